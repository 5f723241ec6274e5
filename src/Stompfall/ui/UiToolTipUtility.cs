using Stompfall.Framework;

namespace Stompfall;

/// <summary>Sends one line to the HUD's tooltip strip.</summary>
public static class UiToolTipUtility
{
    /// <summary>Shows the line for <paramref name="showTime"/> seconds; an empty line is not sent.</summary>
    public static void ShowTooltip(object sender, string? tooltipString, float showTime)
    {
        if (string.IsNullOrEmpty(tooltipString)) return;
        var e = ReferencePool.Acquire<ShowTooltipEventArgs>();
        e.Fill(tooltipString, showTime);
        GameEntry.Event.Fire(sender, e);
    }
}
