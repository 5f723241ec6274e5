using GameEntity = global::Stompfall.Entity;
using Corvane;
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Navigation;
using Stompfall.Framework;
using Stompfall.Framework.DataNode;
using Stompfall.Framework.DataTable;
using Stompfall.Framework.Entity;
using Stompfall.Framework.Event;
using Stompfall.Framework.Setting;
using Stompfall.Framework.Sound;
using Stompfall.Framework.UI;

namespace Stompfall.Tests;

/// <summary>
/// The one world the game tests run in, built from the parts a test asks for. A headless world
/// with the registry filled by hand:
/// <code>using var w = TestWorld.Build().WithSound().WithCamera().WithProbes().Start();</code>
/// or the shipped game on a copy of its content (see <see cref="WithShippedGame"/>):
/// <code>using var w = TestWorld.Build().WithShippedGame().Boot(directStart: GameMode.Simple, level: 9001);</code>
/// Every world has the framework's core components, the entity manager with the game's groups
/// and a temporary folder of its own that goes with it.
/// </summary>
public sealed partial class TestWorld : IDisposable
{
    private readonly int _seed;
    private bool _sound, _camera, _ground, _navMesh, _settings, _forms, _tipsMultiInstance, _hostBridge, _hostMessages;
    private bool _simulatedRewards = true;

