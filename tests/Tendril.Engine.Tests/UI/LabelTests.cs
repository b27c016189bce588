/*
 * Checks how a label cuts its text into positioned pieces: wrapping, alignment, styled runs,
 * overflow, automatic font size and the reuse of earlier results. MakeLabel builds the label in a
 * box of a given size, and the tests read Pieces, which gives an up-to-date layout even when no
 * frame has run. A piece is a run of equally styled text on one line, with X and Y measured from
 * the top left of the box. The expected numbers follow from the fixed character width and line
 * height of the measurer, so a change to either shifts nearly all of them.
 */
using System.Numerics;
using Tendril.Engine.UI;
using Tendril.Engine.UI.Text;

namespace Tendril.Engine.Tests.UI;

public class LabelTests
{
    // With the default measurer a font size of 20 makes every character 11 units wide and every line 24 high.
    private static Label MakeLabel(EngineFixture f, float width, float height, string text, Action<Label>? setup = null)
    {
        f.Host.Input.ScreenSize = new Vector2(400f, 400f);
        var canvas = UiKit.Overlay();
        var rect = UiKit.Box(canvas, "label", 200f, 200f, width, height);
        var label = new Label { FontSize = 20f, Text = text };
        setup?.Invoke(label);
        return rect.GameObject.AddComponent(label);
    }

    /// <summary>
    /// Joins pieces, not lines: a line made of two pieces also gets a "/", and an empty line leaves
    /// no trace.
    /// </summary>
    private static string Lines(Label label) => string.Join("/", label.Pieces.Select(p => p.Text));

    [Fact]
    public void Wrapped_lines_are_aligned_in_the_box()
    {
        using var f = new EngineFixture();
        // 110 units hold 10 characters. "hello big" takes 9 (99 units), so it is inset by (110 -
        // 99) / 2 = 5.5, and "world" (55 units) by 27.5.
        var label = MakeLabel(f, 110f, 100f, "hello big world", l => l.Alignment = Alignment.MiddleCenter);
        var pieces = label.Pieces;
        Assert.Equal(2, pieces.Count);
        // Two lines of 24 centred in 100: the first line box starts at 26, its glyphs 2 lower.
        Assert.Equal(("hello big", 5.5f, 28f, 99f), (pieces[0].Text, pieces[0].X, pieces[0].Y, pieces[0].Width));
        Assert.Equal(("world", 27.5f, 52f), (pieces[1].Text, pieces[1].X, pieces[1].Y));

        // Right: 110 - 99 = 11. Bottom: 100 - 48 = 52, plus the 2 above the glyphs, gives 54.
        label.Alignment = Alignment.LowerRight;
        Assert.Equal((11f, 54f), (label.Pieces[0].X, label.Pieces[0].Y));
    }

    [Fact]
    public void Styled_runs_follow_each_other_on_a_line_with_their_own_sizes()
    {
        using var f = new EngineFixture();
        var label = MakeLabel(f, 400f, 100f, "Gain <color=green>5</color> <size=40>XP</size>");
        var p = label.Pieces;
        Assert.Equal(new[] { "Gain ", "5", " ", "XP" }, p.Select(x => x.Text));
        // Each run starts where the one before ends: 5 characters make 55, then one more 11 for
        // "5" and for the space.
        Assert.Equal(new[] { 0f, 55f, 66f, 77f }, p.Select(x => x.X));
        Assert.NotNull(p[1].Color);
        Assert.Null(p[0].Color);
        // The line is as tall as its largest run (48); smaller glyphs sit on its bottom.
        Assert.Equal(4f, p[3].Y, 3);
        Assert.Equal(24f, p[0].Y, 3);
    }

    /// <summary>
    /// The box holds one line of 10 characters. With Ellipsis, "hello b" and "..." are two pieces
    /// of the same line, 7 + 3 characters. With Truncate and no wrapping, the tenth character is a
    /// space, which is not kept.
    /// </summary>
    [Theory]
    [InlineData(TextOverflow.Overflow, true, "hello big/world")]
    [InlineData(TextOverflow.Truncate, true, "hello big")]
    [InlineData(TextOverflow.Ellipsis, true, "hello b/...")]
    [InlineData(TextOverflow.Overflow, false, "hello big world")]
    [InlineData(TextOverflow.Truncate, false, "hello big")]
    [InlineData(TextOverflow.Ellipsis, false, "hello b/...")]
    public void Text_that_does_not_fit_overflows_or_is_cut(TextOverflow overflow, bool wrap, string expected)
    {
        using var f = new EngineFixture();
        var label = MakeLabel(f, 110f, 30f, "hello big world", l =>
        {
            l.Overflow = overflow;
            l.Wrap = wrap;
        });
        Assert.Equal(expected, Lines(label));
    }

