using Fernwild.Engine.Hosting;
using Fernwild.Game.Definitions.Sprites;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Menu;
using Fernwild.Game.Scenes.Island;
using Fernwild.Game.Scenes.MainMenu;
using Fernwild.Game.Scenes.SplashScreen;

namespace Fernwild.Game.Scenes;

/// <summary>
/// Registers every scene of the game with the engine, the game's pictures with the atlas, the desktop
/// settings with every scene, and the fresh run figures and day with every new host.
/// </summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        Host.AddResetHook(RunStatistics.Reset);
        Host.AddResetHook(DayTime.Reset);
        GameSprites.Register();
        DesktopSettings.HookScenes();
        SplashScene.Register();
        MenuScene.Register();
        GamePlayScene.Register();
    }
}
