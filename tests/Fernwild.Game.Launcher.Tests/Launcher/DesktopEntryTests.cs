/*
 * Checks that the files packaged for the Linux desktop still match the code. The test finds the
 * checkout from the running test binaries, draws the icon again and compares its PNG with the
 * shipped one, then looks for the lines the desktop entry needs. On a mismatch it leaves the fresh
 * icon in the temp folder, ready to be copied in.
 */
using Fernwild.Game.Definitions.Catalogue;
using Fernwild.Game.Services;

namespace Fernwild.Game.Tests.Launcher;

/// <summary>
/// The Linux build ships a desktop entry and its icon from <c>packaging/linux</c>; the icon must be the
/// one the window shows, drawn by the game.
/// </summary>
public class DesktopEntryTests
{
    static string Packaging()
    {
        // Climbs from the test binaries towards the file system root; outside a checkout root ends
        // as null and the assertion below fails.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Fernwild.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        return Path.Combine(root.FullName, "packaging", "linux");
    }

    [Fact]
    public void The_shipped_icon_is_the_game_icon_and_the_entry_names_it()
    {
        var folder = Packaging();
        var drawn = CatalogueImages.EncodePng(BuiltInCatalogue.GameIcon(128));
        var shipped = Path.Combine(folder, "fernwild.png");
        // Bytes are compared, not pixels, so the same picture saved by another encoder fails too.
        if (!File.Exists(shipped) || !File.ReadAllBytes(shipped).AsSpan().SequenceEqual(drawn))
        {
            var fresh = Path.Combine(Path.GetTempPath(), "fernwild-icon.png");
            File.WriteAllBytes(fresh, drawn);
            Assert.Fail("packaging/linux/fernwild.png is not the icon the game draws; the drawn one is at " + fresh + ": copy it over");
        }
        var entry = File.ReadAllLines(Path.Combine(folder, "fernwild.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Contains("Icon=fernwild", entry);
        Assert.Contains("Exec=fernwild", entry);
        Assert.Contains("Type=Application", entry);
    }
}
