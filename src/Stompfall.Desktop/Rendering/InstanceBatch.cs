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

    /// <summary>The same instances in engine form, for merging small parts into one streamed mesh.</summary>
    public Matrix4x4[] World = new Matrix4x4[32];
    public EngineColor[] Tints = new EngineColor[32];
    public int Count;
    public long LastUsedFrame;

    /// <summary>
    /// The streamed meshes this batch is drawn through when it is worth merging, one per camera
    /// pass of a frame: refilling a buffer the rasteriser is still reading from an earlier pass
    /// would make it wait.
    /// </summary>
    public StreamedBatch?[] Streams = new StreamedBatch?[4];

    public void DisposeStreams()
    {
        for (var i = 0; i < Streams.Length; i++)
        {
            Streams[i]?.Dispose();
            Streams[i] = null;
        }
    }

    public void Add(in Matrix4x4 world, EngineColor tint)
    {
        if (Count == Instances.Length)
        {
            Array.Resize(ref Instances, Instances.Length * 2);
            Array.Resize(ref World, Instances.Length);
            Array.Resize(ref Tints, Instances.Length);
        }
        RaylibMatrix.WriteInstance(ref Instances[Count], world, tint);
        World[Count] = world;
        Tints[Count] = tint;
        Count++;
    }
}
