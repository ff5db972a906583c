/*
 * Checks how transforms combine position, rotation and scale along a hierarchy, and the Euler and
 * look-at helpers beside them. The hierarchy test is one long sequence in which each SetParent
 * starts from the state the last one left, so its steps can't be reordered. Float results are
 * compared with a tolerance, since rotations rarely come out exact.
 */
namespace Curbside.Platform.Tests.Core;

using System.Numerics;
using Curbside.Platform.Core;

public sealed class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_world_values_follow_the_parent_and_set_parent_keeps_or_drops_them()
    {
        using var host = TestEngine.Create();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = EulerMath.FromEuler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // A quarter turn about +Y swings forward (+Z) towards right (+X); scale doubles the offset.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        Near(new Vector3(0, 0, -1), child.Transform.Right);
        Near(new Vector3(0, 90, 0), child.Transform.EulerAngles);

        var world = child.Transform.Position;
        child.Transform.SetParent(null, true);
        Near(world, child.Transform.Position);
        // Keeping world values moves the parent's scale of 2 into the child's own local scale.
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);

        child.Transform.SetParent(parent.Transform, true);
        Near(world, child.Transform.Position);
        // The world offset (2, 0, 0) is turned back a quarter and halved, which gives the original
        // local (0, 0, 1).
        Near(new Vector3(0, 0, 1), child.Transform.LocalPosition);

        parent.Transform.Position = new Vector3(0, 5, 0);
        // The offset of (2, 0, 0) follows the parent: (0, 5, 0) + (2, 0, 0) = (2, 5, 0).
        Near(new Vector3(2, 5, 0), child.Transform.Position);

        var other = new GameObject("other");
        child.Transform.SetParent(other.Transform, false);
        // Here the local values are kept, and under an unmoved parent they are also the world
        // position.
        Near(new Vector3(0, 0, 1), child.Transform.Position);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 200, 90)]
    [InlineData(89, 10, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = EulerMath.FromEuler(x, y, z);
        var back = EulerMath.FromEuler(EulerMath.ToEuler(q));
        // Compares the rotations and not the three numbers, because different angle triples can
        // describe the same rotation.
        Assert.True(EulerMath.Angle(q, back) < 0.05f);
        var e = EulerMath.ToEuler(q);
        // Angles are reported from 0 to 360, so a pitch of -10 has to appear as 350.
        Assert.InRange(e.X, 0f, 360f);
        Assert.InRange(e.Y, 0f, 360f);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_and_inverse_point_undoes_transform_point()
    {
        using var host = TestEngine.Create();
        var go = new GameObject("eye");
        go.Transform.Position = new Vector3(1, 2, 3);
        go.Transform.LookAt(new Vector3(1, 2, 13));
        Near(Vector3.UnitZ, go.Transform.Forward);
        go.Transform.LookAt(new Vector3(11, 2, 3));
        Near(Vector3.UnitX, go.Transform.Forward);
        Near(Vector3.UnitY, go.Transform.Up);

        var p = new Vector3(0.5f, -2, 7);
        Near(p, go.Transform.InverseTransformPoint(go.Transform.TransformPoint(p)));
    }
}
