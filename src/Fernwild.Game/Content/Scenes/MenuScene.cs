using Fernwild.Engine.Core;

namespace Fernwild.Game.Content.Scenes;

/// <summary>
/// "MenuScene": the live stage of <see cref="MenuStage"/> behind the main menu. The menu's own
/// components and panels are attached in <c>AttachMenu</c>, written in the menu's file of this class.
/// </summary>
public static partial class MenuScene
{
    public const string Name = "MenuScene";

    public static MenuStageSlots? current { get; private set; }

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    static void Build()
    {
        var slots = MenuStage.Build();
        current = slots;
        AttachMenu(slots);
    }

    /// <summary>The stage's components (runners, set-up switch, camera glide) and the menu panels.</summary>
    static partial void AttachMenu(MenuStageSlots slots);
}
