using Stompfall.Engine;

namespace Stompfall;

/// <summary>
/// The project's layer and tag tables. Slots 0–7 belong to the engine; the game's layers take
/// the free slots from 8 on (the numbers in <see cref="Constant.Layer"/>). Templates name layers
/// and tags, so each world defines them before anything loads.
/// </summary>
public static class GameLayers
{
    /// <summary>The game's layers in slot order, starting at slot 8.</summary>
    public static readonly string[] LayerNames =
    {
        Constant.Layer.Monster,
        Constant.Layer.BornPoint,
        Constant.Layer.Building,
        Constant.Layer.Map,
        Constant.Layer.GlobalProjector,
        Constant.Layer.WaterPool,
        Constant.Layer.FreeMan,
        Constant.Layer.WalkingPeople,
        Constant.Layer.Player,
    };

    public const int FirstGameLayer = 8;

    /// <summary>Tags the scenes and templates use, beyond the engine's own.</summary>
    public static readonly string[] TagNames =
    {
        Constant.Tag.Player,
        Constant.Tag.PlayerBody,
        Constant.Tag.MiniMapCamera,
        Constant.Tag.SkyMonster,
        "BornPoint",
    };

    /// <summary>Defines the layers and tags in <paramref name="table"/>; safe to call any number of times.</summary>
    public static LayerTable Define(LayerTable table)
    {
        for (var i = 0; i < LayerNames.Length; i++) table.Define(FirstGameLayer + i, LayerNames[i]);
        table.DefineTags(TagNames);
        return table;
    }

    /// <summary>Defines the layers and tags in <paramref name="world"/>.</summary>
    public static LayerTable Define(World world) => Define(LayerTable.Of(world));

    /// <summary>Defines the layers and tags in the current world.</summary>
    public static LayerTable Define() => Define(World.Current);

    /// <summary>A table of the platform's and the game's layers and tags, for checking content without a game.</summary>
    public static LayerTable NewTable() => Define(new LayerTable());
}
