using System.Collections;

namespace Stompfall.Engine;

/// <summary>Handle of a running timed sequence; <see cref="IsDone"/> once it has finished or was stopped.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Component Owner = null!;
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
    private readonly List<Coroutine> _frame = new(Room);
    private readonly List<Coroutine> _fixed = new(Room);
    private readonly List<Coroutine> _endOfFrame = new(Room);
    private readonly List<Coroutine> _swap = new(Room);

    internal CoroutineScheduler(World world) => _world = world;

    public int RunningCount => _frame.Count + _fixed.Count + _endOfFrame.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine { Owner = owner };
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

    private static void StopWhere(List<Coroutine> list, Component? owner, GameObject? obj)
    {
        foreach (var co in list)
            if (owner != null ? co.Owner == owner : co.Owner.GameObject == obj)
            {
                co.IsDone = true;
                co.Stack.Clear();
            }
    }

    internal void RunFrame() => Run(_frame, Phase.Frame);
    internal void RunFixed() => Run(_fixed, Phase.Fixed);
    internal void RunEndOfFrame() => Run(_endOfFrame, Phase.EndOfFrame);

    private enum Phase { Frame, Fixed, EndOfFrame }

    private void Run(List<Coroutine> list, Phase phase)
    {
        if (list.Count == 0) return;
        _swap.Clear();
        _swap.AddRange(list);
        list.Clear();
        foreach (var co in _swap)
        {
            if (co.IsDone) continue;
            if (phase == Phase.Frame && !Ready(co)) { list.Add(co); continue; }
            co.Waiting = null;
            Advance(co);
        }
        _swap.Clear();
    }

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
                    _fixed.Add(co);
                    return;
                case WaitForEndOfFrame:
                    co.Waiting = y;
                    _endOfFrame.Add(co);
                    return;
                case WaitForSeconds w:
                    co.Waiting = y;
                    co.WakeTime = _world.Time.Time + w.Seconds;
                    _frame.Add(co);
                    return;
                case WaitForSecondsRealtime r:
                    co.Waiting = y;
                    co.WakeTime = _world.Time.UnscaledTime + r.Seconds;
                    _frame.Add(co);
                    return;
                default:
                    co.Waiting = y;
                    _frame.Add(co);
                    return;
            }
        }
        co.IsDone = true;
    }
}
