namespace Fernwild.Game.Data;

/// <summary>The name every scene of the game is registered, loaded and asked for on the command line by.</summary>
public static class SceneNames
{
    /// <summary>The first scene: carries old progress over and opens the menu.</summary>
    public const string Splash = "SplashScene";
    public const string Menu = "MenuScene";
    /// <summary>The island, where every run is played.</summary>
    public const string GamePlay = "GamePlayScene";
}
