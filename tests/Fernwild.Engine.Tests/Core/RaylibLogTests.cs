/*
 * Checks that a warning raised inside raylib's native code comes out in the engine's own log with
 * its printf-style arguments already filled in, by provoking a failed image export.
 */
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Platform;
using Raylib_cs;

namespace Fernwild.Engine.Tests.Core;

public class RaylibLogTests
{
    [Fact]
    public void RaylibsOwnWarningsReachTheEngineLogWithTheirArgumentsFilledIn()
    {
        RaylibLog.Install();
        // The fresh GUID keeps the folder from existing and the expected log line unique.
        var path = Path.Combine(Path.GetTempPath(), "fernwild-no-such-folder-" + Guid.NewGuid().ToString("N"), "shot.png");
        var image = Raylib.GenImageColor(4, 4, Raylib_cs.Color.Red);
        try
        {
            // Writing into a folder that does not exist makes raylib warn, naming the file through "%s".
            Assert.False(Raylib.ExportImage(image, path));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        Assert.True(Log.Contains("raylib: FILEIO: [" + path + "]"), "the warning, formatted, in the engine log");
    }
}
