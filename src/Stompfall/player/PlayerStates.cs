namespace Stompfall;

/// <summary>Names of the hero's animator parameters and the states its gates look at.</summary>
public static class PlayerStates
{
    public const string Jump = "Jump";
    public const string Fly = "Fly";
    public const string Fly2 = "Fly2";
    public const string FlyToDown = "FlyToDown";
    public const string Down = "Down";
    public const string Base = "Base";
    public const string Attack1 = "Attack1";
    public const string Skill1 = "Skill1";
    public const string Skill2 = "Skill2";
    public const string Skill3 = "Skill3";
    public const string Attacked = "Attacked";
    public const string Die = "Die";
    public const string ReLife = "ReLife";
    public const string MoveSpeed = "MoveSpeed";
    public const string Grounded = "Grounded";

    // States played straight on a vehicle body.
    public const string Show = "Show";
    public const string Show2 = "Show2";
    public const string Hide = "Hide";
    public const string Hide2 = "Hide2";

    /// <summary>Action-layer states that hold the hero in place.</summary>
    public static readonly string[] CantMove =
        { "Attack1", "Punch2", "SwordShow1", "SwordShow2", "Skill1_1", "Skill2_1", "Skill2_2", "Skill2_3", "SwordClose", "Punch3" };

    /// <summary>Action-layer states during which no skill or attack starts.</summary>
    public static readonly string[] BlockSkill = { "Punch3", "Skill1", "Skill2" };

    /// <summary>Action-layer states the hurt animation does not cut into.</summary>
    public static readonly string[] BlockAttacked = { "Attack1", "Punch2", "Attacked1", "Attacked2", "Punch3" };

    // Built once so that a hurt frame does not concatenate.
    public static readonly string[] AttackedTriggers = { "Attacked1", "Attacked2" };
}
