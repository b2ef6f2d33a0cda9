/*
 * Turns a label's text into lines, then measures and draws them. Measuring, drawing and reading
 * the lines each go through Layout first, which stores its result on the label and returns early
 * while its inputs are unchanged. Text is split into paragraphs and wrapped word by word. A label
 * showing a number skips that and is measured and drawn straight from its digits. Layout works in
 * canvas units before the object's own growth; DrawLine applies that growth and then the canvas
 * scale.
 */
using System.Numerics;
using System.Text;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

namespace Fernwild.Engine.Widgets;

/// <summary>Breaks a label's text into lines, measures and draws them. Sizes are canvas units.</summary>
internal static class TextLayout
{
    /// <summary>
    /// Letter spacing as a share of the font size. Measuring and drawing must both use it, or
    /// wrapping and alignment would not match what is drawn.
    /// </summary>
    internal const float SpacingShare = 0.05f;
    /// <summary>
    /// Shared by all Wrap calls, each of which clears it before use, so two threads must not wrap
    /// at once.
    /// </summary>
    static readonly StringBuilder line = new();

    public static IReadOnlyList<string> Lines(Label label)
    {
        Layout(label);
        // A number is one line, the digits themselves; its string is only made when someone reads the lines.
        if (label.showsNumber && label.layoutLines.Count == 0) label.layoutLines.Add(label.text);
        return label.layoutLines;
    }

    static void Layout(Label label)
    {
        // Without wrapping the width is infinite, so resizing the label does not invalidate its
        // lines.
        var width = label.wordWrap ? label.size.X : float.PositiveInfinity;
        if (label.showsNumber)
        {
            // Digits hold no line break and no space, so wrapping never splits them.
            if (label.layoutText == null && label.layoutNumberStamp == label.numberStamp && label.layoutWidth == width
                && label.layoutFontSize == label.fontSize) return;
            // Null marks a number layout. Text is never null below, so a label switching back to
            // text cannot match the cache by chance.
            label.layoutText = null;
            label.layoutNumberStamp = label.numberStamp;
            label.layoutWidth = width;
            label.layoutFontSize = label.fontSize;
            label.layoutLines.Clear();
            label.layoutSize = MeasureNumber(label);
            return;
        }
        var text = label.text ?? "";
        if (label.layoutText == text && label.layoutWidth == width && label.layoutFontSize == label.fontSize) return;
        label.layoutText = text;
        label.layoutWidth = width;
        label.layoutFontSize = label.fontSize;
        label.layoutLines.Clear();
        // Empty text still gives one empty line, so it keeps one line's height; trimming the
        // carriage return handles Windows line ends.
        foreach (var paragraph in text.Split('\n')) Wrap(paragraph.TrimEnd('\r'), width, label.fontSize, label.layoutLines);
        label.layoutSize = MeasureLines(label.layoutLines, label.fontSize, label.lineSpacing);
    }

    public static Vector2 Measure(Label label)
    {
        Layout(label);
        if (label.showsNumber) return MeasureNumber(label);
        return MeasureLines(label.layoutLines, label.fontSize, label.lineSpacing);
    }

    static float Width(string s, float size) => Draw2D.MeasureText(UIFont.Current, s, size, size * SpacingShare).X;

    static float Width(ReadOnlySpan<char> s, float size) => Draw2D.MeasureText(UIFont.Current, s, size, size * SpacingShare).X;

    /// <summary>The number's one line, sized as <see cref="MeasureLines"/> sizes a single line.</summary>
    static Vector2 MeasureNumber(Label label)
    {
        const int n = 1;
        var size = label.fontSize;
        return new Vector2(MathF.Max(0f, Width(label.numberDigits, size)), n * size + (n - 1) * size * label.lineSpacing);
    }

    /// <summary>Greedy: as many words as fit; a word wider than the line gets a line of its own.</summary>
    static void Wrap(string paragraph, float width, float size, List<string> into)
    {
        if (float.IsPositiveInfinity(width) || Width(paragraph, size) <= width)
        {
            into.Add(paragraph);
            return;
        }
        line.Clear();
        foreach (var word in paragraph.Split(' '))
        {
            // The first word is taken unmeasured, which is how an overlong word gets its own line.
            // Empty words from repeated spaces leave the line empty, so spaces at its start
            // vanish.
            if (line.Length == 0)
            {
                line.Append(word);
                continue;
            }
            var candidate = line + " " + word;
            if (Width(candidate, size) <= width) line.Append(' ').Append(word);
            else
            {
                into.Add(line.ToString());
                line.Clear().Append(word);
            }
        }
        // The loop only adds a line when the next word overflows it, so the last one is still
        // pending here.
        into.Add(line.ToString());
    }

    static Vector2 MeasureLines(List<string> lines, float size, float spacing)
    {
        var widest = 0f;
        foreach (var l in lines) widest = MathF.Max(widest, Width(l, size));
        var n = Math.Max(1, lines.Count);
        // Spacing goes between lines only: three lines at size 20 and spacing 0.5 are 3 * 20 + 2 *
        // 10 = 80 high.
        return new Vector2(widest, n * size + (n - 1) * size * spacing);
    }

    public static void Draw(Label label, float scale)
    {
        Layout(label);
        var color = label.FinalColor(label.color);
        // A fully transparent text colour also drops the shadow and outline.
        if (color.a <= 0f) return;
        if (label.showsNumber)
        {
            DrawLine(label, label.numberDigits, 0, color, scale);
            return;
        }
        var lines = label.layoutLines;
        for (var i = 0; i < lines.Count; i++) DrawLine(label, lines[i], i, color, scale);
    }

    static void DrawLine(Label label, ReadOnlySpan<char> text, int index, Color color, float scale)
    {
        if (text.Length == 0) return;
        var r = label.rect;
        // The text grows with its object, as its rectangle does (an interface scaler above it, a tween).
        var grown = MathF.Abs(label.transform.lossyScale.Y);
        var size = label.fontSize * grown;
        var step = size * (1f + label.lineSpacing);
        var block = label.layoutSize * grown;
        // The block is centred vertically, so text taller than the rectangle overflows equally
        // above and below.
        var top = r.y + (r.height - block.Y) * 0.5f;
        var font = UIFont.Current;
        var px = size * scale;
        var spacing = px * SpacingShare;
        // Measured in canvas units like the rectangle; the position is scaled to pixels only once
        // x is known.
        var w = Width(text, size);
        var x = label.alignment switch
        {
            TextAlignment.Left => r.x,
            TextAlignment.Right => r.xMax - w,
            _ => r.x + (r.width - w) * 0.5f,
        };
        var at = new Vector2(x, top + index * step) * scale;
        if (label.shadow)
            Draw2D.DrawText(font, text, at + new Vector2(2f, 2f) * scale, px, spacing, label.FinalColor(label.shadowColor));
        if (label.outline)
        {
            // At least one pixel, so the outline survives small scales: 0.5 gives 1, not 0.75,
            // while 2 gives 3.
            var o = MathF.Max(1f, 1.5f * scale);
            var oc = label.FinalColor(label.outlineColor);
            Draw2D.DrawText(font, text, at + new Vector2(-o, 0f), px, spacing, oc);
            Draw2D.DrawText(font, text, at + new Vector2(o, 0f), px, spacing, oc);
            Draw2D.DrawText(font, text, at + new Vector2(0f, -o), px, spacing, oc);
            Draw2D.DrawText(font, text, at + new Vector2(0f, o), px, spacing, oc);
        }
        // Drawn last so that it covers the shadow and the four outline copies.
        Draw2D.DrawText(font, text, at, px, spacing, color);
    }
}
