/*
 * Checks the cache that spares later starts from making the atlas and sounds again. Some tests go
 * through GameBoot.LoadContent with a cache folder and tell a read from a miss by the log, since
 * the content is equal either way. Others call ContentCache directly with a tiny atlas and sound
 * library, so the bytes of its file can be damaged at known places. Temporary folders keep the
 * shipped content and the tests' caches apart.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Services;
using Tarvik.Game;
using Tarvik.Tests.Engine.Services;
using Xunit;

namespace Tarvik.Tests.Game;

public class ContentCacheTests
{
    /// <summary>
    /// The reference content, loaded without a cache folder and made once, on first use, because
    /// loading is costly. The tests share it, so they must only read it.
    /// </summary>
    private static readonly Lazy<GameContent> s_generated =
        new(() => GameBoot.LoadContent(GameBoot.DefaultContentDirectory, new MemoryLog()));

    /// <summary>
    /// Compares the atlas and the sounds. Names are sorted first because their order is not part of
    /// the promise, and they are compared before the lookups so that a missing name shows as such.
    /// </summary>
    private static void AssertSame(GameContent expected, GameContent actual)
    {
        Assert.Equal(expected.Atlas.Width, actual.Atlas.Width);
        Assert.Equal(expected.Atlas.Height, actual.Atlas.Height);
        // Comparing spans gives a plain yes or no on a large array, with a short message in place
        // of a dump of elements.
        Assert.True(expected.Atlas.Pixels.AsSpan().SequenceEqual(actual.Atlas.Pixels), "atlas pixels differ");
        Assert.Equal(expected.Atlas.Names.Order(StringComparer.Ordinal), actual.Atlas.Names.Order(StringComparer.Ordinal));
        foreach (var name in expected.Atlas.Names) Assert.Equal(expected.Atlas.Get(name), actual.Atlas.Get(name));
        Assert.Equal(expected.Sounds.Names.Order(StringComparer.Ordinal), actual.Sounds.Names.Order(StringComparer.Ordinal));
        foreach (var name in expected.Sounds.Names)
        {
            Assert.True(actual.Sounds.TryGet(name, out var sound));
            // The result can be ignored: the name comes from this same library.
            expected.Sounds.TryGet(name, out var made);
            Assert.Equal(made.SampleRate, sound.SampleRate);
            Assert.Equal(made.IsMusic, sound.IsMusic);
            Assert.True(made.Samples.AsSpan().SequenceEqual(sound.Samples), $"samples of '{name}' differ");
        }
    }

    /// <summary>
    /// Copies the content tree so that a test may change files in it. File.Copy does not overwrite,
    /// so the target must not already hold these files.
    /// </summary>
    private static void CopyContent(string to)
    {
        var from = GameBoot.DefaultContentDirectory;
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>
    /// Holds the awkward values: pixels that differ in each channel (number 3 is 3, 6, 9, 252), a
    /// region name with a non-ASCII letter, both extremes of a sample, and a music sound with no
    /// samples.
    /// </summary>
    private static (Atlas, SoundLibrary) Small()
    {
        var atlas = new Atlas(4, 2);
        for (int i = 0; i < atlas.Pixels.Length; i++) atlas.Pixels[i] = new Color(i, 2 * i, 3 * i, 255 - i);
        atlas.SetRegion("a", new Rectangle(0, 0, 2, 2));
        atlas.SetRegion("b/é", new Rectangle(2, 1, 2, 1));
        var sounds = new SoundLibrary();
        sounds.AddSynthesised("beep", [1, -2, short.MaxValue, short.MinValue]);
        sounds.AddSynthesised("empty", [], music: true);
        return (atlas, sounds);
    }

    [Fact]
    public void A_start_after_the_first_reads_the_cache_and_gets_the_generated_content()
    {
        using var cache = new TempFolder();
        var first = new MemoryLog();
        var made = GameBoot.LoadContent(GameBoot.DefaultContentDirectory, first, cache.Path);
        Assert.Contains(first.Recent, l => l.Contains("content cache: none at", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(cache.Path, ContentCache.FileName)));
        AssertSame(s_generated.Value, made);

        var second = new MemoryLog();
        var read = GameBoot.LoadContent(GameBoot.DefaultContentDirectory, second, cache.Path);
        Assert.Contains(second.Recent, l => l.Contains("content cache: read from", StringComparison.Ordinal));
        AssertSame(s_generated.Value, read);
        // The font is not stored ready for use in what AssertSame compares, so its binding to the
        // atlas read from the cache is checked separately.
        Assert.True(read.Render.Font!.IsBound);
        // No temporary file may be left beside the cache after writing.
        Assert.Empty(Directory.GetFiles(cache.Path, "*.tmp"));

        // A file cut short (a full disk, a killed write from an older build) is made again and rewritten.
        var file = Path.Combine(cache.Path, ContentCache.FileName);
        long length = new FileInfo(file).Length;
        using (var stream = new FileStream(file, FileMode.Open)) stream.SetLength(length / 2);
        var third = new MemoryLog();
        AssertSame(s_generated.Value, GameBoot.LoadContent(GameBoot.DefaultContentDirectory, third, cache.Path));
        Assert.Contains(third.Recent, l => l.StartsWith("warn: content cache: ignoring", StringComparison.Ordinal));
        // The full length is back, so the shortened file was replaced and not just skipped.
        Assert.Equal(length, new FileInfo(file).Length);
    }

    [Fact]
    public void A_changed_content_file_or_other_code_gives_a_miss_and_the_content_is_made_again()
    {
        using var content = new TempFolder();
        using var cache = new TempFolder();
        CopyContent(content.Path);
        var before = GameBoot.LoadContent(content.Path, new MemoryLog(), cache.Path);
        // The key depends on the content files and on the assemblies passed in. It must be the
        // same when nothing changed, or no start would ever find its cache.
        var key = ContentCache.KeyOf(content.Path);
        Assert.Equal(key, ContentCache.KeyOf(content.Path));
        Assert.NotEqual(key, ContentCache.KeyOf(content.Path, typeof(GameBoot).Assembly, typeof(object).Assembly));

        var effects = Path.Combine(content.Path, "sounds", "effects.yaml");
        // One digit in one sound is enough. If the text is not found in effects.yaml, the file
        // stays the same and the next assertion fails.
        File.WriteAllText(effects, File.ReadAllText(effects).Replace("frequency: 280", "frequency: 281", StringComparison.Ordinal));
        Assert.NotEqual(key, ContentCache.KeyOf(content.Path));

        var log = new MemoryLog();
        var after = GameBoot.LoadContent(content.Path, log, cache.Path);
        Assert.Contains(log.Recent, l => l.Contains("made from other content or code", StringComparison.Ordinal));
        Assert.Contains(log.Recent, l => l.Contains("content cache: written to", StringComparison.Ordinal));
        before.Sounds.TryGet("jump", out var oldJump);
        after.Sounds.TryGet("jump", out var newJump);
        Assert.False(oldJump.Samples.AsSpan().SequenceEqual(newJump.Samples), "the changed sound was not made again");

        // The rewritten cache now serves the changed content.
        var again = new MemoryLog();
        // Compared with the changed content and not with s_generated, which still has the old
        // sound.
        AssertSame(after, GameBoot.LoadContent(content.Path, again, cache.Path));
        Assert.Contains(again.Recent, l => l.Contains("content cache: read from", StringComparison.Ordinal));
    }

    public static TheoryData<string> Damages => new() { "empty", "header only", "cut in the table", "cut in the samples", "one byte more", "magic", "format", "key", "region outside", "garbage" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_cache_file_is_logged_and_ignored(string damage)
    {
        // Writes a good file, spoils it in the named way, and expects TryLoad to return false and
        // log a line rather than throw.
        using var dir = new TempFolder();
        var (atlas, sounds) = Small();
        var key = new byte[ContentCache.KeySize];
        key[0] = 7;
        var cache = new ContentCache(dir.Path, new MemoryLog());
        Assert.True(cache.Save(key, atlas, sounds));
        var bytes = File.ReadAllBytes(cache.FilePath);
        // The offsets below follow the file's layout: magic at 0, format at 4, key from 8, and the
        // table from 72. A change of the layout must be made here too.
        const int header = 72;
        // "garbage" reaches the last arm, as would a new name in Damages without an arm of its
        // own. The region's x is 0 in the good file, and the flipped bit makes it at least 64,
        // outside an atlas 4 wide.
        bytes = damage switch
        {
            "empty" => [],
            "header only" => bytes[..header],
            "cut in the table" => bytes[..(header + 5)],
            "cut in the samples" => bytes[..^1],
            "one byte more" => [.. bytes, 0],
            "magic" => Flip(bytes, 0),
            "format" => Flip(bytes, 4),
            "key" => Flip(bytes, 8 + 31),
            // The first region's x, just after its length-prefixed name "a".
            "region outside" => Flip(bytes, header + 3, 0x40),
            _ => [.. Enumerable.Range(0, bytes.Length).Select(i => (byte)(i * 31))],
        };
        File.WriteAllBytes(cache.FilePath, bytes);

        // A fresh cache and log, so the line found below can only come from this load.
        var log = new MemoryLog();
        Assert.False(new ContentCache(dir.Path, log).TryLoad(key, SfxSynth.DefaultSampleRate, out _, out _));
        // Another build's key or format is the usual case, not a fault: logged, but not as a warning.
        var level = damage is "key" or "format" ? "info" : "warn";
        Assert.Contains(log.Recent, l => l.StartsWith(level + ": content cache: ignoring " + cache.FilePath, StringComparison.Ordinal));
    }

    /// <summary>
    /// Changes one byte in a copy and leaves the given array alone. Any mask but 0 makes the byte
    /// differ; the default inverts all its bits.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at, byte mask = 0xFF)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= mask;
        return copy;
    }

    [Fact]
    public void The_cache_format_keeps_pixels_regions_and_samples_and_checks_the_key()
    {
        using var dir = new TempFolder();
        var (atlas, sounds) = Small();
        var key = new byte[ContentCache.KeySize];
        // The folder does not exist yet, so Save has to make it.
        var cache = new ContentCache(Path.Combine(dir.Path, "not yet made"), new MemoryLog());
        Assert.True(cache.Save(key, atlas, sounds));

        Assert.True(cache.TryLoad(key, SfxSynth.DefaultSampleRate, out var readAtlas, out var readSounds));
        Assert.Equal(atlas.Pixels, readAtlas.Pixels);
        Assert.Equal(new Rectangle(2, 1, 2, 1), readAtlas.Get("b/é"));
        Assert.Equal(["beep", "empty"], readSounds.Names);
        Assert.True(readSounds.TryGet("beep", out var beep));
        Assert.Equal(new short[] { 1, -2, short.MaxValue, short.MinValue }, beep.Samples);
        // Music keeps its kind, so the music volume still reaches it after a start from the cache.
        Assert.False(beep.IsMusic);
        Assert.True(readSounds.TryGet("empty", out var empty) && empty.IsMusic);

        var other = (byte[])key.Clone();
        // One differing byte in the key must be enough for a miss.
        other[5] = 1;
        var log = new MemoryLog();
        Assert.False(new ContentCache(cache.Folder, log).TryLoad(other, SfxSynth.DefaultSampleRate, out _, out _));
        Assert.Contains(log.Recent, l => l.Contains("made from other content or code", StringComparison.Ordinal));
        // The key matches here, but a different sample rate also makes the file unusable.
        Assert.False(new ContentCache(cache.Folder, log).TryLoad(key, SfxSynth.DefaultSampleRate + 1, out _, out _));
    }

    [Fact]
    public void An_unwritable_cache_folder_is_logged_and_the_game_still_loads()
    {
        using var dir = new TempFolder();
        // A file where the folder should be: the folder cannot be made, whoever runs the tests (root included).
        var blocked = dir.File("blocked");
        File.WriteAllText(blocked, "not a folder");
        var log = new MemoryLog();
        // The cache path leads through a plain file, so creating the folder fails. The content
        // must come out complete all the same, with only a warning.
        var content = GameBoot.LoadContent(GameBoot.DefaultContentDirectory, log, Path.Combine(blocked, "tarvik"));
        AssertSame(s_generated.Value, content);
        Assert.Contains(log.Recent, l => l.StartsWith("warn: content cache: cannot write", StringComparison.Ordinal));
        Assert.Equal("not a folder", File.ReadAllText(blocked));
    }
}
