using System.Buffers.Binary;
using System.Diagnostics;

namespace Tarvik.Tests.Desktop;

/// <summary>
/// What a display shows at the moment, grabbed with xwd while the game runs. The whole screen is grabbed, not one
/// window: a game's window may be replaced by a new one as its graphics start, and on a private display of the
/// window's size the two pictures are the same.
/// </summary>
internal static class WindowGrab
{
    public static PngImage Take(string display)
    {
        var start = new ProcessStartInfo("xwd") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-silent", "-root" }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        using var bytes = new MemoryStream();
        p.StandardOutput.BaseStream.CopyTo(bytes);
        if (!p.WaitForExit(GameProcess.Timeout)) p.Kill();
        if (p.ExitCode != 0) throw new InvalidOperationException("xwd failed: " + stderr.Result);
        return Read(bytes.ToArray());
    }

    // The X window dump format: a header of 32-bit big-endian fields, the colour map, then the pixel rows.
    private static PngImage Read(byte[] data)
    {
        uint Field(int i) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(i * 4, 4));
        int headerSize = (int)Field(0);
        int width = (int)Field(4), height = (int)Field(5);
        bool lsbFirst = Field(7) == 0;
        int bitsPerPixel = (int)Field(11), bytesPerLine = (int)Field(12);
        uint red = Field(14), green = Field(15), blue = Field(16);
        int colours = (int)Field(19);
        if (bitsPerPixel != 32) throw new NotSupportedException($"xwd gave {bitsPerPixel} bits per pixel");
        int offset = headerSize + colours * 12;

        var pixels = new uint[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var at = data.AsSpan(offset + y * bytesPerLine + x * 4, 4);
                uint v = lsbFirst ? BinaryPrimitives.ReadUInt32LittleEndian(at) : BinaryPrimitives.ReadUInt32BigEndian(at);
                pixels[y * width + x] = (Channel(v, red) << 24) | (Channel(v, green) << 16) | (Channel(v, blue) << 8) | 0xff;
            }
        return PngImage.FromPixels(width, height, pixels);
    }

    private static uint Channel(uint value, uint mask) =>
        mask == 0 ? 0 : (value & mask) >> System.Numerics.BitOperations.TrailingZeroCount(mask);
}
