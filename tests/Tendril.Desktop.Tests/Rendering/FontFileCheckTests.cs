/*
 * Checks FontFileCheck.IsWellFormed against the shipped fonts and against copies damaged in
 * memory. Shipped reads a new byte array on each call, so a test may overwrite it freely. RecordOf
 * and LastTableEnd walk the font's table directory themselves, without the checker, to find which
 * bytes to spoil or where to cut.
 */
using System.Buffers.Binary;
using System.Text;
using Tendril.Desktop.Rendering;

namespace Tendril.Desktop.Tests.Rendering;

public sealed class FontFileCheckTests
{
    private static byte[] Shipped(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fonts", name));

    [Theory]
    [InlineData("DejaVuSans.ttf")]
    [InlineData("DejaVuSans-Bold.ttf")]
    public void The_shipped_fonts_pass_and_every_cut_short_copy_of_them_fails(string name)
    {
        var font = Shipped(name);
        Assert.True(FontFileCheck.IsWellFormed(font));
        // A copy cut anywhere before its last table ends leaves some table reaching past the file.
        var lastTableEnd = LastTableEnd(font);
        for (var i = 0; i < 64; i++)
        {
            // Goes from 0 to 63/64 of the used length, so the empty file is tried and the whole
            // one is not; with 6400 bytes, i = 1 cuts at 100.
            var cut = (int)((long)lastTableEnd * i / 64);
            Assert.False(FontFileCheck.IsWellFormed(font.AsSpan(0, cut)), $"cut at {cut} of {font.Length}");
        }
    }

    [Theory]
    [InlineData("not a font")]
    [InlineData("")]
    [InlineData("\0\u0001\0\0\u00ff\u00ff\0\0\0\0\0\0")]
    public void Bytes_that_are_no_font_fail(string text)
        => Assert.False(FontFileCheck.IsWellFormed(Encoding.Latin1.GetBytes(text)));

    [Theory]
    [InlineData("cmap")]
    [InlineData("loca")]
    [InlineData("hmtx")]
    public void A_font_whose_table_points_past_its_end_fails(string tag)
    {
        var font = Shipped("DejaVuSans.ttf");
        var record = RecordOf(font, tag);
        // The offset moves to two bytes before the end while the length stays, so a table longer
        // than two bytes now runs out of the file.
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(record + 8), (uint)font.Length - 2);
        Assert.False(FontFileCheck.IsWellFormed(font));
    }

    [Fact]
    public void A_glyph_placed_past_the_glyph_table_fails()
    {
        var font = Shipped("DejaVuSans.ttf");
        var head = BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(RecordOf(font, "head") + 8));
        var longOffsets = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan((int)head + 50)) != 0;
        var loca = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(RecordOf(font, "loca") + 8));
        if (longOffsets)
            BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(loca + 4 * 5), uint.MaxValue);
        else
            BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(loca + 2 * 5), ushort.MaxValue);
        Assert.False(FontFileCheck.IsWellFormed(font));
    }

    /// <summary>
    /// Records of 16 bytes follow a 12-byte header, so record 2 starts at byte 44; within one, the
    /// tag is at 0, the offset at 8 and the length at 12.
    /// </summary>
    private static int RecordOf(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            var record = 12 + i * 16;
            if (Encoding.ASCII.GetString(font, record, 4) == tag)
                return record;
        }
        throw new InvalidOperationException($"no {tag} table");
    }

    private static int LastTableEnd(byte[] font)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var end = 0L;
        for (var i = 0; i < count; i++)
        {
            var record = 12 + i * 16;
            // Tables need not lie in directory order, hence the maximum; adding as long keeps two
            // large 32-bit values from wrapping.
            end = Math.Max(end, BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8)) + (long)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12)));
        }
        return (int)end;
    }
}
