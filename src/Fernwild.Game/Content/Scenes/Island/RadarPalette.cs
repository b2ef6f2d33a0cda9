using Fernwild.Engine.Core;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Menu;

namespace Fernwild.Game.Content.Scenes.Island;

/// <summary>Gives the radar the icon pictures of the palette chosen, at once when the player changes it.</summary>
public sealed class RadarPalette : Behaviour
{
    public RadarSystem? radar;

    int seen = -1;

    protected override void Update()
    {
        if (seen == DesktopSettings.changes || radar == null) return;
        seen = DesktopSettings.changes;
        radar.Navtexture = RadarDescription.PicturesIn(DesktopSettings.palette);
    }
}
