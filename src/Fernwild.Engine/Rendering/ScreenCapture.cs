using Fernwild.Engine.Core;

namespace Fernwild.Engine.Rendering;

/// <summary>Screenshots of the window.</summary>
public static class ScreenCapture
{
    internal static string? pendingPath;

    /// <summary>
    /// Writes a PNG of the next presented frame to <paramref name="path"/> (a relative path lands in
    /// the data directory). Headless hosts draw nothing, so there it only logs.
    /// </summary>
    public static void CaptureScreenshot(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Log.Warning("screenshot refused: no file name given");
            return;
        }
        if (!RenderContext.backend.isWindow)
        {
            Log.Info("screenshot '" + path + "' skipped: nothing is drawn without a window");
            return;
        }
        pendingPath = System.IO.Path.IsPathRooted(path) ? path : DataDirectory.Combine(path);
    }
}
