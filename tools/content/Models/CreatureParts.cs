/*
 * Builds a creature's body as a tree of joints under the rig's root, with boxes and other shapes
 * hung on them. Each of the three plan builders makes a basic body, varies it by the kind's name
 * and ends in Scaled, which sizes the root and returns the capsule. Joint names form the paths
 * that CreatureClips poses, such as Body/Neck/Head/Jaw, so a renamed limb is filtered out there
 * and stops moving. Joints are created without a turn, since the clips take zero as rest.
 */
using System.Numerics;
using static Stompfall.Tools.Content.Templates.Json;

namespace Stompfall.Tools.Content.Models;

/// <summary>
/// The bodies of the monsters and bosses, built at a base size and scaled as a whole. Each
/// returns the height and radius of the capsule that fits it.
/// </summary>
public static class CreatureParts
{
    private static JsonGlow GlowOf(Kind k) => new(k.Glow);

    private readonly record struct JsonGlow(string Color)
    {
        public System.Text.Json.Nodes.JsonObject Material => Obj("emission", Color);
    }

    /// <summary>
    /// The builders work in base units, and one uniform scale on the root resizes the tree. That
    /// does not touch the returned numbers, so they are multiplied here: at scale 2, a quadruped's
    /// 0.95 and 0.55 become 1.9 and 1.1.
    /// </summary>
    private static (float, float) Scaled(Rig rig, Kind k, float height, float radius)
    {
        rig.Root.Scale = new Vector3(k.Scale);
        return (height * k.Scale, radius * k.Scale);
    }

    /// <summary>
    /// A plain node rather than a joint: it has no keys of its own and follows the joint it hangs
    /// on.
    /// </summary>
    private static void Muzzle(Node at, Vector3 position) =>
        at.Add(new Node("Muzzle") { Position = position }.With(Obj("type", "WeaponPoint")));

    private static void Eyes(Node head, Kind k, float x, float y, float z, float size)
    {
        var g = GlowOf(k).Material;
        head.Shape("EyeL", "Sphere", V(size, size, size), k.Glow, V(-x, y, z), default, g);
        head.Shape("EyeR", "Sphere", V(size, size, size), k.Glow, V(x, y, z), default, g);
    }

