/*
 * Turns the command line into a seed and an output folder, then writes the part templates followed
 * by the three scenes. Arguments are checked in full before any file is touched, and a bad one
 * ends the run with exit code 2.
 */
using System.Globalization;

namespace CityGen;

/// <summary>
/// Writes the scene files of the game and the part templates they include:
/// Assets/GameMain/Scenes/{Main,Menu,Loading}.scene.json and Scenes/Parts/*.prefab.json.
/// The same seed always writes the same files.
/// </summary>
public static class Program
{
    public const int DefaultSeed = 20240611;

    public static int Main(string[] args)
    {
        var seed = DefaultSeed;
        var outDir = Path.Combine(FindRepoRoot(), "Assets", "GameMain", "Scenes");
        for (var i = 0; i < args.Length; i++)
        {
            // The index moves on to the value before it is parsed, so "--seed abc" is reported as
            // unknown argument 'abc', while a trailing "--seed" is reported itself.
            if (args[i] == "--seed" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s)) seed = s;
            else if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
            else
            {
                Console.Error.WriteLine($"citygen: unknown argument '{args[i]}' (use --seed N, --out DIR)");
                return 2;
            }
        }

        // Also creates outDir as the parent, and must come before the first Write, since
        // File.WriteAllText doesn't create folders.
        Directory.CreateDirectory(Path.Combine(outDir, Parts.PartsFolder));
        foreach (var (name, root) in Parts.All().Concat(CityLifeParts.All()))
            Write(Path.Combine(outDir, Parts.PartsFolder, name + ".prefab.json"), JsonOut.Template(root), root.Count());

        var main = new MainScene(seed).Build();
        Write(Path.Combine(outDir, "Main.scene.json"), JsonOut.Scene("Main", main), main.Sum(static o => o.Count()));
        // Each scene gets its own seed, so extra random draws in one don't shift the others.
        var menu = MenuScene.Build(seed + 1);
        Write(Path.Combine(outDir, "Menu.scene.json"), JsonOut.Scene("Menu", menu), menu.Sum(static o => o.Count()));
        var loading = LoadingScene.Build(seed + 2);
        Write(Path.Combine(outDir, "Loading.scene.json"), JsonOut.Scene("Loading", loading), loading.Sum(static o => o.Count()));
        return 0;
    }

    private static void Write(string path, string text, int objects)
    {
        File.WriteAllText(path, text);
        // Integer division of the character count: 1500 characters print as 1 KB, fewer than 1024
        // as 0.
        Console.WriteLine($"{path}: {objects} objects, {text.Length / 1024} KB");
    }

    /// <summary>
    /// Climbs from the program's own folder to the first one holding the solution file. Past the
    /// drive root dir is null, and the current directory is used instead.
    /// </summary>
    private static string FindRepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Stompfall.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? Directory.GetCurrentDirectory();
    }
}
