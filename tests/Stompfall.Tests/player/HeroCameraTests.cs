/*
 * Checks where the camera goes as the hero stands, walks, fights, meets a wall or lands a blow.
 * The camera hangs under a rig: following is measured on the rig, the shake on the camera's local
 * offset, and sight lines from the camera's world position. Most tests start with a hero whose
 * view has settled, change one thing, run frames or game seconds, and compare positions. The view
 * object on the hero's touch control motor also tells which monster is framed and how far the
 * player has orbited.
 */
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Input;

namespace Stompfall.Tests.Hero;

/// <summary>The rig of the main camera round the hero: following, framing a fight, the player's orbit, walls and the shake.</summary>
[Collection(PlayCollection.Name)]
public sealed class HeroCameraTests : IDisposable
{
    private readonly TestWorld _w = TestWorld.Build().WithSound().WithCamera().WithGround().WithProbes().WithHero().Start();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The parent carries the follow position. The camera's own offset inside it is left out, so
    /// this differs from Eye.
    /// </summary>
    private Transform Rig => _w.Camera.Transform.Parent!;
    private Vector3 Eye => _w.Camera.Transform.Position;

    /// <summary>
    /// Tests that compare with a resting camera rely on this wait, since the view is still moving
    /// when the hero has just been shown.
    /// </summary>
    private Player Hero()
    {
        var hero = _w.ShowHero();
        _w.Frames(70); // past the view transition
        return hero;
    }

