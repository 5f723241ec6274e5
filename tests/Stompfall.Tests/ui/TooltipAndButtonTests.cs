/*
 * Covers how tooltips travel as events and how the common button changes its alpha. Each test
 * builds and starts its own small world instead of booting the whole game, and disposes it at the
 * end.
 */
using Stompfall.Engine;

namespace Stompfall.Tests.UI;

[Collection(PlayCollection.Name)]
public sealed class TooltipAndButtonTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_tooltip_fires_nothing(string? text)
    {
        using var w = TestWorld.Build(5).WithForms().WithHostBridge(messages: true).WithSpawnRows().Start();
        var fired = 0;
        w.Events.Subscribe(ShowTooltipEventArgs.EventId, (_, _) => fired++);
        UiToolTipUtility.ShowTooltip(this, text, 2f);
        // Events arrive on a later update, so without these frames the count would be 0 even if
        // one had been fired.
        w.Host.RunFrames(2);
        Assert.Equal(0, fired);
    }

    [Fact]
    public void A_tooltip_reaches_the_hud_on_the_next_update_with_its_time_and_sender()
    {
        using var w = TestWorld.Build(5).WithForms().WithHostBridge(messages: true).WithSpawnRows().Start();
        var got = new List<(object? Sender, string Text, float Time)>();
        w.Events.Subscribe(ShowTooltipEventArgs.EventId, (s, e) =>
        {
            var t = (ShowTooltipEventArgs)e;
            got.Add((s, t.Tooltip, t.ActiveTime));
        });
        UiToolTipUtility.ShowTooltip(this, "Boss来袭", 3f);
        // Nothing has arrived yet: the event is queued by the call and delivered by the next step.
        Assert.Empty(got);
        w.Host.Step();
        Assert.Equal(new[] { ((object?)this, "Boss来袭", 3f) }, got);
    }

    [Fact]
    public void A_common_button_dims_on_hover_and_press_and_runs_its_lists()
    {
        using var w = TestWorld.Build(5).WithForms().WithHostBridge(messages: true).WithSpawnRows().Start();
        var obj = new GameObject("Button", w.World, w.World.StartScene);
        var button = obj.AddComponent<CommonButton>();
        var hovers = 0;
        var clicks = 0;
        button.m_OnHover.AddListener(() => hovers++);
        button.m_OnClick.AddListener(() => clicks++);

        // The tests pass null as pointer data, so these handlers must work without reading it.
        button.OnPointerEnter(null!);
        Assert.Equal(1, hovers);
        // Hovering fades the alpha over time, and 0.35 seconds is enough to reach the end.
        w.Seconds(0.35f);
        Assert.Equal(CommonButton.OnHoverAlpha, button.CanvasGroup.Alpha, 3);

        button.OnPointerDown(null!);
        // A press takes effect at once, with no frame in between, and the click list runs on press
        // and not on release.
        Assert.Equal((CommonButton.OnClickAlpha, 1), (button.CanvasGroup.Alpha, clicks));
        // The pointer is still over the button, so release returns to the hover alpha and not to
        // 1.
        button.OnPointerUp(null!);
        Assert.Equal(CommonButton.OnHoverAlpha, button.CanvasGroup.Alpha);

        button.OnPointerExit(null!);
        w.Seconds(0.35f);
        Assert.Equal(1f, button.CanvasGroup.Alpha);

        button.OnPointerEnter(null!);
        w.Seconds(0.1f);
        // Switched off in the middle of the fade, the button must return to full alpha at once and
        // not stay half dimmed.
        obj.SetActive(false);
        Assert.Equal(1f, button.CanvasGroup.Alpha);
    }
}
