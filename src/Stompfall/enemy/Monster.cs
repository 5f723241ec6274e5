namespace Stompfall;

/// <summary>A ground monster: the shared enemy logic with the ground monsters' animation receiver.</summary>
public class Monster : MonsterBase
{
    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        if (MonsterData == null) return;
        InitAnimatorInfo<MonsterAnimation>();
        SetSpeed();
    }
}