    /// <summary>
    /// The dragon is the same body with a longer neck, horns, wings and a muzzle; other kinds get
    /// none of those.
    /// </summary>
    public static (float Height, float Radius) Quadruped(Rig rig, Kind k)
    {
        var dragon = k.Name == "ThunderDragon";
        var body = rig.Joint(rig.Root, "Body", V(0, 0.55f, 0));
        body.Box("Trunk", V(0.7f, 0.42f, 1.3f), k.Main, V(0, 0, 0));
        for (var i = 0; i < 4; i++)
            body.Box("Plate" + i, V(0.5f - i * 0.06f, 0.12f, 0.3f), k.Accent, V(0, 0.24f, 0.45f - i * 0.32f), V(-10, 0, 0));
        var neck = rig.Joint(body, "Neck", V(0, 0.12f, 0.62f));
        neck.Box("NeckPart", V(0.36f, 0.32f, dragon ? 0.7f : 0.4f), k.Main, V(0, 0.06f, dragon ? 0.3f : 0.16f), V(dragon ? -30 : -12, 0, 0));
        // The head joint sits at the far end of the neck box: 0.3 + 0.35 × cos 30° is about 0.6
        // for the dragon, 0.16 + 0.2 × cos 12° about 0.36 otherwise. Change the neck's length or
        // tilt and this must follow.
        var head = rig.Joint(neck, "Head", V(0, dragon ? 0.4f : 0.14f, dragon ? 0.6f : 0.36f));
        head.Box("Skull", V(0.4f, 0.26f, 0.5f), k.Main, V(0, 0.04f, 0.18f));
        head.Box("Snout", V(0.3f, 0.14f, 0.3f), k.Accent, V(0, 0.02f, 0.5f));
        Eyes(head, k, 0.14f, 0.14f, 0.3f, 0.09f);
        var jaw = rig.Joint(head, "Jaw", V(0, -0.08f, 0.1f));
        jaw.Box("JawPart", V(0.3f, 0.08f, 0.5f), k.Accent, V(0, -0.02f, 0.28f));
        if (dragon)
        {
            head.Box("HornL", V(0.06f, 0.06f, 0.4f), k.Accent, V(-0.14f, 0.22f, -0.1f), V(-35, -15, 0));
            head.Box("HornR", V(0.06f, 0.06f, 0.4f), k.Accent, V(0.14f, 0.22f, -0.1f), V(-35, 15, 0));
            for (var i = 0; i < 2; i++)
            {
                var side = i == 0 ? -1f : 1f;
                var wing = rig.Joint(body, i == 0 ? "WingL" : "WingR", V(0.3f * side, 0.2f, 0.25f));
                // Half the bone's length times side, with the tilt mirrored, puts its inner end at
                // the joint on either wing, so it beats from the shoulder.
                wing.Box("Bone", V(1.3f, 0.06f, 0.08f), k.Accent, V(0.65f * side, 0.2f, 0), V(0, 0, 16 * side));
                wing.Shape("Membrane", "Box", V(1.3f, 0.02f, 0.8f), k.Glow, V(0.65f * side, 0.18f, -0.4f), V(0, 0, 16 * side), Obj("emission", "#1a4a70"));
            }
            Muzzle(head, V(0, 0.02f, 0.7f));
        }
        var tail = rig.Joint(body, "Tail", V(0, 0.04f, -0.62f));
        tail.Box("TailBase", V(0.3f, 0.24f, 0.6f), k.Main, V(0, 0, -0.3f));
        // TailBase reaches back to -0.6; the joint at -0.58 lies just inside it, so the two tail
        // boxes overlap and leave no gap.
        var tail2 = rig.Joint(tail, "Tail2", V(0, 0, -0.58f));
        tail2.Box("TailTip", V(0.16f, 0.14f, 0.7f), k.Accent, V(0, 0, -0.34f));
        foreach (var (name, x, z) in new[] { ("LegFL", -0.34f, 0.45f), ("LegFR", 0.34f, 0.45f), ("LegBL", -0.34f, -0.45f), ("LegBR", 0.34f, -0.45f) })
        {
            var leg = rig.Joint(body, name, V(x, -0.1f, z));
            leg.Box("Upper", V(0.2f, 0.34f, 0.24f), k.Main, V(0.04f * Math.Sign(x), -0.16f, 0), V(0, 0, -14 * Math.Sign(x)));
            // The sole meets the ground: 0.55 - 0.1 - 0.4, less half the foot's 0.1, gives 0.
            // Moving the body or leg joint calls for a new foot offset.
            leg.Box("Foot", V(0.24f, 0.1f, 0.3f), k.Accent, V(0.08f * Math.Sign(x), -0.4f, 0.05f));
        }
        return Scaled(rig, k, 0.95f, 0.55f);
    }

