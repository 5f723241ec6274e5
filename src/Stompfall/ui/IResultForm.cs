namespace Stompfall;

/// <summary>The result form as the main procedure fills it once it has opened after a defeat or a victory.</summary>
public interface IResultForm
{
    void OnGameOver();
    void OnGameSucceed();
}
