/*
 * Checks that renderers switch on and off by their ground distance from the hero position held in
 * BornPointUtility, and that a helper equips a whole district for this over several frames. Each
 * test publishes a position, builds objects in its own world and steps frames by hand before it
 * reads Enabled. The hero position is static and so outlives a test, which is why the collection
 * declared at the end bars parallel runs.
 */
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Rendering;
using Stompfall.TestSupport;

namespace Stompfall.Tests.City;

// Every test that writes the published hero position lives in this collection.
[Collection(HeroPositionCollection.Name)]
public sealed class OcclusionTests
{
    private readonly World _world = new World().MakeCurrent();

    /// <summary>
    /// The parent is attached before the position is written, so attaching cannot shift the
    /// renderer from the point asked for.
    /// </summary>
    private MeshRenderer Renderer(string name, Vector3 at, Transform? parent = null)
    {
        var go = new GameObject(name, _world, _world.ActiveScene);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.Position = at;
        return go.AddComponent<MeshRenderer>();
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _world.RunFrame(1f / 60);
    }

    /// <summary>
    /// Offsets are added to a hero who stands away from the origin, so measuring from the origin
    /// would fail here. In the last row 48² + 64.1² = 6412.81, whose root is about 80.08, just over
    /// the limit of 80.
    /// </summary>
    [Theory]
    [InlineData(80f, 0f, 0f, true)]      // exactly at the limit
    [InlineData(80.1f, 0f, 0f, false)]   // a hair beyond
    [InlineData(0f, 0f, -80.1f, false)]  // any direction on the ground
    [InlineData(48f, 500f, 64f, true)]   // 80 across, far above: height never counts
    [InlineData(48f, -30f, 64.1f, false)]
    public void Renderer_is_shown_only_within_the_distance_on_the_ground(float x, float y, float z, bool visible)
    {
        BornPointUtility.PlayerPosition = new Vector3(10, 2, -20);
        var r = Renderer("Item", new Vector3(10 + x, y, -20 + z));
        r.GameObject.AddComponent<OcclusionItem>().SetMaxViewerbleDistance(80);
        Frames(1);
        Assert.Equal(visible, r.Enabled);
    }

    [Fact]
    public void Renderer_follows_the_hero_both_ways_and_a_zero_position_measures_from_the_origin()
    {
        // No distance is set on the items, so their default applies. The hero first stands 79 from
        // the near one and later 121, and the asserts hold only while that default lies between
        // the two.
        BornPointUtility.SetPlayerPosition(Vector3.Zero);
        var near = Renderer("Near", new Vector3(0, 0, 79));
        var far = Renderer("Far", new Vector3(0, 0, 200));
        near.GameObject.AddComponent<OcclusionItem>();
        far.GameObject.AddComponent<OcclusionItem>();
        Frames(1);
        Assert.True(near.Enabled);
        Assert.False(far.Enabled);

        BornPointUtility.SetPlayerPosition(new Vector3(0, 0, 200));
        Frames(1);
        Assert.False(near.Enabled);
        Assert.True(far.Enabled);
    }

    [Fact]
    public void Helper_equips_every_renderer_below_it_with_its_distance_and_skips_destroyed_ones()
    {
        BornPointUtility.PlayerPosition = Vector3.Zero;
        var district = new GameObject("District", _world, _world.ActiveScene);
        var helper = district.AddComponent<OcclusionHelper>();
        // Set before the first frame, because the set-up starts there and hands this value to the
        // items. 30 falls between A at 20 and B at 40, so one stays shown and the other goes dark.
        helper.MaxViewerbleDistance = 30;
        var a = Renderer("A", new Vector3(0, 0, 20), district.Transform);
        var b = Renderer("B", new Vector3(0, 0, 40), district.Transform);
        var gone = Renderer("Gone", new Vector3(0, 0, 10), district.Transform);
        var hidden = Renderer("Hidden", new Vector3(0, 0, 50), district.Transform);
        hidden.GameObject.SetActive(false);

        // The first frame starts the set-up and reaches the first two; the third goes before its turn.
        Frames(1);
        Assert.NotNull(a.GetComponent<OcclusionItem>());
        // Immediate destruction takes the object away between two frames, while the set-up is
        // still under way. The exception count below shows that the set-up passes over it without
        // throwing.
        GameObject.Destroy(gone.GameObject, immediate: true);
        Frames(4);

        Assert.True(helper.IsSetUp);
        Assert.Equal(0, _world.ExceptionCount);
        Assert.Equal(30f, a.GetComponent<OcclusionItem>()!.MaxViewerbleDistance);
        Assert.Equal(30f, b.GetComponent<OcclusionItem>()!.MaxViewerbleDistance);
        Assert.Equal(30f, hidden.GetComponent<OcclusionItem>()!.MaxViewerbleDistance);
        Assert.Null(gone.GetComponent<OcclusionItem>());
        Assert.True(a.Enabled);
        Assert.False(b.Enabled);
    }

    /// <summary>
    /// Two big districts start their set-ups together as the scene comes in; the frames that then
    /// equip their renderers one by one, deep into play, allocate nothing.
    /// </summary>
    [Fact]
    public void The_frames_that_equip_two_big_districts_allocate_nothing()
    {
        BornPointUtility.PlayerPosition = Vector3.Zero;
        var helpers = new List<OcclusionHelper>();
        for (var d = 0; d < 2; d++)
        {
            var district = new GameObject("District " + d, _world, _world.ActiveScene);
            helpers.Add(district.AddComponent<OcclusionHelper>());
            // Integer division lays the 600 houses out as 30 columns by 20 rows: house 31 of the
            // first district stands at (1, 0, 1).
            for (var i = 0; i < 600; i++) Renderer("House", new Vector3(i % 30, 0, d * 100 + i / 30), district.Transform);
        }
        // These frames run outside the measurement, so what starting the set-ups allocates is not
        // counted.
        Frames(2);

        var allocated = Allocations.During(() => Frames(600));

        Assert.Equal(0, allocated);
        // Shows that the equipping finished by the end of the measured frames, so the zero does
        // not come from set-ups that stalled.
        Assert.All(helpers, h => Assert.True(h.IsSetUp));
        Assert.Equal(0, _world.ExceptionCount);
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HeroPositionCollection
{
    public const string Name = "hero position";
}
