/*
 * Compares the engine's maths helpers with results worked out by hand. The scalar helpers share
 * one table, whose rows name a helper that Scalar then calls; vector and rotation helpers have
 * tests of their own. Near compares vectors by distance, while angles are compared in degrees to
 * one or two decimals, as they pass through quaternions or inverse trigonometry. Expected values
 * are written out instead of being computed by the helper under test.
 */
using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Tests.Core;

/// <summary>
/// Every float helper against worked values, inside its range, at its edges and past them: what clamps
/// must stay clamped, what wraps must land in its interval, and what divides must not divide by nothing.
/// </summary>
public class MathfTests
{
    /// <summary>
    /// Attribute arguments must be constants, so a row names its helper by a string. Helpers with
    /// fewer parameters ignore the rest, which rows fill with 0. The meaning of t varies: a
    /// fraction for the lerps, the value to locate for InverseLerp, the largest step for
    /// MoveTowards. An unknown name throws, so a misspelt row fails.
    /// </summary>
    static float Scalar(string op, float a, float b, float t) => op switch
    {
        "Clamp01" => Mathf.Clamp01(a),
        "Lerp" => Mathf.Lerp(a, b, t),
        "LerpUnclamped" => Mathf.LerpUnclamped(a, b, t),
        "InverseLerp" => Mathf.InverseLerp(a, b, t),
        "MoveTowards" => Mathf.MoveTowards(a, b, t),
        "Repeat360" => Mathf.Repeat360(a),
        "DeltaAngle" => Mathf.DeltaAngle(a, b),
        "LerpAngle" => Mathf.LerpAngle(a, b, t),
        "SmoothStep" => Mathf.SmoothStep(a, b, t),
        _ => throw new ArgumentException("no helper " + op),
    };

    /// <summary>
    /// InverseLerp from 10 to 2 at 4 is -6 / -8 = 0.75, and equal ends give 0 instead of dividing
    /// by zero. DeltaAngle lies above -180 and up to 180, so 180 to 0 gives 180, not -180.
    /// LerpAngle adds part of that difference without wrapping: 350 + 20 * 0.5 = 360. SmoothStep at
    /// 0.25 is 3 * 0.0625 - 2 * 0.015625 = 0.15625 of the way, or 1.5625 out of 10.
    /// </summary>
    [Theory]
    [InlineData("Clamp01", -0.5f, 0f, 0f, 0f)]
    [InlineData("Clamp01", 0.25f, 0f, 0f, 0.25f)]
    [InlineData("Clamp01", 1.5f, 0f, 0f, 1f)]
    [InlineData("Lerp", 2f, 10f, 0f, 2f)]
    [InlineData("Lerp", 2f, 10f, 0.25f, 4f)]
    [InlineData("Lerp", 2f, 10f, 1f, 10f)]
    [InlineData("Lerp", 2f, 10f, 1.5f, 10f)]
    [InlineData("Lerp", 2f, 10f, -0.5f, 2f)]
    [InlineData("Lerp", 10f, 2f, 2f, 2f)]
    [InlineData("LerpUnclamped", 2f, 10f, 1.5f, 14f)]
    [InlineData("LerpUnclamped", 2f, 10f, -0.5f, -2f)]
    [InlineData("InverseLerp", 2f, 10f, 4f, 0.25f)]
    [InlineData("InverseLerp", 10f, 2f, 4f, 0.75f)]
    [InlineData("InverseLerp", 2f, 10f, 20f, 1f)]
    [InlineData("InverseLerp", 2f, 10f, -20f, 0f)]
    [InlineData("InverseLerp", 3f, 3f, 3f, 0f)]
    [InlineData("MoveTowards", 0f, 10f, 3f, 3f)]
    [InlineData("MoveTowards", 0f, -10f, 3f, -3f)]
    [InlineData("MoveTowards", 9f, 10f, 3f, 10f)]
    [InlineData("MoveTowards", 10f, 10f, 0f, 10f)]
    [InlineData("Repeat360", 370f, 0f, 0f, 10f)]
    [InlineData("Repeat360", -10f, 0f, 0f, 350f)]
    [InlineData("Repeat360", 360f, 0f, 0f, 0f)]
    [InlineData("Repeat360", -720f, 0f, 0f, 0f)]
    [InlineData("Repeat360", 359.5f, 0f, 0f, 359.5f)]
    [InlineData("DeltaAngle", 350f, 10f, 0f, 20f)]
    [InlineData("DeltaAngle", 10f, 350f, 0f, -20f)]
    [InlineData("DeltaAngle", 0f, 180f, 0f, 180f)]
    [InlineData("DeltaAngle", 180f, 0f, 0f, 180f)]
    [InlineData("DeltaAngle", 0f, 900f, 0f, 180f)]
    [InlineData("DeltaAngle", 0f, -190f, 0f, 170f)]
    [InlineData("LerpAngle", 350f, 10f, 0.5f, 360f)]
    [InlineData("LerpAngle", 350f, 10f, 2f, 370f)]
    [InlineData("LerpAngle", 10f, 350f, -1f, 10f)]
    [InlineData("SmoothStep", 0f, 10f, 0.25f, 1.5625f)]
    [InlineData("SmoothStep", 0f, 10f, 0.5f, 5f)]
    [InlineData("SmoothStep", 0f, 10f, 1.5f, 10f)]
    [InlineData("SmoothStep", 0f, 10f, -1f, 0f)]
    public void Each_float_helper_gives_its_worked_value(string op, float a, float b, float t, float expected) =>
        Assert.Equal(expected, Scalar(op, a, b, t), 4);

