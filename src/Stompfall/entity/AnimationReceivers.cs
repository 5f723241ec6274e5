namespace Stompfall;

/// <summary>
/// The components the entity logics put beside the animators of their models when shown (the
/// hero's body and flying rings, a monster's or boss's model): they receive the clips' events.
/// The content check resolves every clip event of a template against these.
/// </summary>
public static class AnimationReceivers
{
    public static readonly Type[] Player = { typeof(PlayerAnimation), typeof(PlayerAircraftAnimation) };
    public static readonly Type[] Monster = { typeof(MonsterAnimation) };
    public static readonly Type[] Boss = { typeof(BossAnimation) };
}
