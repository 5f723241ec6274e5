/*
 * Lists the hero's movements as keyframes: joint angles, hip positions, sword sizes and named
 * events at given seconds. Hero.Build runs through All once, turns each clip into JSON with the
 * rig's rest positions and scales, and stores them beside the animator's controller. The
 * controller's states refer to clips by name, so a clip renamed here must be renamed in Hero's
 * layers and ActionStates too. The shared poses Guard and Ready begin and end most one-shot clips,
 * so that states can blend into each other without a visible jump; the helpers below them only
 * shorten the writing of keys.
 */
using System.Numerics;
using static Stompfall.Tools.Content.Models.HeroModel;
using static Stompfall.Tools.Content.Templates.Json;

namespace Stompfall.Tools.Content.Models;

/// <summary>
/// The hero's clips. Every blow has a wind-up, the hit on the key where the striking part reaches
/// furthest (that is where its event sits), and a follow-through that draws it back.
/// </summary>
public static class HeroClips
{
    /// <summary>Force handed to the knock-up and push-back events.</summary>
    public const float UppercutForce = 5f;
    /// <summary>
    /// Carried by the "ForceBack" event of Skill2_3, at the key where the thrust is fully out.
    /// </summary>
    public const float ThrustForce = 6f;
    /// <summary>
    /// Carried by the same "ForceBack" event in Skill3, so thrust and stamp differ for the receiver
    /// only in this number.
    /// </summary>
    public const float StompForce = 4f;

    /// <summary>
    /// Angles are in degrees. Left-out axes are set to 0 rather than kept: J(Torso, 4) also cancels
    /// an earlier turn or lean. For the arms a negative x swings forward and up, about -94 for a
    /// level punch and -172 for straight overhead.
    /// </summary>
    private static (string, Vector3) J(string joint, float x, float y = 0, float z = 0) => (joint, V(x, y, z));

    private static readonly Vector3 HipsRest = V(0, 1.2f, 0);
    /// <summary>
    /// Height comes first because nearly all keys change it, then forward distance, then the
    /// sideways shift that only Attacked2 uses: HipsAt(1.14f, 0, -0.12f) gives (-0.12, 1.14, 0).
    /// The result is a position and belongs in Move; a hip rotation goes through J(Hips, ...) in
    /// Pose, as in Die.
    /// </summary>
    private static (string, Vector3) HipsAt(float y, float z = 0, float x = 0) => (Hips, V(x, y, z));

    /// <summary>Fists up in front of the chest, feet apart.</summary>
    private static (string, Vector3)[] Guard => new[]
    {
        J(Torso, 4), J(Head, -4), J(ArmL, -38, 0, -10), J(ForearmL, -78), J(HandL, 0), J(ArmR, -32, 0, 10), J(ForearmR, -82), J(HandR, 0),
        J(LegL, -6, 0, -5), J(ShinL, 8), J(FootL, -2), J(LegR, 6, 0, 5), J(ShinR, 8), J(FootR, -2),
    };

    /// <summary>The sword held upright before the chest, left fist on guard.</summary>
    private static (string, Vector3)[] Ready => new[]
    {
        J(Torso, 4, 10), J(Head, -4, -10), J(ArmL, -38, 0, -10), J(ForearmL, -78), J(ArmR, -45, 0, 12), J(ForearmR, -55), J(HandR, 0),
    };

    /// <summary>
    /// Takes thigh then shin for the left leg, the same for the right, and both feet last.
    /// Legs(-28, 10, 22, 25) puts the left thigh forward at -28 with its shin at 10, the right
    /// thigh back at 22 with its shin at 25, and both feet at 0, because omitted feet are keyed to
    /// 0 and not left alone. The outward lean of 5 degrees matches Guard, so the stance width does
    /// not change between the two.
    /// </summary>
    private static (string, Vector3)[] Legs(float l, float sl, float r, float sr, float fl = 0, float fr = 0) =>
        new[] { J(LegL, l, 0, -5), J(ShinL, sl), J(FootL, fl), J(LegR, r, 0, 5), J(ShinR, sr), J(FootR, fr) };

