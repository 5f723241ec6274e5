using System.Numerics;
using Stompfall.Desktop.Rendering;
using Stompfall.Engine;
using Stompfall.Engine.Effects;
using Stompfall.Engine.Rendering;
using EngineColor = Stompfall.Engine.Color;

namespace Stompfall.Desktop.Tests.Window;

// Smoke where it meets a wall: faded by the depth behind it at the highest quality level.
public sealed partial class RendererPictureTests
{
    /// <summary>
    /// The steepest step in brightness along the picture's middle row between pixels two apart,
    /// where a big white puff sits on a dark wall turned 45° to the view: half of the puff is in
    /// front of the wall, half behind it.
    /// </summary>
    private static (int Step, int PuffBrightness, SceneRenderer Renderer) SmokeOnWall(int level, SceneRenderer renderer)
    {
        var (world, cam) = NewScene();
        cam.Transform.Position = new Vector3(0, 4, -10);
        cam.ClearColor = new EngineColor(0.2f, 0.2f, 0.2f); // the wall's own grey where its far end leaves the picture
        RenderWorld.Of(world).Quality.SetQualityLevel(level);
        var wall = new GameObject("wall").AddComponent<MeshRenderer>();
        wall.Size = new Vector3(30, 12, 0.1f);
        wall.SharedMaterial = new Stompfall.Engine.Rendering.Material { Unlit = true, Color = new EngineColor(0.2f, 0.2f, 0.2f) };
        wall.Transform.Position = new Vector3(0, 4, 2);
        wall.Transform.Rotation = MathUtil.FromEulerDegrees(0, 45, 0);

        StillParticle(new Vector3(0, 4, 2), ParticleLook.Soft, new EngineColor(1f, 1f, 1f, 0.7f));
        var frame = Attach(world, renderer);
        new HeadlessHost(world).RunFrames(2);

        var step = 0;
        var brightest = 0;
        for (var x = 2; x < W; x++)
        {
            step = Math.Max(step, Math.Abs(frame.At(x, H / 2).R - frame.At(x - 2, H / 2).R));
            brightest = Math.Max(brightest, frame.At(x, H / 2).R);
        }
        return (step, brightest, renderer);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(5, true)]
    public void Smoke_meeting_a_wall_shows_no_hard_line_where_the_quality_level_softens_it(int level, bool soft)
    {
        NeedWindow();
        using var renderer = new SceneRenderer(new RenderLog(_ => { }, _ => { }));
        var (step, puff, _) = SmokeOnWall(level, renderer);
        Assert.Equal(soft, renderer.SoftenedSmoke);
        // The puff shows well over the wall (grey 51) either way.
        Assert.True(puff > 120, $"the puff's brightest pixel on the middle row: {puff}");
        if (soft) Assert.True(step < 50, $"softened smoke fades into the wall: steepest step {step}");
        else Assert.True(step > 70, $"unsoftened, the wall cuts the puff: steepest step {step}");
    }
}
