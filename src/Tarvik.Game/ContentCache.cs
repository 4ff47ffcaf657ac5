using System.Buffers.Binary;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Xna.Framework;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Services;

namespace Tarvik.Game;

/// <summary>
/// The drawn atlas and the synthesised sounds, kept on disk between runs so that a start after the first reads
/// them instead of making them anew. The file is keyed by a hash of the content files they are made from and of
/// the code that makes them, so a change of either gives a miss. A file that is missing, unreadable, cut short or
/// made from something else is logged and ignored, and a failed write is logged: the cache never stops a start.
/// </summary>
/// <remarks>
/// Layout, little-endian: a fixed header (magic, format, key, atlas size, counts, table and sample sizes), a table
/// of the atlas regions and the sounds' names, lengths and kinds (music or effect), then the atlas pixels as raw RGBA bytes and every
/// sound's 16-bit samples in table order. The bulk is read straight into the arrays the game keeps.
/// </remarks>
public sealed class ContentCache
{
    public const string FileName = "content.cache";

    /// <summary>The content folders whose files feed the atlas and the sounds.</summary>
    public static readonly string[] SourceFolders = ["rigs", "sounds", "settings"];

    private const uint Magic = 0x4B435654; // "TVCK"
    private const int Format = 2;
    public const int KeySize = 32;
    private const int HeaderSize = 4 + 4 + KeySize + 4 * 6 + 8;
    private const int MaxAtlasSide = 16384;
    private const int MaxNameBytes = 1024;

    private readonly ILog _log;

    public ContentCache(string folder, ILog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        _log = log;
    }

    public string Folder { get; }
    public string FilePath { get; }

