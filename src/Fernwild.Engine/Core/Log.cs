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
    static bool fileFailed;

    /// <summary>Lines are echoed to the console unless a caller turns it off (benchmarks do).</summary>
    public static bool toConsole = true;

    /// <summary>Lines go to the log file unless a caller turns it off (a game refused a data folder another game holds).</summary>
    public static bool toFile = true;

    /// <summary>Every line ever written in this process, newest last, for tests that look for a message.</summary>
    public static readonly List<string> recent = new();
    public const int RecentCapacity = 512;

    public static void Info(string message) => Write("INFO", message);
    public static void Warning(string message) => Write("WARN", message);
    public static void Error(string message) => Write("ERROR", message);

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
        Write("ERROR", context + ": " + exception.GetType().Name + ": " + exception.Message + Environment.NewLine + exception.StackTrace);
    }

    internal static void ResetExceptionCount() => Volatile.Write(ref exceptionsLogged, 0);

    public static bool Contains(string text)
    {
        lock (gate)
        {
            foreach (var line in recent)
                if (line.Contains(text, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    static void Write(string level, string message)
    {
        var line = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff") + " [" + level + "] " + message;
        lock (gate)
        {
            recent.Add(message);
            if (recent.Count > RecentCapacity) recent.RemoveRange(0, recent.Count - RecentCapacity);
            if (toConsole)
            {
                try { Console.Error.WriteLine(line); } catch (IOException) { }
            }
            WriteToFile(line);
        }
    }

    static void WriteToFile(string line)
    {
        if (fileFailed || !toFile) return;
        try
        {
            var path = Path.Combine(DataDirectory.Path, FileName);
            if (writer == null || filePath != path) Open(path);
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
            fileFailed = false;
        }
    }
}
