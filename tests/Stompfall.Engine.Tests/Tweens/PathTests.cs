/*
 * Tests movement along waypoints, both by tweens started on a transform and by the PathFollower
 * component. Rig supplies a walker at the origin and a host that steps its world at 60 frames a
 * second, so a count of frames translates directly into time and distance. Each test runs a number
 * of frames and compares the position with the one worked out by hand.
 */
using System.Numerics;
using Stompfall.Engine.Tweens;

namespace Stompfall.Engine.Tests.Tweens;

public class PathTests
{
    private static readonly Vector3[] LShape = { new(10, 0, 0), new(10, 0, 10) }; // 20 units from the origin

    private static (Transform Walker, HeadlessHost Host) Rig()
    {
        var world = new World(5).MakeCurrent();
        world.WarningSink = _ => { };
        var go = new GameObject("Civilian");
        return (go.Transform, new HeadlessHost(world));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"{actual} should be {expected}");

    [Fact]
    public void A_path_moves_at_an_even_speed_faces_its_way_and_ends_on_the_last_waypoint()
    {
        var (walker, host) = Rig();
        var done = 0;
        walker.DOPath(LShape, 1f, orientToPath: true).OnComplete(() => done++);
        host.RunFrames(30); // half the time is half the length: the corner
        AssertNear(new Vector3(10, 0, 0), walker.Position);
        host.RunFrames(15); // three quarters: half way up the second leg, facing +Z
        AssertNear(new Vector3(10, 0, 5), walker.Position);
        AssertNear(Vector3.UnitZ, walker.Forward);
        // That makes 65 frames for a path of 60; the surplus shows that the walker stays at the
        // end and completion does not fire again.
        host.RunFrames(20);
        AssertNear(new Vector3(10, 0, 10), walker.Position);
        Assert.Equal(1, done);
    }

    [Theory]
    [InlineData(PathType.Linear, false, 2, LoopType.Yoyo, 0f, 0f)]      // there and back
    [InlineData(PathType.Linear, false, 3, LoopType.Yoyo, 10f, 10f)]    // there, back, there
    [InlineData(PathType.Linear, true, 1, LoopType.Restart, 0f, 0f)]    // a closed path comes home
    [InlineData(PathType.CatmullRom, false, 1, LoopType.Restart, 10f, 10f)]
    public void Loops_and_closing_decide_where_the_path_ends(PathType type, bool closed, int loops, LoopType loopType, float endX, float endZ)
    {
        var (walker, host) = Rig();
        var tween = walker.DOPath(LShape, 1f, type, closed, loops, loopType);
        // The duration is for one loop: three loops take 180 frames, and two more leave room for
        // the ending.
        host.RunFrames(60 * loops + 2);
        Assert.False(tween.IsActive);
        AssertNear(new Vector3(endX, 0, endZ), walker.Position);
    }

    [Fact]
    public void A_curved_path_passes_through_its_waypoints()
    {
        var (walker, host) = Rig();
        walker.DOPathAtSpeed(new[] { new Vector3(10, 0, 0), new Vector3(20, 0, 0) }, 10f, PathType.CatmullRom);
        // One second at 10 units a second covers 10 of the 20 units, which is the first waypoint.
        host.RunFrames(60);
        AssertNear(new Vector3(10, 0, 0), walker.Position, 0.05f);
    }

    [Fact]
    public void A_follower_pauses_while_disabled_and_stops_where_it_is_when_removed()
    {
        var (walker, host) = Rig();
        // Relative makes the waypoint an offset from where the walker stands at the start, so the
        // path runs from (5, 0, 0) along Z and X stays 5.
        var follower = new PathFollower { Waypoints = { new Vector3(0, 0, 30) }, Duration = 0, Speed = 6f, Relative = true, Loops = 1 };
        walker.Position = new Vector3(5, 0, 0);
        walker.GameObject.AttachComponent(follower);
        host.RunFrames(30); // starts in the first frame and moves in it too: 0.5 s at 6 units a second
        AssertNear(new Vector3(5, 0, 3), walker.Position, 0.01f);

        follower.Enabled = false;
        host.RunFrames(30);
        AssertNear(new Vector3(5, 0, 3), walker.Position, 0.01f);
        follower.Enabled = true;
        // Motion resumes from Z 3 and gains 3 more; had time run on while disabled, the walker
        // would be at 9.
        host.RunFrames(30);
        AssertNear(new Vector3(5, 0, 6), walker.Position, 0.01f);

        GameObject.Destroy(follower);
        host.RunFrames(30);
        // The tolerance of 0.11 admits one last step of 6 / 60 = 0.1 units after Destroy, but not
        // two.
        AssertNear(new Vector3(5, 0, 6), walker.Position, 0.11f);
        Assert.Equal(0, TweenSystem.Of(walker.GameObject.World).ActiveCount);
    }
}
