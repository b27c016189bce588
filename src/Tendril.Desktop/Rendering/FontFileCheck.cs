using System.Buffers.Binary;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// Whether a font file's tables lie where the file says they do. raylib's glyph rasteriser follows the offsets a
/// font file gives without checking them against the file's size, so a damaged or foreign file ("not a font", a
/// font cut short by a failed copy) makes it read past the bytes it was handed and can bring the program down.
/// This checks what the rasteriser reads before it reaches the glyph outlines: the table directory, the sizes of
/// the header tables, the horizontal metrics, the character map's subtables, and that every glyph's place in the
/// index-to-location table lies inside the glyph table.
/// </summary>
internal static class FontFileCheck
{
    private const int DirectoryStart = 12;
    private const int RecordSize = 16;

    public static bool IsWellFormed(ReadOnlySpan<byte> file)
    {
        if (file.Length < DirectoryStart || !IsSfntVersion(U32(file, 0)))
            return false;
        int tableCount = U16(file, 4);
        if (DirectoryStart + (long)tableCount * RecordSize > file.Length)
            return false;
        var tables = new Dictionary<uint, (int Offset, int Length)>();
        for (var i = 0; i < tableCount; i++)
        {
            var record = DirectoryStart + i * RecordSize;
            long offset = U32(file, record + 8);
            long length = U32(file, record + 12);
            if (offset + length > file.Length)
                return false;
            tables[U32(file, record)] = ((int)offset, (int)length);
        }
        if (!tables.TryGetValue(Tag("head"), out var head) || head.Length < 54
            || !tables.TryGetValue(Tag("hhea"), out var hhea) || hhea.Length < 36
            || !tables.TryGetValue(Tag("hmtx"), out var hmtx)
            || !tables.TryGetValue(Tag("cmap"), out var cmap))
            return false;
        var glyphCount = 0xffff;
        if (tables.TryGetValue(Tag("maxp"), out var maxp))
        {
            if (maxp.Length < 6)
                return false;
            glyphCount = U16(file, maxp.Offset + 4);
        }
        // Glyphs past the long metrics keep the last advance and read a side bearing each.
        int longMetrics = U16(file, hhea.Offset + 34);
        if (longMetrics * 4L + Math.Max(0, glyphCount - longMetrics) * 2L > hmtx.Length)
            return false;
        if (!CharacterMapFits(file.Slice(cmap.Offset, cmap.Length)))
            return false;
        if (tables.TryGetValue(Tag("glyf"), out var glyf))
        {
            if (!tables.TryGetValue(Tag("loca"), out var loca))
                return false;
            var longOffsets = U16(file, head.Offset + 50) != 0;
            return LocationsFit(file.Slice(loca.Offset, loca.Length), longOffsets, glyphCount, glyf.Length);
        }
        // Outlines in the compact font format are read by a reader that checks its own bounds.
        return tables.ContainsKey(Tag("CFF "));
    }

    private static bool IsSfntVersion(uint version)
        => version is 0x00010000 or 0x31000000 || version == Tag("true") || version == Tag("typ1") || version == Tag("OTTO");

    /// <summary>Every encoding record, and the length field of the subtable it points at, inside the map.</summary>
    private static bool CharacterMapFits(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4)
            return false;
        int records = U16(cmap, 2);
        if (4 + records * 8L > cmap.Length)
            return false;
        for (var i = 0; i < records; i++)
        {
            long offset = U32(cmap, 4 + i * 8 + 4);
            if (offset + 4 > cmap.Length)
                return false;
            var subtable = cmap[(int)offset..];
            var format = U16(subtable, 0);
            long length = format >= 8 ? (subtable.Length >= 8 ? U32(subtable, 4) : long.MaxValue) : U16(subtable, 2);
            if (length > subtable.Length || !SubtableFits(subtable[..(int)length], format))
                return false;
        }
        return true;
    }

    /// <summary>The arrays of the formats the rasteriser reads lie within the subtable's own length.</summary>
    private static bool SubtableFits(ReadOnlySpan<byte> subtable, int format)
    {
        switch (format)
        {
            case 0:
                return subtable.Length >= 6 + 256;
            case 4:
                if (subtable.Length < 14)
                    return false;
                var segments = U16(subtable, 6) / 2;
                return 16 + segments * 8L <= subtable.Length;
            case 6:
                return subtable.Length >= 10 && 10 + U16(subtable, 8) * 2L <= subtable.Length;
            case 12:
            case 13:
                return subtable.Length >= 16 && 16 + U32(subtable, 12) * 12L <= subtable.Length;
            default:
                return true;
        }
    }

    /// <summary>Each glyph's start and end in the glyph table, as the index-to-location table gives them, inside it.</summary>
    private static bool LocationsFit(ReadOnlySpan<byte> loca, bool longOffsets, int glyphCount, int glyphTableLength)
    {
        var entrySize = longOffsets ? 4 : 2;
        if ((glyphCount + 1L) * entrySize > loca.Length)
            return false;
        for (var i = 0; i <= glyphCount; i++)
        {
            long at = longOffsets ? U32(loca, i * 4) : U16(loca, i * 2) * 2L;
            if (at > glyphTableLength)
                return false;
        }
        return true;
    }

    private static uint Tag(string tag) => (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);

    private static ushort U16(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadUInt16BigEndian(bytes[at..]);

    private static uint U32(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadUInt32BigEndian(bytes[at..]);
}
