namespace Fernwild.Game.Data;

/// <summary>The name every scene of the game is registered, loaded and asked for on the command line by.</summary>
public static class SceneNames
{
    /// <summary>The first scene: carries old progress over and opens the menu.</summary>
    public const string Splash = "SplashScene";
    public const string Menu = "MenuScene";
    /// <summary>The island, where every run is played.</summary>
    public const string GamePlay = "GamePlayScene";
    /// <summary>The island with a mate and a creature set up for a fight, for the window check.</summary>
    public const string FamilyFight = "FamilyFight";
    public const string FamilyPage = "FamilyPage";
    public const string Adventures = "AdventuresPage";
    public const string Battles = "BattlesPage";
    public const string Interstitial = "HouseAdInterstitial";
    public const string Rewarded = "HouseAdRewarded";
    public const string MoreGames = "MoreGamesShowcase";
    public const string SoundCheck = "SoundCheck";
    public const string EngineSandbox = "EngineSandbox";
}