    /// <summary>
    /// 55 units hold 5 characters and 30 units hold 2. The spaces at a break belong to neither
    /// line, and the empty line in the second case yields no piece.
    /// </summary>
    [Theory]
    [InlineData("abcdefghijkl", 55f, "abcde/fghij/kl")]
    [InlineData("a\n\nb c", 200f, "a/b c")]
    [InlineData("ab    cd", 30f, "ab/cd")]
    public void Lines_break_at_newlines_spaces_and_inside_words_too_long_for_a_line(string text, float width, string expected)
    {
        using var f = new EngineFixture();
        var label = MakeLabel(f, width, 200f, text);
        Assert.Equal(expected, Lines(label));
    }

    [Fact]
    public void Empty_lines_keep_their_height()
    {
        using var f = new EngineFixture();
        var label = MakeLabel(f, 200f, 200f, "a\n\nb");
        // "b" is the second piece but stands on the third line: two lines of 24 above it, plus the
        // 2 above its glyphs.
        Assert.Equal(48f + 2f, label.Pieces[1].Y, 3);
        Assert.Equal(72f, label.PreferredHeight, 3);
    }

    /// <summary>
    /// For "hello", size 21 would need a height of 25.2. For "hello big world", size 13 needs 15 ×
    /// 7.15 = 107.25 of the 110 units, and size 14 needs 115.5.
    /// </summary>
    [Theory]
    [InlineData("hello", 20f)]            // height-bound: one line of 1.2 × 20 = 24
    [InlineData("hello big world", 13f)]  // width-bound on one line; two lines would need 10
    [InlineData("a very long sentence that cannot fit", 10f)] // never fits: the minimum
    public void Auto_size_picks_the_largest_whole_size_that_fits(string text, float expected)
    {
        using var f = new EngineFixture();
        var label = MakeLabel(f, 110f, 24f, text, l =>
        {
            l.AutoSize = true;
            l.MinFontSize = 10f;
            l.MaxFontSize = 40f;
        });
        // Read only to have the layout done before ResolvedFontSize is checked.
        _ = label.Pieces;
        Assert.Equal(expected, label.ResolvedFontSize);
    }

    [Fact]
    public void Layout_is_kept_until_text_settings_or_the_measurer_change()
    {
        using var f = new EngineFixture();
        var label = MakeLabel(f, 400f, 100f, "<b>12</b> gems");
        f.Run(1);
        var first = label.Pieces[0].Text;
        label.Text = "<b>12</b> gems"; // the same text again
        f.Run(2);
        // Compares references, not contents: the same string object shows that the text was not
        // cut again.
        Assert.Same(first, label.Pieces[0].Text);

        label.Text = "<b>13</b> gems";
        f.Run(1);
        Assert.Equal("13", label.Pieces[0].Text);

        var ui = f.Host.GetSystem<UiSystem>();
        // The measurer belongs to the UI system, so the label has to notice a change made outside
        // itself. Two characters of 22 units put the second piece at 44.
        ui.TextMeasurer = new DoubleWidth();
        f.Run(1);
        Assert.Equal(44f, label.Pieces[1].X, 3);
    }

    [Fact]
    public void A_counter_under_a_fixed_heading_cuts_its_lines_anew_only_for_texts_it_has_not_shown()
    {
        using var f = new EngineFixture();
        var label = MakeLabel(f, 200f, 100f, "Next Unit:\n00:00:05");
        var heading = label.Pieces[0].Text;
        var five = label.Pieces[1].Text;
        label.Text = "Next Unit:\n00:00:04";
        // This also lays out the second text once, so both texts are known before allocations are
        // counted.
        Assert.Equal("Next Unit:/00:00:04", Lines(label));
        Assert.Same(heading, label.Pieces[0].Text);

        // Nothing else in the counted stretch may allocate: the texts are literals, and Lines,
        // which builds strings, is kept out of it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 3; i++)
        {
            label.Text = "Next Unit:\n00:00:05";
            _ = label.Pieces;
            label.Text = "Next Unit:\n00:00:04";
            _ = label.Pieces;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        label.Text = "Next Unit:\n00:00:05";
        Assert.Same(five, label.Pieces[1].Text);
    }

    private sealed class DoubleWidth : ITextMeasurer
    {
        /// <summary>
        /// 1.1 × the font size per character, twice the default width; bold makes no difference.
        /// </summary>
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize * 1.1f;
    }
}
