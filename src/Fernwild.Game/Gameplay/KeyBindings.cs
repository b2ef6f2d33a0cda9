using System.Globalization;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Storage;

namespace Fernwild.Game.Gameplay;

/// <summary>
/// The one table of which key and which pad button does each of the run's actions, kept in the settings
/// store. A stored table is checked whole when read: a key or button that is not one we know, or one
/// shared by two actions, would leave an action without its own press, so the whole table is refused
/// (logged once) and the defaults are used. A replay puts its own table in force while it plays.
/// </summary>
public static class KeyBindings
{
    public const string keyPrefix = "fernwild.desktop.key.";
    public const string padPrefix = "fernwild.desktop.pad.";

    public static readonly BoundAction[] actions = [BoundAction.Attack, BoundAction.Call, BoundAction.Camera, BoundAction.Pause, BoundAction.Restart];
    public static readonly Key[] defaultKeys = [Key.Space, Key.F, Key.C, Key.P, Key.R];
    public static readonly GamepadButton[] defaultPads = [GamepadButton.South, GamepadButton.North, GamepadButton.West, GamepadButton.Start, GamepadButton.Select];

    /// <summary>Keys with a fixed use of their own: Escape leaves and cancels, Enter presses, the movement keys move, the function keys switch the window.</summary>
    public static readonly Key[] reservedKeys =
    [
        Key.None, Key.Escape, Key.Enter, Key.Backspace, Key.W, Key.A, Key.S, Key.D,
        Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow, Key.LeftShift, Key.RightShift,
        Key.LeftAlt, Key.RightAlt, Key.F3, Key.F11,
    ];

    /// <summary>The pad's d-pad and left stick move and choose; East is the menu's back.</summary>
    public static readonly GamepadButton[] reservedPads =
        [GamepadButton.East, GamepadButton.DpadUp, GamepadButton.DpadDown, GamepadButton.DpadLeft, GamepadButton.DpadRight];

    static Key[]? forcedKeys;
    static GamepadButton[]? forcedPads;
    static string? lastRefused;

    public static Key KeyOf(BoundAction action) => Keys()[(int)action];
    public static GamepadButton PadOf(BoundAction action) => Pads()[(int)action];

    /// <summary>The keys in force, by action; the defaults when the stored table is refused.</summary>
    public static Key[] Keys()
    {
        if (forcedKeys != null) return forcedKeys;
        var keys = new Key[actions.Length];
        for (var i = 0; i < keys.Length; i++) keys[i] = (Key)SettingsStore.GetInt(keyPrefix + Name(actions[i]), (int)defaultKeys[i]);
        return Checked(keys, defaultKeys, IsUsable, "keys");
    }

    public static GamepadButton[] Pads()
    {
        if (forcedPads != null) return forcedPads;
        var pads = new GamepadButton[actions.Length];
        for (var i = 0; i < pads.Length; i++) pads[i] = (GamepadButton)SettingsStore.GetInt(padPrefix + Name(actions[i]), (int)defaultPads[i]);
        return Checked(pads, defaultPads, IsUsable, "pad buttons");
    }

    public static bool IsUsable(Key key) => Enum.IsDefined(key) && Array.IndexOf(reservedKeys, key) < 0;
    public static bool IsUsable(GamepadButton button) => Enum.IsDefined(button) && Array.IndexOf(reservedPads, button) < 0;

    /// <summary>The action <paramref name="key"/> does now, other than <paramref name="besides"/>; null when it is free.</summary>
    public static BoundAction? KeyHolder(Key key, BoundAction besides) => Holder(Keys(), key, besides);
    public static BoundAction? PadHolder(GamepadButton button, BoundAction besides) => Holder(Pads(), button, besides);

    /// <summary>
    /// Gives <paramref name="action"/> the key; an action that had it takes the key <paramref name="action"/>
    /// had, so every action keeps one press. Refuses (false) a key with a fixed use of its own.
    /// </summary>
    public static bool BindKey(BoundAction action, Key key)
    {
        if (!IsUsable(key)) return false;
        var keys = Keys();
        var other = Holder(keys, key, action);
        if (other != null) keys[(int)other.Value] = keys[(int)action];
        keys[(int)action] = key;
        Store(keyPrefix, keys, static k => (int)k);
        version++;
        return true;
    }

    public static bool BindPad(BoundAction action, GamepadButton button)
    {
        if (!IsUsable(button)) return false;
        var pads = Pads();
        var other = Holder(pads, button, action);
        if (other != null) pads[(int)other.Value] = pads[(int)action];
        pads[(int)action] = button;
        Store(padPrefix, pads, static p => (int)p);
        version++;
        return true;
    }

