/*
 * Builds the two vehicles as node trees, each carrying its own animator with a show, a loop and a
 * hide clip. Car and Bike follow the same order: a root at the folded scale, a Rig on that root,
 * joints and parts, the clips, and last the Animator call that turns clips and states into JSON.
 * The rig must be complete by then, because the clips are written out with its rest values. The
 * vehicle is the rig's root, so an empty path in a clip means the whole vehicle and "Body" the
 * joint below it.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using static Stompfall.Tools.Content.Templates.Json;

namespace Stompfall.Tools.Content.Models;

/// <summary>
/// The hero's two vehicle bodies, folded away (tiny) until their show state plays: "FlyRing", an
/// armoured car, and "FlyRing2", a flying motorbike with two engines. Their show clips hide the
/// hero's model once the vehicle covers it; their hide clips bring the model back first.
/// </summary>
public static class Vehicles
{
    private const string Armour = HeroModel.Armour;
    private const string Metal = HeroModel.Metal;
    private const string Dark = HeroModel.Dark;
    private const string Gold = HeroModel.Gold;
    private const string GlowColor = HeroModel.GlowColor;
    /// <summary>
    /// Serves as the root's rest scale, the first key of each show clip and the last key of each
    /// hide clip. Sharing one value lets the states meet without a jump in size.
    /// </summary>
    private static readonly Vector3 Folded = V(0.01f, 0.01f, 0.01f);

    public static Node Car()
    {
        var car = new Node("FlyRing") { Scale = Folded };
        // Since the root is registered under the empty path, its rest scale is Folded, not one.
        var rig = new Rig(car);
        var body = rig.Joint(car, "Body", V(0, 0, 0));
        body.Box("Chassis", V(1.8f, 0.36f, 3.6f), Metal, V(0, 0.48f, 0));
        body.Box("Hull", V(1.7f, 0.34f, 3.3f), Armour, V(0, 0.8f, -0.05f));
        body.Box("Hood", V(1.5f, 0.14f, 1.1f), HeroModel.ArmourLight, V(0, 1.0f, 1.0f), V(6, 0, 0));
        body.Box("Scoop", V(0.5f, 0.14f, 0.6f), Gold, V(0, 1.1f, 0.95f));
        body.Shape("Cabin", "Box", V(1.3f, 0.44f, 1.5f), "#1c3a4a", V(0, 1.16f, -0.35f), default, Obj("emission", "#0a3040"));
        body.Box("Roof", V(1.2f, 0.08f, 1.1f), Armour, V(0, 1.42f, -0.45f));
        body.Box("Spoiler", V(1.7f, 0.08f, 0.36f), Gold, V(0, 1.3f, -1.62f));
        body.Box("SpoilerL", V(0.08f, 0.32f, 0.2f), Metal, V(-0.7f, 1.12f, -1.6f));
        body.Box("SpoilerR", V(0.08f, 0.32f, 0.2f), Metal, V(0.7f, 1.12f, -1.6f));
        body.Box("Bumper", V(1.84f, 0.2f, 0.2f), Gold, V(0, 0.5f, 1.82f));
        foreach (var side in new[] { -1f, 1f })
        {
            body.Shape("Headlight" + (side < 0 ? "L" : "R"), "Box", V(0.36f, 0.12f, 0.06f), GlowColor, V(0.58f * side, 0.78f, 1.66f), default, Glow(GlowColor));
            body.Shape("Taillight" + (side < 0 ? "L" : "R"), "Box", V(0.4f, 0.1f, 0.06f), "#ff2a2a", V(0.6f * side, 0.82f, -1.71f), default, Glow("#ff2020"));
            body.Box("Skirt" + (side < 0 ? "L" : "R"), V(0.06f, 0.16f, 2.0f), Gold, V(0.9f * side, 0.44f, 0));
        }
        // The table is read twice, to build the wheels and to spin them in the Drive clip, so a
        // wheel added here gets both.
        var wheels = new[] { ("WheelFL", -0.86f, 1.18f), ("WheelFR", 0.86f, 1.18f), ("WheelBL", -0.86f, -1.18f), ("WheelBR", 0.86f, -1.18f) };
        foreach (var (name, x, z) in wheels)
        {
            // The hub height of 0.38 is half the tyre's 0.76 diameter, which rests the tyre on y
            // 0. Change both together.
            var w = rig.Joint(body, name, V(x, 0.38f, z));
            // The quarter turn about Z lays the cylinder's axis along X, so the wheel rolls when
            // its joint turns about X.
            w.Shape("Tyre", "Cylinder", V(0.76f, 0.34f, 0.76f), Dark, V(0, 0, 0), V(0, 0, 90));
            w.Shape("Hub", "Cylinder", V(0.36f, 0.36f, 0.36f), Gold, V(0, 0, 0), V(0, 0, 90));
            // Tyre and hub look the same at any angle of spin; this box, slightly wider than both,
            // is what makes the turning visible.
            w.Box("Spoke", V(0.38f, 0.08f, 0.5f), Metal, V(0, 0, 0));
        }

        // The car swells past full size, dips to 0.95 and settles at one while it swings round
        // from 200 degrees. "HideBody" fires at 0.3, the moment of the 1.15 peak, when the car
        // covers the hero best; retime the two together.
        var show = new Clip("Show", 0.6f)
            .Size(0, ("", Folded)).Size(0.3f, ("", V(1.15f, 1.15f, 1.15f))).Size(0.45f, ("", V(0.95f, 0.95f, 0.95f))).Size(0.6f, ("", Vector3.One))
            .Pose(0, ("", V(0, 200, 0))).Pose(0.45f, ("", V(0, -8, 0))).Pose(0.6f, ("", Vector3.Zero))
            .Event(0.3f, "HideBody");
        // The root's scale is keyed although it does not change: without these keys the rest
        // scale, Folded, would stand in and the car would shrink while driving.
        var drive = new Clip("Drive", 0.5f, loop: true).Size(0, ("", Vector3.One)).Size(0.5f, ("", Vector3.One))
            .Move(0, ("Body", V(0, 0, 0))).Move(0.25f, ("Body", V(0, 0.03f, 0))).Move(0.5f, ("Body", V(0, 0, 0)));
        // Each wheel goes from 0 through 180 to 360 degrees in 0.5 seconds, two turns a second.
        // 360 is the same attitude as 0, so the loop closes without a jerk.
        foreach (var (name, _, _) in wheels)
            drive.Pose(0, ("Body/" + name, V(0, 0, 0))).Pose(0.25f, ("Body/" + name, V(180, 0, 0))).Pose(0.5f, ("Body/" + name, V(360, 0, 0)));
        // "HideRing" fires at 0.02, while the car is still near full size, so the hero can return
        // behind it before it folds away by 0.45.
        var hide = new Clip("Hide", 0.45f)
            .Size(0, ("", Vector3.One)).Size(0.15f, ("", V(1.12f, 1.12f, 1.12f))).Size(0.45f, ("", Folded))
            .Pose(0, ("", Vector3.Zero)).Pose(0.45f, ("", V(0, -160, 0)))
            .Event(0.02f, "HideRing");
        car.With(Animator("FlyRing", rig, ("Show", "Drive", "Hide"), show, drive, hide));
        return car;
    }

    public static Node Bike()
    {
        var bike = new Node("FlyRing2") { Scale = Folded };
        var rig = new Rig(bike);
        // Unlike the car's, this body rests above the root, at 0.9. The Hover2 keys are full local
        // positions, not offsets, so they repeat 0.9 and must follow a change here.
        var body = rig.Joint(bike, "Body", V(0, 0.9f, 0));
        body.Shape("Fuselage", "Capsule", V(0.8f, 2.8f, 0.8f), Armour, V(0, 0, 0), V(90, 0, 0));
        body.Shape("Nose", "Cone", V(0.7f, 0.8f, 0.6f), HeroModel.ArmourLight, V(0, 0.02f, 1.6f), V(90, 0, 0));
        body.Shape("Canopy", "Sphere", V(0.62f, 0.42f, 1.1f), "#1c3a4a", V(0, 0.36f, 0.45f), default, Obj("emission", "#0a3040"));
        body.Box("Seat", V(0.5f, 0.16f, 0.9f), Dark, V(0, 0.42f, -0.4f));
        body.Box("Bars", V(1.1f, 0.07f, 0.1f), Gold, V(0, 0.5f, 0.95f));
        body.Box("Fin", V(0.08f, 0.5f, 0.7f), Gold, V(0, 0.5f, -1.15f), V(-20, 0, 0));
        body.Shape("Lamp", "Sphere", V(0.22f, 0.16f, 0.1f), GlowColor, V(0, 0.1f, 1.92f), default, Glow(GlowColor));
        body.Shape("Keel", "Box", V(0.3f, 0.12f, 2.2f), GlowColor, V(0, -0.42f, 0), default, Glow("#18a0c0"));
        // A plain child, not a joint: the engines ride along with the body, but the rig holds no
        // path for them.
        var engines = body.Child("Engines");
        foreach (var side in new[] { -1f, 1f })
        {
            var s = side < 0 ? "L" : "R";
            var pod = rig.Joint(body, "Pod" + s, V(0.72f * side, -0.1f, -0.5f));
            pod.Shape("Nacelle", "Cylinder", V(0.44f, 1.3f, 0.44f), Metal, V(0, 0, 0), V(90, 0, 0));
            pod.Shape("Intake", "Cylinder", V(0.5f, 0.1f, 0.5f), Gold, V(0, 0, 0.66f), V(90, 0, 0));
            // The minus sign points the strut inwards: on the right pod, at x 0.72, its centre
            // comes to 0.4, towards the fuselage.
            pod.Box("Strut", V(0.5f, 0.1f, 0.4f), Dark, V(-0.32f * side, 0.08f, 0));
            // The flame of each engine: off until the bike has replaced the hero.
            var engine = engines.Child("Engine" + s).At(0.72f * side, -0.1f, -1.18f).Turn(0, 180, 0).Inactive();
            engine.With(Obj("type", "PlayerEngine"));
            engine.With(Effects.Flame("#6ff0ff"));
            // The engine node is turned half round, so its +Z points to the rear and 0.2 here lies
            // behind the nozzle. The node shares the pod's x and y; move them together.
            engine.Shape("Exhaust", "Cone", V(0.36f, 0.5f, 0.36f), "#9ff6ff", V(0, 0, 0.2f), V(90, 0, 0), Obj("emission", "#40d8ff", "unlit", true));
        }

        var show = new Clip("Show2", 0.6f)
            .Size(0, ("", Folded)).Size(0.3f, ("", V(1.15f, 1.15f, 1.15f))).Size(0.45f, ("", V(0.95f, 0.95f, 0.95f))).Size(0.6f, ("", Vector3.One))
            .Pose(0, ("", V(-30, -180, 0))).Pose(0.45f, ("", V(4, 6, 0))).Pose(0.6f, ("", Vector3.Zero))
            .Event(0.3f, "HideBody");
        // The body floats between 0.9 and 1.02 with a two-degree sway. First and last keys are
        // equal so that the loop joins, and the root's scale is held at one against the folded
        // rest scale.
        var hover = new Clip("Hover2", 1.6f, loop: true).Size(0, ("", Vector3.One)).Size(1.6f, ("", Vector3.One))
            .Move(0, ("Body", V(0, 0.9f, 0))).Move(0.8f, ("Body", V(0, 1.02f, 0))).Move(1.6f, ("Body", V(0, 0.9f, 0)))
            .Pose(0, ("Body", V(-2, 0, 2))).Pose(0.8f, ("Body", V(2, 0, -2))).Pose(1.6f, ("Body", V(-2, 0, 2)));
        // Same timing as the car's hide, but the bike turns the other way and pitches by 20
        // degrees as it shrinks.
        var hide = new Clip("Hide2", 0.45f)
            .Size(0, ("", Vector3.One)).Size(0.15f, ("", V(1.12f, 1.12f, 1.12f))).Size(0.45f, ("", Folded))
            .Pose(0, ("", Vector3.Zero)).Pose(0.45f, ("", V(20, 160, 0)))
            .Event(0.02f, "HideRing");
        // The three names must match those given to the clips above, since Animator uses each one
        // both as state name and as clip name.
        bike.With(Animator("FlyRing2", rig, ("Show2", "Hover2", "Hide2"), show, hover, hide));
        return bike;
    }

    /// <summary>Folded by default; the hero plays the show and hide states by name, the show state rolls on into the moving loop.</summary>
    private static JsonObject Animator(string name, Rig rig, (string Show, string Loop, string Hide) s, params Clip[] clips)
    {
        var c = new Controller(name);
        // Show leads into the loop and hide leads back to "Folded". No transition leads out of
        // "Folded" or the loop, so show and hide start only when played by name. "Folded" is given
        // no clip; its size agrees with the last key of the hide clip.
        c.Layer("Base Layer", "Folded")
            .State("Folded").State(s.Show, s.Show).State(s.Loop, s.Loop, loop: true).State(s.Hide, s.Hide)
            .Then(s.Show, s.Loop, 0f).Then(s.Hide, "Folded", 0f);
        // Each clip receives the rig's lookups, which read the nodes at this moment, so later
        // changes to a joint's position or scale would not reach the JSON.
        return Obj("type", "Animator", "controller", c.ToJson(),
            "clips", new JsonArray(clips.Select(x => (JsonNode)x.ToJson(rig.RestPosition, rig.RestScale)).ToArray()));
    }
}
