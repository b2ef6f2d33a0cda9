using Fernwild.Engine.Core;
using Fernwild.Engine.Storage;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;
using Fernwild.Game.Platform;
using Fernwild.Game.Services;

namespace Fernwild.Tests.Support;

/// <summary>
/// A fresh installation for one test: an empty store in a temporary folder, no old entries, and the
/// progress store's process values back at their start.
/// </summary>
public sealed class FreshInstall : IDisposable
{
    public string path { get; } = Directory.CreateTempSubdirectory("fernwild-data-").FullName;

    public FreshInstall(params (string key, string value)[] oldEntries)
    {
        // The catalogue copy and the configuration cache land in the data folder, so it is this one too.
        DataDirectory.Override(path);
        SettingsStore.Reopen(path);
        // The interface scale lives with the window, not the store; a fresh install starts at its default.
        Fernwild.Engine.Widgets.UI.interfaceScale = 1f;
        DeliverOldEntries(oldEntries);
        ZoPlayerPrefs.Callback = null;
        Controller.isInitialized = false;
        Controller.isProVersion = false;
        Controller.originalWidth = 0;
        Controller.originalHeight = 0;
        Controller.adventureNumber = 0;
        // The run type and the menu's hand-over live only in memory; a test before this one may have set them.
        Controller.gameType = Constants.GameType.kGameTypeNormal;
        Controller.battleType = Constants.EnemyType.kEnemyNone;
        Controller.shouldSwitchToUpgrades = false;
        ResetServices();
    }

    /// <summary>The services start once per process; each test is a process of its own for them.</summary>
    static void ResetServices()
    {
        RemoteConfigManager.Reset();
        AdsManager.instance = null;
        UnityAds.Reset();
        AppLovin.Reset();
        MoreGamesDownloader.Reset();
    }

    /// <summary>Publishes old entries the way the Android library does (without the frame that runs the callback).</summary>
    public static void DeliverOldEntries(params (string key, string value)[] entries) =>
        new ZoPlayerPrefs.SharedPrefsHelperCallback().onFetchedKeys(
            Array.ConvertAll(entries, e => e.key), Array.ConvertAll(entries, e => e.value));

    public void Dispose()
    {
        DeliverOldEntries();
        ZoPlayerPrefs.Callback = null;
        Controller.utcNow = static () => DateTime.UtcNow;
        SettingsStore.Reopen(null);
        DataDirectory.Override(null);
        Fernwild.Engine.Widgets.UI.interfaceScale = 1f;
        // A test's configuration address (a loopback server now gone) must not reach the tests after it.
        ResetServices();
        try { Directory.Delete(path, recursive: true); }
        catch (IOException) { }
    }
}
