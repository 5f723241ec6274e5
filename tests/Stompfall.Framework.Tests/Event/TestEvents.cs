using Stompfall.Framework.Event;

namespace Stompfall.Framework.Tests.Event;

/// <summary>An event carrying a text; counts its clears so tests can see it went back to the pool.</summary>
public sealed class NoteEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(NoteEventArgs).GetHashCode();

    public override int Id => EventId;
    public string Text { get; set; } = string.Empty;
    public int Clears { get; private set; }

    public static NoteEventArgs Create(string text)
    {
        var e = ReferencePool.Acquire<NoteEventArgs>();
        e.Text = text;
        return e;
    }

    public override void Clear()
    {
        Text = string.Empty;
        Clears++;
    }
}
