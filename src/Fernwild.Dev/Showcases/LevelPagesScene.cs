using Fernwild.Dev;
using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;
using Fernwild.Game.Scenes.MainMenu;

namespace Fernwild.Dev.Showcases;

/// <summary>
/// "AdventuresPage" and "BattlesPage": each page alone over the menu's stage, as the menu shows it,
/// for looking at a page without the rest of the menu. A press starts the chosen run.
/// </summary>
public static class LevelPagesScene
{

    public static void Register()
    {
        SceneManager.RegisterScene(DevSceneNames.Adventures, () => AdventuresPageTree.Build(Page(), Start));
        SceneManager.RegisterScene(DevSceneNames.Battles, () => BattlesPageTree.Build(Page(), StartBattle));
    }

    static Transform Page()
    {
        var stage = MenuStageTree.Build();
        stage.combinations[0].SetActive(true);
        stage.camera.transform.localPosition = stage.cameraTargetPosition;
        stage.camera.transform.localEulerAngles = stage.cameraTargetAngles;
        var root = new GameObject("Pages");
        root.AddComponent<Panel>();
        return root.transform;
    }

    static void Start(int number)
    {
        if (Controller.SelectAdventure(number)) SceneManager.LoadScene(SceneNames.GamePlay);
    }

    static void StartBattle(Constants.EnemyType species)
    {
        Controller.SetGameType(Constants.GameType.kGameTypeBattles);
        Controller.SetBattleType(species);
        SceneManager.LoadScene(SceneNames.GamePlay);
    }
}
