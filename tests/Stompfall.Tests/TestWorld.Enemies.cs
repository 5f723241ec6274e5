using System.Numerics;
using Stompfall.Framework.Event;

namespace Stompfall.Tests;

/// <summary>The enemies' content: a walking monster, a boss, a hero with an animator, a bullet, a pickup and a spark.</summary>
public sealed partial class TestWorld
{
    public const int LizardType = 101;
    public const int GolemType = 112;
    public const int PickupType = 302;
    public const int SkillVisualType = 201;

    // Layer 1 holds "Attack1" (its clip strikes twice: AttackPlayer, then Check4Hit) and "KnockDown_End_Die".
    private const string EnemyAnimator = """
        { "type": "Animator",
          "controller": { "parameters": [
              { "name": "MoveSpeed", "type": "Float" }, { "name": "Attack1", "type": "Trigger" }, { "name": "Die", "type": "Trigger" },
              { "name": "Skill1", "type": "Trigger" }, { "name": "KnockDown_Up", "type": "Trigger" }, { "name": "KnockDown_Down", "type": "Trigger" },
              { "name": "KnockDown_End", "type": "Trigger" }, { "name": "KnockDie", "type": "Trigger" }, { "name": "StandUp", "type": "Trigger" } ],
            "layers": [
              { "name": "Base", "defaultState": "Idle", "states": [ { "name": "Idle", "clip": "Idle", "loop": true } ] },
              { "name": "Upper", "defaultState": "Idle", "states": [ { "name": "Idle", "clip": "Idle", "loop": true }, { "name": "Attack1", "clip": "Swing" }, { "name": "KnockDown_End_Die", "clip": "Idle" } ],
                "transitions": [ { "from": "Any State", "to": "Attack1", "duration": 0, "conditions": [ { "parameter": "Attack1", "mode": "If" } ] },
                                 { "from": "Attack1", "to": "Idle", "hasExitTime": true, "exitTime": 1, "duration": 0 } ] } ] },
          "clips": [ { "name": "Idle", "length": 1, "loop": true },
                     { "name": "Swing", "length": 0.5, "events": [ { "time": 0.2, "function": "AttackPlayer" }, { "time": 0.4, "function": "Check4Hit" } ] } ] }
        """;

    private bool _enemies;
    private readonly List<MonsterInfoChangeEventArgs> _infos = new(64);

    /// <summary>Copies of the monster-info events delivered so far (with <see cref="WithEnemies"/>).</summary>
    public IReadOnlyList<MonsterInfoChangeEventArgs> Infos => _infos;

    /// <summary>
    /// Templates of a monster (capsule, body, animator with an attack clip, renderers, weapon point,
    /// minimap marker), a boss with a claw, a hero with a controller and the same animator, a bullet,
    /// a pickup and a spark; the entity, effect, sound (S3…S21), boss-skill and pickup tables; the
    /// hero's place reported far away until a hero shows; tooltips, sounds and monster infos written down.
    /// </summary>
    public TestWorld WithEnemies() { _enemies = true; return this; }

    /// <summary>The asset path of sound <paramref name="id"/> of the enemies' sound table.</summary>
    public static string SoundFile(int id, bool wav = true) => wav ? AssetUtility.GetSoundAsset("S" + id) : AssetUtility.GetSoundAssetMp3("S" + id);

    /// <summary>A golem boss with the given skill row and pickup row; its hint voice is sound 21.</summary>
    public T ShowBoss<T>(Vector3 position, int skillId = 20003, int pickupId = 30003, bool needTooltip = true, int hp = 100, string tooltip = "小心它的利爪", int type = GolemType) where T : Boss
    {
        var row = Rows.Parse<DRBoss>($"\t10008\t深海巨兽\t{type}\t2\t45\t44\t25\t{hp}\t0\t0\t0\t3.2\t14\t3.2\t1.2\t24\t{skillId}\t{pickupId}\t{tooltip}\tHead_Golem\t21");
        row.IsNeedTooltip = needTooltip;
        return Show<T>(new BossData(EntityExtension.GenerateSerialId(), row) { Position = position }, "Boss");
    }

