/*
 * Turns the bytes of a PNG into premultiplied pixels, reporting the problems it checks for as
 * ImageFormatException. Decode takes the size from TryReadSize, checks the header, then walks the
 * chunks, gathering compressed data and an optional palette. The gathered data is inflated into
 * one buffer of rows, each led by its filter byte. Unfilter restores that buffer in place, and
 * only then are its bytes turned into colours. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Microsoft.Xna.Framework;

namespace Tarvik.Engine.Rendering;

/// <summary>A picture that cannot be used: not a PNG, damaged, of a kind not read, or larger than allowed.</summary>
public sealed class ImageFormatException(string message) : Exception(message);

/// <summary>
/// Reads PNG pictures into <see cref="RuntimeImage"/>s without a graphics device, so a downloaded picture can be
/// checked and decoded off the main thread. 8-bit grey, grey with alpha, truecolour, truecolour with alpha and
/// palette pictures, not interlaced, are read; anything else is an <see cref="ImageFormatException"/>.
/// </summary>
public static class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The picture's size from its header alone, before anything is decoded.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> data, out int width, out int height)
    {
        // Both sizes stay 0 on every false return.
        width = height = 0;
        // 24 bytes reach just past the height: 8 of signature, 4 of chunk length, 4 of chunk type,
        // then 4 each for width and height.
        if (data.Length < 24 || !data[..8].SequenceEqual(Signature) || !data.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
        uint w = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(16, 4)), h = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(20, 4));
        // Sizes are read unsigned, so this bound keeps the casts below from turning negative.
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue) return false;
        width = (int)w;
        height = (int)h;
        return true;
    }

    /// <summary>Decodes <paramref name="data"/>; a picture wider or taller than <paramref name="maxSide"/> is refused before decoding.</summary>
    public static RuntimeImage Decode(ReadOnlySpan<byte> data, int maxSide)
    {
        if (!TryReadSize(data, out int width, out int height)) throw new ImageFormatException("not a PNG picture");
        if (width > maxSide || height > maxSide)
            throw new ImageFormatException($"picture of {width}x{height} is larger than {maxSide}x{maxSide}");
        // The header's body starts at byte 16, after signature, length and type; width and height
        // fill 8 bytes, which puts the bit depth at 24.
        byte bitDepth = data[24], colourType = data[25], interlace = data[28];
        if (bitDepth != 8) throw new ImageFormatException($"{bitDepth}-bit pictures are not read");
        if (interlace != 0) throw new ImageFormatException("interlaced pictures are not read");
        int channels = colourType switch
        {
            0 => 1,
            2 => 3,
            3 => 1,
            4 => 2,
            6 => 4,
            _ => throw new ImageFormatException($"colour type {colourType} is not a PNG colour type"),
        };

        var compressed = new MemoryStream();
        Color[]? palette = null;
        // Starts after the signature, so the header chunk is walked again; it matches no branch
        // and is stepped over.
        int pos = 8;
        bool ended = false;
        while (!ended)
        {
            if (pos + 8 > data.Length) throw new ImageFormatException("the picture ends before its last chunk");
            // Clamping keeps the cast from going negative; a clamped length then fails the check
            // against the bytes left.
            int length = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(data.Slice(pos, 4)), int.MaxValue);
            var type = data.Slice(pos + 4, 4);
            if (length > data.Length - pos - 12) throw new ImageFormatException("a chunk runs past the end of the picture");
            var body = data.Slice(pos + 8, length);
            // The compressed stream may be split over several IDAT chunks, so their bodies are
            // joined before inflating.
            if (type.SequenceEqual("IDAT"u8)) compressed.Write(body);
            else if (type.SequenceEqual("PLTE"u8)) palette = ReadPalette(body, palette);
            else if (type.SequenceEqual("tRNS"u8) && palette != null)
                for (int i = 0; i < body.Length && i < palette.Length; i++) palette[i].A = body[i];
            else if (type.SequenceEqual("IEND"u8)) ended = true;
            // The 12 bytes are length, type and checksum around the body: a 13-byte header chunk
            // moves pos from 8 to 33.
            pos += length + 12;
        }
        if (colourType == 3 && palette == null) throw new ImageFormatException("a palette picture without a palette");

        int stride = width * channels;
        // One filter byte precedes each row, so 4x2 pixels with 4 channels need (16 + 1) * 2 = 34
        // bytes.
        var raw = new byte[(stride + 1) * (long)height > int.MaxValue ? throw new ImageFormatException("picture too large") : (stride + 1) * height];
        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
        compressed.Position = 0;
        try
        {
            using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
            int read = 0;
            while (read < raw.Length)
            {
                // A read may return fewer bytes than asked for, so it repeats until the buffer is
                // full; 0 means the stream ended early.
                int n = inflate.Read(raw, read, raw.Length - read);
                if (n == 0) throw new ImageFormatException("the picture's data is shorter than its size");
                read += n;
            }
        }
        catch (InvalidDataException e)
        {
            throw new ImageFormatException("the picture's data is damaged: " + e.Message);
        }

        Unfilter(raw, stride, height, channels);
        var pixels = new Color[width * height];
        for (int y = 0; y < height; y++)
        {
            // The extra 1 skips the row's filter byte.
            int row = y * (stride + 1) + 1;
            for (int x = 0; x < width; x++)
            {
                int p = row + x * channels;
                // A palette index can be up to 255 while the palette may be shorter, so it is
                // checked for each pixel.
                var c = colourType switch
                {
                    0 => new Color(raw[p], raw[p], raw[p], (byte)255),
                    2 => new Color(raw[p], raw[p + 1], raw[p + 2], (byte)255),
                    3 => raw[p] < palette!.Length ? palette[raw[p]] : throw new ImageFormatException("a pixel names a colour past the palette"),
                    4 => new Color(raw[p], raw[p], raw[p], raw[p + 1]),
                    _ => new Color(raw[p], raw[p + 1], raw[p + 2], raw[p + 3]),
                };
                // RuntimeImage holds premultiplied colour, so a red of 200 at alpha 128 is stored
                // as 100.
                pixels[y * width + x] = Color.FromNonPremultiplied(c.R, c.G, c.B, c.A);
            }
        }
        return new RuntimeImage(width, height, pixels);
    }

    private static Color[] ReadPalette(ReadOnlySpan<byte> body, Color[]? earlier)
    {
        // A second palette is refused, as is one over 768 bytes: 256 colours of 3 bytes, all that
        // a one-byte index can name.
        if (earlier != null || body.Length % 3 != 0 || body.Length == 0 || body.Length > 768)
            throw new ImageFormatException("the picture's palette is damaged");
        var palette = new Color[body.Length / 3];
        for (int i = 0; i < palette.Length; i++) palette[i] = new Color(body[i * 3], body[i * 3 + 1], body[i * 3 + 2], (byte)255);
        return palette;
    }

    private static void Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        // Rows go top down and bytes left to right because a, b and c must already be restored
        // when they are read.
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1), prev = row - stride - 1;
            byte filter = raw[row];
            for (int i = 1; i <= stride; i++)
            {
                // a is the same channel one pixel to the left, b the byte above, c the one above
                // a; neighbours outside the picture count as 0.
                int a = i > bpp ? raw[row + i - bpp] : 0;
                int b = y > 0 ? raw[prev + i] : 0;
                int c = y > 0 && i > bpp ? raw[prev + i - bpp] : 0;
                int add = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new ImageFormatException($"row {y} has an unknown filter {filter}"),
                };
                // The cast wraps modulo 256, as the filters require: 250 + 10 gives 4.
                raw[row + i] = (byte)(raw[row + i] + add);
            }
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b. With a=10, b=20,
        // c=12, p is 18 and the distances are 8, 2 and 6, so b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
