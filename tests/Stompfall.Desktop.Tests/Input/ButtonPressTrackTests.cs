using Stompfall.Desktop.Input;

namespace Stompfall.Desktop.Tests.Input;

public sealed class ButtonPressTrackTests
{
    // Each frame is the window's button state (d down, u up) and the raw presses since the last
    // frame; the answer is the button as the game sees it, frame by frame (1 down, 0 up).
    [Theory]
    [InlineData("u1 u0 u0", "100")]             // press and release inside one frame: one frame down
    [InlineData("d1 d0 d0 u0 u0", "11100")]     // held across frames: one press, as long as it is held
    [InlineData("u1 d0 d0 u0 u0", "11100")]     // the raw event a frame before the window's state
    [InlineData("d0 d1 d0 u0 u0", "11100")]     // the raw event a frame after it
    [InlineData("u2 u0 u0 u0", "1010")]         // two taps in one frame: two presses
    [InlineData("d1 u0 u1 u0", "1010")]         // a held press, then a tap
    [InlineData("d0 d0 u0 d0 u0", "11010")]     // no raw events at all: the window's state as it is
    [InlineData("d0 u0 u0 u0 u1 u0", "100010")] // a press seen only by the window does not swallow a later tap
    public void Every_press_shows_once(string frames, string expected)
    {
        var track = new ButtonPressTrack();
        var seen = string.Concat(frames.Split(' ').Select(f => track.Next(f[0] == 'd', f[1] - '0') ? '1' : '0'));
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_reset_forgets_waiting_presses()
    {
        var track = new ButtonPressTrack();
        Assert.True(track.Next(false, 3));
        track.Reset();
        Assert.False(track.Next(false, 0));
        Assert.False(track.Next(false, 0));
    }
}
