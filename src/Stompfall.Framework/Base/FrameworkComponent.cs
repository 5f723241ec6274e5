using Stompfall.Engine;

namespace Stompfall.Framework;

/// <summary>
/// A facility of the framework living in the start scene. The base component steps every enabled
/// one once per frame in <see cref="UpdateOrder"/> and shuts them all down at the end.
/// </summary>
public abstract class FrameworkComponent : Component
{
    // The base component of this world looks for framework components again only after one joined.
    protected sealed override void OnAttached() => FrameworkCounters.Of(World).Components++;

    /// <summary>Lower runs first: event pool 0, procedure 10, entities 20, UI forms 30, sound 40, scene 50; others 100.</summary>
    protected internal virtual int UpdateOrder => 100;

    /// <summary>Once per frame, with game seconds (scaled by the game speed) and real seconds.</summary>
    protected internal virtual void FrameworkUpdate(float elapsedSeconds, float realElapseSeconds) { }

    /// <summary>The game is ending: let go of everything held.</summary>
    protected internal virtual void FrameworkShutdown() { }
}
