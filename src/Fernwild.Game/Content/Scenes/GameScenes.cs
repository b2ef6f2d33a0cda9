namespace Fernwild.Game.Content.Scenes;

/// <summary>Registers every scene of the game with the engine.</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        SplashScene.Register();
        MenuScene.Register();
        GamePlayScene.Register();
        PlaceholderMenuScene.Register();
        SoundCheckScene.Register();
        FamilyPageScene.Register();
        GamePlayScene.RegisterFamilyFight();
    }
}
