/*
 * Checks widgets in a headless host: clicks and hover, button colours, anchors, panels, labels,
 * progress bars and the pictures of the sprite atlas. Pointer tests place buttons with MakeButton,
 * step once so they are in place, then use Press and Release, which each run one frame. Widgets
 * are placed from the canvas centre with y upwards, while the mouse works in window pixels from
 * the top left with y downwards, so offsets change sign between the two. Layout and atlas tests
 * mostly read properties straight after setting them.
 */
using System.Numerics;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Widgets;

namespace Fernwild.Engine.Tests.Widgets;

public class UITests
{
    /// <summary>
    /// The widget is 200 × 80 about its position, so at the origin it covers window pixels 540 to
    /// 740 across and 320 to 400 down. The parent matters only for tests that put the button on a
    /// panel.
    /// </summary>
    static Button MakeButton(string name, Vector2 position, int depth, Action onClick, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        var sprite = go.AddComponent<Sprite>();
        sprite.spriteName = SpriteAtlas.ButtonShape;
        sprite.size = new Vector2(200, 80);
        sprite.depth = depth;
        sprite.position = position;
        var button = go.AddComponent<Button>();
        button.onClick = onClick;
        return button;
    }

    /// <summary>
    /// The move comes before the button goes down, so the press lands at the given point and not
    /// where the pointer was last.
    /// </summary>
    static void Press(HeadlessHost host, Vector2 at)
    {
        Input.SimulateMouseMove(at);
        Input.SimulateMouseButtonDown(0);
        host.Step();
    }

    static void Release(HeadlessHost host, Vector2 at)
    {
        Input.SimulateMouseMove(at);
        Input.SimulateMouseButtonUp(0);
        host.Step();
    }

    /// <summary>
    /// Centre of the default 1280 × 720 window, where a widget at Vector2.Zero sits.
    /// </summary>
    static readonly Vector2 middle = new(640, 360);

    [Fact]
    public void A_click_is_a_press_and_release_on_the_same_button()
    {
        using var host = new HeadlessHost(1);
        var clicks = 0;
        var button = MakeButton("ok", Vector2.Zero, 0, () => clicks++);
        host.Step();

        Press(host, middle);
        Assert.Equal(0, clicks);
        Assert.Equal(ButtonState.Pressed, button.state);
        // The pointer may move between press and release: 50 and 10 pixels off the centre is still
        // inside the half size of 100 × 40.
        Release(host, middle + new Vector2(50, 10));
        Assert.Equal(1, clicks);

        Press(host, middle);
        // Letting go outside the button cancels the click and also ends the pressed state.
        Release(host, new Vector2(20, 20));
        Assert.Equal(1, clicks);
        Assert.Equal(ButtonState.Normal, button.state);

        // The other way round, a release over the button counts for nothing when the press began
        // elsewhere.
        Press(host, new Vector2(20, 20));
        Release(host, middle);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_topmost_button_takes_the_click_and_hidden_or_disabled_ones_take_none()
    {
        using var host = new HeadlessHost(1);
        var log = new List<string>();
        MakeButton("low", Vector2.Zero, 0, () => log.Add("low"));
        // Shifted by 50 it still covers the centre, so both buttons lie under the pointer and
        // depth alone decides.
        var high = MakeButton("high", new Vector2(50, 0), 5, () => log.Add("high"));
        host.Step();

        Press(host, middle);
        Release(host, middle);
        high.gameObject.SetActive(false);
        Press(host, middle);
        Release(host, middle);
        Assert.Equal(["high", "low"], log);

        var panel = new GameObject("panel");
        // The button on the panel has the same depth of 0 as the low one, so it can win only
        // through the depth of its panel.
        panel.AddComponent<Panel>().depth = 10;
        MakeButton("onPanel", Vector2.Zero, 0, () => log.Add("panel"), panel.transform);
        host.Step();
        Press(host, middle);
        Release(host, middle);
        panel.SetActive(false);
        Press(host, middle);
        Release(host, middle);
        Assert.Equal(["high", "low", "panel", "low"], log);

        var low = GameObject.Find("low")!.GetComponent<Button>()!;
        // The low button is now the only one left under the pointer, so the log must stay at four
        // entries.
        low.isEnabled = false;
        Press(host, middle);
        Assert.True(UI.IsPointerOverUI(), "a disabled button still keeps the click out of the world");
        Release(host, middle);
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void The_pointer_is_over_the_ui_only_on_widgets_that_take_pointers()
    {
        using var host = new HeadlessHost(1);
        var label = new GameObject("caption").AddComponent<Label>();
        label.text = "not clickable";
        // Canvas y of -200 is window y of 560, so this button covers 520 to 600 and leaves the
        // centre to the label.
        MakeButton("b", new Vector2(0, -200), 0, () => { });
        Input.SimulateMouseMove(middle);
        host.Step();
        Assert.False(UI.IsPointerOverUI());
        Input.SimulateMouseMove(middle + new Vector2(0, 200));
        host.Step();
        Assert.True(UI.IsPointerOverUI());
        Assert.Equal("b", UI.hoveredObject?.name);
    }

    [Fact]
    public void A_click_tells_which_button_is_current_and_a_throwing_handler_is_contained()
    {
        using var host = new HeadlessHost(1);
        string? seen = null;
        // The current button is read inside the handler, since it is set only while the click is
        // being delivered and is null again afterwards.
        MakeButton("LevelButton12", Vector2.Zero, 0, () => seen = UI.currentButton?.name);
        MakeButton("broken", new Vector2(0, 200), 0, () => throw new InvalidOperationException("boom"));
        host.Step();
        Press(host, middle);
        Release(host, middle);
        Assert.Equal("LevelButton12", seen);
        Assert.Null(UI.currentButton);

        // The broken button sits 200 above the centre, which in window pixels is 200 less. Release
        // must return normally, with the exception found in the log.
        Press(host, middle - new Vector2(0, 200));
        Release(host, middle - new Vector2(0, 200));
        Assert.True(Log.Contains("boom"));
    }

    [Fact]
    public void Button_colours_fade_to_the_state_colour_over_the_duration()
    {
        using var host = new HeadlessHost(1);
        var button = MakeButton("b", Vector2.Zero, 0, () => { });
        var sprite = button.GetComponent<Sprite>()!;
        // Set before the first frame, because that is when the button takes over the sprite's
        // colour as its default.
        sprite.color = new Color(0.2f, 0.4f, 0.6f);
        button.duration = 0.5f;
        host.Step();
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), button.defaultColor);

        Input.SimulateMouseMove(middle);
        // Five frames must leave the half-second fade still under way, and the next thirty must
        // bring it exactly to the hover colour.
        host.Step(5);
        Assert.NotEqual(button.hover, sprite.color);
        host.Step(30);
        Assert.Equal(ButtonState.Hover, button.state);
        Assert.Equal(button.hover, sprite.color);

        button.isEnabled = false;
        host.Step(40);
        Assert.Equal(Color.grey, sprite.color);
    }

