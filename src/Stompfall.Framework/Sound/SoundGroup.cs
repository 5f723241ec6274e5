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

    /// <summary>While a sound of this group plays, the groups with a <see cref="DuckDecibels"/> dip (a voice over music and effects).</summary>
    public bool DucksOthers { get; set; }

    /// <summary>How far this group dips while a ducking group plays, in dB; 0 never dips.</summary>
    public float DuckDecibels { get; set; }

    /// <summary>
    /// At most this many copies of one sound start within <see cref="SoundGroup.BurstSeconds"/>;
    /// each copy after the first is quieter. 0 sets no limit.
    /// </summary>
    public int BurstCopies { get; set; }

    /// <summary>Each one-shot sound gets a slightly different pitch and volume, so repeats do not sound machine-made.</summary>
    public bool Vary { get; set; }
}

/// <summary>A named set of voices with one mute switch and one volume.</summary>
public sealed class SoundGroup
{
    private readonly SoundComponent _owner;
    private readonly List<SoundAgent> _agents = new();
    /// <summary>Copies of one sound that start closer together than this count as one burst.</summary>
    public const float BurstSeconds = 0.05f;

    /// <summary>Each further copy in a burst plays this much quieter than the one before (linear).</summary>
    public const float BurstStep = 0.6f;

    /// <summary>How far a varied sound's pitch strays either way (a fraction), and how far its volume may drop (dB).</summary>
    public const float PitchSpread = 0.04f;
    public const float VolumeSpreadDecibels = 1.5f;

    /// <summary>How fast a duck goes down and comes back (seconds from one end to the other).</summary>
    public const float DuckAttackSeconds = 0.15f;
    public const float DuckReleaseSeconds = 0.6f;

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
        DucksOthers = s.DucksOthers;
        DuckGain = float.IsFinite(s.DuckDecibels) && s.DuckDecibels > 0 ? MathF.Pow(10f, -s.DuckDecibels / 20f) : 1f;
        BurstCopies = Math.Max(0, s.BurstCopies);
        Vary = s.Vary;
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

    public bool DucksOthers { get; }

    /// <summary>The gain this group dips to while a ducking group plays (1: it never dips).</summary>
    public float DuckGain { get; }

    /// <summary>The dip now, 1 (none) to <see cref="DuckGain"/>; eases in and out.</summary>
    public float Duck { get; private set; } = 1f;

    public int BurstCopies { get; }
    public bool Vary { get; }

    public int SoundAgentCount => _agents.Count;
    public IReadOnlyList<SoundAgent> Agents => _agents;

    /// <summary>The voices as their list, so per-frame loops need no boxed enumerator.</summary>
    internal List<SoundAgent> AgentList => _agents;

    /// <summary>Eases the dip towards its depth while <paramref name="ducked"/>, back to none otherwise.</summary>
    internal void UpdateDuck(bool ducked, float realElapsed)
    {
        var target = ducked ? DuckGain : 1f;
        if (Duck == target) return;
        var span = 1f - DuckGain;
        if (Duck > target) Duck = Math.Max(target, Duck - span * realElapsed / DuckAttackSeconds);
        else Duck = Math.Min(target, Duck + span * realElapsed / DuckReleaseSeconds);
    }

    /// <summary>Whether one of its voices plays a sound that is not on its way out.</summary>
    internal bool IsSounding
    {
        get
        {
            foreach (var a in _agents)
                if (a.IsPlaying && !a.StopAtFadeEnd) return true;
            return false;
        }
    }

    /// <summary>
    /// How many of its voices started <paramref name="asset"/> (one-shot, not fading out) since
    /// <paramref name="since"/>: the copies already in this burst.
    /// </summary>
    internal int CopiesSince(string asset, double since)
    {
        var n = 0;
        foreach (var a in _agents)
            if (a.IsPlaying && !a.Loop && !a.StopAtFadeEnd && a.StartTime >= since
                && string.Equals(a.SoundAssetName, asset, StringComparison.Ordinal)) n++;
        return n;
    }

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
