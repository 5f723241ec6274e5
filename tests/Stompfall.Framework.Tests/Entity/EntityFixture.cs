/*
 * Supplies the shared setup for the entity tests: logic classes that record their callbacks, and a
 * fixture with a ready entity manager. The fixture writes two templates, adds the groups "Monster"
 * and "Bullet" with the same pool limits, and collects show results from events into lists. Tests
 * request a show, step the host, and then read the recorded calls and lists. Disposing the fixture
 * disposes the framework world under it.
 */
using Stompfall.Framework.Entity;

namespace Stompfall.Framework.Tests.Entity;

/// <summary>Writes down every callback the entity manager makes, and what it was given.</summary>
public class RecordingEntityLogic : EntityLogic
{
    public readonly List<string> Calls = new();
    public object? ShowUserData;
    public float Elapsed;
    /// <summary>
    /// Runs inside the entity's update, which lets a test change the manager while it is going
    /// through its entities.
    /// </summary>
    public Action? OnUpdateAction;

    protected internal override void OnInit(object? userData) { base.OnInit(userData); Calls.Add("init"); }
    protected internal override void OnShow(object? userData) { base.OnShow(userData); ShowUserData = userData; Calls.Add("show"); }
    protected internal override void OnHide(bool isShutdown, object? userData) { base.OnHide(isShutdown, userData); Calls.Add("hide"); }
    protected internal override void OnRecycle() => Calls.Add("recycle");
    protected internal override void OnAttached(EntityLogic child, Engine.Transform t, object? u) { base.OnAttached(child, t, u); Calls.Add("attached"); }
    protected internal override void OnDetached(EntityLogic child, object? u) { base.OnDetached(child, u); Calls.Add("detached"); }
    protected internal override void OnAttachTo(EntityLogic parent, Engine.Transform t, object? u) { base.OnAttachTo(parent, t, u); Calls.Add("attach-to"); }
    protected internal override void OnDetachFrom(EntityLogic parent, object? u) { base.OnDetachFrom(parent, u); Calls.Add("detach-from"); }

    /// <summary>
    /// Updates are summed up rather than added to Calls, so the expected call lists do not depend
    /// on how many frames a test runs.
    /// </summary>
    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        Elapsed += elapseSeconds;
        OnUpdateAction?.Invoke();
    }
}

/// <summary>
/// Behaves the same but is a distinct type, which is what matters when a pooled object is shown
/// with another logic class.
/// </summary>
public sealed class OtherEntityLogic : RecordingEntityLogic { }

/// <summary>
/// Derives from the right base but cannot be instantiated, so a show that asks for it has to fail.
/// </summary>
public abstract class AbstractEntityLogic : EntityLogic { }

/// <summary>A framework world with an entity manager of two groups and two entity templates.</summary>
public sealed class EntityFixture : IDisposable
{
    public const string Box = "Assets/GameMain/Entities/Box.prefab.json";
    public const string Ball = "Assets/GameMain/Entities/Ball.prefab.json";

    public EntityFixture(int capacity = 16, float expireTime = 60f)
    {
        // "Hand" gives attached entities a named transform to hang from. The templates are written
        // before any show can ask for them.
        Fw.WriteAsset(Box, """{ "name": "Box", "layer": 0, "children": [ { "name": "Hand" } ] }""");
        Fw.WriteAsset(Ball, """{ "name": "Ball" }""");
        Entities = Fw.Root.AddComponent<EntityComponent>();
        Entities.AddEntityGroup("Monster", instanceCapacity: capacity, instanceExpireTime: expireTime, instanceAutoReleaseInterval: 0);
        Entities.AddEntityGroup("Bullet", instanceCapacity: capacity, instanceExpireTime: expireTime, instanceAutoReleaseInterval: 0);
        Success = Fw.Capture(ShowEntitySuccessEventArgs.EventId, e => ((ShowEntitySuccessEventArgs)e).Entity.Id);
        // The pattern only names the cast result, so that three of its fields can go into one
        // tuple.
        Failure = Fw.Capture(ShowEntityFailureEventArgs.EventId, e => (ShowEntityFailureEventArgs)e is var f ? (f.EntityId, f.ErrorMessage, f.UserData) : default);
    }

    /// <summary>
    /// This initialiser runs before the constructor body, which already relies on the world.
    /// </summary>
    public FrameworkWorld Fw { get; } = new();
    public EntityComponent Entities { get; }
    public List<int> Success { get; }
    public List<(int Id, string Error, object? UserData)> Failure { get; }

    /// <summary>Shows and runs the frame that completes the show.</summary>
    public T Show<T>(int id, string asset = Box, string group = "Monster", object? userData = null) where T : EntityLogic
    {
        Entities.ShowEntity<T>(id, asset, group, userData);
        // One step creates the entity, but its success event is delivered a step later, so Success
        // does not yet hold this id on return. The next line dereferences the entity and casts its
        // logic to T, so the helper suits only shows that are expected to succeed.
        Fw.Host.Step();
        return (T)Entities.GetEntity(id)!.Logic;
    }

    public void Dispose() => Fw.Dispose();
}

/// <summary>Runs a test's action from inside its show (only one test uses this class).</summary>
public sealed class ShowHookLogic : RecordingEntityLogic
{
    /// <summary>
    /// Static because the manager creates the logic object itself, leaving no instance to set up
    /// before OnShow runs. The test's hook has to clear it again, or later shows of this class
    /// would run it too.
    /// </summary>
    public static Action? Hook;

    protected internal override void OnShow(object? userData)
    {
        base.OnShow(userData);
        Hook?.Invoke();
    }
}
