/*
 * Checks RichTextParser.Parse, which turns tagged text into a visible string and fills a caller's
 * list with styled runs over it. Describe renders those runs back as one compact line, so a theory
 * case compares a whole result as a single string. The theory covers styling, nesting and
 * malformed tags, and the fact covers text that needs no parsing.
 */
using System.Text;
using Tendril.Engine.UI.Text;

namespace Tendril.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>Runs as "text[attributes]" joined by '|': [#RRGGBB] or [#RRGGBBAA], [b], [i], [s40] or [s50%].</summary>
    private static string Describe(string visible, List<TextRun> runs)
    {
        var sb = new StringBuilder();
        foreach (var run in runs)
        {
            // The separator depends on what is already written, so the first run gets none.
            if (sb.Length > 0)
                sb.Append('|');
            sb.Append(visible, run.Start, run.Length);
            if (run.Color is { } c)
            {
                // An opaque colour ends in FF and is cut to its first seven characters, so green
                // prints as #008000, while #FF000080 keeps its alpha.
                var hex = c.ToHex();
                sb.Append('[').Append(hex.EndsWith("FF") ? hex[..7] : hex).Append(']');
            }
            if (run.Bold)
                sb.Append("[b]");
            if (run.Italic)
                sb.Append("[i]");
            if (run.SizeMode == RunSizeMode.Absolute)
                sb.Append($"[s{run.SizeValue:0.##}]");
            else if (run.SizeMode == RunSizeMode.Relative)
                sb.Append($"[s{run.SizeValue * 100f:0.##}%]");
        }
        return sb.ToString();
    }

    [Theory]
    [InlineData("Gain <color=green>5</color> XP", "Gain |5[#008000]| XP")]
    [InlineData("<color=red>a<b>b</b>c</color>", "a[#FF0000]|b[#FF0000][b]|c[#FF0000]")]
    [InlineData("<color=#FF000080>x</color>y", "x[#FF000080]|y")]
    [InlineData("<COLOR=\"Yellow\">y</color><i>z</i>", "y[#FFFF00]|z[i]")]
    [InlineData("<b><b>x</b>y</b>", "xy[b]")]
    [InlineData("<size=40>big</size><size=50%>small</size>", "big[s40]|small[s50%]")]
    [InlineData("<size=40><size=50%>x</size></size>", "x[s20]")]
    [InlineData("<b>never closed", "never closed[b]")]
    [InlineData("<color=red></color>", "")]
    // Malformed or unknown tags stay as they are written.
    [InlineData("<color=nope>x</color>", "<color=nope>x</color>")]
    [InlineData("<color=#12345>x</color>", "<color=#12345>x</color>")]
    [InlineData("<size=0>x</size><size=big>y", "<size=0>x</size><size=big>y")]
    [InlineData("a < b and c<d> <u>u</u>", "a < b and c<d> <u>u</u>")]
    [InlineData("stray</b> <color=red", "stray</b> <color=red")]
    [InlineData("<b>x<color=red>y</b>z</color>w", "x[b]|y</b>z[#FF0000][b]|w[b]")]
    public void Tags_become_styled_runs_and_anything_malformed_stays_literal(string text, string expected)
    {
        var runs = new List<TextRun>();
        var visible = RichTextParser.Parse(text, runs);
        Assert.Equal(expected, Describe(visible, runs));
        // Describe prints only what the runs cover, so visible characters that belong to no run
        // would go unnoticed there; the sum of lengths catches them.
        Assert.Equal(expected.Length == 0 ? 0 : visible.Length, runs.Sum(r => r.Length));
    }

    [Fact]
    public void Text_without_tags_is_kept_as_the_same_string()
    {
        var runs = new List<TextRun>();
        const string text = "12.5K";
        // Same compares references, so a parser that returned an equal copy would fail.
        Assert.Same(text, RichTextParser.Parse(text, runs));
        Assert.Single(runs);
    }
}
