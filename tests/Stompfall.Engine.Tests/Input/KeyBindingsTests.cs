/*
 * Tests how key and pad bindings are saved, read, queried and changed. Each test starts from the
 * defaults or from JSON text and compares the ordered key and button lists of the actions. Reading
 * is forgiving: whatever can't be used is reported through a warning callback, and the bindings
 * stay usable. Rebinding keeps a key on a single action by swapping, and the expected results rest
 * on the default bindings, so changing a default means changing these cases too.
 */
using Stompfall.Engine.Input;

namespace Stompfall.Engine.Tests.Input;

public sealed class KeyBindingsTests
{
    [Fact]
    public void Saved_bindings_read_back_the_same()
    {
        var b = KeyBindings.CreateDefault();
        // Moves Jump away from its defaults, with two keys in a set order. A reader that ignored
        // the text and returned the defaults would fail here.
        b.Set(InputActions.Jump, new[] { Key.Enter, Key.Space }, new[] { GamepadButton.East });
        var back = KeyBindings.FromJson(b.ToJson());
        foreach (var action in InputActions.All)
        {
            Assert.Equal(b.GetKeys(action), back.GetKeys(action));
            Assert.Equal(b.GetButtons(action), back.GetButtons(action));
        }
    }

    /// <summary>
    /// The cases go from the outside in: text that doesn't parse, a root of the wrong kind, an
    /// entry of the wrong kind, an action that doesn't exist, and a key list of the wrong kind.
    /// </summary>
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
        // Jump and Fly are the actions named in the damaged entries, so these two checks show that
        // a bad entry leaves its own action on the default.
        Assert.Equal(new[] { Key.Space }, b.GetKeys(InputActions.Jump));
        Assert.Equal(new[] { Key.F }, b.GetKeys(InputActions.Fly));
    }

    [Fact]
    public void Unknown_key_names_are_skipped_and_the_rest_kept()
    {
        var warnings = new List<string>();
        // "7" is here because .NET enum parsing accepts a number as text, which would bind
        // whatever key has that value. It must be refused like "Banana", hence two warnings and
        // Enter alone kept.
        var b = KeyBindings.FromJson("{\"Jump\": {\"keys\": [\"Banana\", \"Enter\", \"7\"]}}", warnings.Add);
        Assert.Equal(new[] { Key.Enter }, b.GetKeys(InputActions.Jump));
        Assert.Equal(2, warnings.Count);
    }

    [Fact]
    public void An_action_is_pressed_once_even_with_two_of_its_keys()
    {
        long frame = 0;
        // The state reads its frame number from this callback. Raising it before each change puts
        // every key event on a frame of its own, so an earlier press can't be taken for a new one.
        var input = new InputState(() => frame);
        var b = KeyBindings.CreateDefault();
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
        // Keys come first, then pad buttons, under their display names.
        Assert.Equal("Esc / Start", b.Describe(InputActions.Pause));
        Assert.Equal("1 / LB", b.Describe(InputActions.Skill1));
    }

    // action, new key → the action's keys after, the other action that gave its key up (and its keys after)
    [Theory]
    [InlineData(InputActions.Jump, Key.Enter, "Enter", null, null)]                       // a free key
    [InlineData(InputActions.Jump, Key.J, "J", InputActions.Attack1, "Space")]           // taken: swapped
    [InlineData(InputActions.MoveForward, Key.Up, "Up", null, null)]                     // its own second key moves first
    [InlineData(InputActions.MoveForward, Key.S, "S Up", InputActions.MoveBack, "W Down")] // the second key stays
    [InlineData(InputActions.Attack1, Key.J, "J", null, null)]                           // already so: nothing changes
    public void Rebinding_a_key_takes_it_and_swaps_with_its_holder(string action, Key key, string keysAfter, string? swapped, string? swappedKeys)
    {
        var b = KeyBindings.CreateDefault();
        // True also when the action already has the key and nothing moves. The out value is null
        // unless another action had to give the key up.
        Assert.True(b.RebindKey(action, key, out var with));
        Assert.Equal(swapped, with);
        // The new key takes the first slot. For MoveForward with W and Up, taking S gives "S Up",
        // and W goes into the slot S held in MoveBack, giving "W Down". Choosing its own Up drops
        // W and leaves a single key.
        Assert.Equal(keysAfter, string.Join(" ", b.GetKeys(action)));
        if (swapped != null) Assert.Equal(swappedKeys, string.Join(" ", b.GetKeys(swapped)));
        // No key ends up on two actions.
        var all = InputActions.All.SelectMany(a => b.GetKeys(a)).ToList();
        // A key held by two actions, or twice by one, would make the distinct count smaller than
        // the full count.
        Assert.Equal(all.Distinct().Count(), all.Count);
    }

    [Fact]
    public void A_taken_key_is_refused_to_an_action_with_none_to_give()
    {
        var b = KeyBindings.CreateDefault();
        // With no key of its own, Help has nothing to hand over in a swap. The rebind must fail,
        // name the holder and leave both actions as they were, or Attack1 would end up without a
        // key.
        b.Set(InputActions.Help, Array.Empty<Key>(), Array.Empty<GamepadButton>());
        Assert.False(b.RebindKey(InputActions.Help, Key.J, out var holder));
        Assert.Equal(InputActions.Attack1, holder);
        Assert.Equal(new[] { Key.J }, b.GetKeys(InputActions.Attack1));
        Assert.Empty(b.GetKeys(InputActions.Help));
    }

    [Fact]
    public void Pad_buttons_swap_like_keys_and_a_reset_brings_the_defaults_back()
    {
        var b = KeyBindings.CreateDefault();
        Assert.True(b.RebindButton(InputActions.Jump, GamepadButton.West, out var with));
        Assert.Equal(InputActions.Attack1, with);
        Assert.Equal(new[] { GamepadButton.South }, b.GetButtons(InputActions.Attack1));
        var version = b.Version;
        b.CopyFrom(KeyBindings.CreateDefault());
        // Copying bindings in must raise the version, so that code which remembers the number can
        // tell that the bindings changed.
        Assert.True(b.Version > version);
        Assert.Equal(new[] { GamepadButton.South }, b.GetButtons(InputActions.Jump));
        Assert.Equal(new[] { GamepadButton.West }, b.GetButtons(InputActions.Attack1));
    }
}
