using System.Diagnostics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

namespace Fernwild.Engine.Widgets;

/// <summary>
/// The typeface of every label: DejaVu Sans Bold as fontconfig finds it, else the renderer's built-in font.
/// Headless no font is looked up and text is measured with the renderer's approximate metric.
/// </summary>
internal static class UIFont
{
    const int RasterSize = 48;
    static Font? font;
    static bool looked;

    public static Font? Current
    {
        get
        {
            if (looked || Application.isHeadless) return font;
            looked = true;
            var path = FindWithFontconfig("DejaVu Sans:style=Bold");
            font = path == null ? null : Font.Load(path, RasterSize);
            if (font == null) Log.Warning("UI text uses the built-in font: no DejaVu Sans found through fontconfig");
            return font;
        }
    }

    /// <summary>Asks fc-match for the file of a pattern; run with an argument list, never through a shell.</summary>
    static string? FindWithFontconfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000)) return null;
            return process.ExitCode == 0 && output.Length > 0 && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning("fontconfig could not be asked for a font: " + e.Message);
            return null;
        }
    }

    internal static void Reset()
    {
        font = null;
        looked = false;
    }
}