    /// <summary>How close the line of sight from the eye to a point passes the hero's axis, while below the hero's head.</summary>
    private static float Clearance(Vector3 eye, Vector3 target, Vector3 hero, float heroHeight)
    {
        // Stays at the maximum if no sample lies between the hero's feet and head. A line that
        // passes wholly over the hero therefore counts as clear.
        var best = float.MaxValue;
        for (var i = 0; i <= 100; i++)
        {
            var p = Vector3.Lerp(eye, target, i / 100f);
            if (p.Y < hero.Y || p.Y > hero.Y + heroHeight) continue;
            // Measured on the ground plane only, as the distance from the hero's upright axis. The
            // height was already dealt with by the check above.
            best = MathF.Min(best, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(hero.X, hero.Z)));
        }
        return best;
    }

    [Fact]
    public void Alone_it_follows_straight_behind_at_the_follow_distance_and_height()
    {
        var hero = Hero();
        var at = hero.CachedTransform.Position;
        // The hero faces +z, so behind it is toward -z.
        var expected = at - Vector3.UnitZ * Player.NearFollowDistance + Vector3.UnitY * Player.NearFollowHeight;
        Assert.True(Vector3.Distance(expected, Rig.Position) < 0.01f, $"rig at {Rig.Position}, expected {expected}");
    }

    [Theory]
    [InlineData(0f, 2.2f)]   // in punch range straight ahead: behind the hero's body from the plain follow
    [InlineData(1.5f, 3f)]
    [InlineData(-4f, 6f)]
    public void A_monster_close_by_is_framed_beside_the_hero_never_behind_it(float x, float z)
    {
        var hero = Hero();
        var at = hero.CachedTransform.Position;
        var monster = _w.ShowMonster<Monster>(at + new Vector3(x, 0, z));
        _w.Frames(90);

        var target = monster.CachedTransform.Position + Vector3.UnitY * 0.5f;
        Assert.Same(monster, hero.GetComponent<TouchControlMotor>()!.View.Framed);
        // The line has to pass more than 0.8 from the hero's axis wherever it is below 2.5 above
        // its feet.
        Assert.True(Clearance(Eye, target, hero.CachedTransform.Position, 2.5f) > 0.8f,
            $"the hero stands in the line of sight from {Eye} to the monster at {target}");
        // The camera looks toward the fight: both lie in front of it.
        var forward = _w.Camera.Transform.Forward;
        // A positive dot product means the point lies in front of the eye. Without this, a camera
        // turned away from the fight could still pass the clearance check.
        Assert.True(Vector3.Dot(forward, target - Eye) > 0 && Vector3.Dot(forward, hero.CachedTransform.Position - Eye) > 0);
    }

    [Fact]
    public void Walking_away_from_the_fight_brings_the_view_back_behind_the_hero()
    {
        var hero = Hero();
        var at = hero.CachedTransform.Position;
        _w.ShowMonster<Monster>(at + new Vector3(0, 0, -3f));
        _w.Frames(60);
        var view = hero.GetComponent<TouchControlMotor>()!.View;
        Assert.Equal(1f, view.FrameWeight, 3); // standing, it looks at the monster behind

        // The stick stays pushed until it is set again, so the hero walks through all of the 0.8
        // seconds, away from the monster at its back.
        _w.Stick.SetAxis(0, 1);
        _w.Host.RunGameSeconds(0.8f);
        Assert.Equal(0f, view.FrameWeight, 3);
        Assert.True(Rig.Position.Z < hero.CachedTransform.Position.Z - 5f, $"the rig at {Rig.Position} is not behind the hero at {hero.CachedTransform.Position}");
    }

    [Fact]
    public void A_right_mouse_drag_orbits_and_walking_brings_it_back_behind_the_hero()
    {
        var hero = Hero();
        var input = _w.World.Input;
        // The button goes down one frame before the mouse moves, which gives the drag a starting
        // point.
        input.SetMouse(new Vector2(600, 300), false, true, false);
        _w.Frames(1);
        for (var i = 1; i <= 10; i++)
        {
            input.SetMouse(new Vector2(600 + 30 * i, 300), false, true, false);
            _w.Frames(1);
        }
        // Released where the last step ended, at 600 + 30 * 10 = 900, so letting go adds no
        // movement.
        input.SetMouse(new Vector2(900, 300), false, false, false);
        _w.Frames(1);
        var view = hero.GetComponent<TouchControlMotor>()!.View;
        // The full drag comes to 90 degrees, and the range leaves 10 on either side.
        Assert.InRange(view.OrbitYaw, 80f, 100f); // 300 pixels at 0.3 degrees each
        var yaw = MathUtil.ToEulerDegrees(Rig.Rotation).Y;
        // DeltaAngle compares the two headings across the wrap at 360 degrees, which a plain
        // subtraction would get wrong.
        Assert.InRange(MathUtil.DeltaAngle(MathUtil.ToEulerDegrees(hero.CachedTransform.Rotation).Y, yaw), 80f, 100f);

        // Standing still it stays where the player put it; walking swings it back after a moment.
        _w.Host.RunGameSeconds(2f);
        Assert.InRange(view.OrbitYaw, 80f, 100f);
        _w.Stick.SetAxis(0, 1);
        // Waits out the delay before recentring starts, plus a second for the swing itself.
        _w.Host.RunGameSeconds(HeroCamera.RecentreDelay + 1f);
        Assert.Equal(0f, view.OrbitYaw, 3);
    }

    [Fact]
    public void A_wall_between_the_hero_and_the_camera_pulls_the_camera_in_front_of_it()
    {
        var hero = Hero();
        var at = hero.CachedTransform.Position;
        var wall = new GameObject("Wall") { Layer = Constant.Layer.BuildingLayer };
        // The wall stands 3.5 behind the hero, nearer than the camera's normal place, and reaches
        // from its feet to 10 above them.
        wall.Transform.Position = at - Vector3.UnitZ * 3.5f + Vector3.UnitY * 5f;
        wall.AddComponent<BoxCollider>().Size = new Vector3(20, 10, 0.5f);
        _w.Frames(5);

        // Half the wall's thickness of 0.5 is 0.25, so the eye must be past the face on the hero's
        // side and not inside the wall.
        Assert.True(Eye.Z > wall.Transform.Position.Z + 0.25f, $"the eye at {Eye} is behind the wall");

        GameObject.Destroy(wall);
        _w.Host.RunGameSeconds(2f);
        Assert.True(Eye.Z < at.Z - 5f, $"the eye at {Eye} did not go back out once the wall was gone");
    }

    [Fact]
    public void The_shake_of_a_blow_swings_the_camera_its_full_strength_once_the_view_has_settled()
    {
        // Called only for its wait: while the view is still settling, the camera's own movement
        // would mix with the shake.
        Hero();
        var camera = _w.Camera.Transform;
        CameraShake.ShakeMainCamera();
        var widest = 0f;
        for (var i = 0; i < 40; i++)
        {
            _w.Frames(1);
            // Subtracting the resting offset leaves the swing alone, and the largest one on either
            // axis is kept.
            var offset = camera.LocalPosition - Player.NearCameraOffset;
            widest = MathF.Max(widest, MathF.Max(MathF.Abs(offset.X), MathF.Abs(offset.Y)));
        }
        // The full swing is 0.3, with a little room for rounding. Less than 0.2 would mean that
        // something damps the shake.
        Assert.InRange(widest, 0.2f, 0.3001f);
        _w.Host.RunGameSeconds(2f);
        // Once the shake is over, the camera must be back at its resting offset, with no drift
        // left behind.
        Assert.True(Vector3.Distance(Player.NearCameraOffset, camera.LocalPosition) < 1e-4f, $"camera left at {camera.LocalPosition}");
    }
}
