using System.Globalization;
using Fernwild.Engine.Core;
using Fernwild.Engine.Storage;

namespace Fernwild.Game.Data;

/// <summary>
/// The one gateway to the settings store. Every write is flushed at once; an integer read of a key
/// the store lacks falls back to the entries earlier builds left and moves the value to the new key.
/// One instance lives on the "ZoPlayerPrefs" object only so that the platform can deliver those old
/// entries to it.
/// </summary>
public sealed class ZoPlayerPrefs : Behaviour
{
    /// <summary>Run once the old entries are in place (set by <see cref="UpgradePrefs"/>).</summary>
    public static Action? Callback { get; set; }

    public static ZoPlayerPrefs? sharedInstance { get; set; }

    // Replaced as a whole, by one reference assignment, and never changed after it is published:
    // a reader on the main thread always sees one complete table, in the order it was delivered.
    static volatile OrderedDictionary<string, string> entries = new(StringComparer.Ordinal);

    // Set by the Android library's thread when its keys are in; the main thread then runs Callback.
    static int keysArrived;

    /// <summary>Old key text to old value text, as the platform delivered them.</summary>
    public static IReadOnlyDictionary<string, string> oldEntries => entries;

    public static void SetInt(string key, int val)
    {
        SettingsStore.SetInt(key, val);
        SettingsStore.Save();
    }

    public static int GetInt(string key)
    {
        if (SettingsStore.HasKey(key)) return SettingsStore.GetInt(key);
        var map = entries;
        var oldKey = FindOldKey(map, key);
        if (oldKey == null) return 0;
        var value = GetOldValue(map[oldKey]);
        // The move is one action: a crash between writing the new key and deleting the old one would
        // otherwise leave the value in both places.
        using (var move = SettingsStore.BeginTransaction())
        {
            SettingsStore.SetInt(key, value);
            SettingsStore.Save();
            // An old key equal to the new one is the entry just written; deleting it would lose the value.
            if (oldKey != key)
            {
                SettingsStore.DeleteKey(oldKey);
                SettingsStore.Save();
            }
            move.Complete();
        }
        return value;
    }

    public static void SetString(string key, string val)
    {
        SettingsStore.SetString(key, val);
        SettingsStore.Save();
    }

    public static string GetString(string key) => SettingsStore.GetString(key, "");

    /// <summary>
    /// Opens one game action: the writes until the scope ends are committed together, so a crash keeps
    /// all of them or none. Call <c>Complete()</c> on the scope when the action went through.
    /// </summary>
    public static StoreTransaction BeginTransaction() => SettingsStore.BeginTransaction();

    /// <summary>Whether the store itself holds <paramref name="key"/> (old entries not asked).</summary>
    public static bool HasStoredKey(string key) => SettingsStore.HasKey(key);

    /// <summary>Whether some old entry's key contains the escaped <paramref name="key"/>. Never looks at the store.</summary>
    public static bool ContainsKey(string key) => FindOldKey(entries, key) != null;

    /// <summary>Deletes every key of the store, the ones other parts keep there included.</summary>
    public static void Reset()
    {
        SettingsStore.DeleteAll();
        SettingsStore.Save();
    }

    /// <summary>The key as earlier builds escaped it: ";" → "%3B", then "@" → "%40", then "#" → "%23".</summary>
    public static string GetUnicodeParsedKey(string key) =>
        key.Replace(";", "%3B", StringComparison.Ordinal).Replace("@", "%40", StringComparison.Ordinal).Replace("#", "%23", StringComparison.Ordinal);

    /// <summary>The first delivered old key that contains the escaped <paramref name="key"/>, or the empty text.</summary>
    public static string GetOldIntKey(string key) => FindOldKey(entries, key) ?? "";

    /// <summary>The integer of an old value text: the second "$"-separated field, "%24" counting as "$"; else 0.</summary>
    public static int GetOldValue(string? resultString)
    {
        if (string.IsNullOrEmpty(resultString)) return 0;
        var fields = resultString.Replace("%24", "$", StringComparison.Ordinal).Split('$');
        if (fields.Length < 2) return 0;
        return int.TryParse(fields[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : 0;
    }

    static string? FindOldKey(OrderedDictionary<string, string> map, string key)
    {
        if (map.Count == 0) return null;
        var parsed = GetUnicodeParsedKey(key);
        foreach (var pair in map)
            if (pair.Key.Contains(parsed, StringComparison.Ordinal)) return pair.Key;
        return null;
    }

    /// <summary>
    /// Fetches the entries earlier builds left and runs <paramref name="callback"/> once they are in
    /// place: on Android when the preference library answers, on iOS when "FetchediOSPrefs" arrives,
    /// and at once anywhere else (where there are none).
    /// </summary>
    public static void UpgradePrefs(Action? callback)
    {
        if (sharedInstance == null || sharedInstance.IsDestroyed)
        {
            var holder = new GameObject("ZoPlayerPrefs");
            sharedInstance = holder.AddComponent<ZoPlayerPrefs>();
            DontDestroyOnLoad(holder);
        }
        // Only an answer to this request may run this callback.
        Interlocked.Exchange(ref keysArrived, 0);
        switch (Application.platform)
        {
            case RuntimePlatform.Android:
                Callback = callback;
                Platform.SharedPrefsHelperLibController.fetchAllKeys(Platform.SharedPrefsHelperLibController.currentActivity, new SharedPrefsHelperCallback());
                return;
            case RuntimePlatform.IPhonePlayer:
                Callback = callback;
                return;
            default:
                Run(callback);
                return;
        }
    }

    /// <summary>The iOS key list: keys "~"-separated, one "^", values "~"-separated. Any other shape changes nothing.</summary>
    public void FetchediOSPrefs(string responseStr)
    {
        if (!string.IsNullOrEmpty(responseStr))
        {
            var parts = responseStr.Split('^');
            if (parts.Length == 2) entries = Build(parts[0].Split('~'), parts[1].Split('~'));
            else Log.Warning("old preferences from iOS are not in the expected shape; starting without them");
        }
        Run(Callback);
    }

    protected override void Update()
    {
        if (this == sharedInstance && Interlocked.Exchange(ref keysArrived, 0) == 1) Run(Callback);
    }

    protected override void OnDestroy()
    {
        var shared = sharedInstance;
        if (shared == null) return;
        sharedInstance = null;
        if (shared != this && !shared.IsDestroyed) Destroy(shared);
    }

    /// <summary>Pairs keys with values by index; extra keys are skipped, and a repeated key keeps its first value.</summary>
    static OrderedDictionary<string, string> Build(string[] keys, string[] values)
    {
        var map = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < keys.Length && i < values.Length; i++)
            if (keys[i] != null) map.TryAdd(keys[i], values[i] ?? "");
        return map;
    }

    static void Run(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Exception(e, "after the old preferences arrived"); }
    }

    /// <summary>
    /// Receives the Android library's answer. It arrives on the library's thread: the table is built
    /// privately and published in one assignment, and Callback is left to the main thread, where
    /// scene loading is allowed.
    /// </summary>
    public sealed class SharedPrefsHelperCallback : Platform.SharedPrefsHelperCallback
    {
        public void onFetchedKeys(string[] keys, string[] values)
        {
            entries = Build(keys ?? [], values ?? []);
            Interlocked.Exchange(ref keysArrived, 1);
        }
    }
}
