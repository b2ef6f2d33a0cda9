using Fernwild.Engine.Core;

namespace Fernwild.Tests.Support;

/// <summary>
/// The lines logged since it was made. <see cref="Log.recent"/> keeps only its newest lines, so once it is
/// full an index into it no longer marks a moment; a line of its own does.
/// </summary>
public sealed class LogSince
{
    readonly string mark = "test mark " + Guid.NewGuid().ToString("N");

    public LogSince() => Log.Info(mark);

    public List<string> Lines()
    {
        var all = Log.recent;
        var at = all.FindLastIndex(l => l.EndsWith(mark, StringComparison.Ordinal));
        Assert.True(at >= 0, "the mark fell out of the recent lines; too much was logged in between");
        return all.GetRange(at + 1, all.Count - at - 1);
    }
}
