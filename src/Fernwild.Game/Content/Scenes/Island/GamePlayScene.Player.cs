/*
 * Delegates attaching the player to PlayerDescription, passing the scene's slots on unchanged.
 */
namespace Fernwild.Game.Content.Scenes.Island;

public static partial class GamePlayScene
{
    static void AttachPlayer(GamePlaySlots slots) => PlayerDescription.Attach(slots);
}
