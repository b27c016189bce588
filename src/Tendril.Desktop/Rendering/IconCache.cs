using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Tendril.Desktop.Platform;
using Tendril.Engine.Platform;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// The painted icon sheet kept in the data folder (<c>cache/icons.sheet</c>), so that the icons are painted
/// once and not at every start. The sheet is stored with its recipe — a digest of the icon book's file, the
/// font its texts are drawn in, the sheet's layout and <see cref="PainterVersion"/> — and painted again when
/// the recipe differs. A cache that cannot be read is painted over; one that cannot be written is said once
/// and the game goes on with the sheet it painted.
/// </summary>
public static class IconCache
{
    public const string FolderName = "cache";
    public const string FileName = "icons.sheet";

    /// <summary>Raise when the painter's output changes for the same book and font, so that old sheets are painted again.</summary>
    public const int PainterVersion = 1;

    private const string Magic = "tendril icon sheet";

    public static string PathIn(string dataDir) => Path.Combine(dataDir, FolderName, FileName);

    /// <summary>
    /// The sheet for the content's icon book: from the cache when its recipe matches, else painted and stored;
    /// with its mipmaps worked out, so that the window only uploads it. Made to run off the frame thread.
    /// </summary>
    public static IconSheet Load(string dataDir, string contentDir, string fontDir, ILog log)
    {
        var sheet = LoadOrPaint(dataDir, contentDir, fontDir, log);
        _ = sheet.MipChain;
        return sheet;
    }

    private static IconSheet LoadOrPaint(string dataDir, string contentDir, string fontDir, ILog log)
    {
        var started = Stopwatch.GetTimestamp();
        var book = IconBookFile.Read(contentDir, out var error);
        if (error is not null)
            log.Write(LogLevel.Error, $"{error}; every sprite shows the placeholder.");
        var fontPath = Path.Combine(fontDir, UiFont.BoldFile);
        var recipe = Recipe(ReadOrEmpty(Path.Combine(contentDir, IconBookFile.RelativePath)), ReadOrEmpty(fontPath));
        var path = PathIn(dataDir);
        var cached = TryRead(path, recipe, book, log);
        if (cached is not null)
        {
            log.Write(LogLevel.Info, $"Icons: {cached.Ids.Count} from the cache in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:F0} ms");
            return cached;
        }
        var sheet = IconSheet.Paint(book, IconGlyphs.FromFile(fontPath), log);
        log.Write(LogLevel.Info, $"Painted {sheet.Ids.Count} icons in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:F0} ms");
        var problem = Write(path, recipe, sheet);
        if (problem is not null)
            log.Write(LogLevel.Warning, $"The icon sheet could not be kept in {path} ({problem}); it will be painted again at the next start.");
        return sheet;
    }

    /// <summary>The digest of everything the sheet is painted from.</summary>
    public static string Recipe(ReadOnlySpan<byte> book, ReadOnlySpan<byte> font)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes($"{PainterVersion} {IconSheet.CellPixels} {IconSheet.Gutter} {IconSheet.Columns}\n"));
        hash.AppendData(BitConverter.GetBytes(book.Length));
        hash.AppendData(book);
        hash.AppendData(font);
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    /// <summary>The stored sheet when it was painted from <paramref name="recipe"/> and holds the book's icons; null otherwise (a broken file is said once).</summary>
    internal static IconSheet? TryRead(string path, string recipe, IconBookFile book, ILog? log)
    {
        if (!File.Exists(path))
            return null;
        try
        {
            using var reader = new BinaryReader(File.OpenRead(path), Encoding.UTF8);
            if (reader.ReadString() != Magic)
                throw new InvalidDataException("not an icon sheet");
            // Another recipe is no fault: the book, the font or the painter changed since.
            if (reader.ReadString() != recipe)
                return null;
            var count = reader.ReadInt32();
            if (count < 0 || count > 100_000)
                throw new InvalidDataException("bad icon count");
            var ids = new List<string>(count);
            for (var i = 0; i < count; i++)
                ids.Add(reader.ReadString());
            var slices = new float[count + 1];
            for (var i = 0; i < slices.Length; i++)
                slices[i] = reader.ReadSingle();
            var placeholder = reader.ReadInt32();
            var width = reader.ReadInt32();
            var height = reader.ReadInt32();
            if (width <= 0 || height <= 0 || width > 16384 || height > 16384)
                throw new InvalidDataException("bad sheet size");
            var pixels = reader.ReadBytes(width * height * 4);
            // The book's problems are logged at every start, cached or not; and the icons must be the book's.
            var (icons, expectedPlaceholder) = IconSheet.Contents(book, log);
            if (icons.Count != ids.Count || expectedPlaceholder != placeholder || !icons.Select(i => i.Id).SequenceEqual(ids))
                return null;
            return IconSheet.FromParts(ids, slices, pixels, width, height, placeholder, log)
                ?? throw new InvalidDataException("the parts do not fit together");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException)
        {
            log?.Write(LogLevel.Warning, $"The cached icon sheet {path} is unreadable ({e.Message}); the icons are painted again.");
            return null;
        }
    }

    /// <summary>Stores the sheet atomically; returns why it could not, or null.</summary>
    internal static string? Write(string path, string recipe, IconSheet sheet)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.Write(path, stream =>
            {
                using var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
                writer.Write(Magic);
                writer.Write(recipe);
                writer.Write(sheet.Ids.Count);
                foreach (var id in sheet.Ids)
                    writer.Write(id);
                foreach (var slice in sheet.Slices)
                    writer.Write(slice);
                writer.Write(sheet.PlaceholderIndex);
                writer.Write(sheet.Width);
                writer.Write(sheet.Height);
                writer.Write(sheet.Pixels);
            });
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private static byte[] ReadOrEmpty(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }
}
