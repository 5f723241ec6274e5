using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Animation;
using Stompfall.Engine.Rendering;

namespace Stompfall.Tests.Entity;

/// <summary>Where the entity logic puts a template is where its feet are: y=0 of the entity, facing +Z.</summary>
public class GroundAndFacingTests
{
    public static TheoryData<string> Standing => new()
    {
        "Player", "Lizard", "Crab", "Scorpion", "Gorilla", "Spider", "Werewolf", "ThunderDragon", "SeaBehemoth", "IronTitan", "VoidLord",
    };

    [Theory]
    [MemberData(nameof(Standing))]
    public void Standing_and_walking_its_feet_touch_y0_and_its_eyes_look_along_plus_z(string name)
    {
        var (root, _, _) = ModelContent.Build(name);
        var animator = root.GetComponentInChildren<Animator>()!;
        var model = animator.GameObject;
        var height = ModelBox(root, model).Size.Y;
        // Standing still the soles rest on the ground; walking, a swinging foot's toe may dip a little.
        foreach (var (speed, seconds, slack) in new[] { (0f, 0.5f, 0.03f), (1f, 1.1f, 0.07f) })
        {
            animator.SetFloat("MoveSpeed", speed);
            var lowest = float.MaxValue;
            var highest = float.MinValue;
            for (var t = 0f; t < seconds; t += 1f / 60f)
            {
                animator.Evaluate(1f / 60f);
                var y = ModelBox(root, model).Min.Y;
                lowest = MathF.Min(lowest, y);
                highest = MathF.Max(highest, y);
            }
            // Sunk by more than a sliver, or never touching the ground at any moment of the cycle, reads as wrong.
            Assert.True(lowest > -slack * height, $"{name} at speed {speed} sinks to {lowest:0.00} (height {height:0.0})");
            Assert.True(lowest < slack * height, $"{name} at speed {speed} floats, its lowest point {lowest:0.00}");
        }

        var body = root.GetComponent<CapsuleCollider>() is { } c ? (c.Center.Y - c.Height / 2, c.Height)
            : root.GetComponent<CharacterController>() is { } cc ? (cc.Center.Y - cc.Height / 2, cc.Height) : (float.NaN, 0f);
        Assert.InRange(body.Item1, -0.01f, 0.01f); // the collider's bottom on the ground too
        Assert.InRange(body.Item2, 0.6f * height, 1.4f * height);

        var eyes = root.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Name.StartsWith("Eye", StringComparison.Ordinal)).ToList();
        if (eyes.Count == 0) return; // the hero's visor is checked with the hero
        var centre = ModelBox(root, model).Center;
        Assert.All(eyes, e => Assert.True(ModelContent.LocalTo(root, e.Transform).Z > centre.Z, $"{name}'s {e.GameObject.Name} is behind its middle"));
    }

    /// <summary>The drawn body in the entity's frame (the minimap marker and shadow left out).</summary>
    private static Stompfall.Engine.Bounds ModelBox(GameObject root, GameObject model)
    {
        var box = Stompfall.Engine.Bounds.Empty;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
        {
            var b = r.Bounds;
            box.Encapsulate(b.Min - root.Transform.Position);
            box.Encapsulate(b.Max - root.Transform.Position);
        }
        return box;
    }
}
