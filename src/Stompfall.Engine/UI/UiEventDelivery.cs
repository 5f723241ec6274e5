/*
 * Turns one pointer's state changes into calls on component handlers. ProcessPointers and Press
 * call Move first, so handlers see current event data, and then the step that fits. FindUp picks a
 * receiver by walking up from the hit object, and Send calls its active handlers. PressAt stores
 * the receivers in the track, so DragAt and ReleaseAt reach them even after the pointer has left
 * them.
 */
using System.Numerics;

namespace Stompfall.Engine.UI;

public sealed partial class UiEventSystem
{
    private void Move(PointerTrack t, Vector2 position, GameObject? hit)
    {
        var d = t.Data;
        // GetTrack gives a new track a NaN position, so its first move yields zero; later, (10, 5)
        // to (13, 5) gives (3, 0).
        d.Delta = float.IsNaN(d.Position.X) ? Vector2.Zero : position - d.Position;
        d.Position = position;
        d.Hovered = hit;
    }

    private void UpdateHover(PointerTrack t, GameObject? hit)
    {
        // An exit-only object becomes the target only when nothing from the hit upwards handles
        // enter.
        var target = FindUp<IPointerEnterHandler>(hit) ?? FindUp<IPointerExitHandler>(hit);
        if (target == t.Hover) return;
        var old = t.Hover;
        t.Hover = target;
        Send<IPointerExitHandler>(old, t.Data, static (h, e) => h.OnPointerExit(e));
        Send<IPointerEnterHandler>(target, t.Data, static (h, e) => h.OnPointerEnter(e));
    }

    private void PressAt(PointerTrack t, GameObject? hit)
    {
        t.Pressed = true;
        t.Data.IsPressed = true;
        t.Data.PressPosition = t.Data.Position;
        // The three searches are independent, so a child can take the down while an ancestor takes
        // the click.
        t.Down = FindUp<IPointerDownHandler>(hit);
        t.Click = FindUp<IPointerClickHandler>(hit);
        t.Drag = FindUp<IDragHandler>(hit);
        t.Data.PressTarget = t.Down ?? t.Click;
        Send<IPointerDownHandler>(t.Down, t.Data, static (h, e) => h.OnPointerDown(e));
    }

    private void DragAt(PointerTrack t) => Send<IDragHandler>(t.Drag, t.Data, static (h, e) => h.OnDrag(e));

    private void ReleaseAt(PointerTrack t, GameObject? hit)
    {
        t.Pressed = false;
        t.Data.IsPressed = false;
        var down = t.Down;
        var click = t.Click;
        // The track is reset before handlers run, hence the local copies; PressTarget stays set
        // until they return.
        t.Down = t.Click = t.Drag = null;
        Send<IPointerUpHandler>(down, t.Data, static (h, e) => h.OnPointerUp(e));
        // A click needs the release over the same control that was pressed.
        if (click != null && FindUp<IPointerClickHandler>(hit) == click)
            Send<IPointerClickHandler>(click, t.Data, static (h, e) => h.OnPointerClick(e));
        t.Data.PressTarget = null;
    }

    /// <summary>The first object from <paramref name="start"/> upwards with an active component handling T.</summary>
    private static GameObject? FindUp<T>(GameObject? start) where T : class
    {
        for (var tr = start?.Transform; tr != null; tr = tr.Parent)
        {
            var comps = tr.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return tr.GameObject;
        }
        return null;
    }

    private void Send<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target == null) return;
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !comps[i].IsActiveAndEnabled) continue;
            // Caught per component, so the object's remaining handlers and the caller's later
            // steps still run.
            try { call(handler, data); }
            catch (Exception e) { _world.ReportException(e, $"{comps[i]} pointer event"); }
        }
    }
}
