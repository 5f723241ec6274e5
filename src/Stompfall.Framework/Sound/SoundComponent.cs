using System.Numerics;
using Stompfall.Engine;
using Stompfall.Framework.Event;
using Stompfall.Framework.Resource;

namespace Stompfall.Framework.Sound;

/// <summary>
/// The sound manager. <see cref="PlaySound(string, string, int, PlaySoundParams?, object?)"/>
/// hands out a serial id at once; the sound starts in the manager's next update (its file is
/// loaded once and kept), taking a free voice of its group or the voice of a sound of lower
/// priority. <see cref="PlaySoundSuccessEventArgs"/> or <see cref="PlaySoundFailureEventArgs"/>
/// follows. Without a device set, a <see cref="SilentSoundDevice"/> keeps account of what plays.
/// </summary>
public sealed class SoundComponent : FrameworkComponent
{
    private sealed class PlayRequest
    {
        public int SerialId;
        public string AssetName = "";
        public SoundGroup Group = null!;
        public readonly PlaySoundParams Params = new();
        public Entity.Entity? BindingEntity;
        public Vector3? WorldPosition;
        public object? UserData;
        public double RequestTime;

        public void Reset()
        {
            Params.Clear();
            BindingEntity = null;
            WorldPosition = null;
            UserData = null;
        }
    }

    private readonly Dictionary<string, SoundGroup> _groups = new(StringComparer.Ordinal);
    private readonly List<SoundGroup> _groupList = new();
    private readonly Dictionary<string, int> _clips = new(StringComparer.Ordinal);
    private readonly List<PlayRequest> _loading = new();
    private readonly List<PlayRequest> _due = new();
    private readonly Stack<PlayRequest> _spareRequests = new();
    private ISoundDevice? _device;
    private EventComponent? _events;
    private ResourceComponent? _resources;
    private Transform? _listener;
    private int _listenerGeneration = -1;
    private int _serial;
    private long _sequence;
    private bool _groupsCreated;
    // Variation draws from its own generator: the game's random numbers must not depend on sound.
    private readonly Random _variation = new(19);

    /// <summary>The groups made at start; the start scene fills this list.</summary>
    public List<SoundGroupSettings> SoundGroups { get; set; } = new();

    /// <summary>The audio back end; set it before the first sound. A silent one is made when none is set.</summary>
    public ISoundDevice Device
    {
        get => _device ??= new SilentSoundDevice();
        set
        {
            if (_device == value) return;
            StopAllLoadedSounds();
            _device?.UnloadAll();
            _clips.Clear();
            _device = value;
        }
    }

    protected internal override int UpdateOrder => 40;

    public int SoundGroupCount => _groups.Count;

    protected override void Awake() => CreateConfiguredGroups();

    public bool HasSoundGroup(string soundGroupName) => _groups.ContainsKey(soundGroupName ?? "");

    public SoundGroup? GetSoundGroup(string soundGroupName) => _groups.GetValueOrDefault(soundGroupName ?? "");

    public void GetAllSoundGroups(List<SoundGroup> results) => results.AddRange(_groupList);

    /// <summary>Adds a group with that many voices; false (and nothing changes) when the name is empty or taken.</summary>
    public bool AddSoundGroup(string soundGroupName, int soundAgentCount = 1, bool avoidBeingReplacedBySamePriority = false,
        bool mute = false, float volume = 1f, bool streamClips = false)
    {
        CreateConfiguredGroups();
        return AddGroup(new SoundGroupSettings
        {
            Name = soundGroupName,
            AgentHelperCount = soundAgentCount,
            AvoidBeingReplacedBySamePriority = avoidBeingReplacedBySamePriority,
            Mute = mute,
            Volume = volume,
            StreamClips = streamClips,
        });
    }

    /// <summary>Adds a group set up in full (ducking, bursts, variation); false when the name is empty or taken.</summary>
    public bool AddSoundGroup(SoundGroupSettings settings)
    {
        CreateConfiguredGroups();
        return AddGroup(settings);
    }

    /// <summary>Plays a flat (or, with a spatial blend, listener-relative but unplaced) sound.</summary>
    public int PlaySound(string soundAssetName, string soundGroupName, int priority = 0, PlaySoundParams? playSoundParams = null, object? userData = null) =>
        Request(soundAssetName, soundGroupName, priority, playSoundParams, null, null, userData);

