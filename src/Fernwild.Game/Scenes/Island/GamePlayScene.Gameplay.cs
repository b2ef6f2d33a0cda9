/*
 * Creates the game controller with its sounds, HUD and radar, and publishes it in the slots for
 * later steps. AttachGameplay fills everything in while the holder object is inactive and
 * activates it last, so the controller wakes with its references in place. The player is not among
 * them: AttachPlayer assigns it afterwards through slots.controller.
 */
using Fernwild.Engine.Core;
using Fernwild.Game.Definitions.Sounds;
using Fernwild.Game.Gameplay;

namespace Fernwild.Game.Scenes.Island;

public static partial class GamePlayScene
{
    /// <summary>Seconds between permissions to send a predator after the player's mate, from level 10 on.</summary>
    public const float mateAttackTimeInSeconds = 150f;

    static void AttachGameplay(GamePlaySlots slots)
    {
        // Held inactive until the HUD has handed over its bar, so the controller subscribes to it when it wakes.
        var holder = new GameObject("GameController");
        holder.SetActive(false);
        var controller = holder.AddComponent<GameController>();
        controller.soundManager = AttachSounds(holder);
        controller.bosses = slots.bosses;
        controller.fireObjects = slots.fireObjects;
        controller.secondMate = slots.secondMate;
        controller.eggs = slots.eggs;
        controller.terrain = slots.terrain;
        controller.shadowsLight = slots.sunLight;
        controller.mateAttackTimeInSeconds = mateAttackTimeInSeconds;
        GameplayHudTree.Build(controller);
        // Comes after the HUD build and reads the controller's radarRegion; the radar component
        // starts switched off.
        RadarDescription.Build(slots.player.AddComponent<RadarSystem>(), slots.bosses, controller.radarRegion).enabled = false;
        holder.SetActive(true);
        slots.controller = controller;
    }

    /// <summary>
    /// Must run while the holder is still inactive, so that the clips are assigned before the sound
    /// manager wakes beside the controller.
    /// </summary>
    static SoundManager AttachSounds(GameObject holder)
    {
        var sounds = holder.AddComponent<SoundManager>();
        sounds.dayBackgroundClip = GameSounds.DayBackground;
        sounds.nightBackgroundClip = GameSounds.NightBackground;
        sounds.battleStartClip = GameSounds.BattleStart;
        sounds.gameOverClip = GameSounds.GameOver;
        sounds.familyClip = GameSounds.Family;
        sounds.bossClip = GameSounds.Boss;
        sounds.eatClip = GameSounds.Eat;
        sounds.lowEnergyClip = GameSounds.LowEnergy;
        sounds.taskClip = GameSounds.Task;
        sounds.levelUpClip = GameSounds.LevelUp;
        sounds.youWonClip = GameSounds.YouWon;
        sounds.fireClip = GameSounds.Fire;
        return sounds;
    }
}
