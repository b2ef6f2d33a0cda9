using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;

namespace Fernwild.Game.Menu;

/// <summary>
/// Frames a second and the frame's length in milliseconds, small in the top right corner above the
/// radar and the menu's meat card, over everything else. The figures are averaged over half a second
/// so they can be read, and shown as counters so a changing figure costs no new text.
/// </summary>
public sealed class FrameRateDisplay : Behaviour
{
    /// <summary>Seconds the figures are averaged over.</summary>
    public const float Period = 0.5f;
    public const float FontSize = 16f;
    /// <summary>Canvas units kept from the canvas's top and right edges.</summary>
    public const float Margin = 6f;
    /// <summary>Drawn over every page and panel.</summary>
    public const int Depth = 10000;

    Label? framesValue;
    Label? timeValue;
    GameObject? strip;
    float elapsed;
    int frames;

    /// <summary>The frames a second shown.</summary>
    public int shownFramesPerSecond { get; private set; }
    /// <summary>The frame length shown, in whole milliseconds.</summary>
    public int shownMilliseconds { get; private set; }
    public bool isShown => strip != null && strip.activeSelf;

    protected override void Awake()
    {
        strip = new GameObject("FrameRate", transform);
        strip.AddComponent<Panel>().depth = Depth;
        // Right to left: the unit, then its number ending a little short of it, so the digits may grow leftwards.
        var gap = Label.EstimateWidth(" ", FontSize);
        var x = -Margin;
        x = Place("FrameTimeUnit", "ms", x) - gap;
        timeValue = Number("FrameTimeValue", x);
        x -= Label.EstimateWidth("000", FontSize) + 3f * gap;
        x = Place("FrameRateUnit", "fps", x) - gap;
        framesValue = Number("FrameRateValue", x);
        Show(DesktopSettings.showFps);
    }

    protected override void Update()
    {
        if (DesktopSettings.fpsInForce != isShown) Show(DesktopSettings.fpsInForce);
        if (!isShown) return;
        elapsed += Time.frameDuration;
        frames++;
        if (elapsed < Period) return;
        shownFramesPerSecond = (int)MathF.Round(frames / elapsed);
        shownMilliseconds = (int)MathF.Round(elapsed * 1000f / frames);
        framesValue!.SetNumber(shownFramesPerSecond);
        timeValue!.SetNumber(shownMilliseconds);
        elapsed = 0f;
        frames = 0;
    }

    void Show(bool on)
    {
        strip!.SetActive(on);
        elapsed = 0f;
        frames = 0;
    }

    // A fixed text whose right edge is at x; gives its left edge.
    float Place(string name, string text, float x)
    {
        var label = Make(name, x);
        label.text = text;
        label.color = new Color(0.85f, 0.9f, 0.8f);
        return x - Label.EstimateWidth(text, FontSize);
    }

    Label Number(string name, float x)
    {
        var label = Make(name, x);
        label.SetNumber(0);
        return label;
    }

    Label Make(string name, float x)
    {
        var label = new GameObject(name, strip!.transform).AddComponent<Label>();
        label.anchor = Anchor.TopRight;
        label.pivot = Anchor.TopRight;
        label.alignment = TextAlignment.Right;
        label.fontSize = FontSize;
        label.outline = true;
        label.position = new Vector2(x, -Margin);
        return label;
    }
}