    /// <summary>
    /// Keys the drawn sword at full size and the one on the back at Away for each given time, then
    /// returns the same clip so that the chain can go on. Callers pass the first and last second of
    /// the clip, which keeps the sword in hand for its whole length; a sword clip without these
    /// keys would say nothing about which of the two is shown.
    /// </summary>
    private static Clip SwordOut(Clip c, params float[] times)
    {
        // The two are keyed together so that they trade places at the same moment. The return
        // value of Size is dropped, so this relies on Size changing the clip itself.
        foreach (var t in times) c.Size(t, (Sword, Vector3.One), (BackSword, Away));
        return c;
    }

    /// <summary>
    /// Clips are built afresh on each enumeration. Several Pose calls at one time build up a single
    /// pose, usually legs in one and the upper body in the other. Where a clip has a Hold, it comes
    /// 0.04 or 0.05 seconds after the key of the blow, and the blow's event sits on that key:
    /// Attack1 strikes at 0.28 and holds at 0.32. To retime a blow, move its Pose, Move, Hold and
    /// Event together.
    /// </summary>
    public static IEnumerable<Clip> All()
    {
        // The last key repeats the first, Guard with the hips at 1.27, so the loop closes without
        // a jerk. Between them the breath is small: the hips sink by 0.03 and the torso leans 3
        // degrees further.
        yield return new Clip("Idle", 2.4f, loop: true)
            .Pose(0, Guard).Move(0, HipsAt(1.27f))
            .Pose(1.2f, J(Torso, 7), J(Head, -6), J(ArmL, -36, 0, -12), J(ArmR, -30, 0, 12)).Move(1.2f, HipsAt(1.24f))
            .Pose(2.4f, Guard).Move(2.4f, HipsAt(1.27f));

        // Heavy strides: the foot lands on the low point of the hips, where the step sounds.
        yield return new Clip("Walk", 1f, loop: true)
            .Pose(0, Legs(-28, 10, 22, 25)).Pose(0, J(Torso, 8, -6), J(ArmL, 18, 0, -8), J(ArmR, -34, 0, 8), J(ForearmL, -40), J(ForearmR, -50)).Move(0, HipsAt(1.14f))
            .Pose(0.25f, Legs(-4, 6, 2, 50)).Pose(0.25f, J(Torso, 8, 0)).Move(0.25f, HipsAt(1.24f))
            .Pose(0.5f, Legs(22, 25, -28, 10)).Pose(0.5f, J(Torso, 8, 6), J(ArmL, -34, 0, -8), J(ArmR, 18, 0, 8), J(ForearmL, -50), J(ForearmR, -40)).Move(0.5f, HipsAt(1.14f))
            .Pose(0.75f, Legs(2, 50, -4, 6)).Pose(0.75f, J(Torso, 8, 0)).Move(0.75f, HipsAt(1.24f))
            .Pose(1f, Legs(-28, 10, 22, 25)).Pose(1f, J(Torso, 8, -6), J(ArmL, 18, 0, -8), J(ArmR, -34, 0, 8), J(ForearmL, -40), J(ForearmR, -50)).Move(1f, HipsAt(1.14f))
            .Event(0.02f, "PlayRunSound").Event(0.52f, "PlayRunSound");

        // First punch: a right straight.
        yield return new Clip("Attack1", 0.6f)
            .Pose(0, Guard).Move(0, HipsAt(1.19f))
            .Pose(0.16f, J(Torso, 6, 28), J(ArmR, -18, 0, 24), J(ForearmR, -125)).Pose(0.16f, Legs(-14, 12, 12, 14)).Move(0.16f, HipsAt(1.1f, -0.05f))
            .Pose(0.28f, J(Torso, 10, -32), J(Head, -4, 20), J(ArmR, -94, 0, -6), J(ForearmR, -4), J(ArmL, -30, 0, -12), J(ForearmL, -105))
            .Pose(0.28f, Legs(-30, 18, 22, 10)).Move(0.28f, HipsAt(1.08f, 0.18f))
            .Hold(0.32f)
            .Pose(0.42f, J(Torso, 8, -22), J(ArmR, -74, 0, 2), J(ForearmR, -40)).Move(0.42f, HipsAt(1.12f, 0.1f))
            .Pose(0.6f, Guard).Move(0.6f, HipsAt(1.19f))
            .Event(0.28f, "Attack1");

        // Second punch: a left straight off the back foot.
        yield return new Clip("Punch2", 0.65f)
            .Pose(0, Guard).Move(0, HipsAt(1.19f))
            .Pose(0.14f, J(Torso, 6, -28), J(ArmL, -18, 0, -24), J(ForearmL, -125)).Pose(0.14f, Legs(12, 14, -14, 12)).Move(0.14f, HipsAt(1.1f, -0.05f))
            .Pose(0.3f, J(Torso, 10, 32), J(Head, -4, -20), J(ArmL, -94, 0, 6), J(ForearmL, -4), J(ArmR, -30, 0, 12), J(ForearmR, -105))
            .Pose(0.3f, Legs(22, 10, -30, 18)).Move(0.3f, HipsAt(1.08f, 0.18f))
            .Hold(0.34f)
            .Pose(0.44f, J(Torso, 8, 22), J(ArmL, -74, 0, -2), J(ForearmL, -40)).Move(0.44f, HipsAt(1.12f, 0.1f))
            .Pose(0.65f, Guard).Move(0.65f, HipsAt(1.19f))
            .Event(0.3f, "Check4Hit");

        // Third punch: a deep crouch and a rising uppercut that throws the enemy up.
        yield return new Clip("Punch3", 1f)
            .Pose(0, Guard).Move(0, HipsAt(1.19f))
            .Pose(0.34f, J(Torso, 26, 22), J(Head, -16), J(ArmR, 24, 0, 16), J(ForearmR, -70), J(ArmL, -40, 0, -14), J(ForearmL, -95))
            .Pose(0.34f, Legs(-52, 88, -30, 84, -30, -40)).Move(0.34f, HipsAt(0.9f, 0.02f))
            .Pose(0.5f, J(Torso, -16, -18), J(Head, -12), J(ArmR, -172, 0, -6), J(ForearmR, -8), J(ArmL, -20, 0, -20), J(ForearmL, -90))
            .Pose(0.5f, Legs(-12, 4, 14, 12, 0, 20)).Move(0.5f, HipsAt(1.32f, 0.15f))
            .Hold(0.54f)
            .Pose(0.66f, J(Torso, -6, -12), J(ArmR, -140, 0, 4), J(ForearmR, -40)).Move(0.66f, HipsAt(1.24f, 0.12f))
            .Pose(1f, Guard).Pose(1f, Legs(-6, 8, 6, 8, -2, -2)).Move(1f, HipsAt(1.19f))
            .Event(0.5f, "AddForce", f: UppercutForce);

        // Both skills begin with the same draw, so one body makes both clips and only the state
        // name and the effect event differ. The hand reaches the shoulder at 0.22, and the swords
        // swap between there and 0.24, when the effect and its sound also start. Moving the reach
        // without the swap would make the sword appear away from the hand.
        foreach (var (state, effect) in new[] { ("SwordShow1", "ShowSkill1Effect"), ("SwordShow2", "ShowSkill2Effect") })
        {
            // Reach over the right shoulder, take the sword off the back and bring it up.
            var c = new Clip(state, 0.5f)
                .Pose(0, Guard)
                .Pose(0.22f, J(Torso, 2, 14), J(Head, -4, -10), J(ArmR, -165, 0, -18), J(ForearmR, -105), J(HandR, 0))
                .Pose(0.5f, Ready)
                .Size(0, (Sword, Away), (BackSword, Vector3.One)).Size(0.22f, (Sword, Away), (BackSword, Vector3.One))
                .Event(0.24f, effect).Event(0.24f, "SkillSound");
            // Adds the second half of the swap to the Size keys at 0 and 0.22 above. The close
            // pair 0.22 and 0.24 keeps the change to 0.02 seconds; without the key at 0.22 it
            // would stretch over the whole reach.
            yield return SwordOut(c, 0.24f, 0.5f);
        }

        // Skill 1: a leap and an overhead slam, then a spinning whirl the hero can walk in.
        yield return SwordOut(new Clip("Skill1_1", 0.8f), 0, 0.8f)
            .Pose(0, Ready).Pose(0, Legs(-6, 8, 6, 8)).Move(0, HipsAt(1.19f))
            .Pose(0.3f, J(Torso, -16, 0), J(Head, -10, 0), J(ArmR, -175, 0, 0), J(ForearmR, -30), J(HandR, 40), J(ArmL, -160, 0, 8), J(ForearmL, -40))
            .Pose(0.3f, Legs(-42, 64, -20, 72, 20, 20)).Move(0.3f, HipsAt(1.55f, 0.1f))
            .Pose(0.45f, J(Torso, 34, 0), J(Head, -20, 0), J(ArmR, -86, 0, -6), J(ForearmR, -4), J(HandR, 84), J(ArmL, -70, 0, 10), J(ForearmL, -30))
            .Pose(0.45f, Legs(-44, 66, 20, 36, -24, 10)).Move(0.45f, HipsAt(1.04f, 0.35f))
            .Hold(0.5f)
            .Pose(0.62f, J(Torso, 28, 0), J(ArmR, -72, 0, 0), J(ForearmR, -12), J(HandR, 50), J(ArmL, -50, 0, -8))
            .Move(0.62f, HipsAt(1.06f, 0.3f))
            .Pose(0.8f, Ready).Pose(0.8f, Legs(-6, 8, 6, 8)).Move(0.8f, HipsAt(1.19f))
            .Event(0.45f, "Skill1");

        // The torso angle keeps growing instead of wrapping at 360, since a smaller number would
        // turn the hero backwards. It ends at 730, which is two full turns plus the 10 degrees of
        // Ready, so the facing matches the next clip. That is why the last key spells out Ready's
        // other joints by hand: Ready itself would set the torso to 10 and unwind the spin. The
        // blows fall at each half turn, 180, 360 and 540 degrees. No leg or hip is keyed, which
        // leaves them to the walk.
        yield return SwordOut(new Clip("Skill1", 1.2f), 0, 1.2f)
            .Pose(0, Ready)
            .Pose(0.15f, J(Torso, 4, 90), J(ArmR, -10, 0, 85), J(ForearmR, -5), J(HandR, 0), J(ArmL, -10, 0, -70), J(ForearmL, -20), J(Head, 0, -30))
            .Pose(0.3f, J(Torso, 4, 180)).Pose(0.45f, J(Torso, 4, 270)).Pose(0.6f, J(Torso, 4, 360)).Pose(0.75f, J(Torso, 4, 450))
            .Pose(0.9f, J(Torso, 4, 540)).Pose(1.05f, J(Torso, 4, 630), J(ArmR, -30, 0, 60), J(ArmL, -20, 0, -40))
            .Pose(1.2f, J(Torso, 4, 730), J(Head, -4, -10), J(ArmL, -38, 0, -10), J(ForearmL, -78), J(ArmR, -45, 0, 12), J(ForearmR, -55), J(HandR, 0))
            .Event(0.3f, "Skill1").Event(0.6f, "Skill1").Event(0.9f, "Skill1").Event(1.15f, "HideSkill1Effect");

        // Put the sword back over the shoulder.
        yield return new Clip("SwordClose", 0.5f)
            .Pose(0, Ready)
            .Pose(0.25f, J(Torso, 2, 14), J(Head, -4, -10), J(ArmR, -165, 0, -18), J(ForearmR, -105), J(HandR, 0))
            .Pose(0.5f, Guard)
            .Size(0, (Sword, Vector3.One), (BackSword, Away)).Size(0.25f, (Sword, Vector3.One), (BackSword, Away))
            .Size(0.27f, (Sword, Away), (BackSword, Vector3.One)).Size(0.5f, (Sword, Away), (BackSword, Vector3.One));

        // Skill 2: two diagonal slashes and a lunging thrust whose shock pushes enemies back.
        yield return SwordOut(new Clip("Skill2_1", 0.55f), 0, 0.55f)
            .Pose(0, Ready).Pose(0, Legs(-6, 8, 6, 8)).Move(0, HipsAt(1.19f))
            .Pose(0.12f, J(Torso, 0, 36), J(ArmR, -150, 0, 40), J(ForearmR, -20), J(HandR, 40)).Move(0.12f, HipsAt(1.14f, -0.05f))
            .Pose(0.25f, J(Torso, 14, -8), J(ArmR, -90, 0, -6), J(ForearmR, -4), J(HandR, 86)).Pose(0.25f, Legs(-30, 20, 20, 12)).Move(0.25f, HipsAt(1.06f, 0.2f))
            .Hold(0.29f)
            .Pose(0.4f, J(Torso, 10, -40), J(ArmR, -55, 0, -45), J(ForearmR, -20), J(HandR, 50)).Move(0.4f, HipsAt(1.1f, 0.14f))
            .Pose(0.55f, Ready).Pose(0.55f, Legs(-6, 8, 6, 8)).Move(0.55f, HipsAt(1.19f))
            .Event(0.25f, "Skill2");

        // The return slash, turning the other way: the torso goes from -36 through 8 to 40, where
        // Skill2_1 went from 36 through -8 to -40, and the leg angles change sides so the other
        // foot steps in. Both clips start and end on Ready with the hips at 1.19, which the short
        // 0.05 blends between them depend on.
        yield return SwordOut(new Clip("Skill2_2", 0.55f), 0, 0.55f)
            .Pose(0, Ready).Pose(0, Legs(-6, 8, 6, 8)).Move(0, HipsAt(1.19f))
            .Pose(0.12f, J(Torso, 6, -36), J(ArmR, -40, 0, -50), J(ForearmR, -10), J(HandR, 60)).Move(0.12f, HipsAt(1.12f, -0.04f))
            .Pose(0.25f, J(Torso, 10, 8), J(ArmR, -92, 0, 6), J(ForearmR, -4), J(HandR, 84)).Pose(0.25f, Legs(20, 12, -30, 20)).Move(0.25f, HipsAt(1.06f, 0.2f))
            .Hold(0.29f)
            .Pose(0.4f, J(Torso, 0, 40), J(ArmR, -130, 0, 50), J(ForearmR, -30), J(HandR, 40)).Move(0.4f, HipsAt(1.12f, 0.12f))
            .Pose(0.55f, Ready).Pose(0.55f, Legs(-6, 8, 6, 8)).Move(0.55f, HipsAt(1.19f))
            .Event(0.25f, "Skill2");

        // The hips travel from -0.1 to 0.4 in 0.12 seconds while the forearm opens from -112 to
        // -4, which makes the lunge. The sound starts 0.02 seconds ahead of the push. Unlike the
        // two slashes, this clip sends "ForceBack" and no "Skill2" event.
        yield return SwordOut(new Clip("Skill2_3", 0.8f), 0, 0.8f)
            .Pose(0, Ready).Pose(0, Legs(-6, 8, 6, 8)).Move(0, HipsAt(1.19f))
            .Pose(0.3f, J(Torso, -6, 34), J(ArmR, -80, 0, 44), J(ForearmR, -112), J(HandR, 0), J(ArmL, -60, 0, -20), J(ForearmL, -40))
            .Pose(0.3f, Legs(-30, 52, 26, 32)).Move(0.3f, HipsAt(1.04f, -0.1f))
            .Pose(0.42f, J(Torso, 16, -14), J(ArmR, -93, 0, -4), J(ForearmR, -4), J(HandR, 90), J(ArmL, -10, 0, -40), J(ForearmL, -20))
            .Pose(0.42f, Legs(-48, 36, 36, 6, -10, 20)).Move(0.42f, HipsAt(0.98f, 0.4f))
            .Hold(0.46f)
            .Pose(0.6f, J(Torso, 10, -8), J(ArmR, -70, 0, 6), J(ForearmR, -40), J(HandR, 70)).Move(0.6f, HipsAt(1.04f, 0.22f))
            .Pose(0.8f, Ready).Pose(0.8f, Legs(-6, 8, 6, 8)).Move(0.8f, HipsAt(1.19f))
            .Event(0.4f, "SkillSound").Event(0.42f, "ForceBack", f: ThrustForce);

        // A closing flourish with no blow. Its event ends the effect that SwordShow2 started; the
        // aura loops, so without this event none of the clips in the chain would stop it.
        yield return SwordOut(new Clip("Skill2", 0.9f), 0, 0.9f)
            .Pose(0, Ready)
            .Pose(0.35f, J(Torso, -6, -10), J(Head, -14), J(ArmR, -172, 0, 4), J(ForearmR, -8), J(HandR, 0), J(ArmL, -20, 0, -30), J(ForearmL, -60))
            .Pose(0.9f, Ready)
            .Event(0.85f, "HideSkill2Effect");

        // Skill 3: the knee comes up high and the foot stamps down, shaking everything around back.
        yield return new Clip("Skill3", 1f)
            .Pose(0, Guard).Move(0, HipsAt(1.19f))
            .Pose(0.4f, J(Torso, -8), J(Head, -10), J(ArmL, -150, 0, -30), J(ForearmL, -40), J(ArmR, -150, 0, 30), J(ForearmR, -40))
            .Pose(0.4f, Legs(-6, 10, -84, 96, 0, 20)).Move(0.4f, HipsAt(1.26f))
            .Pose(0.5f, J(Torso, 26), J(Head, -18), J(ArmL, -40, 0, -24), J(ForearmL, -20), J(ArmR, -40, 0, 24), J(ForearmR, -20))
            .Pose(0.5f, Legs(-40, 70, -22, 8, -20, 12)).Move(0.5f, HipsAt(1.0f, 0.05f))
            .Hold(0.54f)
            .Pose(0.7f, J(Torso, 20)).Pose(0.7f, Legs(-36, 64, -20, 20)).Move(0.7f, HipsAt(1.03f, 0.05f))
            .Pose(1f, Guard).Move(1f, HipsAt(1.19f))
            .Event(0.5f, "Check5Hit").Event(0.5f, "ForceBack", f: StompForce);

        // Hurt: thrown back (front hit) or twisted aside (side hit), then back on guard.
        yield return new Clip("Attacked1", 0.5f)
            .Pose(0, Guard).Move(0, HipsAt(1.19f))
            .Pose(0.08f, J(Torso, -22), J(Head, -18), J(ArmL, -20, 0, -32), J(ArmR, -20, 0, 32), J(ForearmL, -50), J(ForearmR, -50)).Move(0.08f, HipsAt(1.15f, -0.18f))
            .Pose(0.5f, Guard).Move(0.5f, HipsAt(1.19f));
        // The torso turns 24 degrees and rolls 16 while the hips shift sideways, where Attacked1
        // only tips and slides backwards. Both reach the full recoil in 0.08 seconds and spend the
        // remaining 0.42 recovering.
        yield return new Clip("Attacked2", 0.5f)
            .Pose(0, Guard).Move(0, HipsAt(1.19f))
            .Pose(0.08f, J(Torso, 6, 24, 16), J(Head, 0, 10, 12), J(ArmL, -10, 0, -40), J(ForearmL, -40)).Move(0.08f, HipsAt(1.14f, 0, -0.12f))
            .Pose(0.5f, Guard).Move(0.5f, HipsAt(1.19f));

        // Death: the knees give, then the body falls forward and stays down.
        var fallen = new[] { J(Hips, 82), J(Torso, 6), J(Head, -30), J(ArmL, -160, 0, -24), J(ForearmL, -10), J(ArmR, -160, 0, 24), J(ForearmR, -10) };
        // Guard holds no hip angle, so the upright 0 is keyed separately; the fall then has an
        // angle to start from. The hips stay level while the knees fold, tip to 82 degrees by
        // 1.05, bounce to 76 at 1.2 and settle again. The controller leaves this state only on
        // "ReLife", so the last key is the pose the body lies in.
        yield return new Clip("Die", 1.6f)
            .Pose(0, Guard).Pose(0, J(Hips, 0)).Move(0, HipsAt(1.19f))
            .Pose(0.35f, J(Hips, 0), J(Torso, 24), J(Head, 24), J(ArmL, -8, 0, -10), J(ForearmL, -10), J(ArmR, -8, 0, 10), J(ForearmR, -10))
            .Pose(0.35f, Legs(-62, 104, -50, 100, 30, 30)).Move(0.35f, HipsAt(0.82f, 0.05f))
            .Pose(1.05f, fallen).Pose(1.05f, Legs(-6, 10, -4, 8)).Move(1.05f, HipsAt(0.36f, 0.9f))
            .Pose(1.2f, J(Hips, 76)).Move(1.2f, HipsAt(0.42f, 0.92f))
            .Pose(1.6f, fallen).Move(1.6f, HipsAt(0.36f, 0.95f));
        // Opens on exactly the last pose of Die, with the same legs and the hips at height 0.36
        // and 0.95 forward, so getting up starts where the body lies; change the two together. It
        // rises through the same kneeling legs as the fall and brings the hips back to 0 forward.
        // The hip angle is set to 0 again at the end because Guard does not cover it.
        yield return new Clip("ReLife", 1.4f)
            .Pose(0, fallen).Pose(0, Legs(-6, 10, -4, 8)).Move(0, HipsAt(0.36f, 0.95f))
            .Pose(0.5f, J(Hips, 0), J(Torso, 24), J(Head, 10), J(ArmL, -20, 0, -10), J(ArmR, -20, 0, 10))
            .Pose(0.5f, Legs(-62, 104, -50, 100, 30, 30)).Move(0.5f, HipsAt(0.82f, 0.3f))
            .Pose(1.05f, J(Torso, -10), J(Head, -16), J(ArmR, -172, 0, 8), J(ForearmR, -6), J(ArmL, -40, 0, -30), J(ForearmL, -60))
            .Pose(1.05f, Legs(-4, 4, 4, 4)).Move(1.05f, HipsAt(1.22f, 0.05f))
            .Pose(1.4f, Guard).Pose(1.4f, J(Hips, 0)).Move(1.4f, HipsAt(1.19f));

        // Jumping, falling and landing (the flight layer).
        yield return new Clip("Jump", 0.7f)
            .Pose(0, Guard).Move(0, HipsAt(1.19f))
            .Pose(0.12f, J(Torso, 22), J(ArmL, 30, 0, -16), J(ArmR, 30, 0, 16), J(ForearmL, -20), J(ForearmR, -20)).Pose(0.12f, Legs(-46, 78, -46, 78, -30, -30)).Move(0.12f, HipsAt(0.96f))
            .Pose(0.26f, J(Torso, -6), J(ArmL, -150, 0, -26), J(ArmR, -150, 0, 26), J(ForearmL, -10), J(ForearmR, -10)).Pose(0.26f, Legs(-4, 4, 4, 4, 30, 30)).Move(0.26f, HipsAt(1.26f))
            .Pose(0.5f, J(Torso, 10), J(ArmL, -70, 0, -30), J(ArmR, -70, 0, 30), J(ForearmL, -50), J(ForearmR, -50)).Pose(0.5f, Legs(-62, 84, -30, 72)).Move(0.5f, HipsAt(1.22f))
            .Pose(0.7f, J(Torso, 8)).Pose(0.7f, Legs(-54, 76, -28, 66)).Move(0.7f, HipsAt(1.2f))
            .Event(0.14f, "PlayJumpSound");
        // Loops for as long as the fall lasts, with the first and last keys alike for torso, upper
        // arms and legs. The limbs drift only a few degrees, and the hips are not moved at all.
        yield return new Clip("Down", 0.8f, loop: true)
            .Pose(0, J(Torso, 8), J(ArmL, -100, 0, -42), J(ArmR, -100, 0, 42), J(ForearmL, -30), J(ForearmR, -30)).Pose(0, Legs(-42, 62, -16, 50))
            .Pose(0.4f, J(Torso, 4), J(ArmL, -110, 0, -48), J(ArmR, -110, 0, 48)).Pose(0.4f, Legs(-38, 58, -20, 54))
            .Pose(0.8f, J(Torso, 8), J(ArmL, -100, 0, -42), J(ArmR, -100, 0, 42)).Pose(0.8f, Legs(-42, 62, -16, 50));
        // Starts from the torso and leg angles that Down loops on, so touching the ground shows no
        // jump. The hips drop from 1.19 to 0.9 in 0.06 seconds and take 0.39 to rise, which gives
        // the landing its weight. It ends on the torso and leg angles of Guard.
        yield return new Clip("Land", 0.45f)
            .Pose(0, J(Torso, 8)).Pose(0, Legs(-42, 62, -16, 50)).Move(0, HipsAt(1.19f))
            .Pose(0.06f, J(Torso, 26)).Pose(0.06f, Legs(-52, 88, -48, 86, -34, -34)).Move(0.06f, HipsAt(0.9f))
            .Pose(0.45f, J(Torso, 4)).Pose(0.45f, Legs(-6, 8, 6, 8, -2, -2)).Move(0.45f, HipsAt(1.19f))
            .Event(0.02f, "PlayGroundedSound");

        // Changing into a vehicle: crouch, spring and curl up as the vehicle forms around the hero.
        foreach (var state in new[] { "Fly", "Fly2" })
            yield return new Clip(state, 0.8f)
                .Pose(0, Guard).Move(0, HipsAt(1.19f))
                .Pose(0.15f, J(Torso, 24), J(ArmL, 20, 0, -16), J(ArmR, 20, 0, 16)).Pose(0.15f, Legs(-46, 78, -46, 78)).Move(0.15f, HipsAt(0.96f))
                .Pose(0.35f, J(Torso, 40), J(Head, 20), J(ArmL, -60, 0, 10), J(ForearmL, -120), J(ArmR, -60, 0, -10), J(ForearmR, -120))
                .Pose(0.35f, Legs(-90, 120, -90, 120)).Move(0.35f, HipsAt(1.3f))
                .Pose(0.8f, J(Torso, 40)).Move(0.8f, HipsAt(1.1f))
                .Event(0.3f, "ShowRing");
    }
}
