using System.Diagnostics;

namespace Fernwild.Game.Tests;

/// <summary>The real executable of this build, started with a command line and read to its end.</summary>
internal static class LaunchedGame
{
    /// <summary>
    /// Runs the game with <paramref name="args"/> and gives its exit code and everything it wrote (standard
    /// output, then standard error); <paramref name="prepare"/> may change the start (its environment). A
    /// game still running after <paramref name="limit"/> is killed and fails the test.
    /// </summary>
    public static (int exitCode, string output) Run(IEnumerable<string> args, TimeSpan limit, Action<ProcessStartInfo>? prepare = null)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "fernwild.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        prepare?.Invoke(start);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail("the game did not stop: " + string.Join(" ", args));
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
