namespace Stompfall.Engine.UI;

/// <summary>
/// Marks the button the back key (Esc, the pad's Start) presses while it is shown: a dialog's
/// cancel, a page's close, the pause screen's continue. Of several shown, the highest
/// <see cref="Priority"/> wins (the latest shown among equals); with none shown the key keeps its
/// ordinary control.
/// </summary>
public sealed class BackButton : Component
{
    /// <summary>Higher wins: panels over the game above dialogs above screens.</summary>
    public int Priority { get; set; }

    internal int ShownIndex { get; set; }

    protected internal override void OnEnable() => UiEventSystem.Of(World).Register(this);

    protected internal override void OnDisable() => UiEventSystem.Of(World).Unregister(this);
}
