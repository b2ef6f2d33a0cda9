/*
 * Starts the game with different values of --run and judges it by exit code, output and the JSON
 * summary it writes. The helper gives each run a new data folder, reads the summary from it and
 * deletes the folder, so no stored progress passes from one run to the next. One test covers
 * values that must be refused, the other checks that the accepted kinds open in the expected
 * state.
 */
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
            var (exitCode, output) = LaunchedGame.Run([.. args, "--data-dir", dataDir, "--summary", Path.Combine(dataDir, "s.json")], TimeSpan.FromSeconds(60));
            var path = Path.Combine(dataDir, "s.json");
            // Null means the game wrote no summary, which the refusal test expects. The file must
            // be read here, before the finally block deletes its folder, and Clone gives an
            // element that does not depend on its document.
            JsonElement? summary = File.Exists(path) ? JsonDocument.Parse(File.ReadAllText(path)).RootElement.Clone() : null;
            return (exitCode, output, summary);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>
    /// The numbers lie just outside the ranges: battle:7 is one past 6, and adventure:0 and
    /// adventure:13 surround 1 to 12. The others have a sign, no number or an unknown word.
    /// </summary>
    [Theory]
    [InlineData("bogus")]
    [InlineData("battle:7")]
    [InlineData("adventure:0")]
    [InlineData("adventure:13")]
    [InlineData("adventure:-1")]
    [InlineData("battle:")]
    public void A_run_that_is_not_wild_battle_1_to_6_or_adventure_1_to_12_is_refused_in_one_line(string value)
    {
        // Should a bad value be let through, the short run ends quickly and the exit code check
        // fails.
        var (exitCode, output, summary) = RunGame("--headless", "--seconds", "0.1", "--run", value);
        Assert.NotEqual(0, exitCode);
        Assert.Contains("--run must be wild, battle:N (N from 1 to 6) or adventure:N (N from 1 to 12)", output);
        Assert.DoesNotContain("   at ", output);
        Assert.Null(summary);
    }

    /// <summary>
    /// A battle and the wild run are under way after two seconds, while an adventure is still
    /// waiting to be started; only the battle names an enemy.
    /// </summary>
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
        // Only adventure 7 carries further numbers worth checking: its own number and the 2 still
        // remaining in it.
        if (value == "adventure:7") Assert.Equal((7, 2), (s.GetProperty("adventureNumber").GetInt32(), s.GetProperty("adventureRemaining").GetInt32()));
    }
}
