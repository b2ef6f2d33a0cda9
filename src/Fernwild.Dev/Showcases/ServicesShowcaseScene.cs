using Fernwild.Dev;
using Fernwild.Engine.Core;
using Fernwild.Game.Data;
using Fernwild.Game.Scenes.MainMenu;
using Fernwild.Game.Services;

namespace Fernwild.Dev.Showcases;

/// <summary>
/// Small scenes of their own for the services' screens, on the menu's live stage: an interstitial house
/// ad, a rewarded video, and the More games page opened over the stage.
/// </summary>
public static class ServicesShowcaseScene
{

    public static void Register()
    {
        SceneManager.RegisterScene(DevSceneNames.Interstitial, () => BuildAd(rewarded: false));
        SceneManager.RegisterScene(DevSceneNames.Rewarded, () => BuildAd(rewarded: true));
        SceneManager.RegisterScene(DevSceneNames.MoreGames, BuildMoreGames);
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
        MoreGamesPageTree.Build(root.transform).gameObject.SetActive(true);
    }

    static void BuildStage()
    {
        var stage = MenuStageTree.Build();
        stage.combinations[0].SetActive(true);
        stage.camera.transform.localPosition = stage.cameraTargetPosition;
        stage.camera.transform.localEulerAngles = stage.cameraTargetAngles;
    }
}
