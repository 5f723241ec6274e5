/*
 * Walks a content root and collects what is wrong with it as a list of problems, without stopping
 * at the first one. Run is the only entry: it creates one instance, calls the checks in a fixed
 * order and returns the instance's shared problem list. The table checks come before the checks on
 * references, because they fill the row and line maps kept per row type. Templates are loaded
 * through one cache, which is then handed on to the seam check. Files are read as assets relative
 * to the root, and a failed read ends that file's check only.
 */
using Stompfall.Engine.Templates;
using Stompfall.Framework.Config;
using Stompfall.Framework.DataTable;

namespace Stompfall;

/// <summary>
/// Lint of a content root: the default config, the build information, the thirteen tables and
/// the references between them, every dictionary, every entity, form and scene template, and
/// the names that tie templates to code (form handlers, clip events, on-screen controls).
/// It reads files only; nothing of the game is started.
/// </summary>
public sealed partial class ContentCheck
{
    private readonly string _root;
    private readonly List<ContentProblem> _problems = new();
    /// <summary>
    /// Row type to row id to line number in the table's file, so that a problem found after parsing
    /// can still point at a line. A table whose name does not resolve or whose file can not be read
    /// has no entry here or in _rows, so look types up with that in mind.
    /// </summary>
    private readonly Dictionary<Type, Dictionary<int, int>> _rowLines = new();
    private readonly Dictionary<Type, List<IDataRow>> _rows = new();

    private ContentCheck(string contentRoot) => _root = contentRoot;

    /// <summary>Every problem found under <paramref name="contentRoot"/> (the folder holding Assets/).</summary>
    /// <param name="extraTextKeys">Dictionary keys the program around the game asks for (the desktop host's pages).</param>
    public static IReadOnlyList<ContentProblem> Run(string contentRoot, IEnumerable<string>? extraTextKeys = null)
    {
        // A new instance for each run, so problems and rows never carry over from an earlier root.
        var check = new ContentCheck(contentRoot);
        check.CheckConfig(ProcedurePreload.DefaultConfigName);
        check.CheckBuildInfo("Assets/GameMain/Configs/BuildInfo.json");
        foreach (var name in DataTableNameRule.PreloadOrder) check.CheckTable(name);
        check.CheckReferences();
        check.CheckPlayable();
        check.CheckDictionaries();
        // The inner call runs first: the templates are checked and cached before the seams are
        // looked at.
        check.CheckSeams(check.CheckTemplates());
        check.CheckTextKeys(extraTextKeys ?? Array.Empty<string>());
        return check._problems;
    }

    private void Add(string assetPath, int line, string reason) => _problems.Add(new ContentProblem(assetPath, line, reason));

    private string FullPath(string assetPath) => Path.Combine(_root, assetPath);

    /// <summary>
    /// On false the problem has already been added and the text is empty, so callers just return;
    /// adding another problem there would report the same file twice.
    /// </summary>
    private bool TryRead(string assetPath, out string text)
    {
        var full = FullPath(assetPath);
        if (!File.Exists(full))
        {
            text = string.Empty;
            Add(assetPath, 0, "the file is missing");
            return false;
        }
        try
        {
            var decoded = Framework.Resource.ContentText.Decode(File.ReadAllBytes(full), out var problem);
            text = decoded ?? string.Empty;
            if (decoded == null) Add(assetPath, 0, $"the file can not be read: {problem}");
            return decoded != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            text = string.Empty;
            Add(assetPath, 0, $"the file can not be read: {e.Message}");
            return false;
        }
    }

    private void CheckConfig(string configName)
    {
        var path = AssetUtility.GetConfigAsset(configName);
        if (!TryRead(path, out var text)) return;
        if (!ConfigParser.TryParse(text, out var entries, out var problem))
        {
            Add(path, problem!.Value.LineNumber, problem.Value.Message);
            return;
        }
        // Reached only when the whole config parsed, so a syntax error is not followed by
        // misleading reports of missing keys.
        RequireSceneKey(path, entries, Constant.Config.SceneMenu, ProcedureChangeScene.MenuSceneId);
        RequireSceneKey(path, entries, Constant.Config.SceneMain, ProcedureChangeScene.MainSceneId);
    }

