using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Definitions.Models;
using Fernwild.Game.Definitions.Sprites;
using Fernwild.Game.Menu;
using static Fernwild.Game.Scenes.MainMenu.MenuKit;

namespace Fernwild.Game.Scenes.MainMenu;

/// <summary>
/// The menu's kills page: a tile for each kill category with the species' name, its picture and its
/// count, and the total in the corner.
/// </summary>
public static class KillsPageTree
{
    /// <summary>The kill categories 1 to 11 in order: the species' names and looks.</summary>
    public static readonly (string name, CreatureLook look)[] killSpecies =
    [
        ("Tyrannosaurus", CreatureLooks.Trex), ("Pig", CreatureLooks.Pig), ("Spinosaurus", CreatureLooks.Spino),
        ("Parasaurolophus", CreatureLooks.Parasaurolophus), ("Rabbit", CreatureLooks.Rabbit), ("Raptor", CreatureLooks.Raptor),
        ("Triceratops", CreatureLooks.Triceratops), ("Bird dino", CreatureLooks.BirdDino), ("Pteranodon", CreatureLooks.Pteranodon),
        ("Piglet", CreatureLooks.SmallPig), ("Small raptor", CreatureLooks.SmallRaptor),
    ];

    /// <summary>Fills <paramref name="page"/> and hands it back.</summary>
    public static Transform Build(Transform page, Menu.Menu menu, MenuClickHandler clicks)
    {
        var card = Card(page, "KillsCard", Vector2.Zero, new Vector2(1140f, 640f));
        Text(card, "KillsTitle", "Kills", new Vector2(0f, 272f), 52f, Gold).shadow = true;
        Text(card, "TotalKillsCaption", "Total", new Vector2(400f, 272f), 24f, Soft, Anchor.Right);
        menu.totalKillsLabel = Text(card, "TotalKills", "0", new Vector2(412f, 272f), 36f, Gold, Anchor.Left);
        var counters = new Label[killSpecies.Length];
        for (var i = 0; i < killSpecies.Length; i++)
        {
            var at = new Vector2(-411f + i % 4 * 274f, 150f - i / 4 * 170f);
            Box(card, "KillTile" + (i + 1), at, new Vector2(262f, 156f), Tile, 3);
            Text(card, "KillName" + (i + 1), killSpecies[i].name, at + new Vector2(-116f, 52f), 20f, Ink, Anchor.Left);
            Icon(card, "KillPicture" + (i + 1), GameSprites.Species(killSpecies[i].look), at + new Vector2(-62f, -16f), 112f, killSpecies[i].look.skin);
            // Right of the picture, ending at the tile's edge, so five digits still fit.
            counters[i] = Text(card, "KillCount" + (i + 1), "0", at + new Vector2(119f, -18f), 36f, Gold, Anchor.Right);
        }
        menu.killCounterLabels = counters;
        BackButton(card, "KillsBack", new Vector2(411f, -190f), clicks.KillsBackClicked);
        return page;
    }
}
