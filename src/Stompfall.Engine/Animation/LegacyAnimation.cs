namespace Stompfall.Engine.Animation;

public enum WrapMode { Once, Loop, PingPong, ClampForever }

/// <summary>
/// A single-clip player without a state machine: <see cref="Play"/> a clip by name and it runs
/// to its end (or loops, or swings back and forth), firing its events on the way.
/// </summary>
public sealed class LegacyAnimation : Component
{
    private ModelPose? _pose;
    private AnimationEventDispatcher? _events;
    private ModelPose.ClipBinding? _playing;
    private WrapMode _playingWrap;
    private float _time;
    private bool _fresh;
    private bool _isPlaying;

    public List<AnimationClip> Clips { get; set; } = new();
    /// <summary>The clip <see cref="PlayAutomatically"/> starts; the first clip when empty.</summary>
    public string Clip { get; set; } = "";
    public bool PlayAutomatically { get; set; } = true;
    /// <summary>How clips end; a clip marked as looping loops unless this says otherwise.</summary>
    public WrapMode WrapMode { get; set; } = WrapMode.Once;
    public float Speed { get; set; } = 1f;

    public bool IsPlaying => _isPlaying;
    public string CurrentClip => _playing?.Clip.Name ?? "";
    /// <summary>Seconds into the playing clip.</summary>
    public float Time => _time;

    public bool IsPlayingClip(string name) => _isPlaying && _playing != null && _playing.Clip.Name == name;

    protected internal override void OnEnable()
    {
        AnimationSystem.Of(World).Add(this);
        if (PlayAutomatically && !_isPlaying)
        {
            var name = string.IsNullOrEmpty(Clip) && Clips.Count > 0 ? Clips[0].Name : Clip;
            if (!string.IsNullOrEmpty(name)) Play(name);
        }
    }

    protected internal override void OnDisable() => AnimationSystem.Of(World).Remove(this);

    /// <summary>Starts a clip from its beginning; false (with a warning) when the library has no such clip.</summary>
    public bool Play(string clipName)
    {
        AnimationClip? clip = null;
        foreach (var c in Clips) if (c.Name == clipName) { clip = c; break; }
        if (clip == null)
        {
            World.Warn($"'{Name}' has no animation clip '{clipName}'.");
            return false;
        }
        _pose ??= new ModelPose(Transform);
        if (_events == null)
        {
            _events = new AnimationEventDispatcher(GameObject);
            _events.Prepare(Clips);
        }
        _playing = _pose.Bind(clip);
        _playingWrap = WrapMode == WrapMode.Once && clip.Loop ? WrapMode.Loop : WrapMode;
        _time = 0;
        _fresh = true;
        _isPlaying = true;
        return true;
    }

    /// <summary>Stops where it is; the parts keep the pose they have.</summary>
    public void Stop() => _isPlaying = false;

    internal void Step(float dt)
    {
        if (!_isPlaying || _playing == null) return;
        var clip = _playing.Clip;
        var length = clip.Duration;
        var prev = _time;
        _time += dt * Speed;
        var fresh = _fresh;
        _fresh = false;

        // Events walk the unfolded time: a ping-pong swing counts forward and back as two halves of one period.
        switch (_playingWrap)
        {
            case WrapMode.Loop:
                ClipEvents.Fire(clip, true, prev / length, _time / length, fresh, _events!);
                break;
            case WrapMode.PingPong:
                FirePingPong(clip, prev / length, _time / length, fresh);
                break;
            default:
                ClipEvents.Fire(clip, false, prev / length, _time / length, fresh, _events!);
                break;
        }
        if (_playing == null || !_isPlaying) return; // an event stopped or replaced the clip

        var sample = _playingWrap switch
        {
            WrapMode.Loop => _time - MathF.Floor(_time / length) * length,
            WrapMode.PingPong => PingPong(_time, length),
            _ => MathF.Min(_time, length),
        };
        _pose!.BeginFrame();
        _pose.Sample(_playing, sample, false);
        _pose.BlendLayer(0f, 1f);
        _pose.Apply();
        if (_playingWrap == WrapMode.Once && _time >= length) _isPlaying = false;
    }

    private void FirePingPong(AnimationClip clip, float from, float to, bool fresh)
    {
        // Forward halves are the even loops of a doubled clip, backward halves the odd ones mirrored.
        var events = clip.Events;
        var length = clip.Duration;
        var first = (int)MathF.Floor(from);
        var last = Math.Min((int)MathF.Floor(to), first + 8);
        for (var k = first; k <= last; k++)
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i].Time / length;
                var point = k % 2 == 0 ? k + e : k + 1 - e;
                if ((point > from || (fresh && point >= from)) && point <= to) _events!.Dispatch(events[i]);
            }
    }

    private static float PingPong(float t, float length)
    {
        var period = 2f * length;
        var m = t - MathF.Floor(t / period) * period;
        return m <= length ? m : period - m;
    }
}
