using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>One line for the HUD's tooltip strip.</summary>
public sealed class ShowTooltipEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(ShowTooltipEventArgs).GetHashCode();

    public override int Id => EventId;

    public string Tooltip { get; set; } = "";

    /// <summary>Seconds the line stays visible.</summary>
    public float ActiveTime { get; set; }

    public void Fill(string tooltip, float activeTime)
    {
        Tooltip = tooltip;
        ActiveTime = activeTime;
    }

    /// <summary>Nothing to reset: every sender sets what it uses.</summary>
    public override void Clear()
    {
    }
}
