using System.Reflection;
using Fernwild.Engine.Core;
using Fernwild.Game.Gameplay;

namespace Fernwild.Game.Tests.Boundaries;

/// <summary>
/// The scene folders hold descriptions, not the game's working parts: a scene is its entry point
/// (<c>…Scene</c>, which registers and wires it), its tree builders (<c>…Tree</c>, which hand back the
/// <c>…Slots</c> of what they built) and their helpers. Components that run in play live in the
/// subsystem they belong to; only the two tools, the sandbox and the sound check, keep their own.
/// </summary>
public class SceneLayoutTests
{
    const string ScenesNamespace = "Fernwild.Game.Content.Scenes";
    static readonly string[] toolFolders = [ScenesNamespace + ".Sandbox", ScenesNamespace + ".SoundCheck"];

    static IEnumerable<Type> SceneTypes() =>
        typeof(GameController).Assembly.GetTypes().Where(t => t.Namespace != null && t.Namespace.StartsWith(ScenesNamespace, StringComparison.Ordinal) && !t.IsNested && !t.Name.StartsWith('<'));

    [Fact]
    public void NoComponentOfTheGameLivesInTheSceneFolders()
    {
        var strays = SceneTypes().Where(t => typeof(Behaviour).IsAssignableFrom(t) && !toolFolders.Contains(t.Namespace)).Select(t => t.FullName).ToArray();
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
}
