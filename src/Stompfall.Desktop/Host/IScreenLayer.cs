using Stompfall.Engine;

namespace Stompfall.Desktop.Host;

/// <summary>Something the window draws over the 3D view each frame (the UI, the help overlay, host panels).</summary>
public interface IScreenLayer
{
    /// <summary>Lower orders draw first.</summary>
    int Order { get; }

    /// <summary>Called between BeginDrawing and EndDrawing, after the 3D pass, in screen pixels.</summary>
    void Draw(World world, int screenWidth, int screenHeight);
}

/// <summary>Samples a device (keyboard, mouse, gamepad) into the engine's input state at stage 1 of the frame.</summary>
public interface IInputDevice
{
    void Sample(World world, int screenWidth, int screenHeight);
}
