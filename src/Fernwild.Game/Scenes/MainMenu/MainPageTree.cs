/*
 * Builds the menu's opening page and wires its buttons. Build makes the left column with the
 * title, Play and More games, while BuildPageButtons adds the two-column grid between them and
 * BuildPurse the card of figures. Clicks go partly to the MenuClickHandler and partly straight to
 * the Menu's own Show methods. The purse's number labels are stored on the Menu, and their texts
 * here are only starting values.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Definitions.Sprites;
using Fernwild.Game.Menu;
using Fernwild.Game.Scenes.SplashScreen;
using static Fernwild.Game.Scenes.MainMenu.MenuKit;

namespace Fernwild.Game.Scenes.MainMenu;

/// <summary>
/// The menu's main page: the title and the buttons in a column on the left, the player's meat and level
/// top right, and the keys along the bottom.
/// </summary>
public static class MainPageTree
{
    public const string subtitleText = "Hunt, grow and rule the island";
    public const string hintText = "Arrows or stick: choose    Enter or A: press    Backspace or B: back    Esc: quit";

    /// <summary>Fills <paramref name="page"/> and hands it back.</summary>
    public static Transform Build(Transform page, Menu.Menu menu, MenuClickHandler clicks)
    {
        var column = Card(page, "MainColumn", new Vector2(-380f, 0f), new Vector2(500f, 668f), Glass);
        var title = Text(column, "Title", SplashTree.titleText, new Vector2(0f, 262f), 84f, Title);
        title.shadow = true;
        title.outline = true;
        title.outlineColor = new Color(0.1f, 0.2f, 0.1f, 1f);
        Text(column, "Subtitle", subtitleText, new Vector2(0f, 200f), 22f, Soft);

        var play = Button(column, "PlayButton", "Play", SpriteAtlas.Play, new Vector2(0f, 122f), new Vector2(420f, 92f), Ember, clicks.WildPlayClicked, 46f);
        play.additionalHover = Title;
        BuildPageButtons(column, menu, clicks);
        // As wide as the grid above it, whose two 220 buttons and 10 gap also make 450.
        Button(column, "MoreGamesButton", "More games", GameSprites.Grid, new Vector2(0f, -262f), new Vector2(450f, 54f), Stone, menu.ShowMoreGamesMenu, 22f)
            .additionalHover = Gold;

        BuildPurse(page, menu);
        // Centred at 260, about midway between the column's edge at -127 and the canvas's right
        // side at 640.
        Text(page, "KeyHint", hintText, new Vector2(260f, -336f), 17f, Ink).shadow = true;
        return page;
    }

    static void BuildPageButtons(Transform column, Menu.Menu menu, MenuClickHandler clicks)
    {
        var size = new Vector2(220f, ButtonHeight);
        (string name, string caption, string icon, Action click)[] grid =
        [
            ("UpgradesButton", "Upgrades", SpriteAtlas.Star, clicks.UpgradesClicked),
            ("KillsButton", "Kills", GameSprites.Skull, clicks.KillsClicked),
            ("FamilyButton", "Family", GameSprites.Egg, clicks.FamilyClicked),
            ("BossesButton", "Bosses", GameSprites.Crown, clicks.BossPressed),
            ("AdventuresButton", "Adventures", GameSprites.Compass, menu.ShowAdventuresMenu),
            ("BattlesButton", "Battles", GameSprites.Sword, menu.ShowBattlesMenu),
            ("HowToPlayButton", "How to play", GameSprites.Book, clicks.HowToPlayClicked),
            ("SettingsButton", "Settings", SpriteAtlas.Gear, menu.ShowSettingsMenu),
        ];
        for (var i = 0; i < grid.Length; i++)
        {
            // Even entries go left and odd ones right, with integer division giving the row: entry
            // 5 lands at (115, 36 - 2 * 74 = -112). Eight entries end at y -186; a ninth would
            // fall at -260, on top of More games.
            var at = new Vector2(i % 2 == 0 ? -115f : 115f, 36f - i / 2 * 74f);
            // The font size is an upper limit: beside its icon a caption has about 145 units of
            // room, and Button shrinks one that is wider.
            var b = Button(column, grid[i].name, grid[i].caption, grid[i].icon, at, size, Stone, grid[i].click, 24f);
            b.additionalHover = Gold;
        }
    }

    // Room for a level of three digits and seven digits of meat earned on the bottom line.
    static void BuildPurse(Transform page, Menu.Menu menu)
    {
        var purse = Card(page, "Purse", new Vector2(436f, 262f), new Vector2(380f, 130f), Glass);
        Icon(purse, "MeatIcon", GameSprites.Meat, new Vector2(-150f, 22f), 52f, Ink);
        menu.availableCurrencyLabel = Text(purse, "AvailableMeat", "0", new Vector2(-110f, 30f), 44f, Gold, Anchor.Left);
        Text(purse, "AvailableMeatCaption", "meat to spend", new Vector2(-110f, -8f), 18f, Soft, Anchor.Left);
        Icon(purse, "LevelIcon", GameSprites.Crown, new Vector2(-158f, -40f), 34f, Gold);
        Text(purse, "LevelCaption", "Level", new Vector2(-136f, -40f), 22f, Ink, Anchor.Left);
        // Grows rightwards from -64 while the meat total grows leftwards from 100, so the two
        // numbers share 164 units.
        menu.levelLabel = Text(purse, "Level", "1", new Vector2(-64f, -40f), 22f, Gold, Anchor.Left);
        Text(purse, "TotalMeatCaption", "earned", new Vector2(176f, -40f), 18f, Soft, Anchor.Right);
        // Anchored on its right end so that more digits never push into the "earned" caption.
        menu.totalCurrencyLabel = Text(purse, "TotalMeat", "0", new Vector2(100f, -40f), 22f, Ink, Anchor.Right);
    }
}
