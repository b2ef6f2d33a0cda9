using Fernwild.Engine.Core;
using Fernwild.Game.Data;
using Fernwild.Game.Menu;

namespace Fernwild.Game.Scenes.SplashScreen;

/// <summary>"SplashScene": the first scene, the look of <see cref="SplashTree"/> and the splash component that moves on to the menu.</summary>
public static class SplashScene
{

    public static SplashSlots? current { get; private set; }

    public static void Register() => SceneManager.RegisterScene(SceneNames.Splash, Build);

    static void Build()
    {
        var slots = SplashTree.Build();
        current = slots;
        AttachSplash(slots);
    }

    static void AttachSplash(SplashSlots slots)
    {
        var rock = slots.egg.AddComponent<Rotator>();
        rock.rightSpeed = 0f;
        rock.upSpeed = 90f;
        new GameObject("Splash").AddComponent<Splash>();
    }
}
