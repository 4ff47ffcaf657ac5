using Microsoft.Data.Sqlite;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Tests.Engine.Services;
using Xunit;

namespace Tarvik.Tests.Engine.Storage;

/// <summary>What a player's machine can do to the saved game, each ending with a game that goes on and a file kept.</summary>
public sealed class StoreFaultTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly MemoryLog _log = new();

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        _dir.Dispose();
    }

    private string StorePath => _dir.File(SqlitePreferenceStore.FileName);

    private void Raw(string sql)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    [Theory]
    // An integer too large for its kind, text in a number's row, a kind the store never writes, a float row's blob.
    [InlineData("INSERT OR REPLACE INTO prefs VALUES ('CoinCount', 0, 1099511627776)")]
    [InlineData("INSERT OR REPLACE INTO prefs VALUES ('CoinCount', 0, 'lots')")]
    [InlineData("INSERT OR REPLACE INTO prefs VALUES ('CoinCount', 7, 5)")]
    [InlineData("INSERT OR REPLACE INTO prefs VALUES ('CoinCount', 1, x'0102')")]
    public void A_value_that_cannot_be_read_as_its_kind_reads_absent_and_stays_in_the_file_until_written(string bad)
    {
        using (var store = new SqlitePreferenceStore(StorePath, _log))
        {
            store.SetInt("CoinCount", 3);
            store.SetInt("Level2", 1);
        }
        Raw(bad);
        var before = File.ReadAllBytes(StorePath);

        using (var store = new SqlitePreferenceStore(StorePath, _log))
        {
            Assert.Null(store.KeptAsidePath);
            Assert.False(store.HasKey("CoinCount"));
            Assert.Equal(0, store.GetInt("CoinCount"));
            Assert.Equal(1, store.GetInt("Level2"));
            Assert.Contains(_log.Recent, l => l.StartsWith("warn:", StringComparison.Ordinal) && l.Contains("'CoinCount'", StringComparison.Ordinal));
        }
        Assert.Equal(before, File.ReadAllBytes(StorePath));

        using (var store = new SqlitePreferenceStore(StorePath, _log)) store.SetInt("CoinCount", 4);
        using (var store = new SqlitePreferenceStore(StorePath, _log)) Assert.Equal(4, store.GetInt("CoinCount"));
    }

    [Fact]
    public void A_full_disk_does_not_end_the_game_and_every_value_is_written_when_there_is_room_again()
    {
        int told = 0;
        using (var store = new SqlitePreferenceStore(StorePath, _log))
        {
            store.SaveFailed += _ => told++;
            store.SetInt("CoinCount", 1);
            // The file may not grow: the next writes that need a page fail as on a full disk.
            store.ExecuteForTest("PRAGMA max_page_count = " + store.PageCountForTest());
            store.SetString("big", new string('x', 20000));
            Assert.NotNull(store.SaveProblem);
            store.SetInt("CoinCount", 2);
            // The game reads what it played, but nothing says it was saved.
            Assert.Equal(2, store.GetInt("CoinCount"));
            Assert.NotNull(store.SaveProblem);
            Assert.Single(_log.Recent, l => l.StartsWith("error:", StringComparison.Ordinal));
            Assert.Equal(1, told);

            store.ExecuteForTest("PRAGMA max_page_count = 1000000");
            store.SetInt("Level2", 1);
            Assert.Null(store.SaveProblem);
        }
        using (var store = new SqlitePreferenceStore(StorePath, _log))
        {
            Assert.Equal(2, store.GetInt("CoinCount"));
            Assert.Equal(20000, store.GetString("big").Length);
            Assert.Equal(1, store.GetInt("Level2"));
        }
    }

    [Theory]
    [InlineData("a folder in its place")]
    [InlineData("a file where its folder should be")]
    [InlineData("another copy running")]
    public void A_store_that_cannot_be_used_gives_a_game_held_in_memory_and_the_file_is_untouched(string fault)
    {
        using (var store = new SqlitePreferenceStore(StorePath, _log)) store.SetInt("CoinCount", 5);
        SqlitePreferenceStore? holder = null;
        switch (fault)
        {
            case "a folder in its place":
                File.Delete(StorePath);
                Directory.CreateDirectory(StorePath);
                break;
            case "a file where its folder should be":
                File.WriteAllText(_dir.File("data"), "not a folder");
                break;
            default:
                holder = new SqlitePreferenceStore(StorePath, _log);
                break;
        }
        var before = File.Exists(StorePath) ? File.ReadAllBytes(StorePath) : null;
        try
        {
            var started = DateTime.UtcNow;
            var path = fault == "a file where its folder should be" ? Path.Combine(_dir.File("data"), SqlitePreferenceStore.FileName) : StorePath;
            var prefs = SqlitePreferenceStore.OpenForGame(path, _log, out var problem);
            // A store held by another copy would have the game retry for the driver's busy wait (30 s); a loaded
            // machine takes a few seconds at most over an open that gives up at once.
            Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(10), "the game waited on the store");
            Assert.IsType<InMemoryPreferences>(prefs);
            Assert.NotNull(problem);
            if (fault == "another copy running") Assert.StartsWith("Tarvik is already running with this saved game", problem);
            else Assert.Contains(path, problem);
            prefs.SetInt("CoinCount", 9);
            Assert.Equal(9, prefs.GetInt("CoinCount"));
            if (before != null) Assert.Equal(before, File.ReadAllBytes(StorePath));
        }
        finally
        {
            holder?.Dispose();
        }
    }
}
