using System.Numerics;
using Raylib_cs;
using Stompfall.Engine.Rendering;
using EngineColor = Stompfall.Engine.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Stompfall.Desktop.Rendering;

/// <summary>
/// The draw calls of one frame of the scene renderer as it issued them (after its culling,
/// gathering and sorting): which mesh with which shader, texture, tint, surface values and
/// instances, in which view and render target, with which depth and face state. The bench
/// replays it with plain raylib calls as its yardstick. Buffers grow and are kept, so recording
/// a steady frame allocates nothing.
/// </summary>
internal sealed class FrameRecording
{
    public enum Op { BeginTarget, EndTarget, View, EndView, DepthMask, Backfaces, Blend, Baked, Instanced, Sky }

    public struct Command
    {
        public Op Op;
        public bool Flag;
        public RlMesh Mesh;
        public Texture2D Texture;
        public Color Tint;
        public Vector2 UvScale, UvOffset;
        public bool WorldUv, Unlit;
        public EngineColor Emission;
        public int First, Count;
        public Matrix4x4 Matrix;
        public RenderTexture2D Target;
        public ViewState View;
    }

    /// <summary>What a camera pass set up: its matrices, clear colour and the shaders' per-view values.</summary>
    public struct ViewState
    {
        public bool Clear;
        public Color ClearColor;
        public Matrix4x4 Projection, ViewMatrix;
        public SceneLighting Light;
        public Vector3 Position;
        public RenderSettings Settings;
        public bool Fog;
        public float DrawDistance;
    }

    private Command[] _commands = new Command[256];
    private Matrix4x4[] _instances = new Matrix4x4[1024];
    private int _nextInstance;

    public int Count { get; private set; }
    public ref Command this[int i] => ref _commands[i];
    public ReadOnlySpan<Matrix4x4> Instances(in Command c) => new(_instances, c.First, c.Count);

    public void Clear()
    {
        Count = 0;
        _nextInstance = 0;
    }

    public void BeginTarget(RenderTexture2D target) => Add(Op.BeginTarget).Target = target;
    public void EndTarget() => Add(Op.EndTarget);
    public void View(in ViewState view) => Add(Op.View).View = view;
    public void EndView() => Add(Op.EndView);
    public void DepthMask(bool on) => Add(Op.DepthMask).Flag = on;
    public void Backfaces(bool culled) => Add(Op.Backfaces).Flag = culled;
    public void Blend(bool additive) => Add(Op.Blend).Flag = additive;
    public void Sky(RlMesh mesh, Matrix4x4 m)
    {
        ref var c = ref Add(Op.Sky);
        c.Mesh = mesh;
        c.Matrix = m;
    }

    public void Surface(Op op, RlMesh mesh, Texture2D texture, Color tint, Vector2 uvScale, Vector2 uvOffset, bool worldUv, EngineColor emission, bool unlit,
        ReadOnlySpan<Matrix4x4> instances = default)
    {
        var first = 0;
        if (!instances.IsEmpty)
        {
            first = _nextInstance;
            if (first + instances.Length > _instances.Length) Array.Resize(ref _instances, Math.Max(_instances.Length * 2, first + instances.Length));
            instances.CopyTo(_instances.AsSpan(first));
            _nextInstance = first + instances.Length;
        }
        ref var c = ref Add(op);
        c.Mesh = mesh;
        c.Texture = texture;
        c.Tint = tint;
        c.UvScale = uvScale;
        c.UvOffset = uvOffset;
        c.WorldUv = worldUv;
        c.Emission = emission;
        c.Unlit = unlit;
        c.First = first;
        c.Count = instances.Length;
    }


    private ref Command Add(Op op)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[Count++];
        c = default;
        c.Op = op;
        return ref c;
    }
}
