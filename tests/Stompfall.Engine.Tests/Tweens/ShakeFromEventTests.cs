/*
 * Covers a camera shake that is started from an animation event, as the first tween of its world.
 * The Animator plays "Swing", its event calls Striker.Hit by name, and Hit starts the shake on the
 * camera. The host then runs the frames, and the camera must move and come back to rest.
 */
using System.Numerics;
using Stompfall.Engine.Animation;
using Stompfall.Engine.Tweens;

namespace Stompfall.Engine.Tests.Tweens;

public class ShakeFromEventTests
{
    private sealed class Striker : Component
    {
        public Transform Camera = null!;
        public void Hit() => Camera.DOShakePosition(0.5f, new Vector3(0.3f, 0.3f, 0));
    }

    [Fact]
    public void The_first_shake_of_a_world_may_start_inside_an_animation_event()
    {
        // The tween system joins the frame while the animation stage is still walking the systems.
        var world = new World().MakeCurrent();
        world.WarningSink = _ => { };
        var camera = new GameObject("Main Camera").Transform;
        var hero = new GameObject("Hero");
        hero.AddComponent<Striker>().Camera = camera;
        var animator = hero.AddComponent<Animator>();
        animator.Clips.Add(new AnimationClip { Name = "Swing", Length = 0.5f, Events = { new AnimationEvent { Time = 0.1f, Function = "Hit" } } });
        animator.Controller = new AnimatorController { Layers = { new AnimatorLayer { States = { new AnimatorState { Name = "Swing", Clip = "Swing" } } } } };
        var host = new HeadlessHost(world);

        // The event at 0.1 s falls near frame 6 and the shake lasts 30 frames, so frame 20 is in
        // mid-shake and frame 60 well past its end.
        host.RunFrames(20);
        Assert.NotEqual(Vector3.Zero, camera.LocalPosition);
        host.RunFrames(40);
        Assert.Equal(Vector3.Zero, camera.LocalPosition);
        Assert.Equal(0, world.ExceptionCount);
    }
}
