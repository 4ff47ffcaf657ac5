using System.Globalization;
using Microsoft.Data.Sqlite;
using Tarvik.Engine.Services;

namespace Tarvik.Engine.Storage;

/// <summary>
/// The saved game: the preference store kept in a SQLite file. Every Set is committed before it returns
/// (WAL, synchronous=NORMAL: a killed process loses nothing). Reads come from a copy held in memory, loaded at open,
/// so the behaviours can read keys every frame without touching the disk.
/// <para>A file that fails its integrity check on open is renamed aside (never deleted) and a fresh store is used.
/// A row whose value cannot be read as its kind (an integer too large, text in a number's row) is logged by key and
/// reads as absent; the row stays in the file until the key is written again.</para>
/// <para>A write that fails (a full disk) does not stop the game: it is logged, <see cref="SaveProblem"/> says why,
/// the value is kept in memory, and every value not yet saved is written again with the next change. Only a
/// write that reached the file clears the problem.</para>
/// <para>While a store is open its folder holds a lock file, so a second copy of the game meets
/// <see cref="StoreLockedException"/> at once instead of waiting on the database.</para>
/// </summary>
public sealed class SqlitePreferenceStore : IPreferences, IDisposable
{
    /// <summary>File name of the store in the data folder.</summary>
    public const string FileName = "prefs.db";

    private readonly PreferenceMap _map = new();
    private readonly ILog _log;
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _upsertKey, _upsertKind, _upsertValue;
    private readonly SqliteCommand _deleteAll;
    private readonly FileStream _lock;
    // Keys whose value in memory has not reached the file, and whether a wipe has not either.
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    private bool _wipeUnsaved;

    /// <summary>Opens (or creates) the store in the data folder.</summary>
    public SqlitePreferenceStore(UserPaths paths, ILog log)
        : this(paths.DataFile(FileName), log)
    {
    }

    /// <summary>Opens (or creates) the store at <paramref name="path"/>.</summary>
    public SqlitePreferenceStore(string path, ILog log)
    {
        Path = System.IO.Path.GetFullPath(path);
        _log = log;
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        _lock = TakeLock(Path);

        try
        {
            _connection = OpenChecked(out var keptAside);
            KeptAsidePath = keptAside;
        }
        catch
        {
            _lock.Dispose();
            throw;
        }

        _upsert = _connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _upsertValue = _upsert.Parameters.Add("$value", SqliteType.Text);
        _upsertKey.Value = "";
        _upsertKind.Value = 0;
        _upsertValue.Value = 0;
        _upsert.Prepare();

        _deleteAll = _connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM prefs";
        _deleteAll.Prepare();
    }

    /// <summary>Full path of the store file.</summary>
    public string Path { get; }

    /// <summary>Where a damaged store found at open was moved, for the host to report; null when the store was sound.</summary>
    public string? KeptAsidePath { get; }

    /// <summary>Why the last write did not reach the file, while values wait to be saved; null when all is saved.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Raised with <see cref="SaveProblem"/> when a write fails after the store was saving fine.</summary>
    public event Action<string>? SaveFailed;

    /// <summary>
    /// Opens the store for the game: a store that cannot be opened or written (a folder in its place, no
    /// permission, a read-only or full disk, another copy of the game holding it) gives a store held in memory
    /// only, and <paramref name="problem"/> says why progress will not be kept. The file is then left untouched.
    /// </summary>
    public static IPreferences OpenForGame(string path, ILog log, out string? problem)
    {
        problem = null;
        try
        {
            var store = new SqlitePreferenceStore(path, log);
            // A store that opens but cannot take a write (a read-only file) is no better than none.
            store.Probe();
            return store;
        }
        catch (StoreLockedException)
        {
            problem = "Tarvik is already running with this saved game; progress made in this window will not be kept.";
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            problem = $"The saved game at {System.IO.Path.GetFullPath(path)} cannot be used ({e.Message.TrimEnd('.')}); progress will not be kept.";
        }
        log.Error(problem);
        return new InMemoryPreferences();
    }

