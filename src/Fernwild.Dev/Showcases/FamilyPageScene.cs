using Fernwild.Dev;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Data;
using Fernwild.Game.Family;
using Fernwild.Game.Scenes.MainMenu;

namespace Fernwild.Dev.Showcases;

/// <summary>
/// "FamilyPage": the family page on its own over the menu's live stage, opened as the menu opens it.
/// For looking at the page (<c>--scene FamilyPage</c>) while the menu is built round it.
/// </summary>
public static class FamilyPageScene
{

    public static void Register() => SceneManager.RegisterScene(DevSceneNames.FamilyPage, Build);

    static void Build()
    {
        var stage = MenuStageTree.Build();
        stage.combinations[0].SetActive(true);
        stage.camera.transform.localPosition = stage.cameraTargetPosition;
        stage.camera.transform.localEulerAngles = stage.cameraTargetAngles;

        var canvas = new GameObject("Menu");
        canvas.AddComponent<Panel>();
        var panel = FamilyPageTree.Build(canvas.transform, stage.camera.GetComponent<Camera>()!);
        panel.gameObject.AddComponent<FamilyPageOpener>().panel = panel;
    }
}
