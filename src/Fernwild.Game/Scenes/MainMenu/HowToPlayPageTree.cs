/*
 * Builds the How to play page on one card: rules text, a table of controls, a radar legend and a
 * Back button. Build places these and leaves the two lists to BuildControls and BuildRadarLegend.
 * Both of those also add a component, BindingsShown on the page and RadarLegend on the card, and
 * fill its arrays with the widgets they create. The table is tied to BindingsShown by row number,
 * so the order of bindings matters beyond its looks.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Menu;
using static Fernwild.Game.Scenes.MainMenu.MenuKit;

namespace Fernwild.Game.Scenes.MainMenu;

/// <summary>
/// The menu's How to play page: the rules in a paragraph on the left, the controls in force on the
/// right, and the radar's symbols along the bottom.
/// </summary>
public static class HowToPlayPageTree
{
    public const string howToPlayText =
        "Hunt to live. Your energy is counted in seconds and drains all the time; every kill fills it up again. " +
        "Bites and fire take energy away, and when it runs out the run is over.\n\n" +
        "Every kill pays meat. Spend it on Strength, Speed and Stamina upgrades; each one costs twice the last.\n\n" +
        "Every 1000 meat you earn is a level: your dinosaur grows bigger and stronger, and the island opens up. " +
        "From level 5 the bosses wake and a second mate waits; from level 10 fire rains and predators hunt your mates.\n\n" +
        "Touch a mate to win it: it lays eggs that hatch in real time, even while the game is closed. " +
        "Call your family into a fight, and save a hunted mate within 180 seconds.\n\n" +
        "Beat all six bosses in their lairs to win the island.";

    /// <summary>
    /// BindingsShown.rows and BindingsShown.moveRow refer to these entries by index, so inserting
    /// or reordering one means updating them too. An empty pad text still gets a label, just a
    /// blank one.
    /// </summary>
    public static readonly (string action, string keys, string pad)[] bindings =
    [
        ("Move", "WASD, arrows, the stick", "Left stick"),
        ("Walk", "Hold Shift", "Stick half way"),
        ("Attack", "Space, claw button", "A"),
        ("Call the family", "F", "Y"),
        ("Camera view", "C, drag to look", "X"),
        ("Pause", "P", "Start"),
        ("Leave the run", "Escape", ""),
        ("Menu: choose", "Arrows, mouse", "Stick, d-pad"),
        ("Menu: press", "Enter, click", "A"),
        ("Menu: back", "Backspace", "B"),
        ("Full screen", "F11, Alt+Enter", ""),
        ("Quit (menu)", "Escape", ""),
    ];

    /// <summary>The radar's symbols as the HUD draws them: one of each shape, in the colours of the palette in force.</summary>
    public static readonly (string caption, int icon)[] radarLegend = [("Prey", 0), ("Plant-eater", 3), ("Hunter", 6), ("Boss", 9)];

    /// <summary>Fills <paramref name="page"/> and hands it back.</summary>
    public static Transform Build(Transform page, MenuClickHandler clicks)
    {
        var card = Card(page, "HowToPlayCard", Vector2.Zero, new Vector2(1200f, 668f));
        Text(card, "HowToPlayTitle", "How to play", new Vector2(0f, 290f), 48f, Gold).shadow = true;
        // Spans x -575 to -55 and y 250 to -250, which keeps it left of the controls box, starting
        // at 0, and above the bottom row at -290.
        Paragraph(card, "HowToPlayText", howToPlayText, new Vector2(-575f, 250f), 520f, 500f, 19f, Ink);
        BuildControls(page, card);
        BuildRadarLegend(card);
        BackButton(card, "HowToPlayBack", new Vector2(-480f, -290f), clicks.HowToPlayBackClicked);
        return page;
    }

    // The rows the player can rebind show the binding in force; the others keep the text written here.
    static void BuildControls(Transform page, Transform card)
    {
        Box(card, "ControlsBox", new Vector2(290f, 16f), new Vector2(580f, 484f), Tile, 3);
        Text(card, "ControlsTitle", "Controls", new Vector2(40f, 230f), 28f, Gold, Anchor.Left);
        Text(card, "ControlsKeysHead", "Keyboard and mouse", new Vector2(196f, 230f), 17f, Soft, Anchor.Left);
        Text(card, "ControlsPadHead", "Gamepad", new Vector2(430f, 230f), 17f, Soft, Anchor.Left);
        var shown = page.gameObject.AddComponent<BindingsShown>();
        // Sized by the rebindable rows, not by all bindings; the loop below fills a slot only when
        // its row number is met.
        shown.keyLabels = new Label[BindingsShown.rows.Length];
        shown.padLabels = new Label[BindingsShown.rows.Length];
        for (var i = 0; i < bindings.Length; i++)
        {
            // Twelve rows run from 194 down to -191, and the box ends at -226. A thirteenth row
            // would sit right on that lower edge.
            var y = 194f - i * 35f;
            Text(card, "Action" + i, bindings[i].action, new Vector2(22f, y), 17f, Ink, Anchor.Left);
            var keys = Text(card, "Keys" + i, bindings[i].keys, new Vector2(196f, y), 17f, Title, Anchor.Left);
            var pad = Text(card, "Pad" + i, bindings[i].pad, new Vector2(430f, y), 17f, Title, Anchor.Left);
            // Comes before the skip below, so the move row gets its label even if it is not listed
            // in rows. Only the keyboard column is handed over for it.
            if (i == BindingsShown.moveRow) shown.moveLabel = keys;
            // Turns a table row into its slot in BindingsShown: if rows began with 2, the Attack
            // labels would go to slot 0. A row not listed gives -1 and keeps its written text.
            var row = Array.IndexOf(BindingsShown.rows, i);
            if (row < 0) continue;
            shown.keyLabels[row] = keys;
            shown.padLabels[row] = pad;
        }
    }

    static void BuildRadarLegend(Transform card)
    {
        Text(card, "RadarLegendTitle", "Radar", new Vector2(-300f, -290f), 20f, Gold, Anchor.Left);
        var legend = card.gameObject.AddComponent<RadarLegend>();
        legend.pictures = new RawImage[radarLegend.Length];
        legend.icons = new int[radarLegend.Length];
        // The images get no picture here; the component receives them, their icon numbers and this
        // source of pictures together.
        legend.picturesIn = Island.RadarDescription.PicturesIn;
        for (var i = 0; i < radarLegend.Length; i++)
        {
            // Entries start at -200, -10, 180 and 370. The picture reaches 15 past its centre, so
            // the caption at 24 leaves a gap of 9.
            var x = -200f + i * 190f;
            // Built by hand because MenuKit's Box makes a Sprite named from the atlas. Depth 5
            // matches the captions and lies above the card's 2.
            var image = new GameObject("RadarLegendIcon" + i, card).AddComponent<RawImage>();
            image.anchor = Anchor.Center;
            image.pivot = Anchor.Center;
            image.size = new Vector2(30f, 30f);
            image.position = new Vector2(x, -290f);
            image.depth = 5;
            legend.pictures[i] = image;
            legend.icons[i] = radarLegend[i].icon;
            Text(card, "RadarLegendCaption" + i, radarLegend[i].caption, new Vector2(x + 24f, -290f), 18f, Ink, Anchor.Left);
        }
    }
}
