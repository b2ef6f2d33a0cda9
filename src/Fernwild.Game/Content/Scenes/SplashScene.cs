using Fernwild.Engine.Core;

namespace Fernwild.Game.Content.Scenes;

/// <summary>"SplashScene": the first scene, the look of <see cref="SplashLook"/> plus the splash component's hook.</summary>
public static partial class SplashScene
{
    public const string Name = "SplashScene";

    public static SplashSlots? current { get; private set; }

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    static void Build()
    {
        var slots = SplashLook.Build();
        current = slots;
        AttachSplash(slots);
    }

    /// <summary>The splash component that carries old progress over and then opens the menu.</summary>
    static partial void AttachSplash(SplashSlots slots);
}
