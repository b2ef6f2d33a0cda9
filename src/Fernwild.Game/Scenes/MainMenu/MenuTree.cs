using System.Numerics;
using Fernwild.Engine.Animating;
using Fernwild.Engine.Audio;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Definitions.Fauna;
using Fernwild.Game.Definitions.Models;
using Fernwild.Game.Definitions.Sounds;
using Fernwild.Game.Definitions.Sprites;
using Fernwild.Game.Menu;
using Fernwild.Game.Scenes.Island;
using Fernwild.Game.Scenes.SplashScreen;
using static Fernwild.Game.Scenes.MainMenu.MenuKit;

namespace Fernwild.Game.Scenes.MainMenu;

/// <summary>
/// The menu's pages and popups, and every designer value of the menu's components. The main page sits
/// in view; kills and upgrades rest left of it, every other page right of it.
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

    public const string subtitleText = "Hunt, grow and rule the island";
    public const string hintText = "Arrows or stick: choose    Enter or A: press    Backspace or B: back    Esc: quit";

    /// <summary>The kill categories 1 to 11 in order: the species' names and looks.</summary>
    public static readonly (string name, CreatureLook look)[] killSpecies =
    [
        ("Tyrannosaurus", CreatureLooks.Trex), ("Pig", CreatureLooks.Pig), ("Spinosaurus", CreatureLooks.Spino),
        ("Parasaurolophus", CreatureLooks.Parasaurolophus), ("Rabbit", CreatureLooks.Rabbit), ("Raptor", CreatureLooks.Raptor),
        ("Triceratops", CreatureLooks.Triceratops), ("Bird dino", CreatureLooks.BirdDino), ("Pteranodon", CreatureLooks.Pteranodon),
        ("Piglet", CreatureLooks.SmallPig), ("Small raptor", CreatureLooks.SmallRaptor),
    ];

    /// <summary>The boss page's five bosses, in its order, as <see cref="FaunaTable.bossLooks"/> indexes them.</summary>
    public static readonly (string name, int look)[] pageBosses =
    [
        ("Parasaurolophus", 1), ("Tyrannosaurus", 2), ("Raptor", 3), ("Triceratops", 4), ("Pteranodon", 5),
    ];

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

        menu.mainMenuTransform = BuildMain(pages, menu, clicks);
        menu.upgradesMenuTransform = BuildUpgrades(pages, menu, clicks);
        menu.killsMenuTransform = BuildKills(pages, menu, clicks);
        menu.bossTransform = BuildBosses(pages, menu, clicks, stage);
        menu.howToPlayMenuTransform = BuildHowToPlay(pages, clicks);
        menu.settingsMenuTransform = BuildSettings(pages, menu, clicks);
        menu.familyMenuTransform = Frame(pages, "FamilyPage", "Family", clicks.FamilyBackClicked, out var family);
        menu.adventuresMenuTransform = Frame(pages, "AdventuresPage", "Adventures", clicks.AdventuresBackClicked, out var adventures);
        menu.levelButtons = new GameObject("LevelButtons", adventures).transform;
        menu.battlesMenuTransform = Frame(pages, "BattlesPage", "Battles", clicks.BattlesBackClicked, out var battles);
        menu.moreGamesMenuTransform = Frame(pages, "MoreGamesPage", "More games", menu.HideMoreGamesMenu, out var moreGames);
        menu.loadingMenuTransform = BuildLoading(pages);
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

    // The main page: the title and the buttons in a column on the left, the player's meat and level top right.
    static Transform BuildMain(Transform pages, Menu.Menu menu, MenuClickHandler clicks)
    {
        var page = Page(pages, "MainPage", PageDepth, 0f);
        var column = Card(page, "MainColumn", new Vector2(-380f, 0f), new Vector2(500f, 668f), Glass);
        var title = Text(column, "Title", SplashTree.titleText, new Vector2(0f, 262f), 84f, Title);
        title.shadow = true;
        title.outline = true;
        title.outlineColor = new Color(0.1f, 0.2f, 0.1f, 1f);
        Text(column, "Subtitle", subtitleText, new Vector2(0f, 200f), 22f, Soft);

        var play = Button(column, "PlayButton", "Play", SpriteAtlas.Play, new Vector2(0f, 122f), new Vector2(420f, 92f), Ember, clicks.WildPlayClicked, 46f);
        play.additionalHover = Title;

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
            var at = new Vector2(i % 2 == 0 ? -115f : 115f, 36f - i / 2 * 74f);
            var b = Button(column, grid[i].name, grid[i].caption, grid[i].icon, at, size, Stone, grid[i].click, 24f);
            b.additionalHover = Gold;
        }
        Button(column, "MoreGamesButton", "More games", GameSprites.Grid, new Vector2(0f, -262f), new Vector2(450f, 54f), Stone, menu.ShowMoreGamesMenu, 22f)
            .additionalHover = Gold;

        // Room for a level of three digits and seven digits of meat earned on the bottom line.
        var purse = Card(page, "Purse", new Vector2(436f, 262f), new Vector2(380f, 130f), Glass);
        Icon(purse, "MeatIcon", GameSprites.Meat, new Vector2(-150f, 22f), 52f, Ink);
        menu.availableCurrencyLabel = Text(purse, "AvailableMeat", "0", new Vector2(-110f, 30f), 44f, Gold, Anchor.Left);
        Text(purse, "AvailableMeatCaption", "meat to spend", new Vector2(-110f, -8f), 18f, Soft, Anchor.Left);
        Icon(purse, "LevelIcon", GameSprites.Crown, new Vector2(-158f, -40f), 34f, Gold);
        Text(purse, "LevelCaption", "Level", new Vector2(-136f, -40f), 22f, Ink, Anchor.Left);
        menu.levelLabel = Text(purse, "Level", "1", new Vector2(-64f, -40f), 22f, Gold, Anchor.Left);
        Text(purse, "TotalMeatCaption", "earned", new Vector2(176f, -40f), 18f, Soft, Anchor.Right);
        menu.totalCurrencyLabel = Text(purse, "TotalMeat", "0", new Vector2(100f, -40f), 22f, Ink, Anchor.Right);

        Text(page, "KeyHint", hintText, new Vector2(260f, -336f), 17f, Ink).shadow = true;
        return page;
    }

    static readonly (string name, string blurb, string icon)[] stats =
    [
        ("Strength", "Harder bites, quicker kills", GameSprites.Claw),
        ("Speed", "Run down faster prey", SpriteAtlas.Bolt),
        ("Stamina", "More energy, longer hunts", SpriteAtlas.Heart),
    ];

    static Transform BuildUpgrades(Transform pages, Menu.Menu menu, MenuClickHandler clicks)
    {
        var page = Page(pages, "UpgradesPage", PageDepth, XNegValue);
        var card = Card(page, "UpgradesCard", Vector2.Zero, new Vector2(1060f, 640f));
        Text(card, "UpgradesTitle", "Upgrades", new Vector2(0f, 272f), 52f, Gold).shadow = true;
        Icon(card, "BalanceIcon", GameSprites.Meat, new Vector2(330f, 272f), 40f, Ink);
        menu.upgradesCurrencyLabel = Text(card, "Balance", "0", new Vector2(360f, 272f), 36f, Gold, Anchor.Left);

        Action[] buy = [clicks.StrengthUpgradeClicked, clicks.SpeedUpgradeClicked, clicks.StaminaUpgradeClicked];
        var groups = new Transform[3];
        var prices = new Label[3];
        for (var s = 0; s < stats.Length; s++)
        {
            var y = 160f - s * 112f;
            Box(card, stats[s].name + "Row", new Vector2(0f, y), new Vector2(1000f, 96f), Tile, 3);
            Icon(card, stats[s].name + "Icon", stats[s].icon, new Vector2(-448f, y), 54f, Gold);
            Text(card, stats[s].name + "Name", stats[s].name, new Vector2(-408f, y + 16f), 32f, Ink, Anchor.Left);
            Text(card, stats[s].name + "Blurb", stats[s].blurb, new Vector2(-408f, y - 20f), 17f, Soft, Anchor.Left);
            var slots = new GameObject(stats[s].name + "Slots", card).transform;
            groups[s] = new GameObject(stats[s].name + "Bars", card).transform;
            for (var i = 1; i <= 10; i++)
            {
                var at = new Vector2(-150f + (i - 1) * 40f, y);
                Box(slots, "Slot_" + i, at, new Vector2(32f, 46f), Slot, 4);
                Box(groups[s], "Bar_" + i, at, new Vector2(26f, 40f), Color.Lerp(Bar, Gold, (i - 1) / 12f), 5);
            }
            // Under the button, so it shows only once the stat is at its best and the button has gone.
            Text(card, stats[s].name + "Maxed", "At its best", new Vector2(372f, y), 24f, Gold, Anchor.Center, 3);
            var button = Button(card, stats[s].name + "UpgradeButton", "Upgrade", null, new Vector2(372f, y), new Vector2(210f, 76f), Ember, buy[s], 24f);
            var caption = button.transform.Find(stats[s].name + "UpgradeButtonCaption")!.gameObject.GetComponent<Label>()!;
            caption.position = new Vector2(0f, 14f);
            Icon(button.transform, stats[s].name + "PriceIcon", GameSprites.Meat, new Vector2(-40f, -16f), 24f, Ink, 5);
            prices[s] = Text(button.transform, stats[s].name + "Price", "100", new Vector2(-22f, -16f), 24f, Gold, Anchor.Left);
        }
        menu.strengthBarGroup = groups[0];
        menu.speedBarGroup = groups[1];
        menu.staminaBarGroup = groups[2];
        menu.strengthUpgradePriceLabel = prices[0];
        menu.speedUpgradePriceLabel = prices[1];
        menu.staminaUpgradePriceLabel = prices[2];

        var vy = -176f;
        Box(card, "VideoRow", new Vector2(0f, vy), new Vector2(1000f, 80f), Tile, 3);
        Icon(card, "VideoIcon", GameSprites.Film, new Vector2(-448f, vy), 50f, Gold);
        Text(card, "VideoName", "Free meat", new Vector2(-408f, vy + 14f), 30f, Ink, Anchor.Left);
        Text(card, "VideoBlurb", "Watch a short video, and each one pays more than the last", new Vector2(-408f, vy - 20f), 17f, Soft, Anchor.Left);
        var video = Button(card, "VideoButton", "Watch", null, new Vector2(372f, vy), new Vector2(210f, 66f), Leaf, clicks.ShowRewardedVideo, 22f);
        video.transform.Find("VideoButtonCaption")!.gameObject.GetComponent<Label>()!.position = new Vector2(0f, 12f);
        Icon(video.transform, "VideoMeatIcon", GameSprites.Meat, new Vector2(-44f, -14f), 22f, Ink, 5);
        Text(video.transform, "VideoPlus", "+", new Vector2(-28f, -14f), 22f, Gold, Anchor.Left);
        menu.rewardVideoLabel = Text(video.transform, "VideoValue", "100", new Vector2(-8f, -14f), 22f, Gold, Anchor.Left);

        BackButton(card, "UpgradesBack", new Vector2(-410f, -272f), clicks.UpgradesBackClicked);
        return page;
    }

    static Transform BuildKills(Transform pages, Menu.Menu menu, MenuClickHandler clicks)
    {
        var page = Page(pages, "KillsPage", PageDepth, XNegValue);
        var card = Card(page, "KillsCard", Vector2.Zero, new Vector2(1140f, 640f));
        Text(card, "KillsTitle", "Kills", new Vector2(0f, 272f), 52f, Gold).shadow = true;
        Text(card, "TotalKillsCaption", "Total", new Vector2(400f, 272f), 24f, Soft, Anchor.Right);
        menu.totalKillsLabel = Text(card, "TotalKills", "0", new Vector2(412f, 272f), 36f, Gold, Anchor.Left);
        var counters = new Label[killSpecies.Length];
        for (var i = 0; i < killSpecies.Length; i++)
        {
            var at = new Vector2(-411f + i % 4 * 274f, 150f - i / 4 * 170f);
            Box(card, "KillTile" + (i + 1), at, new Vector2(262f, 156f), Tile, 3);
            Text(card, "KillName" + (i + 1), killSpecies[i].name, at + new Vector2(-116f, 52f), 20f, Ink, Anchor.Left);
            Icon(card, "KillPicture" + (i + 1), GameSprites.Species(killSpecies[i].look), at + new Vector2(-62f, -16f), 112f, killSpecies[i].look.skin);
            // Right of the picture, ending at the tile's edge, so five digits still fit.
            counters[i] = Text(card, "KillCount" + (i + 1), "0", at + new Vector2(119f, -18f), 36f, Gold, Anchor.Right);
        }
        menu.killCounterLabels = counters;
        BackButton(card, "KillsBack", new Vector2(411f, -190f), clicks.KillsBackClicked);
        return page;
    }

    static Transform BuildBosses(Transform pages, Menu.Menu menu, MenuClickHandler clicks, MenuStageSlots stage)
    {
        var page = Page(pages, "BossPage", PageDepth, XPosValue);
        var head = Card(page, "BossHead", new Vector2(0f, 282f), new Vector2(760f, 96f), Glass);
        Text(head, "BossTitle", "Bosses", new Vector2(0f, 12f), 48f, Gold).shadow = true;
        Text(head, "BossBlurb", "From level 5 they wait in their lairs. Beat every one to rule the island.", new Vector2(0f, -30f), 17f, Soft);

        var script = page.gameObject.AddComponent<BossScript>();
        var statuses = new Label[pageBosses.Length];
        var foot = Card(page, "BossFoot", new Vector2(0f, -200f), new Vector2(1240f, 92f), Glass);
        for (var i = 0; i < pageBosses.Length; i++)
        {
            var x = -496f + i * 248f;
            Box(page, "BossFrame" + (i + 1), new Vector2(x, 2f), new Vector2(236f, 300f), CardEdge.WithAlpha(0.55f), 1, SpriteAtlas.PanelOutline);
            Text(foot, "BossName" + (i + 1), pageBosses[i].name, new Vector2(x, 18f), 22f, Ink);
            statuses[i] = Text(foot, "BossStatus" + (i + 1), "", new Vector2(x, -16f), 20f, Gold);
        }
        script.statusLabels = statuses;
        script.aliveText = "Still out there";
        script.defeatedText = "Beaten";
        var celebration = Text(page, "BossMessage", "All five beaten. The island bows to you!", new Vector2(0f, -290f), 34f, Gold);
        celebration.outline = true;
        celebration.gameObject.SetActive(false);
        script.msgLabel = celebration;
        var cheer = new GameObject("BossCheer", page).AddComponent<AudioSource>();
        cheer.clip = GameSounds.YouWon;
        cheer.playOnAwake = false;
        script.audioSource = cheer;
        BackButton(page, "BossBack", new Vector2(-526f, -300f), clicks.BossBackPressed);

        var animations = BuildBossModels(page, stage);
        script.parasaurolophusAnimation = animations[0];
        script.trexAnimation = animations[1];
        script.raptorAnimation = animations[2];
        script.triceratopsAnimation = animations[3];
        script.pteranodonAnimation = animations[4];
        script.parasaurolophusIdleAnim = script.trexIdleAnim = script.raptorIdleAnim = script.tricertopsIdleAnim = script.pteranodonIdleAnim = ClipNames.Idle;
        script.parasaurolophusDeathAnim = script.trexDeathAnim = script.raptorDeathAnim = script.tricertopsDeathAnim = script.pteranodonDeathAnim = ClipNames.Death;
        menu.bossPanel = script;
        return page;
    }

    // The bosses stand in front of the menu camera, each on a slow turntable, and slide with their page.
    const float bossDepth = 9f;
    const float bossHeightFit = 3f;
    const float bossLengthFit = 2.65f;

    static Animation[] BuildBossModels(Transform page, MenuStageSlots stage)
    {
        var row = new GameObject("BossModels", stage.camera.transform);
        var follow = row.AddComponent<FollowPanel>();
        follow.panel = page;
        follow.eye = stage.camera.GetComponent<Camera>();
        follow.depth = bossDepth;
        var unitsPerCanvas = 2f * bossDepth * MathF.Tan(follow.eye!.fieldOfView * 0.5f * MathF.PI / 180f) / UI.ReferenceHeight;
        var animations = new Animation[pageBosses.Length];
        for (var i = 0; i < pageBosses.Length; i++)
        {
            var look = FaunaTable.bossLooks[pageBosses[i].look];
            var design = ModelLibrary.Creature(look);
            var turntable = new GameObject(look.name + "Turntable", row.transform);
            turntable.transform.localPosition = new Vector3((-496f + i * 248f) * unitsPerCanvas, -112f * unitsPerCanvas, 0f);
            turntable.transform.localEulerAngles = new Vector3(0f, 120f, 0f);
            var spin = turntable.AddComponent<Rotator>();
            spin.rightSpeed = 0f;
            spin.upSpeed = 18f;
            var model = design.Instantiate(turntable.transform, look.name);
            var b = design.bounds;
            var scale = MathF.Min(bossHeightFit / b.size.Y, bossLengthFit / MathF.Max(b.size.X, b.size.Z));
            model.transform.localScale = new Vector3(scale);
            model.transform.localPosition = new Vector3(-b.center.X * scale, -b.min.Y * scale, -b.center.Z * scale);
            animations[i] = model.GetComponent<Animation>()!;
        }
        return animations;
    }

    public const string howToPlayText =
        "Hunt to live. Your energy is counted in seconds and drains all the time; every kill fills it up again. " +
        "Bites and fire take energy away, and when it runs out the run is over.\n\n" +
        "Every kill pays meat. Spend it on Strength, Speed and Stamina upgrades; each one costs twice the last.\n\n" +
        "Every 1000 meat you earn is a level: your dinosaur grows bigger and stronger, and the island opens up. " +
        "From level 5 the bosses wake and a second mate waits; from level 10 fire rains and predators hunt your mates.\n\n" +
        "Touch a mate to win it: it lays eggs that hatch in real time, even while the game is closed. " +
        "Call your family into a fight, and save a hunted mate within 180 seconds.\n\n" +
        "Beat all six bosses in their lairs to win the island.";

    public static readonly (string action, string keys, string pad)[] bindings =
    [
        ("Move", "WASD, arrows, the stick", "Left stick"),
        ("Walk", "Hold Shift", "Stick half way"),
        ("Attack", "Space, claw button", "A"),
        ("Call the family", "F", "Y"),
        ("Camera view", "C, drag to look", "X"),
        ("Pause", "P", "Start"),
        ("Leave the run", "Escape", ""),
        ("Menu: choose", "Arrows, mouse", "Stick, d-pad"),
        ("Menu: press", "Enter, click", "A"),
        ("Menu: back", "Backspace", "B"),
        ("Full screen", "F11, Alt+Enter", ""),
        ("Quit (menu)", "Escape", ""),
    ];

    static Transform BuildHowToPlay(Transform pages, MenuClickHandler clicks)
    {
        var page = Page(pages, "HowToPlayPage", PageDepth, XPosValue);
        var card = Card(page, "HowToPlayCard", Vector2.Zero, new Vector2(1200f, 668f));
        Text(card, "HowToPlayTitle", "How to play", new Vector2(0f, 290f), 48f, Gold).shadow = true;
        Paragraph(card, "HowToPlayText", howToPlayText, new Vector2(-575f, 250f), 520f, 500f, 19f, Ink);
        Box(card, "ControlsBox", new Vector2(290f, 16f), new Vector2(580f, 484f), Tile, 3);
        Text(card, "ControlsTitle", "Controls", new Vector2(40f, 230f), 28f, Gold, Anchor.Left);
        Text(card, "ControlsKeysHead", "Keyboard and mouse", new Vector2(196f, 230f), 17f, Soft, Anchor.Left);
        Text(card, "ControlsPadHead", "Gamepad", new Vector2(430f, 230f), 17f, Soft, Anchor.Left);
        var shown = page.gameObject.AddComponent<BindingsShown>();
        shown.keyLabels = new Label[BindingsShown.rows.Length];
        shown.padLabels = new Label[BindingsShown.rows.Length];
        for (var i = 0; i < bindings.Length; i++)
        {
            var y = 194f - i * 35f;
            Text(card, "Action" + i, bindings[i].action, new Vector2(22f, y), 17f, Ink, Anchor.Left);
            var keys = Text(card, "Keys" + i, bindings[i].keys, new Vector2(196f, y), 17f, Title, Anchor.Left);
            var pad = Text(card, "Pad" + i, bindings[i].pad, new Vector2(430f, y), 17f, Title, Anchor.Left);
            if (i == BindingsShown.moveRow) shown.moveLabel = keys;
            var row = Array.IndexOf(BindingsShown.rows, i);
            if (row < 0) continue;
            shown.keyLabels[row] = keys;
            shown.padLabels[row] = pad;
        }
        BuildRadarLegend(card);
        BackButton(card, "HowToPlayBack", new Vector2(-480f, -290f), clicks.HowToPlayBackClicked);
        return page;
    }

    /// <summary>The radar's symbols as the HUD draws them: one of each shape, in the colours of the palette in force.</summary>
    public static readonly (string caption, int icon)[] radarLegend = [("Prey", 0), ("Plant-eater", 3), ("Hunter", 6), ("Boss", 9)];

    static void BuildRadarLegend(Transform card)
    {
        Text(card, "RadarLegendTitle", "Radar", new Vector2(-300f, -290f), 20f, Gold, Anchor.Left);
        var legend = card.gameObject.AddComponent<RadarLegend>();
        legend.pictures = new RawImage[radarLegend.Length];
        legend.icons = new int[radarLegend.Length];
        legend.picturesIn = Island.RadarDescription.PicturesIn;
        for (var i = 0; i < radarLegend.Length; i++)
        {
            var x = -200f + i * 190f;
            var image = new GameObject("RadarLegendIcon" + i, card).AddComponent<RawImage>();
            image.anchor = Anchor.Center;
            image.pivot = Anchor.Center;
            image.size = new Vector2(30f, 30f);
            image.position = new Vector2(x, -290f);
            image.depth = 5;
            legend.pictures[i] = image;
            legend.icons[i] = radarLegend[i].icon;
            Text(card, "RadarLegendCaption" + i, radarLegend[i].caption, new Vector2(x + 24f, -290f), 18f, Ink, Anchor.Left);
        }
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

    static Transform BuildLoading(Transform pages)
    {
        var page = Page(pages, "LoadingPage", LoadingDepth, XPosValue);
        Shade(page, "LoadingBack", LoadingBack);
        Icon(page, "LoadingPaw", GameSprites.Paw, new Vector2(0f, 70f), 110f, CardEdge);
        Text(page, "LoadingText", SplashTree.loadingText, new Vector2(0f, -40f), 48f, Ink).shadow = true;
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