    public int GetInt(string key) => _map.GetInt(key);
    public float GetFloat(string key) => _map.GetFloat(key);
    public string GetString(string key) => _map.GetString(key);
    public bool HasKey(string key) => _map.HasKey(key);

    public void SetInt(string key, int value) => Write(key, PreferenceEntry.Of(value));
    public void SetFloat(string key, float value) => Write(key, PreferenceEntry.Of(value));
    public void SetString(string key, string value) => Write(key, PreferenceEntry.Of(value ?? ""));

    public void DeleteAll()
    {
        _map.Clear();
        _unsaved.Clear();
        _wipeUnsaved = true;
        Flush("wiping");
    }

    public void Dispose()
    {
        _upsert.Dispose();
        _deleteAll.Dispose();
        _connection.Dispose();
        _lock.Dispose();
    }

    private void Write(string key, PreferenceEntry entry)
    {
        _map.Set(PreferenceMap.Check(key), entry);
        _unsaved.Add(key);
        Flush($"writing '{key}'");
    }

    // Writes every value that has not reached the file, in one transaction: all of them land, or none and they
    // wait for the next change.
    private void Flush(string what)
    {
        try
        {
            using var transaction = _connection.BeginTransaction();
            _deleteAll.Transaction = transaction;
            _upsert.Transaction = transaction;
            if (_wipeUnsaved) _deleteAll.ExecuteNonQuery();
            foreach (var key in _unsaved)
            {
                _map.TryGet(key, out var entry);
                Upsert(key, entry);
            }
            transaction.Commit();
        }
        catch (SqliteException e)
        {
            bool first = SaveProblem == null;
            SaveProblem = $"Progress cannot be saved to {Path}: {e.Message.TrimEnd('.')}";
            // Logged once per run of failures, not once per coin.
            if (first)
            {
                _log.Error($"preference store {Path}: {what} failed: {e.Message}; {_unsaved.Count} value(s) wait to be saved");
                SaveFailed?.Invoke(SaveProblem);
            }
            return;
        }
        finally
        {
            _deleteAll.Transaction = null;
            _upsert.Transaction = null;
        }
        if (SaveProblem != null) _log.Info($"preference store {Path}: saving works again");
        SaveProblem = null;
        _unsaved.Clear();
        _wipeUnsaved = false;
    }

    private void Upsert(string key, PreferenceEntry entry)
    {
        _upsertKey.Value = key;
        _upsertKind.Value = (int)entry.Kind;
        // Floats are stored as their 32 bits so every value, NaN and -0 included, comes back exactly.
        _upsertValue.SqliteType = entry.Kind == PreferenceKind.String ? SqliteType.Text : SqliteType.Integer;
        _upsertValue.Value = entry.Kind == PreferenceKind.String ? entry.Text ?? "" : entry.Number;
        _upsert.ExecuteNonQuery();
    }

    // Rewrites a row with what it holds, inside a transaction that is rolled back: proves the file takes writes.
    private void Probe()
    {
        using var transaction = _connection.BeginTransaction();
        using var cmd = _connection.CreateCommand();
        cmd.Transaction = transaction;
        cmd.CommandText = "INSERT OR REPLACE INTO prefs (key, kind, value) VALUES ('', 0, 0)";
        cmd.ExecuteNonQuery();
        transaction.Rollback();
    }

    internal void ExecuteForTest(string sql) => Execute(_connection, sql);

    internal long PageCountForTest() => long.Parse(Scalar(_connection, "PRAGMA page_count") ?? "0", CultureInfo.InvariantCulture);

