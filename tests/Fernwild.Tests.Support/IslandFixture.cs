using Fernwild.Engine.Hosting;
using Fernwild.Game.Data;
using Fernwild.Game.Scenes;

namespace Fernwild.Tests.Support;

/// <summary>
/// One whole island, built once for a test class that only reads it (xunit class fixture): seed 1, a fresh
/// installation, the real scene list, two frames run. Tests that change the island build their own.
/// </summary>
public sealed class IslandFixture : IDisposable
{
    public const int Seed = 1;

    readonly FreshInstall install = new();
    public readonly HeadlessHost host;

    public IslandFixture()
    {
        host = new HeadlessHost(Seed);
        GameScenes.RegisterAll();
        host.LoadScene(SceneNames.GamePlay);
        host.Step(2);
    }

    public void Dispose()
    {
        host.Dispose();
        install.Dispose();
    }
}
