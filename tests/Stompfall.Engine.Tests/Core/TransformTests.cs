/*
 * Checks the transform maths: how children follow parents, reparenting, looking at a target, Euler
 * angles, moving in own or world space, and the composed matrix. Nearly all positions and
 * directions go through Near, which allows a small rounding distance; only the matrix test demands
 * exact equality. Tests that create objects first make a new world current.
 */
using System.Numerics;
using Stompfall.Engine;

namespace Stompfall.Engine.Tests.Core;

public sealed class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Children_follow_their_parent_position_rotation_and_scale()
    {
        new World().MakeCurrent();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        // With worldPositionStays false the local values are kept as they are, so the local
        // position set next is relative to the turned and scaled parent.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Yaw 90 turns +Z into +X; scale 2 doubles the offset.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        // Setting the world position must undo the parent: 4 above it, divided by the scale of 2,
        // is a local Y of 2, and X falls to 0.
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked()
    {
        new World().MakeCurrent();
        var a = new GameObject("a");
        a.Transform.Position = new Vector3(1, 2, 3);
        a.Transform.EulerAngles = new Vector3(0, 45, 0);
        var b = new GameObject("b");
        b.Transform.Position = new Vector3(5, 5, 5);
        var before = b.Transform.Position;
        b.Transform.SetParent(a.Transform);
        Near(before, b.Transform.Position);
        // The object a is already the parent of b, so this would close a loop in the hierarchy and
        // must be refused.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Theory]
    [InlineData(0, 0, 10, 0)]
    [InlineData(10, 0, 0, 90)]
    [InlineData(-10, 0, 0, 270)]
    [InlineData(0, 0, -10, 180)]
    public void LookAt_turns_forward_to_the_target(float x, float y, float z, float expectedYaw)
    {
        new World().MakeCurrent();
        var t = new GameObject("t").Transform;
        t.LookAt(new Vector3(x, y, z));
        Near(Vector3.Normalize(new Vector3(x, y, z)), t.Forward);
        // Compares by the shortest turn, so a yaw of 359.999 still counts as matching an expected
        // 0.
        Assert.InRange(MathUtil.DeltaAngle(expectedYaw, t.EulerAngles.Y), -0.01f, 0.01f);
    }

    [Fact]
    public void Euler_angles_round_trip()
    {
        // The pitch stays well away from 90 degrees, where different Euler angles describe the
        // same rotation and a round trip need not return the same numbers.
        var e = new Vector3(20, 130, 10);
        var back = MathUtil.ToEulerDegrees(MathUtil.FromEulerDegrees(e));
        Near(e, back, 1e-2f);
    }

    [Fact]
    public void Translate_and_rotate_in_self_and_world_space()
    {
        new World().MakeCurrent();
        var t = new GameObject("t").Transform;
        t.Rotate(new Vector3(0, 90, 0));
        // Moves along the object's own axes by default: after the yaw of 90 its +Z points along
        // world +X. The second call names world space and goes along world +Z.
        t.Translate(new Vector3(0, 0, 2));
        Near(new Vector3(2, 0, 0), t.Position);
        t.Translate(new Vector3(0, 0, 2), Space.World);
        Near(new Vector3(2, 0, 2), t.Position);
    }

    /// <summary>
    /// The matrix of a moved object is written in one go instead of multiplied out of three: the
    /// very same floats, for any scale (mirrored and squashed ones too), so that nothing placed
    /// from it (bodies, bones, the pilot's path) drifts from what it was.
    /// </summary>
    [Fact]
    public void A_composed_matrix_is_the_product_of_scale_rotation_and_translation_to_the_bit()
    {
        // The fixed seed makes every run test the same 2000 cases, so a failure can be repeated.
        var random = new Random(7);
        // Gives values from -range to just under range; the negative ones provide the mirrored
        // scales.
        float Next(float range) => (float)(random.NextDouble() * 2 - 1) * range;
        for (var i = 0; i < 2000; i++)
        {
            // Every tenth case uses a scale of exactly one, which random numbers would practically
            // never hit.
            var scale = i % 10 == 0 ? Vector3.One : new Vector3(Next(3), Next(3), Next(3));
            var rotation = Quaternion.Normalize(new Quaternion(Next(1), Next(1), Next(1), Next(1)));
            var position = new Vector3(Next(500), Next(50), Next(500));
            // System.Numerics multiplies row vectors from the left, so scale applies first, then
            // rotation, then translation.
            var product = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            Assert.Equal(product, Transform.Compose(scale, rotation, position));
        }
    }
}
