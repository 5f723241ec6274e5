namespace Stompfall.Engine.Animation;

/// <summary>What a layer is playing: the state's name, how far through it is (1 = one full play) and its clip length.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => Name == name;
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the object's model: parameters drive transitions,
/// each layer plays a state's clip, layers and cross-fades blend onto the parts, and clip events
/// call methods of the object's components by name.
/// </summary>
public sealed partial class Animator : Component
{
    private AnimatorController? _controller;
    private CompiledController? _cc;
    private ModelPose? _pose;
    private AnimationEventDispatcher? _events;
    private float[] _values = Array.Empty<float>();
    private LayerRun[] _layers = Array.Empty<LayerRun>();
    private HashSet<(string Kind, string? Name, int Number)>? _warned;

    private struct LayerRun
    {
        public int State;
        public float Time;
        public float Prev;
        public bool Fresh;
        public int Next;
        public float NextTime;
        public float NextPrev;
        public bool NextFresh;
        public float FadeElapsed;
        public float FadeDuration;
        public float Weight;
    }

    public AnimatorController? Controller
    {
        get => _controller;
        set { _controller = value; _cc = null; }
    }

    /// <summary>The clips the controller's states name.</summary>
    public List<AnimationClip> Clips { get; set; } = new();

    /// <summary>Playback speed of every layer (0 holds the pose).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>
    /// For models whose parts nothing but the picture reads (the city's people): while
    /// <see cref="ModelSeen"/> is false the pose is not written; time, transitions and events run
    /// on as ever, and <see cref="CatchUpPose"/> writes the pose of the moment once it is seen again.
    /// Meant for clips that turn the parts (and move them little): the renderer judges whether
    /// the model is in sight from its parts' reach, which turning cannot change.
    /// </summary>
    public bool PoseOnlyWhenSeen { get; set; }

    /// <summary>Whether the renderer found the model in some view in its last frame; it stays true where nothing draws.</summary>
    public bool ModelSeen { get; set; } = true;

    public int LayerCount { get { Ensure(); return _layers.Length; } }

    /// <summary>Rebuilds the state machine from <see cref="Controller"/> and <see cref="Clips"/>, back in the default states.</summary>
    public void Rebind() => _cc = null;

    protected internal override void OnEnable() => AnimationSystem.Of(World).Add(this);
    protected internal override void OnDisable() => AnimationSystem.Of(World).Remove(this);

    private bool Ensure()
    {
        if (_cc != null) return true;
        if (_controller == null || GameObject == null) return false;
        _pose ??= new ModelPose(Transform);
        _events ??= new AnimationEventDispatcher(GameObject);
        _events.Prepare(Clips);
        _cc = CompiledController.Build(_controller, Clips, _pose, World.Warn);
        _values = (float[])_cc.Defaults.Clone();
        _layers = new LayerRun[_cc.Layers.Length];
        for (var i = 0; i < _layers.Length; i++)
        {
            var l = _cc.Layers[i];
            _layers[i] = new LayerRun { State = l.States.Length > 0 ? l.DefaultState : -1, Fresh = true, Next = -1, Weight = l.Weight };
        }
        return true;
    }

    /// <summary>
    /// Compiles the controller for this model now rather than on first use, for a model built ahead
    /// of need, and binds its clip events to the object's components as they are now (call again
    /// after adding a receiver); the playback starts from the same default state either way.
    /// False without a controller.
    /// </summary>
    public bool Prepare()
    {
        if (_cc != null) _events?.Prepare(Clips);
        return Ensure();
    }

    // A model asked every frame for what it lacks warns once; the repeats build no text.
    private bool FirstWarning(string kind, string? name = null, int number = 0)
    {
        _warned ??= new HashSet<(string, string?, int)>();
        return _warned.Add((kind, name, number));
    }

    // ----- parameters -----

    private int Param(string name, AnimatorParameterType type)
    {
        if (!Ensure()) { if (FirstWarning("nocontroller")) World.Warn($"Animator on '{Name}' has no controller."); return -1; }
        if (_cc!.ParameterIndex.TryGetValue(name, out var i))
        {
            var actual = _cc.ParameterTypes[i];
            if (actual == type || (type == AnimatorParameterType.Bool && actual == AnimatorParameterType.Trigger)) return i;
            if (FirstWarning("type", name)) World.Warn($"Animator on '{Name}': parameter '{name}' is a {actual}, not a {type}.");
            return -1;
        }
        if (FirstWarning("param", name)) World.Warn($"Animator on '{Name}': parameter '{name}' does not exist.");
        return -1;
    }