    // The scene change maps scene ids to procedures, so these two keys must hold exactly these ids.
    private void RequireSceneKey(string path, List<KeyValuePair<string, ConfigValue>> entries, string key, int expected)
    {
        // The first entry with the key decides and ends the search; the problem after the loop is
        // reached only when no entry has it.
        foreach (var (name, value) in entries)
        {
            if (name != key) continue;
            if (value.Int != expected) Add(path, LineOf(path, key), $"'{key}' is '{value.Text}', the chain needs scene {expected}");
            return;
        }
        Add(path, 0, $"'{key}' is missing");
    }

    /// <summary>
    /// Finds the line by reading the file again, since the parsed entries carry no line numbers.
    /// Lines count from 1 and the name is the second tab-separated column; 0, the file as a whole,
    /// is returned when no line matches.
    /// </summary>
    private int LineOf(string path, string configName)
    {
        var number = 0;
        foreach (var line in File.ReadLines(FullPath(path)))
        {
            number++;
            var columns = line.Split('\t');
            if (columns.Length > 1 && columns[1] == configName) return number;
        }
        return 0;
    }

    private void CheckBuildInfo(string path)
    {
        if (!TryRead(path, out var text)) return;
        if (BuiltinDataComponent.ParseBuildInfo(text) == null) Add(path, 1, "the build information is not a JSON object of GameVersion, InternalVersion and CheckVersionUrl");
    }

    private void CheckTable(string name)
    {
        var path = AssetUtility.GetDataTableAsset(name);
        if (!DataTableNameRule.TryResolve(name, out var rowType, out _, out var warning))
        {
            Add(path, 0, warning!);
            return;
        }
        // A read failure leaves before the maps are written, so an unreadable table is absent from
        // them rather than present and empty.
        if (!TryRead(path, out var text)) return;
        var result = DataTableParser.Parse(rowType!, name, text, null);
        foreach (var p in result.Problems) Add(path, p.LineNumber, p.Reason);

        var lines = new Dictionary<int, int>();
        foreach (var (number, line) in Framework.TextLines.ContentLines(text))
        {
            var columns = DataTableExtension.SplitDataRow(line);
            if (columns.Length > 1 && int.TryParse(columns[1], out var id)) lines.TryAdd(id, number);
        }
        // Stored even when the parser reported problems, so later checks still see the rows it
        // returned.
        _rowLines[rowType!] = lines;
        _rows[rowType!] = result.Rows;
    }

    private PrefabCache CheckTemplates()
    {
        var cache = new PrefabCache(ReadTemplate);
        foreach (var (folder, pattern) in TemplateFolders)
        {
            var dir = FullPath(folder);
            if (!Directory.Exists(dir)) continue;
            // Ordinal order keeps the report the same from run to run, whatever order the file
            // system lists files in.
            foreach (var file in Directory.EnumerateFiles(dir, pattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                // Asset paths are relative to the root with forward slashes, as in
                // "Assets/GameMain/Scenes/A.scene.json", on every platform.
                var assetPath = Path.GetRelativePath(_root, file).Replace('\\', '/');
                var prefab = cache.Load(assetPath, out var error);
                if (prefab == null) Add(assetPath, 0, error ?? "the template can not be read");
                else CheckBuild(prefab, cache);
            }
        }
        return cache;
    }

    private static readonly (string Folder, string Pattern)[] TemplateFolders =
    {
        ("Assets/GameMain/Entities", "*.prefab.json"),
        ("Assets/GameMain/UI/UIForms", "*.prefab.json"),
        ("Assets/GameMain/Scenes", "*.scene.json"),
        ("Assets/GameMain/Scenes", "*.prefab.json"), // the scenes' parts, also those no scene includes yet
    };

    /// <summary>
    /// The cache's reader. Unlike TryRead it hands the reason back instead of adding a problem, and
    /// CheckTemplates adds the error it gets from the cache against the template being loaded.
    /// </summary>
    internal bool ReadTemplate(string assetPath, out string text, out string? error)
    {
        error = null;
        var full = FullPath(assetPath);
        if (File.Exists(full))
        {
            var decoded = Framework.Resource.ContentText.Decode(File.ReadAllBytes(full), out var problem);
            text = decoded ?? string.Empty;
            error = decoded == null ? $"'{assetPath}' can not be read: {problem}" : null;
            return decoded != null;
        }
        text = string.Empty;
        error = $"'{assetPath}' is missing";
        return false;
    }
}
