/*
 * RunGame launches fernwild.dll from the test output folder in a child dotnet process, gives it a
 * temporary data folder, and returns the exit code with both output streams joined. The tests
 * choose the options and judge the run by that code, by phrases in the output and, in one case, by
 * the JSON summary the game writes.
 */
using System.Diagnostics;

namespace Fernwild.Game.Tests.Launcher;

/// <summary>Starts the real executable headless with odd options and reads how it ended.</summary>
public sealed class CommandLineTests
{
    static (int exitCode, string output) RunGame(params string[] args)
    {
        // A new folder for each launch keeps saved progress from passing between tests; the
        // finally block removes it even when an assertion throws.
        var dataDir = Directory.CreateTempSubdirectory("fernwild-cli-").FullName;
        try
        {
            // The .NET SDK sets DOTNET_HOST_PATH to the dotnet it runs under, so the child uses
            // the same one; otherwise dotnet is looked up on the path.
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "fernwild.dll"));
            foreach (var a in args) start.ArgumentList.Add(a);
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(dataDir);
            using var process = Process.Start(start)!;
            // Both reads start before the wait. If one pipe were left unread, a talkative child
            // could fill it and block, and would then never exit.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
            {
                // The whole tree is killed and waited for, so that no child still holds files in
                // the data folder when it is deleted.
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
                Assert.Fail("the game did not stop: " + string.Join(" ", args));
            }
            return (process.ExitCode, stdout.Result + stderr.Result);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>
    /// NaN and Infinity are texts that .NET parses as floating-point numbers, so a failed parse
    /// alone would not refuse them; the range has to be checked as well.
    /// </summary>
    [Theory]
    [InlineData("--seconds", "NaN")]
    [InlineData("--seconds", "Infinity")]
    [InlineData("--quit-after", "-1")]
    public void Run_lengths_that_are_not_a_positive_number_of_seconds_are_refused(string option, string value)
    {
        var (exitCode, output) = RunGame("--headless", option, value);
        Assert.NotEqual(0, exitCode);
        Assert.Contains(option + " must be a positive number of seconds", output);
    }

    [Fact]
    public void Without_a_scene_the_game_opens_at_the_splash_which_moves_on_to_the_menu_by_itself()
    {
        // Kept outside the data folder, which RunGame deletes before it returns. The random name
        // keeps test runs at the same time apart.
        var summary = Path.Combine(Path.GetTempPath(), "fernwild-summary-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            var (exitCode, output) = RunGame("--headless", "--seconds", "3", "--summary", summary);
            Assert.Equal(0, exitCode);
            Assert.Contains("scene 'SplashScene' loading", output);
            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(summary));
            Assert.Equal("MenuScene", json.RootElement.GetProperty("scene").GetString());
            Assert.Equal(0, json.RootElement.GetProperty("exceptions").GetInt32());
        }
        finally { File.Delete(summary); }
    }

    [Fact]
    public void A_summary_path_that_is_no_path_is_logged_and_the_run_ends_cleanly()
    {
        var (exitCode, output) = RunGame("--headless", "--seconds", "0.1", "--summary", "");
        Assert.Equal(0, exitCode);
        // The failed write costs only the summary: it is logged, and the exit code stays 0.
        Assert.Contains("could not write the summary", output);
        Assert.DoesNotContain("Unhandled exception", output);
    }
}
