using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Game.Data;
using Fernwild.Game.Gameplay;

namespace Fernwild.Game.Scenes.Island;

/// <summary>
/// "GamePlayScene": the island. <see cref="GamePlayTree"/> builds the object tree; then each of the
/// game's subsystems attaches its components with their designer values in its own attach step, a
/// plain method in its own file of this class (GamePlayScene.Player.cs and so on), called in order.
/// </summary>
public static partial class GamePlayScene
{

    /// <summary>The slots of the scene built last, for tools and tests that look into it.</summary>
    public static GamePlaySlots? current { get; private set; }

    public static void Register()
    {
        LayerMask.SetLayerName(SceneColliders.enemyLayer, SceneColliders.enemyLayerName);
        LayerMask.SetLayerName(SceneColliders.playerLayer, SceneColliders.playerLayerName);
        SceneManager.RegisterScene(SceneNames.GamePlay, Build);
    }

    /// <summary>Builds the island's tree and runs every attach step on it, in order.</summary>
    internal static void Build()
    {
        SceneColliders.KeepCanopiesApart();
        var slots = GamePlayTree.Build();
        current = slots;
        slots.weather.AddComponent<KeepOver>().target = slots.player.transform;
        AttachGameplay(slots);
        AttachPlayer(slots);
        AttachCreatures(slots);
        AttachFamily(slots);
        AttachMarkers(slots);
        AttachWeather(slots);
        AttachAdventures(slots);
    }

}