    private TestWorld(int seed)
    {
        _seed = seed;
        Folder = Path.Combine(Path.GetTempPath(), "stompfall-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        ContentRoot = Folder;
        SettingsFile = Path.Combine(Folder, "settings.json");
    }

    /// <summary>A world to be; <paramref name="seed"/> seeds its random numbers (a hand-built world only).</summary>
    public static TestWorld Build(int seed = 11) => new(seed);

    public string Folder { get; }
    public string ContentRoot { get; private set; }
    public string SettingsFile { get; }
    public World World { get; private set; } = null!;
    public HeadlessHost Host { get; private set; } = null!;
    public BaseComponent Base { get; private set; } = null!;
    public DataNodeComponent DataNode { get; private set; } = null!;
    public DataTableComponent DataTable { get; private set; } = null!;
    public EventComponent Events { get; private set; } = null!;
    public EntityComponent Entities { get; private set; } = null!;
    public UIComponent UI { get; private set; } = null!;
    public PlatformComponent Platform { get; private set; } = null!;
    public AdComponent Ad { get; private set; } = null!;
    public NativeMsgReceiver Receiver { get; private set; } = null!;

    /// <summary>The main camera (with <see cref="WithCamera"/>), tagged for the camera shake, at <see cref="CameraHome"/>.</summary>
    public GameObject Camera { get; private set; } = null!;

    /// <summary>The flat ground (with <see cref="WithGround"/>).</summary>
    public GameObject Ground { get; private set; } = null!;

    public static readonly Vector3 CameraHome = new(0, 10, -10);

    // Parts of a hand-built registry, added before its first frame.

    /// <summary>The sound manager with the game's two groups ("Sound" of 4 voices, "TooltipSound" of 2).</summary>
    public TestWorld WithSound() { _sound = true; return this; }

    /// <summary>The settings store, kept in <see cref="SettingsFile"/>.</summary>
    public TestWorld WithSettings() { _settings = true; return this; }

    /// <summary>
    /// The UI form manager with the game's group helper and a "Default" group, and the small tips
    /// form and the tips form as probe templates (<see cref="ProbeFormTemplate"/>) in the form table.
    /// </summary>
    public TestWorld WithForms(bool tipsMultiInstance = false) { _forms = true; _tipsMultiInstance = tipsMultiInstance; return this; }

    /// <summary>The platform and the advertising component; <paramref name="messages"/> adds the host-message receiver.</summary>
    public TestWorld WithHostBridge(bool simulatedRewards = true, bool messages = false)
    {
        _hostBridge = true;
        _simulatedRewards = simulatedRewards;
        _hostMessages = messages;
        return this;
    }

    public TestWorld WithCamera() { _camera = true; return this; }

    /// <summary>A 200 m square of ground on the building layer, its top at height 0.</summary>
    public TestWorld WithGround() { _ground = true; return this; }

    /// <summary>A navigation mesh baked over the open square from -60 to 60.</summary>
    public TestWorld WithNavMesh() { _navMesh = true; return this; }

    /// <summary>Builds the hand-built world: its registry fills on the first frame, then the parts bring their content.</summary>
    public TestWorld Start()
    {
        if (_shipped) throw new InvalidOperationException("the shipped game starts with Boot");
        if (_hero && !(_probes && _camera)) throw new InvalidOperationException("WithHero builds on WithProbes and WithCamera");
        if (_city && !(_probes && _sound)) throw new InvalidOperationException("WithCityParts builds on WithProbes and WithSound");
        if (_probes && _enemies) throw new InvalidOperationException("WithProbes and WithEnemies each bring their own type 101 and hero");
        World = new World(_seed).MakeCurrent();
        GameLayers.Define(World); // templates name the game's layers
        Host = new HeadlessHost(World);

        var root = new GameObject("GameFramework", World, World.StartScene);
        (Base, DataNode, DataTable, Events) = TestRegistry.AddCore(root, ContentRoot);
        if (_settings) root.AddComponent<SettingComponent>().FilePath = SettingsFile;
        Entities = TestRegistry.AddEntities(root);
        if (_sound)
        {
            var sound = root.AddComponent<SoundComponent>();
            sound.AddSoundGroup(SoundExtension.SoundGroup, 4);
            sound.AddSoundGroup("TooltipSound", 2);
        }
        if (_forms)
        {
            UI = root.AddComponent<UIComponent>();
            UI.UIGroupHelperType = typeof(UGuiGroupHelper);
            Assert.True(UI.AddUIGroup("Default", 0));
        }
        if (_hostBridge)
        {
            Platform = root.AddComponent<PlatformComponent>();
            Ad = root.AddComponent<AdComponent>();
            Ad.m_SimulatedRewards = _simulatedRewards;
            if (_hostMessages) Receiver = root.AddComponent<NativeMsgReceiver>();
        }
        root.AddComponent<GameEntry>();

        if (_camera)
        {
            Camera = new GameObject("Main Camera", World, World.StartScene) { Tag = CameraShake.MainCameraTag };
            Camera.Transform.LocalPosition = CameraHome;
        }
        if (_ground)
        {
            Ground = new GameObject("Ground", World, World.StartScene) { Layer = Constant.Layer.BuildingLayer };
            Ground.Transform.Position = new Vector3(0, -0.5f, 0);
            Ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        }
        if (_navMesh) NavigationSystem.Of(World).Mesh = NavMeshBuilder.Bake(new NavBounds(-60, -60, 60, 60), 0.5f, Array.Empty<NavObstacle>());
        if (_enemies) BornPointUtility.PlayerPosition = new Vector3(1000, 0, 1000); // no hero has reported yet

        Host.Step(); // the registry fills itself on its first frame
        Assert.True(GameEntry.IsReady);

        if (_forms)
        {
            WriteAsset(AssetUtility.GetUIFormAsset("TipsSmallForm"), ProbeFormTemplate);
            WriteAsset(AssetUtility.GetUIFormAsset("TipsForm"), ProbeFormTemplate.Replace("TipsSmallForm", "TipsForm").Replace("ProbeFlowForm", "PlainProbeForm"));
            AddTable<DRUIForm>($"\t6\tn\tTipsForm\tDefault\tFalse\tFalse\n\t7\tn\tTipsSmallForm\tDefault\t{(_tipsMultiInstance ? "True" : "False")}\tFalse");
        }
        if (_spawnRows) AddSpawnRows();
        if (_survival) AddSurvival();
        if (_probes) AddProbes();
        if (_enemies) AddEnemies();
        if (_hero) AddHero();
        if (_city) AddCity();
        return this;
    }

    /// <summary>Shows an entity through the entity manager and runs the frame that shows it.</summary>
    public T Show<T>(EntityData data, string group) where T : GameEntity
    {
        Entities.ShowEntity(typeof(T), group, data);
        Host.Step();
        var entity = Entities.GetEntity(data.Id);
        Assert.True(entity != null, $"entity {data.Id} was not shown");
        return (T)entity.Logic;
    }

    public List<Framework.Entity.Entity> AllShown()
    {
        var all = new List<Framework.Entity.Entity>();
        Entities.GetAllLoadedEntities(all);
        return all;
    }

    /// <summary>The entities shown in <paramref name="group"/>.</summary>
    public List<Framework.Entity.Entity> Shown(string group) => AllShown().FindAll(e => e.EntityGroup.Name == group);

    /// <summary>How many shown entities have a logic of class <typeparamref name="T"/>.</summary>
    public int Shown<T>() where T : GameEntity => AllShown().Count(e => e.Logic is T);

    public bool IsShown(GameEntity entity) => Entities.GetEntity(entity.Entity.Id)?.Logic == entity && entity.Available;

    public void Frames(int count) => Host.RunFrames(count);

    public void Seconds(float seconds) => Host.RunGameSeconds(seconds);

    /// <summary>The open forms of that id.</summary>
    public List<UIForm> OpenForms(UIFormId id)
    {
        var all = new List<UIForm>();
        UI.GetUIForms(AssetUtility.GetUIFormAsset(id.ToString()), all);
        return all;
    }

    /// <summary>Opens the form and runs frames until it is open; fails with the log if it never opens.</summary>
    public UGuiForm Open(UIFormId id, object? userData = null)
    {
        var serial = UI.OpenUIForm(id, userData);
        Assert.NotNull(serial);
        using var log = Framework.Log.Capture();
        if (!Host.RunUntil(() => UI.GetUIForm(serial.Value) != null, 10))
            Assert.Fail($"{id} did not open: " + string.Join(" | ", log.Lines.Select(l => l.Message)));
        return (UGuiForm)UI.GetUIForm(serial.Value)!.Logic;
    }

    /// <summary>Swaps the table of <typeparamref name="T"/> for one made of <paramref name="text"/>.</summary>
    public void AddTable<T>(string text) where T : class, IDataRow => DataTable.ReplaceTable<T>(text);

    /// <summary>Writes a content file below <see cref="ContentRoot"/>, making its folders.</summary>
    public void WriteAsset(string assetPath, string text) => TestTables.WriteAsset(ContentRoot, assetPath, text);

    public string ReadAsset(string assetPath) => File.ReadAllText(Path.Combine(ContentRoot, assetPath));

    public void Dispose()
    {
        if (_onShown != null && Events != null) Events.Unsubscribe(ShowEntitySuccessEventArgs.EventId, _onShown);
        if (_shipped && World != null && GameEntry.IsReady) GameEntry.Base.Shutdown();
        GameEntry.Reset();
        if (_shipped)
        {
            _log!.Dispose();
            Framework.Log.Reset();
        }
        if (Directory.Exists(Folder)) Directory.Delete(Folder, true);
    }
}
