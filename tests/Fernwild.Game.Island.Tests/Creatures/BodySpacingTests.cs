using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Hosting;
using Fernwild.Game.Autoplay;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions.Models;
using Fernwild.Game.Scenes.Island;
using Xunit.Abstractions;

namespace Fernwild.Game.Tests.Creatures;

/// <summary>Live bodies keep apart as their models suggest: pressed together, and over a seeded island run.</summary>
public class BodySpacingTests(ITestOutputHelper output)
{
    public static TheoryData<string, float> Presses => new()
    {
        { nameof(CreatureLooks.Triceratops), 0f },
        { nameof(CreatureLooks.Raptor), 90f },
        { nameof(CreatureLooks.SmallPig), 180f },
    };

    /// <summary>
    /// A level-1 dinosaur runs for three seconds into a resting creature that faces it head on, from its
    /// side or from behind, the way the stick drives it: its velocity set every step.
    /// </summary>
    [Theory]
    [MemberData(nameof(Presses))]
    public void ADinosaurRunningIntoACreatureStopsOutsideItsModel(string look, float creatureYaw)
    {
        using var host = new HeadlessHost(7);
        var ground = new GameObject("Ground") { tag = "Terrain" };
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);

        var dinosaur = new GameObject("Player") { tag = "Player" };
        dinosaur.transform.localScale = new Vector3(0.5f);
        ModelLibrary.Player.Instantiate(dinosaur.transform);
        var body = SceneColliders.Body(dinosaur, ModelLibrary.Player.bounds, kinematic: false);
        var creature = CreatureBodies.Build(LookNamed(look), look, new Vector3(0f, 0f, 8f), null, handPlaced: false);
        creature.transform.eulerAngles = new Vector3(0f, creatureYaw, 0f);

        for (var step = 0; step < 180; step++)
        {
            body.velocity = new Vector3(0f, body.velocity.Y, 10f);
            host.Step();
            var bodies = new List<BodySpacing.Footprint>();
            BodySpacing.Add(bodies, dinosaur);
            BodySpacing.Add(bodies, creature);
            Assert.True(BodySpacing.OverlappingPairs(bodies) == 0, $"the dinosaur is inside the {look} after {step + 1} steps");
        }
        // It ran into the creature and stayed behind it, pushing it or held up by it.
        Assert.True(dinosaur.transform.position.Z > 3f, "the dinosaur ran up to the " + look);
        Assert.True(dinosaur.transform.position.Z < creature.transform.position.Z, "the dinosaur went through the " + look);
    }

    static CreatureLook LookNamed(string name) =>
        (CreatureLook)typeof(CreatureLooks).GetField(name)!.GetValue(null)!;

    [Fact]
    public void LiveBodiesOnTheIslandSeldomStandInsideEachOther()
    {
        using var install = new FreshInstall();
        Controller.utcNow = static () => new DateTime(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);
        Controller.Init();
        using var host = new HeadlessHost(5);
        GamePlayScene.Register();
        AutoplayBot.Ensure();
        host.LoadScene(SceneNames.GamePlay);
        const int samples = 600;
        var pairs = 0;
        var names = new List<string>();
        for (var s = 0; s < samples; s++)
        {
            host.Step(30);
            pairs += BodySpacing.OverlappingPairs(BodySpacing.LiveBodies(), names);
        }
        output.WriteLine($"{pairs} overlapping pairs in {samples} samples, one every half second of the bot's play");
        foreach (var pair in names.GroupBy(n => n).OrderByDescending(g => g.Count())) output.WriteLine($"{pair.Count(),4} {pair.Key}");
        Assert.Equal(0, host.exceptions);
        // What is left is a hunter pressed against its prey for a moment as both are driven into each other,
        // or its lunge reaching past its box: 15 to 35 pairs, as the bot's run goes. Sleeping creatures laid
        // out inside each other would be there in every sample, as they were (635 pairs) before.
        Assert.True(pairs <= samples / 10, pairs + " overlapping pairs");
    }
}
