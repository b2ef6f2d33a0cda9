using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Widgets;

namespace Fernwild.Game.Menu;

/// <summary>The How to play page's radar symbols, drawn in the palette the player chose.</summary>
public sealed class RadarLegend : Behaviour
{
    public RawImage[] pictures = [];
    /// <summary>Which radar icon each picture shows, by the radar's own order.</summary>
    public int[] icons = [];
    public Func<Palette, Texture2D[]>? picturesIn;

    int seen = -1;

    protected override void Update()
    {
        if (seen == DesktopSettings.changes || picturesIn == null) return;
        seen = DesktopSettings.changes;
        var all = picturesIn(DesktopSettings.palette);
        for (var i = 0; i < pictures.Length; i++) pictures[i].texture = all[icons[i]];
    }
}
