/*
 * Advances an animator's layers by a time step and poses the model from the result. Step compiles
 * the controller if needed, then for a layer with states moves its clock, fires clip events and
 * starts at most one transition. A visible model has its layers sampled in order, right after they
 * step, and the pose applied once at the end. Out of sight, clocks, events and transitions still
 * run, and CatchUpPose later writes the pose from the same layer state.
 */
namespace Stompfall.Engine.Animation;

public sealed partial class Animator
{
    private bool _stepping;
    /// <summary>
    /// True while playback has moved on without a pose being written; CatchUpPose does nothing
    /// unless it is set.
    /// </summary>
    private bool _poseBehind;

    /// <summary>Advances the animator by <paramref name="deltaSeconds"/> at once (the system does this every frame).</summary>
    public void Evaluate(float deltaSeconds) => Step(deltaSeconds);

    internal void Step(float dt)
    {
        // An event handler that steps this same animator again is ignored rather than recursing.
        if (_stepping || !Ensure()) return;
        _stepping = true;
        // Event handlers run inside this call, so the flag must be cleared even when something
        // throws, or later steps would be ignored.
        try { StepLayers(dt); }
        finally { _stepping = false; }
    }

    private void StepLayers(float dt)
    {
        var cc = _cc!;
        var pose = _pose!;
        var step = dt * Speed;
        if (PoseOnlyWhenSeen && !ModelSeen)
        {
            StepLayersUnseen(cc, step);
            return;
        }
        _poseBehind = false;
        pose.BeginFrame();
        for (var li = 0; li < _layers.Length; li++)
        {
            ref var l = ref _layers[li];
            if (l.State < 0) continue;
            var layer = cc.Layers[li];
            var weight = li == 0 ? 1f : l.Weight;
            // A layer at weight 0 keeps its clock and transitions going but fires no events.
            StepLayer(ref l, layer, step, weight > 0);
            if (_cc != cc) return; // an event swapped the controller; the new one starts next frame

            SampleLayer(ref l, layer, pose, weight);
        }
        pose.Apply();
    }

    /// <summary>Playback without the pose: states, times, transitions and events as when seen.</summary>
    private void StepLayersUnseen(CompiledController cc, float step)
    {
        _poseBehind = true;
        for (var li = 0; li < _layers.Length; li++)
        {
            ref var l = ref _layers[li];
            if (l.State < 0) continue;
            // Same event rule as in StepLayers, so what handlers see does not depend on
            // visibility.
            StepLayer(ref l, cc.Layers[li], step, li == 0 || l.Weight > 0);
            if (_cc != cc) return;
        }
    }

    /// <summary>Writes the pose of where playback is now, when frames went by without it (the model was out of sight).</summary>
    public void CatchUpPose()
    {
        if (!_poseBehind || _cc == null) return;
        _poseBehind = false;
        var cc = _cc;
        var pose = _pose!;
        pose.BeginFrame();
        for (var li = 0; li < _layers.Length; li++)
        {
            ref var l = ref _layers[li];
            if (l.State < 0) continue;
            var layer = cc.Layers[li];
            SampleLayer(ref l, layer, pose, li == 0 ? 1f : l.Weight);
        }
        pose.Apply();
    }

    private static void SampleLayer(ref LayerRun l, CompiledController.Layer layer, ModelPose pose, float weight)
    {
        var current = layer.States[l.State];
        if (current.Clip != null) pose.Sample(current.Clip, ClipSeconds(current, l.Time), false);
        var fade = 0f;
        if (l.Next >= 0)
        {
            var next = layer.States[l.Next];
            if (next.Clip != null) pose.Sample(next.Clip, ClipSeconds(next, l.NextTime), true);
            // 0.05 s into a 0.2 s fade gives 0.25.
            fade = l.FadeDuration > 0 ? MathUtil.Clamp01(l.FadeElapsed / l.FadeDuration) : 1f;
        }
        pose.BlendLayer(fade, weight);
    }

