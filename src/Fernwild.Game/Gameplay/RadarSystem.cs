using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;

namespace Fernwild.Game.Gameplay;

/// <summary>
/// The HUD's round mini-map. It sits on the player's dinosaur, is switched on by the controller half
/// a second after loading, and in every immediate-mode pass draws an icon for each tracked creature
/// within <see cref="Distance"/>, then the background, then the compass on top. Pixel sizes follow the
/// quality setting, whose lower steps render the screen smaller.
/// </summary>
public sealed class RadarSystem : Behaviour
{
    public Vector2 inposition;
    public float Size = 400f;
    public float Distance = 100f;
    public Texture2D?[] Navtexture = [];
    public string[] EnemyTag = [];
    public Texture2D? NavCompass;
    public Texture2D? NavBG;
    public Vector2 PositionOffset;
    public RadarAlignment PositionRadarAlignment = RadarAlignment.None;
    public float Scale = 1f;
    public float ScaleIndicator = 1f;
    public bool MapRotation;
    public GameObject? Player;
    public bool Show = true;
    public Color ColorMult = Color.white;
    public float compassScale = 1f;
    /// <summary>
    /// The HUD square the radar fills, when it has one: size and place then follow the canvas, so the
    /// radar keeps its room among the HUD's widgets at every window size and render scale.
    /// </summary>
    public Widget? region;
    /// <summary>An opaque disc drawn under the icons, so neither the world nor other marks show through the map.</summary>
    public Texture2D? NavBackdrop;

    /// <summary>The radar drawing now, if any: marks drawn later in the same pass keep out of its disc.</summary>
    public static RadarSystem? shown => drawing != null && !drawing.IsDestroyed && drawing.isActiveAndEnabled ? drawing : null;

    static RadarSystem? drawing;

    // The values the region's pixel size is measured against: those the scene gave for its design size.
    float designSize, designScale, designIndicator, designCompass;

    // One reused buffer for the tag lookups of a drawing pass; nothing is kept between passes.
    readonly List<GameObject> found = new(64);

    /// <summary>The pixel sizes' factor at a quality: lower steps render the screen smaller.</summary>
    public static float QualityFactor(Constants.Quality quality) => quality switch
    {
        Constants.Quality.kQualityLow => 0.5f,
        Constants.Quality.kQualityMedium => 0.75f,
        _ => 1f,
    };

    protected override void Start()
    {
        if (region != null)
        {
            // The region's pixels already carry the render scale the quality factor stands for.
            (designSize, designScale, designIndicator, designCompass) = (Size, Scale, ScaleIndicator, compassScale);
            return;
        }
        var f = QualityFactor(Controller.GetQuality());
        Size *= f;
        PositionOffset *= f;
        Scale *= f;
        ScaleIndicator *= f;
        compassScale *= f;
    }

    protected override void Update() => Refresh();

    void Refresh()
    {
        if (Player == null || Player.IsDestroyed) Player = gameObject;
        if (Scale <= 0f) Scale = 1f;
        if (region != null && designSize > 0f) FollowRegion(region);
        else inposition = Aligned(Screen.width, Screen.height);
    }

    void FollowRegion(Widget square)
    {
        var r = square.rect;
        var pixels = UI.scale * Screen.renderScale;
        Size = r.width * pixels;
        inposition = new Vector2(r.x * pixels, r.y * pixels);
        var grown = Size / designSize;
        Scale = designScale / grown;
        // Icons are drawn at ScaleIndicator over the larger of Scale and 1, and Scale grows as the pixels
        // shrink: the indicator makes up for that, so icons shrink with the pixels (a smaller render scale)
        // and not with their square.
        ScaleIndicator = designIndicator * grown * MathF.Max(Scale, 1f) / MathF.Max(designScale, 1f);
        compassScale = designCompass * grown;
    }

    protected override void OnEnable() => drawing = this;

    protected override void OnDisable()
    {
        if (drawing == this) drawing = null;
    }

