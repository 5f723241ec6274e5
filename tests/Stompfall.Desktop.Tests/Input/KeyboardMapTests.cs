/*
 * Checks that the table from KeyboardDevice.BuildMap covers the engine's keys, leaving out None,
 * without sharing a raylib key.
 */
using Stompfall.Desktop.Input;
using Key = Stompfall.Engine.Input.Key;

namespace Stompfall.Desktop.Tests.Input;

public sealed class KeyboardMapTests
{
    [Fact]
    public void Every_game_key_is_read_from_exactly_one_distinct_raylib_key()
    {
        var map = KeyboardDevice.BuildMap();
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        // Sorting ignores table order but keeps duplicates, so a key listed twice fails like a
        // missing one.
        Assert.Equal(keys.OrderBy(k => k), map.Select(m => m.Item1).OrderBy(k => k));
        Assert.Equal(map.Length, map.Select(m => m.Item2).Distinct().Count());
        Assert.Contains((Key.Digit1, Raylib_cs.KeyboardKey.One), map);
        Assert.Contains((Key.Escape, Raylib_cs.KeyboardKey.Escape), map);
    }
}
