/*
 * Opens the menu and measures how well each caption stands out from its button, using the contrast
 * formula of the WCAG guidelines. Colours are turned from sRGB into linear light, weighted into a
 * luminance and compared as a ratio. Captions that fall short are collected, so one run names them
 * all.
 */
using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;

namespace Fernwild.Game.Tests.Menu;

public sealed class ButtonContrastTests
{
    /// <summary>
    /// Undoes the sRGB curve, which is a straight line near black and a power above it; channels
    /// are expected from 0 to 1.
    /// </summary>
    static double Linear(float c) => c <= 0.04045f ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    static double Luminance(Color c) => 0.2126 * Linear(c.r) + 0.7152 * Linear(c.g) + 0.0722 * Linear(c.b);

    /// <summary>The usual contrast ratio of two colours, 1 (none) to 21 (black on white).</summary>
    static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        // Larger over smaller, so the order of the colours does not matter. White on black gives
        // 1.05 / 0.05 = 21.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    [Fact]
    public void Every_menu_buttons_text_stays_readable_on_its_face_at_rest_hovered_and_pressed()
    {
        using var install = new FreshInstall();
        using var rig = new MenuRig().Open();
        // Many widgets share a root; the set keeps each tree from being checked more than once.
        var roots = new HashSet<Transform>();
        foreach (var widget in GameObject.FindObjectsOfType<Widget>()) roots.Add(widget.transform.root);

        var unreadable = new List<string>();
        var checkedCaptions = 0;
        foreach (var root in roots)
            foreach (var button in root.gameObject.GetComponentsInChildren<Button>(true))
            {
                var face = button.GetComponent<Widget>();
                // Without a widget of its own the button has no resting colour to compare with.
                if (face == null) continue;
                foreach (var label in button.gameObject.GetComponentsInChildren<Label>(true))
                {
                    checkedCaptions++;
                    foreach (var (state, colour) in new[] { ("rest", face.color), ("hover", button.hover), ("pressed", button.pressed) })
                    {
                        var ratio = Contrast(colour, label.color);
                        if (ratio < 3.0) unreadable.Add($"{button.gameObject.name}/{label.gameObject.name} {state} {ratio:F2}");
                    }
                }
            }
        // Guards against passing because hardly any captions were found.
        Assert.True(checkedCaptions > 50, "only " + checkedCaptions + " captions found");
        Assert.True(unreadable.Count == 0, string.Join("\n", unreadable));
    }
}
