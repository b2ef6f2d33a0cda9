using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Creatures;
using Fernwild.Game.Definitions.Terrain;
using Fernwild.Game.Gameplay;

namespace Fernwild.Game.Scenes.Island;

/// <summary>
/// The gameplay scene's object tree by role, as <see cref="GamePlayTree"/> made it. The attach steps of
/// <see cref="GamePlayScene"/> read these to attach the game's components and their values, and hand
/// on here what an earlier step made for the later ones.
/// </summary>
public sealed class GamePlaySlots
{
    public required IslandMap map;

    public required GameObject sun;
    public required Light sunLight;
    /// <summary>Parent of the terrain chunks (each tagged "Terrain").</summary>
    public required GameObject terrain;
    /// <summary>Parent of the sea, the lake and the river (each tagged "Water").</summary>
    public required GameObject water;
    public required GameObject trees;
    public required GameObject rocks;

    /// <summary>The player's dinosaur (tagged "Player"), its model child, and the camera in its tree.</summary>
    public required GameObject player;
    public required GameObject playerModel;
    public required GameObject mainCamera;
    /// <summary>The point in the player's tree the follow camera keeps its offset to.</summary>
    public required GameObject cameraTarget;

    /// <summary>The nest and its four eggs (element k is egg k + 1), all eggs hidden at first.</summary>
    public required GameObject nest;
    public required GameObject[] eggs;
    /// <summary>Home spots of family members 1 to 4.</summary>
    public required GameObject[] familyHomes;
    /// <summary>Family members 1 to 4: mates 1 and 2 out in the world, 3 and 4 babies at home.</summary>
    public required GameObject[] familyMembers;
    public GameObject secondMate => familyMembers[1];

    /// <summary>The six bosses, named as the progress store knows them, and their trophy markers.</summary>
    public required GameObject[] bosses;
    public required GameObject[] bossMarkers;
    /// <summary>Trigger spheres round each boss's lair that wake it (a big-creature wake-up).</summary>
    public required GameObject[] bossTriggers;
    /// <summary>Parent of every fire zone, and the zones themselves.</summary>
    public required GameObject fireObjects;
    public required GameObject[] fireZones;
    /// <summary>Whole-task markers, and the four part markers of the stones task.</summary>
    public required GameObject[] taskMarkers;
    public required GameObject[] stoneMarkers;

    /// <summary>Wake-up zones; each holds its small and big triggers and its hand-placed creatures.</summary>
    public required WakeZone[] zones;
    /// <summary>Parent object of the creature generator's pool.</summary>
    public required GameObject enemyPool;

    public required GameObject[] rainEffects;
    public required GameObject[] fireRainEffects;
    public required LightningFlash lightning;
    public required GameObject weather;

    /// <summary>The run's controller, made by the gameplay step; the player's and the creatures' steps wire it up.</summary>
    public GameController? controller;
    /// <summary>The creature generator, made by the creatures' step; the adventures' step adds its battle values.</summary>
    public EnemyGenerator? generator;
}
