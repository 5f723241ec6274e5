/*
 * Renders small scenes in a real window and judges them by the colours of pixels read back. Each
 * test sets up a world, attaches a fresh renderer to get a frame, runs a few headless frames and
 * only then samples, often at a point found by projecting a world position through the camera.
 * Materials are mostly unlit, so that lighting does not shift the colours being compared. Limits
 * are ranges rather than exact values.
 */
using System.Numerics;
using Stompfall.Desktop.Rendering;
using Stompfall.Engine;
using Stompfall.Engine.Effects;
using Stompfall.Engine.Rendering;
using Color = Raylib_cs.Color;
using EngineColor = Stompfall.Engine.Color;

namespace Stompfall.Desktop.Tests.Window;

// How the picture looks: shadows that darken the ground by their strength, haze that grows with
// distance, edges smoothed at the highest quality level.
public sealed partial class RendererPictureTests
{
    /// <summary>A white unlit floor seen from straight above, with <paramref name="casters"/> shadows of the given strength in a row across it.</summary>
    private static (World, Camera) ShadowScene(int casters, float opacity)
    {
        var (world, cam) = NewScene();
        cam.Transform.Position = new Vector3(0, 12, 0);
        // Pitched 90 degrees to look straight down, so the world origin, where one shadow lies, is
        // projected into the picture for sampling.
        cam.Transform.Rotation = MathUtil.FromEulerDegrees(90, 0, 0);
        var ground = new GameObject("ground").AddComponent<MeshRenderer>();
        ground.Shape = MeshShape.Plane;
        ground.Size = new Vector3(60, 1, 60);
        ground.SharedMaterial = new Stompfall.Engine.Rendering.Material { Unlit = true };
        for (var i = 0; i < casters; i++)
        {
            var hero = new GameObject("hero");
            // Integer division puts one caster exactly at x = 0 for any count above zero: 3
            // casters stand at -2.2, 0 and 2.2, and 12 run from -13.2 to 11. The test samples
            // there. The 2.2 step is also a little more than the shadow size of 2.
            hero.Transform.Position = new Vector3((i - casters / 2) * 2.2f, 0, 0);
            var shadow = hero.AddComponent<ProjectedShadow>();
            shadow.Size = 2f;
            shadow.Opacity = opacity;
        }
        // Level 3 leaves edges unsmoothed, as the edge test below shows.
        RenderWorld.Of(world).Quality.SetQualityLevel(3);
        return (world, cam);
    }

    [Theory]
    [InlineData(1, 0.3f)]
    [InlineData(1, 0.6f)]
    [InlineData(3, 0.6f)] // drawn one by one
    [InlineData(12, 0.6f)] // enough to be merged into one mesh: the same darkness
    [InlineData(1, 0.9f)]
    public void A_shadow_darkens_the_ground_by_its_strength_and_is_never_black(int casters, float opacity)
    {
        NeedWindow();
        using var renderer = new SceneRenderer(new RenderLog(_ => { }, _ => { }));
        var (world, cam) = ShadowScene(casters, opacity);
        var frame = Attach(world, renderer);

        new HeadlessHost(world).RunFrames(2);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        var under = frame.At((int)centre.X, (int)centre.Y);
        // Close to the picture's edge and off the row of casters, this gives the unshadowed ground
        // as the reference.
        var aside = frame.At(W / 2, 5);
        Assert.True(aside.R > 200, $"the ground is light away from the shadows: {aside}");
        // Blended by its strength over the ground: the ground's own colour, that much darker.
        var expected = aside.R * (1f - opacity);
        // With a ground of 250 and a strength of 0.6 the expected red is 100, so 86 to 114 passes;
        // at 0.3 it is 175.
        Assert.InRange(under.R, expected - 14f, expected + 14f);
        // At strength 0.9 the range above reaches down to about 11, so this separate check still
        // demands one channel above 12.
        Assert.True(under.R > 12 || under.G > 12 || under.B > 12, $"a shadow is a darkening, not a hole: {under}");
    }