    private void AddEnemies()
    {
        WriteMonster("Lizard", 1f);
        WriteMonster("Golem", 2f, """, { "name": "Effect", "children": [ { "name": "Claw", "components": [ { "type": "SphereCollider", "radius": 1.5, "isTrigger": true, "center": [0, 1, 1.5] }, { "type": "Monster1Effect" } ] } ] }""");
        WriteAsset(AssetUtility.GetEntityAsset("Hero"), $$"""
            { "name": "Hero", "layer": "Player", "tag": "Player",
              "components": [ { "type": "CharacterController", "radius": 0.5, "height": 2.5, "center": [0, 1.25, 0] } ],
              "children": [ { "name": "Model", "components": [ {{EnemyAnimator}} ] } ] }
            """);
        WriteAsset(AssetUtility.GetEntityAsset("Bullet"), """{ "name": "Bullet", "components": [ { "type": "SphereCollider", "radius": 0.1, "isTrigger": true } ] }""");
        WriteAsset(AssetUtility.GetEntityAsset("Pickup"), """{ "name": "Pickup", "components": [ { "type": "SphereCollider", "radius": 0.6, "isTrigger": true } ], "children": [ { "name": "Map", "children": [ { "name": "Icon" } ] } ] }""");
        WriteAsset(AssetUtility.GetEntityAsset("Spark"), """{ "name": "Spark" }""");

        AddTable<DREntity>($"\t{LizardType}\tn\tLizard\n\t{GolemType}\tn\tGolem\n\t{HeroType}\tn\tHero\n\t{SparkType}\tn\tSpark\n\t25\tn\tBullet\n\t27\tn\tSpark\n\t{PickupType}\tn\tPickup\n\t{SkillVisualType}\tn\tSpark");
        AddTable<DREffect>($"\t{SparkType}\tn\t0.5");
        AddTable<DRSound>("\t3\tn\tS3\t0\tfalse\t1\t0\t50\n\t4\tn\tS4\t0\tfalse\t1\t0\t50\n\t6\tn\tS6\t0\tfalse\t1\t0\t50\n\t12\tn\tS12\t0\tfalse\t1\t0\t50\n\t13\tn\tS13\t0\tfalse\t1\t0\t50\n\t14\tn\tS14\t0\tfalse\t1\t0\t50\n\t21\tn\tS21\t0\tfalse\t1\t0\t50");
        AddTable<DRBossSkill>(
            "\t20001\tn\t201\t14\t20001\t2\t攻击增加50%\n\t20002\tn\t201\t14\t20002\t2\t防御翻倍\n\t20003\tn\t201\t14\t20003\t2\t生命增加150%\n\t20004\tn\t201\t14\t20004\t2\t加速\n\t20012\tn\t201\t14\t0\t1.5\t道具特效");
        AddTable<DRStageProperty>(
            "\t30001\tn\t302\t0.08\t30001\t防御\t20012\n\t30002\tn\t302\t0.08\t30002\t破防\t20012\n\t30003\tn\t302\t0\t30003\t攻击\t20012\n\t30004\tn\t302\t0.08\t30004\t减速\t20012");

        RecordWhatIsSaid();
        Events.Subscribe(MonsterInfoChangeEventArgs.EventId, (s, e) =>
        {
            var info = (MonsterInfoChangeEventArgs)e;
            _infos.Add(new MonsterInfoChangeEventArgs { MonsterName = info.MonsterName, HpPercent = info.HpPercent, HpString = info.HpString, HeadName = info.HeadName });
        });
    }

    private void WriteMonster(string name, float size, string extraChildren = "") => WriteAsset(AssetUtility.GetEntityAsset(name), $$"""
        { "name": "{{name}}",
          "components": [ { "type": "CapsuleCollider", "radius": {{0.4f * size}}, "height": {{2f * size}}, "center": [0, {{size}}, 0] },
                          { "type": "Rigidbody", "freezeRotation": true } ],
          "children": [ { "name": "Model", "components": [ {{EnemyAnimator}}, { "type": "MeshRenderer" } ],
                          "children": [ { "name": "Tail", "active": false, "components": [ { "type": "MeshRenderer" } ] } ] },
                        { "name": "Muzzle", "position": [0, 1, 1], "components": [ { "type": "WeaponPoint" } ] },
                        { "name": "MonsterMap", "active": false }{{extraChildren}} ] }
        """);
}
