using Stompfall.Engine;
using Stompfall.Engine.Input;

namespace Stompfall.Tests.App;

/// <summary>
/// A keyboard (and, for one-frame pulses, a pad) on the booted game: input is written into the
/// frame's input stage where the devices write theirs, and keys are held for whole frames as a
/// person holds them.
/// </summary>
public sealed class KeyboardHands
{
    private readonly TestWorld _game;
    private Action<InputState>? _write;

    /// <summary>Takes its place among the game's input sources; call once the game is booted.</summary>
    public KeyboardHands(TestWorld game)
    {
        _game = game;
        game.World.AddInputSource(InputOrder.Devices, () => { _write?.Invoke(game.World.Input); _write = null; });
    }

    /// <summary>Holds <paramref name="key"/> down for <paramref name="frames"/> frames, then lets go in the next.</summary>
    public void Hold(Key key, int frames)
    {
        Frame(i => i.SetKey(key, true));
        _game.Host.RunFrames(frames - 1);
        Frame(i => i.SetKey(key, false));
    }

    private void Frame(Action<InputState> write)
    {
        _write = write;
        _game.Host.Step();
    }

    /// <summary>
    /// One frame with <paramref name="write"/>(down: true) in the input stage, then one with
    /// (down: false), from a source of its own that goes again: for a world rebuilt between presses.
    /// </summary>
    public static void Pulse(TestWorld game, Action<InputState, bool> write)
    {
        var world = game.World;
        var down = true;
        var source = world.AddInputSource(InputOrder.Devices, () => write(world.Input, down));
        try
        {
            game.Host.Step();
            down = false;
            game.Host.Step();
        }
        finally
        {
            world.RemoveInputSource(source);
        }
    }
}