    /// <summary>
    /// Names choose the variant: Crab and SeaBehemoth share the shell, Spider has its own body, and
    /// other names fall through to the carapace. Claws go to the crabs and Scorpion, the segmented
    /// tail to Scorpion only.
    /// </summary>
    public static (float Height, float Radius) Crawler(Rig rig, Kind k)
    {
        var crab = k.Name is "Crab" or "SeaBehemoth";
        var spider = k.Name == "Spider";
        var scorpion = k.Name == "Scorpion";
        var body = rig.Joint(rig.Root, "Body", V(0, crab ? 0.5f : 0.42f, 0));
        if (crab)
        {
            body.Shape("Shell", "Sphere", V(1.3f, 0.5f, 1.0f), k.Main, V(0, 0.05f, 0));
            body.Box("Ridge", V(0.9f, 0.14f, 0.5f), k.Accent, V(0, 0.3f, -0.05f));
            for (var i = 0; i < 3; i++)
                body.Shape("Vent" + i, "Sphere", V(0.16f, 0.08f, 0.16f), k.Glow, V(-0.35f + i * 0.35f, 0.26f, 0.2f), default, GlowOf(k).Material);
            if (k.Name == "SeaBehemoth")
                for (var i = 0; i < 4; i++)
                    body.Shape("Spike" + i, "Cone", V(0.18f, 0.45f, 0.18f), k.Accent, V(-0.45f + i * 0.3f, 0.42f, -0.15f));
        }
        else if (spider)
        {
            body.Shape("Abdomen", "Sphere", V(0.8f, 0.6f, 0.9f), k.Main, V(0, 0.12f, -0.45f));
            body.Box("Thorax", V(0.5f, 0.3f, 0.5f), k.Accent, V(0, 0, 0.1f));
            body.Shape("Core", "Cylinder", V(0.3f, 0.04f, 0.3f), k.Glow, V(0, 0.43f, -0.45f), default, GlowOf(k).Material);
        }
        else
        {
            body.Box("Carapace", V(0.6f, 0.26f, 1.0f), k.Main, V(0, 0, 0));
            for (var i = 0; i < 3; i++) body.Box("Band" + i, V(0.64f, 0.06f, 0.1f), k.Accent, V(0, 0.14f, 0.3f - i * 0.3f));
        }
        var head = rig.Joint(body, "Head", V(0, crab ? 0.05f : 0, crab ? 0.48f : 0.42f));
        head.Box("Face", V(0.36f, 0.2f, 0.2f), k.Accent, V(0, 0, 0.08f));
        Eyes(head, k, spider ? 0.08f : 0.12f, 0.12f, 0.16f, spider ? 0.07f : 0.08f);
        if (spider)
        {
            Eyes(head, k, 0.15f, 0.06f, 0.14f, 0.05f);
            head.Box("FangL", V(0.05f, 0.18f, 0.05f), "#e0e0e0", V(-0.07f, -0.14f, 0.16f));
            head.Box("FangR", V(0.05f, 0.18f, 0.05f), "#e0e0e0", V(0.07f, -0.14f, 0.16f));
            Muzzle(head, V(0, -0.1f, 0.22f));
        }
        // The walk clip names legs up to 4; on three-pair bodies its filter drops the fourth pair.
        var pairs = spider ? 4 : 3;
        for (var i = 0; i < pairs; i++)
            foreach (var side in new[] { -1f, 1f })
            {
                var z = (crab ? 0.3f : 0.25f) - i * (crab ? 0.3f : 0.22f);
                // Side, then row counted from the front, as in LegL1; the walk clip finds the legs
                // by these names.
                var leg = rig.Joint(body, $"Leg{(side < 0 ? "L" : "R")}{i + 1}", V((crab ? 0.5f : 0.26f) * side, 0, z));
                var reach = spider ? 0.7f : 0.45f;
                leg.Box("Upper", V(reach, 0.08f, 0.08f), k.Main, V(reach * 0.45f * side, 0.12f, 0), V(0, 0, 25 * side));
                // From the knee (a little above the body's middle) down to the ground, leaning out by 12 degrees.
                var bodyY = body.Position.Y;
                // Knee height over the ground divided by the cosine of the lean gives the sloping
                // length: 0.56 / 0.978 is about 0.57 for a body at 0.42. The 12 here and in the
                // box's turn must stay equal.
                var lower = (bodyY + 0.14f) / MathF.Cos(12 * MathF.PI / 180);
                // Centred halfway between the knee at 0.14 and the ground at -bodyY; the extra
                // 0.01 makes up for the tilted box's lower corner, which dips by 0.04 × sin 12°,
                // about 0.008.
                leg.Box("Lower", V(0.08f, lower, 0.08f), k.Accent, V(reach * 0.9f * side, (0.14f - bodyY) / 2 + 0.01f, 0), V(0, 0, -12 * side));
            }
        if (crab || scorpion)
            foreach (var side in new[] { -1f, 1f })
            {
                var claw = rig.Joint(body, side < 0 ? "ClawL" : "ClawR", V((crab ? 0.55f : 0.3f) * side, crab ? 0.1f : 0.02f, crab ? 0.45f : 0.48f));
                // Forward offsets scale with the sizes, so arm, pincer and finger still overlap on
                // the larger crab claw.
                var big = crab ? 1.4f : 1f;
                claw.Box("Arm", V(0.14f * big, 0.14f * big, 0.45f * big), k.Main, V(0, 0, 0.2f * big));
                claw.Box("Pincer", V(0.3f * big, 0.22f * big, 0.32f * big), k.Accent, V(0.02f * side, 0.02f, 0.52f * big));
                claw.Box("Finger", V(0.08f * big, 0.08f * big, 0.26f * big), k.Accent, V(0.12f * side * big, -0.08f, 0.7f * big));
            }
        if (scorpion)
        {
            // The joints are nested, so a turn of Tail or Tail2, the ones the attack keys, carries
            // the rest up to the stinger. The curl comes from the boxes' own turns of -40, -80 and
            // -120 degrees; the joints stay at zero.
            var t = rig.Joint(body, "Tail", V(0, 0.1f, -0.5f));
            t.Box("Seg1", V(0.22f, 0.2f, 0.36f), k.Main, V(0, 0.12f, -0.1f), V(-40, 0, 0));
            var t2 = rig.Joint(t, "Tail2", V(0, 0.3f, -0.2f));
            t2.Box("Seg2", V(0.2f, 0.18f, 0.34f), k.Main, V(0, 0.16f, 0), V(-80, 0, 0));
            var t3 = rig.Joint(t2, "Tail3", V(0, 0.34f, 0.02f));
            t3.Box("Seg3", V(0.18f, 0.16f, 0.3f), k.Main, V(0, 0.06f, 0.12f), V(-120, 0, 0));
            var sting = rig.Joint(t3, "Stinger", V(0, 0.12f, 0.3f));
            sting.Shape("Bulb", "Sphere", V(0.22f, 0.22f, 0.26f), k.Glow, V(0, 0, 0), default, GlowOf(k).Material);
            sting.Shape("Barb", "Cone", V(0.08f, 0.24f, 0.08f), "#e8ffd0", V(0, -0.02f, 0.16f), V(110, 0, 0));
            Muzzle(sting, V(0, 0, 0.28f));
        }
        return Scaled(rig, k, crab ? 1.0f : 0.9f, crab ? 0.8f : 0.6f);
    }

