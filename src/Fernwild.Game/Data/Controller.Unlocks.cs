using System.Globalization;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Storage;
using Fernwild.Game.Gameplay;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Data;

/// <summary>The second half of the progress store: family, bosses, the win, tasks, eggs, quality and adventures.</summary>
public static partial class Controller
{
    const int unlockedValue = -1;
    const int gameWonValue = 123;
    const int taskDoneValue = 1234;
    const int eggHatchedValue = 1345;

    // Family members.

    public static bool IsFamilyMemberUnlocked(int num) => ReadMigratingFlag(familyKey, num);

    public static void UnlockFamilyMember(int num)
    {
        if (!IsFamilyMemberUnlocked(num)) SetValue(Numbered(familyKey, num), unlockedValue);
    }

    public static bool IsFamilyMemberKilled(int num) => ReadMigratingFlag(familyDeathKey, num);

    public static void KillFamilyMember(int num)
    {
        if (!IsFamilyMemberKilled(num)) SetValue(Numbered(familyDeathKey, num), unlockedValue);
    }

    /// <summary>
    /// A family flag, looked up under the earlier build's key layout the first time and then copied
    /// (also when it is 0) to the current key, so later reads go straight to it.
    /// </summary>
    static bool ReadMigratingFlag(string baseKey, int num)
    {
        var key = Numbered(baseKey, num);
        if (SettingsStore.HasKey(key)) return GetValue(key) != 0;
        using var move = BeginAction();
        var value = GetValue(Paired(baseKey, baseKey.GetOldHashCode(), num));
        SettingsStore.SetInt(key, value);
        SettingsStore.Save();
        move.Complete();
        return value != 0;
    }

    // Bosses and the win.

    static string BossKey(string baseKey) => Numbered(baseKey, KeyHash.Of(baseKey));

    public static bool IsSpinoBossUnlocked() => GetValue(BossKey(spinoBossKey)) != 0;
    public static bool IsParasaurolophusBossUnlocked() => GetValue(BossKey(parasaurolophusBossKey)) != 0;
    public static bool IsTrexBossUnlocked() => GetValue(BossKey(trexBossKey)) != 0;
    public static bool IsRaptorBossUnlocked() => GetValue(BossKey(raptorBossKey)) != 0;
    public static bool IsTriceratopsBossUnlocked() => GetValue(BossKey(triceratopsBossKey)) != 0;
    public static bool IsPteranodonBossUnlocked() => GetValue(BossKey(pteranodonBossKey)) != 0;

    public static void UnlockSpinoBoss() => UnlockBossOnce(spinoBossKey);
    public static void UnlockParasaurolophusBoss() => UnlockBossOnce(parasaurolophusBossKey);
    public static void UnlockTrexBoss() => UnlockBossOnce(trexBossKey);
    public static void UnlockRaptorBoss() => UnlockBossOnce(raptorBossKey);
    public static void UnlockTriceratopsBoss() => UnlockBossOnce(triceratopsBossKey);
    public static void UnlockPteranodonBoss() => UnlockBossOnce(pteranodonBossKey);

    static void UnlockBossOnce(string baseKey)
    {
        var key = BossKey(baseKey);
        if (GetValue(key) != 0) return;
        // The unlock and the win it may complete are one action.
        using var unlock = BeginAction();
        SetValue(key, unlockedValue);
        CheckForWonGame();
        unlock.Complete();
    }

    public static void UnlockBoss(string key) => SetValue(key, unlockedValue);

    /// <summary>Whether <paramref name="key"/> is set, asking the earlier build's entries the first time.</summary>
    public static bool CheckIfUnlocked(string key)
    {
        if (SettingsStore.HasKey(key)) return GetValue(key) != 0;
        var found = ZoPlayerPrefs.ContainsKey(Numbered(key, key.GetOldHashCode()));
        SettingsStore.SetInt(key, found ? unlockedValue : 0);
        SettingsStore.Save();
        return found;
    }

    /// <summary>True only on the first call after all six bosses are down; later calls say false.</summary>
    public static bool IsGameWon()
    {
        if (!IsTriceratopsBossUnlocked() || !IsRaptorBossUnlocked() || !IsTrexBossUnlocked()
            || !IsParasaurolophusBossUnlocked() || !IsSpinoBossUnlocked() || !IsPteranodonBossUnlocked())
            return false;
        if (GetValue(gameWonKey) != 0) return false;
        SetValue(gameWonKey, gameWonValue);
        return true;
    }

