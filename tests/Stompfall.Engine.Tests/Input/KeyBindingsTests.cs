/*
 * Checks that key bindings survive saving, that damaged JSON leaves the defaults in place, and
 * that several keys on one action act as one. FromJson reports problems through a callback, which
 * the tests collect in a list. The press test feeds InputState a frame number of its own, and so
 * decides when a new frame begins.
 */
using Stompfall.Engine.Input;

namespace Stompfall.Engine.Tests.Input;

public sealed class KeyBindingsTests
{
    [Fact]
    public void Saved_bindings_read_back_the_same()
    {
        var b = KeyBindings.CreateDefault();
        // Differs from the default Space in keys and order, so a read that fell back to the
        // defaults would fail.
        b.Set(InputActions.Jump, new[] { Key.Enter, Key.Space }, new[] { GamepadButton.East });
        var back = KeyBindings.FromJson(b.ToJson());
        foreach (var action in InputActions.All)
        {
            Assert.Equal(b.GetKeys(action), back.GetKeys(action));
            Assert.Equal(b.GetButtons(action), back.GetButtons(action));
        }
    }

    [Theory]
    [InlineData("not json", "could not be read")]
    [InlineData("[1,2]", "not a JSON object")]
    [InlineData("{\"Fly\": 3}", "not an object")]
    [InlineData("{\"Teleport\": {\"keys\": [\"T\"]}}", "unknown action")]
    [InlineData("{\"Jump\": {\"keys\": \"Space\"}}", "is not a list")]
    public void Unreadable_bindings_warn_and_keep_the_defaults(string json, string warning)
    {
        var warnings = new List<string>();
        var b = KeyBindings.FromJson(json, warnings.Add);
        Assert.Contains(warnings, w => w.Contains(warning));
        // Jump and Fly are the known actions the damaged texts name; both keep their default key.
        Assert.Equal(new[] { Key.Space }, b.GetKeys(InputActions.Jump));
        Assert.Equal(new[] { Key.F }, b.GetKeys(InputActions.Fly));
    }

    [Fact]
    public void Unknown_key_names_are_skipped_and_the_rest_kept()
    {
        var warnings = new List<string>();
        var b = KeyBindings.FromJson("{\"Jump\": {\"keys\": [\"Banana\", \"Enter\", \"7\"]}}", warnings.Add);
        Assert.Equal(new[] { Key.Enter }, b.GetKeys(InputActions.Jump));
        // One warning each for "Banana" and "7": a bare number is not taken as a key.
        Assert.Equal(2, warnings.Count);
    }

    [Fact]
    public void An_action_is_pressed_once_even_with_two_of_its_keys()
    {
        long frame = 0;
        var input = new InputState(() => frame);
        var b = KeyBindings.CreateDefault();
        // Raising frame first puts each key change in a frame of its own, so an earlier press no
        // longer counts as new.
        frame++; input.SetKey(Key.W, true);
        Assert.True(b.IsPressed(input, InputActions.MoveForward));
        frame++; input.SetKey(Key.Up, true);
        Assert.False(b.IsPressed(input, InputActions.MoveForward));   // already held by W
        frame++; input.SetKey(Key.W, false);
        Assert.False(b.IsReleased(input, InputActions.MoveForward));  // Up still holds it
        frame++; input.SetKey(Key.Up, false);
        Assert.True(b.IsReleased(input, InputActions.MoveForward));
    }

    [Fact]
    public void Help_lists_every_binding_by_name()
    {
        var b = KeyBindings.CreateDefault();
        Assert.Equal("Esc / Pad Start", b.Describe(InputActions.Pause));
        // Keys come first, then buttons marked Pad, joined by a slash.
        Assert.Equal("1 / Pad LeftShoulder", b.Describe(InputActions.Skill1));
    }
}
