using Fernwild.Engine.Core;
using Fernwild.Game.Data;

namespace Fernwild.Game.Scenes.MainMenu;

/// <summary>
/// "MenuScene": the live stage of <see cref="MenuStageTree"/> with its runners and camera glide, and the
/// menu's pages of <see cref="MenuTree"/> in front of it. Each attach step is a plain method in its own
/// file of this class (MenuScene.Stage.cs and so on), called in order.
/// </summary>
public static partial class MenuScene
{
    public static MenuSlots? current { get; private set; }

    public static void Register() => SceneManager.RegisterScene(SceneNames.Menu, Build);

    static void Build()
    {
        var stage = MenuStageTree.Build();
        AttachStage(stage);
        current = MenuTree.Build(stage);
        AttachPageContents(current);
        GrowPages(current.menu.transform);
        AttachMusic();
    }

    /// <summary>
    /// Every page and popup grows with the interface scale above 100 % about the centre, each as far as its
    /// own cards still fit the canvas: pages laid out for the reference window grow little on a 16:9 one.
    /// </summary>
    static void GrowPages(Transform menu)
    {
        var pages = menu.Find("Pages");
        var loading = menu.GetComponent<Menu.Menu>()?.loadingMenuTransform;
        // The loading page is a shade wider than any window with a paw on it: grown, the shade would reach
        // into the window from where the page waits beside it.
        if (pages != null)
            for (var i = 0; i < pages.childCount; i++)
                if (pages.GetChild(i) != loading) Grow(pages.GetChild(i));
        foreach (var popup in new[] { "UpgradesPopup", "TwoButtonPopup" })
            if (menu.Find(popup) is { } found) Grow(found);
    }

    static void Grow(Transform group)
    {
        group.gameObject.AddComponent<Engine.Widgets.InterfaceScaler>().fitsContent = true;
    }
}
