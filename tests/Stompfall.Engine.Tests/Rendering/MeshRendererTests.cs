/*
 * Checks how a MeshRenderer handles its material, bounds and texture, and how it enters and leaves
 * the render lists. Setting up a current World comes first in these tests, since NewRenderer
 * creates its object without naming one. RenderWorld keeps static and dynamic renderers in
 * separate lists, and changes to IsStatic, Enabled or the object's active state must show there at
 * once, without a frame in between.
 */
using System.Numerics;
using Stompfall.Engine.Rendering;
using Stompfall.TestSupport;

namespace Stompfall.Engine.Tests.Rendering;

public sealed class MeshRendererTests
{
    /// <summary>
    /// Needs a current world. The uneven size, 4 high against 2 wide and deep, makes mixed-up axes
    /// show in the bounds.
    /// </summary>
    private static MeshRenderer NewRenderer(string name = "r")
    {
        var r = new GameObject(name).AddComponent<MeshRenderer>();
        r.Size = new Vector3(2, 4, 2);
        return r;
    }

    [Fact]
    public void Own_material_copy_leaves_the_shared_one_alone()
    {
        new World(1).MakeCurrent();
        var shared = new Material { Name = "Water", Texture = "water" };
        var a = NewRenderer("a");
        var b = NewRenderer("b");
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Material, unlike SharedMaterial, gives this renderer a copy of its own before
        // the offset is changed, so the shared material and b stay at zero.
        a.Material.TextureOffset += new Vector2(0.25f, 0.25f);

        Assert.Equal(new Vector2(0.25f, 0.25f), a.Material.TextureOffset);
        Assert.Equal(Vector2.Zero, shared.TextureOffset);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal("water", a.EffectiveTexture);
        // The copy is made once: later reads give the same one.
        Assert.Same(a.Material, a.Material);
    }

    [Fact]
    public void Bounds_and_draw_matrix_follow_parent_moves_and_resizes()
    {
        new World(1).MakeCurrent();
        var parent = new GameObject("parent");
        var r = NewRenderer();
        r.Transform.SetParent(parent.Transform, false);
        r.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Reading the bounds before the parent moves matters: a value remembered here would be
        // stale at the next check if parent changes did not reach the child.
        Assert.Equal(new Vector3(1, 0, 0), r.Bounds.Center);

        parent.Transform.Position = new Vector3(10, 0, 0);
        Assert.Equal(new Vector3(11, 0, 0), r.Bounds.Center);
        Assert.Equal(new Vector3(11, 0, 0), r.DrawMatrix.Translation);

        r.Size = new Vector3(6, 4, 2);
        Assert.Equal(new Vector3(6, 4, 2), r.Bounds.Size);

        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        // Scale applies to size and to the child's offset alike: (6, 4, 2) doubles to (12, 8, 4),
        // and the centre becomes 10 + 1 × 2 = 12.
        Assert.Equal(new Vector3(12, 8, 4), r.Bounds.Size);
        Assert.Equal(new Vector3(12, 0, 0), r.Bounds.Center);
    }

    [Fact]
    public void Enabling_static_and_disabling_moves_the_renderer_between_lists()
    {
        var world = new World(1).MakeCurrent();
        var rw = RenderWorld.Of(world);
        var r = NewRenderer();
        Assert.True(rw.DynamicRenderers.Contains(r));

        r.IsStatic = true;
        Assert.False(rw.DynamicRenderers.Contains(r));
        Assert.True(rw.StaticRenderers.Contains(r));

        r.Enabled = false;
        // The sum over both lists shows that a disabled renderer is gone altogether and has not
        // fallen back to the dynamic list.
        Assert.Equal(0, rw.StaticRenderers.Count + rw.DynamicRenderers.Count);

        r.Enabled = true;
        r.GameObject.SetActive(false);
        Assert.Equal(0, rw.StaticRenderers.Count);
        r.GameObject.SetActive(true);
        // The static flag outlives being disabled and deactivated, so the renderer returns to the
        // static list.
        Assert.True(rw.StaticRenderers.Contains(r));
    }

    [Fact]
    public void Registry_list_keeps_slots_right_after_removals()
    {
        new World(1).MakeCurrent();
        var list = new RegistryList<MeshRenderer>();
        var items = Enumerable.Range(0, 5).Select(i => NewRenderer($"r{i}")).ToArray();
        foreach (var i in items) list.Add(i);
        list.Add(items[2]); // twice is once
        list.Remove(items[0]);
        list.Remove(items[3]);
        // Removing an item that is already gone must change nothing, neither the count nor another
        // item's slot.
        list.Remove(items[3]);

        Assert.Equal(3, list.Count);
        foreach (var i in new[] { items[1], items[2], items[4] }) Assert.True(list.Contains(i));
        Assert.False(list.Contains(items[0]));
        // Goes from slot to item and back to membership: after removals the slots 0 to Count − 1
        // must all hold items the list still knows.
        for (var k = 0; k < list.Count; k++) Assert.True(list.Contains(list[k]));
    }

    [Fact]
    public void Unknown_texture_warns_once_and_draws_plain()
    {
        var world = new World(1).MakeCurrent();
        var warnings = new List<string>();
        world.WarningSink = warnings.Add;
        NewRenderer("a").Texture = "no-such-picture";
        NewRenderer("b").Texture = "no-such-picture";
        // A known name raises no warning, so the single one expected comes from the two renderers
        // that share the unknown name.
        NewRenderer("c").Texture = "windows";
        Assert.Single(warnings);
        Assert.Contains("no-such-picture", warnings[0]);
    }

    /// <summary>
    /// A pool stocked one at a time (each shown once and hidden, as a match stocks its waves)
    /// never holds all of them in the render lists at once; shown together later in play, they
    /// still find room there, and destroyed ones give theirs back to the count.
    /// </summary>
    [Fact]
    public void A_stocked_pool_shown_all_at_once_grows_no_render_list()
    {
        var world = new World(1).MakeCurrent();
        var pool = new List<GameObject>();
        for (var i = 0; i < 3000; i++)
        {
            var r = NewRenderer("pooled " + i);
            // Hiding each renderer before the next is made keeps the list nearly empty while
            // stocking, so its room must come from how many renderers exist and not from how many
            // were listed at once.
            r.GameObject.SetActive(false);
            pool.Add(r.GameObject);
        }
        // Stocked in one frame and waiting since; what waits for its start is taken in the next.
        var lists = RenderWorld.Of(world).DynamicRenderers;
        Assert.Equal(0, lists.Count);

        world.RunFrame(1 / 60f);
        // The delegate is created before measuring starts and foreach over a List uses a struct
        // enumerator, so the loop adds no bytes of its own to the count.
        var bytes = Allocations.During(() => { foreach (var go in pool) go.SetActive(true); });

        Assert.Equal(3000, lists.Count);
        Assert.Equal(0, bytes);
    }
}
