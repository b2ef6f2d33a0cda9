using Fernwild.Engine.Core;
using Fernwild.Game.Gameplay;

namespace Fernwild.Game.Scenes.Island;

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

    // The colours of the icons above in the colour-blind-safe sets, in the same order. Each keeps the
    // shapes and tells the kinds apart along the colour axis that set's eyes still see: blue against
    // orange where red and green run together, teal against red where blue and yellow do.
    static readonly string[][] safeColors =
    [
        ["#9ED8F5", "#C8ECFC", "#74C2EE", "#3C8FD6", "#1F5FB8", "#F0B03A", "#E69F00", "#D55E00", "#B34700", "#F5F07A"],
        ["#9ED8F5", "#C8ECFC", "#74C2EE", "#3C8FD6", "#1F5FB8", "#FFC857", "#FFB000", "#F08A00", "#E06C00", "#FFF36B"],
        ["#F9A9C6", "#FFD0E0", "#F27FAA", "#3CC6C0", "#1E9E9A", "#FF7A7A", "#E8343A", "#C8102E", "#9E0B22", "#FFFFFF"],
    ];

    /// <summary>The colour of icon <paramref name="index"/> (in the radar's tag order) in <paramref name="palette"/>.</summary>
    public static Color IconColor(Menu.Palette palette, int index) =>
        Color.FromHex(palette == Menu.Palette.Standard ? icons[index].color : safeColors[(int)palette - 1][index]);

    static readonly Lazy<Engine.Rendering.Texture2D[]>[] pictures =
    [
        new(static () => Pictures(Menu.Palette.Standard)), new(static () => Pictures(Menu.Palette.Deuteranopia)),
        new(static () => Pictures(Menu.Palette.Protanopia)), new(static () => Pictures(Menu.Palette.Tritanopia)),
    ];

    static Engine.Rendering.Texture2D[] Pictures(Menu.Palette palette)
    {
        var all = new Engine.Rendering.Texture2D[icons.Length];
        for (var i = 0; i < icons.Length; i++)
            all[i] = RadarPictures.Icon(icons[i].tag, icons[i].shape, IconColor(palette, i), icons[i].side);
        return all;
    }

    /// <summary>The icon pictures in <paramref name="palette"/>'s colours, made once.</summary>
    public static Engine.Rendering.Texture2D[] PicturesIn(Menu.Palette palette) => pictures[(int)palette].Value;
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
        radar.Navtexture = PicturesIn(Menu.DesktopSettings.palette);
        var palette = radar.gameObject.AddComponent<RadarPalette>();
        palette.radar = radar;
        palette.picturesIn = PicturesIn;
        radar.NavBG = background.Value;
        radar.NavCompass = compass.Value;
        foreach (var boss in bosses)
            if (boss != null) _ = new GameObject("RadarMark", boss.transform) { tag = BossTag };
        return radar;
    }
}
