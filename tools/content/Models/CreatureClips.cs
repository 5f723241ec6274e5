/*
 * Builds the clips a creature plays from its rig and kind. For picks the joint that carries the
 * body, wraps small helpers around it and yields the clips one by one, handing those helpers to
 * Attack and, for bosses, to Cast. One table of joint angles serves the different body plans: the
 * filter drops paths the rig lacks, so a misspelt path vanishes without an error. Position keys
 * are absolute, hence the offsets added to the core joint's rest position.
 */
using System.Numerics;
using static Stompfall.Tools.Content.Templates.Json;

namespace Stompfall.Tools.Content.Models;

/// <summary>
/// Clips of the monsters and bosses: idle, walk, the attack (wind-up, the blow on its event, a
/// short stop, recovery) and the knock-down and death poses the enemy logic triggers.
/// </summary>
public static class CreatureClips
{
    /// <summary>
    /// An iterator: nothing runs until the result is enumerated, and the rig is read then, so its
    /// joints have to be in place by that time.
    /// </summary>
    public static IEnumerable<Clip> For(Rig rig, Kind k)
    {
        // Has to match the first joint built in CreatureParts: Hips for a biped, Body for the
        // quadruped and the crawler.
        var core = k.Plan == Plan.Biped ? "Hips" : "Body";
        var rest = rig.RestPosition(core);
        (string, Vector3) At(float dy, float dz = 0) => (core, rest + V(0, dy, dz));
        (string, Vector3)[] Only(params (string Joint, Vector3 Euler)[] joints) => joints.Where(j => rig.Has(j.Joint)).ToArray();
        (string, Vector3) J(string joint, float x, float y = 0, float z = 0) => (joint, V(x, y, z));

        yield return new Clip("Idle", 2f, loop: true)
            .Move(0, At(0)).Move(1f, At(-0.03f)).Move(2f, At(0))
            .Pose(0, Only(J("Head", 0), J("Hips/Torso/Head", 0), J("Body/Neck", 0))).Pose(1f, Only(J("Head", 5), J("Hips/Torso/Head", 5), J("Body/Neck", -5)))
            .Pose(2f, Only(J("Head", 0), J("Hips/Torso/Head", 0), J("Body/Neck", 0)));

        var walk = new Clip("Walk", 0.8f, loop: true).Move(0, At(0)).Move(0.2f, At(0.04f)).Move(0.4f, At(0)).Move(0.6f, At(0.04f)).Move(0.8f, At(0));
        for (var i = 0; i <= 2; i++)
        {
            // The sign runs 1, -1, 1 at 0, 0.4 and 0.8 s, so the last pose equals the first and
            // the loop closes.
            var t = i * 0.4f;
            var a = i % 2 == 0 ? 1f : -1f;
            // Diagonal legs move together (FL with BR). The left shin goes 20, 0, 20 while the
            // right goes 0, 20, 0: the added 10 keeps the knee angle from turning negative.
            walk.Pose(t, Only(J("Body/LegFL", -25 * a), J("Body/LegBR", -25 * a), J("Body/LegFR", 25 * a), J("Body/LegBL", 25 * a),
                J("Body/LegL1", 0, 15 * a), J("Body/LegR2", 0, 15 * a), J("Body/LegL3", 0, 15 * a), J("Body/LegR4", 0, 15 * a),
                J("Body/LegR1", 0, -15 * a), J("Body/LegL2", 0, -15 * a), J("Body/LegR3", 0, -15 * a), J("Body/LegL4", 0, -15 * a),
                J("Hips/LegL", -28 * a), J("Hips/LegR", 28 * a), J("Hips/LegL/ShinL", 10 + 10 * a), J("Hips/LegR/ShinR", 10 - 10 * a),
                J("Hips/Torso/ArmL", 20 * a), J("Hips/Torso/ArmR", -20 * a), J("Body/Tail", 0, 12 * a), J("Hips/Torso", 8, 5 * a)));
        }
        yield return walk;

        yield return Attack(k, core, rest, Only, J);
        if (k.Boss) yield return Cast(core, rest, Only, J);

        var lying = At(-rest.Y * 0.55f);
        // Down ends at -65 degrees, where End begins; End stops lying at -88, where End_Die and
        // StandUp begin. Change such shared values together or the body jumps.
        yield return new Clip("KnockDown_Up", 0.4f).Move(0, At(0)).Pose(0, J(core, 0)).Pose(0.4f, J(core, -35)).Move(0.4f, At(0.05f));
        yield return new Clip("KnockDown_Down", 0.6f, loop: true).Pose(0, J(core, -60)).Pose(0.6f, J(core, -65)).Move(0, At(0)).Move(0.6f, At(0));
        yield return new Clip("KnockDown_End", 0.5f).Pose(0, J(core, -65)).Pose(0.15f, J(core, -95)).Pose(0.5f, J(core, -88)).Move(0, At(0)).Move(0.15f, lying).Move(0.5f, lying);
        yield return new Clip("KnockDown_End_Die", 1f).Pose(0, J(core, -88)).Pose(1f, J(core, -90, 0, 10)).Move(0, lying).Move(1f, lying);
        yield return new Clip("StandUp", 0.8f).Pose(0, J(core, -88)).Pose(0.45f, J(core, -30)).Pose(0.8f, J(core, 0)).Move(0, lying).Move(0.45f, At(-rest.Y * 0.2f)).Move(0.8f, At(0));
        yield return new Clip("Die", 0.8f).Pose(0, J(core, 0)).Pose(0.5f, J(core, 10, 0, 85)).Pose(0.8f, J(core, 6, 0, 90)).Move(0, At(0)).Move(0.5f, lying).Move(0.8f, lying);
    }

