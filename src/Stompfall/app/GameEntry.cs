using Stompfall.Engine;
using Stompfall.Framework;

namespace Stompfall;

/// <summary>
/// The game's entry object in the start scene. Its start callback fills the static registry
/// through which every part of the game reaches the framework and the game's own start-scene
/// components. <see cref="Reset"/> empties the registry so that tests can boot one game after another.
/// </summary>
public sealed partial class GameEntry : Component
{
    /// <summary>Whether the registry has been filled since the last <see cref="Reset"/>.</summary>
    public static bool IsReady { get; private set; }

    protected override void Start()
    {
        InitBuiltinComponents();
        InitCustomComponents();
        IsReady = true;
    }

    /// <summary>Empties the registry (a new game in the same process fills it again).</summary>
    public static void Reset()
    {
        ResetBuiltinComponents();
        ResetCustomComponents();
        IsReady = false;
    }

    /// <summary>The first component of that type in the start scene, inactive objects included; an error when there is none.</summary>
    private T Find<T>() where T : class
    {
        foreach (var root in World.StartScene.RootObjects)
        {
            var found = root.GetComponentInChildren<T>(includeInactive: true);
            if (found != null) return found;
        }
        Log.Error("Can not find component '{0}' in the start scene.", typeof(T).Name);
        return null!;
    }
}
