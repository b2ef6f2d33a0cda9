using Fernwild.Engine.Hosting;
using Fernwild.Game.Data;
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
    /// <summary>The scenes <see cref="RegisterScenes"/> registers, by name, known before they are.</summary>
    public static readonly string[] names = [SceneNames.Splash, SceneNames.Menu, SceneNames.GamePlay];

    public static void RegisterAll()
    {
        RegisterBeforeHost();
        RegisterScenes();
    }

    /// <summary>
    /// What a host needs before it is made: the resets every new host starts with, and the game's
    /// pictures, which a window's icon atlas starts drawing as it opens.
    /// </summary>
    public static void RegisterBeforeHost()
    {
        Host.AddResetHook(RunStatistics.Reset);
        Host.AddResetHook(DayTime.Reset);
        GameSprites.Register();
    }

    /// <summary>The scenes and the settings' hook into them: a window registers these on the worker that builds its first scene.</summary>
    public static void RegisterScenes()
    {
        DesktopSettings.HookScenes();
        SplashScene.Register();
        MenuScene.Register();
        GamePlayScene.Register();
    }
}
