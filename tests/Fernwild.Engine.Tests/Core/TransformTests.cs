/*
 * Pins down the geometry of Transform: +z is forward, +y is up, angles are in degrees, and
 * positive yaw turns +z towards +x. Values worked by hand come from small cases and from the Frame
 * fixture; the round-trip tests then check that operations agree with their inverses under several
 * parents. Later tests compare vectors with Near, and turns by the angle between them against the
 * Turn tolerance, since different Euler triples can name one turn. The tests that create objects
 * open a HeadlessHost first; those of the static rotation builders do without.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;

namespace Fernwild.Engine.Tests.Core;

public class TransformTests
{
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
        // Scale, then turn, then move: (0, 0, 1) becomes (0, 0, 2), then (2, 0, 0), then (12, 0,
        // 0).
        Assert.True(Vector3.Distance(child.position, new Vector3(12, 0, 0)) < 1e-4f);
        Assert.True(Vector3.Distance(parent.InverseTransformPoint(child.position), child.localPosition) < 1e-4f);
        // Writing the world position runs that backwards: take away (10, 0, 0), undo the turn,
        // which leaves the y axis alone, and halve (0, 4, 0) to (0, 2, 0).
        child.position = new Vector3(10, 4, 0);
        Assert.True(Vector3.Distance(child.localPosition, new Vector3(0, 2, 0)) < 1e-4f);
    }

    [Fact]
    public void RotateAround_and_LookAt()
    {
        using var host = new HeadlessHost(1);
        var t = new GameObject("t").transform;
        t.position = new Vector3(0, 0, 5);
        // A quarter turn about y carries +z to +x, so the point 5 ahead of the origin ends 5 to
        // its right, and looking back at the origin means facing -x.
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90f);
        Assert.True(Vector3.Distance(t.position, new Vector3(5, 0, 0)) < 1e-4f);
        t.LookAt(Vector3.Zero);
        Assert.True(Vector3.Distance(t.forward, -Vector3.UnitX) < 1e-4f);
    }

    /// <summary>Degrees two turns may differ by and be one: float noise in the angle between them, far below any real fault.</summary>
    const float Turn = 0.2f;

    /// <summary>
    /// A parent turned and scaled unevenly, with a child turned again and a point worked by hand:
    /// the child's local (0, 1, 0) passes through the child's offset (0, 0, 1), the parent's scale (2, 3, 4)
    /// and its quarter turn (+z to +x) to land at (10, 0, 0) + (4, 3, 0).
    /// </summary>
    static (Transform parent, Transform child) Frame()
    {
        var parent = new GameObject("parent").transform;
        var child = new GameObject("child", parent).transform;
        parent.position = new Vector3(10f, 0f, 0f);
        parent.eulerAngles = new Vector3(0f, 90f, 0f);
        parent.localScale = new Vector3(2f, 3f, 4f);
        child.localPosition = new Vector3(0f, 0f, 1f);
        child.localEulerAngles = new Vector3(0f, 90f, 0f);
        return (parent, child);
    }

    /// <summary>
    /// Each row names a read that the switch in the test below carries out. Two quarter turns add
    /// up to a yaw of 180, so the child faces -z. Its position goes from (0, 0, 1) through scale to
    /// (0, 0, 4), through the turn to (4, 0, 0) and on to (14, 0, 0). lossyScale multiplies
    /// component by component and takes no account of the child's own turn. Directions ignore
    /// scale; vectors take scale but not position: (0, 1, 1) becomes (0, 3, 4), then (4, 3, 0).
    /// </summary>
    public static TheoryData<string, Vector3> WorkedFrame => new()
    {
        { "position", new Vector3(14f, 0f, 0f) },
        { "lossyScale", new Vector3(2f, 3f, 4f) },
        { "eulerAngles", new Vector3(0f, 180f, 0f) },
        { "localEulerAngles", new Vector3(0f, 90f, 0f) },
        { "forward", new Vector3(0f, 0f, -1f) },
        { "right", new Vector3(-1f, 0f, 0f) },
        { "up", Vector3.UnitY },
        { "TransformPoint", new Vector3(14f, 3f, 0f) },
        { "InverseTransformPoint", new Vector3(0f, 1f, 0f) },
        { "parent.TransformDirection", new Vector3(1f, 0f, 0f) },
        { "parent.InverseTransformDirection", new Vector3(0f, 0f, 1f) },
        { "parent.TransformVector", new Vector3(4f, 3f, 0f) },
        { "parent.InverseTransformPoint", new Vector3(0f, 0f, 1f) },
        { "parent.worldToLocalMatrix", new Vector3(0f, 0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(WorkedFrame))]
    public void Every_read_of_a_turned_and_unevenly_scaled_frame_gives_its_worked_value(string read, Vector3 expected)
    {
        using var host = new HeadlessHost(1);
        var (parent, child) = Frame();
        var actual = read switch
        {
            "position" => child.position,
            "lossyScale" => child.lossyScale,
            "eulerAngles" => child.eulerAngles,
            "localEulerAngles" => child.localEulerAngles,
            "forward" => child.forward,
            "right" => child.right,
            "up" => child.up,
            "TransformPoint" => child.TransformPoint(Vector3.UnitY),
            "InverseTransformPoint" => child.InverseTransformPoint(new Vector3(14f, 3f, 0f)),
            "parent.TransformDirection" => parent.TransformDirection(Vector3.UnitZ),
            "parent.InverseTransformDirection" => parent.InverseTransformDirection(Vector3.UnitX),
            "parent.TransformVector" => parent.TransformVector(new Vector3(0f, 1f, 1f)),
            "parent.InverseTransformPoint" => parent.InverseTransformPoint(new Vector3(14f, 0f, 0f)),
            "parent.worldToLocalMatrix" => Vector3.Transform(new Vector3(14f, 0f, 0f), parent.worldToLocalMatrix),
            _ => throw new ArgumentException("no read " + read),
        };
        Near(expected, actual, read);
    }

    /// <summary>Parents and children in turns that are not their own inverse (so a forward turn cannot pass for a backward one).</summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Frames => new()
    {
        { new Vector3(0f, 90f, 0f), Vector3.One, new Vector3(30f, 0f, 0f), new Vector3(1f, 2f, 3f) },
        { new Vector3(20f, 45f, 10f), new Vector3(2f, 3f, 4f), new Vector3(0f, 0f, 60f), new Vector3(-5f, 0.5f, 2f) },
        { new Vector3(350f, 200f, 359f), new Vector3(0.5f, 1f, 2f), new Vector3(80f, 170f, 0f), new Vector3(0f, -3f, 7f) },
        { new Vector3(0f, 0f, 0f), new Vector3(3f, 3f, 3f), new Vector3(0f, 270f, 0f), Vector3.Zero },
    };

    /// <summary>
    /// No values are worked here: the same quantity is reached by two routes and compared. Frames
    /// varies the turns, scales and offsets, including angles just under 360 and an offset of zero.
    /// </summary>
    [Theory]
    [MemberData(nameof(Frames))]
    public void Each_operation_and_its_inverse_agree_through_parent_turn_and_scale(Vector3 parentEuler, Vector3 parentScale, Vector3 childEuler, Vector3 childOffset)
    {
        using var host = new HeadlessHost(1);
        var parent = new GameObject("parent").transform;
        var child = new GameObject("child", parent).transform;
        parent.position = new Vector3(4f, -2f, 9f);
        parent.eulerAngles = parentEuler;
        parent.localScale = parentScale;
        child.localPosition = childOffset;
        child.localEulerAngles = childEuler;
        var v = new Vector3(0.3f, -1.2f, 2.5f);

        // Uses only System.Numerics on the parent's values, in the order scale, turn, move, so it
        // does not lean on TransformPoint.
        Near(parent.position + Vector3.Transform(childOffset * parentScale, parent.rotation), child.position, "position through the parent");
        Near(parent.TransformPoint(childOffset), child.position, "TransformPoint of the local position");
        Near(childOffset, parent.InverseTransformPoint(child.position), "InverseTransformPoint");
        Near(v, child.InverseTransformPoint(child.TransformPoint(v)), "point round trip");
        Near(Vector3.Transform(v, child.rotation), child.TransformDirection(v), "TransformDirection");
        Near(v, child.InverseTransformDirection(child.TransformDirection(v)), "direction round trip");
        Near(v, child.TransformDirection(child.InverseTransformDirection(v)), "direction round trip backwards");
        Near(child.TransformPoint(v) - child.TransformPoint(Vector3.Zero), child.TransformVector(v), "TransformVector carries scale, not position");
        Near(child.TransformDirection(Vector3.UnitZ), child.forward, "forward");
        Near(child.TransformDirection(Vector3.UnitX), child.right, "right");
        Near(Vector3.Cross(child.up, child.forward), child.right, "right is up cross forward");
        // System.Numerics multiplies row vectors, so the left matrix acts first: world to local,
        // then back.
        Near(Vector3.Transform(v, child.worldToLocalMatrix * child.localToWorldMatrix), v, "the two matrices are inverses");
        // The right-hand quaternion acts first, and swapping the two gives another turn in
        // general.
        Assert.True(Mathf.Angle(parent.rotation * child.localRotation, child.rotation) < Turn, "world rotation is the parent's then the child's");

        var there = new Vector3(-7f, 3f, 1.5f);
        // Position is set first so that the last check can show the rotation write leaving it
        // alone.
        child.position = there;
        Near(there, child.position, "position written through a scaled parent reads back");
        var turn = Transform.FromEuler(10f, 250f, 40f);
        child.rotation = turn;
        Assert.True(Mathf.Angle(turn, child.rotation) < Turn, "rotation written through a turned parent reads back");
        Near(there, child.position, "turning leaves the position");
    }

    /// <summary>
    /// The cases cover negative angles, more than a full circle (720 and 405 are the same turns as
    /// 0 and 45), and a pitch of 89.9, close to where yaw and roll turn about almost the same axis.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(350f, 200f, 359f)]
    [InlineData(10f, 0f, 180f)]
    [InlineData(45f, 0f, 0f)]
    [InlineData(0f, 359.5f, 0f)]
    [InlineData(0f, 0f, 200f)]
    [InlineData(300f, 120f, 15f)]
    [InlineData(-30f, -90f, -10f)]
    [InlineData(720f, 405f, 0f)]
    [InlineData(89.9f, 30f, 0f)]
    public void Euler_angles_read_back_in_0_to_360_and_give_the_same_turn_locally_and_under_a_parent(float x, float y, float z)
    {
        using var host = new HeadlessHost(1);
        var parent = new GameObject("parent").transform;
        parent.eulerAngles = new Vector3(15f, 70f, 5f);
        var child = new GameObject("child", parent).transform;
        var written = Transform.FromEuler(x, y, z);
        // The order matters: localEulerAngles is written last, so the check after the loop can
        // compare localRotation with the turn written.
        foreach (var (which, set, get) in new (string, Action<Vector3>, Func<Vector3>)[]
        {
            ("eulerAngles", e => child.eulerAngles = e, () => child.eulerAngles),
            ("localEulerAngles", e => child.localEulerAngles = e, () => child.localEulerAngles),
        })
        {
            set(new Vector3(x, y, z));
            var back = get();
            foreach (var angle in new[] { back.X, back.Y, back.Z })
                Assert.True(angle is >= 0f and < 360f, which + " read back " + back + ", out of [0, 360)");
            // Compares turns, not numbers, since the angles read back may be another triple for
            // the same turn.
            Assert.True(Mathf.Angle(written, Transform.FromEuler(back)) < Turn, which + " " + back + " is not the turn written");
        }
        Assert.True(Mathf.Angle(written, child.localRotation) < Turn, "local euler angles are the local turn");
    }

    [Fact]
    public void Turning_moving_and_reparenting_follow_their_frames()
    {
        using var host = new HeadlessHost(1);
        var (parent, child) = Frame();

        // Moves one whole unit along -z, the child's forward; the parent's scale of 4 does not
        // stretch the step.
        child.Translate(Vector3.UnitZ);
        Near(new Vector3(14f, 0f, -1f), child.position, "Translate in its own frame goes along its forward");
        child.Translate(Vector3.UnitZ, Space.World);
        Near(new Vector3(14f, 0f, 0f), child.position, "Translate in the world's frame");

        child.Rotate(Vector3.UnitX, 90f);
        Near(-Vector3.UnitY, child.forward, "Rotate about its own x pitches forward down");
        child.Rotate(Vector3.UnitX, -90f);
        child.Rotate(Vector3.UnitX, 90f, Space.World);
        Near(Vector3.UnitY, child.forward, "Rotate about the world's x, which is the child's −x, pitches it up");
        child.Rotate(Vector3.UnitX, -90f, Space.World);
        // Yaw goes from 180 to 270, which faces -x.
        child.Rotate(new Vector3(0f, 90f, 0f));
        Near(-Vector3.UnitX, child.forward, "Rotate by euler angles");
        child.Rotate(Vector3.Zero, 45f);
        Near(-Vector3.UnitX, child.forward, "no axis, no turn");

        child.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Transform.FromEuler(0f, 90f, 0f));
        Near(new Vector3(1f, 2f, 3f), child.position, "SetPositionAndRotation position");
        Near(Vector3.UnitX, child.forward, "SetPositionAndRotation rotation");

        // The offset (0, 0, 3) from the pivot turns into (3, 0, 0), which puts the child at (4, 2,
        // 0).
        child.RotateAround(new Vector3(1f, 2f, 0f), Vector3.UnitY, 90f);
        Near(new Vector3(4f, 2f, 0f), child.position, "RotateAround orbits clockwise from above");
        Near(-Vector3.UnitZ, child.forward, "RotateAround turns the object with it");

        // The target is straight above, parallel to world up, so the hint is what settles the
        // roll.
        child.LookAt(new Vector3(4f, 12f, 0f), Vector3.UnitZ);
        Near(Vector3.UnitY, child.forward, "LookAt straight up with a hint");
        child.forward = new Vector3(0f, 0f, 5f);
        Near(Vector3.UnitZ, child.forward, "forward written");
        child.up = Vector3.UnitX;
        Near(Vector3.UnitX, child.up, "up written");
        child.right = Vector3.UnitY;
        Near(Vector3.UnitY, child.right, "right written");

        // Both are read while still parented, as SetParent(null) has to fold the parent's share
        // into the local values.
        var world = child.position;
        var scale = child.lossyScale;
        child.SetParent(null);
        Near(world, child.position, "leaving the parent keeps the world position");
        Near(scale, child.localScale, "and the world scale");
        // The local position stays (4, 2, 0), which now means (10, 6, -8) in the world after the
        // parent's scale, turn and move.
        child.SetParent(parent, worldPositionStays: false);
        Near(world, child.localPosition, "joining without keeping takes the old values as local");
        // The child now hangs from the parent, so this would close a loop.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    /// <summary>
    /// Opposite directions have no single shortest turn, so the test checks where the vector lands
    /// and the size of the angle, not the axis. The last row has a target of length 3, which must
    /// not affect the turn.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f, 180f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f, 180f)]
    [InlineData(0f, 1f, 0f, 0f, 0f, 3f, 90f)]
    public void FromToRotation_takes_one_direction_onto_the_other_by_the_shortest_turn(float fx, float fy, float fz, float tx, float ty, float tz, float degrees)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);
        var turn = Transform.FromToRotation(from, to);
        Near(Vector3.Normalize(to), Vector3.Transform(Vector3.Normalize(from), turn), "from lands on to");
        Assert.Equal(degrees, Mathf.Angle(Quaternion.Identity, turn), 1);
        // A zero vector has no direction, and gives exactly the identity.
        Assert.Equal(Quaternion.Identity, Transform.FromToRotation(Vector3.Zero, to));
    }

    /// <summary>
    /// Two rows point straight up and down, where world up gives no sideways reference. The up axis
    /// then lies level, with a dot product near 0, so the check allows a hair below zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -2f, 0f)]
    [InlineData(-3f, 1f, -2f)]
    public void LookRotation_faces_its_direction_and_keeps_up_upwards(float x, float y, float z)
    {
        var direction = new Vector3(x, y, z);
        var turn = Transform.LookRotation(direction);
        Near(Vector3.Normalize(direction), Vector3.Transform(Vector3.UnitZ, turn), "forward");
        var up = Vector3.Transform(Vector3.UnitY, turn);
        Assert.True(Vector3.Dot(up, Vector3.UnitY) >= -1e-5f, "up " + up + " hangs downwards");
        Assert.Equal(Quaternion.Identity, Transform.LookRotation(Vector3.Zero));
    }

    /// <summary>
    /// The tolerance is a distance of 0.001, which leaves room for float noise. A NaN component
    /// makes the comparison false, so it fails too.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, what + ": expected " + expected + ", got " + actual);
}
