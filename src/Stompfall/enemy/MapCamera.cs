namespace Stompfall;

/// <summary>The entity that carries the minimap camera; the game mode finds its "MiniMap" child.</summary>
public class MapCamera : NormalEntityLogic
{
}
