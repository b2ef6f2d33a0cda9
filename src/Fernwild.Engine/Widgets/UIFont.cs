using Fernwild.Engine.Core;
using Fernwild.Engine.Platform;
using Fernwild.Engine.Rendering;

namespace Fernwild.Engine.Widgets;

/// <summary>
/// The typeface of every label: DejaVu Sans Bold as fontconfig finds it, else the renderer's built-in font.
/// Headless no font is looked up and text is measured with the renderer's approximate metric.
/// </summary>
internal static class UIFont
{
    const int RasterSize = 48;
    const string Pattern = "DejaVu Sans:style=Bold";
    static Font? font;
    static bool looked;
    static Task<Font?>? lookup;

    public static Font? Current
    {
        get
        {
            if (looked || Application.isHeadless) return font;
            looked = true;
            font = lookup != null ? Answer(lookup) : Find();
            lookup = null;
            if (font == null) Log.Warning("UI text uses the built-in font: no DejaVu Sans found through fontconfig");
            return font;
        }
    }

    /// <summary>How long the first label waits for the worker before it goes on with the built-in font.</summary>
    static readonly TimeSpan LookupWait = TimeSpan.FromSeconds(10);

    static Font? Answer(Task<Font?> task)
    {
        if (Task.WhenAny(task, Task.Delay(LookupWait)).GetAwaiter().GetResult() == task) return task.GetAwaiter().GetResult();
        Log.Warning("the font lookup did not answer within " + LookupWait.TotalSeconds + " s; UI text uses the built-in font");
        return null;
    }

    static Font? Find() => FindWithFontconfig(Pattern) is { } path ? Font.Load(path, RasterSize) : null;

    /// <summary>
    /// Starts looking the font file up on a worker thread (fontconfig reads its whole cache first) and
    /// rasterising its glyphs there; the first label drawn waits for the answer. A window calls this as it opens.
    /// </summary>
    internal static void LookUpInBackground()
    {
        if (!looked && lookup == null) lookup = Task.Run(static () =>
        {
            var found = Find();
            found?.PrepareGlyphs();
            return found;
        });
    }

    /// <summary>
    /// Asks fontconfig's library (in this process: starting fc-match cost more than the rest of the
    /// font's start-up) for the file of a pattern.
    /// </summary>
    static string? FindWithFontconfig(string pattern)
    {
        try
        {
            var config = Fontconfig.FcInitLoadConfigAndFonts();
            if (config == IntPtr.Zero) return null;
            try
            {
                var wanted = Fontconfig.FcNameParse(pattern);
                if (wanted == IntPtr.Zero) return null;
                try
                {
                    _ = Fontconfig.FcConfigSubstitute(config, wanted, 0);
                    Fontconfig.FcDefaultSubstitute(wanted);
                    var match = Fontconfig.FcFontMatch(config, wanted, out _);
                    if (match == IntPtr.Zero) return null;
                    try
                    {
                        if (Fontconfig.FcPatternGetString(match, "file", 0, out var file) != 0 || file == IntPtr.Zero) return null;
                        var path = System.Runtime.InteropServices.Marshal.PtrToStringUTF8(file);
                        return path != null && File.Exists(path) ? path : null;
                    }
                    finally { Fontconfig.FcPatternDestroy(match); }
                }
                finally { Fontconfig.FcPatternDestroy(wanted); }
            }
            finally { Fontconfig.FcConfigDestroy(config); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning("fontconfig could not be asked for a font: " + e.Message);
            return null;
        }
    }

    internal static void Reset()
    {
        font = null;
        looked = false;
        lookup = null;
    }
}
