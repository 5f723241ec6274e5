/*
 * Checks the two ways MonsterInfoChangeEventArgs gives out hit points: TryWriteHp into a caller's
 * buffer, and HpString as text. Whichever of SetHp and Fill came last decides what they tell.
 */
namespace Stompfall.Tests.Mode;

public sealed class MonsterHpTextTests
{
    [Theory]
    [InlineData(37, 1000, 24, "37/1000")]
    [InlineData(0, 100, 24, "0/100")]
    [InlineData(-5, 500, 24, "-5/500")]
    [InlineData(37, 1000, 7, "37/1000")]    // exactly fits
    [InlineData(37, 1000, 6, null)]         // one short: nothing written, HpString still tells
    [InlineData(37, 1000, 2, null)]         // no room for the slash
    public void Hit_points_are_written_as_the_text_shows_them(int hp, int max, int room, string? expected)
    {
        // The text "37/1000" has seven characters, so a buffer of 7 works and one of 6 makes
        // TryWriteHp return false.
        var e = new MonsterInfoChangeEventArgs();
        e.SetHp(hp, max);
        var buffer = new char[room];
        var ok = e.TryWriteHp(buffer, out var n);
        Assert.Equal(expected, ok ? new string(buffer, 0, n) : null);
        Assert.Equal(FormattableString.Invariant($"{hp}/{max}"), e.HpString);
    }

    [Fact]
    public void Hit_points_given_as_text_are_not_overwritten_by_older_numbers()
    {
        var e = new MonsterInfoChangeEventArgs();
        e.SetHp(10, 100);
        e.Fill("怪", 0.5f, "50/100", "head");
        // The 10 and 100 set earlier no longer count once Fill brings a text; the refusal sends
        // the caller to HpString.
        Assert.False(e.TryWriteHp(new char[24], out _));
        Assert.Equal("50/100", e.HpString);

        e.SetHp(40, 100);
        var buffer = new char[24];
        Assert.True(e.TryWriteHp(buffer, out var n));
        Assert.Equal("40/100", new string(buffer, 0, n));
    }
}
