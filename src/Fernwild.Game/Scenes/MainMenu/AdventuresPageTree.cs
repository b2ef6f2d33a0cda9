using System.Globalization;
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Data;
using Fernwild.Game.Menu;
using static Fernwild.Game.Scenes.Island.GameplayHudTree;

namespace Fernwild.Game.Scenes.MainMenu;

/// <summary>
/// The menu's adventures page: twelve level buttons in two rows, each with its number, its stars and
/// a lock while it is closed. A press hands the adventure's number to the menu, which starts it when open.
/// </summary>
public static class AdventuresPageTree
{
    static readonly Color Ink = new(1f, 0.98f, 0.92f);
    static readonly Color Gold = new(1f, 0.84f, 0.25f, 1f);
    static readonly Color Open = new(0.33f, 0.55f, 0.22f, 1f);
    static readonly Color Closed = new(0.22f, 0.26f, 0.22f, 0.92f);

    const int Columns = 6;
    const float ButtonSide = 150f;
    const float Spacing = 180f;
    const float TopRow = 90f;
    const float RowGap = 210f;
    const float StarSide = 38f;

    /// <summary>Builds the page under <paramref name="parent"/> and returns its buttons, adventure 1 first.</summary>
    public static LevelButton[] Build(Transform parent, Action<int> loadAdventure)
    {
        var page = new GameObject("AdventuresPage", parent);
        Text(page.transform, "AdventuresTitle", "Adventures", Anchor.Center, Anchor.Center, new Vector2(0f, 280f), 64f, Gold);
        Text(page.transform, "AdventuresHint", "Complete an adventure to open the next one", Anchor.Center, Anchor.Center, new Vector2(0f, 215f), 28f, Ink);

        var buttons = new LevelButton[Controller.maxAdventures];
        for (var n = 1; n <= buttons.Length; n++)
        {
            var column = (n - 1) % Columns;
            var row = (n - 1) / Columns;
            var at = new Vector2((column - (Columns - 1) * 0.5f) * Spacing, TopRow - row * RowGap);
            buttons[n - 1] = LevelButtonAt(page.transform, n, at, loadAdventure);
        }
        return buttons;
    }

    static LevelButton LevelButtonAt(Transform page, int number, Vector2 at, Action<int> loadAdventure)
    {
        var unlocked = Controller.IsAdventureUnlocked(number);
        // Named so the menu's level-button rule reads the number back: the last two characters of a fourteen-character name.
        var face = Box(page, "LevelButton_" + number.ToString(CultureInfo.InvariantCulture), Anchor.Center, at, new Vector2(ButtonSide, ButtonSide), unlocked ? Open : Closed);
        face.spriteName = SpriteAtlas.ButtonShape;
        face.pivot = Anchor.Center;
        face.depth = 2;
        var button = face.gameObject.AddComponent<Button>();
        button.onClick = () => loadAdventure(number);
        MenuKit.TintCard(button, unlocked ? Open : Closed);

        var level = face.gameObject.AddComponent<LevelButton>();
        level.numberLabel = Text(face.transform, "Number", "", Anchor.Center, Anchor.Center, new Vector2(0f, 22f), 60f, Ink);
        level.starSprites = new Sprite[3];
        for (var i = 0; i < 3; i++)
        {
            var star = Icon(face.transform, "Star" + (i + 1), SpriteAtlas.Star, Anchor.Center, new Vector2((i - 1) * (StarSide + 4f), -42f), StarSide, Gold);
            star.pivot = Anchor.Center;
            level.starSprites[i] = star;
        }
        var lockIcon = Icon(face.transform, "Lock", SpriteAtlas.Lock, Anchor.Center, new Vector2(0f, -40f), 54f, Ink);
        lockIcon.pivot = Anchor.Center;
        lockIcon.depth = 5;
        level.lockSprite = lockIcon;
        level.Init(number, unlocked, Controller.GetAdventureStars(number));
        return level;
    }
}
