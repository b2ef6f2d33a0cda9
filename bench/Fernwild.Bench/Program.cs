using System.Reflection;
using Fernwild.Bench;
using Fernwild.Engine.Core;

// Every figure is a class implementing IBenchFigure; names on the command line pick which run.
if (args.Contains(Fernwild.Bench.Startup.StartupFigure.FloorArgument)) return Fernwild.Bench.Startup.StartupFigure.RunFloor();
if (args.Length == 4 && args[0] == Fernwild.Bench.Rendering.IslandWindowFigure.ChildArgument)
{
    // The parent's data directory: the level runs share it as a player's starts do, so the default
    // run opens its window knowing the renderer the one before met.
    var childDir = Environment.GetEnvironmentVariable(DataDirectory.EnvironmentVariable) ?? Path.Combine(Path.GetTempPath(), "fernwild-bench-" + Environment.ProcessId);
    Directory.CreateDirectory(childDir);
    DataDirectory.Override(childDir);
    return Fernwild.Bench.Rendering.IslandWindowFigure.RunChild(args[1], args[2], int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture));
}
Log.toConsole = false;
var dataDir = Path.Combine(Path.GetTempPath(), "fernwild-bench-" + Environment.ProcessId);
Directory.CreateDirectory(dataDir);
Environment.SetEnvironmentVariable(DataDirectory.EnvironmentVariable, dataDir);
DataDirectory.Override(dataDir);

var figures = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchFigure).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchFigure)Activator.CreateInstance(t)!)
    .OrderBy(f => f.Name, StringComparer.Ordinal)
    .ToList();

var wanted = args.Where(a => !a.StartsWith('-')).ToHashSet(StringComparer.Ordinal);
var output = new BenchOutput();
var exit = 0;
foreach (var figure in figures)
{
    if (wanted.Count > 0 && !wanted.Contains(figure.Name) && !wanted.Any(w => figure.Name.StartsWith(w + ".", StringComparison.Ordinal))) continue;
    try { figure.Run(output); }
    catch (Exception e)
    {
        Console.Error.WriteLine(figure.Name + " failed: " + e);
        exit = 1;
    }
}
try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
return exit;
