using Stompfall.Engine;
using Stompfall.Framework.Event;
using Stompfall.Framework.Resource;

namespace Stompfall.Framework.Tests;

/// <summary>A fresh world with the base component, the event pool and a resource component over a temporary content folder.</summary>
public sealed class FrameworkWorld : IDisposable
{
    public FrameworkWorld()
    {
        World = new World().MakeCurrent();
        Host = new HeadlessHost(World);
        Root = new GameObject("Framework", World, World.StartScene);
        Base = Root.AddComponent<BaseComponent>();
        Events = Root.AddComponent<EventComponent>();
        Resources = Root.AddComponent<ResourceComponent>();
        ContentRoot = Path.Combine(Path.GetTempPath(), "stompfall-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(ContentRoot, "Assets", "GameMain"));
        Resources.ContentRoot = ContentRoot;
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public GameObject Root { get; }
    public BaseComponent Base { get; }
    public EventComponent Events { get; }
    public ResourceComponent Resources { get; }
    public string ContentRoot { get; }

    public T Add<T>() where T : Engine.Component, new() => Root.AddComponent<T>();

    /// <summary>Writes a content file at an asset path ("Assets/GameMain/...").</summary>
    public void WriteAsset(string assetPath, string text)
    {
        var full = Path.Combine(ContentRoot, assetPath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>Records every event of one id as (type name, copy of what the test wants to keep).</summary>
    public List<T> Capture<T>(int id, Func<GameEventArgs, T> keep)
    {
        var list = new List<T>();
        Events.Subscribe(id, (s, e) => list.Add(keep(e)));
        return list;
    }

    public void Dispose()
    {
        if (Directory.Exists(ContentRoot)) Directory.Delete(ContentRoot, true);
    }
}
