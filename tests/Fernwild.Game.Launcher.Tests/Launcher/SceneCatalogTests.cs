using Fernwild.Dev;
using Fernwild.Engine.Core;
using Fernwild.Game.Scenes;

namespace Fernwild.Game.Tests.Launcher;

public sealed class SceneCatalogTests
{
    // The command line's --scene is checked against the names before any scene is registered (that
    // happens on the worker that builds the first one): a scene in one list and not the other would be
    // refused, or let through to a window with nothing to build.
    [Fact]
    public void The_names_checked_first_are_the_scenes_registered_later()
    {
        SceneCatalog.RegisterAll();
        Assert.Equal(SceneCatalog.Names.Order(), SceneManager.SceneNames.Except(DevScenes.names).Order());
        DevScenes.RegisterAll();
        Assert.Equal(GameScenes.names.Concat(DevScenes.names).Order(), SceneManager.SceneNames.Order());
    }
}