    /// <summary>
    /// The second number is the fraction after clamping. The expected point and angle are built
    /// from it, so -1 must give the start and 3 the end.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(3f, 1f)]
    public void Vector_lerp_and_slerp_clamp_their_fraction(float t, float expected)
    {
        var a = new Vector3(0f, 2f, 4f);
        var b = new Vector3(10f, 2f, -4f);
        // At one half this is (5, 2, 0): one axis rises, one stays and one falls through zero.
        Near(a + (b - a) * expected, Mathf.Lerp(a, b, t));
        var from = Quaternion.Identity;
        var to = Transform.FromEuler(0f, 90f, 0f);
        Assert.Equal(90f * expected, Mathf.Angle(from, Mathf.Slerp(from, to, t)), 1);
    }

    [Fact]
    public void Vector_move_towards_stops_on_its_target_and_never_beyond()
    {
        var target = new Vector3(3f, 4f, 0f);
        // The target is 5 away, so a step of 1 covers a fifth of each component: 0.6 and 0.8.
        // Steps of 5 and 50 must both end exactly on it.
        Near(new Vector3(0.6f, 0.8f, 0f), Mathf.MoveTowards(Vector3.Zero, target, 1f));
        Near(target, Mathf.MoveTowards(Vector3.Zero, target, 5f));
        Near(target, Mathf.MoveTowards(Vector3.Zero, target, 50f));
        // Start and target coincide, so there is no direction to divide out; a NaN from 0 / 0
        // would fail in Near.
        Near(target, Mathf.MoveTowards(target, target, 0f));
    }

    /// <summary>
    /// A turn of 270 degrees is the same as 90 the other way, so results stay between 0 and 180.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f, 90f)]
    [InlineData(0f, 270f, 0f, 90f)]
    [InlineData(0f, 180f, 0f, 180f)]
    [InlineData(30f, 0f, 0f, 30f)]
    public void Angle_between_rotations_takes_the_short_way(float x, float y, float z, float expected)
    {
        // Allows two decimals, since the angle comes back from rounded quaternion components.
        Assert.Equal(expected, Mathf.Angle(Quaternion.Identity, Transform.FromEuler(x, y, z)), 2);
        // A quaternion and its negation are one rotation.
        Assert.Equal(expected, Mathf.Angle(Quaternion.Identity, Quaternion.Negate(Transform.FromEuler(x, y, z))), 2);
    }

    /// <summary>
    /// Lengths of 1, 2, 3 and 5 must not change the angle. A zero vector has no direction, and the
    /// rule here is that it gives 0 rather than NaN.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, -3f, 0f, 0f, 180f)]
    [InlineData(2f, 0f, 0f, 5f, 0f, 0f, 0f)]
    [InlineData(1f, 1f, 0f, 1f, 0f, 0f, 45f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    public void Angle_between_directions_ignores_their_lengths(float ax, float ay, float az, float bx, float by, float bz, float expected) =>
        Assert.Equal(expected, Mathf.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 2);

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(90f, 90f)]
    [InlineData(200f, 90f)]
    [InlineData(0f, 0f)]
    public void Rotate_towards_turns_at_most_its_step(float step, float turned)
    {
        // The target is 90 degrees away, so a step of 200 must stop there and a step of 0 must not
        // turn at all.
        var to = Transform.FromEuler(0f, 90f, 0f);
        Assert.Equal(turned, Mathf.Angle(Quaternion.Identity, Mathf.RotateTowards(Quaternion.Identity, to, step)), 1);
    }

    [Fact]
    public void Normalized_and_project_on_plane_survive_tiny_and_unnormalised_vectors()
    {
        Near(Vector3.UnitY, Mathf.Normalized(new Vector3(0f, 7f, 0f)));
        // A vector this short counts as having no direction and gives zero, so callers cannot rely
        // on a unit length for every input.
        Near(Vector3.Zero, Mathf.Normalized(new Vector3(1e-7f, 0f, 0f)));
        // The normal has length 5, so its squared length has to be divided out: 9 - 5 * 45 / 25 =
        // 0 on the y axis. A zero normal defines no plane and leaves the vector as it was.
        Near(new Vector3(3f, 0f, 4f), Mathf.ProjectOnPlane(new Vector3(3f, 9f, 4f), new Vector3(0f, 5f, 0f)));
        Near(new Vector3(3f, 9f, 4f), Mathf.ProjectOnPlane(new Vector3(3f, 9f, 4f), Vector3.Zero));
    }

    /// <summary>
    /// The limit is an absolute distance, suited to the small values used here. A NaN component
    /// makes the comparison false, so it fails too.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, "expected " + expected + ", got " + actual);
}
