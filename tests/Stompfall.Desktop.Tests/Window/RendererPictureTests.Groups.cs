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

    [Fact]
    public void A_model_that_skipped_its_pose_out_of_sight_shows_the_pose_of_the_moment_when_it_comes_into_view()
    {
        NeedWindow();
        using var renderer = new SceneRenderer(new RenderLog(_ => { }, _ => { }));
        var (world, _) = NewScene();
        // An arm that turns half round in its first second, then holds: its hand 3 units to the right, then to the left.
        var model = new GameObject("walker");
        model.Transform.Position = new Vector3(0, 0, -40); // behind the camera
        var animator = model.AddComponent<Animator>();
        animator.PoseOnlyWhenSeen = true;
        animator.Clips = new List<AnimationClip>
        {
            new() { Name = "Turn", Length = 1f, Curves = { AnimationCurve.Keys("Arm", AnimatedProperty.Rotation, (0, Vector3.Zero), (1, new Vector3(0, 180, 0))) } },
        };
        animator.Controller = new AnimatorController
        {
            Name = "Turning",
            Layers = { new AnimatorLayer { Name = "Base", DefaultState = "Turn", States = { new AnimatorState { Name = "Turn", Clip = "Turn" } } } },
        };
        var arm = new GameObject("Arm").Transform;
        arm.SetParent(model.Transform, worldPositionStays: false);
        var hand = RedBox(isStatic: false);
        hand.Size = new Vector3(1.5f, 1.5f, 1.5f);
        hand.Transform.SetParent(arm, worldPositionStays: false);
        hand.Transform.LocalPosition = new Vector3(3, 0, 0);
        var frame = Attach(world, renderer);
        var host = new HeadlessHost(world);

        host.RunFrames(90); // out of sight, past the turn
        Assert.False(animator.ModelSeen);

        model.Transform.Position = Vector3.Zero;
        host.Step();
        // Ten units from the camera a unit is about 16 pixels: the hand shows left of the middle, not right.
        Assert.True(IsRed(frame.At(W / 2 - 48, H / 2)), $"the hand where the turn has taken it: {frame.At(W / 2 - 48, H / 2)}");
        Assert.True(IsBlue(frame.At(W / 2 + 48, H / 2)), $"nothing where it started: {frame.At(W / 2 + 48, H / 2)}");
    }
}
