/*
 * Tests LegacyAnimation, which plays clips without a controller, on a door whose one clip
 * stretches it and fires one event. Rig builds the door for a given wrap mode; the tests then
 * compare play state, event count and scale after a fixed number of frames, or ask for a clip that
 * is not there.
 */
using System.Numerics;
using Stompfall.Engine.Animation;

namespace Stompfall.Engine.Tests.Animation;

public class LegacyAnimationTests
{
    private static (LegacyAnimation, EventLog, HeadlessHost) Rig(WrapMode wrap)
    {
        var world = new World().MakeCurrent();
        world.WarningSink = _ => { };
        var go = new GameObject("Door");
        var log = go.AddComponent<EventLog>();
        var anim = new LegacyAnimation
        {
            WrapMode = wrap,
            Clips =
            {
                new AnimationClip
                {
                    // X grows from 1 to 3 in 0.5 s, which is 4 per second: 0.45 s into the clip
                    // gives 2.8 and 0.05 s gives 1.2.
                    Name = "Open", Length = 0.5f,
                    Curves = { AnimationCurve.Keys("", AnimatedProperty.Scale, (0, Vector3.One), (0.5f, new Vector3(3, 1, 1))) },
                    Events = { new AnimationEvent { Time = 0.1f, Function = "Hit" } },
                },
            },
        };
        // Attached only after clips and wrap mode are set, because it starts playing by itself,
        // before any frame has run.
        go.AttachComponent(anim);
        return (anim, log, new HeadlessHost(world));
    }

    [Theory]
    [InlineData(WrapMode.Once, false, 1, 3f)]
    [InlineData(WrapMode.ClampForever, true, 1, 3f)]
    [InlineData(WrapMode.Loop, true, 2, 2.8f)]      // 0.95 s: hits at 0.1 and 0.6, 0.45 into the second loop
    [InlineData(WrapMode.PingPong, true, 2, 1.2f)]  // hits at 0.1 going and 0.9 coming back, 0.05 from the start
    public void The_wrap_mode_decides_how_the_clip_ends(WrapMode wrap, bool stillPlaying, int hits, float scaleX)
    {
        var (anim, log, host) = Rig(wrap);
        Assert.True(anim.IsPlaying); // played automatically
        host.RunFrames(57); // 0.95 s

        // Once stops playing but leaves the door at the clip's last scale of 3, the same as
        // ClampForever, which still counts as playing.
        Assert.Equal(stillPlaying, anim.IsPlaying);
        Assert.Equal(hits, log.Calls.Count);
        Assert.Equal(scaleX, anim.Transform.LocalScale.X, 1);
    }

    [Fact]
    public void Playing_an_unknown_clip_is_refused_and_leaves_the_current_one()
    {
        var (anim, _, _) = Rig(WrapMode.Loop);
        Assert.False(anim.Play("Close"));
        Assert.True(anim.IsPlayingClip("Open"));
        anim.Stop();
        Assert.False(anim.IsPlaying);
    }
}
