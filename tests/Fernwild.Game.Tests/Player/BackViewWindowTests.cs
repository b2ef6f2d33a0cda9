/*
 * Launches the built game as a separate process, lets it run for seven seconds and judges the
 * screenshot it leaves by counting teal pixels. GameDll locates the executable, building it when
 * absent, and Run starts either that build or the game through the dotnet command. The temporary
 * folder serves as both the game's data directory and the place for the picture, so Dispose clears
 * away the whole run.
 */
using System.Diagnostics;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Content.Scenes;

namespace Fernwild.Game.Tests.Player;

/// <summary>Starts the real game on the island and looks at the back view once the opening flight is over.</summary>
public sealed class BackViewWindowTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("fernwild-back-view-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void The_back_view_shows_the_dinosaur_in_the_lower_middle_of_the_picture()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "FERNWILD_REQUIRE_DISPLAY=1 but there is no display");
        var shot = Path.Combine(folder, "back.png");
        // Loading takes 1.5 s and the flight about 3.4 s more.
        var (exit, output) = Run(GameDll(), "--scene", GamePlayScene.Name, "--seconds", "7", "--screenshot", shot,
            "--data-dir", folder, "--width", "640", "--height", "360", "--seed", "5");
        Assert.True(exit == 0, "the game exited with " + exit + ":\n" + output);
        var picture = Texture2D.LoadFromFile(shot);
        Assert.True(picture != null, "no readable screenshot:\n" + output);

        // The dinosaur's teal hide, which neither grass, trees nor sky share.
        int inside = 0, outside = 0;
        for (var y = 0; y < picture.height; y++)
            for (var x = 0; x < picture.width; x++)
            {
                var c = picture.GetPixel(x, y);
                if (!(c.g > 0.5f && c.b > 0.5f && c.r < 0.35f)) continue;
                // At 640 by 360 this is roughly columns 224 to 416 and rows beyond 108.
                var middle = x > picture.width * 0.35f && x < picture.width * 0.65f && y > picture.height * 0.3f;
                if (middle) inside++;
                else outside++;
            }
        // A two-hundredth of the picture, 1152 pixels at 640 by 360, so a few stray teal pixels
        // cannot pass for the dinosaur.
        Assert.True(inside > picture.width * picture.height / 200, $"dinosaur pixels: {inside} in the lower middle, {outside} elsewhere");
        Assert.True(inside > outside, $"dinosaur pixels: {inside} in the lower middle, {outside} elsewhere");
    }

    // The executable of the same configuration as these tests, built first when it is not there yet.
    static string GameDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        // The tests run from a framework folder inside a configuration folder, so the parent's
        // name gives the configuration.
        var configuration = here.Parent?.Name ?? "Debug";
        var root = here;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Fernwild.slnx"))) root = root.Parent;
        Assert.True(root != null, "cannot find the solution folder above " + AppContext.BaseDirectory);
        var project = Path.Combine(root.FullName, "src", "Fernwild");
        var dll = Path.Combine(project, "bin", configuration, "net10.0", "fernwild.dll");
        if (!File.Exists(dll))
        {
            // With a null dll the arguments go to dotnet itself, which makes this a plain "dotnet
            // build".
            var (exit, output) = Run(null, "build", project, "-c", configuration);
            Assert.True(exit == 0, "building the game failed:\n" + output);
        }
        return dll;
    }

    static (int exit, string output) Run(string? dll, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (dll != null) start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both pipes are drained while the process runs; a child that filled an unread pipe would
        // block and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(180_000))
        {
            // Killing the children too closes their ends of the pipes, without which the reads
            // below could wait on. The -1 then fails the callers' check for exit code 0.
            process.Kill(entireProcessTree: true);
            return (-1, "timed out\n" + stdout.Result + stderr.Result);
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
