using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Content.Scenes;

namespace Fernwild;

/// <summary>Registers every scene the executable can open and names the one it opens by default.</summary>
internal static class SceneCatalog
{
    public const string GameplayScene = "GamePlayScene";

    public static void RegisterAll()
    {
        RenderProbeScene.Register();
        GameScenes.RegisterAll();
        EngineSandboxScene.Register();
    }

    /// <summary>The gameplay scene once it is registered; the render probe otherwise.</summary>
    public static string DefaultScene => SceneManager.HasScene(GameplayScene) ? GameplayScene : RenderProbeScene.Name;
}
