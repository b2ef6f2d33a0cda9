/*
 * Checks that creature, player and family models agree with the animation clips played on them.
 * Designs come from ModelLibrary, built from the looks in FaunaTable. Tests that need the
 * Animation component instantiate a design under a HeadlessHost, while those concerned with joints
 * and key paths read the design itself. Names, slots and joint paths are matched by text or index,
 * so a mismatch would otherwise show only as a creature that does not move.
 */
using Fernwild.Engine.Animating;
using Fernwild.Engine.Hosting;
using Fernwild.Game.Definitions.Fauna;
using Fernwild.Game.Definitions.Models;

namespace Fernwild.Game.Tests.Definitions;

public class ModelClipTests
{
    /// <summary>Every joint path a motion may key; a key on a path the model lacks moves nothing.</summary>
    static readonly string[] knownPaths =
    [
        "body", "body/neck", "body/neck/head", "body/neck/head/jaw", "body/tail", "body/tail/tail2",
        "body/legL", "body/legR", "body/armL", "body/armR", "body/legFL", "body/legFR", "body/legBL", "body/legBR",
        "body/wingL", "body/wingR", "body/wingL/tipL", "body/wingR/tipR",
    ];
    /// <summary>
    /// The family's clip slots that are checked by name, in the order idle, run, attack, death; run
    /// is in slot 1 here but in slot 2 for the player.
    /// </summary>
    private static readonly int[] sourceArray = new[] { 0, 1, 2, 6 };

    /// <summary>
    /// Bosses are included beside the regular species because their own look can give them a
    /// different model.
    /// </summary>
    static IEnumerable<ModelDesign> AllCreatureDesigns()
    {
        foreach (var (species, _) in FaunaTable.templates) yield return ModelLibrary.Creature(species.look);
        foreach (var boss in FaunaTable.bosses) yield return ModelLibrary.Creature(boss.look);
    }

    [Fact]
    public void PlayerAndFamilyListTheirClipsInSlotOrder()
    {
        using var host = new HeadlessHost(1);
        var player = ModelLibrary.Player.Instantiate(null).GetComponent<Animation>()!;
        Assert.Equal(["idle", "walk", "run", "attack", "tailwhip", "hurt", "death"], Names(player));
        foreach (var design in Enumerable.Range(1, 4).Select(ModelLibrary.FamilyMember))
        {
            var family = design.Instantiate(null).GetComponent<Animation>()!;
            // The count is checked apart from the names, since only four of the seven slots are
            // compared below.
            Assert.Equal(7, family.clipCount);
            Assert.Equal([ClipNames.Idle, ClipNames.Run, ClipNames.Attack, ClipNames.Death],
sourceArray.Select(family.GetClipName));
        }
    }

    [Fact]
    public void EveryCreatureHasTheClipsItsSpeciesNames()
    {
        using var host = new HeadlessHost(1);
        foreach (var species in FaunaTable.templates.Select(t => t.species).Concat(FaunaTable.bosses))
        {
            var animation = ModelLibrary.Creature(species.look).Instantiate(null).GetComponent<Animation>()!;
            // At least two idle clips are required of a species, bosses included.
            Assert.True(species.idleAnimName.Length >= 2, species.look.name);
            foreach (var clip in species.idleAnimName.Append(species.runningAnimName).Append(species.attackAnimName).Append(species.deathAnimName))
                Assert.True(animation[clip] != null, $"{species.look.name} lacks clip '{clip}'");
            // An attack clip that exists but has no length would pass the lookup above, so its
            // duration is checked too.
            Assert.True(animation[species.attackAnimName]!.length > 0f, species.look.name);
        }
    }

    [Fact]
    public void ClipsOnlyKeyJointsTheModelHasAndStridesMoveTheLegs()
    {
        foreach (var design in AllCreatureDesigns().Append(ModelLibrary.Player).Append(ModelLibrary.Baby))
        {
            // A clip is asked path by path, so a new joint path takes part in this check only once
            // it is in knownPaths.
            foreach (var clip in design.Clips)
                foreach (var path in knownPaths)
                    if (clip.Animates(path)) Assert.True(design.FindJoint(path) != null, $"{design.name}.{clip.name} keys missing joint {path}");
            // Single also demands that a design has exactly one run clip; none or two would throw
            // here.
            var run = design.Clips.Single(c => c.name == ClipNames.Run);
            var legs = design.Joints.Where(j => j.path.StartsWith("body/leg", StringComparison.Ordinal)).ToList();
            // Assert.All passes on an empty list, so a model without leg joints has to be caught
            // first.
            Assert.NotEmpty(legs);
            // Winged models are exempt, as their run clip need not move the legs.
            if (design.FindJoint("body/wingL") == null)
                Assert.All(legs, leg => Assert.True(run.Animates(leg.path), $"{design.name} runs without moving {leg.path}"));
        }
    }

    [Fact]
    public void BossesStandOutFromTheirKind()
    {
        foreach (var boss in FaunaTable.bosses)
        {
            // The regular species of the same type is the yardstick for its boss.
            var kind = FaunaTable.Get(boss.type);
            Assert.True(boss.look.bossMark);
            Assert.True(boss.scale > 1f);
            // A boss must be able to attack even when its regular kind is prey.
            Assert.True(boss.maxHealth > kind.maxHealth && boss.rewardValue > kind.rewardValue && boss.canAttack, boss.bossName);
            // Equal joint counts are allowed; a boss may add parts to the model but not have
            // fewer.
            Assert.True(ModelLibrary.Creature(boss.look).Joints.Count >= ModelLibrary.Creature(kind.look).Joints.Count);
        }
    }

    static string[] Names(Animation a) => Enumerable.Range(0, a.clipCount).Select(a.GetClipName).ToArray();
}
