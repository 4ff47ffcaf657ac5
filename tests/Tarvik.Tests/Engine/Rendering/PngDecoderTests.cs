/*
 * Checks PngDecoder from two sides: a picture written by PngWriter must come back premultiplied,
 * and pictures assembled by hand must decode to known colours or be refused with a message that
 * holds the reason. The Png overloads do the assembling, with Chunk framing each part. Rows passed
 * to them already carry their filter byte, so a test can pick a filter or an unknown one.
 */
using System.IO.Compression;
using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;
using Xunit;

namespace Tarvik.Tests.Engine.Rendering;

public class PngDecoderTests
{
    [Fact]
    public void A_written_picture_reads_back_premultiplied_pixel_for_pixel()
    {
        var pixels = new Color[5 * 4];
        // With i up to 19 the channels stay within a byte (228, 65 and 57 at the end). Odd pixels
        // get alpha 100, so premultiplying changes their colours; even ones are opaque and keep
        // theirs.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color(i * 12, 255 - i * 10, i * 3, i % 2 == 0 ? 255 : 100);
        using var stream = new MemoryStream();
        PngWriter.Write(stream, 5, 4, pixels, premultiplied: false);
        var data = stream.ToArray();

        Assert.True(PngDecoder.TryReadSize(data, out int w, out int h));
        Assert.Equal((5, 4), (w, h));
        var image = PngDecoder.Decode(data, maxSide: 16);
        for (int i = 0; i < pixels.Length; i++)
            Assert.Equal(Color.FromNonPremultiplied(pixels[i].R, pixels[i].G, pixels[i].B, pixels[i].A), image.Pixels[i]);
    }

    [Fact]
    public void Every_row_filter_and_a_palette_with_transparency_decode()
    {
        // A 3x5 truecolour picture whose rows use the five filters, and a 2x1 palette picture with a see-through entry.
        byte[][] rows = [[10, 20, 30, 40, 50, 60, 70, 80, 90], [1, 1, 1, 1, 1, 1, 1, 1, 1], [0, 0, 0, 5, 5, 5, 0, 0, 0], [2, 4, 6, 2, 4, 6, 2, 4, 6], [0, 0, 0, 0, 0, 0, 0, 0, 0]];
        var raw = new List<byte>();
        for (int f = 0; f < 5; f++)
        {
            raw.Add((byte)f);
            raw.AddRange(rows[f]);
        }
        var image = PngDecoder.Decode(Png(3, 5, colourType: 2, raw.ToArray()), 8);
        Assert.Equal(new Color(10, 20, 30), image.Pixels[0]);
        // Sub adds the pixel to the left, Up the one above, Average half of both, Paeth the nearest guess.
        Assert.Equal(new Color(1, 1, 1), image.Pixels[3]);
        Assert.Equal(new Color(3, 3, 3), image.Pixels[5]);
        Assert.Equal(new Color(7, 7, 7), image.Pixels[7]);
        // Left (2, 4, 6) and above (7, 7, 7) average to (4, 5, 6) rounded down, and the raw (2, 4,
        // 6) is added.
        Assert.Equal(new Color(6, 9, 12), image.Pixels[10]);
        Assert.Equal(new Color(6, 10, 13), image.Pixels[11]);
        // The raw bytes are zero, so the guess itself shows: for green, left 9 + above 10 - upper
        // left 9 = 10, and the one above is nearest.
        Assert.Equal(new Color(6, 10, 13), image.Pixels[14]);

        // The row is filter 0, then indexes 0 and 1. tRNS holds a single alpha, so index 0 turns
        // clear and loses its red, while index 1 has no entry and stays opaque.
        var palette = Png(2, 1, colourType: 3, [0, 0, 1], ("PLTE", [255, 0, 0, 0, 0, 255]), ("tRNS", [0]));
        var two = PngDecoder.Decode(palette, 8);
        Assert.Equal(Color.Transparent, two.Pixels[0]);
        Assert.Equal(new Color(0, 0, 255), two.Pixels[1]);
    }

    [Theory]
    [InlineData("text", "not a PNG")]
    [InlineData("large", "larger than 8x8")]
    [InlineData("cut", "ends before")]
    [InlineData("16-bit", "16-bit")]
    [InlineData("bad-filter", "unknown filter")]
    public void A_picture_that_cannot_be_used_is_refused_with_its_reason(string kind, string reason)
    {
        // The cut picture keeps 40 bytes: 8 of signature, 25 of IHDR and 7 of IDAT, so its size is
        // there but its pixels are not. Filter 9 lies outside the known 0 to 4.
        byte[] data = kind switch
        {
            "text" => "<html></html>"u8.ToArray(),
            "large" => Png(9, 1, 2, new byte[1 + 27]),
            "cut" => Png(2, 2, 2, new byte[2 * 7])[..40],
            "16-bit" => Png(1, 1, 2, new byte[7], bitDepth: 16),
            _ => Png(1, 1, 2, [9, 1, 2, 3]),
        };
        var e = Assert.Throws<ImageFormatException>(() => PngDecoder.Decode(data, 8));
        Assert.Contains(reason, e.Message);
    }

    /// <summary>A PNG of raw (already filtered) rows, built chunk by chunk.</summary>
    private static byte[] Png(int width, int height, byte colourType, byte[] raw, params (string Type, byte[] Body)[] before) =>
        Png(width, height, colourType, raw, 8, before);

    private static byte[] Png(int width, int height, byte colourType, byte[] raw, byte bitDepth, params (string Type, byte[] Body)[] before)
    {
        using var output = new MemoryStream();
        output.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // The last three bytes stay zero: deflate, the standard filters and no interlacing.
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = bitDepth;
        header[9] = colourType;
        Chunk(output, "IHDR", header);
        foreach (var (type, body) in before) Chunk(output, type, body);
        using var z = new MemoryStream();
        // Disposing the ZLibStream writes its last block and checksum, so that must happen before
        // z is read.
        using (var zlib = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) zlib.Write(raw);
        Chunk(output, "IDAT", z.ToArray());
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    // The decoder does not check chunk sums, so they are left zero here.
    private static void Chunk(Stream output, string type, byte[] body)
    {
        var length = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(length, (uint)body.Length);
        output.Write(length);
        output.Write(System.Text.Encoding.ASCII.GetBytes(type));
        output.Write(body);
        output.Write(new byte[4]);
    }
}
