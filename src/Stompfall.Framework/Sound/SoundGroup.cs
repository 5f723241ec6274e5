namespace Stompfall.Framework.Sound;

/// <summary>How one sound group is set up (the start scene lists these on the sound component).</summary>
public sealed class SoundGroupSettings
{
    public string Name { get; set; } = "";

    /// <summary>A new sound of the same priority does not take the voice of one playing.</summary>
    public bool AvoidBeingReplacedBySamePriority { get; set; }
    public bool Mute { get; set; }
    public float Volume { get; set; } = 1f;

    /// <summary>How many sounds the group can play at once.</summary>
    public int AgentHelperCount { get; set; } = 1;

    /// <summary>Stream its clips from the file (long music) instead of loading them whole.</summary>
    public bool StreamClips { get; set; }
}

/// <summary>A named set of voices with one mute switch and one volume.</summary>
public sealed class SoundGroup
{
    private readonly SoundComponent _owner;
    private readonly List<SoundAgent> _agents = new();
    private bool _mute;
    private float _volume;

    internal SoundGroup(SoundComponent owner, SoundGroupSettings s)
    {
        _owner = owner;
        Name = s.Name;
        AvoidBeingReplacedBySamePriority = s.AvoidBeingReplacedBySamePriority;
        StreamClips = s.StreamClips;
        _mute = s.Mute;
        _volume = Math.Clamp(s.Volume, 0f, 1f);
        for (var i = 0; i < s.AgentHelperCount; i++) _agents.Add(new SoundAgent(this));
    }

    public string Name { get; }
    public bool AvoidBeingReplacedBySamePriority { get; set; }
    public bool StreamClips { get; }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            _owner.ApplyGroup(this);
        }
    }

    /// <summary>0..1; other values are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            _owner.ApplyGroup(this);
        }
    }

    public int SoundAgentCount => _agents.Count;
    public IReadOnlyList<SoundAgent> Agents => _agents;

    /// <summary>The voices as their list, so per-frame loops need no boxed enumerator.</summary>
    internal List<SoundAgent> AgentList => _agents;

    /// <summary>
    /// A free voice, else one fading out to stop (it is going anyway), else the one a sound of
    /// <paramref name="priority"/> may take: the lowest priority below it (or equal to it, unless
    /// the group avoids that), the oldest among equals.
    /// </summary>
    internal SoundAgent? PickAgent(int priority)
    {
        SoundAgent? candidate = null;
        SoundAgent? stopping = null;
        foreach (var a in _agents)
        {
            if (!a.IsPlaying) return a;
            if (a.StopAtFadeEnd)
            {
                stopping ??= a;
                continue;
            }
            var eligible = a.Priority < priority || (a.Priority == priority && !AvoidBeingReplacedBySamePriority);
            if (!eligible) continue;
            if (candidate == null || a.Priority < candidate.Priority
                || (a.Priority == candidate.Priority && a.Sequence < candidate.Sequence))
                candidate = a;
        }
        return stopping ?? candidate;
    }

    public override string ToString() => Name;
}
