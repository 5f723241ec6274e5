/*
 * Reads the program's arguments in one pass from left to right and stops at the first mistake with
 * a message for the user. Parse separates an inline value from its option name, then Flag or
 * TakeValue handles the option and the switch checks and stores the value. These helpers share one
 * convention: a null error means success. Once the pass is over, Conflicts judges the options as a
 * set, so their order on the command line does not matter there. The setters are private, so
 * callers get a result that stays as parsed.
 */
using System.Globalization;

namespace Stompfall.Desktop.Cli;

/// <summary>What the command line asked for. <see cref="Parse"/> turns the arguments into it or into a message.</summary>
public sealed class CommandLineOptions
{
    public bool Headless { get; private set; }
    public bool Autoplay { get; private set; }
    public bool CheckContent { get; private set; }
    public bool Bench { get; private set; }
    public bool Survival { get; private set; }
    public bool ShowHelp { get; private set; }
    /// <summary>
    /// Null when --level is not given, which lets callers tell a normal start from a direct one; a
    /// set value lies between FirstLevel and LastLevel.
    /// </summary>
    public int? Level { get; private set; }
    /// <summary>
    /// Null when --seconds is not given, so that the run can choose its own length; a set value is
    /// finite and above zero.
    /// </summary>
    public float? Seconds { get; private set; }
    /// <summary>
    /// Stays 0 without --seed, so a run with no seed and one with --seed 0 start from the same
    /// number.
    /// </summary>
    public int Seed { get; private set; }
    /// <summary>
    /// Kept as typed, possibly relative; StartOptions turns it into a full path or falls back to
    /// the program's folder when it is null.
    /// </summary>
    public string? ContentDir { get; private set; }
    public string? SettingsFile { get; private set; }
    public string? ScreenshotFile { get; private set; }

    /// <summary>Hidden test mode: save this settings file in a loop until killed.</summary>
    public string? SettingsStressFile { get; private set; }

    /// <summary>Hidden bench mode: one cold measurement in this fresh process ("menu", "tables"), for --bench.</summary>
    public string? BenchProbe { get; private set; }

    /// <summary>The store the desktop host reports to "GetPlatform" (--store); null when not given.</summary>
    public PlatformType? Store { get; private set; }

    /// <summary>The desktop host shows interstitial advertisements (--ads on).</summary>
    public bool Ads { get; private set; }

    /// <summary>The store a window run reports when --store is not given: the one where every offer is made.</summary>
    public const PlatformType DefaultStore = PlatformType.HuaWei;

    /// <summary>Templates to look at in the viewer ("Entities/IronTitan"), left to right; null for a normal run.</summary>
    public IReadOnlyList<string>? ViewTemplates { get; private set; }

    public const int FirstLevel = LevelRules.FirstLevel;
    public const int LastLevel = LevelRules.LastLevel;

    /// <summary>Runs that print the summary line when they stop.</summary>
    public bool PrintsSummary => Headless || Autoplay || Seconds.HasValue;

    /// <summary>
    /// Plain text, not built from the constants: the level range and the default store are typed
    /// out here and must be changed by hand together with LevelRules and DefaultStore.
    /// </summary>
    public const string Usage =
        """
        usage: stompfall [options]
          --headless          no window, no audio device, fixed 60 Hz clock, as fast as possible
          --level N           go straight into play of level N (9001-9010)
          --survival          go straight into play of the survival mode
          --autoplay          a built-in pilot plays through the on-screen controls
          --seconds S         stop after S seconds of game time
          --seed N            seed of the game's random numbers (runs are repeatable)
          --content DIR       load content from DIR (a folder holding Assets/) instead of the shipped one
          --settings FILE     the persistent settings file (default: the user's config folder)
          --screenshot FILE   save a PNG of the last frame when the run stops (window only)
          --store NAME        the store the desktop host reports: HuaWei (default, every offer is made), Vivo,
                              Oppo or Unknown; in a headless run, the store of the stand-in host
          --ads on|off        the desktop host shows interstitial advertisements (default off; window only)
          --check-content     validate every table, config, template and dictionary; exit 1 on any problem
          --view T[,T2...]    developer viewer: the templates (e.g. Entities/IronTitan,Entities/Player) side by
                              side on a lit ground, facing the camera, animators playing; "Attack1" is triggered
                              at 1 s and every 3 s after; with --seconds and --screenshot it saves a picture
          --bench             run the benchmark scenes and print their figures
          --help              show this text
        """;

