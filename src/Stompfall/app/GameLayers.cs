using Stompfall.Engine;

namespace Stompfall;

/// <summary>
/// The project's layer and tag tables. Slots 0–7 belong to the engine; the game's layers take
/// the free slots from 8 on. Templates name layers and tags, so this runs before any loads.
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

    /// <summary>Defines the layers and tags; safe to call any number of times.</summary>
    public static void Define()
    {
        for (var i = 0; i < LayerNames.Length; i++) LayerMask.Define(FirstGameLayer + i, LayerNames[i]);
        Tags.Define(TagNames);
    }
}
