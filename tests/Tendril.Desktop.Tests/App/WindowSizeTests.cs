using Tendril.Desktop.App;

namespace Tendril.Desktop.Tests.App;

public sealed class WindowSizeTests
{
    [Theory]
    [InlineData(540, 960, 1280, 1024, 540, 960)]       // fits: unchanged
    [InlineData(16384, 16384, 1280, 1024, 1024, 1024)] // far too big: shrunk as a whole
    [InlineData(720, 1280, 1280, 1024, 576, 1024)]     // too tall: stays portrait
    [InlineData(4000, 100, 1280, 1024, 1280, 64)]      // never thinner than the smallest window
    [InlineData(2000, 2000, 0, 0, 2000, 2000)]         // the screen's size is unknown: as asked
    public void The_window_is_fitted_into_the_screen_keeping_its_shape(int w, int h, int screenW, int screenH, int expectedW, int expectedH)
    {
        Assert.Equal((expectedW, expectedH), WindowSize.Fit((w, h), (screenW, screenH)));
    }
}
