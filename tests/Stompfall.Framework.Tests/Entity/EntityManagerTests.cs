/*
 * Follows entities through their life in the entity component: requested, loading, shown, hidden,
 * then pooled for reuse or destroyed. A show request is only queued; a later host step completes
 * it, and the step after that delivers its event. The EntityFixture owns the framework world, the
 * component and the lists of success and failure events that the tests read. RecordingEntityLogic
 * notes each callback by name, so the order of its list shows which path an instance took.
 * Instances can also be built ahead, either prewarmed into the pool or reserved without being
 * started.
 */
using Stompfall.TestSupport;
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Framework.Entity;

namespace Stompfall.Framework.Tests.Entity;

public sealed class EntityManagerTests : IDisposable
{
    private readonly EntityFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_show_completes_on_a_later_frame_and_its_success_event_on_the_one_after()
    {
        var data = new object();
        _f.Entities.ShowEntity<RecordingEntityLogic>(-1, EntityFixture.Box, "Monster", data);
        // Until a step runs, the id counts as loading and not as present.
        Assert.True(_f.Entities.IsLoadingEntity(-1));
        Assert.False(_f.Entities.HasEntity(-1));

        _f.Fw.Host.Step();
        var entity = _f.Entities.GetEntity(-1)!;
        var logic = (RecordingEntityLogic)entity.Logic;
        Assert.False(_f.Entities.IsLoadingEntity(-1));
        Assert.Equal(["init", "show"], logic.Calls);
        Assert.Same(data, logic.ShowUserData);
        Assert.True(logic.Available);
        Assert.True(entity.GameObject.ActiveSelf);
        Assert.Equal("Monster", entity.EntityGroup.Name);
        Assert.True(_f.Entities.GetEntityGroup("Monster")!.HasEntity(-1));
        // The entity is on the field already, but its success event was queued during this step
        // and waits for the next.
        Assert.Empty(_f.Success);

        _f.Fw.Host.Step();
        Assert.Equal([-1], _f.Success);
    }

    /// <summary>A logic that keeps nothing of its calls (the recording one grows its list).</summary>
    private sealed class QuietLogic : EntityLogic { }

    /// <summary>
    /// Entities built ahead one by one, then shown in the same frame as a wave shows its monsters:
    /// once the process has shown any wave (what a first show does once is done), the frames that
    /// show and announce a big one allocate nothing: no list of shown entities, queued events or
    /// their records grows in the middle of play.
    /// </summary>
    [Fact]
    public void A_wave_of_reserved_entities_shown_together_allocates_nothing()
    {
        // The result of this small wave is thrown away: it pays the costs that come once per
        // process, so the wave of 60 measures just the repeating ones.
        WaveShow(2);
        Assert.Equal(0, WaveShow(60));
    }

    /// <summary>
    /// Returns what the two frames that show and announce the wave allocate. Building the instances
    /// and making the requests happen before the measurement.
    /// </summary>
    private static long WaveShow(int wave)
    {
        // A new fixture per call means that nothing carries over between waves except process-wide
        // state.
        using var f = new EntityFixture();
        f.Entities.ReserveEntities(typeof(QuietLogic), EntityFixture.Box, "Monster", wave, rehearseWith: () => null);
        f.Fw.Host.RunFrames(2);
        // The fixture's own list is given room in advance, or its growth would be counted against
        // the framework.
        f.Success.Capacity = 2 * wave;
        // Ids run from -1 down to -wave, so none repeats.
        for (var i = 0; i < wave; i++) f.Entities.ShowEntity(-1 - i, typeof(QuietLogic), EntityFixture.Box, "Monster");
        // The first frame shows the entities and the second delivers their success events; the
        // count below proves that both happened.
        var allocated = Allocations.During(() => f.Fw.Host.RunFrames(2));
        Assert.Equal(wave, f.Success.Count);
        return allocated;
    }

