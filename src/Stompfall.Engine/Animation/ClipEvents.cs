namespace Stompfall.Engine.Animation;

/// <summary>Finds the events a stretch of playback passed over, loop by loop.</summary>
internal static class ClipEvents
{
    /// <summary>Most loops of one clip whose events fire in one frame; a longer skip drops the rest.</summary>
    private const int MaxLoopsPerFrame = 8;

    /// <summary>
    /// Fires the events between normalised times <paramref name="from"/> (exclusive, or inclusive
    /// when the state has just started) and <paramref name="to"/> (inclusive).
    /// </summary>
    public static void Fire(AnimationClip clip, bool loop, float from, float to, bool includeStart, AnimationEventDispatcher dispatcher)
    {
        var events = clip.Events;
        if (events.Count == 0 || to < from || (to == from && !includeStart)) return;
        var length = clip.Duration;
        if (!loop)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i].Time / length;
                if (Passed(e, from, to, includeStart)) dispatcher.Dispatch(events[i]);
            }
            return;
        }
        var first = (int)MathF.Floor(from);
        var last = Math.Min((int)MathF.Floor(to), first + MaxLoopsPerFrame - 1);
        for (var k = first; k <= last; k++)
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i].Time / length;
                if (Passed(k + e, from, to, includeStart)) dispatcher.Dispatch(events[i]);
            }
    }

    private static bool Passed(float point, float from, float to, bool includeStart) =>
        (point > from || (includeStart && point >= from)) && point <= to;
}