    /// <summary>Reads the arguments; on a mistake returns null and says what was wrong.</summary>
    public static CommandLineOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new CommandLineOptions();
        var given = new HashSet<string>(StringComparer.Ordinal);
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            var eq = arg.IndexOf('=');
            // Splits at the first equals sign only: "--level=9003" gives "--level" and "9003", and
            // "--content=a=b" keeps "a=b" as the value. Requiring eq > 2 leaves at least one
            // letter for the name, so "--=x" stays whole and ends up as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            // An option with a value given twice leaves unclear which one counts.
            if (ValueOptions.Contains(arg) && !given.Add(arg)) error = $"{arg} is given more than once";
            // Must return before the switch, because Flag and TakeValue assign error anew and
            // would wipe out the message about the repeated option.
            if (error != null) return null;

            // Names match exactly, letter case included, so "--Level" falls through to the unknown
            // option.
            switch (arg)
            {
                case "--headless": error = Flag(arg, inlineValue, () => o.Headless = true); break;
                case "--autoplay": error = Flag(arg, inlineValue, () => o.Autoplay = true); break;
                case "--check-content": error = Flag(arg, inlineValue, () => o.CheckContent = true); break;
                case "--bench": error = Flag(arg, inlineValue, () => o.Bench = true); break;
                case "--survival": error = Flag(arg, inlineValue, () => o.Survival = true); break;
                case "--help" or "-h": o.ShowHelp = true; break;
                case "--level":
                    if (TakeValue(args, ref i, arg, inlineValue, out var level, out error))
                    {
                        // NumberStyles.None admits digits alone, so signs and spaces fail in the
                        // same way as a number outside the range.
                        if (int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= FirstLevel && n <= LastLevel) o.Level = n;
                        else error = $"--level needs a level id from {FirstLevel} to {LastLevel}, not '{level}'";
                    }
                    break;
                case "--seconds":
                    if (TakeValue(args, ref i, arg, inlineValue, out var seconds, out error))
                    {
                        // Only digits and a decimal point are admitted, in the invariant culture:
                        // "2.5" works on any machine, while "1e3" and "-5" are refused. The
                        // IsFinite test stops a digit string too long for a float, which parses as
                        // infinity.
                        if (float.TryParse(seconds, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) && s > 0 && float.IsFinite(s)) o.Seconds = s;
                        else error = $"--seconds needs a positive number of seconds, not '{seconds}'";
                    }
                    break;
                case "--seed":
                    if (TakeValue(args, ref i, arg, inlineValue, out var seed, out error))
                    {
                        // A leading sign is allowed, and "--seed -5" gets this far because
                        // TakeValue refuses only a following argument that starts with two dashes.
                        if (int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) o.Seed = n;
                        else error = $"--seed needs a whole number, not '{seed}'";
                    }
                    break;
                case "--content":
                    if (TakeValue(args, ref i, arg, inlineValue, out var dir, out error)) o.ContentDir = dir;
                    break;
                case "--settings":
                    if (TakeValue(args, ref i, arg, inlineValue, out var file, out error)) o.SettingsFile = file;
                    break;
                case "--view":
                    // ViewList runs only after TakeValue has succeeded, so its own error replaces
                    // nothing but null; --store below relies on the same order.
                    if (TakeValue(args, ref i, arg, inlineValue, out var view, out error)) o.ViewTemplates = ViewList(view, out error);
                    break;
                case "--screenshot":
                    if (TakeValue(args, ref i, arg, inlineValue, out var shot, out error)) o.ScreenshotFile = shot;
                    break;
                case "--settings-stress":
                    if (TakeValue(args, ref i, arg, inlineValue, out var stress, out error)) o.SettingsStressFile = stress;
                    break;
                case "--bench-probe":
                    if (TakeValue(args, ref i, arg, inlineValue, out var probe, out error)) o.BenchProbe = probe;
                    break;
                case "--store":
                    if (TakeValue(args, ref i, arg, inlineValue, out var store, out error)) o.Store = StoreNamed(store, out error);
                    break;
                case "--ads":
                    if (TakeValue(args, ref i, arg, inlineValue, out var ads, out error))
                    {
                        if (ads.Equals("on", StringComparison.OrdinalIgnoreCase)) o.Ads = true;
                        else if (ads.Equals("off", StringComparison.OrdinalIgnoreCase)) o.Ads = false;
                        else error = $"--ads needs on or off, not '{ads}'";
                    }
                    break;
                default:
                    // Quotes args[i] rather than arg, so the user sees the argument as typed, with
                    // any "=value" part. A stray word without dashes lands here too.
                    error = $"unknown option '{args[i]}'";
                    break;
            }
            if (error != null) return null;
        }

        // Runs after the loop because a clash can only be judged once both options are known. The
        // caller gets either the options or a message, never both.
        error = o.Conflicts();
        return error == null ? o : null;
    }

    /// <summary>
    /// Holds bare names, looked up after the inline value is cut off, so "--level=9001 --level
    /// 9002" counts as a repeat. Flags are left out since setting one twice changes nothing.
    /// </summary>
    private static readonly HashSet<string> ValueOptions = new(StringComparer.Ordinal)
    {
        "--level", "--seconds", "--seed", "--content", "--settings", "--view", "--screenshot", "--settings-stress", "--store", "--ads",
    };

    /// <summary>
    /// Returns the first clash found, or null when the options go together.
    /// </summary>
    private string? Conflicts()
    {
        if (Level.HasValue && Survival) return "--level and --survival exclude each other";
        if (ScreenshotFile != null && Headless) return "--screenshot needs the window; leave out --headless";
        // Tests the resulting value, not whether the option was given, so "--ads off" is accepted
        // together with --headless.
        if (Ads && Headless) return "--ads on needs the window; leave out --headless";
        if (CheckContent && (Level.HasValue || Survival || Autoplay || Bench || Seconds.HasValue || ScreenshotFile != null)) return "--check-content runs on its own";
        if (Bench && (Level.HasValue || Survival || Autoplay || Seconds.HasValue))
            return "--bench plays its own scenes; it does not go with --level, --survival, --autoplay or --seconds";
        // --seconds and --screenshot are absent from this list on purpose: the viewer uses them to
        // save a picture.
        if (ViewTemplates != null && (Headless || Level.HasValue || Survival || Autoplay || Bench || CheckContent))
            return "--view opens its own window; it does not go with --headless, --level, --survival, --autoplay, --bench or --check-content";
        return null;
    }

    /// <summary>A store by its name, in any letter case; numbers are not names.</summary>
    private static PlatformType? StoreNamed(string value, out string? error)
    {
        error = null;
        // Compares against the names instead of using Enum.TryParse, which would also accept a
        // number such as "1".
        foreach (var store in Enum.GetValues<PlatformType>())
            if (value.Equals(store.ToString(), StringComparison.OrdinalIgnoreCase)) return store;
        error = $"--store needs one of {string.Join(", ", Enum.GetNames<PlatformType>().Reverse())}, not '{value}'";
        return null;
    }

    /// <summary>Template paths below Assets/GameMain, without extension; nothing that climbs out of the content folder.</summary>
    private static IReadOnlyList<string>? ViewList(string value, out string? error)
    {
        error = null;
        // Spaces around the commas are dropped and the typed order is kept, since it decides the
        // order in the viewer.
        var names = value.Split(',', StringSplitOptions.TrimEntries);
        foreach (var n in names)
        {
            // An empty name comes from "A,,B" or a trailing comma. Splitting on the slash also
            // catches "Entities//IronTitan" and "Entities/" through their empty segments, and
            // "../X" through its dots. One bad name rejects the whole list.
            if (n.Length == 0 || n.StartsWith('/') || n.Contains('\\') || n.Split('/').Any(static s => s is "" or "." or ".."))
            {
                error = $"--view needs template paths below Assets/GameMain such as Entities/IronTitan, not '{n}'";
                return null;
            }
        }
        return names;
    }

    /// <summary>
    /// Runs the setter only when no value was attached, so "--headless=1" is an error and leaves
    /// the option unset.
    /// </summary>
    private static string? Flag(string name, string? inlineValue, Action set)
    {
        if (inlineValue != null) return $"{name} takes no value";
        set();
        return null;
    }

    /// <summary>
    /// Prefers the inline value, otherwise takes the next argument and moves i onto it, so that the
    /// loop in Parse does not read it again as an option. In "--level --autoplay" the second
    /// argument is left alone and --level reports a missing value; a value that itself starts with
    /// two dashes has to be written inline.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, string? inlineValue, out string value, out string? error)
    {
        error = null;
        if (inlineValue != null) value = inlineValue;
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
        else value = "";
        // An empty value counts as missing, whether it came from "--content=" or from an empty
        // argument.
        if (value.Length > 0) return true;
        error = $"{name} needs a value";
        return false;
    }
}
