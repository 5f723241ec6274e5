/*
 * Identifies each bindable action by a plain string, so the same value serves as a key and as a
 * readable fallback. All fixes the order for listing, and Describe turns one name into its help
 * text. A new action needs a constant, a place in All and an arm in Describe; without the arm, its
 * raw name is shown.
 */
namespace Stompfall.Engine.Input;

/// <summary>The names of the actions a player can bind keys and gamepad buttons to.</summary>
public static class InputActions
{
    /// <summary>
    /// These must stay const, since the patterns in Describe's switch need compile-time values.
    /// Matching is case-sensitive: "jump" misses the Jump arm and comes back unchanged.
    /// </summary>
    public const string MoveForward = "MoveForward";
    public const string MoveBack = "MoveBack";
    public const string TurnLeft = "TurnLeft";
    public const string TurnRight = "TurnRight";
    public const string Jump = "Jump";
    public const string Attack1 = "Attack1";
    public const string Attack2 = "Attack2";
    public const string Skill1 = "Skill1";
    public const string Skill2 = "Skill2";
    public const string Skill3 = "Skill3";
    /// <summary>
    /// Shown to players as "Vehicle form 1", not by its name.
    /// </summary>
    public const string Fly = "Fly";
    public const string Fly2 = "Fly2";
    public const string Up = "Up";
    public const string Down = "Down";
    public const string Pause = "Pause";
    public const string Help = "Help";

    /// <summary>Every action, in the order the help lists them.</summary>
    public static readonly string[] All =
    {
        MoveForward, MoveBack, TurnLeft, TurnRight, Jump, Attack1, Attack2, Skill1, Skill2, Skill3,
        Fly, Fly2, Up, Down, Pause, Help,
    };

    /// <summary>What the action does, for the help overlay.</summary>
    public static string Describe(string action) => action switch
    {
        MoveForward => "Walk forward",
        MoveBack => "Walk back",
        TurnLeft => "Turn left",
        TurnRight => "Turn right",
        Jump => "Jump",
        Attack1 => "Punch",
        Attack2 => "Shoot",
        Skill1 => "Skill 1",
        Skill2 => "Skill 2",
        Skill3 => "Skill 3",
        Fly => "Vehicle form 1",
        Fly2 => "Vehicle form 2",
        Up => "Climb (vehicle)",
        Down => "Sink (vehicle)",
        Pause => "Pause",
        Help => "Show or hide this help",
        _ => action,
    };
}
