using System.Numerics;

namespace Stompfall.Engine.UI;

/// <summary>
/// What a pointer event says. One object per pointer, reused for all of its events, so keep
/// the values, not the object.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>0 is the mouse, touches have their own ids, keys pressing on-screen buttons use ids from 1000.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Screen position in pixels (top left origin).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The press came from a key or gamepad binding rather than a real pointer.</summary>
    public bool IsVirtual { get; internal set; }

    /// <summary>The graphic's object the pointer is over (null over nothing).</summary>
    public GameObject? Hovered { get; internal set; }

    /// <summary>The object that received the pointer-down of the current press.</summary>
    public GameObject? PressTarget { get; internal set; }

    public bool IsPressed { get; internal set; }
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
