using Stompfall.Engine;

namespace Stompfall.Framework.Sound;

/// <summary>
/// The ears of the game: put it on the camera. Positional sounds take their volume from the
/// distance to it and their pan from where they are to its right or left.
/// </summary>
public sealed class AudioListener : Component
{
    // The sound manager of this world looks for the listener again only when one is enabled or disabled.
    protected override void OnEnable() => FrameworkCounters.Of(World).Listeners++;

    protected override void OnDisable() => FrameworkCounters.Of(World).Listeners++;
}