    /// <summary>Plays a sound that follows an entity and ends when the entity is hidden.</summary>
    public int PlaySound(string soundAssetName, string soundGroupName, int priority, PlaySoundParams? playSoundParams, Entity.Entity? bindingEntity, object? userData = null) =>
        Request(soundAssetName, soundGroupName, priority, playSoundParams, bindingEntity, null, userData);

    /// <summary>Plays a sound at a point of the world.</summary>
    public int PlaySound(string soundAssetName, string soundGroupName, int priority, PlaySoundParams? playSoundParams, Vector3 worldPosition, object? userData = null) =>
        Request(soundAssetName, soundGroupName, priority, playSoundParams, null, worldPosition, userData);

    public bool IsLoadingSound(int serialId)
    {
        foreach (var r in _loading) if (r.SerialId == serialId) return true;
        return false;
    }

    public void GetAllLoadingSoundSerialIds(List<int> results)
    {
        foreach (var r in _loading) results.Add(r.SerialId);
    }

    /// <summary>Whether a voice plays that sound now (a sound fading out still counts).</summary>
    public bool IsPlayingSound(int serialId) => FindAgent(serialId) != null;

    /// <summary>The voice playing that sound, or null.</summary>
    public SoundAgent? GetSoundAgent(int serialId) => FindAgent(serialId);

    /// <summary>Stops a sound, at once or fading out over <paramref name="fadeOutSeconds"/>; false when it neither plays nor loads.</summary>
    public bool StopSound(int serialId, float fadeOutSeconds = 0f)
    {
        for (var i = 0; i < _loading.Count; i++)
        {
            if (_loading[i].SerialId != serialId) continue;
            RecycleRequest(_loading[i]);
            _loading.RemoveAt(i);
            return true;
        }
        var agent = FindAgent(serialId);
        if (agent == null) return false;
        StopAgent(agent, fadeOutSeconds);
        return true;
    }

    /// <summary>Drops every sound that has been asked for but has not started.</summary>
    public void StopAllLoadingSounds()
    {
        foreach (var r in _loading) RecycleRequest(r);
        _loading.Clear();
    }

    /// <summary>Stops every sound that plays, at once or fading out.</summary>
    public void StopAllLoadedSounds(float fadeOutSeconds = 0f)
    {
        if (_device == null) return;
        foreach (var g in _groupList)
            foreach (var a in g.AgentList)
                if (a.IsPlaying) StopAgent(a, fadeOutSeconds);
    }

    protected internal override void FrameworkUpdate(float elapsedSeconds, float realElapseSeconds)
    {
        StartDueSounds();
        var device = Device;
        device.Update();
        var listener = Listener;
        var ducked = false;
        foreach (var g in _groupList)
            if (g.DucksOthers && g.IsSounding) { ducked = true; break; }
        foreach (var g in _groupList)
        {
            g.UpdateDuck(ducked, realElapseSeconds);
            foreach (var a in g.AgentList)
                a.Tick(device, listener, realElapseSeconds);
        }
    }

    protected internal override void FrameworkShutdown()
    {
        StopAllLoadingSounds();
        StopAllLoadedSounds();
        _device?.UnloadAll();
        _clips.Clear();
    }

    /// <summary>Re-mixes the voices of a group at once, so mute and volume changes are heard this frame.</summary>
    internal void ApplyGroup(SoundGroup group)
    {
        if (_device == null) return;
        var listener = Listener;
        foreach (var a in group.AgentList)
            if (a.IsPlaying) a.Apply(_device, listener);
    }

    private int Request(string assetName, string groupName, int priority, PlaySoundParams? p, Entity.Entity? binding, Vector3? position, object? userData)
    {
        CreateConfiguredGroups();
        var serialId = ++_serial;
        string? problem = null;
        var code = PlaySoundErrorCode.Unknown;
        if (string.IsNullOrEmpty(assetName)) problem = "Sound asset name is invalid.";
        else if (!_groups.TryGetValue(groupName ?? "", out _)) { problem = $"Sound group '{groupName}' is not exist."; code = PlaySoundErrorCode.SoundGroupNotExist; }
        else if (_groups[groupName!].SoundAgentCount == 0) { problem = $"Sound group '{groupName}' has no sound agent."; code = PlaySoundErrorCode.SoundGroupHasNoAgent; }
        if (problem != null)
        {
            Log.Warning(problem);
            Fire(PlaySoundFailureEventArgs.Create(serialId, assetName ?? "", groupName ?? "", code, problem, userData));
            if (p is { Referenced: true }) ReferencePool.Release(p);
            return serialId;
        }

        var r = _spareRequests.Count > 0 ? _spareRequests.Pop() : new PlayRequest();
        r.SerialId = serialId;
        r.AssetName = assetName!;
        r.Group = _groups[groupName!];
        if (p != null) Copy(p, r.Params);
        r.Params.Priority = priority;
        r.BindingEntity = binding;
        r.WorldPosition = position;
        r.UserData = userData;
        r.RequestTime = World.Time.UnscaledTime;
        _loading.Add(r);
        if (p is { Referenced: true }) ReferencePool.Release(p);
        return serialId;
    }

