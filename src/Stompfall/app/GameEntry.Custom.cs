/*
 * Extends the static registry with the components that GameStartup puts on the entry object
 * itself, filled and cleared right after the framework's.
 */
using Corvane;

namespace Stompfall;

/// <summary>The game's own start-scene components, looked up after the framework's.</summary>
public sealed partial class GameEntry
{
    public static BuiltinDataComponent BuiltinData { get; private set; } = null!;
    public static PlatformComponent Platform { get; private set; } = null!;
    public static AdComponent Ad { get; private set; } = null!;

    /// <summary>
    /// IsReady turns true only after this returns, even when a lookup found nothing.
    /// </summary>
    private void InitCustomComponents()
    {
        BuiltinData = Find<BuiltinDataComponent>();
        Platform = Find<PlatformComponent>();
        Ad = Find<AdComponent>();
    }

    private static void ResetCustomComponents()
    {
        BuiltinData = null!;
        Platform = null!;
        Ad = null!;
    }
}
