using System.Text.Json.Nodes;
using static Stompfall.Tools.Content.Templates.Json;

namespace Stompfall.Tools.Content.Models;

/// <summary>The hero's template "Player": body, animated model, the two vehicle bodies, skill effects, shadow and frost beam.</summary>
public static class Hero
{
    /// <summary>States of the action layer; the hero's controller tests these names.</summary>
    public static readonly string[] ActionStates =
    {
        "Attack1", "Punch2", "Punch3", "SwordShow1", "Skill1_1", "Skill1", "SwordShow2", "Skill2_1", "Skill2_2", "Skill2_3", "Skill2",
        "SwordClose", "Skill3", "Attacked1", "Attacked2", "Die", "ReLife",
    };

    public static JsonObject Build()
    {
        var root = new Node("Player") { Layer = "Player", Tag = "Player" };
        root.With(Obj("type", "CharacterController", "radius", 0.55f, "height", 2.5f, "center", V(0, 1.25f, 0), "stepOffset", 0.4f));

        var model = root.Child("Model");
        var rig = HeroModel.Build(model);
        model.With(Obj("type", "Animator", "controller", Controller().ToJson(),
            "clips", new JsonArray(HeroClips.All().Select(c => (JsonNode)c.ToJson(rig.RestPosition, rig.RestScale)).ToArray())));

        root.Add(Vehicles.Car());
        root.Add(Vehicles.Bike());

        var effects = root.Child("Effects");
        var skill1 = effects.Child("Skill1").At(0, 1.3f, 0.6f);
        skill1.With(Effects.Aura("#5fe8ff", 1.4f, 120, 2.5f, 0.42f));
        skill1.Child("Ring").At(0, -1.2f, 0).With(Effects.Shockwave("#a0f4ff", 0.8f, 90));
        var skill2 = effects.Child("Skill2").At(0, 1.2f, 1.2f);
        skill2.With(Effects.Aura("#ff8a2a", 1.1f, 140, 3.5f, 0.45f));
        skill2.Child("Embers").With(Effects.Aura("#ffd060", 1.6f, 40, 1.5f, 0.1f));
        skill2.Child("Ring").At(0, -1.1f, -1.2f).With(Effects.Shockwave("#ffb060", 0.8f, 90));

        // The hero scales its shadow marker by 2 when shown: this spot is then 1.4 across, a little wider than its stance,, lying on the street or pavement below.
        root.Child("Shadow").With(Obj("type", "ProjectedShadow", "size", 0.7f, "opacity", 0.6f, "groundLayer", "Building"));

        root.Add(FrostBeam());
        return root.ToJson();
    }