    public static (float Height, float Radius) Biped(Rig rig, Kind k)
    {
        var gorilla = k.Name == "Gorilla";
        var titan = k.Name == "IronTitan";
        var lord = k.Name == "VoidLord";
        var wolf = k.Name == "Werewolf";
        var legLength = gorilla ? 0.6f : 0.85f;
        // The feet's soles are 0.05 below the leg's length: lift the hips by that.
        var hips = rig.Joint(rig.Root, "Hips", V(0, legLength + 0.05f, 0));
        hips.Box("Pelvis", V(0.5f, 0.24f, 0.34f), k.Accent, V(0, 0, 0));
        // The hip height cancels out: the centre ends up 0.57 above the ground, so the 1.1 high
        // cone spans 0.02 to 1.12 and just clears the floor.
        if (lord) hips.Shape("Robe", "Cone", V(1.0f, 1.1f, 1.0f), k.Accent, V(0, 0.57f - legLength - 0.05f, 0), V(180, 0, 0));
        var torso = rig.Joint(hips, "Torso", V(0, 0.1f, 0));
        var chest = gorilla ? V(0.95f, 0.7f, 0.6f) : titan ? V(0.9f, 0.7f, 0.55f) : V(0.6f, 0.62f, 0.38f);
        torso.Box("Chest", chest, k.Main, V(0, chest.Y / 2 + 0.05f, gorilla ? 0.1f : 0));
        if (titan)
        {
            torso.Shape("Reactor", "Cylinder", V(0.28f, 0.06f, 0.28f), k.Glow, V(0, 0.45f, 0.29f), V(90, 0, 0), GlowOf(k).Material);
            torso.Box("Stack", V(0.2f, 0.5f, 0.2f), k.Accent, V(-0.25f, 0.9f, -0.25f));
            torso.Box("Stack2", V(0.2f, 0.5f, 0.2f), k.Accent, V(0.25f, 0.9f, -0.25f));
        }
        if (lord)
        {
            torso.Shape("Orb", "Sphere", V(0.24f, 0.24f, 0.24f), k.Glow, V(0, 0.42f, 0.24f), default, GlowOf(k).Material);
            torso.Box("Mantle", V(0.9f, 0.16f, 0.5f), k.Accent, V(0, 0.62f, 0));
        }
        if (wolf) torso.Box("Mane", V(0.5f, 0.3f, 0.3f), k.Accent, V(0, 0.6f, -0.15f), V(20, 0, 0));
        var head = rig.Joint(torso, "Head", V(0, chest.Y + 0.1f, gorilla ? 0.25f : 0.02f));
        head.Box("Skull", gorilla ? V(0.38f, 0.32f, 0.34f) : V(0.3f, 0.3f, 0.32f), titan ? k.Accent : k.Main, V(0, 0.12f, 0.02f));
        Eyes(head, k, 0.08f, 0.16f, 0.18f, 0.07f);
        if (wolf)
        {
            head.Box("Muzzle", V(0.16f, 0.14f, 0.3f), k.Accent, V(0, 0.06f, 0.28f));
            head.Box("EarL", V(0.06f, 0.18f, 0.06f), k.Main, V(-0.1f, 0.34f, 0), V(0, 0, 12));
            head.Box("EarR", V(0.06f, 0.18f, 0.06f), k.Main, V(0.1f, 0.34f, 0), V(0, 0, -12));
        }
        if (lord)
        {
            head.Box("HornL", V(0.07f, 0.4f, 0.07f), "#d8d0e0", V(-0.16f, 0.36f, 0), V(-10, 0, 30));
            head.Box("HornR", V(0.07f, 0.4f, 0.07f), "#d8d0e0", V(0.16f, 0.36f, 0), V(-10, 0, -30));
        }
        // The gorilla's knuckles just reach the ground.
        var armLength = gorilla ? 0.54f : titan ? 0.6f : 0.55f;
        // For the gorilla the sum has to end at zero: shoulder at 0.65 + 0.1 + 0.65 = 1.4, less
        // two arm lengths of 0.54, less the 0.32 fist. A change to its legs, chest, arms or fist
        // lifts or sinks the knuckles.
        var fist = gorilla || titan ? 0.32f : 0.18f;
        foreach (var side in new[] { -1f, 1f })
        {
            var s = side < 0 ? "L" : "R";
            var arm = rig.Joint(torso, "Arm" + s, V((chest.X / 2 + 0.1f) * side, chest.Y - 0.05f, 0));
            arm.Box("Upper", V(gorilla || titan ? 0.3f : 0.16f, armLength, gorilla || titan ? 0.3f : 0.16f), k.Main, V(0, -armLength / 2, 0));
            if (titan) arm.Box("Shoulder", V(0.44f, 0.3f, 0.44f), k.Accent, V(0.06f * side, 0.05f, 0));
            var fore = rig.Joint(arm, "Forearm" + s, V(0, -armLength, 0));
            fore.Box("Lower", V(gorilla || titan ? 0.28f : 0.14f, armLength, gorilla || titan ? 0.28f : 0.14f), k.Accent, V(0, -armLength / 2, 0));
            fore.Box("Fist", V(fist, fist, fist), k.Main, V(0, -armLength - fist / 2, 0));
            if (wolf) fore.Box("Claws", V(0.16f, 0.2f, 0.06f), "#e8e8f0", V(0, -armLength - 0.2f, 0.06f));
            if (lord && side > 0) Muzzle(fore, V(0, -armLength - 0.2f, 0.1f));
        }
        foreach (var side in new[] { -1f, 1f })
        {
            var s = side < 0 ? "L" : "R";
            var leg = rig.Joint(hips, "Leg" + s, V(0.16f * side, -0.05f, 0));
            var shinAt = legLength / 2;
            // Thins the lord's legs without shortening them, so the feet still reach the ground.
            var legScale = lord ? 0.5f : 1f;
            leg.Box("Thigh", V(0.2f * legScale, shinAt, 0.22f * legScale), k.Main, V(0, -shinAt / 2, 0));
            var shin = rig.Joint(leg, "Shin" + s, V(0, -shinAt, 0));
            shin.Box("Calf", V(0.18f * legScale, shinAt, 0.2f * legScale), k.Accent, V(0, -shinAt / 2, 0));
            // The hips' extra 0.05 undoes the leg joint's -0.05, and the two halves of the leg
            // length then bring the sole to 0.
            shin.Box("Foot", V(0.22f * legScale, 0.08f, 0.34f * legScale), k.Main, V(0, -shinAt + 0.04f, 0.08f));
        }
        // Torso joint height (leg length + 0.15), the chest, then 0.45 for neck and head: 0.85 +
        // 0.15 + 0.62 + 0.45 = 2.07 for a werewolf, whose skull tops out at 1.99.
        var height = legLength + 0.15f + chest.Y + 0.45f;
        return Scaled(rig, k, height, gorilla || titan ? 0.6f : 0.4f);
    }
}
