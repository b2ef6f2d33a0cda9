/*
 * Checks when contact callbacks arrive and what they carry, by moving bodies about and reading the
 * lists of ContactRecorder components. Triggers report enter, stay and exit, while solid contacts
 * are kept per pair of colliders and outlast a lost touch by a few grace steps. IsTouching asks
 * the body for the tag of what it touches now, whichever collider bears it. Callbacks come from
 * physics steps, which need not match frames one to one, so two helpers count steps instead.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Hosting;

namespace Fernwild.Engine.Tests.Dynamics;

public class ContactTests
{
    /// <summary>
    /// Steps whole frames until at least the given number of physics steps has run. It can
    /// overshoot when one frame holds several steps.
    /// </summary>
    static void PhysicsSteps(HeadlessHost host, int steps)
    {
        var until = PhysicsScene.stepIndex + steps;
        while (PhysicsScene.stepIndex < until) host.Step();
    }

    /// <summary>
    /// Rounds before the cast, because the float quotient may come out just below a whole number
    /// and a bare cast would then lose a step.
    /// </summary>
    static int StepsSince(float fixedTime) => (int)MathF.Round((Time.fixedTime - fixedTime) / Time.fixedDeltaTime);

    [Fact]
    public void Trigger_enter_fires_once_stay_every_step_and_exit_on_leaving()
    {
        using var host = new HeadlessHost(1);
        var zone = PhysicsFixtures.Box("fire", Vector3.Zero, new Vector3(4, 4, 4));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var zoneEars = zone.AddComponent<ContactRecorder>();
        var player = PhysicsFixtures.Ball("player", new Vector3(0, 0, -10), tag: "Player");
        player.useGravity = false;
        var playerEars = player.gameObject.AddComponent<ContactRecorder>();

        // The ball was made at z = -10, well outside the zone that reaches from -2 to 2, so this
        // move is what causes the entry.
        player.transform.position = Vector3.Zero;
        host.Step();
        // Marks the time after the step of entry, so only steps spent wholly inside are compared.
        // The stays heard so far are taken off for the same reason.
        var start = Time.fixedTime;
        var staysAtStart = zoneEars.Count("tstay:player");
        host.Step(30);
        Assert.Equal(StepsSince(start), zoneEars.Count("tstay:player") - staysAtStart);
        Assert.Equal(1, zoneEars.Count("tenter:player"));
        Assert.Equal(1, playerEars.Count("tenter:fire"));

        player.transform.position = new Vector3(0, 0, 10);
        host.Step(3);
        Assert.Equal(1, zoneEars.Count("texit:player"));
        Assert.Equal(1, playerEars.Count("texit:fire"));
        // Three more frames must add nothing to this number: once the exit is told, the stays end.
        var stays = zoneEars.Count("tstay:player");
        host.Step(3);
        Assert.Equal(stays, zoneEars.Count("tstay:player"));
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("destroy object")]
    [InlineData("deactivate object")]
    public void Leaving_the_simulation_inside_a_trigger_counts_as_an_exit(string how)
    {
        using var host = new HeadlessHost(1);
        var zone = PhysicsFixtures.Box("zone", Vector3.Zero, new Vector3(4, 4, 4));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var ears = zone.AddComponent<ContactRecorder>();
        var visitor = PhysicsFixtures.Ball("visitor", Vector3.Zero);
        visitor.useGravity = false;
        host.Step(3);
        Assert.Equal(1, ears.Count("tenter:visitor"));

        // Three ways for the visitor to vanish without moving out. The zone must still hear one
        // exit, even though the other object may be destroyed by then.
        switch (how)
        {
            case "disable collider": visitor.GetComponent<SphereCollider>()!.enabled = false; break;
            case "destroy object": GameObject.Destroy(visitor.gameObject); break;
            default: visitor.gameObject.SetActive(false); break;
        }
        host.Step(3);
        Assert.Equal(1, ears.Count("texit:visitor"));
        Assert.Equal(0, host.exceptions);
    }

    [Fact]
    public void A_trigger_that_switches_itself_off_on_entry_fires_once()
    {
        using var host = new HeadlessHost(1);
        var zone = PhysicsFixtures.Box("gate", Vector3.Zero, new Vector3(4, 4, 4));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        zone.AddComponent<SwitchOffOnEntry>();
        var ears = zone.AddComponent<ContactRecorder>();
        var visitor = PhysicsFixtures.Ball("visitor", Vector3.Zero);
        visitor.useGravity = false;
        host.Step(10);
        // Leaves and comes back: with the collider switched off during the first entry, the return
        // must not count as a second one.
        visitor.transform.position = new Vector3(20, 0, 0);
        host.Step(3);
        visitor.transform.position = Vector3.Zero;
        host.Step(3);
        Assert.Equal(1, ears.Count("tenter:visitor"));
        Assert.Equal(0, ears.Count("tstay:visitor"));
    }

    sealed class SwitchOffOnEntry : Behaviour
    {
        /// <summary>
        /// Changes the collider from inside its own callback, while contacts are being reported.
        /// The recorder on the same object must still hear the entry.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => GetComponent<BoxCollider>()!.enabled = false;
    }

    [Fact]
    public void Collision_enter_and_exit_carry_the_other_object_and_tag_to_both_sides()
    {
        using var host = new HeadlessHost(1);
        var ground = PhysicsFixtures.Ground(PhysicsFixtures.Terrain(8, 40f, PhysicsFixtures.Rolling));
        var groundEars = ground.AddComponent<ContactRecorder>();
        var dino = new GameObject("dino") { tag = "Player" };
        dino.transform.position = new Vector3(1, 6, 1);
        var body = dino.AddComponent<Rigidbody>();
        body.constraints = RigidbodyConstraints.FreezeRotation;
        // The only collider sits on a child while the Rigidbody is on the parent. Both objects
        // hear the contact, and the ground is told the collider's object, hence "feet" and not
        // "dino".
        var feet = new GameObject("feet", dino.transform) { tag = "Player" };
        feet.AddComponent<SphereCollider>();
        var bodyEars = dino.AddComponent<ContactRecorder>();
        var feetEars = feet.AddComponent<ContactRecorder>();

        host.RunFor(4f);
        Assert.Equal(["enter:ground:Terrain"], bodyEars.heard);
        Assert.Equal(["enter:ground:Terrain"], feetEars.heard);
        Assert.Equal(["enter:feet:Player"], groundEars.heard);

        body.transform.position = new Vector3(1, 30, 1);
        // Several frames and not one, because a solid contact is held through its grace steps
        // before the exit is told.
        host.Step(6);
        Assert.Equal(["enter:ground:Terrain", "exit:ground:Terrain"], bodyEars.heard);
        Assert.Equal(["enter:feet:Player", "exit:feet:Player"], groundEars.heard);
    }

    [Fact]
    public void Sliding_across_many_terrain_triangles_stays_one_contact()
    {
        using var host = new HeadlessHost(1);
        // Gentle enough that a runner never takes off: every lost contact would be a seam, not a jump.
        PhysicsFixtures.Ground(PhysicsFixtures.Terrain(40, 40f, (x, z) => 0.25f * PhysicsFixtures.Rolling(x, z)));
        var runner = PhysicsFixtures.Ball("runner", new Vector3(-15, 3, 0));
        runner.constraints = RigidbodyConstraints.FreezeRotation;
        var ears = runner.gameObject.AddComponent<ContactRecorder>();
        host.RunFor(1f);
        for (var i = 0; i < 120; i++)
        {
            // Sets only the sideways speed and keeps Y, so gravity and the ground still decide the
            // height and the runner stays down by itself.
            runner.velocity = new Vector3(8f, runner.velocity.Y, 0f);
            host.Step();
        }
        Assert.True(runner.transform.position.X > 0f, "did not get across: " + runner.transform.position);
        // The contact belongs to the pair of colliders, so passing from one triangle of the mesh
        // to the next brings no new entry.
        Assert.Equal(1, ears.Count("enter:ground:Terrain"));
    }

    [Fact]
    public void A_body_going_from_one_ground_collider_onto_the_next_touches_the_tag_throughout_and_not_once_it_leaves()
    {
        using var host = new HeadlessHost(1);
        var flat = PhysicsFixtures.Terrain(10, 20f, static (_, _) => 0f);
        var left = PhysicsFixtures.Ground(flat);
        left.name = "left";
        // Each ground is 20 wide, so this one covers x from -20 to 0 and the other from 0 to 20.
        // They meet at x = 0, which the runner crosses.
        left.transform.position = new Vector3(-10f, 0f, 0f);
        var right = PhysicsFixtures.Ground(flat);
        right.name = "right";
        right.transform.position = new Vector3(10f, 0f, 0f);
        var runner = PhysicsFixtures.Ball("runner", new Vector3(-8f, 0.6f, 0f));
        runner.constraints = RigidbodyConstraints.FreezeRotation;
        var ears = runner.gameObject.AddComponent<ContactRecorder>();
        host.RunFor(0.5f);

        for (var i = 0; i < 120; i++)
        {
            runner.velocity = new Vector3(6f, runner.velocity.Y, 0f);
            host.Step();
            // Asked on each frame, also at the seam. The contact with the right ground begins
            // before the left one ends, so there is no gap.
            Assert.True(runner.IsTouching("Terrain"), "not on the ground at " + runner.transform.position);
        }
        Assert.True(runner.transform.position.X > 2f, "did not get across: " + runner.transform.position);
        // The callbacks still come per collider: on to the right one, then off the left one.
        Assert.Equal(["enter:left:Terrain", "enter:right:Terrain", "exit:left:Terrain"], ears.heard);
        Assert.False(runner.IsTouching("Water"));

        right.GetComponent<MeshCollider>()!.enabled = false;
        // A disabled collider ends the contact without waiting out the grace, which is only for
        // touches lost while both colliders are still there.
        host.Step();
        Assert.False(runner.IsTouching("Terrain"), "the collider it stood on is gone");
        right.GetComponent<MeshCollider>()!.enabled = true;
        host.Step(3);
        Assert.True(runner.IsTouching("Terrain"));
        runner.transform.position += new Vector3(0f, 20f, 0f);
        // The grace steps and one more, after which a lost touch must have ended.
        host.Step(ContactTracker.SolidGraceSteps + 1);
        Assert.False(runner.IsTouching("Terrain"), "lifted off the ground");
    }

    [Fact]
    public void A_collider_that_stops_and_starts_moving_with_its_body_knows_what_it_still_touches()
    {
        using var host = new HeadlessHost(1);
        PhysicsFixtures.Ground(PhysicsFixtures.Terrain(10, 20f, static (_, _) => 0f));
        var ball = PhysicsFixtures.Ball("ball", new Vector3(0f, 0.6f, 0f));
        ball.constraints = RigidbodyConstraints.FreezeRotation;
        var ears = ball.gameObject.AddComponent<ContactRecorder>();
        host.RunFor(0.5f);
        Assert.True(ball.IsTouching("Terrain"));

        // Without its body the collider is static for a step: the contact lasts out its grace, and the
        // body that comes back finds it in its list at once, with no second landing.
        ball.enabled = false;
        PhysicsSteps(host, 1);
        ball.enabled = true;
        PhysicsSteps(host, 1);
        Assert.True(ball.IsTouching("Terrain"));
        Assert.Equal(1, ears.Count("enter:ground:Terrain"));

        // Away long enough for the contact to end, the ball lands anew.
        ball.enabled = false;
        // One step past the grace, where the absence above lasted a single step and stayed within
        // it.
        PhysicsSteps(host, ContactTracker.SolidGraceSteps + 1);
        Assert.False(ball.IsTouching("Terrain"));
        ball.enabled = true;
        host.RunFor(0.5f);
        Assert.True(ball.IsTouching("Terrain"));
        // The second entry is the landing after the long absence, and the short absence added
        // none.
        Assert.Equal(2, ears.Count("enter:ground:Terrain"));
    }
}
