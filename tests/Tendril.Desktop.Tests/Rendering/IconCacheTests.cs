/*
 * Runs IconCache.Load against a temporary data and content folder and tells from the log whether
 * the sheet was painted or read back. Each test writes a small icon book, loads once to fill the
 * cache, then changes the recipe, spoils the cache or leaves both alone before loading again. Each
 * load under test gets its own MemoryLog, so lines of an earlier load cannot be taken for its own.
 * The last test checks the mipmap arithmetic by hand-worked numbers.
 */
using Tendril.Desktop.Rendering;
using Tendril.Engine.Platform;

namespace Tendril.Desktop.Tests.Rendering;

public sealed class IconCacheTests : IDisposable
{
    private static readonly string s_fonts = Path.Combine(AppContext.BaseDirectory, "Fonts");
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string DataDir => _folder.File("data");

    private string ContentDir => _folder.File("content");

    /// <summary>
    /// Writes a book of two icons, of which only currency/Meat takes the given colour; a second
    /// call overwrites the first, which is how a test changes the recipe.
    /// </summary>
    private void WriteBook(string fill)
    {
        Directory.CreateDirectory(Path.Combine(ContentDir, "ui"));
        File.WriteAllText(Path.Combine(ContentDir, IconBookFile.RelativePath), $$"""
            { "icons": {
                "{{IconBookFile.PlaceholderId}}": { "layers": [ { "circle": [50, 50, 40], "fill": "#808080" } ] },
                "currency/Meat": { "layers": [ { "rect": [20, 20, 60, 60], "fill": "{{fill}}" } ] }
            } }
            """);
    }

    /// <summary>
    /// Rests on the wording of the log: if the message loses the word "Painted", the tests that
    /// expect a repaint fail and those that expect none prove nothing.
    /// </summary>
    private static bool Painted(MemoryLog log) => log.Contains(LogLevel.Info, "Painted");

    [Fact]
    public void The_sheet_is_painted_once_and_read_back_the_same_from_the_cache()
    {
        WriteBook("#C03020");
        var first = new MemoryLog();
        var painted = IconCache.Load(DataDir, ContentDir, s_fonts, first);
        Assert.True(Painted(first));
        Assert.True(File.Exists(IconCache.PathIn(DataDir)));

        var second = new MemoryLog();
        var cached = IconCache.Load(DataDir, ContentDir, s_fonts, second);

        Assert.False(Painted(second));
        Assert.Contains(second.Lines(LogLevel.Info), l => l.Contains("from the cache", StringComparison.Ordinal));
        Assert.Equal(painted.Ids, cached.Ids);
        Assert.Equal(painted.Pixels, cached.Pixels);
        Assert.Equal(painted.MipChain, cached.MipChain);
        Assert.Equal(painted.Lookup.Find("Meat"), cached.Lookup.Find("Meat"));
        Assert.Equal(painted.SliceOf(0), cached.SliceOf(0));
    }

    [Theory]
    [InlineData("book")]
    [InlineData("font")]
    public void A_change_of_the_recipe_paints_the_sheet_again(string changed)
    {
        WriteBook("#C03020");
        // The font is copied because the test appends to it; the one in the output folder is read
        // by other tests too.
        var fonts = _folder.File("fonts");
        Directory.CreateDirectory(fonts);
        File.Copy(Path.Combine(s_fonts, UiFont.BoldFile), Path.Combine(fonts, UiFont.BoldFile));
        var before = IconCache.Load(DataDir, ContentDir, fonts, new MemoryLog());

        if (changed == "book")
            WriteBook("#2040C0");
        else
            File.AppendAllText(Path.Combine(fonts, UiFont.BoldFile), " ");
        var log = new MemoryLog();
        var after = IconCache.Load(DataDir, ContentDir, fonts, log);

        Assert.True(Painted(log));
        // The new book has another fill, so its pixels must differ. The extra byte in the font
        // changes no pixel, as the book draws no text, so there only the log shows that the sheet
        // was painted again.
        Assert.Equal(changed == "font", before.Pixels.AsSpan().SequenceEqual(after.Pixels));
        // And the repainted sheet is the one kept now.
        var again = new MemoryLog();
        Assert.Equal(after.Pixels, IconCache.Load(DataDir, ContentDir, fonts, again).Pixels);
        Assert.False(Painted(again));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    [InlineData(5000)]
    public void A_cache_cut_short_or_spoiled_is_said_once_and_the_icons_are_painted_again(int keep)
    {
        WriteBook("#C03020");
        var painted = IconCache.Load(DataDir, ContentDir, s_fonts, new MemoryLog());
        var path = IconCache.PathIn(DataDir);
        var bytes = File.ReadAllBytes(path);
        // Zero stands for three junk bytes rather than an empty file; the other cases keep that
        // many leading bytes, so the cache must be at least 5000 bytes long or the range throws.
        File.WriteAllBytes(path, keep == 0 ? [1, 2, 3] : bytes[..keep]);

        var log = new MemoryLog();
        var sheet = IconCache.Load(DataDir, ContentDir, s_fonts, log);

        Assert.True(Painted(log));
        Assert.Equal(painted.Pixels, sheet.Pixels);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_cache_folder_that_takes_no_files_is_said_once_and_the_game_goes_on_with_the_painted_sheet()
    {
        WriteBook("#C03020");
        Directory.CreateDirectory(DataDir);
        // A file where the cache folder should be: nothing can be written below it.
        File.WriteAllText(Path.Combine(DataDir, IconCache.FolderName), "not a folder");
        var log = new MemoryLog();

        var sheet = IconCache.Load(DataDir, ContentDir, s_fonts, log);

        // Both icons of the book are there, the placeholder and currency/Meat, although nothing
        // could be stored.
        Assert.Equal(2, sheet.Ids.Count);
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Contains(log.Lines(LogLevel.Warning), l => l.Contains("painted again at the next start", StringComparison.Ordinal));
    }

    [Fact]
    public void Mipmaps_halve_each_side_down_to_one_pixel_with_the_rounded_mean_of_four()
    {
        // 4x2: left half red 255/0 alternating rows, right half one grey.
        byte[] rgba =
        [
            255, 0, 0, 255,   253, 0, 0, 255,   10, 10, 10, 0,   10, 10, 10, 0,
            0, 0, 0, 255,     0, 0, 0, 255,     10, 10, 10, 0,   11, 10, 10, 0,
        ];
        // The levels are 4x2, 2x1 and 1x1: a side that has reached one pixel stays there while the
        // other goes on halving.
        Assert.Equal(3, Mipmaps.Levels(4, 2));
        var chain = Mipmaps.Chain(rgba, 4, 2);

        Assert.Equal((4 * 2 + 2 * 1 + 1) * 4, chain.Length);
        Assert.Equal(rgba, chain[..32]);
        // Red on the left is (255 + 253 + 0 + 0) / 4 = 127; on the right 41 / 4 = 10.25 becomes
        // 10.
        Assert.Equal(new byte[] { 127, 0, 0, 255, 10, 10, 10, 0 }, chain[32..40]);
        // Means of the two pixels above, with halves rounded up: red 68.5 gives 69, alpha 127.5
        // gives 128.
        Assert.Equal(new byte[] { 69, 5, 5, 128 }, chain[40..44]);
    }
}
