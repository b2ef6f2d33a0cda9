using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Content.Scenes.Sandbox;
using Fernwild.Game.Content.Scenes;
using Fernwild.Game.Data;

namespace Fernwild;

/// <summary>Registers every scene the executable can open and names the one it opens by default.</summary>
internal static class SceneCatalog
{

    public static void RegisterAll()
    {
        RenderProbeScene.Register();
        GameScenes.RegisterAll();
        EngineSandboxScene.Register();
    }

    /// <summary>The splash, which carries old progress over and opens the menu.</summary>
    public static string DefaultScene => SceneNames.Splash;

    /// <summary>The scene a run opens without --scene: the bot plays on the island, everyone else starts at the splash.</summary>
    public static string FirstScene(bool autoplay) => autoplay ? SceneNames.GamePlay : DefaultScene;
}
