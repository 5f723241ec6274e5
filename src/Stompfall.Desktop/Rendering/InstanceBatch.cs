using System.Numerics;
using System.Runtime.InteropServices;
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

/// <summary>
/// The instances of one batch gathered for the current camera pass. The buffers grow and are
/// kept; they are native memory handed straight to raylib, so a crowd bigger than any before
/// grows them without putting anything on the managed heap.
/// </summary>
internal sealed unsafe class InstanceBatch : IDisposable
{
    private const int InitialCapacity = 32;

    private Matrix4x4* _instances;
    private Matrix4x4* _world;
    private EngineColor* _tints;
    private int _capacity;

    public InstanceBatch(BatchKey key)
    {
        Key = key;
        Reserve(InitialCapacity);
    }

    ~InstanceBatch() => FreeBuffers();

    public BatchKey Key { get; private set; }

    /// <summary>Moves on each time the batch is put aside for another key, so what still points at it looks again.</summary>
    public int Generation { get; private set; }

    public int Count;
    public long LastUsedFrame;

    /// <summary>The instances gathered, as raylib takes them (the tint packed into each matrix).</summary>
    public ReadOnlySpan<Matrix4x4> Instances => new(_instances, Count);

    /// <summary>The same instances in engine form, for merging small parts into one streamed mesh.</summary>
    public ReadOnlySpan<Matrix4x4> World => new(_world, Count);
    public ReadOnlySpan<EngineColor> Tints => new(_tints, Count);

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

    /// <summary>Puts the batch aside, to be given another key later with its buffers as they grew.</summary>
    public void PutAside()
    {
        // Only the mesh is kept, to find a batch whose streamed meshes fit: the looks may go.
        Key = Key with { Texture = null, Material = null };
        Generation++;
        Count = 0;
    }

    /// <summary>Gives a batch put aside its new key; its streamed meshes go on for the new one.</summary>
    public void Rekey(in BatchKey key)
    {
        foreach (var s in Streams)
            if (s != null && !s.Merges(key.Mesh, key.UvScale)) s.Retarget(key.Mesh, key.UvScale);
        Key = key;
        Count = 0;
    }

    public void Add(in Matrix4x4 world, EngineColor tint)
    {
        if (Count == _capacity) Reserve(Math.Max(InitialCapacity, _capacity * 2));
        RaylibMatrix.WriteInstance(ref _instances[Count], world, tint);
        _world[Count] = world;
        _tints[Count] = tint;
        Count++;
    }

    private void Reserve(int capacity)
    {
        _instances = (Matrix4x4*)NativeMemory.Realloc(_instances, (nuint)(capacity * sizeof(Matrix4x4)));
        _world = (Matrix4x4*)NativeMemory.Realloc(_world, (nuint)(capacity * sizeof(Matrix4x4)));
        _tints = (EngineColor*)NativeMemory.Realloc(_tints, (nuint)(capacity * sizeof(EngineColor)));
        _capacity = capacity;
    }

    private void FreeBuffers()
    {
        NativeMemory.Free(_instances);
        NativeMemory.Free(_world);
        NativeMemory.Free(_tints);
        _instances = null;
        _world = null;
        _tints = null;
        _capacity = 0;
        Count = 0;
    }

    /// <summary>Frees the streamed meshes and the buffers (a batch used again afterwards grows them anew).</summary>
    public void Dispose()
    {
        DisposeStreams();
        FreeBuffers();
        GC.SuppressFinalize(this);
    }
}
