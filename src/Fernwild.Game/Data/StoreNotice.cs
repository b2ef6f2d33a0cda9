using System.Globalization;
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Storage;
using Fernwild.Engine.Widgets;

namespace Fernwild.Game.Data;

/// <summary>
/// A line at the foot of the screen, in every scene, while the game's progress is not being saved:
/// the disk refuses writes, the store could only be read, or nothing could be read at all. For a while
/// after a damaged progress file was set aside it says so, and what a backup gave back.
/// </summary>
public sealed class StoreNotice : Behaviour
{
    public const string Prefix = "Progress cannot be saved: ";
    const float CheckPeriod = 0.5f;
    /// <summary>How long, in real seconds, the word on a damaged file stays up.</summary>
    public const float RecoveryShownFor = 20f;

    static StoreNotice? running;

    Label? line;
    string? shown;
    float nextCheck;
    StoreRecovery? told;
    string? recoveryText;
    float recoveryUntil;

    /// <summary>The text on screen, or null while progress is saved.</summary>
    public string? text => shown;

    /// <summary>Puts the notice in place for the rest of the process (once).</summary>
    public static StoreNotice Ensure()
    {
        if (running != null && !running.IsDestroyed) return running;
        var go = new GameObject("StoreNotice");
        DontDestroyOnLoad(go);
        go.AddComponent<Panel>().depth = 1000;
        running = go.AddComponent<StoreNotice>();
        return running;
    }

    protected override void Awake()
    {
        line = new GameObject("StoreNoticeLine", transform).AddComponent<Label>();
        // Bottom middle: the one stretch of the HUD with nothing on it, between the stick and the buttons.
        line.anchor = Anchor.Bottom;
        line.pivot = Anchor.Bottom;
        // Clear of the menu's line of key hints along the very bottom.
        line.position = new Vector2(0f, 40f);
        // Two lines: the word on a damaged file is longer than one.
        line.size = new Vector2(560f, 56f);
        line.wordWrap = true;
        line.fontSize = 22f;
        line.color = new Color(1f, 0.85f, 0.3f);
        line.outline = true;
        line.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (Time.unscaledTime < nextCheck) return;
        nextCheck = Time.unscaledTime + CheckPeriod;
        Refresh();
    }

    /// <summary>Reads the store's condition now.</summary>
    public void Refresh()
    {
        var problem = SettingsStore.Problem;
        var wanted = problem == null ? RecoveryLine() : Prefix + problem;
        if (wanted == shown) return;
        if (wanted != null && shown == null) Log.Warning("on screen: " + wanted);
        shown = wanted;
        if (line == null) return;
        line.text = wanted ?? "";
        line.gameObject.SetActive(wanted != null);
    }

    /// <summary>The word on the latest damaged file while it is fresh; a new one starts the time again.</summary>
    string? RecoveryLine()
    {
        var recovery = SettingsStore.LastRecovery;
        if (recovery != told)
        {
            told = recovery;
            recoveryText = recovery == null ? null : Describe(recovery);
            recoveryUntil = Time.unscaledTime + RecoveryShownFor;
        }
        return recoveryText != null && Time.unscaledTime < recoveryUntil ? recoveryText : null;
    }

    /// <summary>What the player is told about a damaged progress file: what came back, and from when.</summary>
    public static string Describe(StoreRecovery recovery)
    {
        var copy = recovery.restoredTime is { } taken ? "the backup of " + taken.ToLocalTime().ToString("d MMM yyyy HH:mm", CultureInfo.InvariantCulture) : null;
        if (recovery.wholeFile)
            return copy != null
                ? "Saved progress was damaged: " + copy + " is restored"
                : "Saved progress was damaged and no backup could be read: starting afresh";
        var damaged = recovery.damagedValues == 1 ? "1 saved value was damaged" : recovery.damagedValues + " saved values were damaged";
        if (copy == null) return damaged + " and starts again from nothing; the rest is kept";
        var back = recovery.restoredValues == recovery.damagedValues ? "restored from " : recovery.restoredValues + " restored from ";
        return damaged + ": " + back + copy;
    }

    protected override void OnDestroy()
    {
        if (running == this) running = null;
    }
}
