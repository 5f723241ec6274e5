namespace Stompfall.Framework.Download;

/// <summary>
/// The download facility's place in the registry. This game downloads nothing (its content ships
/// with it), so the component has no operations.
/// </summary>
public sealed class DownloadComponent : FrameworkComponent
{
}
