using Fernwild.Engine.Core;
using Fernwild.Engine.Platform;
using Fernwild.Engine.Storage;

namespace Fernwild.Game.Platform;

/// <summary>
/// The game's own configuration service. A fetch answers twice, both times on the main thread: once at
/// once with what is already here (the copy cached in the data folder, else nothing), and once when the
/// download from the configured address ends (fresh values, or the first answer again when there is no
/// address or the download fails). Without an address nothing touches the network.
/// </summary>
public static class RemoteConfigService
{
    public const string EnvironmentVariable = "FERNWILD_REMOTE_CONFIG";
    public const string CacheFileName = "remote-config.json";
    /// <summary>A configuration is a few hundred bytes; a cache larger than this is not one.</summary>
    const long MaxCacheBytes = 1 << 20;

    static string? chosenUrl;
    static IReadOnlyDictionary<string, ConfigValueType> expectedTypes = new Dictionary<string, ConfigValueType>();

    /// <summary>Raised on the main thread for every answer of a fetch.</summary>
    public static event Action<ConfigResponse>? FetchCompleted;

    /// <summary>The configuration now in effect.</summary>
    public static RuntimeConfig appConfig { get; private set; } = RuntimeConfig.Empty;

    public static ConfigOrigin origin { get; private set; } = ConfigOrigin.Default;

    /// <summary>The address given on the command line; null falls back to the environment variable.</summary>
    public static void SetUrl(string? url) => chosenUrl = url;

    /// <summary>The address to fetch from: the command line's, else the environment's, else none.</summary>
    public static string? url
    {
        get
        {
            var text = chosenUrl;
            if (string.IsNullOrWhiteSpace(text)) text = Environment.GetEnvironmentVariable(EnvironmentVariable);
            return string.IsNullOrWhiteSpace(text) ? null : text.Trim();
        }
    }

    /// <summary>Only absolute http and https addresses are fetched.</summary>
    public static bool IsUsableUrl(string? text, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        uri = parsed;
        return true;
    }

    /// <summary>
    /// The type each key the requester reads is read as. An answer is checked against them key by key:
    /// a value of another type keeps the value in effect before, and only an answer without any such
    /// value replaces the cached copy.
    /// </summary>
    public static void ExpectTypes(IReadOnlyDictionary<string, ConfigValueType> types) => expectedTypes = types;

    /// <summary>Starts a fetch. Both attribute records are passed along as the service expects; ours reads neither.</summary>
    public static void FetchConfigs<TUser, TApp>(TUser userAttributes, TApp appAttributes) where TUser : struct where TApp : struct
    {
        var fetch = new GameObject("RemoteConfigService").AddComponent<RemoteConfigFetch>();
        SceneManager.DontDestroyOnLoad(fetch.gameObject);
    }

    internal static string cachePath => DataDirectory.Combine(CacheFileName);

    /// <summary>The first answer: the cached copy when there is a readable one.</summary>
    internal static ConfigResponse AnswerFromCache()
    {
        appConfig = RuntimeConfig.Empty;
        origin = ConfigOrigin.Default;
        var path = cachePath;
        try
        {
            if (File.Exists(path))
            {
                var bytes = BoundedFile.Read(path, MaxCacheBytes);
                if (RuntimeConfig.TryParse(bytes, out var cached, out var reason))
                {
                    // A copy an earlier build cached unchecked keeps only its values of the right type.
                    var wrong = WrongTypes(cached, "the cached configuration");
                    appConfig = wrong.Count == 0 ? cached : cached.Keeping(RuntimeConfig.Empty, wrong);
                    origin = ConfigOrigin.Cached;
                }
                else Log.Warning("RemoteConfig - the cached configuration " + path + " is unreadable (" + reason + "); it is ignored");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("RemoteConfig - could not read the cached configuration " + path + ": " + e.Message);
        }
        return new ConfigResponse(origin);
    }

    /// <summary>The second answer, from what the download brought.</summary>
    internal static ConfigResponse AnswerFromDownload(ConfigDownload result, ConfigResponse first)
    {
        if (result.body == null)
        {
            Log.Warning("RemoteConfig - fetching " + result.source + " failed: " + result.error);
            return first;
        }
        if (!RuntimeConfig.TryParse(result.body, out var fresh, out var reason))
        {
            Log.Warning("RemoteConfig - the configuration from " + result.source + " is refused: " + reason + "; the cached copy stays as it was");
            return first;
        }
        var wrong = WrongTypes(fresh, "the configuration from " + result.source);
        if (wrong.Count > 0 && !HoldsAnyExpected(fresh))
        {
            Log.Warning("RemoteConfig - the configuration from " + result.source + " is refused: none of the values the game reads has the right type; the cached copy stays as it was");
            return first;
        }
        if (wrong.Count > 0)
        {
            Log.Warning("RemoteConfig - the configuration from " + result.source + " has " + wrong.Count + " values of the wrong type; the rest is taken and the cached copy stays as it was");
            fresh = fresh.Keeping(appConfig, wrong);
        }
        appConfig = fresh;
        origin = ConfigOrigin.Remote;
        if (wrong.Count == 0) WriteCache(result.body);
        return new ConfigResponse(origin);
    }

    /// <summary>The keys of <paramref name="config"/> whose values are not of their expected type, each logged.</summary>
    static List<string> WrongTypes(RuntimeConfig config, string what)
    {
        var wrong = new List<string>();
        foreach (var key in config.keys)
        {
            if (!expectedTypes.TryGetValue(key, out var type) || config.Holds(key, type)) continue;
            wrong.Add(key);
            Log.Warning("RemoteConfig - '" + key + "' in " + what + " is " + config.Shown(key) + ", not " + Describe(type) + "; it keeps its previous value");
        }
        return wrong;
    }

    static bool HoldsAnyExpected(RuntimeConfig config)
    {
        foreach (var key in config.keys)
            if (expectedTypes.TryGetValue(key, out var type) && config.Holds(key, type)) return true;
        return false;
    }

    static string Describe(ConfigValueType type) => type switch
    {
        ConfigValueType.Text => "a text",
        ConfigValueType.Int32 => "a 32-bit whole number",
        ConfigValueType.Bool => "true or false",
        _ => "a finite number",
    };

    static void WriteCache(byte[] body)
    {
        var path = cachePath;
        var temporary = path + ".new";
        try
        {
            File.WriteAllBytes(temporary, body);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("RemoteConfig - could not cache the configuration in " + path + ": " + e.Message);
        }
    }

    internal static void Raise(ConfigResponse response) => FetchCompleted?.Invoke(response);

    /// <summary>Back to a process that never fetched (tests).</summary>
    internal static void Reset()
    {
        chosenUrl = null;
        expectedTypes = new Dictionary<string, ConfigValueType>();
        FetchCompleted = null;
        appConfig = RuntimeConfig.Empty;
        origin = ConfigOrigin.Default;
    }
}
