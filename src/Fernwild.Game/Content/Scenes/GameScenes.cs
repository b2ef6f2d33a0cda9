using Fernwild.Game.Content.Sprites;
using Fernwild.Game.Menu;

namespace Fernwild.Game.Content.Scenes;

/// <summary>Registers every scene of the game with the engine, the game's pictures with the atlas, and the desktop settings with every scene.</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        GameSprites.Register();
        DesktopSettings.HookScenes();
        SplashScene.Register();
        MenuScene.Register();
        GamePlayScene.Register();
        SoundCheckScene.Register();
        LevelPagesScene.Register();
        ServicesShowcaseScene.Register();
        FamilyPageScene.Register();
        GamePlayScene.RegisterFamilyFight();
    }
}