    /// <summary>
    /// Func cannot carry params, so this delegate type lets Cast and Attack pass joints as a plain
    /// argument list.
    /// </summary>
    private delegate (string, Vector3)[] Filter(params (string Joint, Vector3 Euler)[] joints);

    /// <summary>
    /// A boss casting its skill: it rears up with head raised and arms, wings and claws thrown
    /// wide, holds the roar, and settles back. No events: the skill itself is the boss logic's.
    /// </summary>
    private static Clip Cast(string core, Vector3 rest, Filter only, Func<string, float, float, float, (string, Vector3)> j)
    {
        (string, Vector3) At(float dy) => (core, rest + V(0, dy, 0));
        (string, Vector3)[] Roar(float s) => only(
            j("Body/Neck", -40 * s, 0, 0), j("Body/Neck/Head", -25 * s, 0, 0), j("Body/Neck/Head/Jaw", 40 * s, 0, 0),
            j("Body/WingL", 0, 0, 50 * s), j("Body/WingR", 0, 0, -50 * s), j("Body/ClawL", -45 * s, 0, 0), j("Body/ClawR", -45 * s, 0, 0),
            j("Body/Tail", -30 * s, 0, 0), j("Body/Head", -30 * s, 0, 0),
            j("Hips/Torso", -20 * s, 0, 0), j("Hips/Torso/ArmL", -120 * s, 0, -50 * s), j("Hips/Torso/ArmR", -120 * s, 0, 50 * s),
            j(core, -15 * s, 0, 0));
        // Hold repeats the raised pose at 0.8 s; without that key the body would start sinking
        // straight after 0.3 s.
        return new Clip("Skill1", 1.2f)
            .Pose(0, Roar(0)).Move(0, At(0))
            .Pose(0.3f, Roar(1)).Move(0.3f, At(0.12f)).Hold(0.8f)
            .Pose(1.2f, Roar(0)).Move(1.2f, At(0));
    }

