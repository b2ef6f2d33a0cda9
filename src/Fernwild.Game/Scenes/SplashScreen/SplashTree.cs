/*
 * Sets up the splash scene's camera, light, egg model and two captions, and returns the parts in a
 * SplashSlots. Nothing moves or loads here: SplashScene adds the Rotator to the returned egg and
 * creates the Splash component afterwards.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Definitions.Models;

namespace Fernwild.Game.Scenes.SplashScreen;

/// <summary>
/// The splash screen: a deep green backdrop, the game's name, and an egg rocking under a
/// "Loading..." caption while the progress from earlier builds is carried over.
/// </summary>
public static class SplashTree
{
    public const string titleText = "Fernwild";
    public const string loadingText = "Loading...";

    public static SplashSlots Build()
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.transform.position = new Vector3(0, 1.2f, -4f);
        camera.transform.eulerAngles = new Vector3(8f, 0, 0);
        var cam = camera.AddComponent<Camera>();
        // With the sky off, the background colour set next is what fills the screen behind the
        // egg.
        cam.drawSky = false;
        cam.backgroundColor = Color.FromHex("#16331F");
        var sun = new GameObject("Sun");
        sun.transform.eulerAngles = new Vector3(40f, 20f, 0);
        // RenderSettings is static, so this sun and the fog switch below outlast the method; a
        // later scene that wants others has to set them itself.
        RenderSettings.sun = sun.AddComponent<Light>();
        RenderSettings.fog = false;

        var egg = PropModels.Egg.Instantiate(null, "LoadingEgg");
        egg.transform.position = new Vector3(0, 0.1f, 0);
        egg.transform.localScale = new Vector3(1.4f);

        var canvas = new GameObject("Canvas");
        var title = new GameObject("Title", canvas.transform).AddComponent<Label>();
        title.text = titleText;
        title.fontSize = 96f;
        title.color = Color.FromHex("#F2E6B8");
        title.shadow = true;
        // The title is measured from the top edge and the caption from the bottom, hence -90 for
        // one and +60 for the other: each is moved inwards.
        title.anchor = Anchor.Top;
        title.size = new Vector2(900f, 140f);
        title.position = new Vector2(0, -90f);
        var loading = new GameObject("Loading", canvas.transform).AddComponent<Label>();
        loading.text = loadingText;
        loading.fontSize = 30f;
        loading.color = Color.FromHex("#C9D9B0");
        loading.anchor = Anchor.Bottom;
        loading.size = new Vector2(400f, 50f);
        loading.position = new Vector2(0, 60f);
        // All four members are required, so leaving one out here would not compile.
        return new SplashSlots { camera = camera, title = title, loading = loading, egg = egg };
    }
}
