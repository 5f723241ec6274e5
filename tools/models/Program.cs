/*
 * Generates the template files: Main settles on a repository folder, collects the hero, creature
 * and prop templates, then serialises, compacts and writes each one. AddRange runs the builders to
 * their end before the first write, so a builder that throws leaves the existing files untouched.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Stompfall.Tools.Models;

/// <summary>Writes every template this generator owns under Assets/GameMain/Entities. Run from the repository root or give it.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var repo = args.Length > 0 ? args[0] : FindRepository();
        var dir = Path.Combine(repo, "Assets", "GameMain", "Entities");
        Directory.CreateDirectory(dir);
        var templates = new List<(string Name, JsonObject Json)> { ("Player", Hero.Build()) };
        templates.AddRange(Creatures.All());
        templates.AddRange(Props.All());
        var options = new JsonSerializerOptions { WriteIndented = true };
        foreach (var (name, json) in templates)
        {
            var path = Path.Combine(dir, name + ".prefab.json");
            // Replaces a file of the same name, without a byte order mark.
            File.WriteAllText(path, Compact(json.ToJsonString(options)) + "\n", new UTF8Encoding(false));
            Console.WriteLine($"wrote {Path.GetRelativePath(repo, path)}");
        }
        return 0;
    }

    /// <summary>
    /// Matches only brackets holding nothing but numbers, so arrays of objects or strings keep
    /// their indentation. An indented 0, 1.5, 0 over five lines becomes [0, 1.5, 0].
    /// </summary>
    private static readonly Regex NumberList = new(@"\[\s*(-?[0-9.eE+-]+(?:,\s*-?[0-9.eE+-]+)*)\s*\]", RegexOptions.Compiled);
    private static readonly Regex Gap = new(@",\s+", RegexOptions.Compiled);

    /// <summary>Vectors and key times on one line each, so that a template reads as a tree of parts.</summary>
    private static string Compact(string json) => NumberList.Replace(json, m => "[" + Gap.Replace(m.Groups[1].Value, ", ") + "]");

    /// <summary>
    /// Climbs from the current directory to the nearest folder holding the solution file; the
    /// parent of a drive's root is null, which ends the search.
    /// </summary>
    private static string FindRepository()
    {
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Stompfall.slnx"))) return d.FullName;
        throw new InvalidOperationException("run this from inside the repository, or pass its folder");
    }
}
