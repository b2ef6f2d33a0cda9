/*
 * Starts the game twice on a data folder prepared with a stored window size and reads the size
 * back from the screenshot. The first run names no size and must use the stored one; the second
 * passes its own, which must win.
 */
using Fernwild.Engine.Storage;
using Fernwild.Game.Data;
using Fernwild.Game.Menu;

namespace Fernwild.Game.Tests.Window;

/// <summary>A stored windowed size as the game takes it at start, and the command line's size over it for one run.</summary>
public class DisplaySettingsWindowTests
{
    static void StoredSize(string dir)
    {
        // The store is shared by the whole process, so the finally block takes it off this folder
        // even if the write throws.
        SettingsStore.Reopen(dir);
        try { DesktopSettings.SetWindowSize(1024, 768); }
        finally { SettingsStore.Reopen(null); }
    }

    [WindowFact]
    public void A_stored_windowed_size_opens_the_next_start_unless_the_command_line_names_one()
    {
        using (var run = WindowRun.Capture(StoredSize, "--scene", SceneNames.Menu, "--seconds", "2"))
        {
            Assert.True(run.exitCode == 0 && run.screenshot != null, run.Describe());
            Assert.Equal((1024, 768), (run.screenshot!.width, run.screenshot.height));
        }
        using (var run = WindowRun.Capture(StoredSize, "--scene", SceneNames.Menu, "--seconds", "2", "--width", "800", "--height", "600"))
        {
            Assert.True(run.exitCode == 0 && run.screenshot != null, run.Describe());
            Assert.Equal((800, 600), (run.screenshot!.width, run.screenshot.height));
        }
    }
}
