using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Tests.Core;

/// <summary>
/// A message written through <see cref="LogLine"/> must read, in the file and in <see cref="Log.recent"/>,
/// exactly as the same message joined into a string, and keep its place among string messages.
/// </summary>
public class LogLineTests
{
    public static TheoryData<Vector3, float, int, bool> Values => new()
    {
        { new Vector3(12.5f, -3.25f, 400.125f), 7.1f, 1, false },
        { new Vector3(-0f, 1e-7f, 123456789f), -0.333333f, 42, true },
        { new Vector3(float.NaN, float.PositiveInfinity, float.NegativeInfinity), float.MaxValue, int.MinValue, false },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_line_written_in_place_reads_as_the_joined_string_in_the_file_and_among_recent_lines(Vector3 p, float ground, int number, bool flag)
    {
        var token = Guid.NewGuid().ToString("N");
        var joined = "creature '" + token + "' was under the ground at " + p + "; put back on it at height " + ground
            + " family " + number + " answers the call" + (flag ? ", brought close" : "");
        Log.Warning(joined);
        Log.WarningLine($"creature '{token}' was under the ground at {p}; put back on it at height {ground} family {number} answers the call{(flag ? ", brought close" : "")}");
        Log.Info("after " + token);

        var mine = File.ReadAllLines(Path.Combine(DataDirectory.Path, Log.FileName)).Where(l => l.Contains(token, StringComparison.Ordinal)).ToArray();
        Assert.Equal(3, mine.Length);
        // The stamp is 23 characters; what follows it must be the same for both ways of writing.
        Assert.Equal(mine[0][23..], mine[1][23..]);
        Assert.EndsWith(" [WARN] " + joined, mine[1], StringComparison.Ordinal);
        Assert.Equal([joined, joined, "after " + token], Log.recent.TakeLast(3));
    }

    [Fact]
    public void Recent_keeps_the_newest_lines_in_order_when_more_are_written_than_it_holds()
    {
        var token = Guid.NewGuid().ToString("N");
        for (var i = 0; i < Log.RecentCapacity + 40; i++)
        {
            if (i % 2 == 0) Log.Info(token + " " + i);
            else Log.InfoLine($"{token} {i}");
        }
        var recent = Log.recent;
        Assert.Equal(Log.RecentCapacity, recent.Count);
        Assert.Equal(Enumerable.Range(40, Log.RecentCapacity).Select(i => token + " " + i), recent);
        Log.InfoLine($"{token} last");
        Assert.True(Log.Contains(token + " last"));
        Assert.Equal(Log.RecentCapacity, Log.recent.Count);
    }
}
