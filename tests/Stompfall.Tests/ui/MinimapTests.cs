/*
 * Plays level 9001 with the keyboard and checks the minimap camera against the hero. The hero
 * first walks and turns, so that a camera that stands still or keeps a fixed heading is caught.
 * World points are then projected through the map camera by OnMap to compare directions in the
 * picture, and the monster dots are checked against the culling masks of both cameras.
 */
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Input;
using Stompfall.Engine.Rendering;
using Stompfall.Tests.App;
using Stompfall.Tests.Hero;

namespace Stompfall.Tests.UI;

[Collection(GameCollection.Name)]
public sealed class MinimapTests
{
    /// <summary>Where a world point lands in the map camera's picture, from its top-left corner.</summary>
    private static Vector2 OnMap(Camera map, Vector3 world)
    {
        // The depth in Z is dropped. Y grows downward, so a smaller Y is higher up on the map.
        var p = map.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void In_play_the_map_camera_looks_straight_down_from_high_over_the_hero_and_follows_it_with_the_monster_dots_in_its_view_alone()
    {
        using var hud = TestWorld.Build().WithShippedGame().BootToHud(level: 9001);
        var hero = hud.World.FindWithTag(Constant.Tag.Player)!.Transform;
        var map = hud.World.FindWithTag(Constant.Tag.MiniMapCamera)!.GetComponent<Camera>()!;
        // Vector3 is a struct, so this keeps the starting point while the hero moves on.
        var start = hero.Position;

        // Walk forward for a while and turn: the map has to come along, and turn with the hero.
        hud.Frame(i => i.SetKey(Key.W, true));
        hud.Host.RunGameSeconds(2);
        hud.Frame(i => i.SetKey(Key.W, false));
        hud.Frame(i => i.SetKey(Key.D, true));
        hud.Host.RunGameSeconds(0.4f);
        hud.Frame(i => i.SetKey(Key.D, false));
        hud.Host.Step();
        Assert.True(Vector3.Distance(start, hero.Position) > 2, "the hero did not walk");

        var cam = map.Transform;
        // Unit Z turned by the camera's rotation is its view direction; a dot product above 0.999
        // allows about 2.6 degrees off straight down.
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, cam.Rotation), -Vector3.UnitY) > 0.999f, "the map camera does not look down");
        Assert.True(cam.Position.Y > hero.Position.Y + 50, $"the map camera is at height {cam.Position.Y}");
        Assert.Equal(hero.Position.X, cam.Position.X, 2);
        Assert.Equal(hero.Position.Z, cam.Position.Z, 2);
        // The hero's heading is up on the map: a point ahead of it is straight above the middle, one to its right right of it.
        var middle = OnMap(map, hero.Position);
        Assert.True(Vector2.Distance(new Vector2(map.PixelWidth, map.PixelHeight) / 2, middle) < 0.01f, $"the hero is at {middle} on the map");
        // With a heading near zero, a map fixed to the world's axes would pass the checks below
        // too.
        Assert.True(MathF.Abs(MathUtil.ToEulerDegrees(hero.Rotation).Y) > 10f, "the hero did not turn");
        var ahead = OnMap(map, hero.Position + hero.Forward * 10);
        // Ten units ahead must land higher up, and within half a pixel of the middle sideways.
        Assert.True(ahead.Y < middle.Y && MathF.Abs(ahead.X - middle.X) < 0.5f, $"ahead of the hero is at {ahead}, the middle at {middle}");
        Assert.True(OnMap(map, hero.Position + hero.Right * 10).X > middle.X);

        var dots = new List<MeshRenderer>();
        hud.World.FindObjectsOfType(dots);
        // The search returns the renderers of all layers; only those on the map layer are dots.
        dots.RemoveAll(r => r.GameObject.Layer != LayerMask.NameToLayer(Constant.Layer.Map));
        // Without a dot the loop below would check nothing and still pass.
        Assert.NotEmpty(dots);
        var main = Camera.MainOf(hud.World)!;
        foreach (var dot in dots)
        {
            Assert.True(LayerMask.Contains(map.CullingMask, dot.GameObject.Layer));
            Assert.False(LayerMask.Contains(main.CullingMask, dot.GameObject.Layer), "the main view shows a map dot");
            var p = OnMap(map, dot.Transform.Position);
            Assert.InRange(p.X, 0, map.PixelWidth);
            Assert.InRange(p.Y, 0, map.PixelHeight);
        }
    }
}
