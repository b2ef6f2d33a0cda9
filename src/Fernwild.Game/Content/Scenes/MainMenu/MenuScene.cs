using Fernwild.Engine.Audio;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Content.Models;
using Fernwild.Game.Content.Sounds;
using Fernwild.Game.Menu;
using Fernwild.Game.Data;

namespace Fernwild.Game.Content.Scenes.MainMenu;

/// <summary>
/// "MenuScene": the live stage of <see cref="MenuStage"/> with its runners and camera glide, and the
/// menu's pages of <see cref="MenuPages"/> in front of it.
/// </summary>
public static class MenuScene
{

    // The chase: the hunter closes in on the grazing prey, which bolts just in time and runs a little faster.
    public const float playerRunSpeed = 6f;
    public const float creatureRunSpeed = 7.4f;
    public const float menuMusicVolume = 0.45f;

    public static MenuSlots? current { get; private set; }

    public static void Register() => SceneManager.RegisterScene(SceneNames.Menu, Build);

    static void Build()
    {
        var stage = MenuStage.Build();
        AttachStage(stage);
        current = MenuPages.Build(stage);
        AttachPageContents(current);
        AttachMusic();
    }

    /// <summary>The pages whose content other parts of the game build: family, adventures, battles, more games.</summary>
    static void AttachPageContents(MenuSlots menu)
    {
        AttachFamilyPage(menu);
        AdventuresPageContent.Build(menu.adventuresPageRoot, menu.menu.LoadAdventure);
        BattlesPageContent.Build(menu.battlesPageRoot, menu.menu.StartBattle);
        var moreGames = MoreGamesPageContent.Build(menu.moreGamesPageRoot);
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
        var family = FamilyPageContent.Build(menu.familyPageRoot, menu.stage.camera.GetComponent<Camera>()!);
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

    static void AttachStage(MenuStageSlots stage)
    {
        stage.root.AddComponent<LiveSceneHandler>().liveCombinations = stage.combinations;
        for (var k = 0; k < stage.combinations.Length; k++)
        {
            var enemy = stage.creatures[k].AddComponent<MenuEnemy>();
            enemy.runAnimName = ClipNames.Run;
            enemy.runAnimSpeed = 1.1f;
            Runner(stage.creatures[k], stage.creaturePaths[k], creatureRunSpeed);

            var player = stage.players[k].AddComponent<MenuPlayer>();
            player.enemy = enemy;
            player.runAnimName = ClipNames.Run;
            player.chaseStartDelay = 0.5f;
            player.callEnemyDelay = 3f;
            player.runSpeed = 1f;
            Runner(stage.players[k], stage.playerPaths[k], playerRunSpeed);
        }

        var glide = stage.camera.AddComponent<CameraMove>();
        glide.targetPos = stage.cameraTargetPosition;
        glide.targetAngles = stage.cameraTargetAngles;
        var follow = stage.camera.AddComponent<SmoothFollow>();
        follow.targets = [.. Array.ConvertAll(stage.players, static p => p.transform), .. Array.ConvertAll(stage.creatures, static c => c.transform)];
        follow.lookOffset = new System.Numerics.Vector3(0f, 1.2f, 0f);
        follow.sideDegrees = -12f;
        follow.rotationDamping = 1.2f;
        follow.enabled = false;
    }

    static void Runner(GameObject runner, Transform[] path, float speed)
    {
        var mover = runner.AddComponent<PathRunner>();
        mover.path = path;
        mover.speed = speed;
        mover.enabled = false;
    }

    static void AttachMusic()
    {
        var music = new GameObject("MenuMusic").AddComponent<AudioSource>();
        music.clip = GameSounds.DayBackground;
        music.loop = true;
        music.isMusic = true;
        music.volume = menuMusicVolume;
        music.playOnAwake = true;
    }
}
