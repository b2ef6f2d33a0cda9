using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Content.Scenes.Island;
using Fernwild.Game.Menu;

namespace Fernwild.Game.Content.Scenes.MainMenu;

/// <summary>The How to play page's radar symbols, drawn in the palette the player chose.</summary>
public sealed class RadarLegend : Behaviour
{
    public RawImage[] pictures = [];
    /// <summary>Which radar icon each picture shows, by the radar's own order.</summary>
    public int[] icons = [];

    int seen = -1;

    protected override void Update()
    {
        if (seen == DesktopSettings.changes) return;
        seen = DesktopSettings.changes;
        var all = RadarDescription.PicturesIn(DesktopSettings.palette);
        for (var i = 0; i < pictures.Length; i++) pictures[i].texture = all[icons[i]];
    }
}