    private void StepLayer(ref LayerRun l, CompiledController.Layer layer, float step, bool fireEvents)
    {
        var current = layer.States[l.State];
        l.Prev = l.Time;
        // Time counts plays, not seconds: 0.5 s at speed 1 on a 2 s clip adds 0.25. It is not
        // wrapped for loops, which ExitReached relies on.
        l.Time += step * current.Speed / current.Length;
        var fresh = l.Fresh;
        l.Fresh = false;
        if (fireEvents && current.Clip != null) ClipEvents.Fire(current.Clip.Clip, current.Loop, l.Prev, l.Time, fresh, _events!);

        if (l.Next >= 0)
        {
            var next = layer.States[l.Next];
            l.NextPrev = l.NextTime;
            l.NextTime += step * next.Speed / next.Length;
            var nextFresh = l.NextFresh;
            l.NextFresh = false;
            if (fireEvents && next.Clip != null) ClipEvents.Fire(next.Clip.Clip, next.Loop, l.NextPrev, l.NextTime, nextFresh, _events!);
            // The absolute value lets a fade finish even when playback runs backwards.
            l.FadeElapsed += MathF.Abs(step);
            if (l.FadeElapsed >= l.FadeDuration)
            {
                l.State = l.Next;
                l.Time = l.NextTime;
                l.Prev = l.NextPrev;
                l.Next = -1;
            }
            else
            {
                // Mid-fade only transitions from any state may cut in.
                TryTransitions(ref l, layer.FromAny, true, layer, false);
                return;
            }
        }

        // The state is read again here because a finished fade has just replaced it. Transitions
        // from any state take precedence over the state's own.
        if (!TryTransitions(ref l, layer.FromAny, true, layer, fresh)) TryTransitions(ref l, layer.States[l.State].Out, false, layer, fresh);
    }

    private bool TryTransitions(ref LayerRun l, CompiledController.Transition[] list, bool fromAny, CompiledController.Layer layer, bool fresh)
    {
        for (var i = 0; i < list.Length; i++)
        {
            var t = list[i];
            // Without this test a condition that stays true would restart its own target every
            // step, even mid-fade.
            if (fromAny && !t.CanTransitionToSelf && (t.To == l.State || t.To == l.Next)) continue;
            if (t.HasExitTime && !ExitReached(layer.States[l.State], l.Prev, l.Time, t.ExitTime, fresh)) continue;
            if (!ConditionsHold(t.Conditions)) continue;
            // Triggers are used up only once the whole transition passes. Values are shared, so a
            // later layer no longer sees a trigger that an earlier one consumed.
            foreach (var c in t.Conditions)
                if (_cc!.ParameterTypes[c.Parameter] == AnimatorParameterType.Trigger) _values[c.Parameter] = 0f;
            BeginFade(ref l, t.To, t.Duration);
            return true;
        }
        return false;
    }

    private void BeginFade(ref LayerRun l, int to, float seconds)
    {
        if (l.Next >= 0)
        {
            // Cutting into a fade: settle on where it was heading, then fade on from there.
            l.State = l.Next;
            l.Time = l.NextTime;
            l.Prev = l.NextPrev;
            l.Next = -1;
        }
        // No fade time means an immediate jump, which also keeps FadeDuration above zero for real
        // fades.
        if (seconds <= 0)
        {
            l.State = to;
            l.Time = l.Prev = 0f;
            l.Fresh = true;
            return;
        }
        l.Next = to;
        l.NextTime = l.NextPrev = 0f;
        l.NextFresh = true;
        l.FadeElapsed = 0f;
        l.FadeDuration = seconds;
    }

    /// <summary>
    /// A looping state leaves each time it passes the exit time in a loop (an exit time of 1 or more
    /// counts once); any other state leaves once it is at or past it.
    /// </summary>
    private static bool ExitReached(CompiledController.State s, float prev, float time, float exit, bool fresh)
    {
        if (!s.Loop || exit >= 1f) return time >= exit;
        // Finds the latest passing of the exit point. With exit 0.75, going from 1.7 to 1.8 gives
        // point 1.75 and leaves; from 1.8 to 1.9 the point is still 1.75, already behind, so it
        // does not. The fresh case lets an exit time of 0 count on the first step.
        var k = MathF.Floor(time - exit);
        var point = k + exit;
        return point <= time && (point > prev || (fresh && point >= prev));
    }

    /// <summary>
    /// All conditions must hold; an empty list passes, so a transition can fire on exit time alone.
    /// </summary>
    private bool ConditionsHold(CompiledController.Condition[] conditions)
    {
        foreach (var c in conditions)
        {
            var v = _values[c.Parameter];
            var ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => (int)v == (int)c.Threshold,
                _ => (int)v != (int)c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// On a 2 s clip, 2.25 gives 0.5 s when looping, and the end, 2 s, when not.
    /// </summary>
    private static float ClipSeconds(CompiledController.State s, float normalized)
    {
        var length = s.Length;
        if (s.Loop)
        {
            var f = normalized - MathF.Floor(normalized);
            return f * length;
        }
        return MathUtil.Clamp01(normalized) * length;
    }
}
