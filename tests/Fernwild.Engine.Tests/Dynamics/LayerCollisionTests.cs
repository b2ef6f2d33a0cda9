/*
 * Checks that two layers told to ignore each other stop colliding, while bodies within one layer
 * still meet and rays still hit it, by dropping two balls side by side for two seconds. The rule
 * is set through static calls on Physics, and a new host clears it.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Hosting;

namespace Fernwild.Engine.Tests.Dynamics;

public class LayerCollisionTests
{
    /// <summary>
    /// A layer index, not a mask: the ray below needs 1 &lt;&lt; 9, which is 512.
    /// </summary>
    const int Leaves = 9;

    [Fact]
    public void Bodies_pass_through_a_layer_that_ignores_theirs_while_rays_that_ask_for_it_still_meet_it()
    {
        using var host = new HeadlessHost(1);
        Physics.IgnoreLayerCollision(Leaves, LayerMask.Default);
        PhysicsFixtures.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var shelf = PhysicsFixtures.Box("shelf", new Vector3(0f, 2f, 0f), new Vector3(4f, 0.2f, 4f));
        shelf.layer = Leaves;
        var ball = PhysicsFixtures.Ball("ball", new Vector3(0f, 4f, 0f));
        var heard = ball.gameObject.AddComponent<ContactRecorder>();
        var kept = PhysicsFixtures.Ball("kept", new Vector3(6f, 4f, 0f));
        kept.gameObject.layer = Leaves;
        PhysicsFixtures.Box("stand", new Vector3(6f, 2f, 0f), new Vector3(2f, 0.2f, 2f)).layer = Leaves;

        host.RunFor(2f);

        // The floor's top is at y = 0, so a ball of radius 0.5 that fell past the shelf rests near
        // 0.5.
        Assert.InRange(ball.transform.position.Y, 0.4f, 0.6f);
        Assert.DoesNotContain(heard.heard, h => h.Contains("shelf"));
        Assert.True(kept.transform.position.Y > 2f, "two bodies of one ignoring layer still meet");
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f, 1 << Leaves));
        Assert.Same(shelf, hit.gameObject);
        // Asked with the layers swapped, as the rule holds both ways.
        Assert.True(Physics.GetIgnoreLayerCollision(LayerMask.Default, Leaves));
    }

    [Fact]
    public void A_new_host_forgets_which_layers_ignore_each_other()
    {
        using (new HeadlessHost(1)) Physics.IgnoreLayerCollision(Leaves, LayerMask.Default);
        using var host = new HeadlessHost(2);
        Assert.False(Physics.GetIgnoreLayerCollision(Leaves, LayerMask.Default));
    }
}
