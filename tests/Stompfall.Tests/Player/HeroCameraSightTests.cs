using System.Numerics;
using Stompfall.Engine;

namespace Stompfall.Tests.Hero;

/// <summary>While a fight is framed, a building between the camera and the hero pulls the camera in.</summary>
[Collection(PlayCollection.Name)]
public sealed class HeroCameraSightTests : IDisposable
{
    private readonly HeroWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(-4f, 6f)]
    [InlineData(4.5f, 5f)]
    public void A_building_between_the_framing_camera_and_the_hero_never_hides_the_hero(float x, float z)
    {
        var hero = _w.ShowHero();
        _w.Frames(70);
        var at = hero.CachedTransform.Position;
        var monster = _w.Play.ShowMonster<Monster>(at + new Vector3(x, 0, z));
        _w.Frames(90);
        var camera = _w.Play.Camera.Transform;
        var chest = at + Vector3.UnitY * HeroCamera.HeroFocusHeight;
        Assert.NotNull(hero.GetComponent<TouchControlMotor>()!.View.Framed);

        // A block across the line from the eye to the hero, on the side away from the middle of the
        // fight that the camera looks at, so the line from the eye to that middle stays clear.
        var toEye = camera.Position - chest;
        var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toEye with { Y = 0 }));
        var middle = Vector3.Lerp(at, monster.CachedTransform.Position, 0.5f);
        var away = Vector3.Dot(middle - at, across) > 0 ? -across : across;
        var block = new GameObject("Block") { Layer = Constant.Layer.BuildingLayer };
        block.Transform.Position = chest + toEye * 0.3f + away * 0.5f;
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
}
