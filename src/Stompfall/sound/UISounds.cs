namespace Stompfall;

/// <summary>Rows of the UI sound table: a plain click, going on (confirm) and going back.</summary>
public static class UISounds
{
    public const int Click = 1;
    public const int Confirm = 2;
    public const int Back = 3;
}