    private static FileStream TakeLock(string path)
    {
        try
        {
            return new FileStream(path + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException && IsSharingViolation(e))
        {
            throw new StoreLockedException(path, e);
        }
    }

    // .NET reports a file another process holds with FileShare.None as an IOException with the OS's sharing error.
    private static bool IsSharingViolation(IOException e) =>
        e.GetType() == typeof(IOException) && (e.HResult & 0xFFFF) is 32 or 33 or 11;

    private SqliteConnection OpenChecked(out string? keptAside)
    {
        keptAside = null;
        var problem = File.Exists(Path) ? Check() : null;
        if (problem != null)
        {
            keptAside = KeepAside();
            _log.Error($"preference store {Path} failed its check ({problem}); kept aside as {keptAside}, starting a fresh store");
        }

        var connection = Connect(SqliteOpenMode.ReadWriteCreate);
        try
        {
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            Execute(connection,
                "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY COLLATE BINARY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID");
            Load(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Reads the whole store once on a read-only connection, which never checkpoints or removes the WAL,
    /// so a damaged store is set aside exactly as it was found. Returns the problem, or null when sound.
    /// Errors that say nothing about the file's contents (no permission, locked) are not damage: they are thrown.
    /// </summary>
    private string? Check()
    {
        using var connection = Connect(SqliteOpenMode.ReadOnly);
        try
        {
            var result = Scalar(connection, "PRAGMA integrity_check");
            if (!string.Equals(result, "ok", StringComparison.Ordinal)) return "integrity check: " + result;
            if (Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE name = 'prefs'") != "0") Load(connection, report: false);
            _map.Clear();
            return null;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLiteCorrupt or SQLiteNotADatabase)
        {
            _map.Clear();
            return e.Message;
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SQLiteError && e.Message.Contains("no such column", StringComparison.Ordinal))
        {
            _map.Clear();
            return e.Message;
        }
    }

    private const int SQLiteError = 1;
    private const int SQLiteCorrupt = 11;
    private const int SQLiteNotADatabase = 26;

    private SqliteConnection Connect(SqliteOpenMode mode)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = mode,
            // No pool: the file must be free to rename aside, and closed when the store is disposed.
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private void Load(SqliteConnection connection, bool report = true)
    {
        _map.Clear();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var value = reader.GetValue(2);
            if (Read(reader.GetValue(1), value) is { } entry) _map.Set(key, entry);
            else if (report)
                _log.Warn($"preference store {Path}: the value of '{key}' ({Describe(value)}, kind {Describe(reader.GetValue(1))}) " +
                    "cannot be read as its kind; it reads as absent until it is written again");
        }
    }

    // A row as the store writes it: kind 0 or 1 with a 32-bit integer, kind 2 with text. Anything else is unreadable.
    private static PreferenceEntry? Read(object kindValue, object value)
    {
        if (kindValue is not long kind) return null;
        switch ((PreferenceKind)kind)
        {
            case PreferenceKind.Int or PreferenceKind.Float when value is long n && n is >= int.MinValue and <= int.MaxValue:
                return new PreferenceEntry((PreferenceKind)kind, (int)n, null);
            case PreferenceKind.String when value is string text:
                return PreferenceEntry.Of(text);
            case PreferenceKind.String when value is DBNull:
                return PreferenceEntry.Of("");
            default:
                return null;
        }
    }

    private static string Describe(object value) => value switch
    {
        DBNull => "nothing",
        string t => $"text '{(t.Length > 40 ? t[..40] + "..." : t)}'",
        byte[] b => $"{b.Length} bytes",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "?",
    };

    /// <summary>Moves the store and its WAL and shared-memory files to a name that says when they were set aside.</summary>
    private string KeepAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = Path + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(target) || File.Exists(target + "-wal"); n++)
            target = Path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);

        if (File.Exists(Path)) File.Move(Path, target);
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(Path + suffix)) File.Move(Path + suffix, target + suffix);
        return target;
    }

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}

/// <summary>Another running copy of the game holds the saved game.</summary>
public sealed class StoreLockedException(string path, Exception inner)
    : IOException($"the saved game {path} is in use by another copy of the game", inner);

