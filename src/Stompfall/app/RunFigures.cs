using Stompfall.Engine;

namespace Stompfall;

/// <summary>
/// Keeps the figures a soak run is judged by that only a frame-by-frame look can give: the most
/// entities shown at once. Sits on the entry object; one comparison a frame, no allocation.
/// </summary>
public sealed class RunFigures : Component
{
    public int EntitiesPeak { get; private set; }

    protected override void LateUpdate()
    {
        if (!GameEntry.IsReady || GameEntry.Entity == null) return;
        var shown = GameEntry.Entity.Count;
        if (shown > EntitiesPeak) EntitiesPeak = shown;
    }
}
