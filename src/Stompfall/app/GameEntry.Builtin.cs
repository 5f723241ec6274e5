/*
 * Gives the rest of the game static access to the framework's components, so callers need no
 * reference to the entry object. The entry's start callback runs InitBuiltinComponents, then the
 * custom lookups, and only then sets IsReady; until its lookup has run, a property is null
 * although its type says otherwise. Reset clears them all again, so a second game in the same
 * process does not see the first one's components. A component added here needs a property, a
 * lookup and a reset line.
 */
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

/// <summary>The framework's components, looked up in the order of the registry table.</summary>
public sealed partial class GameEntry
{
    /// <summary>
    /// Shutdown is reached through this property, so it has to be called before Reset clears it;
    /// PlayWorkload.Dispose keeps that order.
    /// </summary>
    public static BaseComponent Base { get; private set; } = null!;
    public static ConfigComponent Config { get; private set; } = null!;
    public static DataNodeComponent DataNode { get; private set; } = null!;
    public static DataTableComponent DataTable { get; private set; } = null!;
    public static DebuggerComponent Debugger { get; private set; } = null!;
    public static DownloadComponent Download { get; private set; } = null!;
    public static EntityComponent Entity { get; private set; } = null!;
    public static EventComponent Event { get; private set; } = null!;
    public static FsmComponent Fsm { get; private set; } = null!;
    public static LocalizationComponent Localization { get; private set; } = null!;
    public static NetworkComponent Network { get; private set; } = null!;
    public static ObjectPoolComponent ObjectPool { get; private set; } = null!;
    public static ProcedureComponent Procedure { get; private set; } = null!;
    public static ResourceComponent Resource { get; private set; } = null!;
    public static SceneComponent Scene { get; private set; } = null!;
    public static SettingComponent Setting { get; private set; } = null!;
    public static SoundComponent Sound { get; private set; } = null!;
    public static UIComponent UI { get; private set; } = null!;
    public static WebRequestComponent WebRequest { get; private set; } = null!;

    /// <summary>
    /// Find searches the root objects of the start scene, so a component may sit on another object
    /// than the entry. A missing one is logged and stored as null; the later lookups still run and
    /// IsReady still becomes true, so readers such as RunFigures test for null as well.
    /// </summary>
    private void InitBuiltinComponents()
    {
        Base = Find<BaseComponent>();
        Config = Find<ConfigComponent>();
        DataNode = Find<DataNodeComponent>();
        DataTable = Find<DataTableComponent>();
        Debugger = Find<DebuggerComponent>();
        Download = Find<DownloadComponent>();
        Entity = Find<EntityComponent>();
        Event = Find<EventComponent>();
        Fsm = Find<FsmComponent>();
        Localization = Find<LocalizationComponent>();
        Network = Find<NetworkComponent>();
        ObjectPool = Find<ObjectPoolComponent>();
        Procedure = Find<ProcedureComponent>();
        Resource = Find<ResourceComponent>();
        Scene = Find<SceneComponent>();
        Setting = Find<SettingComponent>();
        Sound = Find<SoundComponent>();
        UI = Find<UIComponent>();
        WebRequest = Find<WebRequestComponent>();
    }

    /// <summary>
    /// Static because Reset runs without an entry object, as at the top of GameStartup.Build,
    /// before the new world exists. Only the references are dropped; the components are not shut
    /// down here.
    /// </summary>
    private static void ResetBuiltinComponents()
    {
        Base = null!;
        Config = null!;
        DataNode = null!;
        DataTable = null!;
        Debugger = null!;
        Download = null!;
        Entity = null!;
        Event = null!;
        Fsm = null!;
        Localization = null!;
        Network = null!;
        ObjectPool = null!;
        Procedure = null!;
        Resource = null!;
        Scene = null!;
        Setting = null!;
        Sound = null!;
        UI = null!;
        WebRequest = null!;
    }
}
