/*
 * Pins down the edge rules of the axis-aligned box type: faces belong to the box, touching boxes
 * intersect, the empty box contains and meets nothing, and negative sizes lose their sign. The
 * tests work on plain values and need no physics scene.
 */
using System.Numerics;
using Stompfall.Engine;

namespace Stompfall.Engine.Tests.Physics;

public class BoundsTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(1f, 2f, 3f, true)]     // on the corner
    [InlineData(1.01f, 0f, 0f, false)]
    [InlineData(0f, -2.01f, 0f, false)]
    public void Contains_counts_the_faces_as_inside(float x, float y, float z, bool inside)
    {
        var b = Bounds.FromMinMax(new Vector3(-1, -2, -3), new Vector3(1, 2, 3));
        Assert.Equal(inside, b.Contains(new Vector3(x, y, z)));
    }

    [Theory]
    [InlineData(1.9f, true)]
    [InlineData(2f, true)]    // touching faces meet
    [InlineData(2.1f, false)]
    public void Intersects_by_separation_along_an_axis(float dx, bool meets)
    {
        // Both boxes reach 1 from their centres, so they touch at a distance of exactly 2. The 0.5
        // offset in Y still overlaps, which leaves X to decide.
        var a = new Bounds(Vector3.Zero, new Vector3(2));
        var b = new Bounds(new Vector3(dx, 0.5f, 0), new Vector3(2));
        Assert.Equal(meets, a.Intersects(b));
        Assert.Equal(meets, b.Intersects(a));
    }

    [Fact]
    public void Encapsulate_grows_from_empty_to_exactly_what_was_added()
    {
        var b = Bounds.Empty;
        Assert.True(b.IsEmpty);
        Assert.False(b.Contains(Vector3.Zero));
        Assert.False(b.Intersects(new Bounds(Vector3.Zero, new Vector3(100))));

        // The first point replaces the empty state, so both corners land on it and the origin is
        // not drawn in.
        b.Encapsulate(new Vector3(1, 2, 3));
        Assert.False(b.IsEmpty);
        Assert.Equal(new Vector3(1, 2, 3), b.Min);
        Assert.Equal(new Vector3(1, 2, 3), b.Max);

        b.Encapsulate(Bounds.FromMinMax(new Vector3(-1, 0, 0), new Vector3(0, 5, 1)));
        b.Encapsulate(Bounds.Empty); // adds nothing
        // Each axis is merged separately: the largest X and Z come from the point, the largest Y
        // from the box.
        Assert.Equal(new Vector3(-1, 0, 0), b.Min);
        Assert.Equal(new Vector3(1, 5, 3), b.Max);
        Assert.Equal(new Vector3(2, 5, 3), b.Size);
        Assert.Equal(new Vector3(0, 2.5f, 1.5f), b.Center);
    }

    [Fact]
    public void A_negative_size_is_taken_as_its_magnitude()
    {
        var b = new Bounds(Vector3.One, new Vector3(-2, 4, -6));
        Assert.Equal(new Vector3(1, 2, 3), b.Extents);
        Assert.False(b.IsEmpty);
    }
}
