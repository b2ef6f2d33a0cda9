namespace Fernwild.Dev;

/// <summary>The names the workbench scenes are registered, loaded and asked for on the command line by.</summary>
public static class DevSceneNames
{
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
