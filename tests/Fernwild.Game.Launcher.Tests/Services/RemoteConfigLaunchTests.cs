/*
 * Runs the game against a small local server and reads its output to see whether the configuration
 * arrived and took effect. Each run has a data folder of its own, deleted afterwards, so settings
 * fetched earlier cannot be mistaken for new ones. Addresses that are not http or https must stop
 * the game at the command line.
 */
namespace Fernwild.Game.Tests.Services;

/// <summary>The real executable, headless, fetching its configuration from a loopback server.</summary>
[Slow]
public sealed class RemoteConfigLaunchTests
{
    static (int exitCode, string output) RunGame(params string[] args)
    {
        var dataDir = Directory.CreateTempSubdirectory("fernwild-remote-").FullName;
        try
        {
            // The variable is taken out of the child's environment so that a value set on the
            // developer's machine cannot reach the run.
            return LaunchedGame.Run([.. args, "--data-dir", dataDir], TimeSpan.FromSeconds(90), static start => start.Environment.Remove("FERNWILD_REMOTE_CONFIG"));
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void A_served_configuration_is_loaded_and_asks_for_the_starting_ad()
    {
        using var server = new LoopbackServer("""{ "ShowStartingAd_Android": true }""");

        var (exitCode, output) = RunGame("--headless", "--remote-config", server.url, "--seconds", "20");

        Assert.True(exitCode == 0, output);
        // The output lines follow the chain: settings loaded, the ad asked for because of them,
        // then a card shown for it.
        Assert.Contains("RemoteConfig - New settings loaded this session; update values accordingly.", output);
        Assert.Contains("Show Starting Ad", output);
        Assert.Contains("house ad: card for", output);
        // The leading comma and space matter: without them "10 exceptions" would match too.
        Assert.Contains(", 0 exceptions", output);
    }

    /// <summary>
    /// Two absolute addresses with other schemes and one that is only a relative name.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/config.json")]
    [InlineData("file:///etc/passwd")]
    [InlineData("config.json")]
    public void An_address_that_is_not_http_is_refused(string address)
    {
        var (exitCode, output) = RunGame("--headless", "--remote-config", address, "--seconds", "0.1");
        Assert.NotEqual(0, exitCode);
        Assert.Contains("--remote-config must be an http or https address", output);
    }
}
