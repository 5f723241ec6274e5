using Stompfall.Engine;
using Stompfall.Framework;
using Stompfall.Framework.Config;
using Stompfall.Framework.DataNode;
using Stompfall.Framework.DataTable;
using Stompfall.Framework.Entity;
using Stompfall.Framework.Event;
using Stompfall.Framework.Localization;
using Stompfall.Framework.Resource;

namespace Stompfall.Tests;

/// <summary>The framework components every headless test world starts its registry with, in the game's order.</summary>
internal static class TestRegistry
{
    public readonly record struct Core(BaseComponent Base, DataNodeComponent DataNode, DataTableComponent DataTable, EventComponent Events);

    /// <summary>
    /// Base, config, data nodes, data tables, events, resources reading <paramref name="contentRoot"/>,
    /// and the localization store holding the shipped texts in ChineseSimplified.
    /// </summary>
    public static Core AddCore(GameObject root, string contentRoot)
    {
        var baseComponent = root.AddComponent<BaseComponent>();
        AddTexts(root, Language.ChineseSimplified);
        root.AddComponent<ConfigComponent>();
        var dataNode = root.AddComponent<DataNodeComponent>();
        var dataTable = root.AddComponent<DataTableComponent>();
        var events = root.AddComponent<EventComponent>();
        root.AddComponent<ResourceComponent>().ContentRoot = contentRoot;
        return new Core(baseComponent, dataNode, dataTable, events);
    }

    /// <summary>The entity manager with the game's own groups, none of them releasing pooled instances on a timer.</summary>
    public static EntityComponent AddEntities(GameObject root)
    {
        var entities = root.AddComponent<EntityComponent>();
        foreach (var group in GameStartup.EntityGroups) entities.AddEntityGroup(group, instanceAutoReleaseInterval: 0);
        return entities;
    }

    /// <summary>The localization store in <paramref name="language"/>, with the built-in and the shipped dictionary of it.</summary>
    public static LocalizationComponent AddTexts(GameObject root, Language language)
    {
        var localization = root.AddComponent<LocalizationComponent>();
        localization.Language = language;
        var assets = Path.Combine(RepoRoot(), "Assets", "GameMain");
        localization.ParseData(File.ReadAllText(Path.Combine(assets, "Configs", "DefaultDictionary.xml")));
        var own = File.ReadAllText(Path.Combine(assets, "Localization", language.ToString(), "Dictionaries", "Default.xml"));
        localization.ParseData(own);
        // Test worlds bring small tables of their own: their rows show their own names and hints.
        foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(own, "Key=\"((?:Monster|Boss|BossSkill)\\.[0-9]+\\.[A-Za-z]+)\""))
            localization.RemoveRawString(m.Groups[1].Value);
        return localization;
    }

    public static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Stompfall.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }
}
