/*
 * Checks DataNodeComponent, a tree of values addressed by dotted paths. Writing to a path creates
 * the nodes on the way, reading demands an existing node with a value of a fitting type, and
 * removal takes the whole subtree. The component sits on a bare game object in its own world, so
 * no framework host is stepped and each call takes effect at once.
 */
using Stompfall.Framework.DataNode;
using Stompfall.TestSupport;

namespace Stompfall.Framework.Tests.Data;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other.
/// </summary>
[Collection(Serial.Name)]
public sealed class DataNodeTests
{
    private enum Mode { None = 0, Simple = 1, Survival = 2 }

    private readonly DataNodeComponent _nodes = new Engine.GameObject("Nodes", new Engine.World(), null).AddComponent<DataNodeComponent>();

    [Fact]
    public void Dotted_paths_name_children_and_keys_are_case_sensitive()
    {
        _nodes.SetData("Level.TargetLevel", 9001);
        var level = _nodes.GetNode("Level")!;
        // Level came into being just as a step on the path, so it exists as a node but holds no
        // value, and HasData is false for it.
        Assert.False(level.HasValue);
        Assert.Equal(9001, level.Children.Single(c => c.Name == "TargetLevel").RawValue);
        Assert.Equal("Level.TargetLevel", _nodes.GetNode("Level.TargetLevel")!.FullName);
        Assert.False(_nodes.HasData("Level.targetLevel"));
        Assert.False(_nodes.HasData("Level"));
    }

    [Fact]
    public void Reading_a_missing_node_or_a_node_without_value_throws_naming_the_path()
    {
        _nodes.SetData("Level.TargetLevel", 9001);
        using var capture = Log.Capture();
        var e = Assert.Throws<KeyNotFoundException>(() => _nodes.GetData<int>("level.TargetLevel"));
        Assert.Contains("'level.TargetLevel'", e.Message);
        Assert.Throws<KeyNotFoundException>(() => _nodes.GetData<int>("Level"));
        Assert.Throws<InvalidCastException>(() => _nodes.GetData<string>("Level.TargetLevel"));
        // Each of the three failed reads logs one error besides throwing: wrong case, no value,
        // wrong type.
        Assert.Equal(3, capture.Errors);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Level..TargetLevel")]
    [InlineData(".Level")]
    [InlineData("Level.")]
    public void Paths_with_empty_names_are_refused(string path)
    {
        using var capture = Log.Capture();
        Assert.Throws<ArgumentException>(() => _nodes.SetData(path, 1));
    }

    [Fact]
    public void Enums_and_integers_read_as_each_other()
    {
        // Stored as the plain integer 2 and read back as Survival; the reverse direction follows
        // with Simple and 1.
        _nodes.SetData("GameMode", (int)Mode.Survival);
        Assert.Equal(Mode.Survival, _nodes.GetData<Mode>("GameMode"));
        _nodes.SetData("Other", Mode.Simple);
        Assert.Equal(1, _nodes.GetData<int>("Other"));
    }

    [Fact]
    public void Removing_a_node_removes_its_children_and_clear_empties_the_tree()
    {
        _nodes.SetData("A.B.C", "deep");
        _nodes.SetData("A.D", 1f);
        _nodes.SetData("E", true);
        Assert.True(_nodes.RemoveNode("A.B"));
        Assert.False(_nodes.HasData("A.B.C"));
        Assert.True(_nodes.HasData("A.D"));
        // The second removal finds no node and answers false instead of throwing.
        Assert.False(_nodes.RemoveNode("A.B"));
        _nodes.Clear();
        Assert.False(_nodes.HasData("E"));
    }

    [Fact]
    public void Steady_reads_and_writes_allocate_nothing()
    {
        // The node and its value exist before measuring, so creating them is not counted.
        _nodes.SetData("Level.EnemyCount", 10);
        _nodes.GetData<int>("Level.EnemyCount");
        Assert.Equal(0, Allocations.During(() => { for (var i = 0; i < 100; i++) _nodes.SetData("Level.EnemyCount", _nodes.GetData<int>("Level.EnemyCount") - 1); }));
        // 10 minus 100 decrements is -90, which also shows that the measured action ran exactly
        // once.
        Assert.Equal(-90, _nodes.GetData<int>("Level.EnemyCount"));
    }
}
