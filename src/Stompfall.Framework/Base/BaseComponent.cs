using Stompfall.Engine;
using Stompfall.Framework.Localization;

namespace Stompfall.Framework;

/// <summary>
/// Drives the framework: it becomes the world's framework update and steps every framework
/// component of the world in order. It also owns the game speed (the world's time scale), the
/// editor switches and the version numbers of the build.
/// </summary>
public sealed class BaseComponent : FrameworkComponent
{
    private readonly List<FrameworkComponent> _components = new();
    private Action<float, float>? _update;
    private int _seenGeneration = -1;
    private float _speedBeforePause = 1f;
    private bool _shutDown;

    /// <summary>Editor-resource mode reads loose files as they are; package mode initialises resources first.</summary>
    public bool EditorResourceMode { get; set; } = true;

    /// <summary>In editor-resource mode, a language that overrides the stored one (Unspecified: none).</summary>
    public Language EditorLanguage { get; set; } = Language.Unspecified;

    public string GameVersion { get; set; } = string.Empty;
    public int InternalApplicationVersion { get; set; }

    /// <summary>The game speed; 0 pauses. Negative values read as 0.</summary>
    public float GameSpeed
    {
        get => World.Time.TimeScale;
        set => World.Time.TimeScale = value < 0 ? 0 : value;
    }

    public bool IsGamePaused => GameSpeed <= 0f;
    public bool IsNormalGameSpeed => GameSpeed == 1f;

    /// <summary>Stops game time, remembering the speed to resume with.</summary>
    public void PauseGame()
    {
        if (IsGamePaused) return;
        _speedBeforePause = GameSpeed;
        GameSpeed = 0f;
    }

    public void ResumeGame()
    {
        if (!IsGamePaused) return;
        GameSpeed = _speedBeforePause > 0 ? _speedBeforePause : 1f;
    }

    public void ResetNormalGameSpeed() => GameSpeed = 1f;

    /// <summary>The framework components this one steps, in update order (refreshed when new ones appear).</summary>
    public IReadOnlyList<FrameworkComponent> Components
    {
        get
        {
            RefreshIfNeeded();
            return _components;
        }
    }

    protected override void Awake()
    {
        _update = StepFramework;
        World.FrameworkUpdate = _update;
        World.ExceptionSink ??= static (e, where) => Log.Error("Exception in {0}: {1}", where, e);
        World.WarningSink ??= static message => Log.Warning(message);
    }

    protected override void OnDestroy()
    {
        Shutdown();
        if (World.FrameworkUpdate == _update) World.FrameworkUpdate = null;
    }

    /// <summary>Shuts every framework component down (once), the last in update order first.</summary>
    public void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        RefreshIfNeeded();
        for (var i = _components.Count - 1; i >= 0; i--)
        {
            var c = _components[i];
            if (c == this || c.IsDestroyed) continue;
            try { c.FrameworkShutdown(); }
            catch (Exception e) { World.ReportException(e, $"{c}.FrameworkShutdown"); }
        }
    }

    private void StepFramework(float elapsed, float realElapsed)
    {
        if (_shutDown) return;
        RefreshIfNeeded();
        var removed = false;
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsDestroyed) { removed = true; continue; }
            if (c == this || !c.IsActiveAndEnabled) continue;
            try { c.FrameworkUpdate(elapsed, realElapsed); }
            catch (Exception e) { World.ReportException(e, $"{c}.FrameworkUpdate"); }
        }
        if (removed) _components.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>Looks for framework components again only after new ones were made; steady frames never search.</summary>
    private void RefreshIfNeeded()
    {
        var generation = FrameworkCounters.Of(World).Components;
        if (generation == _seenGeneration) return;
        _seenGeneration = generation;
        _components.Clear();
        World.FindObjectsOfType(_components, includeInactive: true);
        _components.RemoveAll(c => c.World != World || c.IsDestroyed);
        // Insertion sort keeps scene order among equal update orders.
        for (var i = 1; i < _components.Count; i++)
        {
            var c = _components[i];
            var j = i - 1;
            while (j >= 0 && _components[j].UpdateOrder > c.UpdateOrder)
            {
                _components[j + 1] = _components[j];
                j--;
            }
            _components[j + 1] = c;
        }
    }
}
