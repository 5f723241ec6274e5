/*
 * Checks that line points are held in the object's own space, converted to world space on request,
 * and kept or replaced as the count changes.
 */
using System.Numerics;
using Stompfall.Engine.Effects;

namespace Stompfall.Engine.Tests.Effects;

public class LineRendererTests
{
    [Fact]
    public void Points_are_local_to_the_line_and_bad_indices_are_refused_with_a_warning()
    {
        var world = new World().MakeCurrent();
        var warnings = new List<string>();
        world.WarningSink = warnings.Add;
        var beam = new GameObject("Frost Beam");
        beam.Transform.Position = new Vector3(0, 3, 0);
        beam.Transform.Rotation = MathUtil.FromEulerDegrees(0, 90, 0); // facing +X
        var line = beam.AddComponent<LineRenderer>();

        line.SetPosition(1, new Vector3(0, 0, 20));
        Assert.Equal(new Vector3(0, 0, 20), line.GetPosition(1));
        // Yaw 90 turns (0, 0, 20) into (20, 0, 0), then the object's height adds 3.
        var far = line.GetWorldPosition(1);
        Assert.True(Vector3.Distance(new Vector3(20, 3, 0), far) < 1e-4f, $"{far}");

        // Index 2 is one past the end of a two-point line: the call warns once and does not grow
        // it.
        line.SetPosition(2, Vector3.One);
        Assert.Single(warnings);
        Assert.Equal(2, line.PositionCount);

        line.PositionCount = 4;
        Assert.Equal(new Vector3(0, 0, 20), line.GetPosition(1)); // growing keeps the points
        line.Positions = new[] { Vector3.Zero, Vector3.UnitZ };
        Assert.Equal(2, line.Points.Length);
    }
}
