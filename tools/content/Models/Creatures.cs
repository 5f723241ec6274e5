using System.Numerics;
using System.Text.Json.Nodes;
using static Stompfall.Tools.Content.Templates.Json;

namespace Stompfall.Tools.Content.Models;

/// <summary>How a creature is built and how it moves: four legs, many legs, or two.</summary>
public enum Plan { Quadruped, Crawler, Biped }

/// <summary>
/// One monster or boss: its body plan, size, colours, extra parts and the events of its attack
/// (at the key where the blow lands).
/// </summary>
public sealed record Kind(string Name, Plan Plan, float Scale, string Main, string Accent, string Glow, bool Boss,
    (float Time, string Function)[] Blows, float AttackLength);

/// <summary>The six monsters and four bosses; every template's root carries the capsule and rigid body the enemy logic uses.</summary>
public static class Creatures
{
    public static readonly Kind[] Kinds =
    {
        new("Lizard", Plan.Quadruped, 1f, "#5d7a4a", "#a8b0a0", "#ffd23a", false, new[] { (0.35f, "AttackPlayer") }, 0.8f),
        new("Crab", Plan.Crawler, 1f, "#b8452a", "#3a2a26", "#ff8a1a", false, new[] { (0.4f, "Check4Hit") }, 0.9f),
        new("Scorpion", Plan.Crawler, 0.9f, "#b08a3a", "#4a3420", "#8cff3a", false, new[] { (0.45f, "Attack"), (0.47f, "Shoot") }, 0.9f),
        new("Gorilla", Plan.Biped, 0.95f, "#6b4a32", "#a07e60", "#ff3030", false, new[] { (0.45f, "AttackPlayer"), (0.75f, "Check4Hit") }, 1.1f),
        new("Spider", Plan.Crawler, 0.85f, "#8a9099", "#40444c", "#ff2a2a", false, new[] { (0.3f, "Shoot"), (0.6f, "Attack") }, 0.9f),
        new("Werewolf", Plan.Biped, 1.05f, "#56607e", "#9096b0", "#b65cff", false, new[] { (0.3f, "Attack"), (0.6f, "AttackPlayer") }, 0.9f),
        new("ThunderDragon", Plan.Quadruped, 2.6f, "#34508c", "#e2c040", "#7fe8ff", true, new[] { (0.55f, "AttackPlayer"), (0.6f, "Shoot") }, 1.2f),
        new("SeaBehemoth", Plan.Crawler, 2.8f, "#2a6f7a", "#1a3a40", "#50fff0", true, new[] { (0.45f, "Check4Hit"), (0.85f, "AttackPlayer") }, 1.3f),
        new("IronTitan", Plan.Biped, 2.7f, "#8a8f96", "#d0702a", "#ffb040", true, new[] { (0.55f, "AttackPlayer") }, 1.2f),
        new("VoidLord", Plan.Biped, 2.6f, "#5e2a80", "#221430", "#ff40d0", true, new[] { (0.5f, "Shoot"), (0.55f, "Attack") }, 1.1f),
    };

    public static IEnumerable<(string Name, JsonObject Json)> All() => Kinds.Select(k => (k.Name, Build(k)));

    private static JsonObject Build(Kind k)
    {
        var root = new Node(k.Name) { Layer = "Monster" };
        var model = root.Child("Model");
        var rig = new Rig(model);
        var body = k.Plan switch
        {
            Plan.Quadruped => CreatureParts.Quadruped(rig, k),
            Plan.Crawler => CreatureParts.Crawler(rig, k),
            _ => CreatureParts.Biped(rig, k),
        };
        var (height, radius) = body;
        root.With(Obj("type", "CapsuleCollider", "radius", radius, "height", height, "center", V(0, height / 2, 0)));
        root.With(Obj("type", "Rigidbody", "mass", k.Boss ? 400f : 80f, "freezeRotation", true));
        model.With(Obj("type", "Animator", "controller", Controller(k).ToJson(),
            "clips", new JsonArray(CreatureClips.For(rig, k).Select(c => (JsonNode)c.ToJson(rig.RestPosition, rig.RestScale)).ToArray())));

        // The minimap marker: a flat disc the map camera sees from above. The disc is the marker
        // object itself: showing a monster puts its whole tree on the monster layer and then only
        // this object back on the map layer.
        var mark = root.Child("MonsterMap");
        mark.Layer = "Map";
        mark.With(Obj("type", "MeshRenderer", "shape", "Cylinder", "size", Vec(k.Boss ? V(3.2f, 0.04f, 3.2f) : V(1.8f, 0.04f, 1.8f)),
            "color", k.Boss ? "#ff30c0" : "#ff3030", "material", Obj("emission", k.Boss ? "#a01080" : "#a01010", "unlit", true)));
        if (k.Boss) root.Add(BossEffects.Attack(k, height, radius));
        root.Child("Shadow").With(Obj("type", "ProjectedShadow", "size", radius * 2.4f, "opacity", 0.6f, "groundLayer", "Building"));
        return root.ToJson();
    }

    private static Controller Controller(Kind k)
    {
        var c = new Controller(k.Name).Trigger("Attack1", "Die", "KnockDown_Up", "KnockDown_Down", "KnockDown_End", "KnockDie", "StandUp").Float("MoveSpeed");
        c.Layer("Base Layer", "Idle").State("Idle", "Idle", loop: true).State("Walk", "Walk", loop: true)
            .OnFloat("Idle", "Walk", 0.15f, ("MoveSpeed", "Greater", 0.5f))
            .OnFloat("Walk", "Idle", 0.2f, ("MoveSpeed", "Less", 0.5f));
        var action = c.Layer("Action", "Empty")
            .State("Empty").State("Attack1", "Attack1").State("Die", "Die")
            .State("KnockDown_Up", "KnockDown_Up").State("KnockDown_Down", "KnockDown_Down", loop: true).State("KnockDown_End", "KnockDown_End")
            .State("KnockDown_End_Die", "KnockDown_End_Die").State("StandUp", "StandUp")
            .OnTrigger(null, "KnockDown_Up", "KnockDown_Up", 0.08f)
            .OnTrigger("KnockDown_Up", "KnockDown_Down", "KnockDown_Down", 0.15f)
            .OnTrigger("KnockDown_Down", "KnockDown_End", "KnockDown_End", 0.08f)
            .OnTrigger("KnockDown_End", "KnockDown_End_Die", "KnockDie", 0.2f)
            .OnTrigger("KnockDown_End", "StandUp", "StandUp", 0.15f)
            .Then("StandUp", "Empty", 0.15f)
            .OnTrigger("Empty", "Die", "Die", 0.1f)
            .OnTrigger("Attack1", "Die", "Die", 0.1f)
            .OnTrigger("Empty", "Attack1", "Attack1", 0.08f)
            .Then("Attack1", "Empty", 0.15f);
        if (k.Boss)
        {
            // The boss logic sets "Skill1" when it casts its skill.
            c.Trigger("Skill1");
            action.State("Skill1", "Skill1")
                .OnTrigger("Empty", "Skill1", "Skill1", 0.1f)
                .OnTrigger("Skill1", "Die", "Die", 0.1f)
                .Then("Skill1", "Empty", 0.15f);
        }
        return c;
    }
}
