using System.Globalization;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Storage;

namespace Fernwild.Game.Gameplay;

/// <summary>
/// The one table of which key and which pad button does each of the run's actions, kept in the settings
/// store. A stored table is checked whole when read: a key or button that is not one we know, or one
/// shared by two actions, would leave an action without its own press, so the whole table is refused
/// (logged once) and the defaults are used. A replay puts its own table in force while it plays. The four
/// movement actions have keys only: on a pad the left stick and the d-pad move.
/// </summary>
public static class KeyBindings
{
    public const string keyPrefix = "fernwild.desktop.key.";
    public const string padPrefix = "fernwild.desktop.pad.";

    public static readonly BoundAction[] actions =
    [
        BoundAction.Attack, BoundAction.Call, BoundAction.Camera, BoundAction.Pause, BoundAction.Restart,
        BoundAction.MoveAhead, BoundAction.MoveBack, BoundAction.MoveLeft, BoundAction.MoveRight,
    ];

    /// <summary>The actions with a pad button of their own: the first ones of <see cref="actions"/>.</summary>
    public static readonly BoundAction[] padActions = [BoundAction.Attack, BoundAction.Call, BoundAction.Camera, BoundAction.Pause, BoundAction.Restart];

    public static readonly Key[] defaultKeys = [Key.Space, Key.F, Key.C, Key.P, Key.R, Key.W, Key.S, Key.A, Key.D];
    public static readonly GamepadButton[] defaultPads = [GamepadButton.South, GamepadButton.North, GamepadButton.West, GamepadButton.Start, GamepadButton.Select];

    /// <summary>Keys with a fixed use of their own: Escape leaves and cancels, Enter presses, the arrow keys move and choose, Shift walks, the function keys switch the window.</summary>
    public static readonly Key[] reservedKeys =
    [
        Key.None, Key.Escape, Key.Enter, Key.Backspace,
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

    /// <summary>Whether the action has a pad button to bind (the movement actions have the stick).</summary>
    public static bool HasPad(BoundAction action) => (int)action < padActions.Length;

    /// <summary>Hands the movement keys in force to the input, which reads them for its movement axes.</summary>
    public static void ApplyMoveKeys()
    {
        var keys = Keys();
        Input.SetMoveKeys(keys[(int)BoundAction.MoveAhead], keys[(int)BoundAction.MoveBack], keys[(int)BoundAction.MoveLeft], keys[(int)BoundAction.MoveRight]);
    }

    /// <summary>The movement keys in force as the prompts name them: "WASD" for single letters, else each with a comma.</summary>
    public static string MoveKeysName()
    {
        var keys = Keys();
        var names = new string[4];
        var letters = true;
        for (var i = 0; i < 4; i++)
        {
            names[i] = KeyName(keys[(int)BoundAction.MoveAhead + i]);
            letters &= names[i].Length == 1;
        }
        // Ahead, left, back, right: the order a player reads W, A, S, D in.
        var ordered = new[] { names[0], names[2], names[1], names[3] };
        return letters ? string.Concat(ordered) : string.Join(", ", ordered);
    }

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
        var pads = new GamepadButton[padActions.Length];
        for (var i = 0; i < pads.Length; i++) pads[i] = (GamepadButton)SettingsStore.GetInt(padPrefix + Name(padActions[i]), (int)defaultPads[i]);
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
        ApplyMoveKeys();
        return true;
    }

    public static bool BindPad(BoundAction action, GamepadButton button)
    {
        if (!IsUsable(button) || !HasPad(action)) return false;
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
        ApplyMoveKeys();
    }

    /// <summary>Puts a recorded table in force over the stored one (a replay's), or null to go back to the store.</summary>
    public static void Force(Key[]? keys, GamepadButton[]? pads)
    {
        forcedKeys = keys != null && keys.Length == actions.Length ? keys : null;
        forcedPads = pads != null && pads.Length == padActions.Length ? pads : null;
        version++;
        ApplyMoveKeys();
    }

    /// <summary>The table as text for a replay's header: the keys' codes, then the pad buttons', comma-separated.</summary>
    public static string Describe()
    {
        var parts = new List<string>();
        foreach (var k in Keys()) parts.Add(((int)k).ToString(CultureInfo.InvariantCulture));
        foreach (var p in Pads()) parts.Add(((int)p).ToString(CultureInfo.InvariantCulture));
        return string.Join(",", parts);
    }

    /// <summary>
    /// Reads <see cref="Describe"/>'s text back; false for a table that is not whole and usable. A table
    /// recorded before movement could be rebound (five keys, five buttons) moves with WASD.
    /// </summary>
    public static bool TryParse(string text, out Key[] keys, out GamepadButton[] pads)
    {
        keys = new Key[actions.Length];
        pads = new GamepadButton[padActions.Length];
        var parts = text.Split(',');
        var keyCount = parts.Length == 2 * padActions.Length ? padActions.Length : actions.Length;
        if (parts.Length != keyCount + padActions.Length) return false;
        Array.Copy(defaultKeys, keys, keys.Length);
        for (var i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var code)) return false;
            if (i < keyCount) keys[i] = (Key)code;
            else pads[i - keyCount] = (GamepadButton)code;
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
        BoundAction.MoveAhead => "ahead",
        BoundAction.MoveBack => "back",
        BoundAction.MoveLeft => "left",
        BoundAction.MoveRight => "right",
        _ => "restart",
    };

    /// <summary>The action as the settings page and the swap question name it.</summary>
    public static string Caption(BoundAction action) => action switch
    {
        BoundAction.Attack => "Attack",
        BoundAction.Call => "Call family",
        BoundAction.Camera => "Camera view",
        BoundAction.Pause => "Pause",
        BoundAction.MoveAhead => "Move ahead",
        BoundAction.MoveBack => "Move back",
        BoundAction.MoveLeft => "Move left",
        BoundAction.MoveRight => "Move right",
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

    // A table is stored by its actions' names; the pad table is as long as the actions with a pad button.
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
    MoveAhead = 5,
    MoveBack = 6,
    MoveLeft = 7,
    MoveRight = 8,
}
