using System.Reflection;
using Fernwild.Game.Gameplay;

namespace Fernwild.Game.Tests.Boundaries;

/// <summary>
/// The game talks to the window, the physics and the settings file only through the engine. The engine's
/// project keeps raylib's, Jitter2's and SQLite's compile assets to itself, so game code that names them
/// does not build; this catches the other half, a reference that crept back in by another way.
/// </summary>
public class EngineBoundaryTests
{
    [Theory]
    [InlineData("Fernwild.Game")]
    [InlineData("fernwild")]
    public void TheGameAndTheExecutableReferenceNoneOfTheEnginesLibraries(string assemblyName)
    {
        var assembly = assemblyName == "fernwild"
            ? Assembly.Load(new AssemblyName("fernwild"))
            : typeof(GameController).Assembly;
        var references = assembly.GetReferencedAssemblies().Select(a => a.Name).ToArray();
        Assert.Contains("Fernwild.Engine", references);
        Assert.DoesNotContain("Raylib-cs", references);
        Assert.DoesNotContain("Jitter2", references);
        Assert.DoesNotContain("Microsoft.Data.Sqlite", references);
    }
}
