namespace Stompfall.Framework.Debugger;

/// <summary>The in-game debugger's state: whether its window is open. The game's code never uses it.</summary>
public sealed class DebuggerComponent : FrameworkComponent
{
    public bool ActiveWindow { get; set; }
}
