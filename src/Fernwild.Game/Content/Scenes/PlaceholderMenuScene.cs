using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Widgets;

namespace Fernwild.Game.Content.Scenes;

/// <summary>
/// "MenuScene" until the real menu is built: the live stage with a title and one button that starts a
/// wild-play run. Home, the back key and the upgrades button of a run all land here.
/// </summary>
public static class PlaceholderMenuScene
{
    public const string Name = "MenuScene";
    public const string GamePlayScene = "GamePlayScene";

    static readonly Color Ink = new(1f, 0.98f, 0.92f);
    static readonly Color Ember = new(0.84f, 0.36f, 0.16f, 1f);

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    static void Build()
    {
        BuildStage();

        var root = new GameObject("Menu");
        root.AddComponent<Panel>();
        var title = new GameObject("Title", root.transform).AddComponent<Label>();
        title.text = "Fernwild";
        title.fontSize = 96f;
        title.color = Ink;
        title.outline = true;
        title.position = new Vector2(0f, 140f);

        var face = new GameObject("PlayButton", root.transform).AddComponent<Sprite>();
        face.spriteName = SpriteAtlas.ButtonShape;
        face.size = new Vector2(300f, 90f);
        face.color = Ember;
        face.position = new Vector2(0f, -40f);
        var play = face.gameObject.AddComponent<Button>();
                play.hover = new Color(0.94f, 0.5f, 0.26f);
        play.pressed = new Color(0.66f, 0.26f, 0.1f);
        play.onClick = StartRun;
        var caption = new GameObject("PlayCaption", face.transform).AddComponent<Label>();
        caption.text = "Play";
        caption.fontSize = 44f;
        caption.color = Ink;
        caption.depth = 1;
    }

    /// <summary>The live stage behind the menu: one of its two set-ups, its runners chasing round their loop.</summary>
    static void BuildStage()
    {
        var stage = MenuStage.Build();
        var pick = Time.frameCount % stage.combinations.Length;
        stage.combinations[pick].SetActive(true);
        stage.camera.transform.localPosition = stage.cameraTargetPosition;
        stage.camera.transform.localEulerAngles = stage.cameraTargetAngles;
        Run(stage.players[pick], stage.playerPaths[pick], 7.5f);
        Run(stage.creatures[pick], stage.creaturePaths[pick], 7.5f);
    }

    static void Run(GameObject runner, Transform[] path, float speed)
    {
        var mover = runner.AddComponent<PathRunner>();
        mover.path = path;
        mover.speed = speed;
    }

    /// <summary>The button's press: a fresh wild-play run.</summary>
    public static void StartRun() => SceneManager.LoadScene(GamePlayScene);
}
