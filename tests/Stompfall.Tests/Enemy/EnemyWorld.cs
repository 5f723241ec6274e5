/*
 * Builds a complete miniature game in the constructor: entity templates written to a temporary
 * content folder, the component registry, a scene with camera, ground and navigation mesh, and
 * data tables typed in as text. Tests then call ShowHero, ShowMonster or ShowBoss, which parse a
 * row, wrap it in entity data and pass it to Show, where one host step brings the entity up. Event
 * handlers collect tooltips, sounds and monster info into lists for the tests to read. The type
 * ids, table rows and template names refer to each other, so they must be changed together.
 * Disposing resets the static game entry and deletes the folder.
 */
using GameEntity = global::Stompfall.Entity;
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Navigation;
using Stompfall.Framework;
using Stompfall.Framework.DataNode;
using Stompfall.Framework.DataTable;
using Stompfall.Framework.Entity;
using Stompfall.Framework.Event;
using Stompfall.Framework.Sound;

namespace Stompfall.Tests.Enemy;

/// <summary>
/// A headless world for the enemies: the registry with events, data nodes, tables, sounds and the
/// entity manager; a flat ground on the building layer with a baked navigation mesh; templates of
/// a monster (capsule, body, animator with an attack clip, renderers, weapon point, minimap marker), a boss,
/// a hero, a bullet, a pickup and a spark. Sounds asked for are written down by asset name.
/// </summary>
public sealed class EnemyWorld : IDisposable
{
    /// <summary>
    /// These ids are keys of the DREntity rows filled in the constructor, which map each one to a
    /// template name; an id without a row there has no template to load.
    /// </summary>
    public const int LizardType = 101;
    public const int GolemType = 112;
    public const int HeroType = 1;
    public const int SparkType = 24;
    public const int PickupType = 302;
    public const int SkillVisualType = 201;

