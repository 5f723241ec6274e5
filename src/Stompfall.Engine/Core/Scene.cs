namespace Stompfall.Engine;

/// <summary>A set of root objects loaded together and unloaded together.</summary>
public sealed class Scene
{
    // Room for a level's loose objects from the start: markers come loose at the minimap's rim
    // (a wave's worth at once) and must not grow the list mid-fight.
    private readonly List<GameObject> _roots = new(256);

    internal Scene(World world, string name)
    {
        World = world;
        Name = name;
    }

    public World World { get; }
    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;
    public ListView<GameObject> RootObjects => new(_roots);

    internal void AddRoot(GameObject obj)
    {
        // Adding the same root twice keeps one entry.
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    public override string ToString() => Name;
}
