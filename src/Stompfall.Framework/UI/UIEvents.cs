/*
 * Defines the event arguments that report a form's opening, failure to open and closing. Create
 * takes an object from the reference pool and fills it, and Clear puts the values back to their
 * defaults for the next use. A handler that needs the values later must copy them instead of
 * keeping the event object.
 */
using Stompfall.Framework.Event;

namespace Stompfall.Framework.UI;

/// <summary>A form has opened.</summary>
public sealed class OpenUIFormSuccessEventArgs : GameEventArgs
{
    /// <summary>
    /// The hash serves as an id within one run of the program; it is not guaranteed to be the same
    /// in another run, so it must not be stored.
    /// </summary>
    public static readonly int EventId = typeof(OpenUIFormSuccessEventArgs).GetHashCode();

    public override int Id => EventId;
    public UIForm UIForm { get; private set; } = null!;

    /// <summary>Real seconds from the open request to the open.</summary>
    public float Duration { get; private set; }
    public object? UserData { get; private set; }

    public static OpenUIFormSuccessEventArgs Create(UIForm form, float duration, object? userData)
    {
        var e = ReferencePool.Acquire<OpenUIFormSuccessEventArgs>();
        e.UIForm = form;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        // Dropping the reference keeps a pooled event from holding the form in memory; the
        // property is non-null only between Create and Clear.
        UIForm = null!;
        Duration = 0;
        UserData = null;
    }
}

/// <summary>A form could not be opened (missing template, no form logic, unknown group).</summary>
public sealed class OpenUIFormFailureEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(OpenUIFormFailureEventArgs).GetHashCode();

    public override int Id => EventId;
    public int SerialId { get; private set; }
    public string UIFormAssetName { get; private set; } = "";
    /// <summary>
    /// A name and not a UIGroup, since an unknown group is one of the failures reported and has no
    /// object to hand over.
    /// </summary>
    public string UIGroupName { get; private set; } = "";
    public bool PauseCoveredUIForm { get; private set; }
    public string ErrorMessage { get; private set; } = "";
    public object? UserData { get; private set; }

    public static OpenUIFormFailureEventArgs Create(int serialId, string assetName, string groupName, bool pauseCovered, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<OpenUIFormFailureEventArgs>();
        e.SerialId = serialId;
        e.UIFormAssetName = assetName;
        e.UIGroupName = groupName;
        e.PauseCoveredUIForm = pauseCovered;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SerialId = 0;
        UIFormAssetName = "";
        UIGroupName = "";
        PauseCoveredUIForm = false;
        ErrorMessage = "";
        UserData = null;
    }
}

/// <summary>A form has closed (its instance is back in the pool).</summary>
public sealed class CloseUIFormCompleteEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(CloseUIFormCompleteEventArgs).GetHashCode();

    public override int Id => EventId;
    /// <summary>
    /// The id and asset name are carried as values because the form instance can be reused, and its
    /// own SerialId then changes.
    /// </summary>
    public int SerialId { get; private set; }
    public string UIFormAssetName { get; private set; } = "";
    public UIGroup UIGroup { get; private set; } = null!;
    public object? UserData { get; private set; }

    public static CloseUIFormCompleteEventArgs Create(int serialId, string assetName, UIGroup group, object? userData)
    {
        var e = ReferencePool.Acquire<CloseUIFormCompleteEventArgs>();
        e.SerialId = serialId;
        e.UIFormAssetName = assetName;
        e.UIGroup = group;
        // The same object reference the caller passed, so handlers share it and see changes made
        // to it.
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SerialId = 0;
        UIFormAssetName = "";
        UIGroup = null!;
        UserData = null;
    }
}