    private static Controller Controller()
    {
        var c = new Controller("Player")
            .Trigger("Jump", "Fly", "Fly2", "FlyToDown", "Down", "Base", "Attack1", "Skill1", "Skill2", "Skill3", "Attacked1", "Attacked2", "Die", "ReLife")
            .Float("MoveSpeed");

        c.Layer("Base Layer", "Idle")
            .State("Idle", "Idle", loop: true).State("Walk", "Walk", loop: true)
            .OnFloat("Idle", "Walk", 0.15f, ("MoveSpeed", "Greater", 0.1f))
            .OnFloat("Idle", "Walk", 0.15f, ("MoveSpeed", "Less", -0.1f))
            .OnFloat("Walk", "Idle", 0.2f, ("MoveSpeed", "Greater", -0.1f), ("MoveSpeed", "Less", 0.1f));

        // Blows, skills, hurt and death. A press during a punch is kept and chains the next punch
        // once the blow has landed; the combo ends with the third.
        var action = c.Layer("Action", "Empty").State("Empty");
        foreach (var s in ActionStates) action.State(s, s);
        action
            .OnTrigger(null, "Die", "Die", 0.1f)
            .OnTrigger("Die", "ReLife", "ReLife", 0.1f)
            .Then("ReLife", "Empty", 0.15f)
            .OnTrigger("Empty", "Attack1", "Attack1", 0.06f)
            .OnTrigger("Attack1", "Punch2", "Attack1", 0.06f, exitTime: 0.5f)
            .Then("Attack1", "Empty", 0.12f)
            .OnTrigger("Punch2", "Punch3", "Attack1", 0.06f, exitTime: 0.5f)
            .Then("Punch2", "Empty", 0.12f)
            .Then("Punch3", "Empty", 0.15f)
            .OnTrigger("Empty", "SwordShow1", "Skill1", 0.08f)
            .Then("SwordShow1", "Skill1_1", 0.05f).Then("Skill1_1", "Skill1", 0.08f).Then("Skill1", "SwordClose", 0.1f)
            .OnTrigger("Empty", "SwordShow2", "Skill2", 0.08f)
            .Then("SwordShow2", "Skill2_1", 0.05f).Then("Skill2_1", "Skill2_2", 0.05f).Then("Skill2_2", "Skill2_3", 0.05f)
            .Then("Skill2_3", "Skill2", 0.08f).Then("Skill2", "SwordClose", 0.1f)
            .Then("SwordClose", "Empty", 0.12f)
            .OnTrigger("Empty", "Skill3", "Skill3", 0.08f)
            .Then("Skill3", "Empty", 0.15f)
            .OnTrigger("Empty", "Attacked1", "Attacked1", 0.05f).Then("Attacked1", "Empty", 0.12f)
            .OnTrigger("Empty", "Attacked2", "Attacked2", 0.05f).Then("Attacked2", "Empty", 0.12f);

        // Jumping, falling, landing and the two vehicle forms. "Base" settles a fall into the
        // landing; "FlyToDown" and "Down" may come in any state and always take effect.
        c.Layer("Flight", "Grounded")
            .State("Grounded").State("Jump", "Jump").State("Down", "Down", loop: true).State("Land", "Land").State("Fly", "Fly").State("Fly2", "Fly2")
            .OnTrigger(null, "Fly", "Fly", 0.08f)
            .OnTrigger(null, "Fly2", "Fly2", 0.08f)
            .OnTrigger(null, "Grounded", "FlyToDown", 0.15f, toSelf: true)
            .OnTrigger(null, "Down", "Down", 0.12f, toSelf: true)
            .OnTrigger("Grounded", "Jump", "Jump", 0.05f)
            .OnTrigger("Land", "Jump", "Jump", 0.05f)
            .Then("Jump", "Down", 0.15f)
            .OnTrigger("Down", "Land", "Base", 0.04f)
            .Then("Land", "Grounded", 0.12f);
        return c;
    }

    /// <summary>
    /// The frost beam, off until a skill shows it: a line and a trigger volume on "Frost Beam"
    /// (two levels below the hero, so the beam finds the hero on its grandparent) and the impact
    /// effects at the far end, 20 units ahead.
    /// </summary>
    private static Node FrostBeam()
    {
        var beam = new Node("FrostBeam") { Layer = "Player", Position = V(0, 1.62f, 0.5f) }.Inactive();
        beam.With(Obj("type", "FrostBeamEffect"));
        var line = beam.Child("Frost Beam");
        line.Layer = "Player";
        line.With(Obj("type", "FrostBeamTrigger"));
        line.With(Obj("type", "LineRenderer", "positions", Arr(new object[] { V(0, 0, 0), V(0, 0, 20) }),
            "startWidth", 0.45f, "endWidth", 0.7f, "startColor", "#c8f8ff", "endColor", "#40c8ffc0"));
        line.With(Obj("type", "BoxCollider", "isTrigger", true, "center", V(0, 0, 10), "size", V(1, 1, 20)));
        var end = V(0, 0, 20);
        beam.Child("FrostBeamImpact").With(Effects.Puff("#a8f0ff", 30, 0.5f)).Position = end;
        beam.Child("Particles").With(Effects.Puff("#ffffff", 40, 0.15f, 0.4f)).Position = end;
        beam.Child("Rings").With(Effects.Shockwave("#80e0ff", 0.3f, 20)).Position = end;
        beam.Child("SmokeLinger").With(Effects.Puff("#d0e8f0a0", 8, 0.9f, -0.05f)).Position = end;
        beam.Child("DustLinger").With(Effects.Puff("#c0c8d080", 6, 0.7f, 0.1f)).Position = end;
        beam.Shape("Point light", "Sphere", V(0.5f, 0.5f, 0.5f), "#bff6ff", end, default, Obj("emission", "#80e8ff", "unlit", true));
        return beam;
    }
}
