using Stompfall.Engine;

namespace Stompfall;

/// <summary>The hero's shots: one bullet from every weapon point below it, in the order they were found.</summary>
public sealed class PlayerGun
{
    private WeaponPoint[] _points = Array.Empty<WeaponPoint>();

    /// <summary>The record of the bullet shot last.</summary>
    public BulletData? LastBullet { get; private set; }

    public void Collect(Player hero) => _points = hero.GetComponentsInChildren<WeaponPoint>();

    public void Shoot(Player hero)
    {
        for (var i = 0; i < _points.Length; i++)
        {
            var point = _points[i];
            if (point == null || point.IsDestroyed) continue;
            var data = BulletData.Acquire(EntityExtension.GenerateSerialId(), Player.BulletTypeId);
            data.Camp = CampType.Player;
            data.Position = point.Transform.Position;
            data.Rotation = point.Transform.Rotation;
            data.Player = hero;
            LastBullet = data;
            GameEntry.Entity.ShowBullet(data);
            GameEntry.Sound?.PlaySoundWav(Player.BulletSoundId);
        }
    }
}
