/*
 * Builds the hero as a tree of coloured primitives hung on nested joints. Build goes from the hips
 * outwards, because Rig.Joint looks up the path of the parent and throws when that parent was not
 * registered first. Boxes, shapes and nodes added with Add follow their joint but get no path, so
 * clips cannot name them through the rig. The path constants repeat the names passed to Joint and
 * must change together with them. The finished Rig then supplies the rest positions and scales
 * that clips fall back on.
 */
using System.Numerics;
using static Stompfall.Tools.Content.Templates.Json;

namespace Stompfall.Tools.Content.Models;

/// <summary>The hero's armoured body: joints and the low-poly parts hung on them (about 2.5 units tall).</summary>
public static class HeroModel
{
    /// <summary>
    /// Vehicles takes its palette from these constants, so a new value here recolours the car and
    /// the bike as well as the hero.
    /// </summary>
    public const string Armour = "#b3202c";
    public const string ArmourLight = "#d8343f";
    public const string Metal = "#3b404c";
    public const string Dark = "#1f222a";
    public const string Gold = "#e2b23c";
    public const string GlowColor = "#3fe6ff";

    // Joint paths below "Model", as the clips name them.
    public const string Hips = "Hips";
    /// <summary>
    /// Rig.Joint joins each name to its parent's path with a slash, so Torso under Hips becomes
    /// "Hips/Torso". A path that no longer matches raises no error in RestPosition or RestScale:
    /// they answer zero and one instead.
    /// </summary>
    public const string Torso = "Hips/Torso";
    public const string Head = "Hips/Torso/Head";
    public const string ArmL = "Hips/Torso/ArmL";
    public const string ForearmL = "Hips/Torso/ArmL/ForearmL";
    public const string HandL = "Hips/Torso/ArmL/ForearmL/HandL";
    public const string ArmR = "Hips/Torso/ArmR";
    public const string ForearmR = "Hips/Torso/ArmR/ForearmR";
    public const string HandR = "Hips/Torso/ArmR/ForearmR/HandR";
    public const string Sword = "Hips/Torso/ArmR/ForearmR/HandR/Sword";
    public const string BackSword = "Hips/Torso/BackSword";
    public const string LegL = "Hips/LegL";
    public const string ShinL = "Hips/LegL/ShinL";
    public const string FootL = "Hips/LegL/ShinL/FootL";
    public const string LegR = "Hips/LegR";
    public const string ShinR = "Hips/LegR/ShinR";
    public const string FootR = "Hips/LegR/ShinR/FootR";

    /// <summary>Scale of a part that is put away (the sword in the hand while it hangs on the back, and back).</summary>
    public static readonly Vector3 Away = new(0.01f, 0.01f, 0.01f);