    /// <summary>Latches the win and, when a run is on, shows its alert. Outside a run the win is latched silently.</summary>
    public static void CheckForWonGame()
    {
        if (!IsGameWon()) return;
        var controller = GameController.SharedController;
        if (controller != null && !controller.IsDestroyed) controller.ShowGameWonAlert();
    }

    // Adventures.

    public static int GetLevelStars(int level) => GetValue(Paired(levelKey, KeyHash.Of(levelKey), level));

    // Tasks.

    public static bool IsTaskCompleted(int taskNumber) => GetValue(Numbered(taskKey, taskNumber)) != 0;
    public static void CompleteTask(int taskNumber) => SetValue(Numbered(taskKey, taskNumber), taskDoneValue);

    /// <summary>The two numbers are joined without a separator, as the stored keys have always been.</summary>
    static string MiniTaskKey(int taskNumber, int miniTaskNumber) => Joined(miniTaskKey, taskNumber, miniTaskNumber);

    public static bool IsMiniTaskCompleted(int taskNumber, int miniTaskNumber) => GetValue(MiniTaskKey(taskNumber, miniTaskNumber)) != 0;
    public static void CompleteMiniTask(int taskNumber, int miniTaskNumber) => SetValue(MiniTaskKey(taskNumber, miniTaskNumber), taskDoneValue);

    // Eggs: times are seconds on the GetCurrentTime clock.

    /// <summary>Lays egg <paramref name="eggNumber"/> now, shifted by <paramref name="timeToDeduct"/> seconds, and sets its hatch time.</summary>
    public static void SetEggLayTime(int eggNumber, int timeToDeduct)
    {
        var layTime = unchecked(GetCurrentTime() + timeToDeduct);
        using var lay = BeginAction();
        SetValue(Numbered(eggTimeKey, eggNumber), layTime);
        SetEggHatchTime(eggNumber, layTime);
        lay.Complete();
    }

    public static void SetEggHatchTime(int eggNumber, int layTime)
    {
        var minutes = eggNumber switch
        {
            1 => egg1HatchTimeInMinutes,
            2 => egg2HatchTimeInMinutes,
            3 => egg3HatchTimeInMinutes,
            4 => egg4HatchTimeInMinutes,
            _ => 0,
        };
        SetValue(Numbered(eggHatchTimeKey, eggNumber), unchecked(layTime + minutes * 60));
    }

    public static int GetEggLayTime(int eggNumber) => GetValue(Numbered(eggTimeKey, eggNumber));
    public static int GetEggHatchTime(int eggNumber) => GetValue(Numbered(eggHatchTimeKey, eggNumber));
    public static void SetEggHatched(int eggNumber) => SetValue(Numbered(eggHatchKey, eggNumber), eggHatchedValue);
    public static bool GetEggHatched(int eggNumber) => GetValue(Numbered(eggHatchKey, eggNumber)) != 0;

    // Quality.

    /// <summary>The stored quality; anything but 0, 1 or 2 (an absent key included) reads as high.</summary>
    public static Quality GetQuality()
    {
        var stored = GetValue(qualityKey);
        return stored is >= 0 and <= 2 ? (Quality)stored : Quality.kQualityHigh;
    }

    /// <summary>Renders at a fraction of the window size (a render scale, never a display-mode change) and stores the choice.</summary>
    public static void SetQuality(Quality quality)
    {
        var value = (int)quality;
        var factor = value switch
        {
            0 => 1.0f,
            1 => 0.75f,
            2 => 0.5f,
            _ => 1.0f,
        };
        if (value is < 0 or > 2) value = -1;
        // A share of the window as it is now, not of its start-up size: a window enlarged since
        // start-up would otherwise render High below full size and Low above half.
        Screen.SetRenderScale(factor);
        if (value >= 0) GraphicsQuality.Choose((GraphicsLevel)value);
        Log.Info("width= " + Screen.width.ToString(CultureInfo.InvariantCulture) + " height= " + Screen.height.ToString(CultureInfo.InvariantCulture)
            + " oWidth= " + originalWidth.ToString(CultureInfo.InvariantCulture) + " oHeight= " + originalHeight.ToString(CultureInfo.InvariantCulture)
            + " mult= " + factor.ToString(CultureInfo.InvariantCulture));
        SetValue(qualityKey, value);
    }
}
