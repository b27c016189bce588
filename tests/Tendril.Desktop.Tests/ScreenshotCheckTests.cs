using Tendril.Desktop.App;

namespace Tendril.Desktop.Tests;

public sealed class ScreenshotCheckTests
{
    private static uint[] Picture(int size, uint background, int otherPixels, uint other)
    {
        var pixels = Enumerable.Repeat(background, size).ToArray();
        for (var i = 0; i < otherPixels; i++)
            pixels[i * (size / Math.Max(otherPixels, 1))] = other;
        return pixels;
    }

    [Theory]
    [InlineData(0, false, true)]      // only the clear colour
    [InlineData(100, false, true)]    // a speck of text on 1 % of the picture
    [InlineData(3000, false, false)]  // a real scene covers more than 2 %
    [InlineData(5000, true, true)]    // colours that differ only in alpha are one colour
    public void A_picture_is_blank_when_one_colour_covers_nearly_all_of_it(int otherPixels, bool alphaOnly, bool blank)
    {
        var background = 0xFF336699u;
        var other = alphaOnly ? 0x00336699u : 0xFF00FF00u;
        var pixels = Picture(10_000, background, otherPixels, other);

        var verdict = ScreenshotCheck.Judge(pixels);

        Assert.Equal(blank, verdict.Blank);
    }

    [Fact]
    public void A_picture_of_many_colours_is_not_blank_and_an_empty_one_is()
    {
        var gradient = Enumerable.Range(0, 100 * 100).Select(i => 0xFF000000u | (uint)(i * 97 % 0xFFFFFF)).ToArray();

        Assert.False(ScreenshotCheck.Judge(gradient).Blank);
        Assert.True(ScreenshotCheck.Judge([]).Blank);
    }
}