    public bool HasParameter(string name) => Ensure() && _cc!.ParameterIndex.ContainsKey(name);

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires.</summary>
    public void SetTrigger(string name) { var i = Param(name, AnimatorParameterType.Trigger); if (i >= 0) _values[i] = 1f; }
    public void ResetTrigger(string name) { var i = Param(name, AnimatorParameterType.Trigger); if (i >= 0) _values[i] = 0f; }
    public void SetBool(string name, bool value) { var i = Param(name, AnimatorParameterType.Bool); if (i >= 0) _values[i] = value ? 1f : 0f; }
    public bool GetBool(string name) { var i = Param(name, AnimatorParameterType.Bool); return i >= 0 && _values[i] != 0f; }
    public void SetFloat(string name, float value) { var i = Param(name, AnimatorParameterType.Float); if (i >= 0) _values[i] = value; }
    public float GetFloat(string name) { var i = Param(name, AnimatorParameterType.Float); return i >= 0 ? _values[i] : 0f; }
    public void SetInteger(string name, int value) { var i = Param(name, AnimatorParameterType.Int); if (i >= 0) _values[i] = value; }
    public int GetInteger(string name) { var i = Param(name, AnimatorParameterType.Int); return i >= 0 ? (int)_values[i] : 0; }

    // ----- layers and states -----

    private bool ValidLayer(int layer)
    {
        if (!Ensure()) return false;
        if ((uint)layer < (uint)_layers.Length && _layers[layer].State >= 0) return true;
        if (FirstWarning("layer", null, layer)) World.Warn($"Animator on '{Name}' has no layer {layer}.");
        return false;
    }

    public string GetLayerName(int layer) => ValidLayer(layer) ? _cc!.Layers[layer].Name : "";

    public int GetLayerIndex(string name)
    {
        if (!Ensure()) return -1;
        for (var i = 0; i < _cc!.Layers.Length; i++) if (_cc.Layers[i].Name == name) return i;
        return -1;
    }

    public float GetLayerWeight(int layer) => ValidLayer(layer) ? _layers[layer].Weight : 0f;

    /// <summary>Weight of a layer over the ones below it; the first layer always counts fully.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (ValidLayer(layer) && layer > 0) _layers[layer].Weight = MathUtil.Clamp01(weight);
    }

    public string GetCurrentStateName(int layer) => ValidLayer(layer) ? _cc!.Layers[layer].States[_layers[layer].State].Name : "";

    public bool IsInTransition(int layer) => ValidLayer(layer) && _layers[layer].Next >= 0;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (!ValidLayer(layer)) return default;
        ref var l = ref _layers[layer];
        return Info(_cc!.Layers[layer].States[l.State], l.Time);
    }

    /// <summary>The state being faded to, or an empty record outside a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if (!ValidLayer(layer) || _layers[layer].Next < 0) return default;
        ref var l = ref _layers[layer];
        return Info(_cc!.Layers[layer].States[l.Next], l.NextTime);
    }

    private static AnimatorStateInfo Info(CompiledController.State s, float time) => new(s.Name, time, s.Length, s.Speed, s.Loop);

    public bool HasState(int layer, string stateName) => ValidLayer(layer) && _cc!.Layers[layer].FindState(stateName) >= 0;

    /// <summary>
    /// Jumps straight to a state (no fade) at <paramref name="normalizedTime"/>. With layer -1, the
    /// first layer that has the state. Events at the start time fire on the next step.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (!FindLayerOf(stateName, ref layer, out var state)) return;
        ref var l = ref _layers[layer];
        l.State = state;
        l.Time = l.Prev = normalizedTime;
        l.Fresh = true;
        l.Next = -1;
    }

    /// <summary>Fades from the current state to another over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds, int layer = -1)
    {
        if (!FindLayerOf(stateName, ref layer, out var state)) return;
        BeginFade(ref _layers[layer], state, seconds);
    }

    private bool FindLayerOf(string stateName, ref int layer, out int state)
    {
        state = -1;
        if (!Ensure()) return false;
        if (layer < 0)
        {
            for (var i = 0; i < _cc!.Layers.Length && state < 0; i++)
            {
                state = _cc.Layers[i].FindState(stateName);
                if (state >= 0) layer = i;
            }
        }
        else if (ValidLayer(layer)) state = _cc!.Layers[layer].FindState(stateName);
        else return false;
        if (state >= 0) return true;
        if (FirstWarning("state", stateName)) World.Warn($"Animator on '{Name}' has no state '{stateName}'{(layer >= 0 ? $" in layer {layer}" : "")}.");
        return false;
    }
}
