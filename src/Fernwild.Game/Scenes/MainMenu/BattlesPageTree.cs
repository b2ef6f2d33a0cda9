using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Definitions.Adventures;
using Fernwild.Game.Definitions.Sprites;
using static Fernwild.Game.Definitions.Constants;
using static Fernwild.Game.Scenes.Island.GameplayHudTree;

namespace Fernwild.Game.Scenes.MainMenu;

/// <summary>
/// The menu's battles page: six buttons, each with the battle's name, its species and a row of skulls
/// for its danger. A press hands the species to the menu's battle start.
/// </summary>
public static class BattlesPageTree
{
    static readonly Color Ink = new(1f, 0.98f, 0.92f);
    static readonly Color Gold = new(1f, 0.84f, 0.25f, 1f);

    /// <summary>
    /// The cards' colours, from the calm green of the first battle to the red of the last; deep enough that
    /// the white name and the gold species stay readable on every card, hovered too.
    /// </summary>
    static readonly Color[] Cards =
    [
        new(0.25f, 0.41f, 0.17f, 1f), new(0.34f, 0.41f, 0.15f, 1f), new(0.45f, 0.39f, 0.14f, 1f),
        new(0.51f, 0.3f, 0.12f, 1f), new(0.54f, 0.23f, 0.11f, 1f), new(0.53f, 0.14f, 0.1f, 1f),
    ];

    const int Columns = 3;
    // Two rows between the heading and the page's Back button, with room to spare above and below.
    static readonly Vector2 CardSize = new(340f, 170f);
    const float Spacing = 375f;
    const float TopRow = 92f;
    const float RowGap = 200f;
    const float SkullSide = 30f;

    /// <summary>Builds the page under <paramref name="parent"/> and returns its six buttons, battle 1 first.</summary>
    public static Button[] Build(Transform parent, Action<EnemyType> startBattle)
    {
        var page = new GameObject("BattlesPage", parent);
        Text(page.transform, "BattlesTitle", "Battles", Anchor.Center, Anchor.Center, new Vector2(0f, 280f), 64f, Gold);
        Text(page.transform, "BattlesHint", "Three kills win a battle", Anchor.Center, Anchor.Center, new Vector2(0f, 215f), 28f, Ink);

        var buttons = new Button[BattleBook.Count];
        for (var n = 1; n <= buttons.Length; n++)
        {
            var column = (n - 1) % Columns;
            var row = (n - 1) / Columns;
            var at = new Vector2((column - (Columns - 1) * 0.5f) * Spacing, TopRow - row * RowGap);
            buttons[n - 1] = BattleButtonAt(page.transform, n, at, startBattle);
        }
        return buttons;
    }

    static Button BattleButtonAt(Transform page, int number, Vector2 at, Action<EnemyType> startBattle)
    {
        var (species, name, speciesName) = BattleBook.battles[number - 1];
        var face = Box(page, "BattleButton_" + number, Anchor.Center, at, CardSize, Cards[number - 1]);
        face.spriteName = SpriteAtlas.ButtonShape;
        face.pivot = Anchor.Center;
        face.depth = 2;
        var button = face.gameObject.AddComponent<Button>();
        button.onClick = () => startBattle(species);
        MenuKit.TintCard(button, Cards[number - 1]);

        Text(face.transform, "BattleName", name, Anchor.Center, Anchor.Center, new Vector2(0f, 46f), 34f, Ink);
        Text(face.transform, "BattleSpecies", speciesName, Anchor.Center, Anchor.Center, new Vector2(0f, -2f), 28f, Gold);
        for (var i = 0; i < number; i++)
        {
            var skull = Icon(face.transform, "Danger" + (i + 1), GameSprites.Skull, Anchor.Center,
                new Vector2((i - (number - 1) * 0.5f) * (SkullSide + 6f), -52f), SkullSide, Ink);
            skull.pivot = Anchor.Center;
        }
        return button;
    }
}
