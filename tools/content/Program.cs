/*
 * Parses the arguments, then has Generator build the files for the seed, check them, compare them
 * with the output folder and write those that differ. The order matters: a problem ends the run
 * before anything is compared or written. The exit code is 0 on success, 1 for problems, for
 * differences under --check or for a caught exception, and 2 for an argument it can't use.
 */
using System.Globalization;

namespace Stompfall.Tools.Content;

/// <summary>
/// The one command that writes every generated template and scene. Nothing is written unless
/// every file passes the loader's check; with --check it only says which files differ.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var seed = City.Scenes.DefaultSeed;
        string? outDir = null;
        var checkOnly = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--seed" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s)) seed = s;
            else if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
            else if (args[i] == "--check") checkOnly = true;
            else
            {
                Console.Error.WriteLine($"content: unknown argument '{args[i]}' (use --seed N, --out DIR, --check)");
                return 2;
            }
        }

        var repository = Generator.FindRepository();
        // Without --out the files go into the repository. Build and Check take the repository path
        // either way; only the comparison and the write use this folder.
        outDir ??= repository;
        try
        {
            var files = Generator.Build(repository, seed);
            var problems = Generator.Check(files, repository);
            if (problems.Count > 0)
            {
                foreach (var p in problems) Console.Error.WriteLine(p);
                Console.Error.WriteLine($"content: {problems.Count} problem(s); nothing written");
                return 1;
            }
            var differing = Generator.Differing(files, outDir);
            if (checkOnly)
            {
                foreach (var f in differing) Console.Error.WriteLine($"{f.Path}: differs from what the generator writes");
                Console.WriteLine($"content: {files.Count} files, {differing.Count} differ");
                // A difference counts as failure, so a script can rely on the exit code: no
                // differing files gives 0, three give 1.
                return differing.Count == 0 ? 0 : 1;
            }
            Generator.Write(differing, outDir);
            foreach (var f in differing) Console.WriteLine($"wrote {f.Path}");
            Console.WriteLine($"content: {files.Count} files checked, {differing.Count} written under {outDir}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or KeyNotFoundException or System.Xml.XmlException)
        {
            Console.Error.WriteLine($"content: {e.Message}");
            return 1;
        }
    }
}
