using Corvane;
using Stompfall.Engine;
using Stompfall.Framework;
using Stompfall.Framework.Config;
using Stompfall.Framework.DataNode;
using Stompfall.Framework.DataTable;
using Stompfall.Framework.Debugger;
using Stompfall.Framework.Download;
using Stompfall.Framework.Entity;
using Stompfall.Framework.Event;
using Stompfall.Framework.Fsm;
using Stompfall.Framework.Localization;
using Stompfall.Framework.Network;
using Stompfall.Framework.ObjectPool;
using Stompfall.Framework.Procedure;
using Stompfall.Framework.Resource;
using Stompfall.Framework.Scene;
using Stompfall.Framework.Setting;
using Stompfall.Framework.Sound;
using Stompfall.Framework.UI;
using Stompfall.Framework.WebRequest;

namespace Stompfall;

/// <summary>What a run of the game is started with (the program fills it from the command line).</summary>
public sealed class GameStartOptions
{
    /// <summary>Folder holding Assets/GameMain.</summary>
    public string ContentRoot { get; init; } = AppContext.BaseDirectory;

    /// <summary>Settings file; null for the user's default.</summary>
    public string? SettingsFile { get; init; }

    public int Seed { get; init; }

    /// <summary>The system language, when a run should not take the machine's.</summary>
    public Language? SystemLanguage { get; init; }

    /// <summary>Go straight into play in this mode (--level, --survival); null shows the menu.</summary>
    public GameMode? DirectStartMode { get; init; }

    /// <summary>The level a direct start of the level mode plays.</summary>
    public int DirectStartLevel { get; init; }

    /// <summary>The audio back end; null for the silent one (headless runs, tests).</summary>
    public ISoundDevice? SoundDevice { get; init; }

    /// <summary>How each mode's object is made; the shipped modes unless a test brings probes.</summary>
    public IReadOnlyDictionary<GameMode, Func<GameBase>> GameModes { get; init; } = GameModeTable.Default;

    /// <summary>A host application already there when the game starts; null lets the game simulate one.</summary>
    public IHostActivity? Host { get; init; }
}

/// <summary>
/// Builds the start scene: the framework's components on one object, the game's entry object with
/// its own components on another. The procedure machine starts at the end of the first frame.
/// </summary>
public static class GameStartup
{
    public const string FrameworkObjectName = "GameFramework";
    public const string EntryObjectName = "GameEntry";

    /// <summary>Every procedure of the chain; the first is the entrance.</summary>
    public static readonly Type[] Procedures =
    {
        typeof(ProcedureLaunch), typeof(ProcedureSplash), typeof(ProcedureCheckVersion), typeof(ProcedurePreload),
        typeof(ProcedureChangeScene), typeof(ProcedureMenu), typeof(ProcedureLoad), typeof(ProcedureMain),
    };

    /// <summary>The ten entity groups the game's show operations name.</summary>
    public static readonly string[] EntityGroups =
        { "Player", "Monster", "Aircraft", "Boss", "MapCamera", "Bullet", "HitEffect", "Boom", "StageProperty", "BossSkill" };

    /// <summary>Sound groups and how many sounds each plays at once.</summary>
    public static readonly (string Name, int Voices)[] SoundGroups =
    {
        (SoundExtension.MusicGroup, 2), (SoundExtension.SoundGroup, 16), (SoundExtension.TooltipSoundGroup, 2), (SoundExtension.UISoundGroup, 4),
    };

    /// <summary>A fresh world, made current, with the start scene built in it.</summary>
    public static World Build(GameStartOptions options)
    {
        GameEntry.Reset();
        var world = new World(options.Seed).MakeCurrent();
        // Scenes and templates name layers and tags: they must exist before anything loads.
        GameLayers.Define(world);
        var state = GameState.Of(world);
        state.GameModes = options.GameModes;
        state.Host = options.Host;
        var framework = new GameObject(FrameworkObjectName, world, world.StartScene);
        framework.SetActive(false);

        framework.AddComponent<BaseComponent>().EditorResourceMode = true;
        framework.AddComponent<ConfigComponent>();
        framework.AddComponent<DataNodeComponent>();
        framework.AddComponent<DataTableComponent>();
        framework.AddComponent<DebuggerComponent>();
        framework.AddComponent<DownloadComponent>();
        var entity = framework.AddComponent<EntityComponent>();
        foreach (var name in EntityGroups) entity.EntityGroups.Add(new EntityGroupSettings { Name = name });
        framework.AddComponent<EventComponent>();
        framework.AddComponent<FsmComponent>();
        var localization = framework.AddComponent<LocalizationComponent>();
        if (options.SystemLanguage is { } language) localization.SystemLanguage = language;
        framework.AddComponent<NetworkComponent>();
        framework.AddComponent<ObjectPoolComponent>();
        var procedure = framework.AddComponent<ProcedureComponent>();
        foreach (var type in Procedures) procedure.AvailableProcedureTypeNames.Add(type.FullName!);
        procedure.EntranceProcedureTypeName = typeof(ProcedureLaunch).FullName!;
        framework.AddComponent<ResourceComponent>().ContentRoot = options.ContentRoot;
        framework.AddComponent<SceneComponent>();
        var setting = framework.AddComponent<SettingComponent>();
        if (!string.IsNullOrEmpty(options.SettingsFile)) setting.FilePath = options.SettingsFile;
        var sound = framework.AddComponent<SoundComponent>();
        foreach (var (name, voices) in SoundGroups) sound.SoundGroups.Add(SoundMix.Group(name, voices));
        if (options.SoundDevice != null) sound.Device = options.SoundDevice;
        var ui = framework.AddComponent<UIComponent>();
        ui.UIGroups.Add(new UIGroupSettings { Name = "Default", Depth = 0 });
        ui.UIGroupHelperType = typeof(UGuiGroupHelper);
        framework.AddComponent<WebRequestComponent>();

        var entry = new GameObject(EntryObjectName, world, world.StartScene);
        entry.SetActive(false);
        entry.AddComponent<BuiltinDataComponent>();
        entry.AddComponent<PlatformComponent>();
        entry.AddComponent<AdComponent>().m_SimulatedRewards = true;
        entry.AddComponent<NativeMsgReceiver>();
        entry.AddComponent<KeyControls>().ContentRoot = options.ContentRoot;
        entry.AddComponent<GameEntry>();
        entry.AddComponent<RunFigures>();

        framework.SetActive(true);
        entry.SetActive(true);
        if (options.DirectStartMode is { } mode)
        {
            var menu = procedure.GetProcedure<ProcedureMenu>();
            if (menu != null) menu.RequestDirectStart(mode, options.DirectStartLevel);
            else Log.Error("The menu procedure is missing; the direct start into play is ignored.");
        }
        return world;
    }
}
