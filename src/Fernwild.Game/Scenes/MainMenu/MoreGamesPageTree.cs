/*
 * Builds the widget tree of a hidden page and hands back the MoreGamesPage component that runs it.
 * Build makes the root, backdrop, headings, an empty grid and the back button, then gives the page
 * two things: the grid's transform as buttonsParent and the BuildTile method wrapped in a Prefab
 * as appButtonTemplate. BuildTile makes one blank tile and wires its name label and icon into an
 * AppButton. The static fields are shared colours and the tile size, which the grid's cells and
 * the tile's face both use.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Services;

namespace Fernwild.Game.Scenes.MainMenu;

/// <summary>
/// The More games page as the menu shows it: a title, a grid of game tiles (icon and name; a click opens
/// the game's store page) and a back button that hides the page. It starts hidden; showing its object
/// builds the tiles from the catalogue.
/// </summary>
public static class MoreGamesPageTree
{
    static readonly Color Ink = new(1f, 0.98f, 0.92f);
    static readonly Color Tile = new(0.96f, 0.92f, 0.82f);
    static readonly Color Leaf = new(0.2f, 0.42f, 0.3f);
    static readonly Vector2 tileSize = new(250f, 290f);

    public static MoreGamesPage Build(Transform parent)
    {
        var root = new GameObject("MoreGamesPage", parent);
        // The root is switched off before anything is attached to it, so the half-built page is
        // not on show while Build works.
        root.SetActive(false);
        root.AddComponent<Panel>().depth = 20;

        var shade = new GameObject("Backdrop", root.transform).AddComponent<Sprite>();
        shade.spriteName = SpriteAtlas.Panel;
        shade.size = new Vector2(1180f, 640f);
        shade.color = new Color(0.08f, 0.12f, 0.1f, 0.88f);
        shade.raycastTarget = true;

        var title = new GameObject("Title", root.transform).AddComponent<Label>();
        title.text = "More games";
        title.fontSize = 64f;
        title.color = Ink;
        title.outline = true;
        title.position = new Vector2(0f, 250f);
        title.depth = 1;

        var subtitle = new GameObject("Subtitle", root.transform).AddComponent<Label>();
        subtitle.text = "Other wild games from the makers of Fernwild";
        subtitle.fontSize = 26f;
        subtitle.color = new Color(1f, 1f, 1f, 0.75f);
        subtitle.position = new Vector2(0f, 195f);
        subtitle.depth = 1;

        var buttons = new GameObject("Buttons", root.transform);
        buttons.transform.localPosition = new Vector3(0f, -30f, 0f);
        var grid = buttons.AddComponent<GridLayout>();
        grid.cellSize = tileSize;
        grid.spacing = new Vector2(30f, 30f);
        // Four 250-wide cells with three gaps of 30 come to 1090, which fits the 1180-wide
        // backdrop; a fifth column would need 1370.
        grid.columns = 4;

        var back = new GameObject("BackButton", root.transform).AddComponent<Sprite>();
        back.spriteName = SpriteAtlas.ButtonShape;
        back.size = new Vector2(200f, 64f);
        back.color = new Color(0.84f, 0.36f, 0.16f);
        back.position = new Vector2(0f, -275f);
        back.depth = 1;
        var backCaption = new GameObject("BackCaption", back.transform).AddComponent<Label>();
        backCaption.text = "Back";
        backCaption.fontSize = 32f;
        backCaption.color = Ink;
        backCaption.depth = 2;

        var page = root.AddComponent<MoreGamesPage>();
        page.buttonsParent = buttons.transform;
        // The grid gets no tiles here. The template carries the BuildTile method, so what a new
        // tile looks like is decided there.
        page.appButtonTemplate = new Prefab("AppButton", BuildTile);
        var backButton = back.gameObject.AddComponent<Button>();
        // Hide belongs to the page instance, so the page component has to be added before this
        // handler can be set.
        backButton.onClick = page.Hide;
        MenuKit.TintCard(backButton, back.color);
        return page;
    }

    /// <summary>
    /// Makes a detached tile, with no parent. The name label gets no text and the icon no picture
    /// here; both are left for whoever fills the AppButton.
    /// </summary>
    static GameObject BuildTile()
    {
        var face = new GameObject("AppButton").AddComponent<Sprite>();
        face.spriteName = SpriteAtlas.Panel;
        face.size = tileSize;
        face.color = Tile;
        face.depth = 2;
        var button = face.gameObject.AddComponent<Button>();
        button.hover = new Color(1f, 0.97f, 0.88f);
        button.pressed = new Color(0.85f, 0.8f, 0.7f);

        var well = new GameObject("IconWell", face.transform).AddComponent<Sprite>();
        well.spriteName = SpriteAtlas.Panel;
        well.size = new Vector2(176f, 176f);
        well.position = new Vector2(0f, 38f);
        well.color = new Color(0.86f, 0.8f, 0.68f);
        well.depth = 3;

        // The icon shares the well's centre at 38 and is 160 wide inside its 176, which leaves a
        // rim of 8 on each side; move or resize the two together.
        var icon = new GameObject("Icon", face.transform).AddComponent<RawImage>();
        icon.size = new Vector2(160f, 160f);
        icon.position = new Vector2(0f, 38f);
        icon.depth = 4;

        var name = new GameObject("AppName", face.transform).AddComponent<Label>();
        name.fontSize = 28f;
        name.color = new Color(0.16f, 0.12f, 0.08f);
        name.position = new Vector2(0f, -88f);
        name.depth = 4;

        var store = new GameObject("StoreHint", face.transform).AddComponent<Label>();
        store.text = "Get it";
        store.fontSize = 20f;
        store.color = Leaf;
        store.position = new Vector2(0f, -122f);
        store.depth = 4;

        var app = face.gameObject.AddComponent<AppButton>();
        // These references are how a tile's label and picture are reached, so a tile without them
        // could not be given its game.
        app.appNameText = name;
        app.icon = icon;
        return face.gameObject;
    }
}