    /// <summary>
    /// Each row holds id, logic type, asset, group and a text that the error must contain. They
    /// cover a missing file, two paths outside the content folder, an unknown group, two types that
    /// are no concrete logic, and an empty asset name.
    /// </summary>
    public static TheoryData<int, Type, string, string, string> BadRequests => new()
    {
        { -1, typeof(RecordingEntityLogic), "Assets/GameMain/Entities/Missing.prefab.json", "Monster", "does not exist" },
        { -1, typeof(RecordingEntityLogic), "../Entities/Box.prefab.json", "Monster", "not a path inside the content folder" },
        { -1, typeof(RecordingEntityLogic), "/etc/passwd", "Monster", "not a path inside the content folder" },
        { -1, typeof(RecordingEntityLogic), EntityFixture.Box, "NoSuchGroup", "Entity group 'NoSuchGroup' is not exist." },
        { -1, typeof(AbstractEntityLogic), EntityFixture.Box, "Monster", "is not a concrete entity logic" },
        { -1, typeof(string), EntityFixture.Box, "Monster", "is not a concrete entity logic" },
        { -1, typeof(RecordingEntityLogic), "", "Monster", "Entity asset name is invalid." },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public void A_show_that_cannot_succeed_fires_a_failure_event_and_shows_nothing(int id, Type logic, string asset, string group, string reason)
    {
        var data = new object();
        _f.Entities.ShowEntity(id, logic, asset, group, data);
        // Three frames leave time for the request to be handled and for its event to be delivered,
        // and would also reveal a second event.
        _f.Fw.Host.RunFrames(3);

        Assert.False(_f.Entities.HasEntity(id));
        Assert.False(_f.Entities.IsLoadingEntity(id));
        var failure = Assert.Single(_f.Failure);
        Assert.Equal(id, failure.Id);
        Assert.Contains(reason, failure.Error);
        Assert.Same(data, failure.UserData);
        Assert.Empty(_f.Success);
    }

    [Fact]
    public void An_id_in_use_is_refused_whether_shown_or_still_loading()
    {
        _f.Show<RecordingEntityLogic>(-1);
        _f.Entities.ShowEntity<RecordingEntityLogic>(-1, EntityFixture.Ball, "Bullet");
        // At this point -1 is shown and -2 is still loading. Each repeated request names a
        // different asset, so the asset names checked at the end tell which request won.
        _f.Entities.ShowEntity<RecordingEntityLogic>(-2, EntityFixture.Ball, "Bullet");
        _f.Entities.ShowEntity<RecordingEntityLogic>(-2, EntityFixture.Box, "Bullet");
        _f.Fw.Host.RunFrames(2);

        // Failures arrive in the order of the refused requests.
        Assert.Equal([-1, -2], _f.Failure.ConvertAll(x => x.Id));
        Assert.All(_f.Failure, x => Assert.Contains("already exist", x.Error));
        Assert.Equal(EntityFixture.Box, _f.Entities.GetEntity(-1)!.EntityAssetName);
        Assert.Equal(EntityFixture.Ball, _f.Entities.GetEntity(-2)!.EntityAssetName);
    }

    [Fact]
    public void Hiding_an_entity_while_it_loads_drops_the_show_without_any_event()
    {
        _f.Entities.ShowEntity<RecordingEntityLogic>(-1, EntityFixture.Box, "Monster");
        // Hiding a loading id cancels the request; it is not treated as a show followed by a hide.
        _f.Entities.HideEntity(-1);
        _f.Fw.Host.RunFrames(3);

        Assert.False(_f.Entities.HasEntity(-1));
        Assert.False(_f.Entities.IsLoadingEntity(-1));
        Assert.Empty(_f.Success);
        Assert.Empty(_f.Failure);
        // The cancelled show leaves no instance in the pool either.
        Assert.Equal(0, _f.Entities.GetEntityGroup("Monster")!.PooledCount);
    }

    [Fact]
    public void Shows_asked_for_from_inside_a_show_wait_for_the_next_frame_even_in_place_of_a_dropped_one()
    {
        // Runs inside the show of -1, while -2 still waits its turn in the same frame.
        ShowHookLogic.Hook = () =>
        {
            // The hook is static, so it clears itself first; otherwise it would run again on any
            // later show of this logic, in other tests too.
            ShowHookLogic.Hook = null;
            // Dropping -2 and adding -3 keeps the number of waiting requests the same. A loop
            // bounded by that number alone would show -3 within this frame.
            _f.Entities.HideEntity(-2);
            _f.Entities.ShowEntity<RecordingEntityLogic>(-3, EntityFixture.Ball, "Bullet");
        };
        _f.Entities.ShowEntity<ShowHookLogic>(-1, EntityFixture.Box, "Monster");
        _f.Entities.ShowEntity<RecordingEntityLogic>(-2, EntityFixture.Ball, "Bullet");
        _f.Fw.Host.Step();

        Assert.True(_f.Entities.HasEntity(-1));
        Assert.False(_f.Entities.HasEntity(-2) || _f.Entities.IsLoadingEntity(-2));
        Assert.True(_f.Entities.IsLoadingEntity(-3));
        _f.Fw.Host.Step();
        Assert.True(_f.Entities.HasEntity(-3));
        // Checks that the queue is in order afterwards: a request made outside a show again
        // completes on the very next step.
        _f.Entities.ShowEntity<RecordingEntityLogic>(-4, EntityFixture.Ball, "Bullet");
        Assert.True(_f.Entities.IsLoadingEntity(-4) && !_f.Entities.HasEntity(-4));
        _f.Fw.Host.Step();
        Assert.True(_f.Entities.HasEntity(-4));
    }

    [Fact]
    public void A_hidden_instance_is_reused_for_the_next_show_of_the_same_asset_only()
    {
        var first = _f.Show<RecordingEntityLogic>(-1);
        var firstObject = first.GameObject;
        first.Transform.LocalPosition = new System.Numerics.Vector3(5, 0, 0);
        _f.Entities.HideEntity(-1);
        Assert.False(firstObject.ActiveSelf);
        Assert.False(first.Available);
        Assert.Equal(1, _f.Entities.GetEntityGroup("Monster")!.PooledCount);

        // The ball goes into the same group while a free box instance lies in its pool, and must
        // not be given that one.
        var ball = _f.Show<RecordingEntityLogic>(-2, EntityFixture.Ball);
        Assert.NotSame(firstObject, ball.GameObject);

        var again = _f.Show<RecordingEntityLogic>(-3);
        Assert.Same(first, again);
        Assert.Equal(-3, again.Entity.Id);
        // The reused instance gets no second init: its calls continue with just a show, now under
        // the id -3.
        Assert.Equal(["init", "show", "hide", "recycle", "show"], again.Calls);
        Assert.Equal(0, _f.Entities.GetEntityGroup("Monster")!.PooledCount);
    }

    [Fact]
    public void Prewarming_fills_the_pool_without_anything_on_the_field_or_any_event_and_shows_take_from_it()
    {
        var hidden = new List<int>();
        // Prewarming sends instances through show and hide, so this list would catch a hide event
        // that leaked out.
        _f.Fw.Events.Subscribe(HideEntityCompleteEventArgs.EventId, (_, e) => hidden.Add(((HideEntityCompleteEventArgs)e).EntityId));
        var group = _f.Entities.GetEntityGroup("Bullet")!;
        var records = 0;

        _f.Entities.PrewarmEntities(typeof(RecordingEntityLogic), EntityFixture.Ball, "Bullet", 3, () => ++records);
        _f.Fw.Host.RunFrames(3);
        // Three user data objects were asked for and three instances pooled, with nothing left in
        // the group or in the component as shown.
        Assert.Equal((3, 3, 0, 0), (records, group.PooledCount, group.EntityCount, _f.Entities.Count));
        Assert.Empty(_f.Success);
        Assert.Empty(hidden);

        // What is already pooled counts: asking for two more than there are builds only those.
        _f.Entities.PrewarmEntities(typeof(RecordingEntityLogic), EntityFixture.Ball, "Bullet", 5, () => ++records);
        Assert.Equal(5, group.PooledCount);

        var shown = _f.Show<RecordingEntityLogic>(-1, EntityFixture.Ball, "Bullet", userData: "real");
        // One of the five pooled instances was taken.
        Assert.Equal(4, group.PooledCount);
        Assert.Equal("real", shown.ShowUserData);
        // Prewarmed through the usual paths (once or twice, by the pool's order), now shown for real.
        Assert.Equal(["init", "show", "hide", "recycle"], shown.Calls.Take(4));
        // The last call is the real show, and the single init proves that the instance was not set
        // up again.
        Assert.Equal(("show", 1), (shown.Calls[^1], shown.Calls.Count(c => c == "init")));
        _f.Fw.Host.RunFrames(2);
        Assert.Equal([-1], _f.Success);
    }

    [Fact]
    public void Prewarming_stops_at_the_group_capacity_and_refuses_an_unknown_group()
    {
        // Ten are asked for, but a pool of two could not keep the rest.
        using var small = new EntityFixture(capacity: 2);
        small.Entities.PrewarmEntities(typeof(RecordingEntityLogic), EntityFixture.Box, "Monster", 10, () => null);
        Assert.Equal(2, small.Entities.GetEntityGroup("Monster")!.PooledCount);

        using var capture = Log.Capture();
        // An unknown group is answered with a warning instead of an exception.
        small.Entities.PrewarmEntities(typeof(RecordingEntityLogic), EntityFixture.Box, "Nowhere", 3, () => null);
        Assert.Equal(0, small.Entities.Count);
        Assert.Equal(1, capture.Warnings);
    }

    [Fact]
    public void Reserved_instances_wait_unstarted_and_are_shown_as_new_ones_only_when_the_pool_has_none()
    {
        const string crate = "Assets/GameMain/Entities/Crate.prefab.json";
        // The crate has a sphere collider so that its place in the physics order can be checked
        // below.
        _f.Fw.WriteAsset(crate, """{ "name": "Crate", "components": [ { "type": "SphereCollider", "radius": 0.5 } ] }""");
        var group = _f.Entities.GetEntityGroup("Monster")!;

        _f.Entities.ReserveEntities(typeof(RecordingEntityLogic), crate, "Monster", 2);
        // What is already reserved counts: asking again builds nothing.
        _f.Entities.ReserveEntities(typeof(RecordingEntityLogic), crate, "Monster", 2);
        _f.Fw.Host.RunFrames(3);
        // Reserved instances have their own count and appear neither as pooled nor as entities.
        Assert.Equal((2, 0, 0, 0), (group.ReservedCount, group.PooledCount, group.EntityCount, _f.Entities.Count));
        Assert.Empty(_f.Success);

        // Built after the reserve: a collider at the same spot, and a box shown in the same group.
        var later = new GameObject("Later", _f.Fw.World, _f.Fw.World.StartScene);
        later.AddComponent<SphereCollider>().Radius = 0.5f;
        _f.Show<RecordingEntityLogic>(-1);

        var crateLogic = _f.Show<RecordingEntityLogic>(-2, crate, userData: "real");
        // Init comes with the first real show. A prewarmed instance would have an earlier show,
        // hide and recycle in its list.
        Assert.Equal(["init", "show"], crateLogic.Calls);
        Assert.Equal("real", crateLogic.ShowUserData);
        Assert.Equal(1, group.ReservedCount);
        // It takes the place of an instance built now: last among the group's, and its collider
        // after the one built before it.
        var root = group.Root.Transform;
        Assert.Same(crateLogic.Transform, root.GetChild(root.ChildCount - 1));
        var found = new List<Collider>();
        // The small probe at the origin touches both spheres of radius 0.5. The order of the
        // results tells which collider was registered first, and the crate's comes second although
        // it was built earlier.
        Physics.OverlapSphere(Vector3.Zero, 0.1f, found);
        Assert.Equal(["Later", crateLogic.GameObject.Name], found.Select(c => c.GameObject.Name));

        // Hidden and asked for again: the pool comes first, the reserve stays.
        _f.Entities.HideEntity(-2);
        var again = _f.Show<RecordingEntityLogic>(-3, crate);
        Assert.Same(crateLogic, again);
        // Still one, because the hidden crate was in the pool and was preferred to the reserve.
        Assert.Equal(1, group.ReservedCount);
        _f.Fw.Host.RunFrames(2);
        Assert.Equal([-1, -2, -3], _f.Success);
    }

    [Fact]
    public void A_reused_instance_shown_with_another_logic_class_gets_that_logic_initialised()
    {
        var first = _f.Show<RecordingEntityLogic>(-1);
        _f.Entities.HideEntity(-1);
        // The asset is the same, so the pooled game object fits, but its logic class does not.
        var other = _f.Show<OtherEntityLogic>(-2);

        Assert.Same(first.GameObject, other.GameObject);
        // The old logic is destroyed while its game object lives on, and the new logic starts with
        // its own init.
        Assert.True(first.IsDestroyed);
        Assert.Equal(["init", "show"], other.Calls);
    }

    [Theory]
    [InlineData(0, 60f, 10, 0)] // no room in the pool: destroyed at once
    [InlineData(4, 60f, 10, 1)] // kept
    [InlineData(4, 0.1f, 30, 0)] // kept, then released once it expired
    public void The_pool_of_a_group_keeps_hidden_instances_up_to_its_capacity_and_expire_time(int capacity, float expire, int frames, int kept)
    {
        // Capacity and expire time are set when the fixture is built, so the shared one cannot be
        // used.
        using var f = new EntityFixture(capacity, expire);
        var logic = f.Show<RecordingEntityLogic>(-1);
        f.Entities.HideEntity(-1);
        f.Fw.Host.RunFrames(frames);

        Assert.Equal(kept, f.Entities.GetEntityGroup("Monster")!.PooledCount);
        // An instance that the pool does not hold is destroyed, not merely inactive.
        Assert.Equal(kept == 0, logic.GameObject.IsDestroyed);
    }

    [Fact]
    public void Hide_all_drops_the_loading_and_hides_the_shown_latest_first()
    {
        var order = new List<int>();
        _f.Fw.Events.Subscribe(HideEntityCompleteEventArgs.EventId, (_, e) => order.Add(((HideEntityCompleteEventArgs)e).EntityId));
        _f.Show<RecordingEntityLogic>(-1);
        _f.Show<RecordingEntityLogic>(-2, EntityFixture.Ball, "Bullet");
        // Not stepped afterwards, so -3 is still loading when everything is hidden.
        _f.Entities.ShowEntity<RecordingEntityLogic>(-3, EntityFixture.Box, "Monster");

        _f.Entities.HideAllLoadingEntities();
        _f.Entities.HideAllLoadedEntities();
        _f.Fw.Host.RunFrames(2);

        Assert.Equal(0, _f.Entities.Count);
        Assert.False(_f.Entities.IsLoadingEntity(-3));
        // The reverse of the order in which they were shown. The id -3 is missing because a
        // dropped load fires no hide event.
        Assert.Equal([-2, -1], order);
    }

    [Fact]
    public void Updates_reach_shown_entities_only_and_an_entity_hidden_mid_update_is_skipped()
    {
        var a = _f.Show<RecordingEntityLogic>(-1);
        var b = _f.Show<RecordingEntityLogic>(-2, EntityFixture.Ball);
        // The entity shown first updates first, so it hides the second before that one's turn in
        // the same frame.
        a.OnUpdateAction = () => _f.Entities.HideEntity(-2);
        var before = b.Elapsed;
        _f.Fw.Host.Step();

        Assert.True(a.Elapsed > 0);
        // An unchanged time shows that no update reached the second entity after it was hidden.
        Assert.Equal(before, b.Elapsed);
        Assert.False(_f.Entities.HasEntity(-2));
    }

    [Fact]
    public void Hiding_twice_or_hiding_an_unknown_id_is_a_warning_not_a_fault()
    {
        var logic = _f.Show<RecordingEntityLogic>(-1);
        _f.Entities.HideEntity(-1);
        using var capture = Log.Capture();
        _f.Entities.HideEntity(-1);
        // Hiding through the entity object is checked like hiding by id. Together with the
        // repeated id and the unknown -99 that makes three warnings.
        _f.Entities.HideEntity(logic.Entity);
        _f.Entities.HideEntity(-99);

        Assert.Equal(3, capture.Warnings);
        // One hide and one recycle: the repeated calls did not reach the logic or put the instance
        // into the pool twice.
        Assert.Equal(["init", "show", "hide", "recycle"], logic.Calls);
    }

    [Fact]
    public void An_attached_child_follows_its_parent_and_is_hidden_with_it()
    {
        var parent = _f.Show<RecordingEntityLogic>(-1);
        var child = _f.Show<RecordingEntityLogic>(-2, EntityFixture.Ball, "Bullet");
        // Kept to check that the child returns here when its parent is hidden.
        var childHome = child.Transform.Parent;

        _f.Entities.AttachEntity(-2, -1, "Hand");
        // The third argument names a transform below the parent, and the child is placed under
        // that one.
        Assert.Same(parent.Transform.Find("Hand"), child.Transform.Parent);
        Assert.Same(parent.Entity, _f.Entities.GetParentEntity(-2));
        Assert.Contains("attached", parent.Calls);
        Assert.Contains("attach-to", child.Calls);

        // A capture of its own limits the error count to this one call. A cycle is refused with a
        // logged error, not an exception.
        using (var capture = Log.Capture())
        {
            _f.Entities.AttachEntity(-1, -2); // a parent under its own child
            Assert.Equal(1, capture.Errors);
        }

        _f.Entities.HideEntity(-1);
        Assert.False(_f.Entities.HasEntity(-2));
        Assert.Same(childHome, child.Transform.Parent);
        // The child is detached before it is hidden, so it does not go into the pool still hanging
        // on its parent.
        Assert.Equal(["init", "show", "attach-to", "detach-from", "hide", "recycle"], child.Calls);
    }
}
