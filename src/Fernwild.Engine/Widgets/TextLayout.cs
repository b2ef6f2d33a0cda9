using System.Numerics;

namespace Fernwild.Engine.Widgets;

/// <summary>Breaks a label's text into lines and measures them.</summary>
internal static class TextLayout
{
    public static IReadOnlyList<string> Lines(Label label) => label.text.Split('\n');

    public static Vector2 Measure(Label label) => new(label.text.Length * label.fontSize * 0.5f, label.fontSize);

    public static void Draw(Label label, float scale) { }
}
