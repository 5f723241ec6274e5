using Stompfall.Engine;

namespace Stompfall.Framework.Sound;

/// <summary>
/// The ears of the game: put it on the camera. Positional sounds take their volume from the
/// distance to it and their pan from where they are to its right or left.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>Bumped when a listener is enabled or disabled, so the sound manager looks again only then.</summary>
    internal static int Generation;

    protected override void OnEnable() => Interlocked.Increment(ref Generation);

    protected override void OnDisable() => Interlocked.Increment(ref Generation);
}
