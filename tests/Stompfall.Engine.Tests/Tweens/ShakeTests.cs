/*
 * Checks position shakes from start to end: their reach, their return to rest, their adding up,
 * and the pooling of finished tweens. Rig supplies a camera and a HeadlessHost whose steps drive
 * the tweens, so frame counts stand in for time; the expectations fit about 60 steps to a second.
 * The recurring rule is that a shake leaves no trace of itself once it completes or is killed.
 */
using System.Numerics;
using Stompfall.Engine.Tweens;
using Stompfall.TestSupport;

namespace Stompfall.Engine.Tests.Tweens;

[Collection(AllocationCollection.Name)]
public class ShakeTests
{
    /// <summary>
    /// Moves its object by a fixed amount each frame, as a follow script would, so a test can tell
    /// a shake's offset from someone else's movement.
    /// </summary>
    private sealed class Drifter : Component
    {
        public Vector3 PerFrame;
        protected internal override void Update() => Transform.LocalPosition += PerFrame;
    }

    private static (Transform Camera, HeadlessHost Host) Rig()
    {
        var world = new World(3).MakeCurrent();
        var cam = new GameObject("Main Camera");
        // A start away from the origin tells a return to the starting place apart from a reset to
        // zero.
        cam.Transform.LocalPosition = new Vector3(1, 2, 3);
        return (cam.Transform, new HeadlessHost(world));
    }

    [Fact]
    public void Shakes_ending_together_go_back_to_the_pool_without_allocating()
    {
        var (cam, host) = Rig();
        var shaken = new Transform[12];
        for (var i = 0; i < shaken.Length; i++) shaken[i] = new GameObject($"Part {i}").Transform;
        // A short warm-up on one tween, over within the five steps, takes the first-use
        // allocations out of the measurement.
        cam.DOShakePosition(0.05f, new Vector3(0.3f), 10, 90, false); // the first frames, one shake
        for (var i = 0; i < 5; i++) host.Step();
        foreach (var t in shaken) t.DOShakePosition(0.1f, new Vector3(0.3f), 10, 90, false);
        // The twelve shakes are started before measuring. Ten steps outlast their 0.1 seconds, so
        // the measured part includes all of them going back to the pool together.
        Assert.Equal(0, Allocations.During(() => { for (var i = 0; i < 10; i++) host.Step(); }));
        Assert.Equal(Vector3.Zero, shaken[0].LocalPosition);
    }

    [Fact]
    public void A_camera_shake_swings_within_its_strength_on_the_live_axes_and_ends_where_it_started()
    {
        var (cam, host) = Rig();
        var start = cam.LocalPosition;
        var shake = cam.DOShakePosition(1.5f, new Vector3(0.3f, 0.3f, 0), 10, 90, false);
        var widest = 0f;
        var moves = 0;
        var last = start;
        // 89 steps stop just short of 1.5 seconds, so the shake must still be active; two more
        // carry it past the end.
        for (var i = 0; i < 89; i++)
        {
            host.Step();
            var off = cam.LocalPosition - start;
            Assert.True(MathF.Abs(off.X) <= 0.3f + 1e-5f && MathF.Abs(off.Y) <= 0.3f + 1e-5f, $"offset {off} beyond the strength");
            // The comparison is exact: an axis with strength 0 must not be touched at all.
            Assert.Equal(0f, off.Z);
            widest = MathF.Max(widest, off.Length());
            if (cam.LocalPosition != last) moves++;
            last = cam.LocalPosition;
        }
        Assert.True(shake.IsActive);
        Assert.True(widest > 0.1f, $"the shake barely moved ({widest})");
        Assert.True(moves > 80);

        host.RunFrames(2);
        Assert.False(shake.IsActive);
        Assert.Equal(start, cam.LocalPosition);
    }

    [Fact]
    public void Overlapping_shakes_and_another_mover_add_up_and_leave_only_the_other_move()
    {
        var (cam, host) = Rig();
        var start = cam.LocalPosition;
        var drift = cam.GameObject.AddComponent<Drifter>();
        drift.PerFrame = new Vector3(0.01f, 0, 0);
        cam.DOShakePosition(0.5f, 0.5f);
        host.RunFrames(10);
        cam.DOShakePosition(0.5f, 0.5f); // every hit starts one, even mid-shake
        host.RunFrames(50);
        Assert.Equal(0, TweenSystem.Of(cam.GameObject.World).ActiveCount);
        // 60 frames of 0.01 make 0.6 in X. That comes out right only if a shake adds and removes
        // its own offset; writing back a remembered start position would wipe out the drift or
        // keep part of the first shake.
        var expected = start + new Vector3(0.6f, 0, 0);
        Assert.True(Vector3.Distance(expected, cam.LocalPosition) < 1e-4f, $"{cam.LocalPosition} should be {expected}");
    }

    [Fact]
    public void Killing_a_shake_puts_it_back_and_a_stale_handle_leaves_the_next_tween_alone()
    {
        var (cam, host) = Rig();
        var start = cam.LocalPosition;
        var first = cam.DOShakePosition(1f, 1f);
        host.RunFrames(5);
        Assert.NotEqual(start, cam.LocalPosition);
        first.Kill();
        // Killing restores the position at once, before another step is run.
        Assert.Equal(start, cam.LocalPosition);
        host.Step(); // the ended tween goes back to the pool here

        var second = cam.DOShakePosition(1f, 1f); // reuses the pooled tween
        // The old handle may now refer to a tween object that serves the second shake, so its Kill
        // has to notice that its own shake is over and do nothing.
        first.Kill();
        Assert.False(first.IsActive);
        Assert.True(second.IsActive);
        // DOKill returns how many tweens it ended: just the second one.
        Assert.Equal(1, cam.DOKill());
        Assert.Equal(start, cam.LocalPosition);
    }

    /// <summary>
    /// A strength of 0.4 never reaches the half unit needed to round to 1, so snapping removes the
    /// motion entirely, yet the shake still has to complete.
    /// </summary>
    [Theory]
    [InlineData(false, 0.4f, true)]
    [InlineData(true, 0.4f, false)] // every swing rounds to zero
    [InlineData(true, 3f, true)]
    public void Snapping_rounds_the_swings_to_whole_units_and_completion_runs_once(bool snapping, float strength, bool moves)
    {
        var (cam, host) = Rig();
        cam.LocalPosition = Vector3.Zero;
        var completed = 0;
        cam.DOShakePosition(0.5f, strength, snapping: snapping).OnComplete(() => completed++);
        var moved = false;
        // 40 steps run past the 0.5 second shake, so a completion called again in the frames after
        // the end would be counted.
        for (var i = 0; i < 40; i++)
        {
            host.Step();
            moved |= cam.LocalPosition != Vector3.Zero;
        }
        Assert.Equal(moves, moved);
        Assert.Equal(1, completed);
        Assert.Equal(Vector3.Zero, cam.LocalPosition);
    }
}
