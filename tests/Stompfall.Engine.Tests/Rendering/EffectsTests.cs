/*
 * Checks blob shadows, quality levels, model shattering and the collecting of effects for drawing.
 * The tests start by making a fresh World current, because objects created without naming a world
 * are expected to land in that one, and RenderWorld.Of then gives the rendering state that belongs
 * to it. Nothing moves on its own: time passes when a test calls RunFrame on the world or
 * RunGameSeconds on a HeadlessHost, so the order of creating, stepping and asserting is part of
 * what is checked.
 */
using System.Numerics;
using Stompfall.Engine.Rendering;
using Stompfall.TestSupport;

namespace Stompfall.Engine.Tests.Rendering;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps other tests of this
/// collection from running while allocations are being measured here.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class EffectsTests
{
    /// <summary>
    /// The expected darkness falls in a straight line from 0.55 at the ground to nothing at height
    /// 8, so height 4 gives 0.55 × (1 − 4/8) = 0.275. Below the ground the line would rise above
    /// 0.55, so that side is a case of its own and gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.55f)]    // standing on the ground: full darkness
    [InlineData(4f, 0.275f)]   // half way up the fade height
    [InlineData(8f, 0f)]       // too high: nothing
    [InlineData(-2f, 0f)]      // below the ground (in a pit): nothing to fall on
    public void Blob_shadow_fades_with_height(float height, float alpha)
    {
        new World(1).MakeCurrent();
        var go = new GameObject("hero");
        go.Transform.Position = new Vector3(3, height, 4);
        // The diameter follows the object's scale: 2 here gives the 2.4 expected below, or 1.2 per
        // unit of scale.
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        var shadow = go.AddComponent<ProjectedShadow>();
        var drawn = shadow.TryGetSpot(out var centre, out var diameter, out var a);
        // The return value says whether there is anything to draw, but the out values are filled
        // in either way: centre and diameter are checked for the invisible cases too.
        Assert.Equal(alpha > 0, drawn);
        Assert.Equal(alpha, a, 3);
        // The spot keeps the hero's X and Z and drops to the ground at Y 0, whatever the height.
        Assert.Equal(new Vector3(3, 0, 4), centre);
        Assert.Equal(2.4f, diameter, 3);
    }

    /// <summary>
    /// The fade counts from the surface that was found. On the block the hero's height is 1 − 1 =
    /// 0, giving 0.55; at the set height of 0 it is 1, giving 0.55 × (1 − 1/8) = 0.48125.
    /// </summary>
    [Theory]
    [InlineData("Default", 1f, 0.55f)] // on the block it stands on
    [InlineData(null, 0f, 0.48125f)] // no ground layer: at the set height, a unit below, a little lighter
    [InlineData("Water", 0f, 0.48125f)] // nothing of that layer below: the set height again
    public void Blob_shadow_lies_on_the_ground_layer_found_below(string? layer, float groundY, float alpha)
    {
        var world = new World(1).MakeCurrent();
        var block = new GameObject("block");
        // The block is 1 tall and centred at 0.5, so its top is at Y 1, exactly where the hero
        // stands.
        block.Transform.Position = new Vector3(3, 0.5f, 4);
        block.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 4);
        var go = new GameObject("hero");
        go.Transform.Position = new Vector3(3, 1f, 4);
        var shadow = go.AddComponent<ProjectedShadow>();
        shadow.GroundLayer = layer;
        world.RunFrame(0.05f);

        Assert.True(shadow.TryGetSpot(out var centre, out _, out var a));
        Assert.Equal(groundY, centre.Y, 3);
        Assert.Equal(alpha, a, 3);

        // Asked every frame a shadow is drawn: finding the ground allocates nothing.
        Assert.Equal(0, Allocations.During(() => { for (var i = 0; i < 100; i++) shadow.TryGetSpot(out _, out _, out _); }));
    }

    /// <summary>
    /// There are six levels, numbered 0 to 5, so -1 is pulled up to 0 and 9 down to 5. The request
    /// is still carried out, with a single warning sent to the world's sink.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(9, 5)]
    public void Quality_level_out_of_range_is_clamped_with_a_warning(int asked, int used)
    {
        var world = new World(1).MakeCurrent();
        var warnings = new List<string>();
        world.WarningSink = warnings.Add;
        var q = RenderWorld.Of(world).Quality;
        q.SetQualityLevel(asked);
        Assert.Equal(used, q.Level);
        Assert.Single(warnings);
    }

    [Fact]
    public void Quality_levels_cost_more_as_they_rise_and_msaa_waits_for_an_expensive_change()
    {
        var levels = QualitySettings.Levels;
        Assert.Equal(6, levels.Length);
        // Neighbours are compared in pairs, and equal values pass: a level may keep its
        // predecessor's cost but must not drop below it.
        for (var i = 1; i < levels.Length; i++)
        {
            Assert.True(levels[i].DrawDistance >= levels[i - 1].DrawDistance);
            Assert.True(levels[i].ParticleMultiplier >= levels[i - 1].ParticleMultiplier);
        }
        Assert.False(levels[0].Shadows);

        var q = RenderWorld.Of(new World(1).MakeCurrent()).Quality;
        // Without expensive changes the level is accepted but Msaa stays at 0. The second call
        // asks for the same level again and must still bring Msaa to 4, so SetQualityLevel cannot
        // return early just because the level number is unchanged.
        q.SetQualityLevel(5, applyExpensiveChanges: false);
        Assert.Equal(0, q.Msaa);
        q.SetQualityLevel(5);
        Assert.Equal(4, q.Msaa);
    }

    /// <summary>
    /// Both ways of moving the pieces must meet the same expectations. Without physics there is no
    /// ground object in the scene, yet the pieces must still stay above Y 0.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Shattered_model_hides_flies_apart_fades_and_is_gone(bool physics)
    {
        var world = new World(1).MakeCurrent();
        var host = new HeadlessHost(world);
        if (physics)
        {
            // Ground whose top is at y = 0.
            var ground = new GameObject("ground");
            ground.Transform.Position = new Vector3(0, -1, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200, 2, 200);
        }
        var model = new GameObject("car");
        // The body is 1 tall and centred at 0.5, so it rests exactly on Y 0 and pieces start at or
        // above the floor the later checks use.
        model.Transform.Position = new Vector3(0, 0.5f, 0);
        var body = model.AddComponent<MeshRenderer>();
        body.Size = new Vector3(2, 1, 4);
        body.Color = new Color(1, 0, 0);

        var made = MeshShatter.Shatter(model, new ShatterOptions { PieceCount = 24, Lifetime = 2f, FadeTime = 1f, UsePhysics = physics });
        Assert.Equal(24, made);
        // The source renderer is switched off rather than destroyed, so the model's object and its
        // component stay usable.
        Assert.False(body.Enabled);

        // GetComponent gives null for roots that are not pieces, such as the car and the ground;
        // OfType drops those nulls.
        var pieces = world.ActiveScene.RootObjects.Select(o => o.GetComponent<ShatterPiece>()).OfType<ShatterPiece>().ToList();
        Assert.Equal(24, pieces.Count);
        var start = pieces.Select(p => p.Transform.Position).ToArray();

        // At 1.5 seconds of a 2 second life with a 1 second fade, a piece is about half way
        // through fading, well inside the range tested for its alpha.
        host.RunGameSeconds(1.5f);
        // Taking the smallest distance makes one piece that stays put enough to fail the test.
        var moved = pieces.Select((p, i) => Vector3.Distance(p.Transform.Position, start[i])).Min();
        Assert.True(moved > 0.1f, "every piece flies");
        Assert.All(pieces, p => Assert.True(p.Transform.Position.Y >= -0.05f, $"piece at {p.Transform.Position} went through the ground"));
        Assert.Equal(physics, pieces[0].GetComponent<Rigidbody>() != null);
        var r = pieces[0].GetComponent<MeshRenderer>()!;
        Assert.InRange(r.Color.A, 0.01f, 0.99f); // fading
        Assert.Equal(1f, r.Color.R);                // in the model's own colour

        // This brings the total to 2.5 seconds, past the 2 second lifetime.
        host.RunGameSeconds(1f);
        // Pieces are put aside, hidden (rigid ones with their bodies), for the next shatter to take.
        Assert.All(pieces, p => Assert.True(!p.GameObject.ActiveSelf && !p.GameObject.IsDestroyed));
        var again = new GameObject("car2");
        again.Transform.Position = new Vector3(0, 0.5f, 0);
        again.AddComponent<MeshRenderer>().Size = new Vector3(2, 1, 4);
        Assert.Equal(24, MeshShatter.Shatter(again, new ShatterOptions { PieceCount = 24, UsePhysics = physics }));
        // Hidden pieces are still root objects, so the ActiveSelf filter is needed to count just
        // those in flight.
        var reused = world.ActiveScene.RootObjects.Select(o => o.GetComponent<ShatterPiece>()).OfType<ShatterPiece>().Where(p => p.GameObject.ActiveSelf).ToList();
        Assert.Equal(24, reused.Count);
        // Reuse has to restart the age at 0, or a piece would carry on from its finished life.
        // With 24 active pieces that all come from the first list, no new piece object was needed.
        Assert.All(reused, p => Assert.True(p.Age == 0f && pieces.Contains(p)));
        var from = reused.Select(p => p.Transform.Position).ToArray();
        host.RunGameSeconds(1f);
        // Taken again, a piece flies again (a rigid one as a body of its own once more).
        Assert.True(reused.Select((p, i) => Vector3.Distance(p.Transform.Position, from[i])).Min() > 0.1f, "every reused piece flies");
        Assert.All(reused, p => Assert.True(p.Transform.Position.Y >= -0.05f, $"piece at {p.Transform.Position} went through the ground"));
    }

    [Fact]
    public void Shattering_a_model_with_nothing_shown_makes_no_pieces()
    {
        new World(1).MakeCurrent();
        var empty = new GameObject("empty");
        // An object without a renderer gives a count of 0 rather than an exception, and the
        // options may be left out.
        Assert.Equal(0, MeshShatter.Shatter(empty));
    }
}