    public static void ResetToDefaults()
    {
        foreach (var action in actions)
        {
            SettingsStore.DeleteKey(keyPrefix + Name(action));
            SettingsStore.DeleteKey(padPrefix + Name(action));
        }
        SettingsStore.Save();
        version++;
    }

    /// <summary>Puts a recorded table in force over the stored one (a replay's), or null to go back to the store.</summary>
    public static void Force(Key[]? keys, GamepadButton[]? pads)
    {
        forcedKeys = keys != null && keys.Length == actions.Length ? keys : null;
        forcedPads = pads != null && pads.Length == actions.Length ? pads : null;
        version++;
    }

    /// <summary>The table as text for a replay's header: the keys' codes, then the pad buttons', comma-separated.</summary>
    public static string Describe()
    {
        var parts = new List<string>();
        foreach (var k in Keys()) parts.Add(((int)k).ToString(CultureInfo.InvariantCulture));
        foreach (var p in Pads()) parts.Add(((int)p).ToString(CultureInfo.InvariantCulture));
        return string.Join(",", parts);
    }

    /// <summary>Reads <see cref="Describe"/>'s text back; false for a table that is not whole and usable.</summary>
    public static bool TryParse(string text, out Key[] keys, out GamepadButton[] pads)
    {
        keys = new Key[actions.Length];
        pads = new GamepadButton[actions.Length];
        var parts = text.Split(',');
        if (parts.Length != 2 * actions.Length) return false;
        for (var i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var code)) return false;
            if (i < actions.Length) keys[i] = (Key)code;
            else pads[i - actions.Length] = (GamepadButton)code;
        }
        return Whole(keys, IsUsable) && Whole(pads, IsUsable);
    }

    /// <summary>A key as a prompt shows it: short enough for a key cap.</summary>
    public static string KeyName(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)key - (int)Key.Alpha0).ToString(CultureInfo.InvariantCulture),
        Key.LeftControl => "L Ctrl",
        Key.RightControl => "R Ctrl",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Minus => "-",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Equal => "=",
        _ => key.ToString(),
    };

    /// <summary>Counts every change of the table in force, so what shows it knows when to read it again.</summary>
    public static int version { get; private set; }

    public static string Name(BoundAction action) => action switch
    {
        BoundAction.Attack => "attack",
        BoundAction.Call => "call",
        BoundAction.Camera => "camera",
        BoundAction.Pause => "pause",
        _ => "restart",
    };

    /// <summary>The action as the settings page and the swap question name it.</summary>
    public static string Caption(BoundAction action) => action switch
    {
        BoundAction.Attack => "Attack",
        BoundAction.Call => "Call family",
        BoundAction.Camera => "Camera view",
        BoundAction.Pause => "Pause",
        _ => "Restart",
    };

    static T[] Checked<T>(T[] table, T[] defaults, Func<T, bool> usable, string what) where T : struct, Enum
    {
        if (Whole(table, usable)) return table;
        var shown = string.Join(",", table);
        if (shown != lastRefused)
        {
            lastRefused = shown;
            Log.Warning("settings: the stored " + what + " (" + shown + ") would leave an action without a press of its own; using the defaults");
        }
        return (T[])defaults.Clone();
    }

    // Every action has a usable press, and no two share one.
    static bool Whole<T>(T[] table, Func<T, bool> usable) where T : struct, Enum
    {
        for (var i = 0; i < table.Length; i++)
        {
            if (!usable(table[i])) return false;
            for (var j = 0; j < i; j++)
                if (EqualityComparer<T>.Default.Equals(table[i], table[j])) return false;
        }
        return true;
    }

    static BoundAction? Holder<T>(T[] table, T press, BoundAction besides) where T : struct, Enum
    {
        for (var i = 0; i < table.Length; i++)
            if (i != (int)besides && EqualityComparer<T>.Default.Equals(table[i], press)) return actions[i];
        return null;
    }

    static void Store<T>(string prefix, T[] table, Func<T, int> code)
    {
        for (var i = 0; i < table.Length; i++) SettingsStore.SetInt(prefix + Name(actions[i]), code(table[i]));
        SettingsStore.Save();
    }
}

/// <summary>The run's actions a player can bind to a key and a pad button.</summary>
public enum BoundAction
{
    Attack = 0,
    Call = 1,
    Camera = 2,
    Pause = 3,
    Restart = 4,
}
