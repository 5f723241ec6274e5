namespace Stompfall.Framework.Network;

/// <summary>
/// The network facility's place in the registry. This game is single-player and opens no network
/// channel, so the component has no operations.
/// </summary>
public sealed class NetworkComponent : FrameworkComponent
{
}