    /// <summary>
    /// WindUp, Blow and Rest list the same joints, because a joint missing from one pose would keep
    /// its value from the pose before.
    /// </summary>
    private static Clip Attack(Kind k, string core, Vector3 rest, Filter only, Func<string, float, float, float, (string, Vector3)> j)
    {
        (string, Vector3) At(float dy, float dz) => (core, rest + V(0, dy, dz));
        (string, Vector3)[] WindUp() => only(
            j("Body/Neck", -25, 0, 0), j("Body/Neck/Head", -15, 0, 0), j("Body/Neck/Head/Jaw", 35, 0, 0), j("Body/WingL", 0, 0, 35), j("Body/WingR", 0, 0, -35),
            j("Body/ClawL", -70, 0, 0), j("Body/ClawR", -70, 0, 0), j("Body/Tail", -25, 0, 0), j("Body/Tail/Tail2", -20, 0, 0), j("Body/Head", -20, 0, 0),
            j("Hips/Torso", -14, 0, 0), j("Hips/Torso/ArmL", -165, 0, -15), j("Hips/Torso/ArmR", -165, 0, 15),
            j("Hips/Torso/ArmL/ForearmL", -20, 0, 0), j("Hips/Torso/ArmR/ForearmR", -20, 0, 0), j(core, -12, 0, 0));
        (string, Vector3)[] Blow() => only(
            j("Body/Neck", 18, 0, 0), j("Body/Neck/Head", 12, 0, 0), j("Body/Neck/Head/Jaw", 0, 0, 0), j("Body/WingL", 0, 0, -20), j("Body/WingR", 0, 0, 20),
            j("Body/ClawL", 25, 0, 0), j("Body/ClawR", 25, 0, 0), j("Body/Tail", 35, 0, 0), j("Body/Tail/Tail2", 40, 0, 0), j("Body/Head", 10, 0, 0),
            j("Hips/Torso", 34, 0, 0), j("Hips/Torso/ArmL", -70, 0, 8), j("Hips/Torso/ArmR", -70, 0, -8),
            j("Hips/Torso/ArmL/ForearmL", -5, 0, 0), j("Hips/Torso/ArmR/ForearmR", -5, 0, 0), j(core, 10, 0, 0));
        (string, Vector3)[] Rest() => only(
            j("Body/Neck", 0, 0, 0), j("Body/Neck/Head", 0, 0, 0), j("Body/Neck/Head/Jaw", 0, 0, 0), j("Body/WingL", 0, 0, 0), j("Body/WingR", 0, 0, 0),
            j("Body/ClawL", 0, 0, 0), j("Body/ClawR", 0, 0, 0), j("Body/Tail", 0, 0, 0), j("Body/Tail/Tail2", 0, 0, 0), j("Body/Head", 0, 0, 0),
            j("Hips/Torso", 0, 0, 0), j("Hips/Torso/ArmL", 0, 0, 0), j("Hips/Torso/ArmR", 0, 0, 0),
            j("Hips/Torso/ArmL/ForearmL", 0, 0, 0), j("Hips/Torso/ArmR/ForearmR", 0, 0, 0), j(core, 0, 0, 0));

        var clip = new Clip("Attack1", k.AttackLength).Pose(0, Rest()).Move(0, At(0, 0));
        // Blow times must come in ascending order: an earlier time after a later one gives a
        // negative gap below and gets no swing of its own.
        var blows = k.Blows.Select(b => b.Time).Distinct().ToList();
        // Blows closer together than a swing (a bite and its breath) share one swing.
        var swings = new List<float>();
        // The gap is measured from the first blow of the swing, not from the blow before: 0.5, 0.6
        // and 0.9 give swings at 0.5 and 0.9.
        foreach (var t in blows) if (swings.Count == 0 || t - swings[^1] > 0.15f) swings.Add(t);
        var previous = 0f;
        for (var i = 0; i < swings.Count; i++)
        {
            var t = swings[i];
            var next = i + 1 < swings.Count ? swings[i + 1] : k.AttackLength;
            // The wind-up peaks 60% into the gap after a hold and the previous settle 40% into it,
            // so they cannot cross. With swings at 0.5 and 0.9, the first settles at 0.69 and the
            // second is drawn back at 0.76.
            var windUp = previous + (t - previous) * 0.6f;
            // Anticipation (drawn back, weight on the hind legs), the blow (lunging through the
            // target), a short stop on impact, then the follow-through settling half-way back.
            var settle = t + 0.05f + (next - t - 0.05f) * 0.4f;
            clip.Pose(windUp, WindUp()).Move(windUp, At(0.02f, -0.15f))
                .Pose(t, Blow()).Move(t, At(-0.06f, 0.3f)).Hold(t + 0.05f)
                .Pose(settle, Blow().Select(j => (j.Item1, j.Item2 * 0.45f)).ToArray()).Move(settle, At(-0.03f, 0.15f));
            previous = t + 0.05f;
        }
        clip.Pose(k.AttackLength, Rest()).Move(k.AttackLength, At(0, 0));
        // Events follow the full blow list, so blows that share a swing still fire at their own
        // times.
        foreach (var (time, function) in k.Blows) clip.Event(time, function);
        // A boss needs at least one blow, since swings[0] on an empty list throws. The 0.6 repeats
        // the wind-up fraction above.
        if (k.Boss)
        {
            // The boss's attack effect is out from the end of the first wind-up to just after the last blow.
            var firstWindUp = swings[0] * 0.6f;
            clip.Event(firstWindUp, "Monster1StartAttack");
            // The cap keeps the end event inside the clip: a last swing at 1.0 in a clip of 1.2
            // gives 1.18 rather than 1.3.
            clip.Event(MathF.Min(swings[^1] + 0.3f, k.AttackLength - 0.02f), "Monster1EndAttack");
        }
        return clip;
    }
}
