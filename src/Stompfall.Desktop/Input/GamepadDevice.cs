/*
 * Polls one gamepad through raylib and copies its state into the world's input. Sample first
 * settles whether the pad counts as connected, and only then writes the buttons from a fixed table
 * and the six axes, converted to the engine's signs and ranges.
 */
using Raylib_cs;
using Stompfall.Desktop.Host;
using Stompfall.Engine;
using EAxis = Stompfall.Engine.Input.GamepadAxis;
using EButton = Stompfall.Engine.Input.GamepadButton;
using RAxis = Raylib_cs.GamepadAxis;
using RButton = Raylib_cs.GamepadButton;

namespace Stompfall.Desktop.Input;

/// <summary>Gamepad 0: buttons by position and the sticks (pushed up reads positive) and triggers (0..1).</summary>
public sealed class GamepadDevice : IInputDevice
{
    private const int Pad = 0;

    /// <summary>
    /// The analogue triggers appear here as plain buttons too, under raylib's names ending in 2;
    /// those ending in 1 are the shoulders.
    /// </summary>
    private static readonly (EButton, RButton)[] Buttons =
    {
        (EButton.South, RButton.RightFaceDown), (EButton.East, RButton.RightFaceRight),
        (EButton.West, RButton.RightFaceLeft), (EButton.North, RButton.RightFaceUp),
        (EButton.DPadUp, RButton.LeftFaceUp), (EButton.DPadDown, RButton.LeftFaceDown),
        (EButton.DPadLeft, RButton.LeftFaceLeft), (EButton.DPadRight, RButton.LeftFaceRight),
        (EButton.LeftShoulder, RButton.LeftTrigger1), (EButton.RightShoulder, RButton.RightTrigger1),
        (EButton.LeftTrigger, RButton.LeftTrigger2), (EButton.RightTrigger, RButton.RightTrigger2),
        (EButton.Select, RButton.MiddleLeft), (EButton.Start, RButton.MiddleRight),
        (EButton.LeftStick, RButton.LeftThumb), (EButton.RightStick, RButton.RightThumb),
    };

    public void Sample(World world, int screenWidth, int screenHeight)
    {
        var input = world.Input;
        // A pad counts as disconnected while the window lacks focus, so play in another program
        // doesn't steer the game.
        var connected = Raylib.IsGamepadAvailable(Pad) && Raylib.IsWindowFocused();
        // Reported only when it changes, not on each frame.
        if (connected != input.GamepadConnected) input.SetGamepadConnected(connected);
        if (!connected) return;
        foreach (var (e, r) in Buttons) input.SetGamepadButton(e, Raylib.IsGamepadButtonDown(Pad, r));
        input.SetGamepadAxis(EAxis.LeftX, Raylib.GetGamepadAxisMovement(Pad, RAxis.LeftX));
        // raylib gives -1 for a stick pushed fully up; the minus sign makes that 1.
        input.SetGamepadAxis(EAxis.LeftY, -Raylib.GetGamepadAxisMovement(Pad, RAxis.LeftY));
        input.SetGamepadAxis(EAxis.RightX, Raylib.GetGamepadAxisMovement(Pad, RAxis.RightX));
        input.SetGamepadAxis(EAxis.RightY, -Raylib.GetGamepadAxisMovement(Pad, RAxis.RightY));
        // raylib reports triggers from -1 (released) to 1 (fully pressed).
        input.SetGamepadAxis(EAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(Pad, RAxis.LeftTrigger) + 1) * 0.5f);
        // Shifted and halved: -1 becomes 0, 0 becomes 0.5 and 1 stays 1.
        input.SetGamepadAxis(EAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(Pad, RAxis.RightTrigger) + 1) * 0.5f);
    }
}
