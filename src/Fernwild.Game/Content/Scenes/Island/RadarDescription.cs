using Fernwild.Engine.Core;
using Fernwild.Game.Gameplay;

namespace Fernwild.Game.Content.Scenes.Island;

/// <summary>
/// The HUD's radar: a disc filling the HUD's radar square at the right edge under the pause and camera
/// buttons (220 canvas units, so it grows with the window like the buttons beside it), on an opaque
/// backdrop, turning with the dinosaur so ahead is always up. Prey shows as round
/// beads, big plant-eaters as diamonds, hunters as warm triangles and bosses as gold stars.
/// </summary>
public static class RadarDescription
{
    /// <summary>The tag of the marks that ride on the bosses, so the radar tells a boss from its kind.</summary>
    public const string BossTag = "Boss";

    public const float Size = 220f;

    static readonly (string tag, RadarIconShape shape, string color, int side)[] icons =
    [
        ("Rabbit", RadarIconShape.Dot, "#C6F59A", 16),
        ("Pig", RadarIconShape.Dot, "#F7AFCB", 18),
        ("BirdDino", RadarIconShape.Dot, "#F7E36E", 18),
        ("Parasaurolophus", RadarIconShape.Diamond, "#7FDBF5", 22),
        ("Triceratops", RadarIconShape.Diamond, "#5B98F5", 24),
        ("Pteranodon", RadarIconShape.Triangle, "#C98BFF", 22),
        ("Raptor", RadarIconShape.Triangle, "#FFA040", 22),
        ("Spinosarurus", RadarIconShape.Triangle, "#F2603F", 26),
        ("Trex", RadarIconShape.Triangle, "#FF2E2E", 28),
        // Last, so a boss's star lies over the icon of its kind.
        (BossTag, RadarIconShape.Star, "#FFD23F", 34),
    ];

    static readonly Lazy<Engine.Rendering.Texture2D[]> pictures = new(() =>
    {
        var all = new Engine.Rendering.Texture2D[icons.Length];
        for (var i = 0; i < icons.Length; i++)
            all[i] = RadarPictures.Icon(icons[i].tag, icons[i].shape, Color.FromHex(icons[i].color), icons[i].side);
        return all;
    });
    static readonly Lazy<Engine.Rendering.Texture2D> background = new(() => RadarPictures.Background((int)Size));
    static readonly Lazy<Engine.Rendering.Texture2D> backdrop = new(() => RadarPictures.Backdrop((int)Size));
    static readonly Lazy<Engine.Rendering.Texture2D> compass = new(() => RadarPictures.Compass((int)Size));

    /// <summary>Sets the radar's values and pictures, puts a boss mark on each of <paramref name="bosses"/>, and gives it the HUD square it fills.</summary>
    public static RadarSystem Build(RadarSystem radar, GameObject[] bosses, Engine.Widgets.Widget? region)
    {
        radar.region = region;
        radar.NavBackdrop = backdrop.Value;
        radar.Size = Size;
        radar.Distance = 100f;
        radar.Scale = 1f;
        radar.ScaleIndicator = 1f;
        radar.compassScale = 1f;
        radar.MapRotation = true;
        radar.ColorMult = Color.white;
        var tags = new string[icons.Length];
        for (var i = 0; i < icons.Length; i++) tags[i] = icons[i].tag;
        radar.EnemyTag = tags;
        radar.Navtexture = pictures.Value;
        radar.NavBG = background.Value;
        radar.NavCompass = compass.Value;
        foreach (var boss in bosses)
            if (boss != null) _ = new GameObject("RadarMark", boss.transform) { tag = BossTag };
        return radar;
    }
}
