using System.Text.RegularExpressions;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Widgets;

namespace Fernwild.Game.Services;

/// <summary>
/// One game on the More games page: its name, its icon from the data folder, and a click that opens its
/// public store page. A name that is not one plain file name gets no icon; a package name that is not
/// a valid one opens nothing. Both come from a file, so neither is trusted.
/// </summary>
public sealed partial class AppButton : Behaviour
{
    public const string storeDetailsAddress = "https://play.google.com/store/apps/details?id=";
    public const int MaxFileNameLength = 64;
    const int MaxIconBytes = 2 * 1024 * 1024;

    public Label? appNameText;

    /// <summary>Where the icon shows; the button's own image.</summary>
    public RawImage? icon;

    /// <summary>The link the click opens, or none when the package name is not valid.</summary>
    public string? link { get; private set; }

    public void Init(string? appName, string? appleId, string? googlePackageName, string? amazonPackageName)
    {
        link = googlePackageName != null && IsValidPackageName(googlePackageName) ? storeDetailsAddress + googlePackageName : null;
        if (link == null) Log.Warning("catalogue game '" + appName + "' has no valid store package name ('" + googlePackageName + "'); its button opens nothing");
        var button = GetComponent<Button>() ?? gameObject.AddComponent<Button>();
        button.onClick = OpenLink;
        if (appNameText != null) appNameText.text = appName ?? "";
        var picture = appName == null ? null : LoadIcon(appName);
        if (icon != null)
        {
            icon.texture = picture;
            icon.uvRect = new Rect(0f, 0f, 1f, 1f);
            icon.pivot = Anchor.Center;
        }
    }

    void OpenLink()
    {
        if (link != null) Application.OpenURL(link);
    }

    /// <summary>Opens a game's store page when its package name is a valid one; true when it was opened.</summary>
    public static bool OpenStorePage(string googlePackageName) =>
        IsValidPackageName(googlePackageName) && Application.OpenURL(storeDetailsAddress + googlePackageName);

    /// <summary>
    /// Opens a catalogue game's page where this platform can show it: the store's page on a phone, the
    /// game's web page on the desktop (only an https address). True when it was opened.
    /// </summary>
    public static bool OpenGamePage(MoreGamesData game)
    {
        if (Application.platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer)
            return game.googlePlayPackageName != null && OpenStorePage(game.googlePlayPackageName);
        if (game.webPage != null && Application.OpenURL(game.webPage)) return true;
        if (game.webPage == null) Log.Warning("catalogue game '" + game.appName + "' has no web page; nothing is opened");
        return false;
    }

    /// <summary>An Android package name: two or more dot-separated parts, each a letter then letters, digits or underscores.</summary>
    public static bool IsValidPackageName(string? name) => name != null && name.Length <= 255 && PackageName().IsMatch(name);

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$", RegexOptions.CultureInvariant)]
    private static partial Regex PackageName();

    /// <summary>One plain file name: no folder, no way up, not rooted, nothing unprintable, not too long.</summary>
    public static bool IsPlainFileName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Length > MaxFileNameLength || name != name.Trim()) return false;
        if (name.Contains("..", StringComparison.Ordinal) || name.Contains('/') || name.Contains('\\') || name.Contains(':')) return false;
        if (Path.IsPathRooted(name) || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return false;
        foreach (var c in name)
            if (char.IsControl(c)) return false;
        return true;
    }

    /// <summary>The icon of a catalogue game from the data folder; none (with a log line) when the name or the file is unusable.</summary>
    public static Texture2D? LoadIcon(string appName)
    {
        if (!IsPlainFileName(appName))
        {
            Log.Warning("catalogue game name '" + appName + "' is not a plain file name; it gets no icon");
            return null;
        }
        var path = Path.Combine(Application.persistentDataPath, MoreGamesDownloader.iconFolderName, appName + ".png");
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length > MaxIconBytes)
            {
                Log.Warning("icon " + path + " is " + info.Length + " bytes, too large for an icon; it is not shown");
                return null;
            }
            var texture = CatalogueImages.DecodePng(File.ReadAllBytes(path), out var reason);
            if (texture == null) Log.Warning("icon " + path + " could not be read: " + reason);
            else texture.name = appName;
            return texture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("icon " + path + " could not be read: " + e.Message);
            return null;
        }
    }
}
