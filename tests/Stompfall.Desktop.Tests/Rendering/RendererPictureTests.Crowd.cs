using System.Numerics;
using Raylib_cs;
using Stompfall.Desktop.Rendering;
using Stompfall.Engine;
using Stompfall.Engine.Rendering;
using Stompfall.TestSupport;
using EngineColor = Stompfall.Engine.Color;
using EngineMaterial = Stompfall.Engine.Rendering.Material;

namespace Stompfall.Desktop.Tests.Window;

public sealed partial class RendererPictureTests
{
    /// <summary>
    /// After as many parts as ever were on the field are gone, a crowd of parts never seen comes
    /// into view, in looks bigger than any drawn before and one (a fading material) never drawn:
    /// the renderer grows what it keeps for them (instance buffers, merged meshes, records and
    /// batches of the new parts), and none of it on the managed heap, so play that reaches a
    /// bigger fight still makes no garbage.
    /// </summary>
    [Fact]
    public void A_bigger_crowd_with_new_looks_comes_into_view_without_allocating()
    {
        NeedWindow();
        // The first time through also pays the runtime's own first-time work on this thread (a
        // type made ready, a method compiled again while the process is young), which says
        // nothing of the renderer; a fresh renderer then goes through the same scene again and
        // must grow all it keeps anew. The counted frames run with no collection meanwhile.
        CrowdComesIntoView();
        var (few, many, drawn) = CrowdComesIntoView();

        Assert.True(many > few + 400, $"the crowd came into view: {few} then {many} instances");
        Assert.Equal(0, drawn);
    }

    /// <summary>
    /// One scene with a fresh renderer: as many parts as ever were on the field come and go, a few
    /// new ones and a first new look run the code paths once, then the big new crowd comes in.
    /// Gives the instances drawn before and after it, and the bytes its five frames allocated.
    /// </summary>
    private static (int Few, int Many, long Drawn) CrowdComesIntoView()
    {
        using var renderer = new SceneRenderer(new RenderLog(_ => { }, _ => { }));
        var (world, cam) = NewScene();
        cam.Transform.Position = new Vector3(0, 0, -30);
        var fade = new EngineMaterial { Name = "fade", Transparent = true };
        // As a scene comes in: more new parts and looks at once than the renderer keeps ready for.
        var earlier = Crowd(0, DynamicScene.SpareEntries + 100, null, active: true);
        var looks = Enumerable.Range(0, 100).Select(i => new EngineMaterial { Name = $"earlier {i}" }).ToArray();
        for (var i = 0; i < earlier.Count; i++) earlier[i].GetComponent<MeshRenderer>()!.SharedMaterial = looks[i % looks.Length];
        var later = new List<GameObject>();
        later.AddRange(Crowd(60, 400, null, active: false));
        later.AddRange(Crowd(460, 200, fade, active: false));
        long drawn = 0;
        world.RenderStage = () =>
        {
            Raylib.BeginDrawing();
            var before = GC.GetAllocatedBytesForCurrentThread();
            renderer.Render(world, W, H);
            drawn += GC.GetAllocatedBytesForCurrentThread() - before;
            Raylib.EndDrawing();
        };
        var host = new HeadlessHost(world);
        host.RunFrames(5);
        foreach (var go in earlier) go.SetActive(false);
        host.RunFrames(5);
        // A few parts, then more and a first new look, as play brings them: the code paths are run once.
        Crowd(0, 20, null, active: true);
        host.RunFrames(5);
        Crowd(20, 40, null, active: true);
        Crowd(1000, 20, new EngineMaterial { Name = "first", Transparent = true }, active: true);
        host.RunFrames(5);
        var few = renderer.Instances;

        foreach (var go in later) go.SetActive(true);
        drawn = 0;
        Allocations.Quietly(() => host.RunFrames(5));
        return (few, renderer.Instances, drawn);
    }

    // Small boxes on a grid facing the camera, each of its own colour.
    private static List<GameObject> Crowd(int from, int count, EngineMaterial? material, bool active)
    {
        var made = new List<GameObject>(count);
        for (var i = from; i < from + count; i++)
        {
            var go = new GameObject("part");
            go.Transform.Position = new Vector3(i % 25 * 1.2f - 15f, i / 25 * 1.2f - 15f, 0);
            var r = go.AddComponent<MeshRenderer>();
            r.Size = new Vector3(0.8f);
            r.Color = new EngineColor(i % 7 / 7f, 0.5f, 1f - i % 5 / 5f, material == null ? 1f : 0.6f);
            r.SharedMaterial = material;
            go.SetActive(active);
            made.Add(go);
        }
        return made;
    }
}
