using Stompfall.Engine.Input;

namespace Stompfall.Engine;

public sealed partial class World
{
    private InputState? _input;

    /// <summary>The input state of this world, written by the devices at stage 1 of each frame.</summary>
    public InputState Input => _input ??= new InputState(this);
}