public sealed class EffectRegistrationTests
{
    [Fact]
    public void Enabled_particle_systems_and_lines_are_handed_to_the_renderer()
    {
        var world = new World(1).MakeCurrent();
        var rw = RenderWorld.Of(world);
        var ps = new GameObject("smoke").AddComponent<Stompfall.Engine.Effects.ParticleSystem>();
        var line = new GameObject("beam").AddComponent<Stompfall.Engine.Effects.LineRenderer>();
        var particles = new List<Stompfall.Engine.Effects.ParticleSystem>();
        var lines = new List<Stompfall.Engine.Effects.LineRenderer>();

        // CollectEffects replaces what the lists hold: the same two lists are passed again below
        // and must come back empty.
        rw.CollectEffects(particles, lines);
        Assert.Same(ps, Assert.Single(particles));
        Assert.Same(line, Assert.Single(lines));

        // Two different ways of leaving are covered, disabling the component and deactivating its
        // object, and both must take effect without a frame being run.
        ps.Enabled = false;
        line.GameObject.SetActive(false);
        rw.CollectEffects(particles, lines);
        Assert.Empty(particles);
        Assert.Empty(lines);

        // Reactivating the object is enough to bring the line back, with no need to register it
        // again by hand.
        line.GameObject.SetActive(true);
        GameObject.Destroy(ps.GameObject, immediate: true);
        rw.CollectEffects(particles, lines);
        Assert.Empty(particles);
        Assert.Same(line, Assert.Single(lines));
    }
}
