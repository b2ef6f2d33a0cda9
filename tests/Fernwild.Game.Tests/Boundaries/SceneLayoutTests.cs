using System.Reflection;
using Fernwild.Engine.Core;
using Fernwild.Game.Gameplay;

namespace Fernwild.Game.Tests.Boundaries;

/// <summary>
/// The scene folders hold descriptions, not the game's working parts: a scene is its entry point
/// (<c>…Scene</c>, which registers and wires it), its tree builders (<c>…Tree</c>, which hand back the
/// <c>…Slots</c> of what they built) and their helpers. Components that run in play live in the
/// subsystem they belong to. The folders also keep to their layer: the tables under Definitions name no
/// other part of the game, and no part of the game outside Scenes names a scene.
/// </summary>
public class SceneLayoutTests
{
    const string ScenesNamespace = "Fernwild.Game.Scenes";
    static readonly string[] subsystems = ["Autoplay", "Creatures", "Data", "Family", "Gameplay", "Menu", "Platform", "Player", "Scenes", "Services"];

    static IEnumerable<Type> SceneTypes() =>
        typeof(GameController).Assembly.GetTypes().Where(t => t.Namespace != null && t.Namespace.StartsWith(ScenesNamespace, StringComparison.Ordinal) && !t.IsNested && !t.Name.StartsWith('<'));

    [Fact]
    public void NoComponentOfTheGameLivesInTheSceneFolders()
    {
        var strays = SceneTypes().Where(t => typeof(Behaviour).IsAssignableFrom(t)).Select(t => t.FullName).ToArray();
        Assert.True(strays.Length == 0, "components in the scene folders: " + string.Join(", ", strays));
    }

    [Fact]
    public void EverySceneIsRegisteredByAnEntryPointAndEveryTreeBuilderIsNamedForIt()
    {
        var misnamed = new List<string>();
        foreach (var type in SceneTypes())
        {
            var statics = type.GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly);
            if (statics.Any(m => m.Name == "Register") && !type.Name.EndsWith("Scene", StringComparison.Ordinal))
                misnamed.Add(type.Name + " registers a scene but is not named …Scene");
            if (statics.Any(m => m.Name == "Build" && m.ReturnType.Name.EndsWith("Slots", StringComparison.Ordinal)) && !type.Name.EndsWith("Tree", StringComparison.Ordinal))
                misnamed.Add(type.Name + " builds a scene's slots but is not named …Tree");
            if (type.Name.EndsWith("Slots", StringComparison.Ordinal) && type.Namespace == ScenesNamespace)
                misnamed.Add(type.Name + " sits outside its scene's folder");
        }
        Assert.True(misnamed.Count == 0, string.Join("; ", misnamed));
    }

    [Fact]
    public void TheTablesNameNoOtherPartOfTheGame()
    {
        var strays = GameSources("Definitions").SelectMany(f => Mentions(f, subsystems)).ToArray();
        Assert.True(strays.Length == 0, "the tables reach into the game: " + string.Join("; ", strays));
    }

    [Fact]
    public void NoPartOfTheGameOutsideTheScenesNamesAScene()
    {
        var others = subsystems.Where(s => s != "Scenes").Append("Definitions");
        var strays = others.SelectMany(GameSources).SelectMany(f => Mentions(f, ["Scenes"])).ToArray();
        Assert.True(strays.Length == 0, "the game reaches into its scenes: " + string.Join("; ", strays));
    }

    static IEnumerable<string> GameSources(string folder)
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Fernwild.slnx"))) root = root.Parent;
        Assert.True(root != null, "cannot find the solution folder above " + AppContext.BaseDirectory);
        var dir = Path.Combine(root.FullName, "src", "Fernwild.Game", folder);
        return Directory.Exists(dir) ? Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal) : [];
    }

    // A using of the folder's namespace, or a name qualified by it ("Game.Scenes.Island.…").
    static IEnumerable<string> Mentions(string file, IEnumerable<string> folders)
    {
        var lines = File.ReadAllLines(file);
        foreach (var folder in folders)
            for (var i = 0; i < lines.Length; i++)
                if (lines[i].Contains("Fernwild.Game." + folder, StringComparison.Ordinal) || lines[i].Contains("Game." + folder + ".", StringComparison.Ordinal))
                    yield return Path.GetFileName(file) + ":" + (i + 1) + " names " + folder;
    }
}
