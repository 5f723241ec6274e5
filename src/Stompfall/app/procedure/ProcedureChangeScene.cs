/*
 * Carries out a change of scene as one state of the procedure machine. The state being left stores
 * the target id under NextSceneId; OnEnter clears away the old scene and starts the load, and the
 * load events then drive the private handlers. The success handler sets a flag, which OnUpdate
 * polls to pick the next procedure by scene id. Without a success event the flag stays false and
 * the machine remains in this state.
 */
using Stompfall.Framework;
using Stompfall.Framework.Event;
using Stompfall.Framework.Fsm;
using Stompfall.Framework.Procedure;
using Stompfall.Framework.Scene;

namespace Stompfall;

/// <summary>
/// Every scene change: opens the loading form, stops sounds, hides entities, unloads the loaded
/// scenes, loads the scene named by "NextSceneId" and enters the procedure that belongs to it.
/// </summary>
public sealed class ProcedureChangeScene : GameProcedure
{
    /// <summary>
    /// These ids are compared with the number stored under NextSceneId, which other procedures read
    /// from the config, so the config values, the scene rows and these constants have to agree.
    /// </summary>
    public const int MenuSceneId = 1;
    public const int LoadingSceneId = 2;
    public const int MainSceneId = 3;

    private bool m_IsChangeSceneComplete;
    private int m_BackgroundMusicId;
    private int gotoSceneId;
    private readonly List<string> _loadedScenes = new();
    /// <summary>
    /// Made on the first entry and then reused, so OnLeave unsubscribes the same delegates that
    /// OnEnter subscribed.
    /// </summary>
    private EventHandler<GameEventArgs>? _onSuccess, _onFailure, _onUpdate, _onDependency;

    /// <summary>How far the load has come, 0 to 1 (the loading form shows it).</summary>
    public float LoadProgress { get; private set; }

    public bool IsChangeSceneComplete => m_IsChangeSceneComplete;

    /// <summary>The scene row being loaded.</summary>
    public int GotoSceneId => gotoSceneId;

    protected override void OnEnter(IFsm<ProcedureComponent> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        LoadProgress = 0f;
        m_IsChangeSceneComplete = false;

        GameEntry.UI.OpenUIForm(UIFormId.LoadForm, this);

        _onSuccess ??= OnLoadSceneSuccess;
        _onFailure ??= OnLoadSceneFailure;
        _onUpdate ??= OnLoadSceneUpdate;
        _onDependency ??= OnLoadSceneDependencyAsset;
        var events = GameEntry.Event;
        // Subscribed before LoadScene is called, so no event of this load can arrive without a
        // listener.
        events.Subscribe(LoadSceneSuccessEventArgs.EventId, _onSuccess);
        events.Subscribe(LoadSceneFailureEventArgs.EventId, _onFailure);
        events.Subscribe(LoadSceneUpdateEventArgs.EventId, _onUpdate);
        events.Subscribe(LoadSceneDependencyAssetEventArgs.EventId, _onDependency);

        GameEntry.Sound.StopAllLoadingSounds();
        GameEntry.Sound.StopAllLoadedSounds();

        GameEntry.Entity.HideAllLoadingEntities();
        GameEntry.Entity.HideAllLoadedEntities();

        // The names are gathered into a list of this class first, so the loop does not depend on
        // the scene component's own collection while scenes are being unloaded.
        _loadedScenes.Clear();
        GameEntry.Scene.GetLoadedSceneAssetNames(_loadedScenes);
        foreach (var sceneAssetName in _loadedScenes) GameEntry.Scene.UnloadScene(sceneAssetName);

        GameEntry.Base.ResetNormalGameSpeed();

        gotoSceneId = procedureOwner.GetData<int>(Constant.ProcedureData.NextSceneId);
        var row = DataTableUtility.GetData<DRScene>(gotoSceneId);
        // Without a row nothing is loaded, so the completion flag stays false and OnUpdate changes
        // no state.
        if (row == null)
        {
            Log.Warning("Can not load scene '{0}' from data table.", gotoSceneId);
            return;
        }

        GameEntry.Scene.LoadScene(AssetUtility.GetSceneAsset(row.AssetName), this);
        m_BackgroundMusicId = row.BackgroundMusicId;
    }

    protected override void OnLeave(IFsm<ProcedureComponent> procedureOwner, bool isShutdown)
    {
        var events = GameEntry.Event;
        events.Unsubscribe(LoadSceneSuccessEventArgs.EventId, _onSuccess!);
        events.Unsubscribe(LoadSceneFailureEventArgs.EventId, _onFailure!);
        events.Unsubscribe(LoadSceneUpdateEventArgs.EventId, _onUpdate!);
        events.Unsubscribe(LoadSceneDependencyAssetEventArgs.EventId, _onDependency!);
        base.OnLeave(procedureOwner, isShutdown);
    }

    protected override void OnUpdate(IFsm<ProcedureComponent> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        if (!m_IsChangeSceneComplete) return;

        // An id outside these three cases matches nothing, and this state stays active.
        switch (gotoSceneId)
        {
            case MenuSceneId: ChangeState<ProcedureMenu>(procedureOwner); break;
            case LoadingSceneId: ChangeState<ProcedureLoad>(procedureOwner); break;
            case MainSceneId: ChangeState<ProcedureMain>(procedureOwner); break;
        }
    }

    /// <summary>Loaders report up to 0.9 while reading; the rest is activation.</summary>
    public static float ProgressFromLoader(float reported) => reported / 0.9f;

    private void OnLoadSceneUpdate(object? sender, GameEventArgs e)
    {
        var ne = (LoadSceneUpdateEventArgs)e;
        // UserData is the object handed to LoadScene, so loads requested by others are ignored
        // here and in the other handlers.
        if (ne.UserData != this) return;
        LoadProgress = ProgressFromLoader(ne.Progress);
        Log.Info("Load scene '{0}' update, progress '{1}'.", ne.SceneAssetName, (ne.Progress * 100f).ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + "%");
    }

    private void OnLoadSceneDependencyAsset(object? sender, GameEventArgs e)
    {
        var ne = (LoadSceneDependencyAssetEventArgs)e;
        if (ne.UserData != this) return;
        // The cast comes before the division to keep the fraction: 3 of 12 gives 0.25, not 0. A
        // total of zero gives 0 instead of NaN.
        LoadProgress = ne.TotalCount > 0 ? (float)ne.LoadedCount / ne.TotalCount : 0f;
        Log.Info("Load scene '{0}' dependency asset '{1}', count '{2}/{3}'.", ne.SceneAssetName, ne.DependencyAssetName, ne.LoadedCount, ne.TotalCount);
    }

    private void OnLoadSceneSuccess(object? sender, GameEventArgs e)
    {
        var ne = (LoadSceneSuccessEventArgs)e;
        if (ne.UserData != this) return;
        Log.Info("Load scene '{0}' OK.", ne.SceneAssetName);
        // A scene whose music id is 0 or less starts no music.
        if (m_BackgroundMusicId > 0) GameEntry.Sound.PlayMusic(m_BackgroundMusicId, null);
        // The state change is left to OnUpdate, because a handler has no procedureOwner to pass to
        // ChangeState.
        m_IsChangeSceneComplete = true;
        LoadProgress = 1f;
    }

    private void OnLoadSceneFailure(object? sender, GameEventArgs e)
    {
        var ne = (LoadSceneFailureEventArgs)e;
        if (ne.UserData != this) return;
        Log.Error("Load scene '{0}' failure, error message '{1}'.", ne.SceneAssetName, ne.ErrorMessage);
    }
}
