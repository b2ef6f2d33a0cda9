/*
 * Runs the chosen benchmark figures one after another and reports through the exit code whether
 * any threw. Two special arguments are dealt with first and return at once, so neither reaches the
 * figure list: the startup floor, and the playback child that IslandWindowFigure starts from this
 * same executable. A normal run finds its figures by reflection, points the data directory at a
 * temporary folder, and only then calls Run on each.
 */
using System.Reflection;
using Fernwild.Bench;
using Fernwild.Engine.Core;

// Every figure is a class implementing IBenchFigure; names on the command line pick which run.
if (args.Contains(Fernwild.Bench.Startup.StartupFigure.FloorArgument)) return Fernwild.Bench.Startup.StartupFigure.RunFloor();
// The five arguments are the marker, level, render scale in percent, tape path and round, in the
// order RunInChild adds them.
if (args.Length == 5 && args[0] == Fernwild.Bench.Rendering.IslandWindowFigure.ChildArgument)
{
    // The parent's data directory, for what the child writes before its playback lays the recording's
    // store into a scratch folder of its own.
    var childDir = Environment.GetEnvironmentVariable(DataDirectory.EnvironmentVariable) ?? Path.Combine(Path.GetTempPath(), "fernwild-bench-" + Environment.ProcessId);
    Directory.CreateDirectory(childDir);
    DataDirectory.Override(childDir);
    return Fernwild.Bench.Rendering.IslandWindowFigure.RunChild(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), args[3], int.Parse(args[4], System.Globalization.CultureInfo.InvariantCulture));
}
// Activator needs a public parameterless constructor on every figure. The ordinal sort fixes both
// the run order and the order of names in the help.
var figures = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchFigure).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchFigure)Activator.CreateInstance(t)!)
    .OrderBy(f => f.Name, StringComparer.Ordinal)
    .ToList();
if (args.Contains("--help") || args.Contains("-h"))
{
    Console.Out.WriteLine("""
        Fernwild.Bench [FIGURE...]: one JSON line per figure, each floor beside its figure.
        With no FIGURE every figure runs; a FIGURE also picks the figures under it (physics picks physics.step).
        Figures: FIGURES
        The window figures (render.frame.window, startup.menu, exit.ms) need a display: run under
        xvfb-run -a -s "-screen 0 1280x720x24" for a virtual one. Build in Release (dotnet run -c Release):
        the bench then runs under the game's runtime settings and ahead-of-time code, as runtime.settings shows.
        Environment:
          FERNWILD_BENCH_GAME   the game to start for startup.menu, exit.ms and the recorded play (default: the build beside the bench)
          FERNWILD_PUBLISHED    a published game file, measured as startup.menu.published as well
          FERNWILD_BENCH_SHOTS  a folder for the picture at the end of each render.frame.window stretch
        """.Replace("FIGURES", string.Join(", ", figures.Select(f => f.Name)), StringComparison.Ordinal));
    return 0;
}
Log.toConsole = false;
var dataDir = Path.Combine(Path.GetTempPath(), "fernwild-bench-" + Environment.ProcessId);
Directory.CreateDirectory(dataDir);
// The variable reaches child processes, which inherit it; the override below serves this process.
// Both must be set before a figure runs.
Environment.SetEnvironmentVariable(DataDirectory.EnvironmentVariable, dataDir);
DataDirectory.Override(dataDir);

var wanted = args.Where(a => !a.StartsWith('-')).ToHashSet(StringComparer.Ordinal);
var output = new BenchOutput();
var exit = 0;
foreach (var figure in figures)
{
    // A name matches whole or up to a dot: "render.frame" also picks "render.frame.window", while
    // "render.fr" picks neither.
    if (wanted.Count > 0 && !wanted.Contains(figure.Name) && !wanted.Any(w => figure.Name.StartsWith(w + ".", StringComparison.Ordinal))) continue;
    try { figure.Run(output); }
    catch (Exception e)
    {
        // A failure goes to standard error, apart from the JSON lines, and the remaining figures
        // still run.
        Console.Error.WriteLine(figure.Name + " failed: " + e);
        exit = 1;
    }
}
try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
return exit;
