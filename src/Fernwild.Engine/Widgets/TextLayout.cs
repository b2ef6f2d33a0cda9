using System.Numerics;
using System.Text;
using Fernwild.Engine.Rendering;

namespace Fernwild.Engine.Widgets;

/// <summary>Breaks a label's text into lines, measures and draws them. Sizes are canvas units.</summary>
internal static class TextLayout
{
    const float SpacingShare = 0.05f;
    static readonly StringBuilder line = new();

    public static IReadOnlyList<string> Lines(Label label)
    {
        var width = label.wordWrap ? label.size.X : float.PositiveInfinity;
        var text = label.text ?? "";
        if (label.layoutText == text && label.layoutWidth == width && label.layoutFontSize == label.fontSize) return label.layoutLines;
        label.layoutText = text;
        label.layoutWidth = width;
        label.layoutFontSize = label.fontSize;
        label.layoutLines.Clear();
        foreach (var paragraph in text.Split('\n')) Wrap(paragraph.TrimEnd('\r'), width, label.fontSize, label.layoutLines);
        label.layoutSize = MeasureLines(label.layoutLines, label.fontSize, label.lineSpacing);
        return label.layoutLines;
    }

    public static Vector2 Measure(Label label)
    {
        Lines(label);
        return MeasureLines(label.layoutLines, label.fontSize, label.lineSpacing);
    }

    static float Width(string s, float size) => Draw2D.MeasureText(UIFont.Current, s, size, size * SpacingShare).X;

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
        into.Add(line.ToString());
    }

    static Vector2 MeasureLines(List<string> lines, float size, float spacing)
    {
        var widest = 0f;
        foreach (var l in lines) widest = MathF.Max(widest, Width(l, size));
        var n = Math.Max(1, lines.Count);
        return new Vector2(widest, n * size + (n - 1) * size * spacing);
    }

    public static void Draw(Label label, float scale)
    {
        var lines = Lines(label);
        var color = label.FinalColor(label.color);
        if (color.a <= 0f || lines.Count == 0) return;
        var r = label.rect;
        var size = label.fontSize;
        var step = size * (1f + label.lineSpacing);
        var block = label.layoutSize;
        var top = r.y + (r.height - block.Y) * 0.5f;
        var font = UIFont.Current;
        var px = size * scale;
        var spacing = px * SpacingShare;
        for (var i = 0; i < lines.Count; i++)
        {
            var text = lines[i];
            if (text.Length == 0) continue;
            var w = Width(text, size);
            var x = label.alignment switch
            {
                TextAlignment.Left => r.x,
                TextAlignment.Right => r.xMax - w,
                _ => r.x + (r.width - w) * 0.5f,
            };
            var at = new Vector2(x, top + i * step) * scale;
            if (label.shadow)
                Draw2D.DrawText(font, text, at + new Vector2(2f, 2f) * scale, px, spacing, label.FinalColor(label.shadowColor));
            if (label.outline)
            {
                var o = MathF.Max(1f, 1.5f * scale);
                var oc = label.FinalColor(label.outlineColor);
                Draw2D.DrawText(font, text, at + new Vector2(-o, 0f), px, spacing, oc);
                Draw2D.DrawText(font, text, at + new Vector2(o, 0f), px, spacing, oc);
                Draw2D.DrawText(font, text, at + new Vector2(0f, -o), px, spacing, oc);
                Draw2D.DrawText(font, text, at + new Vector2(0f, o), px, spacing, oc);
            }
            Draw2D.DrawText(font, text, at, px, spacing, color);
        }
    }
}
