using Stompfall.Engine;

namespace Stompfall;

/// <summary>Sits on each vehicle body and swaps the hero's model and the vehicle when its clips say so.</summary>
public sealed class PlayerAircraftAnimation : Component
{
    private Player? _player;

    public Player? Player => _player;

    public void SetPlayer(Player player) => _player = player;

    /// <summary>The vehicle has appeared: the hero's model goes, the far view comes.</summary>
    public void HideBody()
    {
        if (_player == null || _player.IsDestroyed) return;
        _player.ShowBodyInternal(false);
        _player.EnabledWeaponEffect(false);
    }

    /// <summary>The vehicle has gone: the hero's model and the near view come back.</summary>
    public void HideRing()
    {
        if (_player == null || _player.IsDestroyed) return;
        _player.ShowBodyInternal(true);
        _player.EnabledWeaponEffect(true);
    }
}
