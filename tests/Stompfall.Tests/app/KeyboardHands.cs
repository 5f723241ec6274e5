using Stompfall.Engine;
using Stompfall.Engine.Input;

namespace Stompfall.Tests.App;

/// <summary>
/// A keyboard on the booted game: each key is written into the frame's input where the devices
/// write theirs, and held for whole frames as a person holds it.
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
}
