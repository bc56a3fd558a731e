/*
 * Checks how a transform turns, scales, nests and moves, and how Euler angles convert to
 * quaternions and back. Each transform test builds its own world, sets a pose through the public
 * properties and compares world or local values within a small tolerance. Angles are in degrees.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_positive_quarter_turn_about_y_turns_forward_into_right()
    {
        var world = new World();
        var o = world.CreateObject("o");
        o.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, o.Transform.Forward);
        Near(new Vector3(0, 90, 0), o.Transform.LocalEulerAngles);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(80, 200, 350)]
    public void Euler_angles_survive_a_round_trip_through_the_quaternion(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        var back = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(q));
        // The absolute dot product is compared because q and -q are the same rotation. The angles
        // themselves are not compared, since different triples can describe one rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void Child_follows_parent_position_rotation_and_scale()
    {
        var world = new World();
        var parent = world.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = world.CreateObject("c", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The child's (0, 0, 1) is scaled by 2, turned by the quarter turn to (2, 0, 0), then
        // added to the parent's (10, 0, 0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.WorldScale);

        child.Transform.Position = new Vector3(10, 4, 0);
        // Setting a world position works backwards: the offset (0, 4, 0) lies on the turning axis,
        // so only the scale divides it, to 2.
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);

        // Detaching keeps the world pose, so the parent's scale of 2 moves into the child's local
        // scale.
        child.Transform.SetParent(null);
        Near(new Vector3(10, 4, 0), child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);
    }

    [Fact]
    public void Translate_moves_along_the_objects_own_axes()
    {
        var world = new World();
        var o = world.CreateObject("o");
        o.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        o.Transform.Translate(new Vector3(0, 0, 2));
        Near(new Vector3(2, 0, 0), o.Transform.Position);
    }
}
