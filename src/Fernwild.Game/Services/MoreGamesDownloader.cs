using Fernwild.Engine.Core;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions.Catalogue;

namespace Fernwild.Game.Services;

/// <summary>
/// The cross-promotion catalogue: on a device that has none yet, the built-in property list and icons
/// are copied into the data folder; every launch reads the catalogue from there into memory.
/// </summary>
public sealed class MoreGamesDownloader : Behaviour
{
    public const string localVersionKey = "more_games_local_version";
    public const string catalogueFileName = "MoreGames.plist";
    public const string iconFolderName = "MoreGames";

    public static MoreGamesDownloader? sharedInstance { get; set; }
    public static List<MoreGamesData> moreGamesData { get; set; } = new();

    public static IReadOnlyList<MoreGamesData> Data => moreGamesData;

    /// <summary>Called by the splash and the gameplay scene; only the first call in a process sets up and reads.</summary>
    public static void Init()
    {
        if (sharedInstance is { IsDestroyed: false }) return;
        var existing = FindObjectOfType<MoreGamesDownloader>();
        if (existing is { IsDestroyed: false })
        {
            sharedInstance = existing;
            existing.gameObject.name = "MoreGamesDownloader";
            SceneManager.DontDestroyOnLoad(existing.gameObject);
        }
        else new GameObject("MoreGamesDownloader").AddComponent<MoreGamesDownloader>();
        CheckForInitialSetup();
        ReadDataFromPList(catalogueFileName, static _ => { });
    }

    protected override void Awake()
    {
        if (sharedInstance is { IsDestroyed: false } && sharedInstance != this)
        {
            Destroy(gameObject);
            return;
        }
        sharedInstance = this;
        SceneManager.DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (sharedInstance == this) sharedInstance = null;
    }

    static string catalogueFolder => Application.persistentDataPath;

    /// <summary>Copies the built-in catalogue and icons, but only where no catalogue was ever set up.</summary>
    public static void CheckForInitialSetup()
    {
        var version = ZoPlayerPrefs.GetInt(localVersionKey);
        var file = Path.Combine(catalogueFolder, catalogueFileName);
        var icons = Path.Combine(catalogueFolder, iconFolderName);
        if (version != 0 || File.Exists(file) || Directory.Exists(icons)) return;
        try
        {
            File.WriteAllBytes(file, BuiltInCatalogue.PropertyList());
            Directory.CreateDirectory(icons);
            foreach (var icon in BuiltInCatalogue.Icons())
            {
                // The built-in names are ours, but they pass the same check as any file's.
                if (!AppButton.IsPlainFileName(icon.name)) continue;
                File.WriteAllBytes(Path.Combine(icons, icon.name + ".png"), CatalogueImages.EncodePng(icon));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("could not copy the built-in catalogue into " + catalogueFolder + ": " + e.Message);
        }
    }

    /// <summary>Reads the catalogue file of the data folder; a failed read keeps the catalogue there was.</summary>
    public static void ReadDataFromPList(string fileName, Action<bool> Callback)
    {
        Dictionary<string, object>? plist = new(StringComparer.Ordinal);
        if (!AppButton.IsPlainFileName(fileName))
        {
            Log.Error("the catalogue name '" + fileName + "' is not a plain file name in the data folder; nothing is read");
            Callback(false);
            return;
        }
        var ok = PListManager.ParsePListFile(Path.Combine(catalogueFolder, fileName), ref plist);
        Apply(ok ? plist : null, fileName, Callback);
    }

    /// <summary>The same reading for a document already in memory.</summary>
    internal static void ReadDataFromText(string text, Action<bool> Callback)
    {
        Dictionary<string, object>? plist = new(StringComparer.Ordinal);
        var ok = PListManager.ParsePListText(text, catalogueFileName, ref plist);
        Apply(ok ? plist : null, catalogueFileName, Callback);
    }

    static void Apply(Dictionary<string, object>? plist, string source, Action<bool> Callback)
    {
        if (plist == null)
        {
            Callback(false);
            return;
        }
        if (!plist.TryGetValue("data", out var data) || data is not List<object> entries)
        {
            Log.Error("the catalogue " + source + " has no array under \"data\"; the catalogue stays as it was");
            Callback(false);
            return;
        }
        var games = new List<MoreGamesData>(entries.Count);
        foreach (var entry in entries)
        {
            if (entry is not Dictionary<string, object> game)
            {
                Log.Warning("the catalogue " + source + " holds a " + entry.GetType().Name + " among its games; it is left out");
                continue;
            }
            games.Add(new MoreGamesData(TextOf(game, "name"), TextOf(game, "appleId"), TextOf(game, "googlePackageName"), TextOf(game, "amazonPackageName"))
            {
                webPage = TextOf(game, "webPage"),
            });
        }
        moreGamesData = games;
        Callback(true);
    }

    static string? TextOf(Dictionary<string, object> game, string key) => game.TryGetValue(key, out var v) ? v as string : null;

    /// <summary>Back to a process that never read a catalogue (tests).</summary>
    internal static void Reset()
    {
        sharedInstance = null;
        moreGamesData = new List<MoreGamesData>();
    }
}
