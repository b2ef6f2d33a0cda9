namespace Fernwild.Engine.Tests.Boundaries;

/// <summary>
/// Each native dependency has one home in the engine: raylib and every P/Invoke under Platform, Jitter2
/// under Dynamics. Read from the sources, so a call that moved in anywhere else fails here by file and line.
/// </summary>
public class SourceRuleTests
{
    [Theory]
    [InlineData("Raylib_cs", "Platform")]
    [InlineData("DllImport", "Platform")]
    [InlineData("LibraryImport", "Platform")]
    [InlineData("Jitter2", "Dynamics")]
    public void ANativeDependencyIsNamedOnlyInItsFolder(string token, string home)
    {
        var src = Path.Combine(SolutionFolder(), "src");
        var strays = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsBuildOutput(f) && !InFolder(f, Path.Combine(src, "Fernwild.Engine", home)))
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (f, line, i)))
            .Where(x => x.line.Contains(token, StringComparison.Ordinal))
            .Select(x => Path.GetRelativePath(src, x.f) + ":" + (x.i + 1))
            .ToArray();
        Assert.True(strays.Length == 0, token + " outside Fernwild.Engine/" + home + ": " + string.Join(", ", strays));
    }

    static bool InFolder(string file, string folder) => file.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    static bool IsBuildOutput(string file) =>
        file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal) ||
        file.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    static string SolutionFolder()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Fernwild.slnx"))) root = root.Parent;
        Assert.True(root != null, "cannot find the solution folder above " + AppContext.BaseDirectory);
        return root.FullName;
    }
}
