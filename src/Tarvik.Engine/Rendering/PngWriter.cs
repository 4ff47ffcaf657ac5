/*
 * Encodes an array of colours as a PNG. The Save overloads end in Write, which emits the signature
 * and then the header, pixel data and end chunks through WriteChunk. Pixel data is compressed into
 * memory first, because a chunk's length comes before its body; the output therefore needs no
 * seeking.
 */
using System.IO.Compression;
using Microsoft.Xna.Framework;

namespace Tarvik.Engine.Rendering;

/// <summary>Writes RGBA pixels as a PNG file (one IDAT, filter none), for screenshots and looking at the atlas.</summary>
public static class PngWriter
{
    /// <summary>Saves <paramref name="pixels"/> (row-major, top first). Premultiplied input is un-premultiplied first.</summary>
    public static void Save(string path, int width, int height, Color[] pixels, bool premultiplied = true)
    {
        using var file = File.Create(path);
        Write(file, width, height, pixels, premultiplied);
    }

    public static void Save(string path, Atlas atlas) => Save(path, atlas.Width, atlas.Height, atlas.Pixels, premultiplied: true);

    /// <summary>
    /// The caller keeps ownership of the stream, which is left open.
    /// </summary>
    public static void Write(Stream output, int width, int height, Color[] pixels, bool premultiplied = true)
    {
        // A longer array is accepted; its extra pixels are ignored.
        if (pixels.Length < width * height) throw new ArgumentException($"{pixels.Length} pixels for a {width}x{height} image", nameof(pixels));
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);

        // The last three bytes stay 0: standard compression, standard filtering, no interlacing.
        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)width);
        WriteBigEndian(header, 4, (uint)height);
        header[8] = 8; // bit depth
        header[9] = 6; // RGBA
        WriteChunk(output, "IHDR", header);

        using var raw = new MemoryStream();
        // The inner block disposes the compressor before raw is copied, since that is what flushes
        // its last bytes.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            var row = new byte[1 + width * 4];
            for (int y = 0; y < height; y++)
            {
                row[0] = 0;
                for (int x = 0; x < width; x++)
                {
                    var c = pixels[y * width + x];
                    byte r = c.R, g = c.G, b = c.B;
                    // Alpha 0 would divide by zero and alpha 255 changes nothing, so both skip
                    // this.
                    if (premultiplied && c.A > 0 && c.A < 255)
                    {
                        // A red of 100 at alpha 128 becomes 199; the cap holds colours brighter
                        // than their alpha at 255.
                        r = (byte)Math.Min(255, c.R * 255 / c.A);
                        g = (byte)Math.Min(255, c.G * 255 / c.A);
                        b = (byte)Math.Min(255, c.B * 255 / c.A);
                    }
                    int o = 1 + x * 4;
                    row[o] = r;
                    row[o + 1] = g;
                    row[o + 2] = b;
                    row[o + 3] = c.A;
                }
                z.Write(row);
            }
        }
        WriteChunk(output, "IDAT", raw.ToArray());
        WriteChunk(output, "IEND", Array.Empty<byte>());
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        var len = new byte[4];
        WriteBigEndian(len, 0, (uint)data.Length);
        output.Write(len);
        var typeBytes = new byte[] { (byte)type[0], (byte)type[1], (byte)type[2], (byte)type[3] };
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and body but not the length; feeding the first result into the
        // second call equals one run over both.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        WriteBigEndian(len, 0, crc);
        output.Write(len);
    }

    private static readonly uint[] s_crcTable = BuildCrcTable();

    private static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight shifts work out one byte's effect in advance, so Crc needs a single lookup per
            // byte.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (byte b in data) crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static void WriteBigEndian(byte[] buf, int at, uint v)
    {
        // High byte first, as PNG stores its numbers: 258 becomes 0, 0, 1, 2.
        buf[at] = (byte)(v >> 24);
        buf[at + 1] = (byte)(v >> 16);
        buf[at + 2] = (byte)(v >> 8);
        buf[at + 3] = (byte)v;
    }
}
