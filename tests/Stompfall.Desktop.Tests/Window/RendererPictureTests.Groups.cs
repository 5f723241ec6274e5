using System.Numerics;
using Stompfall.Desktop.Rendering;
using Stompfall.Engine;
using Stompfall.Engine.Animation;
using Stompfall.Engine.Rendering;

namespace Stompfall.Desktop.Tests.Window;

// Animated models are culled as a whole: never one that shows a part, always one out of sight.
public sealed partial class RendererPictureTests
{
    /// <summary>
    /// A model with an animator at <paramref name="root"/> and an arm along its +X: an upper arm
    /// <paramref name="bone"/> long (an empty joint) and a red box hand as long again beyond its elbow.
    /// </summary>
    private static (Transform Elbow, MeshRenderer Hand) ArmModel(Vector3 root, float bone)
    {
        var model = new GameObject("model");
        model.AddComponent<Animator>();
        model.Transform.Position = root;
        var elbow = new GameObject("elbow").Transform;
        elbow.SetParent(model.Transform, worldPositionStays: false);
        elbow.LocalPosition = new Vector3(bone, 0, 0);
        var hand = RedBox(isStatic: false);
        hand.Size = new Vector3(2, 2, 2);
        hand.Transform.SetParent(elbow, worldPositionStays: false);
        hand.Transform.LocalPosition = new Vector3(bone, 0, 0);
        return (elbow, hand);
    }

    [Fact]
    public void A_model_stretching_a_part_into_view_shows_it_at_once_and_one_out_of_sight_is_passed_over()
    {
        NeedWindow();
        using var renderer = new SceneRenderer(new RenderLog(_ => { }, _ => { }));
        var (world, _) = NewScene();
        // The model stands well left of the view; its arm, 2 x 15 units, reaches the middle of the picture.
        var (elbow, _) = ArmModel(new Vector3(-30, 0, 0), 15);
        // Six more far behind the camera, out of every view.
        for (var i = 0; i < 6; i++) ArmModel(new Vector3(i * 3, 0, -60), 0.5f);
        var frame = Attach(world, renderer);
        var host = new HeadlessHost(world);

        host.RunFrames(2);
        Assert.True(IsRed(frame.At(W / 2, H / 2)), $"the hand shows: {frame.At(W / 2, H / 2)}");

        // The elbow folds the hand back to the model's root, out of the picture, for longer than
        // a model goes unmeasured: the model itself looks small then...
        elbow.LocalRotation = MathUtil.FromEulerDegrees(0, 180, 0);
        var leastVisited = int.MaxValue;
        for (var i = 0; i < 2 * RenderGroups.RemeasureInterval; i++)
        {
            host.Step();
            Assert.True(IsBlue(frame.At(W / 2, H / 2)), $"the hand is gone: {frame.At(W / 2, H / 2)}");
            leastVisited = Math.Min(leastVisited, renderer.VisitedRenderers);
        }
        // ...and the models behind the camera were not visited on the frames they were not measured.
        Assert.True(leastVisited <= 1, $"parts visited on the quietest frame: {leastVisited}");

        // Stretched out again, the hand shows in the very frame it comes back.
        elbow.LocalRotation = Quaternion.Identity;
        host.Step();
        Assert.True(IsRed(frame.At(W / 2, H / 2)), $"the hand shows again at once: {frame.At(W / 2, H / 2)}");
    }
}
