/*
 * Checks what a call for help puts on the help label, and for how long. Each test opens a rig on a
 * headless host and lets Surround place the creature and the family before RunUntilStarted, so the
 * game starts with them in the scene. It then calls AskForHelp and reads the label's text and
 * active flag. Time is moved on by stepping the host, so the two-second limit is measured in
 * simulated seconds.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Creatures;
using Fernwild.Game.Family;
using Fernwild.Game.Gameplay;

namespace Fernwild.Game.Tests.Gameplay;

public class HelpTests
{
    const int CreatureLayer = 9;

    // A creature the camera sees, a few units in front of the dinosaur, and the four family members.
    static FamilyMember[] Surround(GameplayRig rig, bool withCreature, bool anyHelpful)
    {
        var player = rig.controller.player!;
        player.sphereRadius = 20f;
        // The mask holds one bit per layer, so layer 9 becomes 1 << 9 = 512, while the creature's
        // own layer field below takes the plain index 9.
        player.enemyLayer = 1 << CreatureLayer;
        Camera.main!.transform.position = new Vector3(0f, 3f, -12f);
        if (withCreature)
        {
            var creature = new GameObject("Creature") { layer = CreatureLayer };
            creature.transform.position = new Vector3(0f, 0f, 6f);
            creature.AddComponent<SphereCollider>();
            // The three corners span -1 to 1 on x, y and z, so this single triangle gets bounds of
            // a full 2-unit cube.
            var body = new Mesh { vertices = [new(-1f, -1f, -1f), new(1f, 1f, 1f), new(1f, -1f, 1f)], triangles = [0, 1, 2] };
            body.RecalculateBounds();
            var look = creature.AddComponent<MeshRenderer>();
            look.mesh = body;
            creature.AddComponent<Enemy>().enemyRenderer = look;
        }
        var members = new FamilyMember[4];
        for (var i = 0; i < members.Length; i++)
        {
            members[i] = new GameObject("Member" + (i + 1)).AddComponent<FamilyMember>();
            members[i].familyNumber = i + 1;
        }
        // Index 2 is the member with familyNumber 3, which is why the unlock below names 3. Change
        // one and the other must follow.
        members[2].isHelpful = anyHelpful;
        if (anyHelpful) Fernwild.Game.Data.Controller.UnlockFamilyMember(3);
        player.familyMembers = members;
        return members;
    }

    /// <summary>
    /// A null answer means the label must stay hidden. That row has a helpful family, so only the
    /// missing creature can be the reason for silence.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Help is on the Way")]
    [InlineData(true, false, "You don't have any Family yet")]
    [InlineData(false, true, null)]
    public void ACallIsAnsweredForTwoSecondsOnlyWhenACreatureIsInReach(bool withCreature, bool anyHelpful, string? answer)
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        Surround(rig, withCreature, anyHelpful);
        rig.RunUntilStarted();
        host.Step(2);

        rig.controller.AskForHelp();
        var help = rig.controller.helpLabel!;
        if (answer == null)
        {
            Assert.False(help.gameObject.activeSelf);
            return;
        }
        Assert.Equal(answer, help.text);
        Assert.True(help.gameObject.activeSelf);
        host.RunFor(1.9f);
        // A second call starts the two seconds over.
        rig.controller.AskForHelp();
        // This is 3.8 s after the first call but 1.9 s after the second, so the label is still lit
        // only if the second call restarted the time. The next 0.2 s takes it to 2.1 s and past
        // the limit.
        host.RunFor(1.9f);
        Assert.True(help.gameObject.activeSelf);
        host.RunFor(0.2f);
        Assert.False(help.gameObject.activeSelf);
    }

    [Fact]
    public void ADeadDinosaurGetsNoAnswer()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        Surround(rig, withCreature: true, anyHelpful: true);
        rig.RunUntilStarted();
        // The surroundings are those that earn "Help is on the Way" in the theory above, so the
        // death alone accounts for the silence.
        rig.controller.player!.Die();
        rig.controller.AskForHelp();
        Assert.False(rig.controller.helpLabel!.gameObject.activeSelf);
    }

    [Fact]
    public void AnAnswerGivenWhileATaskTextBlinksStaysItsFullTwoSeconds()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        Surround(rig, withCreature: true, anyHelpful: false);
        rig.RunUntilStarted();
        host.Step(2);
        rig.controller.ShowTaskText("First Hunt");
        host.RunFor(0.1f);

        rig.controller.AskForHelp();
        var help = rig.controller.helpLabel!;
        // Looks after every frame instead of once at the end, because a label that blinked off and
        // on again would pass a single check.
        for (var t = 0f; t < 1.9f; t += host.frameTime)
        {
            host.Step();
            Assert.True(help.gameObject.activeSelf, "the answer went out after " + t + " s");
        }
        Assert.Equal("You don't have any Family yet", help.text);
        host.RunFor(0.2f);
        Assert.False(help.gameObject.activeSelf);
    }
}