    private void StartDueSounds()
    {
        if (_loading.Count == 0) return;
        // Starting a sound may fire events whose handlers ask for more; those wait for the next update.
        _due.Clear();
        _due.AddRange(_loading);
        _loading.Clear();
        foreach (var r in _due)
        {
            Start(r);
            RecycleRequest(r);
        }
        _due.Clear();
    }

    // A fixed text: a busy fight drops copies every few frames, and steady play makes no garbage.
    private const string BurstFullMessage = "Sound is ignored: enough copies of it have just started.";

    private void Start(PlayRequest r)
    {
        var group = r.Group;
        var now = World.Time.UnscaledTime;
        var burstGain = 1f;
        if (group.BurstCopies > 0 && !r.Params.Loop)
        {
            // Copies of one sound asked for together would stack in phase: a few, each quieter, say as much.
            var copies = group.CopiesSince(r.AssetName, now - SoundGroup.BurstSeconds);
            if (copies >= group.BurstCopies)
            {
                Fail(r, PlaySoundErrorCode.IgnoredDueToLowPriority, BurstFullMessage, warn: false);
                return;
            }
            burstGain = MathF.Pow(SoundGroup.BurstStep, copies);
        }
        var agent = group.PickAgent(r.Params.Priority);
        if (agent == null)
        {
            Fail(r, PlaySoundErrorCode.IgnoredDueToLowPriority, $"Sound '{r.AssetName}' is ignored: every voice of group '{group.Name}' plays a sound of higher priority.", warn: false);
            return;
        }
        var clip = LoadClip(r.AssetName, group.StreamClips, out var error);
        if (clip == 0)
        {
            Fail(r, PlaySoundErrorCode.LoadAssetFailure, error ?? $"Sound '{r.AssetName}' could not be loaded.", warn: true);
            return;
        }
        var device = Device;
        if (agent.IsPlaying) agent.Stop(device);

        agent.Begin(r.SerialId, r.AssetName, r.Params, ++_sequence);
        agent.StartTime = now;
        agent.MixGain = burstGain;
        if (group.Vary && !r.Params.Loop)
        {
            agent.Pitch *= 1f + SoundGroup.PitchSpread * (2f * (float)_variation.NextDouble() - 1f);
            agent.MixGain *= MathF.Pow(10f, -SoundGroup.VolumeSpreadDecibels * (float)_variation.NextDouble() / 20f);
        }
        if (r.BindingEntity is { IsDestroyed: false } entity)
        {
            agent.BindingEntity = entity;
            agent.BindingEntityId = entity.Id;
            agent.Position = entity.Transform.Position;
            agent.HasPosition = true;
        }
        else if (r.WorldPosition is { } at)
        {
            agent.Position = at;
            agent.HasPosition = true;
        }
        var (volume, pan) = agent.Mix(Listener);
        var voice = device.Play(clip, agent.Loop, volume, pan);
        if (voice == 0)
        {
            agent.Reset();
            Fail(r, PlaySoundErrorCode.SetSoundAssetFailure, $"The sound device could not play '{r.AssetName}'.", warn: true);
            return;
        }
        agent.Voice = voice;
        agent.Started(volume, pan);
        if (agent.Pitch != 1f) device.SetPitch(voice, agent.Pitch);
        if (r.Params.Time > 0) device.Seek(voice, r.Params.Time);
        Fire(PlaySoundSuccessEventArgs.Create(r.SerialId, r.AssetName, agent, (float)(World.Time.UnscaledTime - r.RequestTime), r.UserData));
    }

