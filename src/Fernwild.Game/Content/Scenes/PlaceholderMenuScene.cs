using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Widgets;

namespace Fernwild.Game.Content.Scenes;

/// <summary>
/// "MenuScene" until the real menu is built: a title and one button that starts a wild-play run.
/// Home, the back key and the upgrades button of a run all land here.
/// </summary>
public static class PlaceholderMenuScene
{
    public const string Name = "MenuScene";
    public const string GamePlayScene = "GamePlayScene";

    static readonly Color Backdrop = new(0.09f, 0.14f, 0.09f);
    static readonly Color Ink = new(1f, 0.98f, 0.92f);
    static readonly Color Leaf = new(0.33f, 0.55f, 0.22f, 1f);

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    static void Build()
    {
        var eye = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = eye.AddComponent<Camera>();
        camera.drawSky = false;
        camera.backgroundColor = Backdrop;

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
        face.color = Leaf;
        face.position = new Vector2(0f, -40f);
        var play = face.gameObject.AddComponent<Button>();
        play.onClick = StartRun;
        var caption = new GameObject("PlayCaption", face.transform).AddComponent<Label>();
        caption.text = "Play";
        caption.fontSize = 44f;
        caption.color = Ink;
        caption.depth = 1;
    }

    /// <summary>The button's press: a fresh wild-play run.</summary>
    public static void StartRun() => SceneManager.LoadScene(GamePlayScene);
}
