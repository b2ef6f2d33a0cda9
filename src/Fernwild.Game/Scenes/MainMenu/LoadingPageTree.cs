using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Game.Definitions.Sprites;
using Fernwild.Game.Scenes.SplashScreen;
using static Fernwild.Game.Scenes.MainMenu.MenuKit;

namespace Fernwild.Game.Scenes.MainMenu;

/// <summary>The menu's loading page: a paw and the splash's loading text on a plain backdrop, shown while a run loads.</summary>
public static class LoadingPageTree
{
    /// <summary>Fills <paramref name="page"/> and hands it back.</summary>
    public static Transform Build(Transform page)
    {
        Shade(page, "LoadingBack", LoadingBack);
        Icon(page, "LoadingPaw", GameSprites.Paw, new Vector2(0f, 70f), 110f, CardEdge);
        Text(page, "LoadingText", SplashTree.loadingText, new Vector2(0f, -40f), 48f, Ink).shadow = true;
        return page;
    }
}