    /// <summary>
    /// At 1920 × 1080 the scale is 1.5, so 10 units become 15 pixels, and at the bottom right x is
    /// (1280 - 100 - 10) × 1.5 = 1755. A 2560 × 1080 window keeps that scale with a canvas about
    /// 1706.67 wide, which gives (1706.67 - 110) × 1.5 = 2395. At 800 × 600 the scale is 0.625 and
    /// the canvas 960 high, so y is (960 - 80 - 10) × 0.625 = 543.75.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, Anchor.TopLeft, 10f, 10f)]
    [InlineData(1920, 1080, Anchor.TopLeft, 15f, 15f)]
    [InlineData(1280, 720, Anchor.BottomRight, 1170f, 630f)]
    [InlineData(1920, 1080, Anchor.BottomRight, 1755f, 945f)]
    [InlineData(2560, 1080, Anchor.BottomRight, 2395f, 945f)]
    [InlineData(2560, 1080, Anchor.Top, 1205f, 15f)]
    [InlineData(1920, 1080, Anchor.Center, 885f, 480f)]
    // A 4:3 window scales by its width: the canvas is 1280 wide and taller than 720.
    [InlineData(800, 600, Anchor.TopLeft, 6.25f, 6.25f)]
    [InlineData(800, 600, Anchor.BottomRight, 731.25f, 543.75f)]
    [InlineData(800, 600, Anchor.Center, 368.75f, 275f)]
    // A 100 × 80 sprite set 10 units in from its anchor, read back in window pixels.
    public void Anchors_keep_widgets_at_their_edge_at_any_window_size(int width, int height, Anchor anchor, float expectX, float expectY)
    {
        using var host = new HeadlessHost(new HostOptions { seed = 1, width = width, height = height });
        var sprite = new GameObject("s").AddComponent<Sprite>();
        sprite.anchor = anchor;
        sprite.size = new Vector2(100, 80);
        // Turns the anchor's fraction into a direction towards the centre: 0 gives 1, 0.5 gives 0
        // and 1 gives -1. The next line flips y, as positions count upwards, so TopLeft becomes
        // (10, -10) and BottomRight (-10, 10).
        var inward = Widget.Fraction(anchor) * -2f + Vector2.One;
        sprite.position = new Vector2(inward.X * 10f, -inward.Y * 10f);
        var r = sprite.rect;
        Assert.Equal(expectX, r.x * UI.scale, 2);
        Assert.Equal(expectY, r.y * UI.scale, 2);
    }

    [Fact]
    public void Moving_a_parent_moves_its_widgets_and_panel_alpha_multiplies_down()
    {
        using var host = new HeadlessHost(1);
        var panelObject = new GameObject("panel");
        var panel = panelObject.AddComponent<Panel>();
        var child = new GameObject("child", panelObject.transform).AddComponent<Sprite>();
        child.size = new Vector2(10, 10);
        child.alpha = 0.5f;
        panelObject.transform.localPosition = new Vector3(100, 50, 0);
        // No frame runs in between, so the rectangle has to follow the parent at once. Up by 50
        // makes y smaller, as rectangles count downwards.
        Assert.Equal(new Vector2(640 + 100, 360 - 50), child.rect.center);

        // Halfway through, the panel is at 0.5 and the child's own 0.5 makes 0.25. After 1.1
        // seconds the fade is over and the product is exactly 0.
        panel.FadeTo(0f, 1f);
        host.RunFor(0.5f);
        Assert.Equal(0.25f, child.finalAlpha, 2);
        host.RunFor(0.6f);
        Assert.Equal(0f, child.finalAlpha);
    }

