using System.Reflection;
using System.Text.RegularExpressions;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;

namespace Fernwild.Engine.Tests.Boundaries;

/// <summary>
/// Core is the engine's bottom layer: its files name no other engine folder, by a using, a full name or a
/// folder-qualified one (<c>Widgets.UI</c>). A subsystem that needs a say in the frame or a reset plugs in as a module.
/// </summary>
public partial class CoreLayerTests
{
    const string Folders = "(?:Animating|Audio|Controls|Dynamics|Hosting|Platform|Rendering|Replays|Storage|Tweening|Widgets)";

    [GeneratedRegex(@"(?<![\w.])(?:Fernwild\.Engine\." + Folders + @"\b|" + Folders + @"\.[A-Z])")]
    private static partial Regex OtherFolder();

    [Fact]
    public void CoreNamesNoOtherEngineFolder()
    {
        var core = Path.Combine(SolutionFolder(), "src", "Fernwild.Engine", "Core");
        var strays = Directory.EnumerateFiles(core, "*.cs", SearchOption.AllDirectories)
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (f, line, i)))
            .Where(x => OtherFolder().IsMatch(x.line))
            .Select(x => Path.GetFileName(x.f) + ":" + (x.i + 1) + " " + x.line.Trim())
            .ToArray();
        Assert.True(strays.Length == 0, "Core names another engine folder: " + string.Join(", ", strays));
    }

    [Theory]
    [InlineData("        Widgets.UI.Reset();", true)]
    [InlineData("using Fernwild.Engine.Platform;", true)]
    [InlineData("    internal Dynamics.ContactHooks contactHooks;", true)]
    [InlineData("/// <see cref=\"Platform.NativeHeap.Trim\"/>", true)]
    [InlineData("namespace Fernwild.Engine.Core;", false)]
    [InlineData("        Core.Random.InitState(seed);", false)]
    [InlineData("    // Audio. Nothing here.", false)]
    [InlineData("    var x = MyWidgets.UI;", false)]
    public void TheRuleSeesEveryWayOfNamingAFolder(string line, bool names) => Assert.Equal(names, OtherFolder().IsMatch(line));

    // The world resets only the modules the host lists; a module with a reset of its own left off the list
    // would keep the last run's statics into the next whenever its constructor does not reset them too.
    [Fact]
    public void EveryModuleWithAResetOfItsOwnIsOnTheWorldsResetList()
    {
        var withReset = typeof(IEngineModule).Assembly.GetTypes()
            .Where(t => t.IsClass && typeof(IEngineModule).IsAssignableFrom(t) && t.GetMethod(nameof(IEngineModule.ResetStatics), BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly) != null)
            .Select(t => t.Name)
            .Order(StringComparer.Ordinal);
        var listed = EngineModules.resets.Select(r => r.Method.GetGenericArguments().Single().Name).Order(StringComparer.Ordinal);
        Assert.Equal(withReset, listed);
    }

    static string SolutionFolder()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Fernwild.slnx"))) root = root.Parent;
        Assert.True(root != null, "cannot find the solution folder above " + AppContext.BaseDirectory);
        return root.FullName;
    }
}
