using Stompfall.Desktop.Window;

namespace Stompfall.Desktop.Tests.Window;

/// <summary>The window's frame cap: the display's refresh unless the settings say otherwise, and a low rate nobody watches.</summary>
public sealed class FramePacerTests
{
    [Theory]
    [InlineData(0, 144, 144)]   // the display's refresh
    [InlineData(0, 0, 60)]      // unknown refresh
    [InlineData(0, -1, 60)]
    [InlineData(30, 144, 30)]   // the setting wins
    [InlineData(5, 60, 15)]     // too low a setting is raised
    [InlineData(100000, 60, 1000)]
    [InlineData(-20, 75, 75)]   // a broken setting falls back to the display
    public void The_cap_is_the_setting_in_range_else_the_display_refresh(int stored, int refresh, int expected) =>
        Assert.Equal(expected, FramePacer.CapFor(stored, refresh));

    [Theory]
    [InlineData(false, false, false, false, 144)]
    [InlineData(true, false, false, false, 10)]
    [InlineData(false, true, false, false, 10)]
    [InlineData(false, false, true, false, 10)]
    [InlineData(false, false, false, true, 0)]   // loading runs unheld (0: no cap)
    [InlineData(true, false, true, true, 0)]
    public void A_paused_hidden_or_unfocused_game_is_drawn_at_the_low_rate_and_loading_is_not_held(bool paused, bool minimised, bool lostFocus, bool loading, int expected) =>
        Assert.Equal(expected, FramePacer.RateFor(144, paused, minimised, lostFocus, loading));
}
