/*
 * Covers icons in three steps: finding one by its id, the shipped icon book measured against the
 * sprite ids that the content uses, and the painting of small books made in code. The painting
 * tests build a book with Book and Disc, paint it with IconSheet.Paint and read single pixels back
 * through At. Positions in a book are in units of 0 to 100 across a cell, whatever the cell's size
 * in pixels. Problems in a book are expected in the log, not as exceptions.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Tendril.Desktop.Rendering;
using Tendril.Engine;
using Tendril.Engine.Platform;

namespace Tendril.Desktop.Tests.Rendering;

public sealed partial class IconTests
{
    private static readonly string s_content = Path.Combine(AppContext.BaseDirectory, "content");

    // ---- look-up ---------------------------------------------------------------------------------------

    [Theory]
    [InlineData("currency/Meat", 0)]
    [InlineData("Meat", 0)]
    [InlineData("icons/Meat", 0)]
    [InlineData("questitem/Mask", 1)]
    [InlineData("questhunt/Mask", 2)]
    [InlineData("Mask", 9)]
    [InlineData("currency/Nothing", 9)]
    [InlineData("", 9)]
    public void Ids_find_their_icon_by_full_id_else_by_an_unshared_name_else_the_placeholder(string id, int expected)
    {
        var log = new MemoryLog();
        // The two Mask entries make the bare name ambiguous, so "Mask" must give the placeholder
        // and not the first match. "icons/Meat" has an unknown folder but an unshared name, and is
        // found.
        var lookup = new IconLookup(["currency/Meat", "questitem/Mask", "questhunt/Mask"], placeholder: 9, log);

        Assert.Equal(expected, lookup.Find(id));
        // Asked twice on purpose: the answer must stay the same, and the count below shows that a
        // missing id is warned about only the first time.
        Assert.Equal(expected, lookup.Find(id));
        Assert.Equal(expected == 9 ? 1 : 0, log.Count(LogLevel.Warning));
    }

    // ---- the shipped icon book -------------------------------------------------------------------------

    [GeneratedRegex("^[a-z]+/[A-Z][A-Za-z0-9]*$")]
    private static partial Regex SpriteIdPattern();

    /// <summary>Every string in the content (outside the icon book itself) that has the form of a sprite id.</summary>
    private static SortedSet<string> SpriteIdsInContent()
    {
        var ids = new SortedSet<string>(StringComparer.Ordinal);
        // The content files may hold comments and trailing commas, which JsonDocument rejects by
        // default.
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        foreach (var file in Directory.EnumerateFiles(s_content, "*.json", SearchOption.AllDirectories))
        {
            // Compares the leading letters of the path below the content folder, so anything at
            // the top level whose name begins with "ui" is skipped, the icon book's folder
            // included.
            if (Path.GetRelativePath(s_content, file).StartsWith("ui", StringComparison.Ordinal))
                continue;
            using var doc = JsonDocument.Parse(File.ReadAllText(file), options);
            Collect(doc.RootElement, ids);
        }
        return ids;

        static void Collect(JsonElement e, SortedSet<string> into)
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.Object:
                    // Only values are searched; an id used as a property name is not collected.
                    foreach (var p in e.EnumerateObject())
                        Collect(p.Value, into);
                    break;
                case JsonValueKind.Array:
                    foreach (var item in e.EnumerateArray())
                        Collect(item, into);
                    break;
                // The form alone decides: "egg/Azure" counts, "egg/azure" does not. Any content
                // string of this form therefore needs an icon in the book, even if it was meant as
                // something else.
                case JsonValueKind.String when SpriteIdPattern().IsMatch(e.GetString()!):
                    into.Add(e.GetString()!);
                    break;
            }
        }
    }

    [Fact]
    public void Every_sprite_the_content_names_is_drawn_under_its_own_id_and_the_book_paints_cleanly()
    {
        var book = IconBookFile.Read(s_content, out var error);
        Assert.Null(error);
        var log = new MemoryLog();

        var sheet = IconSheet.Paint(book, IconGlyphs.FromFile(Path.Combine(AppContext.BaseDirectory, "Fonts", UiFont.BoldFile)), log);

        Assert.Empty(log.Lines(LogLevel.Error));
        var ids = SpriteIdsInContent();
        // Guards against an empty scan, with which the check for missing icons below would pass
        // without testing anything.
        Assert.Contains("currency/Meat", ids); // the scan finds the registry's icons
        Assert.Contains("egg/Azure", ids);
        var missing = ids.Where(id => !sheet.Ids.Contains(id)).ToList();
        Assert.True(missing.Count == 0, "not drawn: " + string.Join(", ", missing));
        Assert.Contains("ui/JoystickRing", sheet.Ids);
        Assert.Contains("ui/JoystickKnob", sheet.Ids);

        // Every icon paints something in its middle and leaves its corners clear.
        foreach (var id in sheet.Ids)
        {
            var index = sheet.Lookup.Find(id);
            // Counts samples on a grid of every fourth pixel over the whole cell, so more than 40
            // hits stand for roughly 650 well-covered pixels.
            var opaque = 0;
            for (var y = 0; y < IconSheet.CellPixels; y += 4)
            {
                for (var x = 0; x < IconSheet.CellPixels; x += 4)
                    opaque += sheet.Pixel(index, x, y).A > 150 ? 1 : 0;
            }
            Assert.True(opaque > 40, $"{id} is nearly empty");
            Assert.True(sheet.Pixel(index, 0, 0).A < 40, $"{id} fills its corner");
        }
        // Read after the loop, so that a warning logged during its look-ups would count as well.
        Assert.Empty(log.Lines(LogLevel.Warning));
    }

    // ---- painting --------------------------------------------------------------------------------------

    private static readonly Color s_rim = new(0.1f, 0.05f, 0.2f);
    private static readonly Color s_red = new(1f, 0f, 0f);
    private static readonly Color s_blue = new(0f, 0f, 1f);

    private static IconBookFile Book(params (string Id, IconFile Icon)[] icons)
    {
        var book = new IconBookFile { Style = new IconStyleFile { Outline = s_rim, OutlineWidth = 6f } };
        foreach (var (id, icon) in icons)
            book.Icons[id] = icon;
        return book;
    }

    /// <summary>
    /// The disc spans 20 to 80 in both directions. Each call makes a new layer list, so a test can
    /// add a layer to one icon without touching another.
    /// </summary>
    private static IconFile Disc(Color fill, Color? to = null) => new() { Layers = [new IconLayerFile { Circle = [50f, 50f, 30f], Fill = fill, To = to }] };

    /// <summary>
    /// Scales 0 to 100 units to pixels and cuts off the fraction, so x and y must stay below 100 to
    /// remain inside the cell. An unknown id reads the placeholder's pixel instead of failing.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) At(IconSheet sheet, string id, float x, float y)
        => sheet.Pixel(sheet.Lookup.Find(id), (int)(x * IconSheet.CellPixels / 100f), (int)(y * IconSheet.CellPixels / 100f));

    [Fact]
    public void Shapes_paint_their_fill_and_fade_inside_a_rim_of_the_outline_colour_and_cuts_erase()
    {
        var holed = Disc(s_red);
        holed.Layers.Add(new IconLayerFile { Circle = [50f, 50f, 10f], Cut = true });
        var sheet = IconSheet.Paint(Book(("fade", Disc(s_red, s_blue)), ("holed", holed)), null, null);

        // y = 23 and y = 77 lie 3 units inside the disc's edges, 5% and 95% of the way down it,
        // hence limits rather than exact colours.
        var top = At(sheet, "fade", 50f, 23f);
        var bottom = At(sheet, "fade", 50f, 77f);
        Assert.True(top.R > 200 && top.B < 60, $"the top of the fade is the fill, not {top}");
        Assert.True(bottom.B > 200 && bottom.R < 60, $"the bottom of the fade is the end colour, not {bottom}");
        var rim = At(sheet, "fade", 50f, 83f); // 3 units outside the disc, inside the 6-unit rim
        // The outline colour in bytes: 0.1 * 255 = 25.5 gives 26, 0.05 * 255 = 12.75 gives 13, and
        // 0.2 * 255 is 51.
        Assert.Equal(((byte)26, (byte)13, (byte)51, (byte)255), rim);
        // 40 units from the centre, past the disc's 30 and the rim's 6.
        Assert.True(At(sheet, "fade", 50f, 90f).A == 0, "nothing beyond the rim");
        Assert.Equal(0, At(sheet, "holed", 50f, 50f).A);
        // 20 units from the centre, between the cut's radius of 10 and the disc's 30, so the cut
        // must not reach it.
        Assert.Equal(255, At(sheet, "holed", 50f, 30f).A);
    }

    [Fact]
    public void Copies_take_their_bases_layers_with_colours_swapped_and_bad_icons_are_reported_and_left_out()
    {
        var log = new MemoryLog();
        var book = Book(
            ("base", Disc(s_red)),
            ("copy", new IconFile { Like = "base", Recolor = new() { ["#FF0000"] = s_blue } }),
            ("typo", new IconFile { Like = "base", Recolor = new() { ["#00FF00"] = s_blue } }),
            ("orphan", new IconFile { Like = "nobody" }),
            ("loop a", new IconFile { Like = "loop b" }),
            ("loop b", new IconFile { Like = "loop a" }),
            ("shapeless", new IconFile { Layers = [new IconLayerFile { Fill = s_red }] }),
            ("two shapes", new IconFile { Layers = [new IconLayerFile { Circle = [50f, 50f, 10f], Rect = [0f, 0f, 10f, 10f] }] }));

        var sheet = IconSheet.Paint(book, null, log);

        // A swap that matches nothing is reported, and the copy is still drawn (as its base).
        Assert.Equal(new[] { "base", "copy", "typo", IconBookFile.PlaceholderId }, sheet.Ids);
        // The base's red centre must have become pure blue, which shows that the swap reached the
        // inherited layer.
        Assert.Equal(255, At(sheet, "copy", 50f, 50f).B);
        Assert.Equal(0, At(sheet, "copy", 50f, 50f).R);
        var errors = string.Join("\n", log.Lines(LogLevel.Error));
        // All messages are searched as one text, so their order and number do not matter, and
        // "loop" is met by either of the two icons that refer to each other. The placeholder is
        // named because this book has none.
        foreach (var name in new[] { "typo", "orphan", "loop", "shapeless", "two shapes", IconBookFile.PlaceholderId })
            Assert.Contains(name, errors);
        // Without an authored placeholder, unknown sprites still get one.
        Assert.Equal(sheet.Lookup.Placeholder, sheet.Lookup.Find("misc/Unknown"));
        Assert.True(At(sheet, IconBookFile.PlaceholderId, 50f, 50f).A > 200);
    }
}
