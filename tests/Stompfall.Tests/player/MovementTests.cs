using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Effects;

namespace Stompfall.Tests.Hero;

[Collection(PlayCollection.Name)]
public sealed class MovementTests : IDisposable
{
    private readonly TestWorld _w = TestWorld.Build().WithSound().WithCamera().WithGround().WithProbes().WithHero().Start();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_stick_walks_and_turns_the_hero_at_the_tables_speeds()
    {
        var hero = _w.ShowHero();
        _w.Frames(5);
        Assert.Equal((120f, 8f), (_w.Stick.HorizontalAxisSpeed, _w.Stick.VerticalAxisSpeed));

        var start = hero.CachedTransform.Position;
        _w.Stick.SetAxis(0, 1);
        _w.Frames(60);
        var walked = hero.CachedTransform.Position - start;
        Assert.Equal(8f, walked.Z, 0.3f); // one second forward at MoveSpeed 8
        Assert.Equal(0f, walked.X, 0.01f);
        Assert.Equal(1f, hero.Animator!.GetFloat(PlayerStates.MoveSpeed));
        Assert.Equal(start, BornPointUtility.PlayerPosition - walked, new Vector3Comparer(0.3f));

        _w.Stick.SetAxis(1, 0);
        _w.Frames(60);
        var yaw = MathUtil.ToEulerDegrees(hero.CachedTransform.Rotation).Y;
        Assert.Equal(120f, yaw, 3f); // one second of turning right at RotateSpeed 120
    }

    [Fact]
    public void A_jump_rises_and_falls_on_gravity_60_and_lands_once()
    {
        var hero = _w.ShowHero();
        _w.Frames(5);
        var ground = hero.CachedTransform.Position.Y;

        _w.Tap(Player.JumpButtonName);
        Assert.True(hero.IsJump);
        var peak = ground;
        var airborne = 0;
        for (var i = 0; i < 120 && hero.IsJump; i++)
        {
            _w.Frames(1);
            peak = MathF.Max(peak, hero.CachedTransform.Position.Y);
            if (!hero.IsGrounded()) airborne++;
            if (i == 10) _w.Tap(Player.JumpButtonName); // a second press in the air changes nothing
        }

        Assert.False(hero.IsJump);
        Assert.Equal(18f * 18f / (2 * 60f), peak - ground, 0.2f); // jump speed 18 against gravity 60
        Assert.InRange(airborne, 30, 40); // 2 × 18 / 60 = 0.6 s in the air, less the last inches the grounding test reaches
        Assert.Equal(new[] { true, false }, _w.HeardOf<PlayerJumpToGroundEventArgs>().Select(e => e.IsJump));
        Assert.Equal(ground, hero.CachedTransform.Position.Y, 0.05f);
    }

    [Fact]
    public void The_landing_comes_on_the_third_grounded_frame_after_the_jump_begins()
    {
        var hero = _w.ShowHero();
        _w.Jump.JumpSpeed = 0; // the button still tells the hero, but the body stays on the ground
        _w.Frames(5);

        _w.Tap(Player.JumpButtonName); // the press, then the first grounded frame
        Assert.True(hero.IsJump);
        _w.Frames(1);
        Assert.True(hero.IsJump);
        _w.Frames(1);
        Assert.False(hero.IsJump);
        Assert.Equal(new[] { true, false }, _w.HeardOf<PlayerJumpToGroundEventArgs>().Select(e => e.IsJump));
    }

    [Fact]
    public void Walking_into_a_water_pool_ends_the_match()
    {
        var hero = _w.ShowHero();
        var water = new GameObject("Pool") { Layer = Constant.Layer.WaterPoolrLayer };
        water.Transform.Position = new Vector3(0, 0.5f, 4);
        var box = water.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 1, 2);
        box.IsTrigger = true;
        _w.Frames(5);
        Assert.Empty(_w.HeardOf<GameOverEventArgs>());

        _w.Stick.SetAxis(0, 1);
        _w.Frames(10); // still more than a unit short of the pool
        Assert.Empty(_w.HeardOf<GameOverEventArgs>());
        _w.Frames(15);
        Assert.NotEmpty(_w.HeardOf<GameOverEventArgs>());
    }

    /// <summary>A pool 4 ahead of the hero under a city's pool root with its spray; <paramref name="wall"/> puts a stone wall of that height in front of it.</summary>
    private (GameObject Pool, ParticleSystem Spray) PoolAhead(float wall)
    {
        var pools = new GameObject("WaterPools");
        pools.AddComponent<WaterSplash>();
        var sprayObject = new GameObject("Splash");
        sprayObject.SetActive(false); // configured before it wakes, as a template is
        sprayObject.Transform.SetParent(pools.Transform, false);
        var spray = sprayObject.AddComponent<ParticleSystem>();
        spray.PlayOnAwake = false;
        spray.Looping = false;
        spray.RateOverTime = 0;
        spray.MaxParticles = 50;
        spray.Bursts.Add(new ParticleBurst { Time = 0, Count = 30 });
        sprayObject.SetActive(true);
        var water = new GameObject("Pool") { Layer = Constant.Layer.WaterPoolrLayer };
        water.Transform.SetParent(pools.Transform, false);
        water.Transform.Position = new Vector3(0, 0.5f, 4);
        var box = water.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 1, 2);
        box.IsTrigger = true;
        if (wall > 0)
        {
            var stone = new GameObject("Rim") { Layer = Constant.Layer.BuildingLayer };
            stone.Transform.Position = new Vector3(0, wall / 2, 2.75f);
            stone.AddComponent<BoxCollider>().Size = new Vector3(6, wall, 0.5f);
        }
        return (water, spray);
    }

    [Theory]
    [InlineData(0f, true)] // an open pool: in it goes, with a splash
    [InlineData(0.3f, true)] // a kerb-high wall the hero steps over
    [InlineData(0.6f, false)] // the city's pools: a wall higher than the hero steps
    public void Walking_at_a_pool_ends_the_match_with_a_splash_unless_its_wall_stops_the_hero(float wall, bool fallsIn)
    {
        var hero = _w.ShowHero();
        var (_, spray) = PoolAhead(wall);
        _w.Frames(5);
        _w.Stick.SetAxis(0, 1);
        _w.Frames(60);
        Assert.Equal(fallsIn, _w.HeardOf<GameOverEventArgs>().Any());
        Assert.Equal(fallsIn, spray.ParticleCount > 0);
        if (fallsIn) Assert.InRange(spray.Transform.Position.Z, 2.5f, 5f); // where the hero went in
        else Assert.True(hero.CachedTransform.Position.Z < 2.6f, $"the hero stands at the wall, not past it: {hero.CachedTransform.Position}");
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
