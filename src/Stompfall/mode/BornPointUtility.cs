using System.Numerics;

namespace Stompfall;

/// <summary>
/// Spawn places of the city and the hero's last position, shared with everything that needs to
/// know where the hero is without holding it. The hero writes the position every frame; before
/// any hero has been shown it is the origin, and between matches it keeps the last value.
/// </summary>
public static class BornPointUtility
{
    private static Vector3 _playerPosition;

    public static Vector3 PlayerPosition
    {
        get => _playerPosition;
        set => _playerPosition = value;
    }

    public static void SetPlayerPosition(Vector3 position) => _playerPosition = position;
}
