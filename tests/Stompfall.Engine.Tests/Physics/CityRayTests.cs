/*
 * Compares single raycasts on the building layer with RaycastAll over a random but repeatable
 * city, then covers the cases where a box stops being fixed scenery. Those cases are a moving
 * collider sharing the layer, a box disabled, re-enabled or destroyed, and a box that gains a
 * rigid body. In each, Raycast must still report the nearest live collider at its present place.
 */
using System.Numerics;
using Stompfall.Engine;

namespace Stompfall.Engine.Tests.Physics;

/// <summary>Rays against city boxes take a grid of their own; these hold it to the simulation's answer.</summary>
public class CityRayTests
{
    /// <summary>
    /// Masks hold one bit per layer, so the layer number is shifted rather than used directly.
    /// </summary>
    private const int BuildingMask = 1 << PhysicsScene.Building;

    /// <summary>A ground, a grid of turned and tilted buildings of many sizes and one wide slab, all fixed boxes.</summary>
    private static PhysicsScene City()
    {
        var s = new PhysicsScene();
        s.AddGround();
        // The fixed seed gives the same city on each run, so a failing ray can be reproduced.
        var random = new Random(11);
        for (var i = -4; i <= 4; i++)
        for (var j = -4; j <= 4; j++)
        {
            var size = new Vector3(2 + (float)random.NextDouble() * 30, 2 + (float)random.NextDouble() * 40, 2 + (float)random.NextDouble() * 10);
            var turn = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 6.3f, (float)random.NextDouble() * 0.4f, 0);
            // Centres are 25 apart but boxes may be up to 32 wide, so neighbours can overlap.
            // Lowering each by 1 sinks its base into the ground.
            s.Physics.AddStaticBox(new Vector3(i * 25, size.Y / 2 - 1, j * 25), size, turn, PhysicsScene.Building);
        }
        s.Physics.AddStaticBox(new Vector3(0, 60, 0), new Vector3(300, 1, 300), Quaternion.Identity, PhysicsScene.Building);
        return s;
    }

    [Fact]
    public void Grid_rays_agree_with_testing_every_box()
    {
        using var s = City();
        var random = new Random(5);
        var hits = 0;
        for (var n = 0; n < 3000; n++)
        {
            // Start heights run from -2 to 68, so rays begin below the ground's surface, inside
            // buildings, and on both sides of the slab at 60.
            var origin = new Vector3((float)random.NextDouble() * 240 - 120, (float)random.NextDouble() * 70 - 2, (float)random.NextDouble() * 240 - 120);
            var direction = n % 50 == 0
                ? new Vector3(0, n % 100 == 0 ? -1 : 1, 0) // straight up and down stay in one column
                : new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1);
            // Every seventh ray is unbounded, which checks that an infinite length is handled.
            var length = n % 7 == 0 ? float.PositiveInfinity : 5f + (float)random.NextDouble() * 80f;

            var hit = s.Physics.Raycast(origin, direction, out var h, length, BuildingMask);
            var all = s.Physics.RaycastAll(origin, direction, length, BuildingMask);
            Assert.Equal(all.Length > 0, hit);
            if (!hit) continue;
            hits++;
            // The first entry of the full list is taken as the nearest, so the single ray must
            // match its distance.
            Assert.Equal(all[0].Distance, h.Distance, 2);
            // When the two nearest hits lie within 0.001 of each other, either collider may be
            // named first, so identity is not compared. A lone hit uses a gap of 1 and is
            // compared.
            if (MathF.Abs(all.Length > 1 ? all[1].Distance - all[0].Distance : 1f) > 1e-3f) Assert.Same(all[0].Collider, h.Collider);
            Assert.True(Vector3.Distance(all[0].Normal, h.Normal) < 1e-2f, $"{all[0].Normal} vs {h.Normal}");
            Assert.True(Vector3.Distance(all[0].Point, h.Point) < 1e-2f);
        }
        // Guards the loop itself: if nearly every ray hit or missed, agreement would prove little.
        Assert.InRange(hits, 600, 2900); // the rays really do hit and miss
    }

    [Fact]
    public void A_moving_collider_on_the_building_layer_is_hit_before_a_box_behind_it_and_not_through_one()
    {
        using var s = new PhysicsScene();
        var wall = s.Physics.AddStaticBox(new Vector3(10, 0, 0), new Vector3(1, 10, 10), Quaternion.Identity, PhysicsScene.Building);
        var crate = s.Box("crate", new Vector3(5, 0, 0), Vector3.One, PhysicsScene.Building);
        s.Frames(1);
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 50f, BuildingMask));
        Assert.Same(crate, hit.Collider);

        // The wall covers x from 9.5 to 10.5, so the crate is now hidden behind it and the answer
        // must change.
        crate.Transform.Position = new Vector3(15, 0, 0);
        s.Frames(1);
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 50f, BuildingMask));
        Assert.Same(wall, hit.Collider);
    }

    [Fact]
    public void A_destroyed_or_disabled_city_box_is_no_longer_hit()
    {
        using var s = new PhysicsScene();
        var near = s.Physics.AddStaticBox(new Vector3(5, 0, 0), Vector3.One, Quaternion.Identity, PhysicsScene.Building);
        var far = s.Physics.AddStaticBox(new Vector3(9, 0, 0), Vector3.One, Quaternion.Identity, PhysicsScene.Building);
        // No frame runs before the next ray, so disabling has to take effect at once; the same
        // holds for enabling further down.
        near.Enabled = false;
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 50f, BuildingMask));
        Assert.Same(far, hit.Collider);
        GameObject.Destroy(far.GameObject);
        // The frame lets the destruction be carried out before the ray is cast.
        s.Frames(1);
        Assert.False(s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 50f, BuildingMask));
        near.Enabled = true;
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 50f, BuildingMask));
        Assert.Same(near, hit.Collider);
    }

    [Fact]
    public void A_city_box_that_gets_a_rigid_body_falls_and_rays_follow_it()
    {
        using var s = new PhysicsScene();
        s.AddGround();
        var tower = s.Physics.AddStaticBox(new Vector3(5, 6, 0), new Vector3(2, 2, 2), Quaternion.Identity, PhysicsScene.Building);
        tower.GameObject.AddComponent<Rigidbody>();
        // Falling 5 units takes about 1 s, or 50 steps, and the rest is settling time. The tower
        // then spans heights 0 to 2, so a ray at 6 passes over it and one at 1 hits.
        s.Frames(100);
        Assert.False(s.Physics.Raycast(new Vector3(0, 6, 0), Vector3.UnitX, 20f, BuildingMask));
        Assert.True(s.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out var hit, 20f, BuildingMask));
        Assert.Same(tower, hit.Collider);
    }
}
