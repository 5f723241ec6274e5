namespace Stompfall;

public static partial class AIUtility
{
    /// <summary>A table move speed as a navigation-agent speed.</summary>
    public static float CalculateMoveSpeed(float speed) => speed * 0.07f;

    /// <summary>A table move speed as the agent's turning speed, degrees per second.</summary>
    public static float CalculateRotateSpeed(float speed) => speed * 2.4f;

    /// <summary>A table move speed as the agent's acceleration.</summary>
    public static float CalculateAcceleration(float speed) => speed * 0.16f;

    /// <summary>A table move speed as the playback speed of the monster's animations.</summary>
    public static float CalculateAnimatorSpeed(float speed) => speed / 50f;

    /// <summary>attack² / (attack + defense), or attack²/attack without positive defense; 0 for an attack below 1.</summary>
    public static int CalcDamageHP(int attack, int defense)
    {
        if (attack < 1) return 0;
        var product = (long)attack * attack;
        var divisor = defense > 0 ? (long)attack + defense : attack;
        return (int)(product / divisor);
    }
}
