using Stompfall.Engine;
using Stompfall.Framework;
using Stompfall.Framework.Config;
using Stompfall.Framework.DataNode;
using Stompfall.Framework.DataTable;
using Stompfall.Framework.Entity;
using Stompfall.Framework.Event;
using Stompfall.Framework.Resource;

namespace Stompfall.Tests;

/// <summary>The framework components every headless test world starts its registry with, in the game's order.</summary>
internal static class TestRegistry
{
    public readonly record struct Core(BaseComponent Base, DataNodeComponent DataNode, DataTableComponent DataTable, EventComponent Events);

    /// <summary>Base, config, data nodes, data tables, events and resources reading <paramref name="contentRoot"/>.</summary>
    public static Core AddCore(GameObject root, string contentRoot)
    {
        var baseComponent = root.AddComponent<BaseComponent>();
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
}
