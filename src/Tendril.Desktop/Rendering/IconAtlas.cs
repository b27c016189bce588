using System.Numerics;
using Raylib_cs;
using Tendril.Engine.Platform;
using Tendril.Engine.UI;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// Every icon of the icon book painted into one sheet of square cells, plus the white rounded cell the
/// interface pass uses for plain panels (its middle is the white texel of plain quads). Pure CPU work;
/// <see cref="IconAtlas"/> puts it on the GPU.
/// </summary>
public sealed class IconSheet
{
    /// <summary>Side of a cell in pixels: icons are drawn from it, shrinking through mipmaps.</summary>
    public const int CellPixels = 128;

    /// <summary>Transparent border around every cell, so that filtering never reaches a neighbour.</summary>
    public const int Gutter = 8;

    public const int Stride = CellPixels + 2 * Gutter;

    public const int Columns = 14;

    /// <summary>Radius of the panel cell's disc as a share of the half cell; the rest is its antialiased edge.</summary>
    private const float PanelDisc = 0.985f;

    private readonly float[] _slices;

    private IconSheet(List<string> ids, float[] slices, byte[] pixels, int width, int height, IconLookup lookup)
    {
        Ids = ids;
        _slices = slices;
        Pixels = pixels;
        Width = width;
        Height = height;
        Lookup = lookup;
    }

    /// <summary>The drawn icons' ids; the panel cell follows them.</summary>
    public IReadOnlyList<string> Ids { get; }

    public int PanelIndex => Ids.Count;

    public byte[] Pixels { get; }

    public int Width { get; }

    public int Height { get; }

    public IconLookup Lookup { get; }

    private byte[]? _mipChain;

    /// <summary>The sheet with its mipmaps (see <see cref="Mipmaps"/>), worked out on first use; ask for it off the frame thread.</summary>
    public byte[] MipChain => _mipChain ??= Mipmaps.Chain(Pixels, Width, Height);

    /// <summary>Corner share of a cell for sliced drawing (0.5 for the panel cell).</summary>
    public float SliceOf(int index) => index >= 0 && index < _slices.Length ? _slices[index] : 0.5f;

    /// <summary>A cell's place in the sheet in texture units (0..1).</summary>
    public UiRect CellUv(int index)
    {
        var col = index % Columns;
        var row = index / Columns;
        return new UiRect((col * Stride + Gutter) / (float)Width, (row * Stride + Gutter) / (float)Height, CellPixels / (float)Width, CellPixels / (float)Height);
    }

    /// <summary>Texture coordinate inside the panel cell that is white at every mip level.</summary>
    public Vector2 WhiteUv => CellUv(PanelIndex).Center;

    /// <summary>RGBA of one pixel of a cell (x, y from the cell's top left).</summary>
    public (byte R, byte G, byte B, byte A) Pixel(int index, int x, int y)
    {
        var px = index % Columns * Stride + Gutter + x;
        var py = index / Columns * Stride + Gutter + y;
        var i = (py * Width + px) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Paints the book. Problems with the book are logged; a missing placeholder becomes a plain grey disc.</summary>
    public static IconSheet Paint(IconBookFile book, IIconGlyphs? glyphs, ILog? log)
    {
        var (icons, placeholder) = Contents(book, log);
        var panel = new IconFile
        {
            Layers = [new IconLayerFile { Circle = [50f, 50f, 50f * PanelDisc] }],
            Outline = false,
            Shadow = false,
        };

        var count = icons.Count + 1;
        var rows = (count + Columns - 1) / Columns;
        var width = NextPowerOfTwo(Columns * Stride);
        var height = NextPowerOfTwo(rows * Stride);
        var pixels = new byte[width * height * 4];
        var ids = icons.Select(i => i.Id).ToList();
        var slices = new float[count];
        var cells = icons.Select(i => i.Icon).Append(panel).ToArray();
        Parallel.For(0, cells.Length, index =>
        {
            var cell = new byte[CellPixels * CellPixels * 4];
            IconRasterizer.Render(cells[index], book.Style, CellPixels, glyphs, cell);
            slices[index] = index == cells.Length - 1 ? 0.5f : Math.Clamp(cells[index].Slice ?? 0.25f, 0.01f, 0.5f);
            var x0 = index % Columns * Stride + Gutter;
            var y0 = index / Columns * Stride + Gutter;
            for (var y = 0; y < CellPixels; y++)
                Array.Copy(cell, y * CellPixels * 4, pixels, ((y0 + y) * width + x0) * 4, CellPixels * 4);
        });
        return new IconSheet(ids, slices, pixels, width, height, new IconLookup(ids, placeholder, log));
    }

    /// <summary>
    /// The icons the book draws, in sheet order, and the placeholder's index: the book's own, resolved (its
    /// problems logged), with a plain grey disc added when it has no placeholder.
    /// </summary>
    public static (List<(string Id, IconFile Icon)> Icons, int Placeholder) Contents(IconBookFile book, ILog? log)
    {
        var problems = new List<string>();
        var icons = book.Resolve(problems);
        foreach (var p in problems)
            log?.Write(LogLevel.Error, $"Icons ({IconBookFile.RelativePath}): {p}");

        var placeholder = icons.FindIndex(i => i.Id == IconBookFile.PlaceholderId);
        if (placeholder < 0)
        {
            log?.Write(LogLevel.Error, $"Icons ({IconBookFile.RelativePath}): no '{IconBookFile.PlaceholderId}' icon; unknown sprites show a grey disc");
            icons.Add((IconBookFile.PlaceholderId, new IconFile
            {
                Layers = [new IconLayerFile { Circle = [50f, 50f, 40f], Fill = Tendril.Engine.Color.Gray }],
                Outline = false,
                Shadow = false,
            }));
            placeholder = icons.Count - 1;
        }
        return (icons, placeholder);
    }

    /// <summary>A sheet painted earlier (see <see cref="IconCache"/>); null when its parts do not fit together.</summary>
    internal static IconSheet? FromParts(List<string> ids, float[] slices, byte[] pixels, int width, int height, int placeholder, ILog? log)
    {
        if (slices.Length != ids.Count + 1 || width <= 0 || height <= 0 || pixels.Length != width * height * 4
            || (uint)placeholder >= (uint)ids.Count || Columns * Stride > width || (ids.Count + Columns) / Columns * Stride > height)
            return null;
        return new IconSheet(ids, slices, pixels, width, height, new IconLookup(ids, placeholder, log));
    }

    /// <summary>The placeholder's index (what unknown sprites show).</summary>
    internal int PlaceholderIndex => Lookup.Placeholder;

    internal float[] Slices => _slices;

    private static int NextPowerOfTwo(int v)
    {
        var p = 1;
        while (p < v)
            p <<= 1;
        return p;
    }
}

/// <summary>The icon sheet as a mipmapped texture (the levels come from the sheet, ready made).</summary>
public sealed unsafe class IconAtlas : IDisposable
{
    public IconAtlas(IconSheet sheet)
    {
        Sheet = sheet;
        fixed (byte* data = sheet.MipChain)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = sheet.Width,
                Height = sheet.Height,
                Mipmaps = Mipmaps.Levels(sheet.Width, sheet.Height),
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(Texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
    }

    public IconSheet Sheet { get; }

    public Texture2D Texture { get; private set; }

    public void Dispose()
    {
        if (Texture.Id != 0)
            Raylib.UnloadTexture(Texture);
        Texture = default;
    }
}
