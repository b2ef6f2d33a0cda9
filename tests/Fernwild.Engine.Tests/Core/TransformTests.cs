/*
 * Pins down the conventions of Transform: the Euler angle order and signs, the axes, and how
 * parents act on children. A HeadlessHost is made first in each test so that GameObjects have a
 * world to live in, but no frame is stepped, as transforms answer at once. Results are compared
 * within a small tolerance because they pass through float rotations.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;

namespace Fernwild.Engine.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(350f, 200f, 359f)]
    [InlineData(10f, 0f, 180f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        using var host = new HeadlessHost(1);
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(x, y, z);
        var back = t.eulerAngles;
        // Compares rotations and not the angles, since different triples can describe one and the
        // same rotation.
        var again = Transform.FromEuler(back);
        Assert.True(Mathf.Angle(again, t.rotation) < 0.05f, $"{back} does not give the same rotation");
        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
    }

    [Fact]
    public void Positive_yaw_turns_forward_towards_plus_x_and_right_is_up_cross_forward()
    {
        using var host = new HeadlessHost(1);
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(0, 90, 0);
        Assert.True(Vector3.Distance(t.forward, Vector3.UnitX) < 1e-5f);
        Assert.True(Vector3.Distance(t.right, Vector3.Cross(t.up, t.forward)) < 1e-5f);
        t.eulerAngles = new Vector3(30, 0, 0);
        Assert.True(t.forward.Y < 0, "positive pitch looks down");
    }

    [Fact]
    public void Parent_scale_and_rotation_move_children()
    {
        using var host = new HeadlessHost(1);
        var parent = new GameObject("p").transform;
        var child = new GameObject("c", parent).transform;
        parent.localScale = new Vector3(2, 2, 2);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.position = new Vector3(10, 0, 0);
        child.localPosition = new Vector3(0, 0, 1);
        // Scale applies first, then rotation, then position: (0, 0, 1) becomes (0, 0, 2), yaw
        // turns it to (2, 0, 0), and the parent's place makes it (12, 0, 0).
        Assert.True(Vector3.Distance(child.position, new Vector3(12, 0, 0)) < 1e-4f);
        Assert.True(Vector3.Distance(parent.InverseTransformPoint(child.position), child.localPosition) < 1e-4f);
        child.position = new Vector3(10, 4, 0);
        // The way back: (10, 4, 0) less the parent's place is (0, 4, 0), yaw leaves it alone, and
        // dividing by scale 2 gives (0, 2, 0).
        Assert.True(Vector3.Distance(child.localPosition, new Vector3(0, 2, 0)) < 1e-4f);
    }

    [Fact]
    public void RotateAround_and_LookAt()
    {
        using var host = new HeadlessHost(1);
        var t = new GameObject("t").transform;
        t.position = new Vector3(0, 0, 5);
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90f);
        Assert.True(Vector3.Distance(t.position, new Vector3(5, 0, 0)) < 1e-4f);
        t.LookAt(Vector3.Zero);
        Assert.True(Vector3.Distance(t.forward, -Vector3.UnitX) < 1e-4f);
    }
}
