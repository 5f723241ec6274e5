/*
 * Carries the outcome of reading a dictionary, one event class for success and one for failure.
 * LocalizationComponent.ReadData fills an instance through Create and fires it, and Clear empties
 * it for its next use from the pool.
 */
using Stompfall.Framework.Event;

namespace Stompfall.Framework.Localization;

/// <summary>A dictionary was read and its entries added.</summary>
public sealed class LoadDictionarySuccessEventArgs : GameEventArgs
{
    /// <summary>
    /// Taken from the type's hash code, so it is the same for all instances during a run but isn't
    /// a value to save or compare between runs.
    /// </summary>
    public static readonly int EventId = typeof(LoadDictionarySuccessEventArgs).GetHashCode();

    public override int Id => EventId;
    public string DictionaryName { get; private set; } = string.Empty;
    public string DictionaryAssetName { get; private set; } = string.Empty;
    public object? UserData { get; private set; }

    public static LoadDictionarySuccessEventArgs Create(string name, string assetName, object? userData)
    {
        // The instance may have been used before, so Create assigns each property; a newly added
        // one must be set here and reset in Clear.
        var e = ReferencePool.Acquire<LoadDictionarySuccessEventArgs>();
        e.DictionaryName = name;
        e.DictionaryAssetName = assetName;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        DictionaryName = string.Empty;
        DictionaryAssetName = string.Empty;
        // Drops the reference so that a pooled instance doesn't keep the caller's object alive.
        UserData = null;
    }
}

/// <summary>A dictionary could not be read or parsed.</summary>
public sealed class LoadDictionaryFailureEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(LoadDictionaryFailureEventArgs).GetHashCode();

    public override int Id => EventId;
    public string DictionaryName { get; private set; } = string.Empty;
    public string DictionaryAssetName { get; private set; } = string.Empty;
    /// <summary>
    /// ReadData puts "unknown error" here when it has no message of its own.
    /// </summary>
    public string ErrorMessage { get; private set; } = string.Empty;
    public object? UserData { get; private set; }

    public static LoadDictionaryFailureEventArgs Create(string name, string assetName, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<LoadDictionaryFailureEventArgs>();
        e.DictionaryName = name;
        e.DictionaryAssetName = assetName;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        DictionaryName = string.Empty;
        DictionaryAssetName = string.Empty;
        ErrorMessage = string.Empty;
        UserData = null;
    }
}
