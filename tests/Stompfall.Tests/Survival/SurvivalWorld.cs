using Corvane;
using Stompfall.Engine;
using Stompfall.Framework;
using Stompfall.Framework.DataNode;
using Stompfall.Framework.DataTable;
using Stompfall.Framework.Entity;
using Stompfall.Framework.Event;
using Stompfall.Framework.Setting;
using Stompfall.Framework.UI;
using Stompfall.Tests.UI;

namespace Stompfall.Tests.Survival;

/// <summary>
/// A headless world with the registry filled as the survival mode and the host bridge need it:
/// events, data nodes and tables, settings, entities, the UI with a probe small tips form, the
/// platform and host-bridge components. Tables: the hero's row, a level 9010 of the given size,
/// the six monster and four boss rows (named by their ids) over probe templates. Every show that
/// reached the entity manager is kept in <see cref="Shown"/>.
/// </summary>
public sealed class SurvivalWorld : IDisposable
{
    public const int HeroMaxHp = 500;

    private readonly EventHandler<GameEventArgs> _onShown;

    public SurvivalWorld(int monsterCount = 10, int aircraftCount = 2, bool simulatedRewards = true)
    {
        World = new World(7).MakeCurrent();
        GameLayers.Define(World); // templates name the game's layers
        Host = new HeadlessHost(World);
        Folder = Path.Combine(Path.GetTempPath(), "stompfall-survival-" + Guid.NewGuid().ToString("N"));
        WriteAsset(AssetUtility.GetUIFormAsset("TipsSmallForm"), FormWorld.ProbeTemplate);
        WriteAsset(AssetUtility.GetEntityAsset("Probe"), """{ "name": "Probe", "layer": "Monster" }""");

        var root = new GameObject("GameFramework", World, World.StartScene);
        (_, DataNode, DataTable, Events) = TestRegistry.AddCore(root, Folder);
        root.AddComponent<SettingComponent>().FilePath = Path.Combine(Folder, "settings.json");
        Entities = TestRegistry.AddEntities(root);
        UI = root.AddComponent<UIComponent>();
        UI.UIGroupHelperType = typeof(UGuiGroupHelper);
        Assert.True(UI.AddUIGroup("Default", 0));
        Platform = root.AddComponent<PlatformComponent>();
        Ad = root.AddComponent<AdComponent>();
        Ad.m_SimulatedRewards = simulatedRewards;
        root.AddComponent<GameEntry>();

        Host.Step(); // the registry fills itself on its first frame
        Assert.True(GameEntry.IsReady);
        AddTable<DREntity>("\t1\tn\tProbe\n\t4\tn\tProbe\n\t101\tn\tProbe\n\t111\tn\tProbe");
        AddTable<DRUIForm>("\t7\tn\tTipsSmallForm\tDefault\tFalse\tFalse");
        AddTable<DRPlayer>($"\t1\t巨人英雄\t1\t1\t8\t2\t80\t10\t{HeroMaxHp}\t3\t60\t0.1\t120\t16");
        AddTable<DRLevel>($"\t{SurvivalGame.LevelId}\t第十关\t360\t3\t3\t3\t3\t4\t4\t1\t1\t1\t1\t{aircraftCount}\t{monsterCount}");
        AddTable<DRMonster>(string.Join("\n", Enumerable.Range(10001, 6).Select(id => $"\t{id}\t{id}\t101\t2\t50\t10\t0\t100\t5\t0\t5\t2.5\t12\t2.2\t1\t18\tHead")));
        AddTable<DRBoss>(string.Join("\n", Enumerable.Range(10007, 4).Select(id => $"\t{id}\t{id}\t111\t2\t45\t44\t25\t1400\t0\t0.5\t0\t3.2\t14\t3.2\t1.2\t24\t20002\t30002\t提示\tHead\t21")));
        _onShown = (_, e) => Shown.Add(((ShowEntitySuccessEventArgs)e).UserData);
        Events.Subscribe(ShowEntitySuccessEventArgs.EventId, _onShown);
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public string Folder { get; }
    public DataNodeComponent DataNode { get; }
    public DataTableComponent DataTable { get; }
    public EventComponent Events { get; }
    public EntityComponent Entities { get; }
    public UIComponent UI { get; }
    public PlatformComponent Platform { get; }
    public AdComponent Ad { get; }

    public List<object?> Shown { get; } = new();

    public IEnumerable<BossData> Bosses => Shown.OfType<BossData>();

    public IEnumerable<MonsterData> Monsters => Shown.OfType<MonsterData>();

    public int EnemyCount
    {
        get => DataNode.GetData<int>(Constant.DataNode.EnemyCount);
        set => DataNode.SetData(Constant.DataNode.EnemyCount, value);
    }

    /// <summary>A started game whose hero, map camera and first wave have been shown.</summary>
    public SurvivalGame Start()
    {
        var game = new SurvivalGame();
        game.Initialize();
        Settle();
        return game;
    }

    /// <summary>Runs frames until every show asked for has been made and its event delivered.</summary>
    public void Settle()
    {
        var loading = new List<int>();
        for (int quiet = 0, frames = 0; quiet < 2 && frames < 60; frames++)
        {
            Host.Step();
            Entities.GetAllLoadingEntityIds(loading);
            quiet = loading.Count == 0 && Events.EventCount == 0 ? quiet + 1 : 0;
        }
    }

    /// <summary>One update of the mode with the given elapsed seconds, then the shows it asked for.</summary>
    public void Update(SurvivalGame game, float seconds)
    {
        game.Update(seconds, seconds);
        Settle();
    }

    public List<UIForm> OpenForms(UIFormId id)
    {
        var all = new List<UIForm>();
        UI.GetUIForms(AssetUtility.GetUIFormAsset(id.ToString()), all);
        return all;
    }

    public void AddTable<T>(string text) where T : class, IDataRow => DataTable.ReplaceTable<T>(text);

    public void WriteAsset(string assetPath, string text) => TestTables.WriteAsset(Folder, assetPath, text);

    public void Dispose()
    {
        Events.Unsubscribe(ShowEntitySuccessEventArgs.EventId, _onShown);
        GameEntry.Reset();
        if (Directory.Exists(Folder)) Directory.Delete(Folder, true);
    }
}
