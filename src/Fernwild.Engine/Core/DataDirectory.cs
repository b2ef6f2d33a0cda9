namespace Fernwild.Engine.Core;

/// <summary>
/// Where everything the game writes lives: the <c>--data-dir</c> option, else the environment
/// variable <c>FERNWILD_DATA_DIR</c>, else the folder each system keeps per-user application data in,
/// + "Fernwild" (see <see cref="UserFolder"/>).
/// </summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "FERNWILD_DATA_DIR";

    static string? overridePath;
    static string? resolved;

    public static string Path
    {
        get
        {
            if (resolved != null) return resolved;
            var path = Chosen(overridePath);
            // A folder that cannot be made is still the answer: the store and the log each meet the
            // failure when they write, log it and go on, instead of every caller meeting an exception here.
            try { Directory.CreateDirectory(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            resolved = path;
            return path;
        }
    }

    /// <summary>
    /// The full path of the folder the rules choose with <paramref name="overridePath"/> as the command
    /// line's choice, without making it (the launcher looks before anything is written).
    /// </summary>
    public static string Chosen(string? overridePath)
    {
        var path = overridePath;
        if (string.IsNullOrWhiteSpace(path)) path = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(path)) path = UserFolder(CurrentDesktop(), Environment.GetEnvironmentVariable, HomeFolder(), Directory.Exists);
        return System.IO.Path.GetFullPath(path);
    }

    public enum Desktop { Windows, MacOS, Linux }

    public static Desktop CurrentDesktop() =>
        OperatingSystem.IsWindows() ? Desktop.Windows : OperatingSystem.IsMacOS() ? Desktop.MacOS : Desktop.Linux;

    /// <summary>
    /// The per-user folder: <c>%APPDATA%\Fernwild</c> on Windows, <c>~/Library/Application Support/Fernwild</c>
    /// on macOS, <c>$XDG_DATA_HOME/Fernwild</c> (else <c>~/.local/share/Fernwild</c>) on Linux. Builds before
    /// these kept their folder in <c>$XDG_CONFIG_HOME</c> (else <c>~/.config</c>) on macOS and Linux; while
    /// that folder exists and the new one does not, it stays the answer, so no progress is stranded and
    /// nothing is moved behind the player's back.
    /// </summary>
    public static string UserFolder(Desktop system, Func<string, string?> environment, string home, Func<string, bool> folderExists)
    {
        const string name = "Fernwild";
        if (system == Desktop.Windows)
        {
            var roaming = environment("APPDATA");
            return System.IO.Path.Combine(string.IsNullOrWhiteSpace(roaming) ? System.IO.Path.Combine(home, "AppData", "Roaming") : roaming, name);
        }
        var folder = system == Desktop.MacOS
            ? System.IO.Path.Combine(home, "Library", "Application Support", name)
            : System.IO.Path.Combine(XdgFolder(environment("XDG_DATA_HOME"), home, ".local", "share"), name);
        var earlier = System.IO.Path.Combine(XdgFolder(environment("XDG_CONFIG_HOME"), home, ".config"), name);
        return !folderExists(folder) && folderExists(earlier) ? earlier : folder;
    }

    // The XDG folder rules ask for an absolute path and say to ignore anything else.
    static string XdgFolder(string? set, string home, params string[] fallback) =>
        !string.IsNullOrWhiteSpace(set) && System.IO.Path.IsPathRooted(set) ? set : System.IO.Path.Combine([home, .. fallback]);

    static string HomeFolder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? System.IO.Path.GetTempPath() : home;
    }

    /// <summary>Sets the folder chosen on the command line (null goes back to the environment rules).</summary>
    public static void Override(string? path)
    {
        overridePath = path;
        resolved = null;
        Log.Reopen();
    }

    /// <summary>Resolves a file name inside the data directory, refusing anything that would leave it.</summary>
    public static string Combine(params string[] parts)
    {
        var root = Path;
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine([root, .. parts]));
        var rootWithSeparator = root.EndsWith(System.IO.Path.DirectorySeparatorChar) ? root : root + System.IO.Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal) && full != root)
            throw new ArgumentException("path leaves the data directory: " + string.Join("/", parts));
        return full;
    }
}
