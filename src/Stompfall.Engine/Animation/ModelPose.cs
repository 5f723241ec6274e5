using System.Numerics;

namespace Stompfall.Engine.Animation;

/// <summary>
/// The animated parts of one model and the blending of sampled clips onto them. Parts are found
/// by path once per clip; each frame starts from the rest pose (the parts' values when first
/// bound), layers blend over it, and only parts whose value changed are written back.
/// </summary>
internal sealed class ModelPose
{
    private struct Channel
    {
        public Transform Target;
        public AnimatedProperty Property;
        public Vector3 RestV;
        public Quaternion RestQ;
        public Vector3 V;
        public Quaternion Q;
        public Vector3 A;
        public Quaternion AQ;
        public Vector3 B;
        public Quaternion BQ;
        public byte Mask;
        public bool Touched;
        public bool WasTouched;
    }

    internal sealed class ClipBinding
    {
        public ClipBinding(AnimationClip clip, int[] channels) { Clip = clip; Channels = channels; }
        public AnimationClip Clip { get; }
        public int[] Channels { get; }
    }

    private readonly Transform _root;
    private readonly Dictionary<(Transform, AnimatedProperty), int> _index = new();
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new(ReferenceEqualityComparer.Instance);
    private readonly List<int> _layerChannels = new();
    private Channel[] _channels = new Channel[8];
    private int _count;

    public ModelPose(Transform root) => _root = root;

    public ClipBinding Bind(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var b)) return b;
        clip.Prepare();
        var map = new int[clip.Curves.Count];
        for (var i = 0; i < map.Length; i++)
        {
            var curve = clip.Curves[i];
            var target = string.IsNullOrEmpty(curve.Path) ? _root : _root.Find(curve.Path);
            if (target == null)
            {
                map[i] = -1;
                _root.GameObject.World.Warn($"Clip '{clip.Name}' animates '{curve.Path}', which '{_root.GameObject.Name}' does not have.");
                continue;
            }
            map[i] = ChannelFor(target, curve.Property);
        }
        b = new ClipBinding(clip, map);
        _bindings[clip] = b;
        // A layer may sample every channel in a frame: room for them all now, not at the first
        // big move (a boss's first attack) in the middle of a fight.
        _layerChannels.EnsureCapacity(_count);
        return b;
    }

    private int ChannelFor(Transform target, AnimatedProperty property)
    {
        if (_index.TryGetValue((target, property), out var i)) return i;
        if (_count == _channels.Length) Array.Resize(ref _channels, _count * 2);
        i = _count++;
        ref var c = ref _channels[i];
        c.Target = target;
        c.Property = property;
        c.RestV = property == AnimatedProperty.Scale ? target.LocalScale : target.LocalPosition;
        c.RestQ = target.LocalRotation;
        _index[(target, property)] = i;
        return i;
    }

    public void BeginFrame()
    {
        for (var i = 0; i < _count; i++)
        {
            ref var c = ref _channels[i];
            c.V = c.RestV;
            c.Q = c.RestQ;
            c.Touched = false;
        }
    }

    /// <summary>Samples a clip at <paramref name="seconds"/> into slot A (the layer's current state) or B (the state faded to).</summary>
    public void Sample(ClipBinding binding, float seconds, bool intoB)
    {
        var curves = binding.Clip.Curves;
        var map = binding.Channels;
        var bit = intoB ? (byte)2 : (byte)1;
        for (var i = 0; i < map.Length; i++)
        {
            var ch = map[i];
            if (ch < 0) continue;
            ref var c = ref _channels[ch];
            if (c.Mask == 0) _layerChannels.Add(ch);
            c.Mask |= bit;
            var v = curves[i].Evaluate(seconds);
            if (c.Property == AnimatedProperty.Rotation)
            {
                var q = MathUtil.FromEulerDegrees(v);
                if (intoB) c.BQ = q; else c.AQ = q;
            }
            else if (intoB) c.B = v;
            else c.A = v;
        }
    }

    /// <summary>
    /// Folds the layer's samples into the pose: A cross-faded to B by <paramref name="fade"/>, then
    /// laid over what the lower layers made by <paramref name="layerWeight"/>. A part missing from
    /// one side of the fade fades from or to the pose below.
    /// </summary>
    public void BlendLayer(float fade, float layerWeight)
    {
        foreach (var ch in _layerChannels)
        {
            ref var c = ref _channels[ch];
            if (c.Property == AnimatedProperty.Rotation)
            {
                var a = (c.Mask & 1) != 0 ? c.AQ : c.Q;
                var b = (c.Mask & 2) != 0 ? c.BQ : c.Q;
                var layer = fade <= 0 ? a : fade >= 1 ? b : Quaternion.Slerp(a, b, fade);
                c.Q = layerWeight >= 1 ? layer : Quaternion.Slerp(c.Q, layer, layerWeight);
            }
            else
            {
                var a = (c.Mask & 1) != 0 ? c.A : c.V;
                var b = (c.Mask & 2) != 0 ? c.B : c.V;
                var layer = Vector3.Lerp(a, b, fade);
                c.V = Vector3.Lerp(c.V, layer, layerWeight);
            }
            c.Mask = 0;
            if (layerWeight > 0) c.Touched = true;
        }
        _layerChannels.Clear();
    }

    /// <summary>Writes the pose. Parts no clip moves any more go back to rest once, then are left alone.</summary>
    public void Apply()
    {
        for (var i = 0; i < _count; i++)
        {
            ref var c = ref _channels[i];
            if (!c.Touched && !c.WasTouched) continue;
            c.WasTouched = c.Touched;
            var t = c.Target;
            switch (c.Property)
            {
                case AnimatedProperty.Position: if (t.LocalPosition != c.V) t.LocalPosition = c.V; break;
                case AnimatedProperty.Scale: if (t.LocalScale != c.V) t.LocalScale = c.V; break;
                default:
                    var q = Quaternion.Normalize(c.Q);
                    if (t.LocalRotation != q) t.LocalRotation = q;
                    break;
            }
        }
    }
}
