using Stompfall.Engine.Templates;
using Stompfall.Framework.Resource;

namespace Stompfall;

/// <summary>
/// What the game needs to play beyond well-formed files: every template a table names or the
/// code asks for exists, asset names stay inside the content folder, templates build (their
/// included parts exist, no include cycle, a bounded size), and level counts add up.
/// </summary>
public sealed partial class ContentCheck
{
    /// <summary>Templates the code shows by name, whatever the tables say.</summary>
    private static readonly string[] RequiredTemplates =
    {
        AssetUtility.GetEntityAsset("Player"),
        AssetUtility.GetUIFormAsset("GameForm"),
    };

    private readonly HashSet<ContentProblem> _reported = new();
    private Engine.LayerTable? _layerNames;

    // Building the template shows what parsing cannot: missing parts, cycles, the size it
    // expands to. A part included by many files is named once.
    private void CheckBuild(Prefab prefab, PrefabCache cache)
    {
        // The layer and tag names the templates use are the game's own.
        foreach (var p in TemplateLoader.Check(prefab, cache.Resolve, _layerNames ??= GameLayers.NewTable()))
        {
            var problem = new ContentProblem(p.File, p.Line, p.Reason);
            if (_reported.Add(problem)) _problems.Add(problem);
        }
    }

    private void CheckPlayable()
    {
        foreach (var path in RequiredTemplates)
            if (!File.Exists(FullPath(path))) Add(path, 0, "the template is missing; the game can not play without it");

        foreach (var r in Rows<DREntity>()) RequireAsset<DREntity>(r.Id, r.AssetName, AssetUtility.GetEntityAsset);
        foreach (var r in Rows<DRUIForm>()) RequireAsset<DRUIForm>(r.Id, r.AssetName, AssetUtility.GetUIFormAsset);
        foreach (var r in Rows<DRScene>()) RequireAsset<DRScene>(r.Id, r.AssetName, AssetUtility.GetSceneAsset);
        foreach (var r in Rows<DRMusic>()) SafeAssetName<DRMusic>(r.Id, r.AssetName);
        foreach (var r in Rows<DRSound>()) SafeAssetName<DRSound>(r.Id, r.AssetName);
        foreach (var r in Rows<DRUISound>()) SafeAssetName<DRUISound>(r.Id, r.AssetName);

        foreach (var r in Rows<DRLevel>()) CheckLevelCounts(r);
        CheckFonts();
    }

    // The window hands the shared font and any language's own to a native loader that trusts
    // every offset in it.
    private static readonly string[] FontFolders = { "Assets/GameMain/Fonts", "Assets/GameMain/Localization" };

    private void CheckFonts()
    {
        var fonts = FontFolders.Select(FullPath).Where(Directory.Exists)
            .SelectMany(dir => Directory.EnumerateFiles(dir, "*.ttf", SearchOption.AllDirectories).Order(StringComparer.Ordinal));
        foreach (var file in fonts)
        {
            var assetPath = Path.GetRelativePath(_root, file).Replace('\\', '/');
            try
            {
                if (Engine.UI.TrueTypeCheck.Problem(File.ReadAllBytes(file)) is { } problem)
                    Add(assetPath, 0, $"the font is broken ({problem}); the game would draw with its built-in font");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Add(assetPath, 0, $"the file can not be read: {e.Message}");
            }
        }
    }

    private void RequireAsset<T>(int id, string assetName, Func<string, string> path) where T : DataRowBase
    {
        if (!SafeAssetName<T>(id, assetName)) return;
        var asset = path(assetName);
        if (!File.Exists(FullPath(asset)))
            Add(TablePath<T>(), LineOf<T>(id), $"row {id}: AssetName '{assetName}' names {asset}, which is missing");
    }

    // An asset name is a path below its folder: "..", a leading '/' or a drive would reach outside the content.
    private bool SafeAssetName<T>(int id, string assetName) where T : DataRowBase
    {
        var refused = AssetPath.Check(assetName);
        if (refused == null) return true;
        Add(TablePath<T>(), LineOf<T>(id), $"row {id}: AssetName '{assetName}' must be a path inside the content folder: {refused}");
        return false;
    }

    private void CheckLevelCounts(DRLevel r)
    {
        var counts = new (string Name, int Value)[]
        {
            (nameof(r.MonsterCount), r.MonsterCount), (nameof(r.Enemy10001Count), r.Enemy10001Count), (nameof(r.Enemy10002Count), r.Enemy10002Count),
            (nameof(r.Enemy10003Count), r.Enemy10003Count), (nameof(r.Enemy10004Count), r.Enemy10004Count), (nameof(r.Enemy10005Count), r.Enemy10005Count),
            (nameof(r.Enemy10006Count), r.Enemy10006Count), (nameof(r.Boss10001Count), r.Boss10001Count), (nameof(r.Boss10002Count), r.Boss10002Count),
            (nameof(r.Boss10003Count), r.Boss10003Count), (nameof(r.Boss10004Count), r.Boss10004Count), (nameof(r.AircraftCount), r.AircraftCount),
        };
        foreach (var (name, value) in counts)
            if (value < 0) Add(TablePath<DRLevel>(), LineOf<DRLevel>(r.Id), $"row {r.Id}: {name} is {value}; a count can not be negative");
    }
}
