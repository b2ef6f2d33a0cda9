using System.Numerics;
using Fernwild.Engine.Audio;
using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Definitions.Sounds;
using Fernwild.Game.Menu;
using static Fernwild.Game.Scenes.MainMenu.MenuKit;

namespace Fernwild.Game.Scenes.MainMenu;

/// <summary>
/// The menu put together: each page made where it rests and handed to its own page tree
/// (<see cref="MainPageTree"/>, <see cref="SettingsTree"/> and so on), the frames of the pages whose content
/// the family, adventures, battles and more games trees fill in later, then the popups and the focus frame.
/// The main page sits in view; kills and upgrades rest left of it, every other page right of it.
/// </summary>
public static class MenuTree
{
    public const float XNegValue = -2600f;
    public const float XPosValue = 2600f;

    // Drawing order: pages, then the loading page, the popups and the focus frame on top.
    const int PageDepth = 10;
    const int LoadingDepth = 40;
    const int PopupDepth = 60;
    const int QuestionDepth = 61;
    const int FocusDepth = 90;

    public static MenuSlots Build(MenuStageSlots stage)
    {
        var root = new GameObject("Menu");
        var menu = root.AddComponent<Menu.Menu>();
        menu.XNegValue = XNegValue;
        menu.XPosValue = XPosValue;
        var upgradeSound = root.AddComponent<AudioSource>();
        upgradeSound.clip = GameSounds.Task;
        upgradeSound.playOnAwake = false;
        var clicks = root.AddComponent<MenuClickHandler>();
        clicks.menu = menu;
        root.AddComponent<MenuBackNavigation>().menu = menu;
        var pages = new GameObject("Pages", root.transform).transform;

        menu.mainMenuTransform = MainPageTree.Build(Page(pages, "MainPage", PageDepth, 0f), menu, clicks);
        menu.upgradesMenuTransform = UpgradesPageTree.Build(Page(pages, "UpgradesPage", PageDepth, XNegValue), menu, clicks);
        menu.killsMenuTransform = KillsPageTree.Build(Page(pages, "KillsPage", PageDepth, XNegValue), menu, clicks);
        menu.bossTransform = BossesPageTree.Build(Page(pages, "BossPage", PageDepth, XPosValue), menu, clicks, stage);
        menu.howToPlayMenuTransform = HowToPlayPageTree.Build(Page(pages, "HowToPlayPage", PageDepth, XPosValue), clicks);
        menu.settingsMenuTransform = BuildSettings(pages, menu, clicks);
        menu.familyMenuTransform = Frame(pages, "FamilyPage", "Family", clicks.FamilyBackClicked, out var family);
        menu.adventuresMenuTransform = Frame(pages, "AdventuresPage", "Adventures", clicks.AdventuresBackClicked, out var adventures);
        menu.levelButtons = new GameObject("LevelButtons", adventures).transform;
        menu.battlesMenuTransform = Frame(pages, "BattlesPage", "Battles", clicks.BattlesBackClicked, out var battles);
        menu.moreGamesMenuTransform = Frame(pages, "MoreGamesPage", "More games", menu.HideMoreGamesMenu, out var moreGames);
        menu.loadingMenuTransform = LoadingPageTree.Build(Page(pages, "LoadingPage", LoadingDepth, XPosValue));
        menu.upgradesPopup = BuildPopup(root.transform, clicks);
        menu.twoButtonPopup = BuildQuestion(root.transform);
        // A rebinding takes the next press for itself, so the focus must not act on it too.
        menu.settingsMenuTransform.gameObject.GetComponent<SettingsPage>()!.focus = BuildFocus(root.transform);

        return new MenuSlots
        {
            stage = stage, menu = menu, clicks = clicks,
            familyPageRoot = family, adventuresPageRoot = adventures, battlesPageRoot = battles, moreGamesPageRoot = moreGames,
        };
    }

    static Transform BuildSettings(Transform pages, Menu.Menu menu, MenuClickHandler clicks)
    {
        var page = Page(pages, "SettingsPage", PageDepth, XPosValue);
        SettingsTree.Build(page, menu.HideSettingsMenu, out var quality);
        menu.qualityButton = quality;
        clicks.qualityButton = quality;
        return page;
    }

    /// <summary>A page whose content another part of the game fills into <paramref name="content"/>; it has its title and a Back button.</summary>
    static Transform Frame(Transform pages, string name, string title, Action back, out Transform content)
    {
        var page = Page(pages, name, PageDepth, XPosValue);
        var card = Card(page, name + "Card", Vector2.Zero, new Vector2(1120f, 640f));
        Text(card, name + "Title", title, new Vector2(0f, 272f), 52f, Gold).shadow = true;
        content = new GameObject(name + "Content", card).transform;
        BackButton(card, name + "Back", new Vector2(-440f, -272f), back);
        return page;
    }

    static Popup BuildPopup(Transform root, MenuClickHandler clicks)
    {
        var holder = new GameObject("UpgradesPopup", root);
        holder.AddComponent<Panel>().depth = PopupDepth;
        Shade(holder.transform, "UpgradesPopupShade", ShadeColor);
        var card = Card(holder.transform, "UpgradesPopupCard", Vector2.Zero, new Vector2(600f, 400f));
        var popup = holder.AddComponent<Popup>();
        popup.messageLabel = Text(card, "UpgradesPopupMessage", "", new Vector2(0f, 50f), 30f, Ink);
        Button(card, "UpgradesPopupOk", "OK", SpriteAtlas.Tick, new Vector2(0f, -140f), new Vector2(200f, 62f), Leaf, clicks.UpgradesPopupClicked);
        holder.SetActive(false);
        return popup;
    }

    static TwoButtonPopup BuildQuestion(Transform root)
    {
        var holder = new GameObject("TwoButtonPopup", root);
        holder.AddComponent<Panel>().depth = QuestionDepth;
        Shade(holder.transform, "TwoButtonPopupShade", ShadeColor);
        var card = Card(holder.transform, "TwoButtonPopupCard", Vector2.Zero, new Vector2(640f, 320f));
        var question = holder.AddComponent<TwoButtonPopup>();
        var message = Text(card, "TwoButtonPopupMessage", "", new Vector2(0f, 50f), 30f, Ink);
        message.wordWrap = true;
        message.size = new Vector2(560f, 150f);
        question.messageText = message;
        var no = Button(card, "NegativeButton", "No", null, new Vector2(-140f, -100f), new Vector2(220f, 62f), Stone, question.OnNegativePressed);
        var yes = Button(card, "PositiveButton", "Yes", null, new Vector2(140f, -100f), new Vector2(220f, 62f), Leaf, question.OnPositivePressed);
        // The question follows the player's own press (Watch), so its default answer is to go on.
        yes.isDefault = true;
        question.negativeButtonText = no.transform.Find("NegativeButtonCaption")!.gameObject.GetComponent<Label>();
        question.positiveButtonText = yes.transform.Find("PositiveButtonCaption")!.gameObject.GetComponent<Label>();
        holder.SetActive(false);
        return question;
    }

    static FocusNavigation BuildFocus(Transform root)
    {
        var holder = new GameObject("Focus", root);
        holder.AddComponent<Panel>().depth = FocusDepth;
        var navigation = holder.AddComponent<FocusNavigation>();
        var frame = Box(holder.transform, "FocusFrame", Vector2.Zero, Vector2.One, Gold, 0, SpriteAtlas.PanelOutline);
        frame.gameObject.SetActive(false);
        navigation.highlight = frame;
        navigation.highlightPadding = 6f;
        return navigation;
    }
}
