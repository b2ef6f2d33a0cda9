/*
 * Checks that a label given an int through SetNumber behaves just like one given the same digits
 * as text, and that doing so allocates nothing once warmed up. RecordingBackend replaces the
 * render backend and writes down each text draw, so two labels can be compared draw by draw.
 * MakeLabel builds labels with identical settings, and Drawn returns what one label sends to the
 * backend. The other tests switch a single label between words and numbers and count allocated
 * bytes.
 */
using System.Globalization;
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Widgets;
using Color = Fernwild.Engine.Core.Color;
using Font = Fernwild.Engine.Rendering.Font;
using Texture2D = Fernwild.Engine.Rendering.Texture2D;

namespace Fernwild.Engine.Tests.Widgets;

public class NumberLabelTests
{
    /// <summary>The headless backend, with every text draw written down as it reached the backend.</summary>
    sealed class RecordingBackend : IRenderBackend
    {
        public readonly List<string> draws = [];
        public bool isWindow => false;
        public void BeginFrame(int renderWidth, int renderHeight) { }
        public void DrawWorld(Camera? camera) { }
        public void FinishWorld() { }
        public void Present(string? screenshotPath) { }
        public void DrawRect(Rect rect, Color color) { }
        public void DrawRectRounded(Rect rect, float radius, Color color) { }
        public void DrawRectOutline(Rect rect, float thickness, Color color) { }
        public void DrawTexture(Texture2D texture, Rect source, Rect dest, float rotation, Vector2 origin, Color tint) { }
        public void DrawTextureQuad(Texture2D texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint) { }
        public void DrawCircle(Vector2 center, float radius, Color color) { }
        public void DrawCircleSector(Vector2 center, float radius, float startAngle, float endAngle, Color color) { }
        public void DrawLine(Vector2 start, Vector2 end, float thickness, Color color) { }
        /// <summary>
        /// The span is copied into a string because it is valid only during the call. Round-trip
        /// formatting keeps every digit of the floats, so even a tiny shift in position or size
        /// makes two records differ.
        /// </summary>
        public void DrawText(Font font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color color) =>
            draws.Add(new string(text) + FormattableString.Invariant($" at {position.X:R},{position.Y:R} size {size:R} spacing {spacing:R} {color}"));
        /// <summary>
        /// Layout needs sizes although nothing is really drawn, so the headless approximation
        /// supplies them.
        /// </summary>
        public Vector2 MeasureText(Font font, ReadOnlySpan<char> text, float size, float spacing) => NullBackend.Approximate(text, size, spacing);
        public void BeginClip(Rect rect) { }
        public void EndClip() { }
        public void ReleaseUnused() { }
        public void Shutdown() { }
    }

    /// <summary>
    /// At font size 34, a box 40 wide is narrower than the longer numbers, which puts alignment and
    /// wrapping to the test. Outline and shadow make each label issue several text draws.
    /// </summary>
    static Label MakeLabel(string name, TextAlignment alignment, bool wrap)
    {
        var label = new GameObject(name).AddComponent<Label>();
        label.fontSize = 34f;
        label.alignment = alignment;
        label.outline = true;
        label.shadow = true;
        label.wordWrap = wrap;
        label.size = new Vector2(40f, 60f);
        label.position = new Vector2(-300f, 200f);
        return label;
    }

    /// <summary>
    /// Clears the shared list first and returns a copy, because the next call clears it again and
    /// the caller still compares the earlier result.
    /// </summary>
    static List<string> Drawn(RecordingBackend backend, Label label)
    {
        backend.draws.Clear();
        label.Draw(1.5f);
        return [.. backend.draws];
    }

    [Fact]
    public void A_number_reads_measures_and_draws_as_its_text_would_and_follows_each_new_value()
    {
        using var host = new HeadlessHost(1);
        var backend = new RecordingBackend();
        // The backend is shared by the whole process, so the old one is remembered and put back
        // even when an assertion fails.
        var before = RenderContext.backend;
        RenderContext.backend = backend;
        try
        {
            foreach (var (alignment, wrap) in new[] { (TextAlignment.Left, false), (TextAlignment.Center, true), (TextAlignment.Right, false) })
            {
                var asText = MakeLabel("text", alignment, wrap);
                var asNumber = MakeLabel("number", alignment, wrap);
                // The number label first shows and draws two lines of words, so lines or sizes
                // left over from them would show up in the comparison.
                asNumber.text = "old words\nfirst";
                asNumber.Draw(1.5f);
                // Covers zero, one to five digits, a negative number and both ends of int.
                // int.MinValue is the special one: its positive counterpart does not fit in an
                // int.
                foreach (var value in new[] { 0, 7, 42, 299, 300, 1234, 98765, -15, int.MaxValue, int.MinValue })
                {
                    asText.text = value.ToString(CultureInfo.InvariantCulture);
                    asNumber.SetNumber(value);
                    host.Step();
                    Assert.Equal(asText.text, asNumber.text);
                    Assert.Equal(asText.textSize, asNumber.textSize);
                    Assert.Equal(asText.rect, asNumber.rect);
                    var drawn = Drawn(backend, asNumber);
                    // One line with outline and shadow comes to six text draws. The fixed count
                    // also stops two empty lists from passing as equal.
                    Assert.Equal(6, drawn.Count);
                    Assert.Equal(Drawn(backend, asText), drawn);
                    Assert.Equal(asText.lines, asNumber.lines);
                }
            }
        }
        finally
        {
            RenderContext.backend = before;
        }
    }

    [Fact]
    public void Text_and_numbers_take_turns_on_one_label()
    {
        using var host = new HeadlessHost(1);
        var label = MakeLabel("turns", TextAlignment.Left, wrap: false);
        label.SetNumber(5);
        Assert.Equal("5", label.text);
        Assert.Equal(["5"], label.lines);
        label.text = "Level up!";
        Assert.Equal(["Level up!"], label.lines);
        var words = label.textSize;
        // The same number as before the words: the label must not take it for unchanged and keep
        // showing "Level up!".
        label.SetNumber(5);
        Assert.Equal("5", label.text);
        Assert.Equal(["5"], label.lines);
        Assert.True(label.textSize.X < words.X);
        label.SetNumber(123456);
        Assert.Equal("123456", label.text);
        Assert.Equal(["123456"], label.lines);
        // Measures "5" with the label's own font size and a spacing of 5 percent of it, 34 × 0.05
        // = 1.7, so that only the number of digits makes the difference.
        Assert.True(label.textSize.X > Draw2D.MeasureText(null, "5", label.fontSize, label.fontSize * 0.05f).X);
    }

    [Fact]
    public void A_counter_that_keeps_changing_allocates_nothing_while_it_is_measured_and_drawn()
    {
        using var host = new HeadlessHost(1);
        var label = MakeLabel("meat", TextAlignment.Left, wrap: false);
        // One full round of setting, drawing and measuring comes before the count, so work done
        // only on first use is not charged to the loop.
        label.SetNumber(1);
        label.Draw(1f);
        _ = label.textSize;
        // Counts this thread only, so work elsewhere in the process does not disturb the result.
        var start = GC.GetAllocatedBytesForCurrentThread();
        // Steps of 37 give 136 different values from 2 to 4997, passing through one, two, three
        // and four digits.
        for (var value = 2; value < 5000; value += 37)
        {
            label.SetNumber(value);
            _ = label.textSize;
            label.Draw(1f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - start);
        // The text is read only after the bytes are counted, since producing a string may itself
        // allocate.
        Assert.Equal("4997", label.text);
    }
}
