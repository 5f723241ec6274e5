using Stompfall.Desktop.Cli;
using Stompfall.Framework;
using Stompfall.Framework.Procedure;

namespace Stompfall.Desktop.Headless;

/// <summary>--level N and --survival: the menu procedure writes what the menu would and leaves for the play scene at once.</summary>
public static class DirectStart
{
    public static void Apply(CommandLineOptions options)
    {
        if (!options.Level.HasValue && !options.Survival) return;
        var procedures = Engine.World.Current.FindObjectOfType<ProcedureComponent>(includeInactive: true);
        var menu = procedures?.GetProcedure<ProcedureMenu>();
        if (menu == null)
        {
            Log.Error("The menu procedure is missing; --level and --survival are ignored.");
            return;
        }
        if (options.Survival) menu.RequestDirectStart(GameMode.Survival, 0);
        else menu.RequestDirectStart(GameMode.Simple, options.Level!.Value);
    }
}
