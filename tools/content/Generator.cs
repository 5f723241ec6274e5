using System.Text;
using System.Text.Json.Nodes;
using PrefabCache = Stompfall.Engine.Templates.PrefabCache;
using TemplateLoader = Stompfall.Engine.Templates.TemplateLoader;

namespace Stompfall.Tools.Content;

/// <summary>One file the generator writes: its path from the repository root and its text.</summary>
public sealed record GeneratedFile(string Path, string Text);

/// <summary>Builds, checks and writes the generated content.</summary>
public static class Generator
{
    public const string FormsFolder = "Assets/GameMain/UI/UIForms/";

    /// <summary>Every file, in a fixed order; <paramref name="repository"/> gives the dictionaries the forms' captions come from.</summary>
    public static List<GeneratedFile> Build(string repository, int seed = City.Scenes.DefaultSeed)
    {
        var captions = new Forms.Captions(repository);
        var forms = new Forms.Menus(captions).All()
            .Append(new Forms.SettingForm(captions).Build())
            .Append(new Forms.HudForm(captions).Build())
            .Select(f => (FormsFolder + (string)f["name"]! + ".prefab.json", f));
        return City.Scenes.All(seed).Concat(Models.Entities.All()).Concat(forms)
            .Select(f => new GeneratedFile(f.Item1, TemplateText.Write(f.Item2)))
            .ToList();
    }

    /// <summary>
    /// Every problem the game's loader finds in the files, as "file:line: reason". Includes are
    /// resolved among the files first, then from the repository.
    /// </summary>
    public static List<string> Check(IReadOnlyList<GeneratedFile> files, string repository)
    {
        var byPath = files.ToDictionary(f => f.Path, f => f.Text, StringComparer.Ordinal);
        var cache = new PrefabCache((string path, out string text, out string? error) =>
        {
            error = null;
            if (byPath.TryGetValue(path, out text!)) return true;
            var full = Path.Combine(repository, path);
            if (File.Exists(full)) { text = File.ReadAllText(full); return true; }
            text = "";
            error = $"'{path}' is neither generated nor in the repository";
            return false;
        });
        var layers = GameLayers.NewTable();
        var problems = new List<string>();
        foreach (var f in files)
        {
            var prefab = cache.Load(f.Path, out var error);
            if (prefab == null) { problems.Add($"{f.Path}:1: {error}"); continue; }
            problems.AddRange(TemplateLoader.Check(prefab, cache.Resolve, layers).Select(p => p.ToString()));
        }
        return problems.Distinct(StringComparer.Ordinal).ToList();
    }

    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>The files whose bytes under <paramref name="root"/> are missing or not what the generator writes.</summary>
    public static List<GeneratedFile> Differing(IEnumerable<GeneratedFile> files, string root) =>
        files.Where(f =>
        {
            var path = Path.Combine(root, f.Path);
            return !File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(Utf8.GetBytes(f.Text));
        }).ToList();

    /// <summary>
    /// Writes the files under <paramref name="root"/>. When a path is taken by something other
    /// than a plain file (a folder, a link) nothing is written and the path is named.
    /// </summary>
    public static void Write(IReadOnlyCollection<GeneratedFile> files, string root)
    {
        foreach (var f in files)
        {
            var path = Path.Combine(root, f.Path);
            var info = new FileInfo(path);
            if (Directory.Exists(path) || (info.Exists && info.LinkTarget != null))
                throw new IOException($"{f.Path}: there is something other than a plain file there; nothing written");
        }
        foreach (var f in files)
        {
            var path = Path.Combine(root, f.Path);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, f.Text, Utf8);
        }
    }

    /// <summary>The repository around the running generator (or the working folder).</summary>
    public static string FindRepository()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Stompfall.slnx"))) return d.FullName;
        throw new IOException("the repository (a folder with Stompfall.slnx) was not found; run this inside it");
    }
}
