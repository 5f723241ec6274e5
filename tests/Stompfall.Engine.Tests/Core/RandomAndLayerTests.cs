/*
 * Covers two small services: RandomSource, whose ranges and repeatability are checked with fixed
 * seeds, and LayerMask, which turns layer names into numbers and bit masks. The tests share no
 * state of their own; the layer test makes a new world current before it defines a layer.
 */
using Stompfall.Engine;

namespace Stompfall.Engine.Tests.Core;

public sealed class RandomAndLayerTests
{
    [Fact]
    public void Integer_ranges_exclude_the_upper_bound_and_float_ranges_include_both()
    {
        var r = new RandomSource(42);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var n = r.Range(-2, 2);
            Assert.InRange(n, -2, 1);
            seen.Add(n);
            var f = r.Range(0.5f, 1.5f);
            Assert.InRange(f, 0.5f, 1.5f);
        }
        // The range -2 to 2 without its upper end holds -2, -1, 0 and 1, and 2000 draws must hit
        // all four.
        Assert.Equal(4, seen.Count);
        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(3, r.Range(3, 3));
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        var c = new RandomSource(8);
        var sa = Enumerable.Range(0, 10).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(sa, Enumerable.Range(0, 10).Select(_ => b.Range(0, 1000)).ToArray());
        Assert.NotEqual(sa, Enumerable.Range(0, 10).Select(_ => c.Range(0, 1000)).ToArray());
    }

    [Fact]
    public void Layer_names_map_to_numbers_and_masks()
    {
        new World().MakeCurrent();
        LayerMask.Define(9, "TestLayerA");
        Assert.Equal(9, LayerMask.NameToLayer("TestLayerA"));
        // Lookup is case-sensitive, and an unknown name gives NoLayer.
        Assert.Equal(LayerMask.NoLayer, LayerMask.NameToLayer("testlayera"));
        // UI is layer 5, and the unknown "Nope" adds no bit, so the mask is 512 + 32 = 544.
        Assert.Equal((1 << 9) | (1 << 5), LayerMask.GetMask("TestLayerA", "UI", "Nope"));
        Assert.Equal("Default", LayerMask.LayerToName(0));
    }
}
