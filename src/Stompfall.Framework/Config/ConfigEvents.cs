/*
 * Tells listeners how a config load ended, with one event class for success and one for failure.
 * ConfigComponent.ReadData calls Create, which takes an instance from ReferencePool and fills it,
 * then fires it. Clear empties the instance again, so one that is reused carries nothing over from
 * an earlier load.
 */
using Stompfall.Framework.Event;

namespace Stompfall.Framework.Config;

/// <summary>A config was read and stored.</summary>
public sealed class LoadConfigSuccessEventArgs : GameEventArgs
{
    /// <summary>
    /// Type hash codes can differ between runs, so compare with this field and never store the
    /// number.
    /// </summary>
    public static readonly int EventId = typeof(LoadConfigSuccessEventArgs).GetHashCode();

    public override int Id => EventId;
    public string ConfigName { get; private set; } = string.Empty;
    public string ConfigAssetName { get; private set; } = string.Empty;
    public object? UserData { get; private set; }

    public static LoadConfigSuccessEventArgs Create(string configName, string configAssetName, object? userData)
    {
        // The instance may have served before, so each property is set here; a new property needs
        // a line both here and in Clear.
        var e = ReferencePool.Acquire<LoadConfigSuccessEventArgs>();
        e.ConfigName = configName;
        e.ConfigAssetName = configAssetName;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        ConfigName = string.Empty;
        ConfigAssetName = string.Empty;
        // Dropping the reference keeps an idle instance from holding the caller's object in
        // memory.
        UserData = null;
    }
}

/// <summary>A config could not be read or was rejected; nothing of it was stored.</summary>
public sealed class LoadConfigFailureEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(LoadConfigFailureEventArgs).GetHashCode();

    public override int Id => EventId;
    public string ConfigName { get; private set; } = string.Empty;
    public string ConfigAssetName { get; private set; } = string.Empty;
    public string ErrorMessage { get; private set; } = string.Empty;
    public object? UserData { get; private set; }

    public static LoadConfigFailureEventArgs Create(string configName, string configAssetName, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<LoadConfigFailureEventArgs>();
        e.ConfigName = configName;
        e.ConfigAssetName = configAssetName;
        // ReadData passes "unknown error" when it has no text, so this is not null on that path.
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        ConfigName = string.Empty;
        ConfigAssetName = string.Empty;
        ErrorMessage = string.Empty;
        UserData = null;
    }
}
