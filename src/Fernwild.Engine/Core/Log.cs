using System.Text;

namespace Fernwild.Engine.Core;

/// <summary>
/// The engine log: plain text lines to the console and to <c>fernwild.log</c> in the data directory.
/// The file is rotated at 1 MiB with one old file kept. Logging never throws.
/// </summary>
public static class Log
{
    public const long RotateBytes = 1024 * 1024;
    public const string FileName = "fernwild.log";

    static readonly object gate = new();
    static StreamWriter? writer;
    static string? filePath;
    static string? fileFolder;
    static bool fileFailed;

    /// <summary>Lines are echoed to the console unless a caller turns it off (benchmarks do).</summary>
    public static bool toConsole { get; set; } = true;

    /// <summary>Lines go to the log file unless a caller turns it off (a game refused a data folder another game holds).</summary>
    public static bool toFile { get; set; } = true;

    /// <summary>The newest lines written in this process (up to <see cref="RecentCapacity"/>), newest last, for tests that look for a message.</summary>
    public static List<string> recent
    {
        get
        {
            lock (gate)
            {
                Settle();
                return recentLines;
            }
        }
    }
    public const int RecentCapacity = 512;

    static readonly List<string> recentLines = new();
    // Messages not yet turned into strings for `recent`, oldest first from pendingStart: a message given as a
    // string is kept as it is, one written through a LogLine is copied into that slot's reused buffer.
    static readonly string?[] pendingStrings = new string?[RecentCapacity];
    static readonly char[]?[] pendingChars = new char[]?[RecentCapacity];
    // Each slot's first SlotChars characters live in one block made with the log, so a slot's first line
    // during play needs no buffer of its own; a longer message gets one for that slot, kept for next time.
    const int SlotChars = 160;
    static readonly char[] slotBlock = new char[RecentCapacity * SlotChars];
    static readonly int[] pendingLengths = new int[RecentCapacity];
    static int pendingStart, pendingCount;
    static char[] lineBuffer = new char[512];
    const string StampFormat = "yyyy-MM-dd HH:mm:ss.fff";

    public static void Info(string message) => Write("INFO", message, message);
    public static void Warning(string message) => Write("WARN", message, message);
    public static void Error(string message) => Write("ERROR", message, message);

    /// <summary>Writes a <c>$"…"</c> message as <see cref="Info(string)"/> would, without making a string of it.</summary>
    public static void InfoLine(ref LogLine message) => WriteLine("INFO", ref message);

    /// <summary>Writes a <c>$"…"</c> message as <see cref="Warning(string)"/> would, without making a string of it.</summary>
    public static void WarningLine(ref LogLine message) => WriteLine("WARN", ref message);

    static void WriteLine(string level, ref LogLine message)
    {
        try { Write(level, null, message.Text); }
        finally { message.Release(); }
    }

    static int exceptionsLogged;

    /// <summary>
    /// Exceptions written through <see cref="Exception"/> since the world was last reset. Every exception the
    /// engine or the game catches is written there, so a count of 0 means nothing was swallowed.
    /// </summary>
    public static int exceptionCount => Volatile.Read(ref exceptionsLogged);

    /// <summary>The one way a caught exception is reported: logged with its context and counted.</summary>
    public static void Exception(Exception exception, string context)
    {
        Interlocked.Increment(ref exceptionsLogged);
        var message = context + ": " + exception.GetType().Name + ": " + exception.Message + Environment.NewLine + exception.StackTrace;
        Write("ERROR", message, message);
    }

    internal static void ResetExceptionCount() => Volatile.Write(ref exceptionsLogged, 0);

    public static bool Contains(string text)
    {
        lock (gate)
        {
            Settle();
            foreach (var line in recentLines)
                if (line.Contains(text, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    /// <summary>Writes "stamp [LEVEL] message"; <paramref name="asString"/> is the message when the caller made it a string already.</summary>
    static void Write(string level, string? asString, ReadOnlySpan<char> message)
    {
        var now = DateTime.Now;
        lock (gate)
        {
            Remember(asString, message);
            var size = StampFormat.Length + level.Length + 4 + message.Length;
            if (lineBuffer.Length < size) lineBuffer = new char[Math.Max(size, lineBuffer.Length * 2)];
            now.TryFormat(lineBuffer, out var at, StampFormat);
            var rest = lineBuffer.AsSpan(at);
            " [".CopyTo(rest);
            level.CopyTo(rest[2..]);
            "] ".CopyTo(rest[(2 + level.Length)..]);
            message.CopyTo(rest[(4 + level.Length)..]);
            var line = lineBuffer.AsSpan(0, at + 4 + level.Length + message.Length);
            if (toConsole)
            {
                try { Console.Error.WriteLine(line); } catch (IOException) { }
            }
            WriteToFile(line);
        }
    }

    static void Remember(string? asString, ReadOnlySpan<char> message)
    {
        if (pendingCount == RecentCapacity)
        {
            // Every settled line is older than the pending ones and would fall out of `recent` anyway.
            recentLines.Clear();
            pendingStart = (pendingStart + 1) % RecentCapacity;
            pendingCount--;
        }
        var slot = (pendingStart + pendingCount) % RecentCapacity;
        pendingCount++;
        pendingStrings[slot] = asString;
        if (asString != null) return;
        pendingLengths[slot] = message.Length;
        if (message.Length <= SlotChars)
        {
            message.CopyTo(slotBlock.AsSpan(slot * SlotChars));
            return;
        }
        var chars = pendingChars[slot];
        if (chars == null || chars.Length < message.Length) pendingChars[slot] = chars = new char[message.Length];
        message.CopyTo(chars);
    }

    static void Settle()
    {
        for (var i = 0; i < pendingCount; i++)
        {
            var slot = (pendingStart + i) % RecentCapacity;
            var length = pendingLengths[slot];
            recentLines.Add(pendingStrings[slot] ?? (length <= SlotChars ? new string(slotBlock, slot * SlotChars, length) : new string(pendingChars[slot]!, 0, length)));
            pendingStrings[slot] = null;
        }
        pendingStart = 0;
        pendingCount = 0;
        if (recentLines.Count > RecentCapacity) recentLines.RemoveRange(0, recentLines.Count - RecentCapacity);
    }

    static void WriteToFile(ReadOnlySpan<char> line)
    {
        if (fileFailed || !toFile) return;
        try
        {
            // The folder's name is the same string until the data folder changes: join the file's path only then.
            var folder = DataDirectory.Path;
            if (writer == null || !ReferenceEquals(folder, fileFolder))
            {
                var path = Path.Combine(folder, FileName);
                if (writer == null || filePath != path) Open(path);
                fileFolder = folder;
            }
            if (writer!.BaseStream.Length > RotateBytes) Rotate();
            writer!.WriteLine(line);
            writer.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A log that cannot be written must not take the game down; the console still has it.
            fileFailed = true;
            try { Console.Error.WriteLine("log file unavailable: " + e.Message); } catch (IOException) { }
        }
    }

    static void Open(string path)
    {
        writer?.Dispose();
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        writer = new StreamWriter(stream, new UTF8Encoding(false));
        filePath = path;
    }

    static void Rotate()
    {
        var path = filePath!;
        writer!.Dispose();
        writer = null;
        File.Move(path, path + ".1", overwrite: true);
        Open(path);
    }

    /// <summary>Closes the file so the next line reopens it (used when the data directory changes).</summary>
    public static void Reopen()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
            filePath = null;
            fileFolder = null;
            fileFailed = false;
        }
    }
}
