/*
 * Checks that UiFontFaces.Rasterize loads both faces at the requested pixel size, and gives null
 * faces instead of throwing when it cannot.
 */
using Tendril.Desktop.Rendering;

namespace Tendril.Desktop.Tests.Rendering;

public sealed class UiFontFacesTests
{
    [Fact]
    public void Both_shipped_faces_are_rasterised_without_a_window_and_a_folder_without_them_gives_none()
    {
        using (var shipped = UiFontFaces.Rasterize(Path.Combine(AppContext.BaseDirectory, "Fonts"), 24))
        {
            Assert.Equal(24, shipped.Pixels);
            Assert.NotNull(shipped.Bold);
            Assert.NotNull(shipped.Regular);
        }
        using var folder = new TempFolder();
        // The bold file exists but cannot be parsed, while the regular one is absent, so both ways
        // to fail are covered.
        File.WriteAllText(folder.File(UiFont.BoldFile), "not a font");
        using var none = UiFontFaces.Rasterize(folder.Path, 24);
        Assert.Null(none.Bold);
        Assert.Null(none.Regular);
    }
}
