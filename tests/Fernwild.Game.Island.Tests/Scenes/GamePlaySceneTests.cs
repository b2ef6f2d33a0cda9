using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions.Adventures;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Player;
using Fernwild.Game.Scenes;
using Fernwild.Game.Scenes.Island;

namespace Fernwild.Game.Tests.Scenes;

/// <summary>The island as built, read by each test from one build of it: every test here only reads and runs it on.</summary>
public class GamePlaySceneTests(IslandFixture island) : IClassFixture<IslandFixture>
{
    readonly HeadlessHost host = island.host;

    [Fact]
    public void TheSceneHoldsEverythingTheGameLooksForByNameAndTag()
    {
        // A fresh installation: no egg laid, no boss beaten.
        host.Step();
        Assert.Equal(0, host.exceptions);
        var slots = GamePlayScene.current!;

        foreach (var name in new[] { "SpinoBoss", "parasaurolophusBoss", "TrexBoss", "RaptorBoss", "TriceratopsBoss", "PteranodonBoss" })
            Assert.NotNull(host.Find(name));
        Assert.Equal(4, slots.eggs.Length);
        Assert.All(slots.eggs, egg => Assert.False(egg.activeSelf));
        Assert.All(slots.bossMarkers, marker => Assert.False(marker.activeSelf));
        Assert.Equal("Player", slots.player.tag);
        Assert.True(GameObject.FindGameObjectsWithTag("Tree").Length > 200);
        Assert.True(slots.zones.Length >= 3);
        Assert.All(slots.zones, z => Assert.True(z.smallCreatures.Length > 0 && z.bigCreature.GetComponent<Rigidbody>()!.isKinematic));
        Assert.Equal(2, slots.rainEffects.Length);
        Assert.Equal(2, slots.fireRainEffects.Length);
        Assert.All(slots.fireZones, f => Assert.Same(slots.fireObjects.transform, f.transform.parent));
        Assert.NotNull(Camera.main);
        // Each attach step hands what it made on through the slots: the run's controller drives this
        // scene's dinosaur and generator, and the generator carries the battle values.
        var run = Assert.IsType<GameController>(slots.controller);
        Assert.Same(run, GameController.SharedController);
        Assert.Same(slots.player.GetComponent<ZoPlayer>(), run.player);
        Assert.NotNull(slots.generator);
        Assert.Same(slots.generator, run.enemyGenerator);
        Assert.Equal(BattleBook.groupSize, slots.generator.battleGroupSize);
        // The opening camera flight runs without fog and turns it on when it lands behind the player.
        host.RunFor(6f);
        Assert.True(RenderSettings.fog);
    }

    [Fact]
    public void GroundRaysLandOnTerrainAtTheSampledHeightAndOnWaterOverTheLake()
    {
        var map = GamePlayTree.Island;
        foreach (var (x, z) in new[] { (map.layout.start.X + 12f, map.layout.start.Y), (120f, -60f), (-30f, 160f) })
        {
            Assert.True(Physics.Raycast(new Vector3(x, 200f, z), -Vector3.UnitY, out var hit, float.PositiveInfinity, ~0));
            Assert.Equal("Terrain", hit.gameObject.tag);
            Assert.Equal(map.HeightAt(x, z), hit.point.Y, 1);
        }
        var lake = map.layout.lakeCentre;
        Assert.True(Physics.Raycast(new Vector3(lake.X, 200f, lake.Y), -Vector3.UnitY, out var water, float.PositiveInfinity, ~0));
        Assert.Equal("Water", water.gameObject.tag);
        Assert.Equal(map.layout.seaLevel, water.point.Y, 1);
    }

    [Fact]
    public void ThePlayerStandsOnTheGroundAfterTheFirstSeconds()
    {
        host.RunFor(3f);
        var player = GamePlayScene.current!.player.transform.position;
        Assert.Equal(GamePlayTree.Island.HeightAt(player.X, player.Z), player.Y, 0);
    }
}
