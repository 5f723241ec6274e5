/*
 * Holds the registered back buttons and scans them afresh on each query, so the pause key goes to
 * whichever qualifies at that moment.
 */
namespace Stompfall.Engine.UI;

public sealed partial class UiEventSystem
{
    private readonly List<BackButton> _backButtons = new();
    private int _nextBackIndex;

    internal void Register(BackButton b)
    {
        if (_backButtons.Contains(b)) return;
        // The counter only grows, so a button that unregisters and registers again wins ties:
        // index 3 beats index 1.
        b.ShownIndex = _nextBackIndex++;
        _backButtons.Add(b);
    }

    internal void Unregister(BackButton b) => _backButtons.Remove(b);

    /// <summary>The button the back key presses now: the shown, pressable one of highest priority, the latest among equals.</summary>
    public GameObject? FindBackTarget()
    {
        BackButton? best = null;
        for (var i = 0; i < _backButtons.Count; i++)
        {
            var b = _backButtons[i];
            if (!b.IsActiveAndEnabled) continue;
            // An object without a Button still qualifies.
            var button = b.GameObject.GetComponent<Button>();
            if (button != null && !button.IsInteractable()) continue;
            if (best == null || b.Priority > best.Priority || (b.Priority == best.Priority && b.ShownIndex > best.ShownIndex)) best = b;
        }
        return best?.GameObject;
    }
}
