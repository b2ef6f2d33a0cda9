/*
 * Checks that a write reported as finished is still there after the writing process is killed. A
 * separate probe process writes into the temporary folder and prints the number of each finished
 * write. The test reads those numbers, kills the probe at a random moment, then opens the folder
 * itself and looks up every number it was told of.
 */
using System.Diagnostics;
using Fernwild.Engine.Storage;

namespace Fernwild.Engine.Tests.Storage;

public class StoreDurabilityTests
{
    [Fact]
    public void EveryWriteThatReturnedSurvivesAKill()
    {
        using var folder = new StoreFolder();
        // This process lets go of the folder so that the probe can open it.
        SettingsStore.Close();
        var random = new System.Random();
        var stopAfter = random.Next(50, 400);

        var confirmed = 0;
        using (var probe = StartProbe(folder.path))
        {
            string? line;
            while ((line = probe.StandardOutput.ReadLine()) != null)
            {
                confirmed = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
                if (confirmed >= stopAfter) break;
            }
            // Let it run on for a moment so the kill lands in the middle of some write.
            Thread.Sleep(random.Next(0, 30));
            probe.Kill();
            probe.WaitForExit();
            // Lines printed before the kill can still sit in the pipe; reading them out raises
            // confirmed to the last write the probe reported.
            while ((line = probe.StandardOutput.ReadLine()) != null)
                confirmed = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
        }

        // Output also ends when the probe quits by itself, and then too few writes would have been
        // checked.
        Assert.True(confirmed >= stopAfter, "the probe stopped after " + confirmed + " writes");
        SettingsStore.Reopen(folder.path);
        Assert.False(SettingsStore.IsInMemory);
        Assert.Empty(Directory.GetFiles(folder.path, "*.broken-*"));
        for (var i = 1; i <= confirmed; i++)
        {
            // Even numbers are ints and odd ones texts: 4 is stored as n4 = 4, and 5 as t5 = "v5".
            if (i % 2 == 0) Assert.Equal(i, SettingsStore.GetInt("n" + i));
            else Assert.Equal("v" + i, SettingsStore.GetString("t" + i));
        }
        // A write can land just before its line is printed, so "last" may be ahead of confirmed
        // but never behind.
        Assert.True(SettingsStore.GetInt("last") >= confirmed);
    }

    static Process StartProbe(string folder)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProbePath());
        start.ArgumentList.Add(folder);
        return Process.Start(start) ?? throw new InvalidOperationException("could not start the store probe");
    }

    /// <summary>The probe is built next to this project: tests/Fernwild.StoreProbe/bin/&lt;configuration&gt;/&lt;framework&gt;/.</summary>
    static string ProbePath()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent!.Name;
        // Climbs from the framework folder through configuration, bin and project to tests.
        var tests = here.Parent.Parent!.Parent!.Parent!.FullName;
        var probe = Path.Combine(tests, "Fernwild.StoreProbe", "bin", configuration, framework, "Fernwild.StoreProbe.dll");
        Assert.True(File.Exists(probe), "store probe not built at " + probe);
        return probe;
    }
}
