using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Widgets;

/// <summary>
/// Text on the canvas. "\n" breaks lines; with <see cref="wordWrap"/> long lines also break at spaces to fit
/// <see cref="Widget.size"/>'s width. Without it the label's size follows its text.
/// </summary>
public sealed class Label : Widget
{
    public string text = "";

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
    internal Vector2 layoutSize;
    internal readonly List<string> layoutLines = new(2);

    /// <summary>The text broken into the lines that are drawn.</summary>
    public IReadOnlyList<string> lines => TextLayout.Lines(this);

    /// <summary>The size the text takes, in canvas units.</summary>
    public Vector2 textSize => TextLayout.Measure(this);

    protected override Vector2 contentSize => wordWrap ? size : TextLayout.Measure(this);

    internal override void Draw(float scale) => TextLayout.Draw(this, scale);
}
