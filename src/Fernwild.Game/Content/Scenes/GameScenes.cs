namespace Fernwild.Game.Content.Scenes;

/// <summary>Registers every scene of the game under its name.</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        PlaceholderMenuScene.Register();
    }
}
