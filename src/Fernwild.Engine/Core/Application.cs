/*
 * Holds process-wide state of the running game and opens web links for it. Quit stops nothing
 * itself: it raises a flag that stays up until Reset lowers it, so code that runs the game has to
 * read quitRequested. OpenURL vets the link first, then either logs it in headless mode or hands
 * it to a desktop opener.
 */
namespace Fernwild.Engine.Core;

public enum RuntimePlatform
{
    Other = 0,
    Android = 1,
    IPhonePlayer = 2,
}

/// <summary>Process-wide facts about the running game: platform, data folder, quitting.</summary>
public static class Application
{
    public static RuntimePlatform platform { get; set; } = RuntimePlatform.Other;
    public static bool isHeadless { get; internal set; } = true;
    public static string persistentDataPath => DataDirectory.Path;
    public static bool quitRequested { get; private set; }

    public static void Quit() => quitRequested = true;

    /// <summary>Opens a web page in the user's browser. Only https links are opened, never through a shell.</summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warning("refused to open a link that is not https: " + url);
            return false;
        }
        if (isHeadless)
        {
            Log.Info("would open " + uri.AbsoluteUri);
            return true;
        }
        try
        {
            var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            // ArgumentList passes the link as one argument, so its characters are not parsed as a
            // command line.
            var start = new System.Diagnostics.ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            System.Diagnostics.Process.Start(start)?.Dispose();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning("could not open " + uri.AbsoluteUri + ": " + e.Message);
            return false;
        }
    }

    internal static void Reset() => quitRequested = false;
}
