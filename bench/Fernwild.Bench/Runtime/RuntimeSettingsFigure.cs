using System.Reflection.PortableExecutable;
using System.Runtime;
using System.Text.Json;

namespace Fernwild.Bench.Runtime;

/// <summary>
/// The runtime settings every other figure ran under, as the runtime itself reports them, and whether
/// they are the game's: the values the built game's runtime configuration names, read from its file.
/// </summary>
public sealed class RuntimeSettingsFigure : IBenchFigure
{
    static readonly string[] names = ["System.Runtime.TieredPGO", "System.GC.ConserveMemory", "System.GC.Gen0MaxBudget"];

    public string Name => "runtime.settings";

    public void Run(BenchOutput output)
    {
        var values = new Dictionary<string, object>();
        foreach (var name in names) values[name] = AppContext.GetData(name)?.ToString() ?? "unset";
        var game = GameSettings();
        values["game_settings"] = game ?? (object)"no runtime configuration beside the game";
        values["matches_game"] = game != null && Matches(values, game);
        // What the collector took in force (its own names), beside what the configuration asked for.
        var gc = GC.GetConfigurationVariables();
        foreach (var key in (ReadOnlySpan<string>)["GCConserveMem", "GCGen0MaxBudget", "ServerGC", "ConcurrentGC", "GCDynamicAdaptationMode"])
            values["gc." + key] = gc.TryGetValue(key, out var v) ? v.ToString() ?? "" : "unset";
        values["server_gc"] = GCSettings.IsServerGC;
        values["latency_mode"] = GCSettings.LatencyMode.ToString();
        values["tiered_compilation"] = AppContext.GetData("System.Runtime.TieredCompilation")?.ToString() ?? "default";
        values["game_code_ahead_of_time"] = IsAheadOfTime(typeof(Fernwild.Game.Gameplay.GameController).Assembly.Location);
        values["engine_code_ahead_of_time"] = IsAheadOfTime(typeof(Fernwild.Engine.Hosting.Host).Assembly.Location);
        output.Write(Name, values);
    }

    static bool Matches(Dictionary<string, object> values, Dictionary<string, string> game)
    {
        foreach (var name in names)
            if (!game.TryGetValue(name, out var wanted) || !string.Equals(wanted, values[name] as string, StringComparison.OrdinalIgnoreCase)) return false;
        return true;
    }

    /// <summary>The configuration properties of the built game's runtime configuration, or null when there is none.</summary>
    static Dictionary<string, string>? GameSettings()
    {
        var file = Path.Combine(Startup.StartupFigure.GameFolder(), "fernwild.runtimeconfig.json");
        if (!File.Exists(file)) return null;
        using var json = JsonDocument.Parse(File.ReadAllText(file));
        if (!json.RootElement.TryGetProperty("runtimeOptions", out var options) || !options.TryGetProperty("configProperties", out var properties)) return [];
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in names)
            if (properties.TryGetProperty(name, out var value)) found[name] = value.ToString();
        return found;
    }

    /// <summary>True when the file carries code compiled ahead of time (a ReadyToRun image) beside its IL.</summary>
    static bool IsAheadOfTime(string path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return false;
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        return pe.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
    }
}
