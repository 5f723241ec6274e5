/*
 * Checks how the pilot steers round a rectangular pool, with the X and Z of world positions mapped
 * to the X and Y of flat vectors. Pool builds the obstacle and Wet judges a straight way against
 * it, while the tests ask Steer for the next point to head for.
 */
using System.Numerics;

namespace Stompfall.Tests.Autoplay;

/// <summary>The pilot's way round deadly water: a pool from (0,0) to (10,10) on the ground plane.</summary>
public sealed class PilotWaterTests
{
    private static PilotWater Pool()
    {
        var water = new PilotWater();
        water.Add(Vector2.Zero, new Vector2(10, 10));
        return water;
    }

    private static bool Wet(Vector3 from, Vector3 to)
    {
        // Slightly less than the full margin, so a way running right along the margin line is not
        // judged wet through rounding.
        var grown = new Vector2(PilotWater.Margin * 0.99f);
        return PilotWater.Crosses(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z), -grown, new Vector2(10, 10) + grown, out _);
    }

    [Theory]
    [InlineData(-5, 5, 15, 5)]    // straight across the middle
    [InlineData(5, -5, 5, 15)]
    [InlineData(-3, -3, 13, 13)]  // corner to corner
    [InlineData(-5, 9, 15, 11)]   // grazing the far edge
    public void A_way_across_the_water_goes_round_it_by_a_dry_corner(float ax, float az, float bx, float bz)
    {
        var water = Pool();
        var at = new Vector3(ax, 0, az);
        var goal = new Vector3(bx, 0, bz);
        Assert.True(Wet(at, goal));

        // Walked step by step toward whatever it says, the hero stays dry and gets there.
        var p = at;
        // At most 400 steps of 0.25, or 100 units, which is ample for these ways. Steer is asked
        // again from every new position.
        for (var i = 0; i < 400 && Vector3.Distance(p, goal) > 0.5f; i++)
        {
            var next = water.Steer(p, goal);
            Assert.False(Wet(p, next), $"from {p} it heads through the water to {next}");
            var step = next - p;
            // A short remainder is taken whole, which avoids overshooting and never normalizes a
            // zero vector.
            p += step.Length() < 0.25f ? step : Vector3.Normalize(step) * 0.25f;
        }
        Assert.True(Vector3.Distance(p, goal) <= 0.5f, $"stuck at {p} on the way to {goal}");
    }

    [Theory]
    [InlineData(-5, 5, -5, 20)]
    [InlineData(20, 20, 30, 25)]
    public void A_dry_way_is_left_as_it_is(float ax, float az, float bx, float bz)
    {
        var goal = new Vector3(bx, 0, bz);
        Assert.Equal(goal, Pool().Steer(new Vector3(ax, 0, az), goal));
    }

    [Fact]
    public void A_hero_too_close_to_the_water_steps_straight_out_by_the_nearest_side()
    {
        // Half a unit west of the pool with the goal in its middle: the answer must lead west,
        // past the margin, with Z still 5.
        var next = Pool().Steer(new Vector3(-0.5f, 0, 5), new Vector3(5, 0, 5));
        Assert.True(next.X < -PilotWater.Margin && MathF.Abs(next.Z - 5) < 0.01f, $"steps to {next}");
    }
}
