using System.Numerics;

namespace Stompfall.Tests.Autoplay;

public sealed class PilotSteeringTests
{
    // The joystick turns the hero clockwise seen from above for a positive axis: right is positive.
    [Theory]
    [InlineData(0, 1, 0, 1, 0)]
    [InlineData(0, 1, 1, 0, 90)]
    [InlineData(0, 1, -1, 0, -90)]
    [InlineData(0, 1, 1, 1, 45)]
    [InlineData(1, 0, 0, -1, 90)]
    [InlineData(0, 1, 0, 0, 0)]
    public void Signed_angle_from_the_heros_facing_is_positive_to_its_right(float fx, float fz, float tx, float tz, float degrees) =>
        Assert.Equal(degrees, PilotFighter.SignedAngle(new Vector3(fx, 0, fz), new Vector3(tx, 5, tz)), 3);

    [Fact]
    public void Facing_straight_away_reads_a_half_turn()
    {
        Assert.Equal(180f, MathF.Abs(PilotFighter.SignedAngle(Vector3.UnitZ, -Vector3.UnitZ)), 3);
    }
}
