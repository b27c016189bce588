/*
 * Checks the widths UiTextMeasurer takes from the glyph tables of the regular and bold face, and
 * that UiSystem uses them for wrapping. The first two tests compare widths with each other, so
 * they don't depend on exact font metrics. The last one runs a label in a GameHost and swaps the
 * measurer between two ticks.
 */
using System.Numerics;
using Tendril.Desktop.Rendering;
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Engine.UI;

namespace Tendril.Desktop.Tests.Rendering;

/// <summary>The text measurer over the shipped faces' real metrics, read without a window.</summary>
public sealed class UiTextMeasurerTests
{
    private static readonly string s_fonts = Path.Combine(AppContext.BaseDirectory, "Fonts");

    /// <summary>
    /// Static because xUnit creates a new instance of the class for every test case; the lazy value
    /// reads the font files once, at the first test that needs them.
    /// </summary>
    private static readonly Lazy<UiTextMeasurer> s_measurer = new(() => new UiTextMeasurer(
        UiGlyphTable.FromFontFile(Path.Combine(s_fonts, UiFont.RegularFile), 64, UiFont.Codepoints)!,
        UiGlyphTable.FromFontFile(Path.Combine(s_fonts, UiFont.BoldFile), 64, UiFont.Codepoints)!));

    private static UiTextMeasurer Measurer => s_measurer.Value;

    [Theory]
    [InlineData("12.5K", false)]
    [InlineData("Tapped 0 times", true)]
    [InlineData("Catch monsters with your tentacles", false)]
    public void Widths_are_linear_in_the_size_and_add_up_over_pieces(string text, bool bold)
    {
        var at20 = Measurer.MeasureWidth(text, 20f, bold);
        Assert.True(at20 > 0f);
        Assert.Equal(at20 * 3.3f, Measurer.MeasureWidth(text, 66f, bold), 3);
        var cut = text.Length / 2;
        // Pieces add up only if no spacing is adjusted between the letters on either side of the
        // cut.
        Assert.Equal(at20, Measurer.MeasureWidth(text.AsSpan(0, cut), 20f, bold) + Measurer.MeasureWidth(text.AsSpan(cut), 20f, bold), 3);
        Assert.Equal(0f, Measurer.MeasureWidth("", 20f, bold));
    }

    [Fact]
    public void The_faces_are_proportional_bold_runs_wider_and_unknown_characters_measure_as_the_question_mark()
    {
        Assert.True(Measurer.MeasureWidth("WWWW", 32f, false) > 2f * Measurer.MeasureWidth("iiii", 32f, false));
        Assert.True(Measurer.MeasureWidth("Hunter's Den", 32f, true) > Measurer.MeasureWidth("Hunter's Den", 32f, false));
        Assert.Equal(Measurer.MeasureWidth("a?b", 32f, false), Measurer.MeasureWidth("a\u4E16b", 32f, false), 4);
        Assert.True(Measurer.Regular.Has('\u2605') && Measurer.Bold.Has('\u2026'), "the symbols the interface writes are loaded");
    }

    [Fact]
    public void Installed_in_the_toolkit_it_decides_where_a_label_wraps()
    {
        using var host = new GameHost(PlatformServices.CreateInMemory()) { PropagateExceptions = true };
        host.Input.ScreenSize = new Vector2(400f, 400f);
        var canvas = new GameObject("Canvas").AddComponent(new Canvas());
        var rect = canvas.RectTransform.CreateChild("Text");
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        // Narrow letters: a monospace guess needs two lines, the real face fits one.
        var text = "illicit little lilies";
        // One unit of slack lets the measured text just fit, leaving no room for a wider estimate.
        rect.SizeDelta = new Vector2(Measurer.MeasureWidth(text, 20f, false) + 1f, 100f);
        rect.GameObject.AddComponent(new Label { Text = text, FontSize = 20f, Wrap = true });
        host.Tick(1f / 60f);
        // Commands on one line share a Y, so distinct values count the lines. As a lambda, it
        // reads the draw list afresh at each call.
        var lines = () => host.GetSystem<UiSystem>().DrawList.Commands.ToArray().Select(c => c.Rect.Y).Distinct().Count();
        Assert.True(lines() > 1, "the monospace guess wraps");

        host.GetSystem<UiSystem>().TextMeasurer = Measurer;
        // The new measurer shows in the draw list only after another tick has laid the label out
        // again.
        host.Tick(1f / 60f);

        Assert.Equal(1, lines());
        var run = host.GetSystem<UiSystem>().DrawList[0];
        Assert.Equal(Measurer.MeasureWidth(text, 20f, false), run.Rect.Width, 3);
    }
}
