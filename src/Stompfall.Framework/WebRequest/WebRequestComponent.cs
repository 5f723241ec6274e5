namespace Stompfall.Framework.WebRequest;

/// <summary>
/// The web-request facility's place in the registry. This game sends no web requests (it does
/// not check versions online), so the component has no operations.
/// </summary>
public sealed class WebRequestComponent : FrameworkComponent
{
}
