/*
 * Carries the outcome of a sound request from SoundComponent to event handlers: one event for a
 * sound that started, one for a sound that could not, with a code saying why. SoundComponent fills
 * a pooled instance through Create, then fires it, or releases it to ReferencePool when there is
 * no event component. Both hold the serial id PlaySound returned, which ties an outcome to its
 * request. A request dropped before it starts gets neither event.
 */
using Stompfall.Framework.Event;

namespace Stompfall.Framework.Sound;

public enum PlaySoundErrorCode
{
    /// <summary>
    /// Also the code for an empty asset name, which has none of its own.
    /// </summary>
    Unknown = 0,
    SoundGroupNotExist,
    SoundGroupHasNoAgent,
    LoadAssetFailure,
    IgnoredDueToLowPriority,
    SetSoundAssetFailure,
}

/// <summary>A sound has started.</summary>
public sealed class PlaySoundSuccessEventArgs : GameEventArgs
{
    /// <summary>
    /// A runtime hash code, which can differ between runs, so it must not be saved.
    /// </summary>
    public static readonly int EventId = typeof(PlaySoundSuccessEventArgs).GetHashCode();

    public override int Id => EventId;
    public int SerialId { get; private set; }
    public string SoundAssetName { get; private set; } = "";
    /// <summary>
    /// Voices are reused: check that its SerialId still equals this event's before using it later.
    /// </summary>
    public SoundAgent SoundAgent { get; private set; } = null!;
    /// <summary>
    /// Unscaled seconds from the request to the start, not the length of the sound.
    /// </summary>
    public float Duration { get; private set; }
    public object? UserData { get; private set; }

    public static PlaySoundSuccessEventArgs Create(int serialId, string assetName, SoundAgent agent, float duration, object? userData)
    {
        var e = ReferencePool.Acquire<PlaySoundSuccessEventArgs>();
        e.SerialId = serialId;
        e.SoundAssetName = assetName;
        e.SoundAgent = agent;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SerialId = 0;
        SoundAssetName = "";
        SoundAgent = null!;
        Duration = 0;
        UserData = null;
    }
}

/// <summary>A sound could not be played.</summary>
public sealed class PlaySoundFailureEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(PlaySoundFailureEventArgs).GetHashCode();

    public override int Id => EventId;
    public int SerialId { get; private set; }
    public string SoundAssetName { get; private set; } = "";
    public string SoundGroupName { get; private set; } = "";
    public PlaySoundErrorCode ErrorCode { get; private set; }
    public string ErrorMessage { get; private set; } = "";
    public object? UserData { get; private set; }

    public static PlaySoundFailureEventArgs Create(int serialId, string assetName, string groupName, PlaySoundErrorCode code, string message, object? userData)
    {
        var e = ReferencePool.Acquire<PlaySoundFailureEventArgs>();
        e.SerialId = serialId;
        e.SoundAssetName = assetName;
        e.SoundGroupName = groupName;
        e.ErrorCode = code;
        e.ErrorMessage = message;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SerialId = 0;
        SoundAssetName = "";
        SoundGroupName = "";
        ErrorCode = PlaySoundErrorCode.Unknown;
        ErrorMessage = "";
        UserData = null;
    }
}
