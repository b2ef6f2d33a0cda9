using Fernwild.Game.Creatures;
using Fernwild.Game.Definitions.Adventures;

namespace Fernwild.Game.Scenes.Island;

public static partial class GamePlayScene
{
    /// <summary>What battles and adventures add to the generator: group sizes, the marks of extras, trail markers.</summary>
    static void AttachAdventures(GamePlaySlots slots)
    {
        var generator = slots.generator;
        if (generator == null) return;
        generator.battleGroupSize = BattleBook.groupSize;
        generator.battlePoolSize = BattleBook.poolSize;
        generator.markCreature = AdventureMarks.Mark;
        generator.trailMarkerFactory = AdventureMarks.TrailMarker;
    }
}
