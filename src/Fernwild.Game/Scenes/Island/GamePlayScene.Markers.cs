/*
 * Turns the island's marker objects into tasks: whole landmarks, the standing stones and the boss
 * trophies. AttachMarkers picks number, part, reward and text for each kind, and Marker writes
 * them onto a new Task. It must run after AttachCreatures, which gives the bosses the Enemy that
 * trophies are linked to.
 */
using Fernwild.Engine.Audio;
using Fernwild.Engine.Core;
using Fernwild.Game.Creatures;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;
using Fernwild.Game.Definitions.Sounds;
using Task = Fernwild.Game.Gameplay.Task;

namespace Fernwild.Game.Scenes.Island;

public static partial class GamePlayScene
{
    /// <summary>Meat paid for a landmark, for all four standing stones, and for a boss's trophy.</summary>
    const int LandmarkReward = 500;
    const int StonesReward = 1500;
    const int TrophyReward = 1000;

    static void AttachMarkers(GamePlaySlots slots)
    {
        for (var k = 0; k < slots.taskMarkers.Length; k++)
        {
            var (task, _, text) = IslandSpots.wholeTasks[k];
            Marker(slots.taskMarkers[k], task, -1, LandmarkReward, text, GameSounds.MarkerWhole);
        }
        // Stones share one task number and differ by part, counted from 1; landmarks and trophies
        // pass -1 instead.
        for (var k = 0; k < slots.stoneMarkers.Length; k++)
            Marker(slots.stoneMarkers[k], IslandSpots.stonesTask, k + 1, StonesReward, IslandSpots.stonesText, GameSounds.MarkerPart);
        // A boss's trophy marker stays hidden until the boss dies and shows it.
        for (var k = 0; k < slots.bossMarkers.Length; k++)
        {
            // Trophy numbers run on from firstBossTask in boss order, so the third boss (k = 2)
            // gets firstBossTask + 2.
            var trophy = Marker(slots.bossMarkers[k], IslandSpots.firstBossTask + k, -1, TrophyReward, BossNames.all[k] + " Trophy!", GameSounds.MarkerBoss);
            var boss = slots.bosses[k].GetComponent<Enemy>();
            if (boss != null) boss.task = trophy;
        }
    }

    static Task Marker(GameObject marker, int taskNumber, int part, int reward, string text, AudioClip clip)
    {
        var task = marker.AddComponent<Task>();
        task.taskNumber = taskNumber;
        task.miniTaskNumber = part;
        task.maxMiniTasks = 4;
        task.rewardValue = reward;
        task.taskText = text;
        task.taskClip = clip;
        // Stays null when the marker has no child named Glow.
        task.particleEffect = marker.transform.Find("Glow")?.gameObject;
        return task;
    }
}
