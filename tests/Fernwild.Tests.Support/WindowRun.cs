using System.Diagnostics;
using System.Text.Json;
using Fernwild.Engine.Rendering;

namespace Fernwild.Tests.Support;

/// <summary>
/// Starts the real executable under the current display with a fresh data folder, waits for it to end
/// and hands back its screenshot and run summary.
/// </summary>
public sealed class WindowRun : IDisposable
{
    public const string RequireDisplayVariable = "FERNWILD_REQUIRE_DISPLAY";
    static readonly TimeSpan timeout = TimeSpan.FromSeconds(60);

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
    public static bool DisplayRequired => Environment.GetEnvironmentVariable(RequireDisplayVariable) == "1";

    public string dataDir { get; }
    public int exitCode { get; private set; }
    public string output { get; private set; } = "";
    public Texture2D? screenshot { get; private set; }
    public int exceptions { get; private set; } = -1;
    /// <summary>The summary's frames and its wall-clock seconds and frame rate (every window run's summary has them; -1 when it did not).</summary>
    public (int frames, double wallSeconds, double wallFps) wallClock { get; private set; } = (-1, -1, -1);

    WindowRun()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "fernwild-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
    }

    /// <summary>Runs the game with <paramref name="args"/>, which say when it ends, and keeps its last picture.</summary>
    public static WindowRun Capture(params string[] args) => Capture(null, args);

    /// <summary>As <see cref="Capture(string[])"/>, with the data folder first filled by <paramref name="seed"/>.</summary>
    public static WindowRun Capture(Action<string>? seed, params string[] args) => Capture(seed, null, args);

    /// <summary>As <see cref="Capture(Action{string}, string[])"/>, calling <paramref name="meanwhile"/> with the run's data folder while the game runs.</summary>
    public static WindowRun Capture(Action<string>? seed, Action<string>? meanwhile, params string[] args)
    {
        Assert.True(HasDisplay, "a window test needs a display: DISPLAY is not set and " + RequireDisplayVariable + "=1 requires one");
        var run = new WindowRun();
        seed?.Invoke(run.dataDir);
        var shot = Path.Combine(run.dataDir, "shot.png");
        var summary = Path.Combine(run.dataDir, "summary.json");
        string[] all = [.. args, "--data-dir", run.dataDir, "--screenshot", shot, "--summary", summary];
        run.Start(all, meanwhile);
        if (File.Exists(shot)) run.screenshot = Texture2D.LoadFromFile(shot);
        // FERNWILD_KEEP_SHOTS names a folder where the pictures are kept for looking at.
        var keep = Environment.GetEnvironmentVariable("FERNWILD_KEEP_SHOTS");
        if (!string.IsNullOrEmpty(keep) && File.Exists(shot))
        {
            Directory.CreateDirectory(keep);
            var name = string.Join("-", args.Where(a => !a.StartsWith("--", StringComparison.Ordinal) && !a.Contains('/'))) + ".png";
            File.Copy(shot, Path.Combine(keep, name), overwrite: true);
        }
        if (File.Exists(summary))
        {
            using var json = JsonDocument.Parse(File.ReadAllText(summary));
            run.exceptions = json.RootElement.GetProperty(nameof(exceptions)).GetInt32();
            var root = json.RootElement;
            if (root.TryGetProperty("wallSeconds", out var seconds) && root.TryGetProperty("wallFps", out var fps))
                run.wallClock = (root.GetProperty("frames").GetInt32(), seconds.GetDouble(), fps.GetDouble());
        }
        return run;
    }

    void Start(string[] args, Action<string>? meanwhile)
    {
        // The shipped game, unless the run asks for a workbench scene, which only the development build has.
        var scene = Array.IndexOf(args, "--scene");
        var workbench = scene >= 0 && scene + 1 < args.Length && Fernwild.Dev.DevScenes.names.Contains(args[scene + 1]);
        var game = Path.Combine(AppContext.BaseDirectory, workbench ? "fernwild-dev.dll" : "fernwild.dll");
        Assert.True(File.Exists(game), "the game is not next to the tests: " + game);
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(game);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + game);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        meanwhile?.Invoke(dataDir);
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail("the game did not quit within " + timeout.TotalSeconds + " s:\n" + stdout.Result + stderr.Result);
        }
        exitCode = process.ExitCode;
        output = stdout.Result + stderr.Result;
    }

    /// <summary>The run's own words, for failure messages.</summary>
    public string Describe() => "exit " + exitCode + ", exceptions " + exceptions + ", output:\n" + output;

    public void Dispose()
    {
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
