using Fernwild.Engine.Core;
using Fernwild.Game.Services;

namespace Fernwild.Game.Content.Scenes;

/// <summary>
/// Small scenes of their own for the services' screens, on the menu's live stage: an interstitial house
/// ad, a rewarded video, and the More games page opened over the stage.
/// </summary>
public static class ServicesShowcaseScene
{
    public const string InterstitialName = "HouseAdInterstitial";
    public const string RewardedName = "HouseAdRewarded";
    public const string MoreGamesName = "MoreGamesShowcase";

    public static void Register()
    {
        SceneManager.RegisterScene(InterstitialName, () => BuildAd(rewarded: false));
        SceneManager.RegisterScene(RewardedName, () => BuildAd(rewarded: true));
        SceneManager.RegisterScene(MoreGamesName, BuildMoreGames);
    }

    static void BuildAd(bool rewarded)
    {
        BuildStage();
        new GameObject("HouseAdShowcase").AddComponent<HouseAdShowcase>().rewarded = rewarded;
    }

    static void BuildMoreGames()
    {
        BuildStage();
        MoreGamesDownloader.Init();
        var root = new GameObject("Menu");
        MoreGamesPageContent.Build(root.transform).gameObject.SetActive(true);
    }

    static void BuildStage()
    {
        var stage = MenuStage.Build();
        stage.combinations[0].SetActive(true);
        stage.camera.transform.localPosition = stage.cameraTargetPosition;
        stage.camera.transform.localEulerAngles = stage.cameraTargetAngles;
    }
}
