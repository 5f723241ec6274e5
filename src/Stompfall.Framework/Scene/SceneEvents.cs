/*
 * Pooled argument objects that report how scene loads and unloads went. The types share one
 * pattern: the static Create takes an instance from ReferencePool and fills in its properties, and
 * Clear sets them back to empty values. The property setters are private, so code that receives an
 * event can read it but not change it. Each type has its own EventId, which the instance property
 * Id returns. Clear blanks the same instance that receivers were given, so a receiver that needs a
 * value later should copy it out rather than keep the object.
 */
using Stompfall.Framework.Event;

namespace Stompfall.Framework.Scene;

/// <summary>A scene has been loaded and its objects built.</summary>
public sealed class LoadSceneSuccessEventArgs : GameEventArgs
{
    /// <summary>
    /// Taken from the runtime type, so it stays the same while the program runs but can differ in
    /// the next run. Compare against this field; never save the number or write it as a constant.
    /// </summary>
    public static readonly int EventId = typeof(LoadSceneSuccessEventArgs).GetHashCode();

    public override int Id => EventId;
    public string SceneAssetName { get; private set; } = "";

    /// <summary>Real seconds from the request to the load.</summary>
    public float Duration { get; private set; }
    public object? UserData { get; private set; }

    /// <summary>
    /// The only way to fill an instance, as the setters are private. Nothing is checked here: the
    /// name, the duration and the user data are stored as given.
    /// </summary>
    public static LoadSceneSuccessEventArgs Create(string sceneAssetName, float duration, object? userData)
    {
        var e = ReferencePool.Acquire<LoadSceneSuccessEventArgs>();
        e.SceneAssetName = sceneAssetName;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SceneAssetName = "";
        Duration = 0;
        // Dropping the reference keeps a cleared instance from holding the caller's object in
        // memory.
        UserData = null;
    }
}

/// <summary>A scene could not be loaded (missing or unreadable file, not a scene file, already loaded).</summary>
public sealed class LoadSceneFailureEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(LoadSceneFailureEventArgs).GetHashCode();

    public override int Id => EventId;
    public string SceneAssetName { get; private set; } = "";
    public string ErrorMessage { get; private set; } = "";
    public object? UserData { get; private set; }

    /// <summary>
    /// Assigns every property that Clear resets, so no value from an earlier use can show through.
    /// A new property has to be added to both methods.
    /// </summary>
    public static LoadSceneFailureEventArgs Create(string sceneAssetName, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<LoadSceneFailureEventArgs>();
        e.SceneAssetName = sceneAssetName;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SceneAssetName = "";
        ErrorMessage = "";
        UserData = null;
    }
}

/// <summary>
/// How far a scene load has come: 0 up to 0.9 while its files are read, 0.9 when its objects
/// are built (success follows in the same update).
/// </summary>
public sealed class LoadSceneUpdateEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(LoadSceneUpdateEventArgs).GetHashCode();

    public override int Id => EventId;
    public string SceneAssetName { get; private set; } = "";
    /// <summary>
    /// Stored as passed to Create, without clamping, so the range is up to the caller.
    /// </summary>
    public float Progress { get; private set; }
    public object? UserData { get; private set; }

    public static LoadSceneUpdateEventArgs Create(string sceneAssetName, float progress, object? userData)
    {
        var e = ReferencePool.Acquire<LoadSceneUpdateEventArgs>();
        e.SceneAssetName = sceneAssetName;
        e.Progress = progress;
        e.UserData = userData;
        return e;
    }

    /// <summary>
    /// Leaves Progress at 0, the same value that a load at its very start would show, so a cleared
    /// instance can't be told apart by Progress alone.
    /// </summary>
    public override void Clear()
    {
        SceneAssetName = "";
        Progress = 0;
        UserData = null;
    }
}

/// <summary>One template that the scene includes has been read.</summary>
public sealed class LoadSceneDependencyAssetEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(LoadSceneDependencyAssetEventArgs).GetHashCode();

    public override int Id => EventId;
    public string SceneAssetName { get; private set; } = "";
    public string DependencyAssetName { get; private set; } = "";
    public int LoadedCount { get; private set; }
    public int TotalCount { get; private set; }
    public object? UserData { get; private set; }

    /// <summary>
    /// The two counts are both ints side by side, so swapping them compiles without complaint:
    /// loaded comes first, total second.
    /// </summary>
    public static LoadSceneDependencyAssetEventArgs Create(string sceneAssetName, string dependencyAssetName, int loadedCount, int totalCount, object? userData)
    {
        var e = ReferencePool.Acquire<LoadSceneDependencyAssetEventArgs>();
        e.SceneAssetName = sceneAssetName;
        e.DependencyAssetName = dependencyAssetName;
        e.LoadedCount = loadedCount;
        e.TotalCount = totalCount;
        e.UserData = userData;
        return e;
    }

    /// <summary>
    /// Both names and both counts must be reset along with UserData, or a reused instance could mix
    /// two loads.
    /// </summary>
    public override void Clear()
    {
        SceneAssetName = "";
        DependencyAssetName = "";
        LoadedCount = 0;
        TotalCount = 0;
        UserData = null;
    }
}

/// <summary>A scene has been unloaded: its objects are gone.</summary>
public sealed class UnloadSceneSuccessEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(UnloadSceneSuccessEventArgs).GetHashCode();

    public override int Id => EventId;
    public string SceneAssetName { get; private set; } = "";
    public object? UserData { get; private set; }

    public static UnloadSceneSuccessEventArgs Create(string sceneAssetName, object? userData)
    {
        var e = ReferencePool.Acquire<UnloadSceneSuccessEventArgs>();
        e.SceneAssetName = sceneAssetName;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SceneAssetName = "";
        UserData = null;
    }
}

/// <summary>A scene could not be unloaded (it was not loaded).</summary>
public sealed class UnloadSceneFailureEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(UnloadSceneFailureEventArgs).GetHashCode();

    public override int Id => EventId;
    public string SceneAssetName { get; private set; } = "";
    /// <summary>
    /// The caller's object, or null if none was given. Unlike a failed load, this event has no
    /// message, so the scene name and this object are all that a receiver gets.
    /// </summary>
    public object? UserData { get; private set; }

    public static UnloadSceneFailureEventArgs Create(string sceneAssetName, object? userData)
    {
        var e = ReferencePool.Acquire<UnloadSceneFailureEventArgs>();
        e.SceneAssetName = sceneAssetName;
        e.UserData = userData;
        return e;
    }

    /// <summary>
    /// Matches Create property for property.
    /// </summary>
    public override void Clear()
    {
        SceneAssetName = "";
        UserData = null;
    }
}
