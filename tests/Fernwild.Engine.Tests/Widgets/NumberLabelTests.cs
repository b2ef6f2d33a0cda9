/*
 * Holds SetNumber on a label to the same result as assigning the number's text: same string, size,
 * rectangle, lines and draw calls, but without allocating. Two labels made alike by MakeLabel are
 * given the same value in the two ways, and a recording backend turns what each draws into strings
 * that can be compared. The render backend is static, so the test that replaces it must put the
 * old one back even when an assertion fails.
 */
using System.Globalization;
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Widgets;

namespace Fernwild.Engine.Tests.Widgets;

public class NumberLabelTests
{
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
    /// The recording is cleared before the draw and copied after it, because the next call clears
    /// the same list and the two results are compared afterwards.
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
        var before = RenderContext.backend;
        RenderContext.backend = backend;
        try
        {
            foreach (var (alignment, wrap) in new[] { (TextAlignment.Left, false), (TextAlignment.Center, true), (TextAlignment.Right, false) })
            {
                var asText = MakeLabel("text", alignment, wrap);
                var asNumber = MakeLabel("number", alignment, wrap);
                // The number label first shows and draws two lines of words, so anything kept from
                // them would show up as a difference from the text label.
                asNumber.text = "old words\nfirst";
                asNumber.Draw(1.5f);
                // Covers zero, one to five digits, a negative number and both ends of the range.
                // int.MinValue matters because its positive counterpart does not fit in an int.
                foreach (var value in new[] { 0, 7, 42, 299, 300, 1234, 98765, -15, int.MaxValue, int.MinValue })
                {
                    asText.text = value.ToString(CultureInfo.InvariantCulture);
                    asNumber.SetNumber(value);
                    host.Step();
                    Assert.Equal(asText.text, asNumber.text);
                    Assert.Equal(asText.textSize, asNumber.textSize);
                    Assert.Equal(asText.rect, asNumber.rect);
                    var drawn = Drawn(backend, asNumber);
                    // Fixing the count keeps two empty recordings from passing as equal.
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
        // The same number as before the words. It must still replace them, so comparing only with
        // the last number set would not be enough.
        label.SetNumber(5);
        Assert.Equal("5", label.text);
        Assert.Equal(["5"], label.lines);
        Assert.True(label.textSize.X < words.X);
        label.SetNumber(123456);
        Assert.Equal("123456", label.text);
        Assert.Equal(["123456"], label.lines);
        Assert.True(label.textSize.X > Draw2D.MeasureText(null, "5", label.fontSize, label.fontSize * 0.05f).X);
    }

    [Fact]
    public void A_counter_that_keeps_changing_allocates_nothing_while_it_is_measured_and_drawn()
    {
        using var host = new HeadlessHost(1);
        var label = MakeLabel("meat", TextAlignment.Left, wrap: false);
        // One full round goes before the measurement, so that what is set up only on first use is
        // not counted.
        label.SetNumber(1);
        label.Draw(1f);
        _ = label.textSize;
        var start = GC.GetAllocatedBytesForCurrentThread();
        // The last value is 2 + 135 × 37 = 4997, so the number grows from one digit to four while
        // being measured.
        for (var value = 2; value < 5000; value += 37)
        {
            label.SetNumber(value);
            _ = label.textSize;
            label.Draw(1f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - start);
        // The string is asked for only after the count is taken, so building it cannot spoil the
        // result.
        Assert.Equal("4997", label.text);
    }
}