    /// <summary>Whether a rectangle of the immediate-mode pass meets this radar's disc.</summary>
    public bool Covers(Rect area)
    {
        if (!Show) return false;
        var c = centre;
        var nearest = new Vector2(Math.Clamp(c.X, area.x, area.x + area.width), Math.Clamp(c.Y, area.y, area.y + area.height));
        return Vector2.Distance(nearest, c) < Size * 0.5f;
    }

    // The aligned base plus the offset; an unknown alignment leaves the position where it was.
    Vector2 Aligned(int w, int h) => PositionRadarAlignment switch
    {
        RadarAlignment.None => PositionOffset,
        RadarAlignment.LeftTop => PositionOffset,
        RadarAlignment.RightTop => new Vector2(w - Size, 0f) + PositionOffset,
        RadarAlignment.LeftBot => new Vector2(0f, h - Size) + PositionOffset,
        RadarAlignment.RightBot => new Vector2(w - Size, h - Size) + PositionOffset,
        // One radar size below the top edge, not at it.
        RadarAlignment.MiddleTop => new Vector2(w / 2 - Size * 0.5f, Size) + PositionOffset,
        RadarAlignment.MiddleBot => new Vector2(w / 2 - Size * 0.5f, h - Size) + PositionOffset,
        _ => inposition,
    };

    /// <summary>The centre of the radar square on screen.</summary>
    public Vector2 centre => inposition + new Vector2(Size * 0.5f, Size * 0.5f);

    /// <summary>Where a world position lands on the radar: world x to the right, world z upwards, the player in the centre.</summary>
    public Vector2 ConvertToNavPosition(Vector3 pos)
    {
        if (Player == null || Player.IsDestroyed) return Vector2.Zero;
        var p = Player.transform.position;
        var half = Size * Scale * 0.5f;
        return new Vector2(inposition.X + (pos.X - p.X + half) / Scale, inposition.Y + (half - (pos.Z - p.Z)) / Scale);
    }

    /// <summary>Draws <paramref name="icon"/> for every object within <see cref="Distance"/> whose icon lies wholly inside the radar's circle.</summary>
    public void DrawNav(IReadOnlyList<GameObject> objects, Texture2D? icon)
    {
        if (Player == null || Player.IsDestroyed || icon == null) return;
        var here = Player.transform.position;
        var c = centre;
        var s = MathF.Max(Scale, 1f);
        var w = ScaleIndicator * icon.width / s;
        var h = ScaleIndicator * icon.height / s;
        for (var i = 0; i < objects.Count; i++)
        {
            var position = objects[i].transform.position;
            if (Vector3.Distance(position, here) > Distance) continue;
            var p = ConvertToNavPosition(position);
            if (Vector2.Distance(p, c) + icon.width / 2 >= Size * 0.5f) continue;
            GUI.DrawTexture(Rect.Centered(p, w, h), icon);
        }
    }

    protected override void OnGUI()
    {
        if (!Show) return;
        // Switched on after this frame's updates: place the square before the first drawing.
        if (Player == null) Refresh();
        // The tint and turns are the radar's own: whatever draws after it starts from what it found.
        var (tint, turn) = (GUI.color, GUI.matrix);
        GUI.color = ColorMult;
        var c = centre;
        var heading = transform.eulerAngles.Y;
        if (NavBackdrop != null) GUI.DrawTexture(new Rect(inposition.X, inposition.Y, Size, Size), NavBackdrop);
        if (MapRotation) GUIUtility.RotateAroundPivot(-heading, c);
        var icons = Math.Min(EnemyTag.Length, Navtexture.Length);
        for (var i = 0; i < icons; i++)
        {
            GameObject.FindGameObjectsWithTag(EnemyTag[i], found);
            DrawNav(found, Navtexture[i]);
        }
        found.Clear();
        if (NavBG != null) GUI.DrawTexture(new Rect(inposition.X, inposition.Y, Size, Size), NavBG);
        GUIUtility.RotateAroundPivot(heading, c);
        if (NavCompass != null)
            GUI.DrawTexture(Rect.Centered(c, compassScale * NavCompass.width, compassScale * NavCompass.height), NavCompass);
        (GUI.color, GUI.matrix) = (tint, turn);
    }
}
