using System.Diagnostics;
using System.Text.Json;

namespace Fernwild.Game.Tests.Launcher;

/// <summary>The real executable started with <c>--run</c>: the island opens as the chosen run, or the option is refused.</summary>
[Slow]
public sealed class RunOptionTests
{
    static (int exitCode, string output, JsonElement? summary) RunGame(params string[] args)
    {
        var dataDir = Directory.CreateTempSubdirectory("fernwild-run-").FullName;
        try
        {
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "fernwild.dll"));
            foreach (var a in args) start.ArgumentList.Add(a);
            foreach (var a in new[] { "--data-dir", dataDir, "--summary", Path.Combine(dataDir, "s.json") }) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
                Assert.Fail("the game did not stop: " + string.Join(" ", args));
            }
            var path = Path.Combine(dataDir, "s.json");
            JsonElement? summary = File.Exists(path) ? JsonDocument.Parse(File.ReadAllText(path)).RootElement.Clone() : null;
            return (process.ExitCode, stdout.Result + stderr.Result, summary);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Theory]
    [InlineData("bogus")]
    [InlineData("battle:7")]
    [InlineData("adventure:0")]
    [InlineData("adventure:13")]
    [InlineData("adventure:-1")]
    [InlineData("battle:")]
    public void A_run_that_is_not_wild_battle_1_to_6_or_adventure_1_to_12_is_refused_in_one_line(string value)
    {
        var (exitCode, output, summary) = RunGame("--headless", "--seconds", "0.1", "--run", value);
        Assert.NotEqual(0, exitCode);
        Assert.Contains("--run must be wild, battle:N (N from 1 to 6) or adventure:N (N from 1 to 12)", output);
        Assert.DoesNotContain("   at ", output);
        Assert.Null(summary);
    }

    [Theory]
    [InlineData("battle:2", "kGameTypeBattles", "kEnemyPig", "kGameStateStarted")]
    [InlineData("adventure:7", "kGameTypeAdventures", "kEnemyNone", "kGameStateNotStarted")]
    [InlineData("wild", "kGameTypeNormal", "kEnemyNone", "kGameStateStarted")]
    public void The_island_opens_as_the_chosen_run(string value, string gameType, string battleType, string state)
    {
        var (exitCode, output, summary) = RunGame("--headless", "--seconds", "2", "--run", value);
        Assert.True(exitCode == 0, output);
        var s = summary!.Value;
        Assert.Equal(gameType, s.GetProperty("gameType").GetString());
        Assert.Equal(battleType, s.GetProperty("battleType").GetString());
        Assert.Equal(state, s.GetProperty("state").GetString());
        Assert.Equal("running", s.GetProperty("outcome").GetString());
        Assert.Equal(0, s.GetProperty("exceptions").GetInt32());
        if (value == "adventure:7") Assert.Equal((7, 2), (s.GetProperty("adventureNumber").GetInt32(), s.GetProperty("adventureRemaining").GetInt32()));
    }
}
