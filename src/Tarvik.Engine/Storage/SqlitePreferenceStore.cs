using System.Globalization;
using Microsoft.Data.Sqlite;
using Tarvik.Engine.Services;

namespace Tarvik.Engine.Storage;

/// <summary>
/// The saved game: the preference store kept in a SQLite file. Every Set is committed before it returns
/// (WAL, synchronous=NORMAL: a killed process loses nothing). Reads come from a copy held in memory, loaded at open,
/// so the behaviours can read keys every frame without touching the disk.
/// A file that fails its integrity check on open is renamed aside (never deleted) and a fresh store is used.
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

        _connection = OpenChecked(out var keptAside);
        KeptAsidePath = keptAside;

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

    public int GetInt(string key) => _map.GetInt(key);
    public float GetFloat(string key) => _map.GetFloat(key);
    public string GetString(string key) => _map.GetString(key);
    public bool HasKey(string key) => _map.HasKey(key);

    public void SetInt(string key, int value) => Write(key, PreferenceEntry.Of(value));
    public void SetFloat(string key, float value) => Write(key, PreferenceEntry.Of(value));
    public void SetString(string key, string value) => Write(key, PreferenceEntry.Of(value ?? ""));

    public void DeleteAll()
    {
        try
        {
            _deleteAll.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            _log.Error($"preference store {Path}: wiping failed: {e.Message}");
            throw;
        }
        _map.Clear();
    }

    public void Dispose()
    {
        _upsert.Dispose();
        _deleteAll.Dispose();
        _connection.Dispose();
    }

    private void Write(string key, PreferenceEntry entry)
    {
        PreferenceMap.Check(key);
        _upsertKey.Value = key;
        _upsertKind.Value = (int)entry.Kind;
        // Floats are stored as their 32 bits so every value, NaN and -0 included, comes back exactly.
        _upsertValue.SqliteType = entry.Kind == PreferenceKind.String ? SqliteType.Text : SqliteType.Integer;
        _upsertValue.Value = entry.Kind == PreferenceKind.String ? entry.Text ?? "" : entry.Number;
        try
        {
            _upsert.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            // The memory copy is left as it was, so reads never show a value that was not saved.
            _log.Error($"preference store {Path}: writing '{key}' failed: {e.Message}");
            throw;
        }
        _map.Set(key, entry);
    }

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
            if (Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE name = 'prefs'") != "0") Load(connection);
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
        catch (InvalidDataException e)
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

    private void Load(SqliteConnection connection)
    {
        _map.Clear();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var kind = (PreferenceKind)reader.GetInt32(1);
            switch (kind)
            {
                case PreferenceKind.Int:
                case PreferenceKind.Float:
                    _map.Set(key, new PreferenceEntry(kind, reader.GetInt32(2), null));
                    break;
                case PreferenceKind.String:
                    _map.Set(key, PreferenceEntry.Of(reader.IsDBNull(2) ? "" : reader.GetString(2)));
                    break;
                default:
                    throw new InvalidDataException($"key '{key}' has unknown kind {(int)kind}");
            }
        }
    }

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
