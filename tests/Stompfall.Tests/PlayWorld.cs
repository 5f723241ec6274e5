using GameEntity = global::Stompfall.Entity;
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Framework;
using Stompfall.Framework.DataNode;
using Stompfall.Framework.DataTable;
using Stompfall.Framework.Entity;
using Stompfall.Framework.Event;
using Stompfall.Framework.Sound;

namespace Stompfall.Tests;

/// <summary>Tests that boot the game's registry (a process-wide static) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlayCollection
{
    public const string Name = "Play";
}

/// <summary>
/// A headless world with the registry filled: event pool, data nodes, the Entity and Effect
/// tables, the entity manager with the game's ten groups over a few small templates, and a
/// main camera. Entities are shown through the game's own show operations.
/// </summary>
public sealed class PlayWorld : IDisposable
{
    public const int ProbeType = 101;
    public const int HeroType = 1;
    public const int SparkType = 24;

    public static readonly Vector3 CameraHome = new(0, 10, -10);

    private readonly List<string> _tooltips = new();
    private readonly List<string> _sounds = new();

    public PlayWorld()
    {
        World = new World(11).MakeCurrent();
        GameLayers.Define(World); // templates name the game's layers
        Host = new HeadlessHost(World);
        ContentRoot = Path.Combine(Path.GetTempPath(), "stompfall-play-" + Guid.NewGuid().ToString("N"));
        WriteAsset(AssetUtility.GetEntityAsset("Probe"), """{ "name": "Probe", "layer": "Monster", "components": [ { "type": "SphereCollider", "radius": 0.4 } ] }""");
        WriteAsset(AssetUtility.GetEntityAsset("Hero"), """{ "name": "Hero", "layer": "Player" }""");
        WriteAsset(AssetUtility.GetEntityAsset("Spark"), """{ "name": "Spark" }""");

        var root = new GameObject("GameFramework", World, World.StartScene);
        (_, DataNode, DataTable, Events) = TestRegistry.AddCore(root, ContentRoot);
        Entities = TestRegistry.AddEntities(root);
        var sound = root.AddComponent<SoundComponent>();
        sound.SoundGroups.Add(new SoundGroupSettings { Name = SoundExtension.SoundGroup, AgentHelperCount = 4 });
        root.AddComponent<GameEntry>();

        Camera = new GameObject("Main Camera", World, World.StartScene) { Tag = CameraShake.MainCameraTag };
        Camera.Transform.LocalPosition = CameraHome;

        Host.Step(); // the registry fills itself on its first frame
        Assert.True(GameEntry.IsReady);
        AddTable<DREntity>($"\t{ProbeType}\tn\tProbe\n\t{HeroType}\tn\tHero\n\t{SparkType}\tn\tSpark\n\t4\tn\tSpark\n\t25\tn\tSpark\n\t27\tn\tSpark\n\t302\tn\tSpark\n\t201\tn\tSpark");
        AddTable<DREffect>($"\t{SparkType}\tn\t0.5");
        AddTable<DRSound>("\t6\tn\tExplosion\t120\tFalse\t1\t0\t100\n\t7\tn\tCarHit\t80\tFalse\t1\t0\t100\n\t8\tn\tManHit\t90\tFalse\t1\t0\t100\n" +
            "\t10\tn\tWomanHit\t90\tFalse\t1\t0\t100\n\t11\tn\tTrafficLightHit\t80\tFalse\t1\t0\t100");
        Events.Subscribe(ShowTooltipEventArgs.EventId, (_, e) => _tooltips.Add(((ShowTooltipEventArgs)e).Tooltip));
        // The sound files are not in the test content, so every sound asked for ends as a load failure naming its file.
        Events.Subscribe(PlaySoundFailureEventArgs.EventId, (_, e) => _sounds.Add(Path.GetFileNameWithoutExtension(((PlaySoundFailureEventArgs)e).SoundAssetName)));
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public string ContentRoot { get; }
    public DataNodeComponent DataNode { get; }
    public DataTableComponent DataTable { get; }
    public EventComponent Events { get; }
    public EntityComponent Entities { get; }
    public GameObject Camera { get; }

    /// <summary>Tooltip lines delivered by the event pool so far.</summary>
    public IReadOnlyList<string> Tooltips => _tooltips;

    /// <summary>Sound files (without folder and extension) the game asked to play, delivered so far.</summary>
    public IReadOnlyList<string> Sounds => _sounds;

    public T Show<T>(EntityData data, string group) where T : GameEntity
    {
        Entities.ShowEntity(typeof(T), group, data);
        Host.Step();
        var entity = Entities.GetEntity(data.Id);
        Assert.True(entity != null, $"entity {data.Id} was not shown");
        return (T)entity.Logic;
    }

    /// <summary>A monster of the probe template, camp and values as given, standing at <paramref name="position"/>.</summary>
    public T ShowMonster<T>(Vector3 position, int attack = 10, int defense = 0, int hp = 100, CampType camp = CampType.Enemy) where T : Monster
    {
        var row = Rows.Parse<DRMonster>($"\t10001\t蜥蜴\t{ProbeType}\t{(int)camp}\t50\t{attack}\t{defense}\t{hp}\t0\t0\t0\t2.5\t12\t2.2\t1\t18\tHead");
        var data = new MonsterData(EntityExtension.GenerateSerialId(), row) { Position = position };
        return Show<T>(data, "Monster");
    }

    public Player ShowHero(int attack = 30, int defense = 10, int hp = 500)
    {
        var row = Rows.Parse<DRPlayer>($"\t1\tn\t{HeroType}\t1\t8\t2\t{attack}\t{defense}\t{hp}\t3\t60\t0.1\t120\t16");
        return Show<Player>(new PlayerData(EntityExtension.GenerateSerialId(), row, Vector3.Zero), "Player");
    }

    public List<Framework.Entity.Entity> AllShown()
    {
        var all = new List<Framework.Entity.Entity>();
        Entities.GetAllLoadedEntities(all);
        return all;
    }

    public bool IsShown(GameEntity entity) => Entities.GetEntity(entity.Entity.Id)?.Logic == entity && entity.Available;

    public void Dispose()
    {
        GameEntry.Reset();
        if (Directory.Exists(ContentRoot)) Directory.Delete(ContentRoot, true);
    }

    private void AddTable<T>(string text) where T : class, IDataRow
    {
        Assert.True(DataTable.TryCreateDataTable(typeof(T), "", text, null, out var error), error);
    }

    private void WriteAsset(string assetPath, string text)
    {
        var full = Path.Combine(ContentRoot, assetPath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }
}
