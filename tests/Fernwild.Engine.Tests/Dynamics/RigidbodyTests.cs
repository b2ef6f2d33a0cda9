/*
 * Checks how rigid bodies move, rest, collide and get lost, by running the real engine without a
 * window. Each test makes its own HeadlessHost first, fills the world through PhysicsFixtures or
 * plain components, advances it with Step or RunFor, then reads transforms, velocities, raycasts
 * and the log. Physics, SceneManager and Log are static, so a test with exact counts needs them to
 * start clean with its host, and `using` ends that host before the next one. Expected numbers come
 * from the geometry, such as a ball of radius 0.5 resting at 0.5 above a floor top at 0.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Hosting;

namespace Fernwild.Engine.Tests.Dynamics;

public class RigidbodyTests
{
    /// <summary>
    /// With gravity of 9.81 and no drag, a fall of 200 lasts about 6.4 s and ends near 63 m/s, over
    /// a unit per 0.02 s step, which is more than the sphere or box measures. The 12 s run leaves
    /// the rest for settling.
    /// </summary>
    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("box")]
    public void A_body_dropped_from_200_comes_to_rest_on_the_terrain_mesh(string shape)
    {
        using var host = new HeadlessHost(7);
        PhysicsFixtures.Ground(PhysicsFixtures.Terrain(32, 64f, PhysicsFixtures.Rolling));
        var go = new GameObject("faller");
        go.transform.position = new Vector3(3f, 200f, -5f);
        // Distance from the centre to the lowest point, set by hand for each shape. The capsule
        // keeps its component's default size, so its 1 depends on that default.
        float halfHeight;
        switch (shape)
        {
            case "sphere": go.AddComponent<SphereCollider>().radius = 0.5f; halfHeight = 0.5f; break;
            case "capsule": go.AddComponent<CapsuleCollider>(); halfHeight = 1f; break;
            default: go.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1f); halfHeight = 0.5f; break;
        }
        var body = go.AddComponent<Rigidbody>();
        // A capsule that tipped over would lie with its centre lower, and halfHeight would no
        // longer lead to its bottom.
        body.constraints = RigidbodyConstraints.FreezeRotation;

        host.RunFor(12f);

        // The body may slide after landing, so the ground is looked up where it ended, from the
        // function the mesh was built with. The 0.3 allows for the mesh differing from that
        // function between vertices.
        var ground = PhysicsFixtures.Rolling(go.transform.position.X, go.transform.position.Z);
        var bottom = go.transform.position.Y - halfHeight;
        Assert.True(MathF.Abs(bottom - ground) < 0.3f, $"rests with its bottom at {bottom}, ground at {ground}");
        Assert.True(body.velocity.Length() < 0.2f, "still moving at " + body.velocity);
    }

    /// <summary>
    /// At 0.02 s a step, 90 m/s covers 1.8 units against a diameter of 1, 40 m/s covers 0.8 against
    /// 0.4, and 6 m/s covers 0.12 against 1. The wall is only 0.05 thick, so the first two can jump
    /// it between steps.
    /// </summary>
    [Theory]
    [InlineData(90f, 0.5f)]
    [InlineData(40f, 0.2f)]
    [InlineData(6f, 0.5f)]
    public void A_body_thrown_at_a_thin_wall_stops_in_front_of_it_whatever_its_speed_and_size(float speed, float radius)
    {
        // Sweeping is switched per body and step by speed against size; a fast or small one must still be caught.
        using var host = new HeadlessHost(5);
        PhysicsFixtures.Box("wall", new Vector3(10f, 0f, 0f), new Vector3(0.05f, 20f, 20f));
        var ball = PhysicsFixtures.Ball("ball", new Vector3(0f, 0f, 0f), radius);
        ball.useGravity = false;
        ball.velocity = new Vector3(speed, 0f, 0f);

        // Even the slowest ball would cover 12 units in 2 s, so it does reach the wall at 10 and
        // the check below is not passed by falling short.
        host.RunFor(2f);

        Assert.True(ball.transform.position.X < 10f, $"ended at {ball.transform.position.X}, behind the wall at 10");
    }

    /// <summary>
    /// The first size is the depth along the flight. Per step of 0.02 s the plate moves 0.8 against
    /// a depth of 0.06, the long box 1.8 against 2, and the sideways rod 0.6 against 0.2.
    /// </summary>
    [Theory]
    [InlineData(40f, 0.06f, 1f, 1f)]
    [InlineData(90f, 2f, 0.2f, 0.2f)]
    [InlineData(30f, 0.2f, 0.2f, 2f)]
    public void A_box_thrown_at_a_thin_wall_stops_in_front_of_it_whether_it_flies_flat_or_lengthwise(float speed, float sx, float sy, float sz)
    {
        // Sweeping measures a body by its depth along its flight: a plate face first is thin, a rod
        // point first is long, a rod sideways is thin again.
        using var host = new HeadlessHost(5);
        PhysicsFixtures.Box("wall", new Vector3(10f, 0f, 0f), new Vector3(0.05f, 20f, 20f));
        var go = PhysicsFixtures.Box("thrown", Vector3.Zero, new Vector3(sx, sy, sz));
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        // Without this a turning box would change its depth along x on the way, and the three
        // cases would no longer be distinct.
        body.constraints = RigidbodyConstraints.FreezeRotation;
        body.velocity = new Vector3(speed, 0f, 0f);

        host.RunFor(2f);

        Assert.True(go.transform.position.X < 10f, $"ended at {go.transform.position.X}, behind the wall at 10");
    }

    /// <summary>
    /// The cases cover colliders with and without a Rigidbody, and the capsule takes infinity
    /// instead of NaN, so the rule is about values that are not finite. A healthy ball in the same
    /// world shows whether the bad value spreads.
    /// </summary>
    [Theory]
    [InlineData("sphere radius")]
    [InlineData("box size")]
    [InlineData("box centre")]
    [InlineData("capsule height")]
    [InlineData("static position")]
    [InlineData("body position")]
    [InlineData("drag")]
    public void A_collider_or_body_with_NaN_in_it_is_left_out_and_the_world_steps_on(string what)
    {
        using var host = new HeadlessHost(3);
        PhysicsFixtures.Box("floor", new Vector3(0f, -1f, 0f), new Vector3(40f, 2f, 40f));
        var faller = PhysicsFixtures.Ball("faller", new Vector3(0f, 3f, 0f));
        var odd = new GameObject("odd");
        odd.transform.position = new Vector3(10f, 3f, 0f);
        switch (what)
        {
            case "sphere radius": odd.AddComponent<SphereCollider>().radius = float.NaN; odd.AddComponent<Rigidbody>(); break;
            case "box size": odd.AddComponent<BoxCollider>().size = new Vector3(float.NaN); break;
            case "box centre": odd.AddComponent<BoxCollider>().center = new Vector3(float.NaN); odd.AddComponent<Rigidbody>(); break;
            case "capsule height": odd.AddComponent<CapsuleCollider>().height = float.PositiveInfinity; odd.AddComponent<Rigidbody>(); break;
            case "static position": odd.transform.position = new Vector3(float.NaN); odd.AddComponent<BoxCollider>(); break;
            case "body position": odd.transform.position = new Vector3(float.NaN); odd.AddComponent<SphereCollider>(); odd.AddComponent<Rigidbody>(); break;
            // Here the bad value sits on the falling ball itself, which must still land at its
            // normal height, while the odd object stays empty.
            default: faller.drag = float.NaN; faller.angularDrag = float.NaN; break;
        }

        host.RunFor(3f);

        Assert.Equal(0, host.exceptions);
        // The floor's top is at -1 + 2/2 = 0, so the ball's centre settles near 0.5.
        Assert.InRange(faller.transform.position.Y, 0.4f, 0.6f);
        if (what == "body position")
        {
            // Placed by code, it joins the world and lands like any other.
            odd.transform.position = new Vector3(10f, 3f, 0f);
            host.RunFor(3f);
            Assert.InRange(odd.transform.position.Y, 0.4f, 0.6f);
        }
    }

    /// <summary>
    /// A freeze holds against forces and spin from the simulation, but not against a rotation that
    /// code writes to the transform.
    /// </summary>
    [Fact]
    public void Frozen_axes_hold_against_forces_and_rotation_follows_code_writes()
    {
        using var host = new HeadlessHost(1);
        PhysicsFixtures.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        var body = PhysicsFixtures.Ball("ball", new Vector3(0, 0.5f, 0));
        body.constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation;
        host.Step(5);

        // The push has a part along frozen X and a part along free Z, so Z proves that the force
        // acted at all. The spin is written anew before each step to give the freeze something to
        // cancel.
        for (var i = 0; i < 30; i++)
        {
            body.AddForce(new Vector3(50f, 0f, 20f));
            body.angularVelocity = new Vector3(3f, 3f, 3f);
            host.Step();
        }
        var t = body.transform;
        Assert.Equal(0f, t.position.X, 4);
        Assert.True(t.position.Z > 1f, "the free axis moved: " + t.position);
        Assert.True(Mathf.Angle(t.rotation, Quaternion.Identity) < 0.01f, "frozen rotation turned");

        t.rotation = Transform.FromEuler(0f, 90f, 0f);
        // Several steps are run because a body still holding its old rotation would write it back
        // over the transform.
        host.Step(3);
        Assert.True(Mathf.Angle(t.rotation, Transform.FromEuler(0f, 90f, 0f)) < 0.01f, "the written rotation did not stay");
        Assert.True(Mathf.Angle(body.rotation, t.rotation) < 0.01f, "the body did not take the written rotation");
    }

    [Fact]
    public void Writing_the_transform_teleports_the_body_before_the_next_step()
    {
        using var host = new HeadlessHost(1);
        var body = PhysicsFixtures.Ball("ball", new Vector3(0, 10, 0));
        body.useGravity = false;
        body.velocity = new Vector3(1, 0, 0);
        host.Step(6);
        body.transform.position = new Vector3(50, 20, 50);
        // Read before any step has run, so the body must already answer with the position written
        // to the transform.
        Assert.Equal(new Vector3(50, 20, 50), body.position);

        var floor = PhysicsFixtures.Box("floor", new Vector3(50, 19, 50), new Vector3(10, 1, 10));
        // The ball's top is at 20.5 and the floor's at 19.5, so a ray from 25 meets the ball
        // first, but only if queries also see the teleport without a step.
        Assert.True(Physics.Raycast(new Vector3(50, 25, 50), -Vector3.UnitY, out var hit));
        Assert.Equal("ball", hit.gameObject.name);
        host.Step();
        // The teleport keeps the velocity: 1 m/s adds about 0.02 in a step, well inside the upper
        // bound.
        Assert.InRange(body.transform.position.X, 50f, 50.1f);
        Assert.NotNull(floor);
    }

    [Fact]
    public void Force_modes_change_velocity_by_mass_and_step()
    {
        using var host = new HeadlessHost(1);
        var body = PhysicsFixtures.Ball("ball", Vector3.Zero);
        body.useGravity = false;
        body.mass = 2f;
        body.drag = 0f;
        body.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        // Impulse divides by mass, 4 / 2 = 2, and VelocityChange below does not, so 3 stays 3.
        // Both show in the velocity before any step.
        Assert.Equal(2f, body.velocity.X, 4);
        body.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        Assert.Equal(3f, body.velocity.Z, 4);

        var before = body.velocity;
        body.AddForce(new Vector3(0, 100, 0));
        body.AddForce(new Vector3(0, 50, 0), ForceMode.Acceleration);
        host.Step(2);
        // One step of 0.02 s: 100 N on 2 kg gives 1 m/s, 50 m/s² gives 1 m/s.
        Assert.Equal(2f, body.velocity.Y - before.Y, 2);
    }

    [Fact]
    public void A_body_that_falls_out_of_the_world_is_logged_once_and_frozen()
    {
        using var host = new HeadlessHost(1);
        var body = PhysicsFixtures.Ball("lost", new Vector3(0, 0, 0));
        // At 400 m/s a step covers 8 units, so the body overshoots the kill plane by some distance
        // before it is stopped; the margin of 50 below allows for that.
        body.velocity = new Vector3(0, -400, 0);
        host.RunFor(6f);
        var p = body.transform.position;
        Assert.True(float.IsFinite(p.Y) && p.Y > PhysicsScene.KillPlaneY - 50f, "fell on to " + p);
        Assert.Single(Log.recent, l => l.Contains("'lost' left the world", StringComparison.Ordinal));
        // Gravity is still on for this body, so a velocity of zero means it is held and not merely
        // slowed.
        Assert.Equal(Vector3.Zero, body.velocity);

        // Writing the transform is what brings a frozen body back into play.
        body.transform.position = new Vector3(0, 5, 0);
        host.Step(3);
        Assert.True(body.transform.position.Y < 5f, "placed again, it falls again");
    }

    [Fact]
    public void A_body_the_solver_throws_absurdly_far_in_one_step_is_put_back_at_rest_and_plays_on()
    {
        using var host = new HeadlessHost(1);
        var body = PhysicsFixtures.Ball("thrown", new Vector3(0, 5, 0));
        // One ordinary step comes first, so the position read next is the one the body held just
        // before the throw.
        host.Step();
        var stood = body.transform.position;
        // What a flyer once met in an hour of play: a million metres a second out of a deep overlap.
        body.velocity = new Vector3(0, -1.7e6f, 0);
        // 1.7e6 m/s over 0.02 s is a move of 34,000 units. The body must return to exactly where
        // it stood, and count as thrown, not as having left the world.
        host.Step();
        Assert.Equal(stood, body.transform.position);
        Assert.Equal(Vector3.Zero, body.velocity);
        Assert.Equal(1, Physics.bodiesThrown);
        Assert.Equal(0, Physics.bodiesLeftWorld);
        Assert.Single(Log.recent, l => l.Contains("'thrown' was thrown from", StringComparison.Ordinal));

        // An ordinary fast fall and a teleport far away are no throws.
        body.velocity = new Vector3(0, -400, 0);
        host.Step();
        // A jump of about 424 units, but written by code and not made by the solver, so the count
        // must stay at 1.
        body.transform.position = new Vector3(300, 5, 300);
        host.Step();
        Assert.Equal(1, Physics.bodiesThrown);
        Assert.True(body.transform.position.X > 299f);
    }

    /// <summary>
    /// The first throw puts the body back and lets it play on; a second one straight after holds it
    /// in place. Only the first is counted and logged, which keeps a body stuck in an overlap from
    /// filling the log.
    /// </summary>
    [Fact]
    public void A_body_thrown_again_at_once_stays_where_it_stood_until_code_places_it()
    {
        using var host = new HeadlessHost(1);
        var body = PhysicsFixtures.Ball("stuck", new Vector3(0, 5, 0));
        host.Step();
        var stood = body.transform.position;
        for (var i = 0; i < 2; i++)
        {
            body.velocity = new Vector3(0, -1.7e6f, 0);
            host.Step();
        }
        // Gravity is on, so ten steps without any movement show that the body is held.
        host.Step(10);
        Assert.Equal(stood, body.transform.position);
        Assert.Equal(1, Physics.bodiesThrown);
        Assert.Single(Log.recent, l => l.Contains("'stuck' was thrown from", StringComparison.Ordinal));

        body.transform.position = new Vector3(0, 20, 0);
        host.Step(3);
        Assert.True(body.transform.position.Y < 20f, "placed again, it falls again");
    }

    [Fact]
    public void Kinematic_bodies_ignore_gravity_and_MovePosition_arrives()
    {
        using var host = new HeadlessHost(1);
        var body = PhysicsFixtures.Ball("lift", new Vector3(0, 5, 0));
        body.isKinematic = true;
        host.Step(10);
        Assert.Equal(5f, body.transform.position.Y, 4);
        // The target is reached by stepping, not at the call, hence the two steps before the
        // check.
        body.MovePosition(new Vector3(1, 6, 0));
        host.Step(2);
        Assert.True(Vector3.Distance(body.transform.position, new Vector3(1, 6, 0)) < 1e-3f, body.transform.position.ToString());
    }

    [Fact]
    public void Same_seed_gives_the_same_pile()
    {
        // Each run has a fresh host with the same seed, so Random hands out the same start
        // positions. The results are copied to an array while the host is still alive, and
        // compared without tolerance: any dependence on leftover state or unstable ordering shows
        // up.
        static Vector3[] Run()
        {
            using var host = new HeadlessHost(3);
            PhysicsFixtures.Ground(PhysicsFixtures.Terrain(16, 32f, PhysicsFixtures.Rolling));
            var balls = new List<Rigidbody>();
            for (var i = 0; i < 12; i++)
                balls.Add(PhysicsFixtures.Ball("b" + i, new Vector3(Engine.Core.Random.Range(-3f, 3f), 5f + i, Engine.Core.Random.Range(-3f, 3f))));
            host.RunFor(3f);
            return balls.Select(b => b.transform.position).ToArray();
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Child_colliders_belong_to_the_body_and_move_with_it()
    {
        using var host = new HeadlessHost(1);
        var root = new GameObject("dino");
        root.transform.position = new Vector3(0, 10, 0);
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        var head = new GameObject("head", root.transform);
        head.transform.localPosition = new Vector3(0, 0, 2);
        var headCollider = head.AddComponent<SphereCollider>();
        // The collider was added below the body after it, and must find its owner up the hierarchy
        // at once, before a step.
        Assert.Same(body, headCollider.attachedRigidbody);

        body.velocity = new Vector3(5, 0, 0);
        host.Step(30);
        var headNow = head.transform.position;
        Assert.True(headNow.X > 1f, "the child did not move with its body");
        // The transform alone could move while the collider stayed behind. The ray asks the
        // physics world whether the collider is where the transform says, after about 5 * 30 *
        // 0.02 = 3 units of travel.
        Assert.True(Physics.Raycast(headNow + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(headCollider, hit.collider);
        Assert.Equal("dino", hit.rigidbody!.gameObject.name);
    }
}

public class PhysicsSceneLoadTests
{
    /// <summary>
    /// The old floor's top is at 0 and the new one's at -10, so the kept ball rests at 0.5, then
    /// falls through the place of the old floor to -9.5.
    /// </summary>
    [Fact]
    public void A_scene_load_clears_the_old_scene_but_keeps_bodies_kept_across_loads()
    {
        using var host = new HeadlessHost(1);
        SceneManager.RegisterScene("physics-a", () => PhysicsFixtures.Box("old floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20)));
        SceneManager.RegisterScene("physics-b", () => PhysicsFixtures.Box("new floor", new Vector3(0, -10.5f, 0), new Vector3(20, 1, 20)));
        host.LoadScene("physics-a");
        var keeper = PhysicsFixtures.Ball("keeper", new Vector3(0, 3, 0));
        Component.DontDestroyOnLoad(keeper.gameObject);
        host.RunFor(2f);
        Assert.InRange(keeper.transform.position.Y, 0.4f, 0.6f);

        host.LoadScene("physics-b");
        // Starts below the ball, so that it cannot be the thing hit.
        Assert.True(Physics.Raycast(new Vector3(0, -1, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("new floor", hit.gameObject.name);
        host.RunFor(3f);
        Assert.InRange(keeper.transform.position.Y, -9.6f, -9.4f);
    }
}

public class TerrainSlidingTests
{
    [Fact]
    public void A_box_slides_across_the_seams_of_flat_shaded_terrain_without_catching_on_them()
    {
        // A frame as long as the 0.02 s physics step lets the loop below renew the velocity once
        // per step.
        using var host = new Hosting.HeadlessHost(new Hosting.HostOptions { seed = 1, frameTime = 0.02f });
        PhysicsFixtures.Ground(PhysicsFixtures.Terrain(40, 80f, static (x, z) => 0f));
        var crate = PhysicsFixtures.Box("crate", new Vector3(-30f, 0.5f, 0.3f), new Vector3(1f, 1f, 1f));
        var body = crate.AddComponent<Rigidbody>();
        body.constraints = RigidbodyConstraints.FreezeRotation;
        host.Step(25);
        var highest = 0f;
        for (var i = 0; i < 150; i++)
        {
            // Only the sideways speed is forced; the vertical part is kept so that a bump at a
            // seam still lifts the crate. 150 steps at 12 m/s make 36 units, from -30 to about 6,
            // so a crate that ends below 0 has been caught.
            body.velocity = new Vector3(12f, body.velocity.Y, 0f);
            host.Step();
            highest = MathF.Max(highest, crate.transform.position.Y);
        }
        Assert.True(crate.transform.position.X > 0f, $"the crate stopped at x {crate.transform.position.X}");
        // The crate rests with its centre at 0.5, so a hop of 0.1 is enough to fail.
        Assert.True(highest < 0.6f, $"the crate hopped to {highest} over the seams");
    }
}
