using System.Runtime.InteropServices;
using Fernwild.Engine.Storage;
using Microsoft.Win32.SafeHandles;

namespace Fernwild.Engine.Platform;

/// <summary>
/// Reads a file that someone else may have put in our way. Only a regular file is read: a device, a
/// FIFO, a socket or a folder where a file should be is refused with the reason, and opening never
/// waits (a FIFO nobody writes to would hold the start for ever). A read stops at the limit by what was
/// actually read, never by the size the system reports, which is 0 for /dev/zero.
/// </summary>
public static partial class BoundedFile
{
    /// <summary>Reads the whole file, or throws: <see cref="FileNotFoundException"/> when there is none, an <see cref="IOException"/> naming why otherwise.</summary>
    public static byte[] Read(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(maxBytes, (long)Array.MaxLength);
        if (OperatingSystem.IsLinux()) return ReadOnLinux(path, maxBytes);
        if (Directory.Exists(path)) throw new IOException(path + " is a folder, not a file");
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return ReadAll(handle, path, maxBytes);
    }

    /// <summary>Null when <paramref name="path"/> is a regular file, nothing, or cannot be looked at; otherwise what is there instead.</summary>
    public static string? NotAFile(string path)
    {
        if (!OperatingSystem.IsLinux()) return Directory.Exists(path) ? "a folder" : null;
        if (!TryType(path, out var type)) return null;
        return type == RegularFile ? null : TypeName(type);
    }

    // Linux: the file is opened without waiting, and its type is taken from the open file itself, so
    // nothing can be swapped in between looking and reading.

    const int OpenReadOnly = 0, OpenNonBlocking = 0x800, OpenNoTerminal = 0x100, OpenCloseOnExec = 0x80000;
    const int EmptyPath = 0x1000;
    const uint WantType = 0x1;
    const int NoSuchFile = 2;
    const int TypeMask = 0xF000, RegularFile = 0x8000;
    // statx's layout is the same on every Linux architecture; its mode sits at byte 28.
    const int StatxBytes = 256, ModeOffset = 28;

    [LibraryImport("libc.so.6", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int directory, string path, int flags, uint mask, byte* into);

    static byte[] ReadOnLinux(string path, long maxBytes)
    {
        var fd = Open(path, OpenReadOnly | OpenNonBlocking | OpenNoTerminal | OpenCloseOnExec);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            // A socket cannot be opened at all; say what it is rather than the system's riddle.
            if (errno != NoSuchFile && NotAFile(path) is { } odd) throw new IOException(path + " is " + odd + ", not a file");
            throw Failure(path, errno);
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        var type = TypeOf(fd, "", EmptyPath, path);
        if (type != RegularFile) throw new IOException(path + " is " + TypeName(type) + ", not a file");
        return ReadAll(handle, path, maxBytes);
    }

    static bool TryType(string path, out int type)
    {
        type = 0;
        try
        {
            type = TypeOf(-100, path, 0, path);
            return true;
        }
        catch (IOException)
        {
            // Nothing there, or nothing that can be looked at: opening it will say why.
            return false;
        }
    }

    static unsafe int TypeOf(int directory, string name, int flags, string path)
    {
        var status = stackalloc byte[StatxBytes];
        if (Statx(directory, name, flags, WantType, status) != 0) throw Failure(path, Marshal.GetLastPInvokeError());
        return *(ushort*)(status + ModeOffset) & TypeMask;
    }

    static IOException Failure(string path, int errno) => errno == NoSuchFile
        ? new FileNotFoundException("there is no file at " + path, path)
        : new IOException(path + " cannot be opened (" + Marshal.GetPInvokeErrorMessage(errno) + ")");

    static string TypeName(int type) => type switch
    {
        0x4000 => "a folder",
        0x2000 => "a character device",
        0x6000 => "a block device",
        0x1000 => "a FIFO",
        0xC000 => "a socket",
        _ => "not a regular file",
    };

    static byte[] ReadAll(SafeFileHandle handle, string path, long maxBytes)
    {
        // What the system says the file holds is only a first guess at the buffer.
        long reported;
        try { reported = RandomAccess.GetLength(handle); }
        catch (IOException) { reported = 0; }
        var buffer = new byte[(int)Math.Clamp(reported + 1, 1, Math.Min(maxBytes + 1, 1 << 20))];
        long total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes) throw new IOException(path + " is larger than " + maxBytes + " bytes");
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, buffer.Length * 2L));
            }
            var read = RandomAccess.Read(handle, buffer.AsSpan((int)total), total);
            if (read == 0) break;
            total += read;
        }
        if (total > maxBytes) throw new IOException(path + " is larger than " + maxBytes + " bytes");
        Array.Resize(ref buffer, (int)total);
        return buffer;
    }
}
