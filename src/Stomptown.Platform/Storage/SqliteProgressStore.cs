using Microsoft.Data.Sqlite;
using Stomptown.Platform.Logging;

namespace Stomptown.Platform.Storage;

/// <summary>
/// Saved progress in SQLite ("progress.db" in the data folder): one long-lived connection, WAL
/// journal, synchronous FULL, every write committed at once. A file that cannot be opened or fails
/// its quick check is moved aside as "progress.db.corrupt-&lt;UTC time&gt;" and a fresh store starts.
/// </summary>
public sealed class SqliteProgressStore : IProgressStore
{
    public const string FileName = "progress.db";

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _get;
    private readonly SqliteCommand _set;
    private readonly SqliteCommand _has;
    private readonly SqliteCommand _delete;
    private readonly EngineLog? _log;

    public SqliteProgressStore(string folder, EngineLog? log = null)
    {
        _log = log;
        Directory.CreateDirectory(folder);
        Path = System.IO.Path.Combine(folder, FileName);
        _connection = OpenChecked(Path) ?? MoveAsideAndOpen(Path);
        _get = Prepare("SELECT value FROM progress WHERE key = $key", withValue: false);
        _set = Prepare("INSERT INTO progress(key, value) VALUES($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value", withValue: true);
        _has = Prepare("SELECT 1 FROM progress WHERE key = $key", withValue: false);
        _delete = Prepare("DELETE FROM progress WHERE key = $key", withValue: false);
    }

    public string Path { get; }

    /// <summary>Where a damaged file was moved, when this run found one.</summary>
    public string? MovedAsideTo { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        _get.Parameters["$key"].Value = key;
        var v = _get.ExecuteScalar();
        return v is long l ? (int)Math.Clamp(l, int.MinValue, int.MaxValue) : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        _set.Parameters["$key"].Value = key;
        _set.Parameters["$value"].Value = value;
        _set.ExecuteNonQuery();
    }

    public bool HasKey(string key)
    {
        _has.Parameters["$key"].Value = key;
        return _has.ExecuteScalar() is not null;
    }

    public void DeleteKey(string key)
    {
        _delete.Parameters["$key"].Value = key;
        _delete.ExecuteNonQuery();
    }

    public void Dispose()
    {
        _get.Dispose();
        _set.Dispose();
        _has.Dispose();
        _delete.Dispose();
        _connection.Dispose();
    }

    private SqliteCommand Prepare(string sql, bool withValue)
    {
        var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Parameters.Add("$key", SqliteType.Text);
        if (withValue) cmd.Parameters.Add("$value", SqliteType.Integer);
        cmd.Prepare();
        return cmd;
    }

    private SqliteConnection? OpenChecked(string path)
    {
        SqliteConnection? c = null;
        try
        {
            c = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false,
            }.ToString());
            c.Open();
            using (var check = c.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                var result = check.ExecuteScalar() as string;
                if (result != "ok") throw new SqliteException($"quick_check reported '{result}'", 11);
            }
            Exec(c, "PRAGMA journal_mode=WAL");
            Exec(c, "PRAGMA synchronous=FULL");
            Exec(c, "CREATE TABLE IF NOT EXISTS progress(key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL)");
            // A table of the same name but another shape is as unusable as a damaged file.
            Exec(c, "SELECT key, value FROM progress LIMIT 0");
            return c;
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            _log?.Write($"Saved progress at '{path}' could not be opened: {ex.Message}");
            c?.Dispose();
            return null;
        }
    }

    private SqliteConnection MoveAsideAndOpen(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            SqliteConnection.ClearAllPools();
            if (File.Exists(path)) File.Move(path, aside);
            foreach (var extra in new[] { "-wal", "-shm" })
                if (File.Exists(path + extra)) File.Move(path + extra, aside + extra);
            MovedAsideTo = aside;
            _log?.Write($"Saved progress was damaged and has been moved to '{aside}'; starting a fresh store.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log?.Write($"Could not move damaged progress aside: {ex.Message}");
        }
        var fresh = OpenChecked(path);
        if (fresh is not null) return fresh;
        // The folder itself is unusable: keep the game running on a store in memory.
        _log?.Write("Saved progress cannot be written this run; progress is kept in memory only.");
        var memory = new SqliteConnection("Data Source=:memory:");
        memory.Open();
        Exec(memory, "CREATE TABLE progress(key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL)");
        return memory;
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
