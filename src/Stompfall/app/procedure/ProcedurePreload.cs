/*
 * Requests the default config and the data tables, and holds the procedure machine until they have
 * arrived. Each request puts a false entry in m_LoadedFlag, its success event turns the entry
 * true, and OnUpdate goes on only when no false entry is left and the required config keys exist.
 * A failed load is logged and its entry stays false, so the game does not go on to the menu.
 */
using Stompfall.Framework;
using Stompfall.Framework.Config;
using Stompfall.Framework.DataTable;
using Stompfall.Framework.Event;
using Stompfall.Framework.Fsm;
using Stompfall.Framework.Procedure;

namespace Stompfall;

/// <summary>Loads the default config and the thirteen tables, starts the host bridge, then asks for the menu scene.</summary>
public sealed class ProcedurePreload : GameProcedure
{
    public const string DefaultConfigName = "DefaultConfig";

    /// <summary>
    /// Keys are compared exactly, so the name rebuilt from a success event must equal the requested
    /// one. A different spelling would add a second entry and leave the first false.
    /// </summary>
    private readonly Dictionary<string, bool> m_LoadedFlag = new(StringComparer.Ordinal);
    /// <summary>The config keys the chain reads after preload; a config without them stops the game here.</summary>
    private static readonly string[] RequiredConfigNames = { Constant.Config.SceneMenu, Constant.Config.SceneMain };

    /// <summary>
    /// Keeps the error from being logged again on every update while the game waits here.
    /// </summary>
    private bool _missingConfigReported;
    private EventHandler<GameEventArgs>? _onConfigSuccess, _onConfigFailure, _onTableSuccess, _onTableFailure;

    /// <summary>Load keys ("Config.DefaultConfig", "DataTable.Level", ...) and whether each has loaded.</summary>
    public IReadOnlyDictionary<string, bool> LoadedFlags => m_LoadedFlag;

    protected override void OnEnter(IFsm<ProcedureComponent> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        _onConfigSuccess ??= OnLoadConfigSuccess;
        _onConfigFailure ??= OnLoadConfigFailure;
        _onTableSuccess ??= OnLoadDataTableSuccess;
        _onTableFailure ??= OnLoadDataTableFailure;
        var events = GameEntry.Event;
        // Subscribed before PreloadResources, so a load that finishes early still finds its
        // handler.
        events.Subscribe(LoadConfigSuccessEventArgs.EventId, _onConfigSuccess);
        events.Subscribe(LoadConfigFailureEventArgs.EventId, _onConfigFailure);
        events.Subscribe(LoadDataTableSuccessEventArgs.EventId, _onTableSuccess);
        events.Subscribe(LoadDataTableFailureEventArgs.EventId, _onTableFailure);

        // Emptied on each entry because the loads use Add, which throws on a key that is already
        // there.
        m_LoadedFlag.Clear();
        _missingConfigReported = false;
        PreloadResources();
        // Has no entry in m_LoadedFlag, so OnUpdate does not wait for it.
        GameEntry.Ad.Init();
    }

    protected override void OnLeave(IFsm<ProcedureComponent> procedureOwner, bool isShutdown)
    {
        var events = GameEntry.Event;
        events.Unsubscribe(LoadConfigSuccessEventArgs.EventId, _onConfigSuccess!);
        events.Unsubscribe(LoadConfigFailureEventArgs.EventId, _onConfigFailure!);
        events.Unsubscribe(LoadDataTableSuccessEventArgs.EventId, _onTableSuccess!);
        events.Unsubscribe(LoadDataTableFailureEventArgs.EventId, _onTableFailure!);
        base.OnLeave(procedureOwner, isShutdown);
    }

    protected override void OnUpdate(IFsm<ProcedureComponent> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        // One false entry ends the update. The entries are all made during OnEnter, so this loop
        // never passes merely because a request has not been listed yet.
        foreach (var loaded in m_LoadedFlag.Values)
            if (!loaded) return;
        if (!HasRequiredConfigs()) return;
        // Missing assets only give warnings and do not hold the game back. They are logged once
        // per entry, as the state is left in this same update.
        foreach (var warning in AssetPresence.FindMissing(GameEntry.DataTable, GameEntry.Resource)) Log.Warning(warning);

        GameEntry.Platform.Initialize();
        // ProcedureChangeScene reads this value as it is entered, so it has to be stored before
        // ChangeState.
        procedureOwner.SetData(Constant.ProcedureData.NextSceneId, GameEntry.Config.GetInt(Constant.Config.SceneMenu));
        ChangeState<ProcedureChangeScene>(procedureOwner);
    }