    public static Rig Build(Node model)
    {
        // The model node itself has the empty path, which is why the joint paths start at "Hips"
        // and not at the model's name.
        var rig = new Rig(model);
        var hips = rig.Joint(model, "Hips", V(0, 1.2f, 0));
        hips.Box("Pelvis", V(0.62f, 0.28f, 0.4f), Metal, V(0, 0, 0));
        hips.Box("Belt", V(0.68f, 0.09f, 0.44f), Gold, V(0, 0.12f, 0));
        hips.Box("FauldFront", V(0.44f, 0.3f, 0.08f), Armour, V(0, -0.12f, 0.22f), V(-8, 0, 0));
        hips.Box("FauldBack", V(0.5f, 0.28f, 0.08f), Armour, V(0, -0.1f, -0.22f), V(8, 0, 0));

        var torso = rig.Joint(hips, "Torso", V(0, 0.1f, 0));
        torso.Box("Abdomen", V(0.5f, 0.32f, 0.36f), Metal, V(0, 0.16f, 0));
        torso.Box("Chest", V(0.98f, 0.56f, 0.62f), Armour, V(0, 0.52f, 0));
        torso.Box("ChestPlate", V(0.72f, 0.36f, 0.1f), ArmourLight, V(0, 0.54f, 0.32f), V(-6, 0, 0));
        // A quarter turn about X points the cylinder's flat face forwards; z 0.38 sets it in front
        // of the chest plate, centred at 0.32.
        torso.Shape("Core", "Cylinder", V(0.22f, 0.06f, 0.22f), GlowColor, V(0, 0.54f, 0.38f), V(90, 0, 0), Glow(GlowColor));
        torso.Box("Collar", V(0.52f, 0.1f, 0.42f), Gold, V(0, 0.82f, 0));
        torso.Box("Backpack", V(0.72f, 0.52f, 0.3f), Metal, V(0, 0.52f, -0.42f));
        // Multiplying x by side mirrors a part: 0.22 becomes -0.22 for "L" and stays 0.22 for "R".
        foreach (var side in new[] { -1f, 1f })
        {
            var s = side < 0 ? "L" : "R";
            torso.Shape("Thruster" + s, "Cylinder", V(0.18f, 0.24f, 0.18f), Dark, V(0.22f * side, 0.22f, -0.5f));
            torso.Shape("ThrusterGlow" + s, "Cylinder", V(0.12f, 0.04f, 0.12f), GlowColor, V(0.22f * side, 0.09f, -0.5f), default, Glow(GlowColor));
            // Shoulder cannons: their muzzles are the hero's weapon points.
            var cannon = torso.Add(new Node("Cannon" + s) { Position = V(0.32f * side, 0.9f, -0.32f) });
            cannon.Box("Mount", V(0.16f, 0.12f, 0.2f), Metal, V(0, -0.04f, 0));
            cannon.Shape("Barrel", "Cylinder", V(0.13f, 0.56f, 0.13f), Dark, V(0, 0.04f, 0.18f), V(90, 0, 0));
            cannon.Shape("Ring", "Cylinder", V(0.17f, 0.06f, 0.17f), Gold, V(0, 0.04f, 0.4f), V(90, 0, 0));
            // Both nodes are called "Muzzle", so only the parent, CannonL or CannonR, tells them
            // apart. At z 0.48 the point lies ahead of the ring at 0.4; move it along with the
            // barrel.
            cannon.Add(new Node("Muzzle") { Position = V(0, 0.04f, 0.48f) }.With(Obj("type", "WeaponPoint")));
        }

        var head = rig.Joint(torso, "Head", V(0, 0.86f, 0.02f));
        head.Shape("Neck", "Cylinder", V(0.2f, 0.14f, 0.2f), Dark, V(0, 0.04f, 0));
        head.Box("Helmet", V(0.38f, 0.36f, 0.42f), Armour, V(0, 0.24f, 0));
        head.Shape("Visor", "Box", V(0.32f, 0.08f, 0.06f), GlowColor, V(0, 0.26f, 0.2f), default, Glow(GlowColor));
        head.Box("Chin", V(0.26f, 0.1f, 0.14f), Metal, V(0, 0.1f, 0.16f));
        head.Box("Crest", V(0.07f, 0.18f, 0.38f), Gold, V(0, 0.46f, -0.02f));
        // The horns are mirrored by hand: x and the Z roll change sign, while the X tilt stays the
        // same on both.
        head.Box("HornL", V(0.05f, 0.22f, 0.06f), Gold, V(-0.2f, 0.4f, 0.06f), V(-20, 0, 25));
        head.Box("HornR", V(0.05f, 0.22f, 0.06f), Gold, V(0.2f, 0.4f, 0.06f), V(-20, 0, -25));

        // Keeps the right hand beyond the loop so that the sword can be hung on it afterwards. The
        // loop includes side 1, so it is set by then.
        Node? handR = null;
        foreach (var side in new[] { -1f, 1f })
        {
            var s = side < 0 ? "L" : "R";
            var arm = rig.Joint(torso, "Arm" + s, V(0.6f * side, 0.64f, 0));
            // The roll has to change sign with the side, 12 degrees on the left and -12 on the
            // right, or the shoulders would lean the same way.
            arm.Box("Pauldron", V(0.46f, 0.32f, 0.5f), Armour, V(0.06f * side, 0.08f, 0), V(0, 0, -12 * side));
            arm.Box("PauldronTrim", V(0.48f, 0.06f, 0.52f), Gold, V(0.1f * side, -0.08f, 0), V(0, 0, -12 * side));
            arm.Shape("UpperArm", "Capsule", V(0.24f, 0.52f, 0.24f), Metal, V(0, -0.24f, 0));
            var fore = rig.Joint(arm, "Forearm" + s, V(0, -0.48f, 0));
            fore.Shape("Elbow", "Sphere", V(0.22f, 0.22f, 0.22f), Dark, V(0, 0, 0));
            fore.Box("Gauntlet", V(0.3f, 0.42f, 0.32f), Armour, V(0, -0.2f, 0));
            fore.Box("Cuff", V(0.32f, 0.07f, 0.34f), Gold, V(0, -0.38f, 0));
            var hand = rig.Joint(fore, "Hand" + s, V(0, -0.44f, 0));
            hand.Box("Fist", V(0.25f, 0.22f, 0.26f), Metal, V(0, -0.08f, 0.01f));
            hand.Box("Knuckles", V(0.26f, 0.07f, 0.1f), Gold, V(0, -0.1f, 0.12f));
            if (side > 0) handR = hand;
        }

        // The sword in the right hand: its blade leaves the fist along the hand's forward axis.
        var sword = rig.Joint(handR!, "Sword", V(0, -0.09f, 0));
        // Rig reads the scale from the node when asked, so setting it after Joint still makes Away
        // the rest scale. A clip that does not key this joint therefore keeps the hand sword tiny.
        sword.Scale = Away;
        BuildSword(sword);
        // The same sword hanging on the back while the hands are free.
        var back = rig.Joint(torso, "BackSword", V(0.3f, 0.86f, -0.6f));
        // Joint takes only a position, so the turn is set here. Rig hands out rest positions and
        // scales but no rest rotation.
        back.Rotation = V(58, -90, 0);
        // This copy keeps its full scale, so at rest the sword shows on the back and not in the
        // hand. A clip that draws it has to change the scale of both joints.
        BuildSword(back);
        // z 0.95 is the centre of the blade in BuildSword; change the two together to keep the
        // sparkle on the blade.
        var weaponEffect = back.Add(new Node("WeaponEffect") { Position = V(0, 0, 0.95f) });
        weaponEffect.With(Obj("type", "ParticleScaler", "scale", 1f));
        weaponEffect.With(Effects.Sparkle(GlowColor, 0.8f));

        // The legs hang on the hips rather than the torso, so a clip can turn the upper body
        // without moving the feet.
        foreach (var side in new[] { -1f, 1f })
        {
            var s = side < 0 ? "L" : "R";
            var leg = rig.Joint(hips, "Leg" + s, V(0.24f * side, -0.04f, 0));
            leg.Box("Thigh", V(0.32f, 0.52f, 0.36f), Armour, V(0, -0.26f, 0));
            leg.Box("ThighGuard", V(0.08f, 0.4f, 0.3f), Gold, V(0.18f * side, -0.22f, 0));
            var shin = rig.Joint(leg, "Shin" + s, V(0, -0.56f, 0));
            shin.Box("Knee", V(0.26f, 0.2f, 0.14f), Gold, V(0, 0.02f, 0.18f));
            shin.Box("Greave", V(0.3f, 0.48f, 0.34f), Armour, V(0, -0.26f, 0));
            // The drops add up from the hips: 1.2 - 0.04 - 0.56 - 0.5 leaves the ankle 0.1 above
            // the model's origin. Lengthening a leg segment means raising the hips by as much.
            var foot = rig.Joint(shin, "Foot" + s, V(0, -0.5f, 0));
            foot.Box("Boot", V(0.34f, 0.15f, 0.54f), Metal, V(0, -0.04f, 0.08f));
            foot.Box("Toe", V(0.3f, 0.08f, 0.12f), Gold, V(0, -0.07f, 0.36f));
        }
        return rig;
    }

    /// <summary>
    /// Lays the sword along the node's +Z with the grip at the origin, so the caller aims it by
    /// placing and turning the node. Both swords come from here and stay identical.
    /// </summary>
    private static void BuildSword(Node sword)
    {
        sword.Shape("Grip", "Cylinder", V(0.07f, 0.3f, 0.07f), Dark, V(0, 0, 0), V(90, 0, 0));
        sword.Box("Guard", V(0.42f, 0.08f, 0.1f), Gold, V(0, 0, 0.18f));
        // A length of 1.5 centred on 0.95 runs from 0.2, just past the guard at 0.18, to 1.7,
        // where the tip takes over.
        sword.Shape("Blade", "Box", V(0.09f, 0.2f, 1.5f), GlowColor, V(0, 0, 0.95f), default, Glow("#1f9fc0"));
        sword.Shape("Tip", "Cone", V(0.09f, 0.3f, 0.2f), GlowColor, V(0, 0, 1.8f), V(90, 0, 0), Glow(GlowColor));
    }
}
