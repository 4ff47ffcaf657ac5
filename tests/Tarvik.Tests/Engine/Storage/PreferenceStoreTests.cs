/*
 * Holds the rules for saved preferences. Those that both kinds of store must share run against
 * SqlitePreferenceStore and InMemoryPreferences alike; those about the file run against SQLite
 * alone. xUnit makes a new instance of the class for each case, so each has its own folder and
 * log. Within a test, OpenStore reopens the same file, after the earlier store has been disposed,
 * which is how the tests tell what was written from what was merely in memory.
 */
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Tests.Engine.Services;
using Xunit;

namespace Tarvik.Tests.Engine.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _dir.Dispose();

    private SqlitePreferenceStore OpenStore() => new(_dir.File(SqlitePreferenceStore.FileName), _log);

    public static TheoryData<string> Stores => new() { "sqlite", "memory" };

    private IPreferences Make(string kind) => kind == "sqlite" ? OpenStore() : new InMemoryPreferences();

    [Theory]
    [MemberData(nameof(Stores))]
    public void Rules_of_the_store(string kind)
    {
        var prefs = Make(kind);
        // The finally block closes the store even when an assertion fails, and before the folder
        // is disposed; the cast makes it do nothing for a kind that is not disposable.
        try
        {
            // Absent keys read as zero values, and reading does not create them.
            Assert.Equal(0, prefs.GetInt("CoinCount"));
            Assert.Equal(0f, prefs.GetFloat("Play"));
            Assert.Equal("", prefs.GetString("loadlink1"));
            Assert.False(prefs.HasKey("CoinCount"));

            // Case-sensitive keys.
            prefs.SetInt("Open", 0);
            prefs.SetInt("open", 2);
            Assert.Equal(0, prefs.GetInt("Open"));
            Assert.Equal(2, prefs.GetInt("open"));
            Assert.True(prefs.HasKey("Open"));
            Assert.False(prefs.HasKey("OPEN"));

            // One kind per key: a read as another kind gives the zero value; a write as another kind replaces it.
            prefs.SetFloat("check", 3f);
            Assert.Equal(0, prefs.GetInt("check"));
            Assert.Equal("", prefs.GetString("check"));
            prefs.SetString("check", "x");
            Assert.Equal(0f, prefs.GetFloat("check"));
            Assert.Equal("x", prefs.GetString("check"));

            prefs.DeleteAll();
            Assert.False(prefs.HasKey("Open"));
            Assert.False(prefs.HasKey("check"));
            Assert.Equal(0, prefs.GetInt("open"));
            // DeleteAll empties the store but leaves it usable, so a new key can be written and
            // read straight away.
            prefs.SetInt("Level1", 1);
            Assert.Equal(1, prefs.GetInt("Level1"));
        }
        finally
        {
            (prefs as IDisposable)?.Dispose();
        }
    }

    [Fact]
    public void Values_survive_reopening_exactly()
    {
        // These are values that rounding or a careless conversion would damage, such as negative
        // zero, the smallest positive float, NaN and a third.
        float[] floats = { 0.1f, -0f, float.MaxValue, float.Epsilon, float.NaN, 1.0f / 3.0f };
        using (var store = OpenStore())
        {
            store.SetInt("CoinCount", int.MinValue);
            store.SetInt("TopScore", 123456);
            for (int i = 0; i < floats.Length; i++) store.SetFloat("f" + i, floats[i]);
            // The quotes and the SQL inside must come back as plain text, which fails if the value
            // is pasted into a statement.
            store.SetString("loadlink1", "https://example.test/a?b=c&d='e'; DROP TABLE prefs;--");
            store.SetString("empty", "");
            store.SetString("unicode", "héllo ✓");
            store.SetInt("replaced", 5);
            store.SetString("replaced", "now text");
        }

        using (var store = OpenStore())
        {
            Assert.Null(store.KeptAsidePath);
            Assert.Equal(int.MinValue, store.GetInt("CoinCount"));
            Assert.Equal(123456, store.GetInt("TopScore"));
            // The bits are compared because 0f and -0f count as equal, so a lost sign would
            // otherwise go unnoticed.
            for (int i = 0; i < floats.Length; i++)
                Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(store.GetFloat("f" + i)));
            Assert.Equal("https://example.test/a?b=c&d='e'; DROP TABLE prefs;--", store.GetString("loadlink1"));
            // An empty string is a stored value like others: GetString cannot tell it from an
            // absent key, but HasKey can.
            Assert.True(store.HasKey("empty"));
            Assert.Equal("héllo ✓", store.GetString("unicode"));
            Assert.Equal(0, store.GetInt("replaced"));
            Assert.Equal("now text", store.GetString("replaced"));
            store.DeleteAll();
        }

        using (var store = OpenStore())
        {
            Assert.False(store.HasKey("CoinCount"));
            Assert.False(store.HasKey("empty"));
        }
        // The three openings share one log, so a warning from any of them would show here.
        Assert.Empty(_log.Recent);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    public void A_damaged_store_is_kept_aside_and_a_fresh_one_used(string damage)
    {
        var path = _dir.File(SqlitePreferenceStore.FileName);
        byte[] bad;
        if (damage == "garbage")
        {
            bad = new byte[4096];
            new Random(7).NextBytes(bad);
        }
        else
        {
            using (var store = OpenStore())
                for (int i = 0; i < 200; i++) store.SetString("k" + i, new string('x', 100));
            // A database header that promises pages the file does not have.
            var whole = File.ReadAllBytes(path);
            // Half of the file is cut off, and the loop below changes each byte from 200 on. The
            // first 200 stay intact, and SQLite's header takes up 100 of them, so the file still
            // looks like a database at its start.
            bad = whole[..(whole.Length / 2)];
            for (int i = 200; i < bad.Length; i++) bad[i] ^= 0x5A;
        }
        File.WriteAllBytes(path, bad);
        // An empty -wal file is put beside the database to show that it is set aside together with
        // it. Left behind, it would lie next to the fresh file under the very name SQLite looks
        // for.
        File.WriteAllBytes(path + "-wal", Array.Empty<byte>());

        using (var store = OpenStore())
        {
            Assert.NotNull(store.KeptAsidePath);
            Assert.StartsWith(path + ".corrupt-", store.KeptAsidePath);
            // What is kept aside must match the damaged file byte for byte, so nothing that might
            // still be recovered is altered.
            Assert.Equal(bad, File.ReadAllBytes(store.KeptAsidePath!));
            Assert.True(File.Exists(store.KeptAsidePath + "-wal"));
            Assert.Contains(_log.Recent, l => l.StartsWith("error:", StringComparison.Ordinal) && l.Contains(store.KeptAsidePath!, StringComparison.Ordinal));

            Assert.False(store.HasKey("k1"));
            store.SetInt("CoinCount", 9);
        }

        using (var store = OpenStore())
        {
            // The replacement is an ordinary store from then on: it opens again without being set
            // aside and still holds the 9.
            Assert.Null(store.KeptAsidePath);
            Assert.Equal(9, store.GetInt("CoinCount"));
        }
    }
}
