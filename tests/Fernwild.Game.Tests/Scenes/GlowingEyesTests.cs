/*
 * Builds creature models from the fauna table and checks which of their parts emit light. Both
 * tests go through AssertGlow, which expects the eyes alone to glow on hunters and nothing to glow
 * on other creatures.
 */
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Definitions.Fauna;
using Fernwild.Game.Definitions.Models;
using Fernwild.Game.Scenes.Island;
using EnemyType = Fernwild.Game.Definitions.Constants.EnemyType;

namespace Fernwild.Game.Tests.Scenes;

public sealed class GlowingEyesTests
{
    [Theory]
    [InlineData(EnemyType.kEnemyRaptor, true)]
    [InlineData(EnemyType.kEnemySmallRaptor, true)]
    [InlineData(EnemyType.kEnemyTrex, true)]
    [InlineData(EnemyType.kEnemySpinosarurus, true)]
    [InlineData(EnemyType.kEnemyPig, false)]
    [InlineData(EnemyType.kEnemyParasaurolophus, false)]
    public void Hunters_eyes_give_off_light_of_their_colour_and_nothing_else_of_a_creature_glows(EnemyType type, bool hunts)
    {
        using var host = new HeadlessHost(1);
        var look = FaunaTable.Get(type).look;
        var model = ModelLibrary.Creature(look).Instantiate(null);
        AssertGlow(model, look, hunts);
    }

    [Fact]
    public void Every_boss_is_a_hunter_whose_eyes_glow_and_the_fire_zones_coals_smoulder()
    {
        using var host = new HeadlessHost(1);
        foreach (var boss in FaunaTable.bosses) AssertGlow(ModelLibrary.Creature(boss.look).Instantiate(null), boss.look, hunts: true);
        Assert.True(WeatherEffects.CoalGlow.r > WeatherEffects.CoalGlow.b, "the coals glow red");
    }

    /// <summary>
    /// Collects each renderer whose emission is above zero, so a second glowing part fails the test
    /// just as dark eyes do.
    /// </summary>
    static void AssertGlow(GameObject model, CreatureLook look, bool hunts)
    {
        var glowing = new List<string>();
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
            if (r.emission.r + r.emission.g + r.emission.b > 0f) glowing.Add(r.gameObject.name);
        Assert.Equal(hunts ? ["eyes"] : [], glowing);
        if (!hunts) return;
        var eyes = model.transform.FindDeep("eyes")!.GetComponent<MeshRenderer>()!;
        // Comparing red over green ignores brightness: an eye of (1, 0.5) matches an emission of
        // (0.4, 0.2), both 2. Brightness is checked separately by the range on the sum.
        Assert.Equal(look.eye.r / look.eye.g, eyes.emission.r / eyes.emission.g, 0.01f);
        Assert.InRange(eyes.emission.r + eyes.emission.g + eyes.emission.b, 0.2f, 2f);
    }
}
