/*
 * Defines the game's layers in a bare world, without booting the game, and checks the layer and
 * tag constants against it.
 */
using Stompfall.Engine;

namespace Stompfall.Tests.App;

public class LayerTableTests
{
    [Fact]
    public void Every_layer_name_the_game_uses_resolves_to_its_own_slot()
    {
        // The world is made current first because the lookups below take no world argument.
        GameLayers.Define(new World().MakeCurrent());
        var numbers = new[]
        {
            Constant.Layer.MonsterLayer, Constant.Layer.BuildingLayer, Constant.Layer.MapLayer, Constant.Layer.GlobalProjectorLayer,
            Constant.Layer.WaterPoolrLayer, Constant.Layer.FreeManLayer, Constant.Layer.WalkingPeopleLayer, Constant.Layer.PlayerLayer,
        };
        // 31 is the highest bit of a 32-bit mask, so each number still works as 1 << n.
        Assert.All(numbers, n => Assert.InRange(n, GameLayers.FirstGameLayer, 31));
        Assert.Equal(numbers.Length, numbers.Distinct().Count());
        Assert.Equal(0, Constant.Layer.DefaultLayerId);
        Assert.Equal(5, Constant.Layer.UILayerId);
        Assert.Equal("GlobalProjectorLayer", LayerMask.LayerToName(Constant.Layer.GlobalProjectorLayer));
        Assert.NotEqual(LayerMask.NoLayer, LayerMask.NameToLayer(Constant.Layer.BornPoint));
        Assert.True(Tags.IsDefined(Constant.Tag.SkyMonster));
        Assert.True(Tags.IsDefined("BornPoint"));
    }
}
