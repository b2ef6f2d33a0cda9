using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Menu;

namespace Fernwild.Game.Gameplay;

/// <summary>Gives the radar the icon pictures of the palette chosen, at once when the player changes it.</summary>
public sealed class RadarPalette : Behaviour
{
    public RadarSystem? radar;
    /// <summary>The radar's icon pictures in each palette, by <see cref="Palette"/>.</summary>
    public Func<Palette, Texture2D[]>? picturesIn;

    int seen = -1;

    protected override void Update()
    {
        if (seen == DesktopSettings.changes || radar == null || picturesIn == null) return;
        seen = DesktopSettings.changes;
        radar.Navtexture = picturesIn(DesktopSettings.palette);
    }
}
