using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

namespace Fernwild.Game.Scenes.MainMenu;

public static partial class MenuScene
{
    /// <summary>The pages whose content other parts of the game build: family, adventures, battles, more games.</summary>
    static void AttachPageContents(MenuSlots menu)
    {
        AttachFamilyPage(menu);
        AdventuresPageTree.Build(menu.adventuresPageRoot, menu.menu.LoadAdventure);
        BattlesPageTree.Build(menu.battlesPageRoot, menu.menu.StartBattle);
        var moreGames = MoreGamesPageTree.Build(menu.moreGamesPageRoot);
        // The catalogue page rides in the menu's own frame, with a backdrop and Back of its own: its Back
        // slides the frame away, and the frame shows only the page.
        var back = moreGames.transform.Find("BackButton")?.GetComponent<Engine.Widgets.Button>();
        if (back != null) back.onClick = menu.menu.HideMoreGamesMenu;
        HideFrameCard(menu.moreGamesPageRoot);
        menu.moreGamesPageRoot.parent?.Find("MoreGamesPageBack")?.gameObject.SetActive(false);
        menu.menu.moreGamesPageShown = () =>
        {
            // Opened straight from the command line the splash has not started the catalogue; and a
            // page opened before the catalogue was read fills its tiles now.
            Services.MoreGamesDownloader.Init();
            moreGames.gameObject.SetActive(false);
            moreGames.gameObject.SetActive(true);
        };
        // Each of these pages brings its own heading; the frame's would sit on top of it.
        foreach (var (content, title) in new[] { (menu.familyPageRoot, "FamilyPageTitle"), (menu.adventuresPageRoot, "AdventuresPageTitle"), (menu.battlesPageRoot, "BattlesPageTitle"), (menu.moreGamesPageRoot, "MoreGamesPageTitle") })
            content.parent?.Find(title)?.gameObject.SetActive(false);
    }

    // The family's models stand in front of the stage camera, so the panel is switched on only while its page is shown.
    static void AttachFamilyPage(MenuSlots menu)
    {
        var family = FamilyPageTree.Build(menu.familyPageRoot, menu.stage.camera.GetComponent<Camera>()!);
        family.gameObject.SetActive(false);
        // The page's models stand in the world behind the interface, on a card of their own: the frame's
        // card would hide them, so only its back button is kept.
        HideFrameCard(menu.familyPageRoot);
        menu.menu.familyPageShown = () =>
        {
            family.gameObject.SetActive(true);
            family.CheckForVisibleMembers();
        };
        menu.menu.familyPageHidden = () =>
        {
            family.CancelUpdate();
            family.gameObject.SetActive(false);
        };
    }

    /// <summary>Stops drawing the card (and its edge) of the menu frame that holds <paramref name="content"/>.</summary>
    static void HideFrameCard(Transform content)
    {
        var card = content.parent;
        if (card?.GetComponent<Engine.Widgets.Sprite>() is { } fill) fill.enabled = false;
        if (card?.parent?.GetComponent<Engine.Widgets.Sprite>() is { } edge) edge.enabled = false;
    }
}
