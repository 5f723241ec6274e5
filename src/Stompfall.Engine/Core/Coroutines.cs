using System.Collections;

namespace Stompfall.Engine;

/// <summary>Handle of a running timed sequence; <see cref="IsDone"/> once it has finished or was stopped.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new(4);
    internal Component Owner = null!;
    // Counts the handle's starts: a wait queued by an earlier run of a restarted handle is dropped.
    internal int Run;
    internal object? Waiting;
    internal double WakeTime;
    public bool IsDone { get; internal set; }
}

/// <summary>Resume after this many seconds of game time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
}

/// <summary>Resume after this many seconds of real (unscaled) time.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
}

/// <summary>Resume right after the next fixed step's physics.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resume at the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resume on the first frame the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>
/// Runs timed sequences. Yielding null waits one frame; a <see cref="WaitForSeconds"/> waits game
/// time; <see cref="WaitForFixedUpdate"/> one fixed step; <see cref="WaitForEndOfFrame"/> the end of
/// the frame; an IEnumerator runs nested; a <see cref="Coroutine"/> waits for that sequence.
/// Sequences stop when their owner's object is deactivated or destroyed.
/// </summary>
public sealed class CoroutineScheduler
{
    private readonly World _world;
    // Room for a fight's worth of running sequences, so that waiting ones do not grow the lists in play.
    private const int Room = 64;
    private readonly List<Queued> _frame = new(Room);
    private readonly List<Queued> _fixed = new(Room);
    private readonly List<Queued> _endOfFrame = new(Room);
    private readonly List<Queued> _swap = new(Room);

    // A waiting sequence and the run of its handle it was queued by.
    private readonly record struct Queued(Coroutine Co, int Run)
    {
        public bool IsLive => Co.Run == Run && !Co.IsDone;
    }

    internal CoroutineScheduler(World world) => _world = world;

    public int RunningCount => _frame.Count + _fixed.Count + _endOfFrame.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Begin(new Coroutine(), owner, routine);
    }

    /// <summary>
    /// Stops <paramref name="handle"/> if it still runs and starts <paramref name="routine"/> on it
    /// (on a new handle when it is null): a sequence started again and again, as a knock-down is,
    /// reuses its handle instead of making one each time.
    /// </summary>
    public Coroutine Restart(Coroutine? handle, Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (handle == null) return Begin(new Coroutine(), owner, routine);
        Stop(handle);
        handle.Run++;
        handle.Waiting = null;
        handle.IsDone = false;
        return Begin(handle, owner, routine);
    }

    private Coroutine Begin(Coroutine co, Component owner, IEnumerator routine)
    {
        co.Owner = owner;
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            _world.Warn($"Coroutine couldn't be started because '{owner.GameObject.Name}' is inactive.");
            co.IsDone = true;
            return co;
        }
        co.Stack.Push(routine);
        Advance(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        co.IsDone = true;
        co.Stack.Clear();
    }

    public void StopOwnedBy(Component owner)
    {
        StopWhere(_frame, owner, null);
        StopWhere(_fixed, owner, null);
        StopWhere(_endOfFrame, owner, null);
    }

    public void StopOwnedBy(GameObject obj)
    {
        StopWhere(_frame, null, obj);
        StopWhere(_fixed, null, obj);
        StopWhere(_endOfFrame, null, obj);
    }

    private static void StopWhere(List<Queued> list, Component? owner, GameObject? obj)
    {
        foreach (var q in list)
        {
            var co = q.Co;
            if (q.IsLive && (owner != null ? co.Owner == owner : co.Owner.GameObject == obj))
            {
                co.IsDone = true;
                co.Stack.Clear();
            }
        }
    }

    internal void RunFrame() => Run(_frame, Phase.Frame);
    internal void RunFixed() => Run(_fixed, Phase.Fixed);
    internal void RunEndOfFrame() => Run(_endOfFrame, Phase.EndOfFrame);

    private enum Phase { Frame, Fixed, EndOfFrame }

    private void Run(List<Queued> list, Phase phase)
    {
        if (list.Count == 0) return;
        _swap.Clear();
        _swap.AddRange(list);
        list.Clear();
        foreach (var q in _swap)
        {
            if (!q.IsLive) continue;
            var co = q.Co;
            if (phase == Phase.Frame && !Ready(co)) { list.Add(q); continue; }
            co.Waiting = null;
            Advance(co);
        }
        _swap.Clear();
    }

    /// <summary>
    /// Null and unrecognised yields reach the last case and so wait one frame. A sequence waiting
    /// on another can resume in the same pass if the other finished earlier in it.
    /// </summary>
    private bool Ready(Coroutine co) => co.Waiting switch
    {
        WaitForSeconds => _world.Time.Time >= co.WakeTime,
        WaitForSecondsRealtime => _world.Time.UnscaledTime >= co.WakeTime,
        WaitUntil w => w.Condition(),
        Coroutine inner => inner.IsDone,
        _ => true,
    };

    private void Advance(Coroutine co)
    {
        while (co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _world.ReportException(e, $"{co.Owner} coroutine");
                co.IsDone = true;
                co.Stack.Clear();
                return;
            }
            if (!moved)
            {
                co.Stack.Pop();
                continue;
            }
            var y = top.Current;
            switch (y)
            {
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case WaitForFixedUpdate:
                    co.Waiting = y;
                    _fixed.Add(new Queued(co, co.Run));
                    return;
                case WaitForEndOfFrame:
                    co.Waiting = y;
                    _endOfFrame.Add(new Queued(co, co.Run));
                    return;
                case WaitForSeconds w:
                    co.Waiting = y;
                    co.WakeTime = _world.Time.Time + w.Seconds;
                    _frame.Add(new Queued(co, co.Run));
                    return;
                case WaitForSecondsRealtime r:
                    co.Waiting = y;
                    co.WakeTime = _world.Time.UnscaledTime + r.Seconds;
                    _frame.Add(new Queued(co, co.Run));
                    return;
                default:
                    co.Waiting = y;
                    _frame.Add(new Queued(co, co.Run));
                    return;
            }
        }
        co.IsDone = true;
    }
}
