using System.Reflection;
using Fernwild.Game.Gameplay;

namespace Fernwild.Game.Tests.Boundaries;

/// <summary>
/// The game talks to the window and the physics only through the engine. The engine's project keeps
/// raylib's and Jitter2's compile assets to itself, so game code that names them does not build; this
/// catches the other half, a reference that crept back in by another way.
/// </summary>
public class EngineBoundaryTests
{
    [Theory]
    [InlineData("Fernwild.Game")]
    [InlineData("fernwild")]
    public void TheGameAndTheExecutableReferenceNeitherRaylibNorJitter(string assemblyName)
    {
        var assembly = assemblyName == "fernwild"
            ? Assembly.Load(new AssemblyName("fernwild"))
            : typeof(GameController).Assembly;
        var references = assembly.GetReferencedAssemblies().Select(a => a.Name).ToArray();
        Assert.Contains("Fernwild.Engine", references);
        Assert.DoesNotContain("Raylib-cs", references);
        Assert.DoesNotContain("Jitter2", references);
    }
}
