/*
 * Pins down how EventPool delivers events: Fire queues them until Update, while FireNow calls the
 * subscribers before it returns. Event objects come from ReferencePool and go back to it cleared
 * after delivery, so a handler may use them only during the call. Subscribers can change the
 * subscriptions or fire again in the middle of a delivery, and the tests fix what that means for
 * the event under way. Most handlers write into one list, whose order is the evidence.
 */
using Stompfall.Framework.Event;
using Stompfall.TestSupport;

namespace Stompfall.Framework.Tests.Event;

[Collection(Serial.Name)]
public sealed class EventPoolTests
{
    private readonly EventPool _pool = new();
    private readonly List<string> _seen = new();

    /// <summary>
    /// The prefixes a and b tell apart which of the two handlers was called.
    /// </summary>
    private void Record(object? sender, GameEventArgs e) => _seen.Add("a:" + ((NoteEventArgs)e).Text);
    private void RecordB(object? sender, GameEventArgs e) => _seen.Add("b:" + ((NoteEventArgs)e).Text);

    [Fact]
    public void Fire_waits_for_the_update_while_fire_now_is_delivered_at_once()
    {
        _pool.Subscribe(NoteEventArgs.EventId, Record);
        _pool.Fire(this, NoteEventArgs.Create("queued"));
        _pool.FireNow(this, NoteEventArgs.Create("now"));
        // The immediate event overtakes the one queued before it.
        Assert.Equal(new[] { "a:now" }, _seen);

        _pool.Update();
        Assert.Equal(new[] { "a:now", "a:queued" }, _seen);
    }

    [Fact]
    public void Events_fired_during_delivery_wait_for_the_next_update()
    {
        _pool.Subscribe(NoteEventArgs.EventId, (s, e) =>
        {
            var text = ((NoteEventArgs)e).Text;
            _seen.Add(text);
            // Fired while Update is delivering; it must not join the same pass, so the list holds
            // just "first" until the next Update.
            if (text == "first") _pool.Fire(this, NoteEventArgs.Create("second"));
        });
        _pool.Fire(this, NoteEventArgs.Create("first"));
        _pool.Update();
        Assert.Equal(new[] { "first" }, _seen);
        _pool.Update();
        Assert.Equal(new[] { "first", "second" }, _seen);
    }

    [Fact]
    public void A_throwing_subscriber_is_logged_and_the_others_still_get_the_event()
    {
        // Subscribed first, so an exception that escaped would keep the second handler from being
        // called.
        _pool.Subscribe(NoteEventArgs.EventId, (s, e) => throw new InvalidOperationException("boom"));
        _pool.Subscribe(NoteEventArgs.EventId, Record);
        using var capture = Log.Capture();
        _pool.FireNow(this, NoteEventArgs.Create("x"));
        Assert.Equal(new[] { "a:x" }, _seen);
        Assert.Equal(1, capture.Errors);
        Assert.True(capture.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void Delivered_events_are_cleared_and_reused_by_the_pool()
    {
        NoteEventArgs? delivered = null;
        _pool.Subscribe(NoteEventArgs.EventId, (s, e) => delivered = (NoteEventArgs)e);
        var e = NoteEventArgs.Create("payload");
        // Compared as a difference, because an instance from the pool may have been cleared
        // before.
        var clearsBefore = e.Clears;
        _pool.Fire(this, e);
        _pool.Update();
        // The handler kept the reference and still has the same object, but its text is gone after
        // delivery.
        Assert.Same(e, delivered);
        Assert.Equal(clearsBefore + 1, e.Clears);
        Assert.Equal(string.Empty, e.Text);
        // The instance is back in the pool, and the next acquire hands it out again.
        Assert.Same(e, ReferencePool.Acquire<NoteEventArgs>());
    }

    [Fact]
    public void A_second_subscription_of_the_same_handler_is_an_error_not_a_second_delivery()
    {
        using var capture = Log.Capture();
        _pool.Subscribe(NoteEventArgs.EventId, Record);
        _pool.Subscribe(NoteEventArgs.EventId, Record);
        // The repeated subscription is logged and ignored, so one event gives one entry.
        Assert.Equal(1, capture.Errors);
        Assert.Equal(1, _pool.Count(NoteEventArgs.EventId));
        _pool.FireNow(this, NoteEventArgs.Create("once"));
        Assert.Equal(new[] { "a:once" }, _seen);
    }

    [Fact]
    public void Handlers_may_unsubscribe_themselves_and_others_and_subscribe_during_delivery()
    {
        // Declared before the lambda is assigned so that the lambda can refer to itself when it
        // unsubscribes.
        EventHandler<GameEventArgs>? self = null;
        self = (s, e) =>
        {
            _seen.Add("self");
            _pool.Unsubscribe(NoteEventArgs.EventId, self!);
            _pool.Unsubscribe(NoteEventArgs.EventId, RecordB);
            _pool.Subscribe(NoteEventArgs.EventId, Record);
        };
        _pool.Subscribe(NoteEventArgs.EventId, self);
        _pool.Subscribe(NoteEventArgs.EventId, RecordB);

        _pool.FireNow(this, NoteEventArgs.Create("1"));
        // RecordB was removed before its turn and is skipped; Record was added during the delivery
        // and does not get this event.
        Assert.Equal(new[] { "self" }, _seen);
        Assert.False(_pool.Check(NoteEventArgs.EventId, self));
        Assert.True(_pool.Check(NoteEventArgs.EventId, Record));

        _pool.FireNow(this, NoteEventArgs.Create("2"));
        // The second event reaches Record alone, the one handler now left.
        Assert.Equal(new[] { "self", "a:2" }, _seen);
        Assert.Equal(1, _pool.Count(NoteEventArgs.EventId));
    }

    [Fact]
    public void Unsubscribing_an_unknown_handler_is_a_warning()
    {
        using var capture = Log.Capture();
        _pool.Unsubscribe(NoteEventArgs.EventId, Record);
        Assert.Equal(1, capture.Warnings);
    }

    [Fact]
    public void Shutdown_returns_queued_events_to_the_pool_and_drops_subscribers()
    {
        _pool.Subscribe(NoteEventArgs.EventId, Record);
        var e = NoteEventArgs.Create("late");
        _pool.Fire(this, e);
        _pool.Shutdown();
        Assert.Equal(0, _pool.QueuedCount);
        Assert.Equal(0, _pool.Count(NoteEventArgs.EventId));
        // An empty text shows that the undelivered event was cleared on its way back to the pool.
        Assert.Equal(string.Empty, e.Text);
        // Updating after the shutdown is allowed and finds nothing to deliver.
        _pool.Update();
        Assert.Empty(_seen);
    }

    [Fact]
    public void Firing_allocates_nothing_once_warm()
    {
        EventHandler<GameEventArgs> handler = Record2;
        _pool.Subscribe(NoteEventArgs.EventId, handler);
        void Round()
        {
            for (var i = 0; i < 50; i++)
            {
                // Acquired from the pool each time; delivered events go back there, so later
                // rounds reuse them.
                _pool.Fire(this, ReferencePool.Acquire<NoteEventArgs>());
                _pool.FireNow(this, ReferencePool.Acquire<NoteEventArgs>());
            }
            _pool.Update();
        }
        // Two rounds first: both halves of the double-buffered queue have grown.
        Assert.Equal(0, Allocations.During(Round, warmUps: 2));
        // A round gives 50 queued and 50 immediate deliveries. Two warm-up rounds and the measured
        // one make 3 times 100.
        Assert.Equal(300, _hits);
    }

    private int _hits;
    private void Record2(object? sender, GameEventArgs e) => _hits++;
}