    // Layer 1 holds "Attack1" (its clip strikes twice: AttackPlayer, then Check4Hit) and "KnockDown_End_Die".
    private const string Animator = """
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

    // Room enough that writing things down does not count as the game's own allocation.
    private readonly List<string> _tooltips = new(64);
    /// <summary>
    /// Filled by both the success and the failure handler, so a request is noted whichever way it
    /// ends.
    /// </summary>
    private readonly List<string> _sounds = new(1024);
    private readonly List<MonsterInfoChangeEventArgs> _infos = new(64);

    public EnemyWorld()
    {
        // Made current first, before the objects and static helpers below are used.
        World = new World(7).MakeCurrent();
        GameLayers.Define(World); // templates name the game's layers
        Host = new HeadlessHost(World);
        // The GUID gives each instance its own folder, so worlds built side by side do not
        // overwrite or delete each other's templates.
        ContentRoot = Path.Combine(Path.GetTempPath(), "stompfall-enemy-" + Guid.NewGuid().ToString("N"));
        WriteMonster("Lizard", 1f);
        // The extra text begins with a comma because WriteMonster appends it straight after the
        // last child in the JSON array.
        WriteMonster("Golem", 2f, """, { "name": "Effect", "children": [ { "name": "Claw", "components": [ { "type": "SphereCollider", "radius": 1.5, "isTrigger": true, "center": [0, 1, 1.5] }, { "type": "Monster1Effect" } ] } ] }""");
        // The hero plays the same animator definition as the monsters, so the clip events and
        // triggers have the same names on both.
        WriteAsset("Hero", $$"""
            { "name": "Hero", "layer": "Player", "tag": "Player",
              "components": [ { "type": "CharacterController", "radius": 0.5, "height": 2.5, "center": [0, 1.25, 0] } ],
              "children": [ { "name": "Model", "components": [ {{Animator}} ] } ] }
            """);
        WriteAsset("Bullet", """{ "name": "Bullet", "components": [ { "type": "SphereCollider", "radius": 0.1, "isTrigger": true } ] }""");
        WriteAsset("Pickup", """{ "name": "Pickup", "components": [ { "type": "SphereCollider", "radius": 0.6, "isTrigger": true } ], "children": [ { "name": "Map", "children": [ { "name": "Icon" } ] } ] }""");
        WriteAsset("Spark", """{ "name": "Spark" }""");

        // The components go onto one root, core first and GameEntry last; the registry is only
        // ready after the step further down.
        var root = new GameObject("GameFramework", World, World.StartScene);
        (_, DataNode, DataTable, Events) = TestRegistry.AddCore(root, ContentRoot);
        Entities = TestRegistry.AddEntities(root);
        var sound = root.AddComponent<SoundComponent>();
        sound.AddSoundGroup("Sound", 4);
        sound.AddSoundGroup("TooltipSound", 2);
        root.AddComponent<GameEntry>();

        new GameObject("Main Camera", World, World.StartScene) { Tag = CameraShake.MainCameraTag }.Transform.LocalPosition = new Vector3(0, 10, -10);
        var ground = new GameObject("Ground", World, World.StartScene) { Layer = Constant.Layer.BuildingLayer };
        // The box is 1 high and centred at -0.5, so its top lies at y = 0, where the characters
        // stand.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        // Baked without obstacles and only from -60 to 60, while the ground reaches 100 each way;
        // positions beyond 60 have floor but no navigation mesh.
        NavigationSystem.Of(World).Mesh = NavMeshBuilder.Bake(new NavBounds(-60, -60, 60, 60), 0.5f, Array.Empty<NavObstacle>());

        // The position is static and would otherwise carry over from an earlier world in the same
        // process.
        BornPointUtility.PlayerPosition = new Vector3(1000, 0, 1000); // no hero has reported yet
        Host.Step(); // the registry fills itself on its first frame
        Assert.True(GameEntry.IsReady);
        // Several ids share a template: 24, 27 and 201 all show the Spark. Each template named
        // here must have been written by WriteAsset above.
        AddTable<DREntity>($"\t{LizardType}\tn\tLizard\n\t{GolemType}\tn\tGolem\n\t{HeroType}\tn\tHero\n\t{SparkType}\tn\tSpark\n\t25\tn\tBullet\n\t27\tn\tSpark\n\t{PickupType}\tn\tPickup\n\t{SkillVisualType}\tn\tSpark");
        AddTable<DREffect>($"\t{SparkType}\tn\t0.5");
        // Row n names asset "Sn", the pattern SoundFile rebuilds, so a test can compare its result
        // with Sounds. Row 21 is the hint voice used by ShowBoss.
        AddTable<DRSound>("\t3\tn\tS3\t0\tfalse\t1\t0\t50\n\t4\tn\tS4\t0\tfalse\t1\t0\t50\n\t6\tn\tS6\t0\tfalse\t1\t0\t50\n\t12\tn\tS12\t0\tfalse\t1\t0\t50\n\t13\tn\tS13\t0\tfalse\t1\t0\t50\n\t14\tn\tS14\t0\tfalse\t1\t0\t50\n\t21\tn\tS21\t0\tfalse\t1\t0\t50");
        // The third field, 201, is SkillVisualType. Row 20003 is the default skill of ShowBoss,
        // and row 20012 is the one the stage property rows below point to.
        AddTable<DRBossSkill>(
            "\t20001\tn\t201\t14\t20001\t2\t攻击增加50%\n\t20002\tn\t201\t14\t20002\t2\t防御翻倍\n\t20003\tn\t201\t14\t20003\t2\t生命增加150%\n\t20004\tn\t201\t14\t20004\t2\t加速\n\t20012\tn\t201\t14\t0\t1.5\t道具特效");
        // The 302 is PickupType and the closing 20012 is a key of the boss skill table, so those
        // rows must stay in step. Row 30003 is the default pickup of ShowBoss.
        AddTable<DRStageProperty>(
            "\t30001\tn\t302\t0.08\t30001\t防御\t20012\n\t30002\tn\t302\t0.08\t30002\t破防\t20012\n\t30003\tn\t302\t0\t30003\t攻击\t20012\n\t30004\tn\t302\t0.08\t30004\t减速\t20012");

        Events.Subscribe(ShowTooltipEventArgs.EventId, (_, e) => _tooltips.Add(((ShowTooltipEventArgs)e).Tooltip));
        Events.Subscribe(PlaySoundFailureEventArgs.EventId, (_, e) => _sounds.Add(((PlaySoundFailureEventArgs)e).SoundAssetName));
        Events.Subscribe(PlaySoundSuccessEventArgs.EventId, (_, e) => _sounds.Add(((PlaySoundSuccessEventArgs)e).SoundAssetName));
        // Stores a copy, so the recorded values stay as delivered even if the event object is
        // changed or reused after the handler returns.
        Events.Subscribe(MonsterInfoChangeEventArgs.EventId, (s, e) =>
        {
            var info = (MonsterInfoChangeEventArgs)e;
            _infos.Add(new MonsterInfoChangeEventArgs { MonsterName = info.MonsterName, HpPercent = info.HpPercent, HpString = info.HpString, HeadName = info.HeadName });
        });
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public string ContentRoot { get; }
    public DataNodeComponent DataNode { get; }
    public DataTableComponent DataTable { get; }
    public EventComponent Events { get; }
    public EntityComponent Entities { get; }

    /// <summary>Tooltip lines delivered so far.</summary>
    public IReadOnlyList<string> Tooltips => _tooltips;

    /// <summary>Sound files asked for so far, as their asset paths (none of them exists, so each request ends in a failure event).</summary>
    public IReadOnlyList<string> Sounds => _sounds;

    /// <summary>Copies of the monster-info events delivered so far.</summary>
    public IReadOnlyList<MonsterInfoChangeEventArgs> Infos => _infos;

    /// <summary>
    /// SoundFile(3) gives the asset path of "S3"; pass false for wav to get the mp3 path instead.
    /// </summary>
    public static string SoundFile(int id, bool wav = true) => wav ? AssetUtility.GetSoundAsset("S" + id) : AssetUtility.GetSoundAssetMp3("S" + id);

    /// <summary>
    /// Requests the entity, runs one step so the request can complete, then looks it up by the id
    /// in its data. A missing entity fails the test with that id, and a logic of another type fails
    /// the cast.
    /// </summary>
    public T Show<T>(EntityData data, string group) where T : GameEntity
    {
        Entities.ShowEntity(typeof(T), group, data);
        Host.Step();
        var entity = Entities.GetEntity(data.Id);
        Assert.True(entity != null, $"entity {data.Id} was not shown");
        return (T)entity.Logic;
    }

    /// <summary>The hero, registered under "PlayerId" as the game mode does, standing at <paramref name="position"/>.</summary>
    public Player ShowHero(Vector3 position, int attack = 30, int defense = 10, int hp = 500)
    {
        var row = Rows.Parse<DRPlayer>($"\t1\tn\t{HeroType}\t1\t8\t2\t{attack}\t{defense}\t{hp}\t3\t60\t0.1\t120\t16");
        var data = new PlayerData(EntityExtension.GenerateSerialId(), row, position);
        // Set before the hero is shown, so code that looks up the player id during that step
        // already finds it.
        DataNode.SetData(Constant.DataNode.PlayerId, data.Id);
        return Show<Player>(data, "Player");
    }

    /// <summary>
    /// A lizard at <paramref name="position"/> (no spawn areas: the record's position is used): speed 50,
    /// attack cooldown <paramref name="attackCd"/>, patrol square 12, attack distance 2.2, arrival 1, view 18.
    /// </summary>
    public T ShowMonster<T>(Vector3 position, int attack = 40, int defense = 5, int hp = 100, float attackCd = 2.5f) where T : Monster
    {
        // The row is parsed from text in the column order of DRMonster, so a new column there
        // means editing this string. The entity type is fixed to the lizard whatever T is.
        var row = Rows.Parse<DRMonster>($"\t10001\t蜥蜴\t{LizardType}\t2\t50\t{attack}\t{defense}\t{hp}\t0\t0\t0\t{attackCd}\t12\t2.2\t1\t18\tHead_Lizard");
        return Show<T>(new MonsterData(EntityExtension.GenerateSerialId(), row) { Position = position }, "Monster");
    }

    /// <summary>A golem boss with the given skill row and pickup row; its hint voice is sound 21.</summary>
    public T ShowBoss<T>(Vector3 position, int skillId = 20003, int pickupId = 30003, bool needTooltip = true, int hp = 100, string tooltip = "小心它的利爪", int type = GolemType) where T : Boss
    {
        // The default skill and pickup ids are rows of the tables built in the constructor;
        // another id needs a row there too.
        var row = Rows.Parse<DRBoss>($"\t10008\t深海巨兽\t{type}\t2\t45\t44\t25\t{hp}\t0\t0\t0\t3.2\t14\t3.2\t1.2\t24\t{skillId}\t{pickupId}\t{tooltip}\tHead_Golem\t21");
        // Set on the parsed row itself, before the boss data is built from it.
        row.IsNeedTooltip = needTooltip;
        return Show<T>(new BossData(EntityExtension.GenerateSerialId(), row) { Position = position }, "Boss");
    }

    /// <summary>
    /// Returns a new list on each call, filtered by group name from the loaded entities, so a
    /// caller may keep or change it.
    /// </summary>
    public List<Framework.Entity.Entity> Shown(string group)
    {
        var all = new List<Framework.Entity.Entity>();
        Entities.GetAllLoadedEntities(all);
        return all.FindAll(e => e.EntityGroup.Name == group);
    }

    /// <summary>
    /// Checks that the id still leads to this very object, not just that the id exists, and that
    /// the logic is available; an entity that was hidden fails one of the two.
    /// </summary>
    public bool IsShown(GameEntity entity) => Entities.GetEntity(entity.Entity.Id)?.Logic == entity && entity.Available;

    /// <summary>
    /// GameEntry is static, so without the reset the next world would start with this one's
    /// components.
    /// </summary>
    public void Dispose()
    {
        GameEntry.Reset();
        if (Directory.Exists(ContentRoot)) Directory.Delete(ContentRoot, true);
    }

    /// <summary>
    /// Size scales the capsule so that it rests on the ground: the centre height equals half the
    /// height. Size 1 gives radius 0.4, height 2 and centre 1; size 2 gives 0.8, 4 and 2.
    /// </summary>
    private void WriteMonster(string name, float size, string extraChildren = "") => WriteAsset(name, $$"""
        { "name": "{{name}}",
          "components": [ { "type": "CapsuleCollider", "radius": {{0.4f * size}}, "height": {{2f * size}}, "center": [0, {{size}}, 0] },
                          { "type": "Rigidbody", "freezeRotation": true } ],
          "children": [ { "name": "Model", "components": [ {{Animator}}, { "type": "MeshRenderer" } ],
                          "children": [ { "name": "Tail", "active": false, "components": [ { "type": "MeshRenderer" } ] } ] },
                        { "name": "Muzzle", "position": [0, 1, 1], "components": [ { "type": "WeaponPoint" } ] },
                        { "name": "MonsterMap", "active": false }{{extraChildren}} ] }
        """);

    private void AddTable<T>(string text) where T : class, IDataRow
    {
        // Fails while the world is being built, with the table's own error text, so a malformed
        // row does not surface later as a missing entity or sound.
        Assert.True(DataTable.TryCreateDataTable(typeof(T), "", text, null, out var error), error);
    }

    /// <summary>
    /// The path comes from the same AssetUtility naming the game uses, placed under ContentRoot,
    /// and missing folders are created first because writing a file does not create them.
    /// </summary>
    private void WriteAsset(string name, string text)
    {
        var full = Path.Combine(ContentRoot, AssetUtility.GetEntityAsset(name));
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }
}
