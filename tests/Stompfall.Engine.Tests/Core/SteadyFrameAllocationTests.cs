/*
 * Runs a world with a walking agent, an animated model, a looping path tween, camera shakes and a
 * particle system, and demands that sixty settled frames allocate no managed memory. All setup and
 * warm-up must come before the measured block, because first use may size arrays and fill pools.
 */
using System.Numerics;
using Stompfall.Engine.Animation;
using Stompfall.Engine.Effects;
using Stompfall.Engine.Tests.Animation;
using Stompfall.Engine.Tests.Navigation;
using Stompfall.Engine.Tweens;
using Stompfall.TestSupport;

namespace Stompfall.Engine.Tests.SteadyFrames;

[Collection(AllocationCollection.Name)]
public class SteadyFrameAllocationTests
{
    [Fact]
    public void Walking_animating_shaking_and_emitting_frames_allocate_nothing()
    {
        var nav = new NavTestWorld();
        var world = nav.World;
        var agent = nav.Agent(new Vector3(-20, 0, 0));
        agent.SetDestination(new Vector3(20, 0, 0)); // round the building

        var (animator, _, _, _) = AnimTestModel.Build(world);
        animator.SetFloat("MoveSpeed", 1f); // walking loop; the idle events have fired while warming up

        var camera = new GameObject("Main Camera").Transform;
        var civilian = new GameObject("Civilian").Transform;
        civilian.DOPath(new[] { new Vector3(5, 0, 0), new Vector3(5, 0, 5) }, 2f, PathType.CatmullRom, closed: true, loops: -1);

        var smoke = new GameObject("Smoke").AddComponent<ParticleSystem>();
        smoke.RateOverTime = 50;
        smoke.StartLifetime = new FloatRange(0.5f, 1f);
        smoke.ColorOverLifetime = new ColorGradient { Keys = { new ColorKey { Time = 0 }, new ColorKey { Time = 1, Color = Color.Clear } } };

        nav.Host.RunFrames(120); // warm up: paths found, arrays sized, pools filled
        camera.DOShakePosition(1.5f, new Vector3(0.3f, 0.3f, 0)); // a first shake fills the pool
        // This shake lasts 1.5 s and a hundred frames are about 1.67 s, so it has ended before
        // measuring begins and can be reused.
        nav.Host.RunFrames(100);
        nav.Host.RunFrames(100);

        var allocated = Allocations.During(() =>
        {
            for (var i = 0; i < 60; i++)
            {
                // Starts at frames 0, 20 and 40. Each shake lasts 0.2 s, or 12 frames, so one has
                // ended before the next begins and they never overlap.
                if (i % 20 == 0) camera.DOShakePosition(0.2f, new Vector3(0.3f, 0.3f, 0)); // a hit now and then
                nav.Host.Step();
            }
        });

        // This and the next two checks make sure the parts were really at work, since an idle
        // world would allocate nothing either. The agent may be under way or already there.
        Assert.True(agent.HasPath || agent.RemainingDistance < 0.5f);
        Assert.True(smoke.ParticleCount > 10);
        Assert.Equal("Walk", animator.GetCurrentStateName(0));
        Assert.Equal(0, allocated);
    }
}
