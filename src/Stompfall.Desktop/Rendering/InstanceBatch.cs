using System.Numerics;
using Stompfall.Engine.Rendering;
using EngineColor = Stompfall.Engine.Color;
using EngineMaterial = Stompfall.Engine.Rendering.Material;
using EngineMesh = Stompfall.Engine.Rendering.Mesh;

namespace Stompfall.Desktop.Rendering;

/// <summary>What dynamic renderers must share to be drawn in one instanced call.</summary>
internal readonly record struct BatchKey(EngineMesh Mesh, string? Texture, EngineMaterial? Material, Vector2 UvScale, bool WorldUv)
{
    public bool Transparent => Material?.Transparent ?? false;
}

/// <summary>The instances of one batch gathered for the current camera pass; the array grows and is kept.</summary>
internal sealed class InstanceBatch
{
    public InstanceBatch(BatchKey key) => Key = key;

    public BatchKey Key { get; }
    public Matrix4x4[] Instances = new Matrix4x4[32];
    public int Count;
    public long LastUsedFrame;

    public void Add(in Matrix4x4 world, EngineColor tint)
    {
        if (Count == Instances.Length) Array.Resize(ref Instances, Instances.Length * 2);
        RaylibMatrix.WriteInstance(ref Instances[Count], world, tint);
        Count++;
    }
}
