/*
 * Runs the game as a separate process and checks that left and right are not mirrored in the
 * picture it saves. GameDll finds the built program, or builds it, and Run starts it through
 * dotnet and collects its exit code and output. CountHalves then counts the red and blue pixels on
 * either side of the middle. The screenshot and the game's data share one temporary folder, which
 * Dispose deletes.
 */
using System.Diagnostics;
using Fernwild.Engine.Rendering;

namespace Fernwild.Engine.Tests.Rendering;

/// <summary>Starts the real game on the render probe and looks at its screenshot.</summary>
public sealed class RenderProbeWindowTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("fernwild-probe-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void What_is_to_the_camera_right_shows_on_the_right_of_the_picture()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "FERNWILD_REQUIRE_DISPLAY=1 but there is no display");
        var shot = Path.Combine(folder, "probe.png");
        var (exit, output) = Run(GameDll(), "--scene", "RenderProbe", "--screenshot", shot, "--quit-after", "1",
            "--data-dir", folder, "--width", "640", "--height", "360");
        // The output goes into the message because the child process's own errors are not visible
        // otherwise. An exit code of −1 can also mean that Run timed out.
        Assert.True(exit == 0, "the game exited with " + exit + ":\n" + output);
        var picture = Texture2D.LoadFromFile(shot);
        Assert.True(picture != null, "no readable screenshot:\n" + output);

        var (redLeft, redRight) = CountHalves(picture, c => c.r > 0.55f && c.g < 0.3f && c.b < 0.3f);
        var (blueLeft, blueRight) = CountHalves(picture, c => c.b > 0.55f && c.r < 0.3f && c.g < 0.3f);
        // Asking for none on the wrong side catches a mirrored picture, and more than 500 on the
        // right side catches an empty one. Each half has 320 · 360 = 115,200 pixels.
        Assert.True(redRight > 500 && redLeft == 0, $"red cube pixels: {redLeft} left, {redRight} right");
        Assert.True(blueLeft > 500 && blueRight == 0, $"blue cube pixels: {blueLeft} left, {blueRight} right");
    }

    static (int left, int right) CountHalves(Texture2D picture, Func<Fernwild.Engine.Core.Color, bool> match)
    {
        int left = 0, right = 0;
        for (var y = 0; y < picture.height; y++)
            for (var x = 0; x < picture.width; x++)
                if (match(picture.GetPixel(x, y)))
                {
                    // With an odd width the middle column counts as right.
                    if (x < picture.width / 2) left++;
                    else right++;
                }
        return (left, right);
    }

    // The executable of the same configuration as these tests, built first when it is not there yet.
    static string GameDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        // The tests run from a folder such as bin/Debug/net10.0, so the parent's name is the
        // configuration.
        var configuration = here.Parent?.Name ?? "Debug";
        var root = here;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Fernwild.slnx"))) root = root.Parent;
        Assert.True(root != null, "cannot find the solution folder above " + AppContext.BaseDirectory);
        var project = Path.Combine(root.FullName, "src", "Fernwild.Dev");
        var dll = Path.Combine(project, "bin", configuration, "net10.0", "fernwild-dev.dll");
        // A dll that is already there is run as it stands, without a new build.
        if (!File.Exists(dll))
        {
            var (exit, output) = Run(null, "build", project, "-c", configuration);
            Assert.True(exit == 0, "building the game failed:\n" + output);
        }
        return dll;
    }

    /// <summary>
    /// A null dll turns the arguments into a command for dotnet itself, as with build; otherwise
    /// the dll comes first and the arguments go to the game.
    /// </summary>
    static (int exit, string output) Run(string? dll, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (dll != null) start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs. If they were read only after the wait, a
        // full pipe would block the child and the wait would run into its limit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(180_000))
        {
            // After three minutes the child processes are ended too, since one left alive could
            // hold the pipes open and keep the Result calls below from returning.
            process.Kill(entireProcessTree: true);
            return (-1, "timed out\n" + stdout.Result + stderr.Result);
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
