using Fernwild.Engine.Core;
using Fernwild.Game.Data;

namespace Fernwild.Game.Scenes.MainMenu;

/// <summary>
/// "MenuScene": the live stage of <see cref="MenuStageTree"/> with its runners and camera glide, and the
/// menu's pages of <see cref="MenuTree"/> in front of it. Each attach step is a plain method in its own
/// file of this class (MenuScene.Stage.cs and so on), called in order.
/// </summary>
public static partial class MenuScene
{
    public static MenuSlots? current { get; private set; }

    public static void Register() => SceneManager.RegisterScene(SceneNames.Menu, Build);

    static void Build()
    {
        var stage = MenuStageTree.Build();
        AttachStage(stage);
        current = MenuTree.Build(stage);
        AttachPageContents(current);
        AttachMusic();
    }
}