    /// <summary>
    /// Loads a clip ahead of its first play (a match start does it for the sounds of a fight), so
    /// that a blow's first sound reads no file. A missing file is passed over quietly; false then.
    /// </summary>
    public bool PreloadClip(string assetName, string groupName)
    {
        if (_clips.ContainsKey(assetName)) return true;
        CreateConfiguredGroups();
        if (!_groups.TryGetValue(groupName ?? "", out var group)) return false;
        var resources = Resources;
        if (resources == null || !resources.TryGetFullPath(assetName, out var fullPath, out _) || !File.Exists(fullPath)) return false;
        return LoadClip(assetName, group.StreamClips, out _) != 0;
    }

    private int LoadClip(string assetName, bool streamed, out string? error)
    {
        error = null;
        if (_clips.TryGetValue(assetName, out var clip)) return clip;
        var resources = Resources;
        string fullPath;
        if (resources != null)
        {
            if (!resources.TryGetFullPath(assetName, out fullPath, out error)) return 0;
        }
        else
        {
            var check = AssetPath.Check(assetName);
            if (check != null) { error = $"Asset path '{assetName}' is refused: {check}."; return 0; }
            fullPath = Path.GetFullPath(assetName, AppContext.BaseDirectory);
        }
        clip = Device.LoadClip(fullPath, streamed, out error);
        // Only loaded clips are kept: a file that appears later (content being made) is tried again.
        if (clip != 0) _clips[assetName] = clip;
        return clip;
    }

    private void Fail(PlayRequest r, PlaySoundErrorCode code, string message, bool warn)
    {
        if (warn) Log.Warning("Play sound '{0}' failure: {1}", r.AssetName, message);
        Fire(PlaySoundFailureEventArgs.Create(r.SerialId, r.AssetName, r.Group.Name, code, message, r.UserData));
    }

    private void StopAgent(SoundAgent agent, float fadeOutSeconds)
    {
        if (fadeOutSeconds > 0f && agent.Fade > 0f) agent.FadeOut(fadeOutSeconds);
        else agent.Stop(Device);
    }

    private SoundAgent? FindAgent(int serialId)
    {
        if (serialId == 0) return null;
        foreach (var g in _groupList)
            foreach (var a in g.AgentList)
                if (a.IsPlaying && a.SerialId == serialId) return a;
        return null;
    }

    private void RecycleRequest(PlayRequest r)
    {
        r.Reset();
        _spareRequests.Push(r);
    }

    private static void Copy(PlaySoundParams from, PlaySoundParams to)
    {
        to.Time = from.Time;
        to.MuteInSoundGroup = from.MuteInSoundGroup;
        to.Loop = from.Loop;
        to.VolumeInSoundGroup = from.VolumeInSoundGroup;
        to.FadeInSeconds = from.FadeInSeconds;
        to.Pitch = from.Pitch;
        to.PanStereo = from.PanStereo;
        to.SpatialBlend = from.SpatialBlend;
        to.MaxDistance = from.MaxDistance;
    }

    private void CreateConfiguredGroups()
    {
        if (_groupsCreated) return;
        _groupsCreated = true;
        foreach (var s in SoundGroups)
            if (!AddGroup(s)) Log.Warning("Sound group '{0}' is configured twice or has no name.", s.Name);
    }

    private bool AddGroup(SoundGroupSettings s)
    {
        if (string.IsNullOrEmpty(s.Name) || _groups.ContainsKey(s.Name)) return false;
        var group = new SoundGroup(this, s);
        _groups.Add(s.Name, group);
        _groupList.Add(group);
        // Requests are recycled; a fight may ask for more at once than the group has voices (a
        // burst of blows, most of it held back), so two per voice are made ready.
        for (var i = 0; i < 2 * s.AgentHelperCount; i++) _spareRequests.Push(new PlayRequest());
        return true;
    }

    /// <summary>The first enabled listener; looked for again only when listeners come or go.</summary>
    private Transform? Listener
    {
        get
        {
            var generation = FrameworkCounters.Of(World).Listeners;
            if (generation != _listenerGeneration || _listener is { GameObject.IsDestroyed: true })
            {
                _listenerGeneration = generation;
                _listener = World.FindObjectOfType<AudioListener>()?.Transform;
            }
            return _listener;
        }
    }

    private ResourceComponent? Resources
    {
        get
        {
            if (_resources is not { IsDestroyed: false }) _resources = World.FindObjectOfType<ResourceComponent>(includeInactive: true);
            return _resources;
        }
    }

    private void Fire(GameEventArgs e)
    {
        if (_events is not { IsDestroyed: false }) _events = World.FindObjectOfType<EventComponent>(includeInactive: true);
        if (_events != null) { _events.Fire(this, e); return; }
        ReferencePool.Release(e);
    }
}
