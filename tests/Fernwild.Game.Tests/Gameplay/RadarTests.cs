/*
 * Checks RadarSystem by its settings after start and by the GUI draw calls it makes. Radar and Pig
 * build the scene, Drawn records one host step, and Icons keeps the calls that use the creature
 * texture, so what the radar shows can be counted and measured without a screen. The radar works
 * out its size, scale and position when the host steps, so a test sets its fields between Radar
 * and the first step. Quality and render scale are static, so the tests that change them put them
 * back in a finally block.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Tests.Data;

namespace Fernwild.Game.Tests.Gameplay;

public sealed class RadarTests : IDisposable
{
    // The radar reads the stored quality when it starts; each test starts from a fresh installation.
    readonly FreshInstall store = new();

    /// <summary>
    /// The test framework makes a new instance of the class for each case and disposes it
    /// afterwards, so no case sees the settings another one stored.
    /// </summary>
    public void Dispose() => store.Dispose();

    /// <summary>
    /// The draw calls are told apart by texture identity, so these three must be distinct objects
    /// shared by the helpers and the assertions.
    /// </summary>
    static readonly Texture2D icon = new(10, 10) { name = "icon" };
    static readonly Texture2D background = new(200, 200) { name = "background" };
    static readonly Texture2D compass = new(60, 60) { name = "compass" };

    /// <summary>A 200-pixel radar at the screen's top left on a player at the origin, showing "Pig" within 100 units.</summary>
    static RadarSystem Radar(float scale = 1f)
    {
        // The radar sits on the player's own object and Player is left unset. Scale is world units
        // per pixel: at 1 the 100-pixel radius spans 100 units, at 2 the same 100 units take up 50
        // pixels.
        var player = new GameObject("Player") { tag = "Player" };
        var radar = player.AddComponent<RadarSystem>();
        radar.Size = 200f;
        radar.Scale = scale;
        radar.EnemyTag = ["Pig"];
        radar.Navtexture = [icon];
        radar.NavBG = background;
        radar.NavCompass = compass;
        return radar;
    }

    static GameObject Pig(float x, float y, float z)
    {
        var pig = new GameObject("Pig") { tag = "Pig" };
        pig.transform.position = new Vector3(x, y, z);
        return pig;
    }

    /// <summary>
    /// Records the draw calls of one step, in drawing order. The recorder is static, so it is
    /// cleared even when the step throws; otherwise later steps would go on filling this list.
    /// </summary>
    static List<GUIDrawCall> Drawn(HeadlessHost host)
    {
        var calls = new List<GUIDrawCall>();
        GUI.recorder = calls;
        try { host.Step(); }
        finally { GUI.recorder = null; }
        return calls;
    }

    static List<GUIDrawCall> Icons(List<GUIDrawCall> calls) => calls.FindAll(c => c.texture == icon);

    [Theory]
    // Scale 2 puts 100 units 50 pixels out, well inside the circle: only the distance decides.
    [InlineData(2f, 60f, 0f, 80f, true)]
    [InlineData(2f, 60.01f, 0f, 80f, false)]
    [InlineData(2f, 0f, 100.01f, 0f, false)]
    // Scale 1 with the 10-pixel icon: its edge must stay inside the 100-pixel circle.
    [InlineData(1f, 94f, 0f, 0f, true)]
    [InlineData(1f, 0f, 0f, -95f, false)]
    [InlineData(1f, 69f, 0f, 69f, false)]
    public void A_creature_shows_within_the_distance_and_only_with_its_whole_icon_inside_the_circle(float scale, float x, float y, float z, bool shown)
    {
        using var host = new HeadlessHost(1);
        Radar(scale);
        Pig(x, y, z);
        host.Step();
        // The point (60, 80) lies exactly 100 units away and still counts. At scale 1 an icon
        // centred 94 pixels out reaches 99 and shows, one at 95 reaches 100 and does not, and (69,
        // 69) is about 97.6 out, so its edge passes the rim.
        Assert.Equal(shown ? 1 : 0, Icons(Drawn(host)).Count);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void A_scale_of_zero_or_less_works_as_one(float scale)
    {
        using var host = new HeadlessHost(1);
        var radar = Radar(scale);
        Pig(30f, 0f, 40f);
        host.Step();
        var drawn = Assert.Single(Icons(Drawn(host)));
        // The radar writes the corrected scale back to its field instead of only using it in the
        // sum.
        Assert.Equal(1f, radar.Scale);
        // The middle is (100, 100) and screen y grows downwards, so 30 right and 40 ahead gives
        // (130, 60); taking off half the 10-pixel icon leaves (125, 55).
        Assert.Equal(new Rect(125f, 55f, 10f, 10f), drawn.rect);
    }

    [Fact]
    public void The_map_centres_on_the_radars_own_object_maps_x_right_and_z_up_and_draws_icons_then_background_then_compass()
    {
        using var host = new HeadlessHost(1);
        var radar = Radar();
        radar.transform.position = new Vector3(500f, 3f, -200f);
        radar.PositionOffset = new Vector2(40f, 20f);
        Pig(520f, 0f, -170f);
        host.Step();
        Assert.Same(radar.gameObject, radar.Player);
        // The offset moves the middle to (140, 120). The pig is 20 to the right and 30 ahead of
        // the radar, hence (160, 90); the height difference plays no part.
        Assert.Equal(new Vector2(160f, 90f), radar.ConvertToNavPosition(new Vector3(520f, 0f, -170f)));

        var calls = Drawn(host);
        Assert.Equal([icon, background, compass], calls.Select(c => c.texture));
        Assert.Equal(new Rect(40f, 20f, 200f, 200f), calls[1].rect);
        // The 60-pixel compass is centred on the same middle: 140 - 30 and 120 - 30.
        Assert.Equal(new Rect(110f, 90f, 60f, 60f), calls[2].rect);
        // With no object to centre on, the conversion answers zero instead of throwing.
        radar.Player = null;
        Assert.Equal(Vector2.Zero, radar.ConvertToNavPosition(Vector3.One));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_turning_map_puts_ahead_up_and_keeps_the_compass_upright_and_a_fixed_map_turns_the_compass(bool mapRotation)
    {
        using var host = new HeadlessHost(1);
        var radar = Radar();
        radar.MapRotation = mapRotation;
        radar.transform.eulerAngles = new Vector3(0f, 90f, 0f);
        // Straight ahead of a dinosaur facing +x.
        Pig(50f, 0f, 0f);
        host.Step();
        var calls = Drawn(host);
        // Icons are drawn first, so with one pig call 0 is its icon and call 2 the compass.
        var pig = calls[0].screenCenter;
        // Follows the compass's top right corner, (130, 70) before turning, through the matrix it
        // was drawn with, and measures it from the radar's middle. Upright it stays at (30, -30);
        // a quarter turn clockwise takes it to (30, 30).
        var top = Vector2.Transform(new Vector2(130f, 70f), calls[2].matrix) - new Vector2(100f, 100f);
        // The radar must put the shared GUI matrix back, or whatever is drawn next would be turned
        // as well.
        Assert.Equal(Matrix3x2.Identity, GUI.matrix);
        if (mapRotation)
        {
            AssertNear(new Vector2(100f, 50f), pig);
            AssertNear(new Vector2(30f, -30f), top);
        }
        else
        {
            AssertNear(new Vector2(150f, 100f), pig);
            // The compass turns a quarter clockwise with the heading.
            AssertNear(new Vector2(30f, 30f), top);
        }
    }

    static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, "expected " + expected + ", got " + actual);

    [Theory]
    [InlineData(RadarAlignment.None, 5f, 7f)]
    [InlineData(RadarAlignment.LeftTop, 5f, 7f)]
    [InlineData(RadarAlignment.RightTop, 1085f, 7f)]
    [InlineData(RadarAlignment.LeftBot, 5f, 527f)]
    [InlineData(RadarAlignment.RightBot, 1085f, 527f)]
    [InlineData(RadarAlignment.MiddleTop, 545f, 207f)]
    [InlineData(RadarAlignment.MiddleBot, 545f, 527f)]
    [InlineData((RadarAlignment)99, 11f, 13f)]
    public void The_square_sits_against_its_corner_or_edge_plus_the_offset(RadarAlignment alignment, float x, float y)
    {
        using var host = new HeadlessHost(1);
        var radar = Radar();
        radar.inposition = new Vector2(11f, 13f);
        radar.PositionOffset = new Vector2(5f, 7f);
        radar.PositionRadarAlignment = alignment;
        host.Step();
        Assert.Equal((1280, 720), (Screen.width, Screen.height));
        // On 1280 by 720 with a 200-pixel radar, the right side gives 1280 - 200 + 5 = 1085, the
        // bottom 720 - 200 + 7 = 527, and the middle 640 - 100 + 5 = 545. MiddleTop sits 200
        // pixels below the top edge before the offset. A value outside the enum leaves inposition
        // as it was set, without the offset.
        Assert.Equal(new Vector2(x, y), radar.inposition);
    }

    [Theory]
    [InlineData(Constants.Quality.kQualityLow, 200f, 5f, 30f)]
    [InlineData(Constants.Quality.kQualityMedium, 300f, 7.5f, 45f)]
    [InlineData(Constants.Quality.kQualityHigh, 400f, 10f, 60f)]
    public void Lower_quality_shrinks_a_400_pixel_radar_its_icons_and_its_compass(Constants.Quality quality, float size, float iconSide, float compassSide)
    {
        using var host = new HeadlessHost(1);
        // Has to come before the radar starts, since that is when the quality is read.
        Controller.SetQuality(quality);
        try
        {
            var radar = Radar();
            radar.Size = 400f;
            Pig(10f, 0f, 10f);
            host.Step();
            var calls = Drawn(host);
            // Low halves everything, medium takes three quarters and high leaves it alone: 400
            // becomes 200, 300 or 400, and the icon and compass shrink by the same factor.
            Assert.Equal(size, radar.Size);
            Assert.Equal(iconSide, Icons(calls)[0].rect.width);
            Assert.Equal(compassSide, calls.Find(c => c.texture == compass).rect.width);
        }
        finally { Controller.SetQuality(Constants.Quality.kQualityHigh); }
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1920, 1080, 0.5f)]
    [InlineData(1280, 720, 0.5f)]
    public void A_radar_with_a_hud_square_fills_it_at_any_window_and_render_size_and_keeps_its_range(int width, int height, float renderScale)
    {
        using var host = new HeadlessHost(new HostOptions { seed = 1, width = width, height = height });
        Screen.SetRenderScale(renderScale);
        try
        {
            var hud = new GameObject("HUD");
            var square = hud.AddComponent<Engine.Widgets.Sprite>();
            square.anchor = Engine.Widgets.Anchor.TopRight;
            square.size = new Vector2(200f, 200f);
            square.position = new Vector2(-20f, -100f);
            var radar = Radar();
            radar.region = square;
            host.Step();
            // Rendered pixels per HUD unit, taking 720 units as the window's height: 1080 at full
            // render scale gives 1.5 and a 300-pixel radar, at half scale 0.75 and 150 pixels.
            var pixels = height / 720f * renderScale;
            Assert.Equal(200f * pixels, radar.Size, 3);
            // The square's right edge is 20 units in from the screen's and it is 200 wide, so its
            // left edge lies 220 units in.
            Assert.Equal(new Vector2(Screen.width - 220f * pixels, 100f * pixels), radar.inposition);
            // The map still reaches 100 world units from its middle to its rim.
            Assert.Equal(100f, radar.Size * 0.5f * radar.Scale, 3);
            // Its icons keep their share of the disc: they shrink with the pixels, not faster.
            Pig(10f, 0f, 10f);
            Assert.Equal(icon.width * pixels, Icons(Drawn(host))[0].rect.width, 3);
        }
        finally { Screen.SetRenderScale(1f); }
    }

    [Theory]
    [InlineData(100f, 100f, true)]
    [InlineData(5f, 100f, true)]
    [InlineData(2f, 2f, false)]
    [InlineData(230f, 100f, false)]
    public void Marks_drawn_after_the_radar_keep_out_of_its_disc(float x, float y, bool covered)
    {
        using var host = new HeadlessHost(1);
        var radar = Radar();
        host.Step();
        // The disc has its middle at (100, 100) and a radius of 100. The mark at (2, 2) overlaps
        // the radar's square, but its nearest corner, (7, 4), is about 134 pixels from the middle,
        // so the test is against the circle and not the square. The mark at 230 begins at 225,
        // past the right side.
        Assert.Equal(covered, radar.Covers(new Rect(x - 5f, y - 2f, 10f, 4f)));
    }
}