    /// <summary>
    /// The key of the content in <paramref name="contentDirectory"/> as made by the code of <paramref name="code"/>
    /// (the game's and the engine's assemblies when none are given): every file of <see cref="SourceFolders"/>, by
    /// path and bytes, and each assembly's module version id, which changes with every build.
    /// </summary>
    public static byte[] KeyOf(string contentDirectory, params Assembly[] code)
    {
        if (code.Length == 0) code = [typeof(GameBoot).Assembly, typeof(Atlas).Assembly];
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> number = stackalloc byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(number, Format);
        number[4] = BitConverter.IsLittleEndian ? (byte)1 : (byte)0;
        hash.AppendData(number[..5]);
        Span<byte> id = stackalloc byte[16];
        foreach (var assembly in code)
        {
            _ = assembly.ManifestModule.ModuleVersionId.TryWriteBytes(id);
            hash.AppendData(id);
        }
        foreach (var folder in SourceFolders)
        {
            var root = Path.Combine(contentDirectory, folder);
            if (!Directory.Exists(root)) continue;
            var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                var bytes = File.ReadAllBytes(file);
                hash.AppendData(Encoding.UTF8.GetBytes(folder + "/" + Path.GetRelativePath(root, file).Replace('\\', '/')));
                BinaryPrimitives.WriteInt64LittleEndian(number, bytes.Length);
                hash.AppendData(number);
                hash.AppendData(bytes);
            }
        }
        return hash.GetHashAndReset();
    }

    /// <summary>Reads the cache when its key is <paramref name="key"/>; false (and a log line) otherwise.</summary>
    public bool TryLoad(ReadOnlySpan<byte> key, int sampleRate, out Atlas atlas, out SoundLibrary sounds)
    {
        atlas = null!;
        sounds = null!;
        if (!File.Exists(FilePath))
        {
            _log.Info($"content cache: none at {FilePath}; making the content");
            return false;
        }
        try
        {
            using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            Span<byte> header = stackalloc byte[HeaderSize];
            if (stream.Length < HeaderSize) return Ignore("cut short");
            stream.ReadExactly(header);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic) return Ignore("not a content cache");
            // A new build or an edited content file is the usual reason for these two, so they are not warnings.
            if (BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != Format) return Ignore("of another format", expected: true);
            if (!header.Slice(8, KeySize).SequenceEqual(key)) return Ignore("made from other content or code", expected: true);
            var sizes = header[(8 + KeySize)..];
            int width = BinaryPrimitives.ReadInt32LittleEndian(sizes);
            int height = BinaryPrimitives.ReadInt32LittleEndian(sizes[4..]);
            int regionCount = BinaryPrimitives.ReadInt32LittleEndian(sizes[8..]);
            int soundCount = BinaryPrimitives.ReadInt32LittleEndian(sizes[12..]);
            int rate = BinaryPrimitives.ReadInt32LittleEndian(sizes[16..]);
            int tableLength = BinaryPrimitives.ReadInt32LittleEndian(sizes[20..]);
            long sampleCount = BinaryPrimitives.ReadInt64LittleEndian(sizes[24..]);
            if (rate != sampleRate) return Ignore($"made at {rate} Hz, not {sampleRate}");
            if (width <= 0 || height <= 0 || width > MaxAtlasSide || height > MaxAtlasSide || regionCount < 0
                || soundCount < 0 || tableLength < 0 || sampleCount < 0)
                return Ignore("its header is damaged");
            long expected = HeaderSize + (long)tableLength + 4L * width * height + 2 * sampleCount;
            if (stream.Length != expected) return Ignore($"{stream.Length} bytes where its header gives {expected}");

            var table = new byte[tableLength];
            stream.ReadExactly(table);
            var loaded = new Atlas(width, height);
            var library = new SoundLibrary(sampleRate);
            var lengths = new int[soundCount];
            var names = new string[soundCount];
            var music = new bool[soundCount];
            int at = 0;
            for (int i = 0; i < regionCount; i++)
            {
                var name = ReadName(table, ref at);
                var r = ReadInts(table, ref at, 4);
                var region = new Rectangle(r.X, r.Y, r.W, r.H);
                if (region.X < 0 || region.Y < 0 || region.Width < 0 || region.Height < 0
                    || region.Right > width || region.Bottom > height)
                    return Ignore($"region '{name}' lies outside the atlas");
                loaded.SetRegion(name, region);
            }
            long total = 0;
            for (int i = 0; i < soundCount; i++)
            {
                names[i] = ReadName(table, ref at);
                lengths[i] = ReadInts(table, ref at, 1).X;
                if (lengths[i] < 0) return Ignore($"sound '{names[i]}' has a negative length");
                music[i] = ReadInts(table, ref at, 1).X != 0;
                total += lengths[i];
            }
            if (at != table.Length || total != sampleCount) return Ignore("its table does not match its sizes");

            stream.ReadExactly(MemoryMarshal.AsBytes(loaded.Pixels.AsSpan()));
            for (int i = 0; i < soundCount; i++)
            {
                var samples = new short[lengths[i]];
                stream.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
                library.AddSynthesised(names[i], samples, music[i]);
            }
            atlas = loaded;
            sounds = library;
            _log.Info($"content cache: read from {FilePath}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            return Ignore(e.Message);
        }
    }

    /// <summary>Writes the cache for <paramref name="key"/> through a temporary file, so a reader never sees half of one.</summary>
    /// <returns>False (and a log line) when it cannot be written.</returns>
    public bool Save(ReadOnlySpan<byte> key, Atlas atlas, SoundLibrary sounds)
    {
        if (key.Length != KeySize) throw new ArgumentException($"a key is {KeySize} bytes", nameof(key));
        var temp = FilePath + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using var table = new MemoryStream();
            using (var w = new BinaryWriter(table, Encoding.UTF8, leaveOpen: true))
            {
                foreach (var name in atlas.Names)
                {
                    WriteName(w, name);
                    var r = atlas.Get(name);
                    w.Write(r.X);
                    w.Write(r.Y);
                    w.Write(r.Width);
                    w.Write(r.Height);
                }
                foreach (var name in sounds.Names)
                {
                    WriteName(w, name);
                    var sound = Sound(sounds, name);
                    w.Write(sound.Samples.Length);
                    w.Write(sound.IsMusic ? 1 : 0);
                }
            }
            int regionCount = 0;
            foreach (var _ in atlas.Names) regionCount++;
            long sampleCount = 0;
            foreach (var name in sounds.Names) sampleCount += Sound(sounds, name).Samples.Length;

            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Span<byte> header = stackalloc byte[HeaderSize];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], Format);
                key.CopyTo(header[8..]);
                var sizes = header[(8 + KeySize)..];
                BinaryPrimitives.WriteInt32LittleEndian(sizes, atlas.Width);
                BinaryPrimitives.WriteInt32LittleEndian(sizes[4..], atlas.Height);
                BinaryPrimitives.WriteInt32LittleEndian(sizes[8..], regionCount);
                BinaryPrimitives.WriteInt32LittleEndian(sizes[12..], sounds.Names.Count);
                BinaryPrimitives.WriteInt32LittleEndian(sizes[16..], sounds.SampleRate);
                BinaryPrimitives.WriteInt32LittleEndian(sizes[20..], (int)table.Length);
                BinaryPrimitives.WriteInt64LittleEndian(sizes[24..], sampleCount);
                stream.Write(header);
                stream.Write(table.GetBuffer(), 0, (int)table.Length);
                stream.Write(MemoryMarshal.AsBytes(atlas.Pixels.AsSpan()));
                foreach (var name in sounds.Names) stream.Write(MemoryMarshal.AsBytes(Sound(sounds, name).Samples.AsSpan()));
            }
            File.Move(temp, FilePath, overwrite: true);
            _log.Info($"content cache: written to {FilePath}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"content cache: cannot write {FilePath}: {e.Message}");
            try { File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    private bool Ignore(string why, bool expected = false)
    {
        var line = $"content cache: ignoring {FilePath}: {why}; making the content again";
        if (expected) _log.Info(line);
        else _log.Warn(line);
        return false;
    }

    private static SoundAsset Sound(SoundLibrary sounds, string name) =>
        sounds.TryGet(name, out var sound) ? sound : throw new InvalidOperationException($"sound '{name}' listed but missing");

    private static void WriteName(BinaryWriter w, string name)
    {
        var bytes = Encoding.UTF8.GetBytes(name);
        if (bytes.Length > MaxNameBytes) throw new ArgumentException($"name '{name}' is too long for the content cache");
        w.Write((ushort)bytes.Length);
        w.Write(bytes);
    }

    private static string ReadName(byte[] table, ref int at)
    {
        if (at + 2 > table.Length) throw new InvalidDataException("its table is cut short");
        int length = BinaryPrimitives.ReadUInt16LittleEndian(table.AsSpan(at));
        at += 2;
        if (length > MaxNameBytes || at + length > table.Length) throw new InvalidDataException("its table is cut short");
        var name = Encoding.UTF8.GetString(table, at, length);
        at += length;
        return name;
    }

    private static (int X, int Y, int W, int H) ReadInts(byte[] table, ref int at, int count)
    {
        if (at + 4 * count > table.Length) throw new InvalidDataException("its table is cut short");
        var span = table.AsSpan(at);
        at += 4 * count;
        return (BinaryPrimitives.ReadInt32LittleEndian(span),
            count > 1 ? BinaryPrimitives.ReadInt32LittleEndian(span[4..]) : 0,
            count > 2 ? BinaryPrimitives.ReadInt32LittleEndian(span[8..]) : 0,
            count > 3 ? BinaryPrimitives.ReadInt32LittleEndian(span[12..]) : 0);
    }
}