    [Theory]
    [InlineData(0.0045f, true)]
    [InlineData(0f, false)]
    public void Haze_brings_far_buildings_nearer_the_sky_colour_than_near_ones(float density, bool hazy)
    {
        NeedWindow();
        using var renderer = new SceneRenderer(new RenderLog(_ => { }, _ => { }));
        var (world, cam) = NewScene();
        cam.UseFog = true;
        var settings = RenderWorld.Of(world).Settings;
        settings.FogEnabled = true;
        settings.FogDensity = density;
        settings.FogColor = new EngineColor(0.8f, 0.85f, 0.9f);
        RenderWorld.Of(world).Quality.SetQualityLevel(3); // draws out to 300: the far block stands well inside
        MeshRenderer Block(Vector3 at, float size)
        {
            var r = new GameObject("block").AddComponent<MeshRenderer>();
            r.Transform.Position = at;
            r.Size = new Vector3(size, size, size);
            r.Color = new EngineColor(0.6f, 0.2f, 0.1f);
            // Unlit and of one colour, so the blocks can differ on screen only through the haze.
            r.SharedMaterial = new Stompfall.Engine.Rendering.Material { Unlit = true };
            r.IsStatic = true;
            return r;
        }
        var near = Block(new Vector3(-4, 0, 20), 3);
        // Set well to the side so the near block does not cover it, and made larger so its
        // projected centre still falls on it at that distance.
        var far = Block(new Vector3(40, 0, 150), 20);
        var frame = Attach(world, renderer);

        new HeadlessHost(world).RunFrames(3);
        float FromFog(MeshRenderer b)
        {
            var p = cam.WorldToScreenPoint(b.Transform.Position);
            var c = frame.At((int)p.X, (int)p.Y);
            // A blue pixel with hardly any red is the background, which means the sample missed
            // the block. The block's own red is about 153 and haze only lifts it towards 204, so a
            // hit cannot look like this.
            Assert.False(c.B > 200 && c.R < 30, $"the block at {b.Transform.Position} is in the picture");
            // 204, 217 and 230 are the fog colour 0.8, 0.85, 0.9 times 255. An unhazed block of
            // about (153, 51, 26) gives 51 + 166 + 204 = 421, and the sum shrinks as haze
            // thickens.
            return MathF.Abs(c.R - 204f) + MathF.Abs(c.G - 217f) + MathF.Abs(c.B - 230f);
        }
        var nearGap = FromFog(near);
        var farGap = FromFog(far);
        // Haze must bring the far block at least a fifth closer: with a near gap of 400 the far
        // one must be under 320. At zero density both gaps must agree within 6, although fog is
        // still enabled.
        if (hazy) Assert.True(farGap < nearGap * 0.8f, $"far block {farGap} from the haze's colour, near block {nearGap}");
        else Assert.Equal(nearGap, farGap, 6f);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(5, true)]
    public void The_highest_quality_level_smooths_edges_the_window_draws_hard(int level, bool smooth)
    {
        NeedWindow();
        using var renderer = new SceneRenderer(new RenderLog(_ => { }, _ => { }));
        var (world, _) = NewScene();
        var box = RedBox(isStatic: false);
        box.SharedMaterial = new Stompfall.Engine.Rendering.Material { Unlit = true };
        // The tilt makes the edges cross pixel rows and columns at a slant, which gives smoothing
        // many partly covered pixels to blend.
        box.Transform.Rotation = MathUtil.FromEulerDegrees(0, 0, 27);
        RenderWorld.Of(world).Quality.SetQualityLevel(level);
        var frame = Attach(world, renderer);

        new HeadlessHost(world).RunFrames(2);
        // This hidden window has no multisampling: blended pixels between the red box and the blue come from smoothing only.
        var blended = 0;
        foreach (var c in frame.Pixels)
            if (c.R > 50 && c.B > 50) blended++;
        // The same limit serves both cases: more than 40 mixed pixels at level 5, and no more than
        // 40 at level 3.
        Assert.Equal(smooth, blended > 40);
        Assert.Equal(smooth, renderer.SmoothedEdges);
    }

    [Theory]
    [InlineData(ParticleLook.Soft)]
    [InlineData(ParticleLook.Glow)]
    [InlineData(ParticleLook.Cube)]
    public void Particles_blend_over_add_to_or_stand_solid_in_front_of_the_scene_by_their_look(ParticleLook look)
    {
        NeedWindow();
        using var renderer = new SceneRenderer(new RenderLog(_ => { }, _ => { }));
        var (world, cam) = NewScene(); // a blue clear colour behind
        // High enough over the street (y = 0) that the spot is not faded for meeting it.
        cam.Transform.Position = new Vector3(0, 4, -10);
        var go = new GameObject("fx");
        go.Transform.Position = new Vector3(0, 4, 0);
        // Kept inactive while the component is set up, so it wakes with the finished settings.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Look = look;
        ps.Shape = ParticleShape.Point;
        // No speed and a point shape keep the single particle at the object's position in the
        // middle of the picture, and its ten-second life outlasts the one frame run.
        ps.StartSpeed = new FloatRange(0f);
        ps.StartLifetime = new FloatRange(10f);
        ps.StartSize = new FloatRange(5f);
        ps.StartColor = new EngineColor(1f, 0f, 0f, 0.6f);
        ps.SimulationSpace = ParticleSpace.World;
        ps.MaxParticles = 4;
        go.SetActive(true);
        ps.Emit(1);
        var frame = Attach(world, renderer);

        new HeadlessHost(world).RunFrames(1);
        var c = frame.At(W / 2, H / 2);
        Assert.True(c.R > 40, $"the particle shows: {c}");
        // Blue tells the looks apart because the particle itself has none. Over a full blue of
        // 255, alpha 0.6 leaves about 102, adding light leaves 255, and a solid cube leaves almost
        // nothing.
        switch (look)
        {
            case ParticleLook.Soft: Assert.InRange(c.B, 60, 160); break; // blended by its alpha: the blue shows through
            case ParticleLook.Glow: Assert.True(c.B > 240, $"light added keeps the blue behind: {c}"); break;
            case ParticleLook.Cube: Assert.True(c.B < 40, $"a solid cube hides the blue: {c}"); break;
        }
    }
}
