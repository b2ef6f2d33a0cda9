using System.Globalization;
using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Widgets;

/// <summary>
/// Text on the canvas. "\n" breaks lines; with <see cref="wordWrap"/> long lines also break at spaces to fit
/// <see cref="Widget.size"/>'s width. Without it the label's size follows its text. A counter shown with
/// <see cref="SetNumber"/> keeps its digits in the label's own buffer, so a changing number costs no new string.
/// </summary>
public sealed class Label : Widget
{
    string textValue = "";
    readonly char[] digits = new char[11];
    int digitCount;
    int numberValue;
    string? numberText;

    /// <summary>True while the label shows the number last given to <see cref="SetNumber"/>.</summary>
    internal bool showsNumber;

    /// <summary>Counts the numbers shown, so the layout knows when the digits changed.</summary>
    internal int numberStamp;

    /// <summary>The text shown. For a number, the same text its invariant ToString gives, made only when read.</summary>
    public string text
    {
        get => showsNumber ? numberText ??= new string(digits, 0, digitCount) : textValue;
        set
        {
            textValue = value;
            showsNumber = false;
            numberText = null;
        }
    }

    /// <summary>Shows <paramref name="value"/> in invariant digits; reads, measures and draws as that text would.</summary>
    public void SetNumber(int value)
    {
        if (showsNumber && value == numberValue) return;
        value.TryFormat(digits, out digitCount, default, CultureInfo.InvariantCulture);
        numberValue = value;
        numberText = null;
        showsNumber = true;
        numberStamp++;
    }

    /// <summary>The digits of the number shown.</summary>
    internal ReadOnlySpan<char> numberDigits => digits.AsSpan(0, digitCount);

    /// <summary>Line height in canvas units.</summary>
    public float fontSize = 28f;

    public TextAlignment alignment = TextAlignment.Center;
    public bool wordWrap;
    public bool outline;
    public Color outlineColor = Color.black;
    public bool shadow;
    public Color shadowColor = new(0f, 0f, 0f, 0.6f);

    /// <summary>Extra space between lines as a share of the font size.</summary>
    public float lineSpacing = 0.15f;

    internal string? layoutText;
    internal float layoutWidth = -1f;
    internal float layoutFontSize = -1f;
    internal int layoutNumberStamp = -1;
    internal Vector2 layoutSize;
    internal readonly List<string> layoutLines = new(2);

    /// <summary>The text broken into the lines that are drawn.</summary>
    public IReadOnlyList<string> lines => TextLayout.Lines(this);

    /// <summary>
    /// The width one line of <paramref name="text"/> takes at <paramref name="fontSize"/> in the game's
    /// typeface, worked out without the renderer: scenes are built before the window opens, so a layout
    /// made while building asks this rather than a label's <see cref="textSize"/>.
    /// </summary>
    public static float EstimateWidth(string text, float fontSize) =>
        Rendering.NullBackend.Approximate(text, fontSize, fontSize * TextLayout.SpacingShare).X;

    /// <summary>The size the text takes, in canvas units.</summary>
    public Vector2 textSize => TextLayout.Measure(this);

    protected override Vector2 contentSize => wordWrap ? size : TextLayout.Measure(this);

    internal override void Draw(float scale) => TextLayout.Draw(this, scale);
}
