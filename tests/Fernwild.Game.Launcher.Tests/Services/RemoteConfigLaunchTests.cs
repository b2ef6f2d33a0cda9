using System.Diagnostics;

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
            start.Environment.Remove("FERNWILD_REMOTE_CONFIG");
            using var process = Process.Start(start)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
            {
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

    [Fact]
    public void A_served_configuration_is_loaded_and_asks_for_the_starting_ad()
    {
        using var server = new LoopbackServer("""{ "ShowStartingAd_Android": true }""");

        var (exitCode, output) = RunGame("--headless", "--remote-config", server.url, "--seconds", "20");

        Assert.True(exitCode == 0, output);
        Assert.Contains("RemoteConfig - New settings loaded this session; update values accordingly.", output);
        Assert.Contains("Show Starting Ad", output);
        Assert.Contains("house ad: card for", output);
        Assert.Contains(", 0 exceptions", output);
    }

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
