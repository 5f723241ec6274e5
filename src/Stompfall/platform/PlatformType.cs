namespace Stompfall;

/// <summary>The store platform the host application reports.</summary>
public enum PlatformType
{
    Unknown = 0,
    Vivo = 1,
    Oppo = 2,
    HuaWei = 3,
}
