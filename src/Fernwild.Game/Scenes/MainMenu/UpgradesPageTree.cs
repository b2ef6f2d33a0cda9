/*
 * Fills a given page with the upgrades card and hands the parts that change to the Menu object.
 * Build draws the heading and balance, then calls BuildStatRow once per entry of stats and
 * BuildVideoRow for the reward row. BuildStatRow returns its bars and price label, which Build
 * stores in the menu's fields for that stat, while presses go to the MenuClickHandler. The numbers
 * written here are only starting texts, and all ten bars are created for each stat; how many show
 * is not decided here.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Definitions.Sprites;
using Fernwild.Game.Menu;
using static Fernwild.Game.Scenes.MainMenu.MenuKit;

namespace Fernwild.Game.Scenes.MainMenu;

/// <summary>
/// The menu's upgrades page: a row for each of strength, speed and stamina with its ten bars and its
/// price on the button, a row that pays free meat for a video, and the balance in the corner.
/// </summary>
public static class UpgradesPageTree
{
    /// <summary>
    /// The order is a contract with Build: index 0 is strength, 1 speed and 2 stamina in the buy
    /// array and in the menu's fields. The name also begins the names of the row's objects, so
    /// changing it renames them too.
    /// </summary>
    static readonly (string name, string blurb, string icon)[] stats =
    [
        ("Strength", "Harder bites, quicker kills", GameSprites.Claw),
        ("Speed", "Run down faster prey", SpriteAtlas.Bolt),
        ("Stamina", "More energy, longer hunts", SpriteAtlas.Heart),
    ];

    /// <summary>Fills <paramref name="page"/> and hands it back.</summary>
    public static Transform Build(Transform page, Menu.Menu menu, MenuClickHandler clicks)
    {
        var card = Card(page, "UpgradesCard", Vector2.Zero, new Vector2(1060f, 640f));
        Text(card, "UpgradesTitle", "Upgrades", new Vector2(0f, 272f), 52f, Gold).shadow = true;
        Icon(card, "BalanceIcon", GameSprites.Meat, new Vector2(330f, 272f), 40f, Ink);
        menu.upgradesCurrencyLabel = Text(card, "Balance", "0", new Vector2(360f, 272f), 36f, Gold, Anchor.Left);

        // Must follow the order of stats, or a button would buy a different upgrade from the one
        // its row names.
        Action[] buy = [clicks.StrengthUpgradeClicked, clicks.SpeedUpgradeClicked, clicks.StaminaUpgradeClicked];
        var groups = new Transform[3];
        var prices = new Label[3];
        // The loop runs to stats.Length, but these arrays hold three, so a fourth stat needs a
        // handler, longer arrays and menu fields, or buy[3] throws.
        for (var s = 0; s < stats.Length; s++) (groups[s], prices[s]) = BuildStatRow(card, s, buy[s]);
        menu.strengthBarGroup = groups[0];
        menu.speedBarGroup = groups[1];
        menu.staminaBarGroup = groups[2];
        menu.strengthUpgradePriceLabel = prices[0];
        menu.speedUpgradePriceLabel = prices[1];
        menu.staminaUpgradePriceLabel = prices[2];

        BuildVideoRow(card, menu, clicks);
        BackButton(card, "UpgradesBack", new Vector2(-410f, -272f), clicks.UpgradesBackClicked);
        return page;
    }

    // One stat's row: its bars' group and its price label go to the menu.
    static (Transform bars, Label price) BuildStatRow(Transform card, int s, Action buy)
    {
        // The rows are centred at 160, 48 and -64; at 96 high they stand 16 apart.
        var y = 160f - s * 112f;
        Box(card, stats[s].name + "Row", new Vector2(0f, y), new Vector2(1000f, 96f), Tile, 3);
        Icon(card, stats[s].name + "Icon", stats[s].icon, new Vector2(-448f, y), 54f, Gold);
        Text(card, stats[s].name + "Name", stats[s].name, new Vector2(-408f, y + 16f), 32f, Ink, Anchor.Left);
        Text(card, stats[s].name + "Blurb", stats[s].blurb, new Vector2(-408f, y - 20f), 17f, Soft, Anchor.Left);
        // Slots and bars have separate parents, so the menu can be given the bars alone while the
        // empty slots stay put behind them.
        var slots = new GameObject(stats[s].name + "Slots", card).transform;
        var bars = new GameObject(stats[s].name + "Bars", card).transform;
        // Counts from 1, so the children are Bar_1 to Bar_10. The (i - 1) brings the first to x
        // -150, and the tenth lands at 210.
        for (var i = 1; i <= 10; i++)
        {
            var at = new Vector2(-150f + (i - 1) * 40f, y);
            Box(slots, "Slot_" + i, at, new Vector2(32f, 46f), Slot, 4);
            // Each bar is 6 smaller than its slot both ways, leaving a rim of 3. The colour runs
            // from Bar towards Gold, but dividing by 12 stops the tenth at 9 / 12, three quarters
            // of the way.
            Box(bars, "Bar_" + i, at, new Vector2(26f, 40f), Color.Lerp(Bar, Gold, (i - 1) / 12f), 5);
        }
        // Under the button, so it shows only once the stat is at its best and the button has gone.
        Text(card, stats[s].name + "Maxed", "At its best", new Vector2(372f, y), 24f, Gold, Anchor.Center, 3);
        var button = Button(card, stats[s].name + "UpgradeButton", "Upgrade", null, new Vector2(372f, y), new Vector2(210f, 76f), Ember, buy, 24f);
        // Found by the button's name plus "Caption", so both strings must change together. The
        // caption is moved up 14 to make room for the price line at -16.
        var caption = button.transform.Find(stats[s].name + "UpgradeButtonCaption")!.gameObject.GetComponent<Label>()!;
        caption.position = new Vector2(0f, 14f);
        Icon(button.transform, stats[s].name + "PriceIcon", GameSprites.Meat, new Vector2(-40f, -16f), 24f, Ink, 5);
        // A child of the button, like its icon, so the price disappears along with the button.
        var price = Text(button.transform, stats[s].name + "Price", "100", new Vector2(-22f, -16f), 24f, Gold, Anchor.Left);
        return (bars, price);
    }

    static void BuildVideoRow(Transform card, Menu.Menu menu, MenuClickHandler clicks)
    {
        // Equals 160 - 3 * 112, the place a fourth stat row would take, so another stat means
        // moving this row.
        var vy = -176f;
        Box(card, "VideoRow", new Vector2(0f, vy), new Vector2(1000f, 80f), Tile, 3);
        Icon(card, "VideoIcon", GameSprites.Film, new Vector2(-448f, vy), 50f, Gold);
        Text(card, "VideoName", "Free meat", new Vector2(-408f, vy + 14f), 30f, Ink, Anchor.Left);
        Text(card, "VideoBlurb", "Watch a short video, and each one pays more than the last", new Vector2(-408f, vy - 20f), 17f, Soft, Anchor.Left);
        var video = Button(card, "VideoButton", "Watch", null, new Vector2(372f, vy), new Vector2(210f, 66f), Leaf, clicks.ShowRewardedVideo, 22f);
        video.transform.Find("VideoButtonCaption")!.gameObject.GetComponent<Label>()!.position = new Vector2(0f, 12f);
        Icon(video.transform, "VideoMeatIcon", GameSprites.Meat, new Vector2(-44f, -14f), 22f, Ink, 5);
        // The plus sign is a label of its own, so rewardVideoLabel holds the number alone and can
        // be rewritten without it.
        Text(video.transform, "VideoPlus", "+", new Vector2(-28f, -14f), 22f, Gold, Anchor.Left);
        menu.rewardVideoLabel = Text(video.transform, "VideoValue", "100", new Vector2(-8f, -14f), 22f, Gold, Anchor.Left);
    }
}
