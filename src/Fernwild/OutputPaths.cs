using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Storage;
using Fernwild.Game.Platform;
using Fernwild.Game.Services;

namespace Fernwild;

/// <summary>
/// Keeps the files the game writes on request (<c>--summary</c>, <c>--record</c>, <c>--screenshot</c>)
/// off the game's own files in the data folder, and off each other and the recording being played.
/// Paths are compared as the system finds them: links and <c>..</c> followed, in the system's case rule.
/// </summary>
internal static class OutputPaths
{
    /// <summary>How many links one path may pass through before it is taken as it stands (the system's own limit is 40).</summary>
    const int MaxLinks = 40;

    /// <summary>
    /// The starts of the names the game keeps in its data folder: the store with its journals, copies
    /// set aside and backups; the lock; the log and its rotated file; the configuration cache and its
    /// temporary copy; the catalogue and its icon folder; the renderer note.
    /// </summary>
    static readonly string[] ownNames =
    [
        SettingsStore.FileName, DataFolderLock.FileName, Log.FileName, RemoteConfigService.CacheFileName,
        MoreGamesDownloader.iconFolderName, GraphicsQuality.RendererNote, SettingsStore.BackupFolderName,
    ];

    static StringComparison CaseRule => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>What is wrong with the outputs asked for, in one line, or null.</summary>
    public static string? Problem(LaunchSettings settings, string dataFolder)
    {
        var folder = Resolve(dataFolder);
        var outputs = new List<(string option, string path)>();
        if (settings.summary != null) outputs.Add(("--summary", Resolve(settings.summary)));
        if (settings.record != null) outputs.Add(("--record", Resolve(settings.record)));
        if (settings.screenshot != null && !settings.headless) outputs.Add(("--screenshot", Resolve(settings.screenshot)));
        for (var i = 0; i < outputs.Count; i++)
        {
            var (option, path) = outputs[i];
            if (OwnFile(path, folder) is { } own) return option + " would write over " + own + ", one of the game's own files in the data folder " + folder + "; choose another file";
            if (settings.replay != null && string.Equals(path, Resolve(settings.replay), CaseRule)) return option + " would write over the recording --replay plays; choose another file";
            for (var j = 0; j < i; j++)
                if (string.Equals(path, outputs[j].path, CaseRule)) return outputs[j].option + " and " + option + " name the same file; choose two";
        }
        return null;
    }

    /// <summary>The game's file in <paramref name="folder"/> that <paramref name="path"/> is, or lies in; null when it is none.</summary>
    static string? OwnFile(string path, string folder)
    {
        var inside = folder.EndsWith(Path.DirectorySeparatorChar) ? folder : folder + Path.DirectorySeparatorChar;
        if (!path.StartsWith(inside, CaseRule)) return null;
        var name = path[inside.Length..].Split(Path.DirectorySeparatorChar)[0];
        foreach (var own in ownNames)
            if (name.StartsWith(own, CaseRule)) return name;
        return null;
    }

    /// <summary>
    /// The full path with every link on the way followed and <c>..</c> taken after the link before it,
    /// as the system does; the parts that do not exist yet are kept as written.
    /// </summary>
    internal static string Resolve(string path)
    {
        var links = 0;
        return Resolve(Path.Combine(Directory.GetCurrentDirectory(), path), ref links);
    }

    static string Resolve(string absolute, ref int links)
    {
        var root = Path.GetPathRoot(absolute)!;
        var current = root;
        foreach (var part in absolute[root.Length..].Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == ".") continue;
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? root;
                continue;
            }
            var next = Path.Combine(current, part);
            var target = LinkTarget(next);
            if (target == null || ++links > MaxLinks)
            {
                current = next;
                continue;
            }
            current = Resolve(Path.Combine(current, target), ref links);
        }
        return current;
    }

    static string? LinkTarget(string path)
    {
        try { return new FileInfo(path).LinkTarget; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
