namespace Stompfall.Engine;

/// <summary>
/// Something that writes the input state in stage 1 of the frame: the devices, the host handing
/// over its messages, a pilot pressing on-screen controls. Sources run by <see cref="Order"/>.
/// </summary>
public interface IInputSource
{
    /// <summary>Lower runs first: devices 0, host 100, pilot 200 (<see cref="InputOrder"/>).</summary>
    int Order { get; }

    void SampleInput();
}

/// <summary>The orders of the program's input sources: a pilot sees what the devices and the host did this frame.</summary>
public static class InputOrder
{
    public const int Devices = 0;
    public const int Host = 100;
    public const int Pilot = 200;
}

public sealed partial class World
{
    private readonly List<IInputSource> _inputSources = new();
    // The frame walks this copy, so a source that leaves during the walk does not break it.
    private IInputSource[] _inputWalk = Array.Empty<IInputSource>();

    /// <summary>The input sources in the order they run.</summary>
    public IReadOnlyList<IInputSource> InputSources => _inputWalk;

    /// <summary>Adds a source to stage 1 of the frame, after those of a lower or the same order; once only.</summary>
    public void AddInputSource(IInputSource source)
    {
        if (_inputSources.Contains(source)) return;
        var at = _inputSources.Count;
        while (at > 0 && _inputSources[at - 1].Order > source.Order) at--;
        _inputSources.Insert(at, source);
        _inputWalk = _inputSources.ToArray();
    }

    /// <summary>A source made of <paramref name="sample"/>, added; remove it with <see cref="RemoveInputSource"/>.</summary>
    public IInputSource AddInputSource(int order, Action sample)
    {
        var source = new ActionInputSource(order, sample);
        AddInputSource(source);
        return source;
    }

    /// <summary>Takes a source out; the others keep running in their order.</summary>
    public void RemoveInputSource(IInputSource source)
    {
        if (_inputSources.Remove(source)) _inputWalk = _inputSources.ToArray();
    }

    private sealed class ActionInputSource(int order, Action sample) : IInputSource
    {
        public int Order => order;

        public void SampleInput() => sample();
    }
}
