/*
 * Prints each figure as a flushed JSON line and reduces sample lists to a median or percentile,
 * sorting copies so the caller's order survives.
 */
using System.Text.Json;

namespace Fernwild.Bench;

/// <summary>Writes a figure as one JSON line on standard output.</summary>
public sealed class BenchOutput
{
    public void Write(string name, IReadOnlyDictionary<string, object> values)
    {
        var line = new Dictionary<string, object> { ["name"] = name };
        // A value keyed "name" would replace the figure's own name.
        foreach (var (k, v) in values) line[k] = v;
        Console.Out.WriteLine(JsonSerializer.Serialize(line));
        Console.Out.Flush();
    }

    public static double Median(List<double> samples)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    public static double Percentile(List<double> samples, double p)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        // Nearest rank, without interpolation: the 99th percentile of 600 samples is index 593.
        // The clamp turns the -1 of p = 0 into the smallest sample.
        var index = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}
