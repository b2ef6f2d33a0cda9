namespace Fernwild.Engine.Core;

/// <summary>
/// Where everything the game writes lives: the <c>--data-dir</c> option, else the environment
/// variable <c>FERNWILD_DATA_DIR</c>, else the user's application data folder + "Fernwild".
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
        if (string.IsNullOrWhiteSpace(path))
            path = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Fernwild");
        return System.IO.Path.GetFullPath(path);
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
