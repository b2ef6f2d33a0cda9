using System.Runtime.InteropServices;

using Fernwild.Engine.Widgets;

namespace Fernwild.Engine.Platform;

/// <summary>The handful of fontconfig calls that find the file of a font pattern.</summary>
internal static partial class Fontconfig
{
    const string Library = "libfontconfig.so.1";

    [LibraryImport(Library)]
    internal static partial IntPtr FcInitLoadConfigAndFonts();

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    internal static partial IntPtr FcNameParse(string name);

    /// <summary><paramref name="kind"/> 0 is FcMatchPattern.</summary>
    [LibraryImport(Library)]
    internal static partial int FcConfigSubstitute(IntPtr config, IntPtr pattern, int kind);

    [LibraryImport(Library)]
    internal static partial void FcDefaultSubstitute(IntPtr pattern);

    [LibraryImport(Library)]
    internal static partial IntPtr FcFontMatch(IntPtr config, IntPtr pattern, out int result);

    /// <summary>0 (FcResultMatch) when the pattern holds the value; the string belongs to the pattern.</summary>
    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    internal static partial int FcPatternGetString(IntPtr pattern, string name, int n, out IntPtr value);

    [LibraryImport(Library)]
    internal static partial void FcPatternDestroy(IntPtr pattern);

    [LibraryImport(Library)]
    internal static partial void FcConfigDestroy(IntPtr config);
}