    // The scene ids are read without a default later on; a config that loaded without them is
    // reported once, like a failed load, and the game stays here instead of failing every frame.
    private bool HasRequiredConfigs()
    {
        foreach (var name in RequiredConfigNames)
        {
            // Stops at the first missing key, so when both are absent only the menu scene's key is
            // named in the log.
            if (GameEntry.Config.HasConfig(name)) continue;
            if (!_missingConfigReported)
                Log.Error("Can not load config '{0}' from '{1}' with error message '{2}'.",
                    DefaultConfigName, AssetUtility.GetConfigAsset(DefaultConfigName), $"Config '{name}' does not exist.");
            _missingConfigReported = true;
            return false;
        }
        return true;
    }

    private void PreloadResources()
    {
        LoadConfig(DefaultConfigName);
        // A name listed twice in PreloadOrder would throw at the second Add.
        foreach (var name in DataTableNameRule.PreloadOrder) LoadDataTable(name);
    }

    private void LoadConfig(string configName)
    {
        // The entry is made before the load starts: if success were reported during the call, a
        // later Add would throw on the existing key.
        m_LoadedFlag.Add($"Config.{configName}", false);
        GameEntry.Config.LoadConfig(configName, this);
    }

    private void LoadDataTable(string dataTableName)
    {
        m_LoadedFlag.Add($"DataTable.{dataTableName}", false);
        GameEntry.DataTable.LoadDataTable(dataTableName, this);
    }

    private void OnLoadConfigSuccess(object? sender, GameEventArgs e)
    {
        var ne = (LoadConfigSuccessEventArgs)e;
        // UserData is the procedure that asked for the load, so configs and tables loaded by
        // others do not touch the flags.
        if (ne.UserData != this) return;
        m_LoadedFlag[$"Config.{ne.ConfigName}"] = true;
        Log.Info("Load config '{0}' OK.", ne.ConfigName);
    }

    private void OnLoadConfigFailure(object? sender, GameEventArgs e)
    {
        var ne = (LoadConfigFailureEventArgs)e;
        if (ne.UserData != this) return;
        // The flag is left false on purpose of the wait in OnUpdate: nothing here retries the
        // load, and the state does not end.
        Log.Error("Can not load config '{0}' from '{1}' with error message '{2}'.", ne.ConfigName, ne.ConfigAssetName, ne.ErrorMessage);
    }

    private void OnLoadDataTableSuccess(object? sender, GameEventArgs e)
    {
        var ne = (LoadDataTableSuccessEventArgs)e;
        if (ne.UserData != this) return;
        // The event carries the name in two parts, so the whole name has to be put together before
        // it can match the key made in LoadDataTable.
        var name = TableName(ne.DataRowType, ne.DataTableName);
        m_LoadedFlag[$"DataTable.{name}"] = true;
        Log.Info("Load data table '{0}' OK.", name);
    }

    private void OnLoadDataTableFailure(object? sender, GameEventArgs e)
    {
        var ne = (LoadDataTableFailureEventArgs)e;
        if (ne.UserData != this) return;
        Log.Error("Can not load data table '{0}' from '{1}' with error message '{2}'.",
            TableName(ne.DataRowType, ne.DataTableName), ne.DataTableAssetName, ne.ErrorMessage);
    }

    // The store reports the row type and the second name part; the load key uses the whole table name.
    private static string TableName(Type? rowType, string name)
    {
        // Type DRScene with an empty name gives "Scene", and with the name "Extra" it gives
        // "Scene_Extra". A type without the DR prefix keeps its full name, and a null type counts
        // as an empty first part.
        var first = rowType?.Name.StartsWith("DR", StringComparison.Ordinal) == true ? rowType.Name[2..] : rowType?.Name ?? "";
        return string.IsNullOrEmpty(name) ? first : $"{first}_{name}";
    }
}