    [Fact]
    public void Labels_break_at_newlines_and_wrap_words_to_their_width()
    {
        using var host = new HeadlessHost(1);
        var label = new GameObject("msg").AddComponent<Label>();
        label.text = "Your Mate Is Under Attack\nreturn home";
        Assert.Equal(["Your Mate Is Under Attack", "return home"], label.lines);
        var oneLine = label.textSize;

        label.wordWrap = true;
        // Six tenths of the longer line's width forces that line to break once, while the second
        // still fits whole.
        label.size = new Vector2(oneLine.X * 0.6f, 200);
        Assert.Equal(["Your Mate Is", "Under Attack", "return home"], label.lines);

        label.size = new Vector2(1, 200);
        // No word fits into one unit, so each of the seven words gets a line of its own and none
        // is split.
        Assert.Equal(7, label.lines.Count);
    }

    [Fact]
    public void Progress_bars_clamp_and_fill_their_foreground()
    {
        using var host = new HeadlessHost(1);
        var go = new GameObject("bar");
        var fill = new GameObject("fill", go.transform).AddComponent<Sprite>();
        var bar = go.AddComponent<ProgressBar>();
        bar.foreground = fill;
        // Values outside 0 to 1 go to the nearer end, and NaN, which no comparison would catch as
        // too large or too small, counts as 0.
        foreach (var (set, shown) in new[] { (0.25f, 0.25f), (1.7f, 1f), (-3f, 0f), (float.NaN, 0f) })
        {
            bar.value = set;
            Assert.Equal(shown, bar.value);
            Assert.Equal(shown, fill.fillAmount);
        }
        // The test never sets the fill type, so the bar must have done so on the sprite it was
        // given.
        Assert.Equal(SpriteFill.Horizontal, fill.fillType);
        bar.color = Color.red;
        Assert.Equal(Color.red, fill.color);
    }

    [Fact]
    public void Every_atlas_name_and_its_background_form_exist_and_icons_are_not_empty()
    {
        foreach (var name in SpriteAtlas.names)
        {
            Assert.True(SpriteAtlas.Has(name));
            Assert.True(SpriteAtlas.Has(name + SpriteAtlas.BackgroundSuffix));
            // These four are stretched shapes without a cell in the atlas, so the search for a
            // covered point leaves them out.
            if (name is SpriteAtlas.Panel or SpriteAtlas.PanelOutline or SpriteAtlas.ButtonShape or SpriteAtlas.White) continue;
            Assert.True(CoversSomewhere(name), name + " draws nothing");
        }
        Assert.False(SpriteAtlas.Has("unicorn"));
        Assert.False(SpriteAtlas.Has("_Background"));
    }

    [Fact]
    public void A_registered_picture_joins_the_atlas_and_a_second_registration_replaces_it()
    {
        // The atlas is static and keeps its pictures between tests, so a random name avoids
        // meeting one registered before.
        var name = "test_square_" + Guid.NewGuid().ToString("N");
        SpriteAtlas.Register(name, [IconShape.Box(0f, 0f, 0.5f, 0.5f)]);
        Assert.True(SpriteAtlas.Has(name + SpriteAtlas.BackgroundSuffix));
        Assert.True(SpriteAtlas.Covers(name, new Vector2(0.25f, 0.25f)));
        Assert.False(SpriteAtlas.Covers(name, new Vector2(0.75f, 0.75f)));
        // The second picture covers the right half, so the point at 0.75 that was empty a moment
        // ago must now be covered.
        SpriteAtlas.Register(name, static p => p.X > 0.5f);
        Assert.True(SpriteAtlas.Covers(name, new Vector2(0.75f, 0.75f)));
        Assert.Equal(1, SpriteAtlas.names.Count(n => n == name));
        // Two kinds of name are refused: that of a built-in stretched shape, and one ending in the
        // background suffix, which would clash with the background form every picture has.
        Assert.Throws<ArgumentException>(() => SpriteAtlas.Register(SpriteAtlas.Panel, static _ => true));
        Assert.Throws<ArgumentException>(() => SpriteAtlas.Register("x" + SpriteAtlas.BackgroundSuffix, static _ => true));
    }

    /// <summary>
    /// Samples the unit square at steps of 0.1 starting from 0.05, about a hundred points, and
    /// stops at the first hit. An icon made only of parts thinner than a step could slip between
    /// the points.
    /// </summary>
    static bool CoversSomewhere(string name)
    {
        for (var y = 0.05f; y < 1f; y += 0.1f)
            for (var x = 0.05f; x < 1f; x += 0.1f)
                if (SpriteAtlas.Covers(name, new Vector2(x, y))) return true;
        return false;
    }
}
