using System.Numerics;
using Stompfall.Engine;

namespace Stompfall.Tests.Hero;

/// <summary>Buildings round the hero never hide it: the camera comes in front of them or rises over them.</summary>
[Collection(PlayCollection.Name)]
public sealed class HeroCameraSightTests : IDisposable
{
    private readonly TestWorld _w = TestWorld.Build().WithSound().WithCamera().WithGround().WithProbes().WithHero().Start();

    // The camera sits in its rig as in the play scene: a little up and forward, tilted down.
    public HeroCameraSightTests()
    {
        _w.Camera.Transform.LocalPosition = new Vector3(0, 1.15f, 0.4f);
        _w.Camera.Transform.LocalRotation = MathUtil.FromEulerDegrees(HeroCamera.CameraPitchInRig, 0, 0);
    }

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(-4f, 6f, 0.3f)]
    [InlineData(4.5f, 5f, 0.3f)]
    [InlineData(-4f, 6f, 0.05f)] // a wall the hero stands against
    public void A_building_between_the_framing_camera_and_the_hero_never_hides_the_hero(float x, float z, float along)
    {
        var hero = _w.ShowHero();
        _w.Frames(70);
        var at = hero.CachedTransform.Position;
        var monster = _w.ShowMonster<Monster>(at + new Vector3(x, 0, z));
        _w.Frames(90);
        var camera = _w.Camera.Transform;
        var chest = at + Vector3.UnitY * HeroCamera.HeroFocusHeight;
        Assert.NotNull(hero.GetComponent<TouchControlMotor>()!.View.Framed);

        // A block across the line from the eye to the hero, on the side away from the middle of the
        // fight that the camera looks at, so the line from the eye to that middle stays clear.
        var toEye = camera.Position - chest;
        var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toEye with { Y = 0 }));
        var middle = Vector3.Lerp(at, monster.CachedTransform.Position, 0.5f);
        var away = Vector3.Dot(middle - at, across) > 0 ? -across : across;
        var block = new GameObject("Block") { Layer = Constant.Layer.BuildingLayer };
        block.Transform.Position = chest + toEye * along + away * 0.5f;
        block.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(toEye.X, toEye.Z));
        block.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 12f, 0.6f);
        _w.Frames(5);

        var eye = camera.Position;
        var sight = chest - eye;
        var physics = PhysicsWorld.Of(_w.World);
        Assert.False(physics.Raycast(eye, Vector3.Normalize(sight), out var hit, sight.Length(), 1 << Constant.Layer.BuildingLayer),
            $"the block at {hit.Point} stands between the eye at {eye} and the hero at {chest}");
        Assert.NotNull(hero.GetComponent<TouchControlMotor>()!.View.Framed);
    }

    private GameObject Building(Vector3 centre, Vector3 size)
    {
        var block = new GameObject("Building") { Layer = Constant.Layer.BuildingLayer };
        block.Transform.Position = centre;
        block.AddComponent<BoxCollider>().Size = size;
        return block;
    }

    [Fact]
    public void In_a_narrow_lane_between_low_buildings_the_camera_rises_over_them_instead_of_into_the_hero()
    {
        var hero = _w.ShowHero();
        _w.Frames(70);
        var at = hero.CachedTransform.Position;
        var chest = at + Vector3.UnitY * HeroCamera.HeroFocusHeight;
        // The hero faces +z in a lane 3 wide, a block 3 high (below its shoulders) right behind it and along both sides.
        Building(at + new Vector3(0, 1.5f, -2.5f), new Vector3(12, 3, 2));
        Building(at + new Vector3(-3, 1.5f, 0), new Vector3(3, 3, 12));
        Building(at + new Vector3(3, 1.5f, 0), new Vector3(3, 3, 12));
        _w.Host.RunGameSeconds(2f);

        var camera = _w.Camera.Transform;
        var eye = camera.Position;
        var sight = chest - eye;
        Assert.True(sight.Length() > 4f, $"the eye at {eye} is {sight.Length()} from the hero's chest, inside its body");
        Assert.True(eye.Y > at.Y + 4f, $"the eye at {eye} did not rise over the roofs");
        Assert.False(PhysicsWorld.Of(_w.World).Raycast(eye, Vector3.Normalize(sight), out var hit, sight.Length(), 1 << Constant.Layer.BuildingLayer),
            $"a building at {hit.Point} stands between the eye at {eye} and the hero");
        // The hero is near the middle of the view, not under its bottom edge.
        var toHero = Vector3.Normalize(sight);
        Assert.True(Vector3.Dot(camera.Forward, toHero) > MathF.Cos(20f * MathF.PI / 180f),
            $"the camera looks along {camera.Forward}, the hero lies along {toHero}");
    }

    [Fact]
    public void A_tall_building_on_the_framing_side_sends_the_view_round_to_the_open_side()
    {
        var hero = _w.ShowHero();
        _w.Frames(70);
        var at = hero.CachedTransform.Position;
        var chest = at + Vector3.UnitY * HeroCamera.HeroFocusHeight;
        _w.ShowMonster<Monster>(at + new Vector3(0, 0, 4f));
        _w.Frames(90);
        var side = MathF.Sign(_w.Camera.Transform.Position.X - at.X);
        Assert.NotEqual(0, side);

        // A tower along the fight on the side the camera took, close beside the hero.
        Building(at + new Vector3(side * 2.2f, 6f, 2f), new Vector3(1.5f, 12f, 14f));
        _w.Host.RunGameSeconds(2f);

        var eye = _w.Camera.Transform.Position;
        var sight = chest - eye;
        Assert.True(MathF.Sign(eye.X - at.X) == -side, $"the eye at {eye} stayed on the tower's side");
        Assert.True(sight.Length() > 4f, $"the eye at {eye} is {sight.Length()} from the hero's chest, inside its body");
        Assert.False(PhysicsWorld.Of(_w.World).Raycast(eye, Vector3.Normalize(sight), out var hit, sight.Length(), 1 << Constant.Layer.BuildingLayer),
            $"the tower at {hit.Point} stands between the eye at {eye} and the hero");
    }

    // The action buttons fill the screen's lower right (from x 810 and y 357 of 1280x720 down).
    [Theory]
    [InlineData(0f, 2.5f)]
    [InlineData(1.5f, 3f)]
    [InlineData(-4f, 6f)]
    [InlineData(4f, 8f)]
    [InlineData(-3f, 11f)]
    [InlineData(7f, 9f)]
    [InlineData(-7f, 9f)]
    [InlineData(8f, 10f)]
    [InlineData(-1f, 13.5f)]
    public void A_framed_fight_shows_the_hero_and_its_enemy_on_screen_clear_of_the_action_buttons(float x, float z)
    {
        var hero = _w.ShowHero();
        _w.Frames(70);
        var at = hero.CachedTransform.Position;
        var monster = _w.ShowMonster<Monster>(at + new Vector3(x, 0, z));
        _w.Host.RunGameSeconds(2f);
        Assert.NotNull(hero.GetComponent<TouchControlMotor>()!.View.Framed);

        var camera = _w.Camera.AddComponent<Stompfall.Engine.Rendering.Camera>();
        camera.FieldOfView = 55; // the play scene's
        Assert.Equal(1280, camera.PixelWidth);
        var chest = camera.WorldToScreenPoint(at + Vector3.UnitY * HeroCamera.HeroFocusHeight);
        var enemy = camera.WorldToScreenPoint(monster.CachedTransform.Position + Vector3.UnitY);
        foreach (var (what, p) in new[] { ("hero", chest), ("monster", enemy) })
            Assert.True(p.Z > 0 && p.X is > 0 and < 1280 && p.Y is > 0 and < 720, $"the {what} is off screen at {p}");
        Assert.False(chest.X > 810 && chest.Y > 357, $"the hero's chest at {chest} lies among the action buttons");
    }
}
