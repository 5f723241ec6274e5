/*
 * Supplies the animation tests with a small hero: an object tree, a two-layer controller, the
 * clips its states name, and a component that logs the events it receives. Build puts them
 * together in a given world and returns the parts a test inspects. Names tie the pieces to each
 * other: states name clips, curves name child paths, and events name EventLog methods, so a rename
 * in one place must be repeated in the others.
 */
using System.Numerics;
using Stompfall.Engine.Animation;

namespace Stompfall.Engine.Tests.Animation;

/// <summary>Records the animation events its object receives.</summary>
public class EventLog : Component
{
    public readonly List<string> Calls = new();

    /// <summary>
    /// The four handlers differ in access (private, public, protected, internal) and in argument
    /// (float, none, string, int), so the logs show that events reach each kind. An event with
    /// FloatParameter 1.5 is logged as "Step 1.5".
    /// </summary>
    private void Step(float stride) => Calls.Add($"Step {stride}");
    public void Hit() => Calls.Add("Hit");
    protected void Shout(string what) => Calls.Add($"Shout {what}");
    internal void Count(int n) => Calls.Add($"Count {n}");
}

/// <summary>A small hero model (Body, Body/ArmL) with a two-layer controller.</summary>
internal static class AnimTestModel
{
    /// <summary>
    /// Each call builds a new controller, so a test may break or extend its copy without touching
    /// another test.
    /// </summary>
    public static AnimatorController Controller() => new()
    {
        Name = "Hero",
        Parameters =
        {
            new AnimatorParameter { Name = "Attack", Type = AnimatorParameterType.Trigger },
            new AnimatorParameter { Name = "MoveSpeed", Type = AnimatorParameterType.Float },
            new AnimatorParameter { Name = "Grounded", Type = AnimatorParameterType.Bool, DefaultBool = true },
            new AnimatorParameter { Name = "Form", Type = AnimatorParameterType.Int },
        },
        Layers =
        {
            new AnimatorLayer
            {
                // The first transition has no From, and the Attack trigger takes it out of Idle.
                // Only that one has a fade, 0.1 s; the others last 0 s, so their target is current
                // after a single Evaluate. Fall and Car have no clip, so in them this layer moves
                // nothing.
                Name = "Base", DefaultState = "Idle",
                States =
                {
                    new AnimatorState { Name = "Idle", Clip = "Idle", Loop = true },
                    new AnimatorState { Name = "Walk", Clip = "Walk", Loop = true },
                    new AnimatorState { Name = "Attack1", Clip = "Attack" },
                    new AnimatorState { Name = "Fall" },
                    new AnimatorState { Name = "Car" },
                },
                Transitions =
                {
                    new AnimatorTransition { To = "Attack1", Duration = 0.1f, Conditions = { If("Attack") } },
                    new AnimatorTransition { From = "Attack1", To = "Idle", HasExitTime = true, ExitTime = 1f, Duration = 0f },
                    new AnimatorTransition { From = "Idle", To = "Walk", Duration = 0f, Conditions = { Cond("MoveSpeed", AnimatorConditionMode.Greater, 0.1f) } },
                    new AnimatorTransition { From = "Walk", To = "Idle", Duration = 0f, Conditions = { Cond("MoveSpeed", AnimatorConditionMode.Less, 0.1f) } },
                    new AnimatorTransition { From = "Idle", To = "Fall", Duration = 0f, Conditions = { Cond("Grounded", AnimatorConditionMode.IfNot, 0) } },
                    new AnimatorTransition { From = "Idle", To = "Car", Duration = 0f, Conditions = { Cond("Form", AnimatorConditionMode.Equals, 1) } },
                },
            },
            new AnimatorLayer
            {
                Name = "Arms", Weight = 0.5f, DefaultState = "Raise",
                States = { new AnimatorState { Name = "Raise", Clip = "Raise", Loop = true } },
            },
        },
    };

    public static AnimatorCondition If(string p) => new() { Parameter = p, Mode = AnimatorConditionMode.If };
    public static AnimatorCondition Cond(string p, AnimatorConditionMode mode, float threshold) => new() { Parameter = p, Mode = mode, Threshold = threshold };

    public static List<AnimationClip> Clips() => new()
    {
        new AnimationClip
        {
            // Each base clip moves Body along its own axis, so a position tells which clip is
            // playing: Idle climbs Y from 0 to 1 in one second, Walk holds Z at 2, Attack holds X
            // at 4. Half a fade from Idle to Attack therefore gives X near 2. Raise turns only
            // Body/ArmL, which no base clip touches.
            Name = "Idle", Length = 1f,
            Curves = { AnimationCurve.Keys("Body", AnimatedProperty.Position, (0, Vector3.Zero), (1, new Vector3(0, 1, 0))) },
            Events = { new AnimationEvent { Time = 0.25f, Function = "Step", FloatParameter = 1.5f } },
        },
        new AnimationClip
        {
            Name = "Walk", Length = 1f,
            Curves = { AnimationCurve.Keys("Body", AnimatedProperty.Position, (0, new Vector3(0, 0, 2)), (1, new Vector3(0, 0, 2))) },
        },
        new AnimationClip
        {
            Name = "Attack", Length = 0.5f,
            Curves = { AnimationCurve.Keys("Body", AnimatedProperty.Position, (0, new Vector3(4, 0, 0)), (0.5f, new Vector3(4, 0, 0))) },
            Events =
            {
                new AnimationEvent { Time = 0f, Function = "Shout", StringParameter = "ha" },
                new AnimationEvent { Time = 0.25f, Function = "Hit" },
                new AnimationEvent { Time = 0.5f, Function = "Count", IntParameter = 3 },
            },
        },
        new AnimationClip
        {
            Name = "Raise", Length = 1f,
            Curves = { AnimationCurve.Keys("Body/ArmL", AnimatedProperty.Rotation, (0, new Vector3(90, 0, 0)), (1, new Vector3(90, 0, 0))) },
        },
    };

    /// <summary>
    /// A null controller stands for the default one. The clips are the same for either, so a custom
    /// controller has to use their names.
    /// </summary>
    public static (Animator Animator, EventLog Log, Transform Body, Transform Arm) Build(World world, AnimatorController? controller = null)
    {
        // The child names and their nesting must match the curve paths "Body" and "Body/ArmL",
        // which start below the animator's own object.
        var root = new GameObject("Hero", world, null);
        var body = new GameObject("Body", world, null);
        body.Transform.SetParent(root.Transform, false);
        var arm = new GameObject("ArmL", world, null);
        arm.Transform.SetParent(body.Transform, false);
        // The log sits on the same object as the animator, which is where its events are
        // delivered.
        var log = root.AddComponent<EventLog>();
        var animator = root.AddComponent<Animator>();
        animator.Clips = Clips();
        animator.Controller = controller ?? Controller();
        return (animator, log, body.Transform, arm.Transform);
    }

    /// <summary>
    /// Gives the angle in degrees between the arm's turned Z axis and the unturned one: Raise at
    /// full weight gives 90, at half weight 45. A turn about Z itself would read 0.
    /// </summary>
    public static float ArmPitch(Transform arm) => MathUtil.Angle(Vector3.Transform(Vector3.UnitZ, arm.LocalRotation), Vector3.UnitZ);
}
