using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fernwild.Engine.Core;

/// <summary>
/// A log message written with <c>$"…"</c> straight into a reused buffer, for lines that come during play
/// (<see cref="Log.InfoLine"/>, <see cref="Log.WarningLine"/>). Each part reads exactly as it would joined
/// into a string with <c>+</c>: numbers and vectors are written as their <c>ToString()</c> would write them.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    // One buffer made with the log and handed to whichever line is being written; a line written while it
    // is out (another thread logging at the same moment) borrows from the shared pool instead.
    static char[]? spare = new char[512];

    char[] buffer;
    int length;

    public LogLine(int literalLength, int formattedCount)
    {
        buffer = Interlocked.Exchange(ref spare, null) ?? ArrayPool<char>.Shared.Rent(Math.Max(128, literalLength + 24 * formattedCount));
        length = 0;
    }

    /// <summary>The message so far.</summary>
    public readonly ReadOnlySpan<char> Text => buffer.AsSpan(0, length);

    public void AppendLiteral(string text) => Append(text.AsSpan());

    public void AppendFormatted(string? text) => Append(text.AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> text) => Append(text);

    /// <summary>As <see cref="Vector3.ToString()"/> writes it: "&lt;x, y, z&gt;" in the current culture.</summary>
    public void AppendFormatted(Vector3 value)
    {
        var separator = NumberFormatInfo.CurrentInfo.NumberGroupSeparator;
        Append("<");
        AppendFormatted(value.X, "G");
        Append(separator);
        Append(" ");
        AppendFormatted(value.Y, "G");
        Append(separator);
        Append(" ");
        AppendFormatted(value.Z, "G");
        Append(">");
    }

    public void AppendFormatted<T>(T value) => AppendFormatted(value, null);

    public void AppendFormatted<T>(T value, string? format)
    {
        if (value is ISpanFormattable)
        {
            int written;
            while (!((ISpanFormattable)value).TryFormat(buffer.AsSpan(length), out written, format, null)) Grow(buffer.Length);
            length += written;
            return;
        }
        Append((value is IFormattable f ? f.ToString(format, null) : value?.ToString()).AsSpan());
    }

    void Append(ReadOnlySpan<char> text)
    {
        if (length + text.Length > buffer.Length) Grow(text.Length);
        text.CopyTo(buffer.AsSpan(length));
        length += text.Length;
    }

    void Grow(int atLeast)
    {
        var bigger = ArrayPool<char>.Shared.Rent(Math.Max(buffer.Length * 2, length + atLeast));
        buffer.AsSpan(0, length).CopyTo(bigger);
        Give(buffer);
        buffer = bigger;
    }

    /// <summary>Gives the buffer back; the line is not to be used after this.</summary>
    internal void Release()
    {
        if (buffer.Length > 0) Give(buffer);
        buffer = [];
        length = 0;
    }

    static void Give(char[] used)
    {
        if (Volatile.Read(ref spare) == null && Interlocked.CompareExchange(ref spare, used, null) == null) return;
        ArrayPool<char>.Shared.Return(used);
    }
}
