using Microsoft.Data.Sqlite;

namespace Stomptown.Platform.Storage;

// Opening the file, and what a run does with a file it cannot use. Only a file SQLite calls damaged
// (not a database, corrupt, failing its quick check) is moved aside. A file that is locked or cannot be
// written is read and left alone, with this run's changes kept in memory; a file that cannot even be
// read is left exactly where it is and the run starts empty. Each case is one line in the log.
public sealed partial class SqliteProgressStore
{
    /// <summary>Seconds opening waits for another program's lock before reading the file without writing it.</summary>
    public const int OpenBusySeconds = 3;

    /// <summary>Seconds the read after a lock waits: the lock has already had its chance.</summary>
    private const int ReadAfterLockSeconds = 1;

    private const string Table = "progress";

    private void Open(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            InMemory($"The data folder '{folder}' cannot be used ({ex.Message}); progress is kept in memory only this run.");
            return;
        }
        if (Directory.Exists(Path))
        {
            InMemory($"Saved progress '{Path}' is a folder, not a file; it is left as it is and progress is kept in memory only this run.");
            return;
        }

        SqliteException? failed;
        try
        {
            OpenForWriting();
            return;
        }
        catch (SqliteException ex)
        {
            failed = ex;
            Close();
        }
        if (IsDamage(failed))
        {
            MoveAsideAndStartFresh(failed);
            return;
        }

        var locked = IsLock(failed);
        if (TryOpenForReading(locked, out var readFailed))
        {
            _log?.Write(ReadOnlyLine(failed));
            return;
        }
        if (readFailed is not null && IsDamage(readFailed))
        {
            MoveAsideAndStartFresh(readFailed);
            return;
        }
        InMemory(locked
            ? $"Saved progress '{Path}' is locked by another program and cannot be read; the file is untouched and progress is kept in memory only this run."
            : $"Saved progress '{Path}' cannot be opened ({Describe(failed)}); the file is untouched and progress is kept in memory only this run.");
    }

    /// <summary>
    /// Reads the file and gets it ready for writing. Everything up to the read only reads; should getting
    /// ready to write then fail (a lock held elsewhere, a read-only file, a full disk), the run goes on
    /// read-only from what was read.
    /// </summary>
    private void OpenForWriting()
    {
        _faults.Check(StoreStep.OpenWritable);
        var c = _connection = Connect(Path, SqliteOpenMode.ReadWriteCreate, OpenBusySeconds);
        var loaded = Read(c);
        try
        {
            _faults.Check(StoreStep.PrepareWriting);
            Exec(c, "PRAGMA journal_mode=WAL");
            Exec(c, "PRAGMA synchronous=FULL");
            Exec(c, $"CREATE TABLE IF NOT EXISTS {Table}(key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL)");
            // Takes the write lock once, so a file that cannot be written shows now rather than at the first save.
            Exec(c, "BEGIN IMMEDIATE");
            Exec(c, "ROLLBACK");
        }
        catch (SqliteException ex) when (!IsDamage(ex))
        {
            Keep(loaded, ProgressStoreMode.ReadOnly);
            _log?.Write(ReadOnlyLine(ex));
            return;
        }
        c.DefaultTimeout = WriteBusySeconds;
        Keep(loaded, ProgressStoreMode.Writable);
    }

    /// <summary>
    /// Opens the file read-only. Where SQLite cannot keep its lock files beside it (a read-only or full
    /// file system) and no journal is waiting to be applied, the file is read as one nothing else changes.
    /// </summary>
    private bool TryOpenForReading(bool locked, out SqliteException? failed)
    {
        failed = null;
        try
        {
            _faults.Check(StoreStep.OpenReadOnly);
            Keep(Read(_connection = Connect(Path, SqliteOpenMode.ReadOnly, locked ? ReadAfterLockSeconds : OpenBusySeconds)), ProgressStoreMode.ReadOnly);
            return true;
        }
        catch (SqliteException ex)
        {
            failed = ex;
            Close();
        }
        if (locked || IsDamage(failed) || !File.Exists(Path) || JournalWaiting()) return false;
        try
        {
            _faults.Check(StoreStep.OpenUnshared);
            var unshared = new Uri(System.IO.Path.GetFullPath(Path)).AbsoluteUri + "?immutable=1";
            Keep(Read(_connection = Connect(unshared, SqliteOpenMode.ReadOnly, OpenBusySeconds)), ProgressStoreMode.ReadOnly);
            return true;
        }
        catch (Exception ex) when (ex is SqliteException or UriFormatException)
        {
            if (ex is SqliteException s && IsDamage(s)) failed = s;
            Close();
            return false;
        }
    }

    /// <summary>A write-ahead journal with changes in it: reading the file alone would miss them.</summary>
    private bool JournalWaiting()
    {
        try
        {
            var wal = new FileInfo(Path + "-wal");
            return wal.Exists && wal.Length > 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private SqliteConnection Connect(string dataSource, SqliteOpenMode mode, int busySeconds)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = mode,
            Pooling = false,
            DefaultTimeout = busySeconds,
        }.ToString());
        c.Open();
        _faults.Opened?.Invoke(c);
        return c;
    }

    /// <summary>Checks the file and reads every value; a file that fails its check or has a foreign table is damaged.</summary>
    private Dictionary<string, int> Read(SqliteConnection c)
    {
        using (var check = c.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check";
            var result = check.ExecuteScalar() as string;
            if (result != "ok") throw new SqliteException($"its quick check reported '{result}'", SqliteCodes.Corrupt);
        }
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        using (var exists = c.CreateCommand())
        {
            exists.CommandText = $"SELECT 1 FROM sqlite_master WHERE type = 'table' AND name = '{Table}'";
            if (exists.ExecuteScalar() is null) return values;
        }
        using var read = c.CreateCommand();
        read.CommandText = $"SELECT key, value FROM {Table}";
        SqliteDataReader reader;
        try
        {
            reader = read.ExecuteReader();
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode == SqliteCodes.Error)
        {
            // A table of the same name but another shape is as unusable as a damaged file.
            throw new SqliteException($"its progress table is not the game's ({ex.Message})", SqliteCodes.Corrupt);
        }
        var skipped = 0;
        using (reader)
        {
            while (reader.Read())
            {
                var v = reader.IsDBNull(1) ? null : reader.GetValue(1);
                var n = v switch
                {
                    long l => (int?)Math.Clamp(l, int.MinValue, int.MaxValue),
                    double d when double.IsFinite(d) => (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue),
                    _ => null,
                };
                if (n is { } value && !reader.IsDBNull(0)) values[reader.GetString(0)] = value;
                else skipped++;
            }
        }
        if (skipped > 0) _log?.Write($"Saved progress '{Path}' holds {skipped} value(s) that are not whole numbers; they read as never saved.");
        return values;
    }

    private void Keep(Dictionary<string, int> loaded, ProgressStoreMode mode)
    {
        _values.Clear();
        foreach (var (k, v) in loaded) _values[k] = v;
        Mode = mode;
    }

    private void MoveAsideAndStartFresh(SqliteException damage)
    {
        Close();
        var why = Describe(damage);
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{Path}.corrupt-{stamp}";
        try
        {
            for (var n = 1; File.Exists(aside); n++) aside = $"{Path}.corrupt-{stamp}-{n}";
            File.Move(Path, aside);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            InMemory($"Saved progress '{Path}' is damaged ({why}) but cannot be moved aside ({ex.Message}); it is left where it is " +
                     "and progress is kept in memory only this run.");
            return;
        }
        MovedAsideTo = aside;
        foreach (var extra in new[] { "-wal", "-shm" })
        {
            try
            {
                if (File.Exists(Path + extra)) File.Move(Path + extra, aside + extra);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The damaged file itself is aside; SQLite ignores a journal that does not belong to the new file.
            }
        }
        try
        {
            OpenForWriting();
        }
        catch (SqliteException ex)
        {
            Close();
            InMemory($"Saved progress '{Path}' was damaged ({why}) and has been moved to '{aside}'; a fresh store cannot be started " +
                     $"({Describe(ex)}), so progress is kept in memory only this run.");
            return;
        }
        _log?.Write($"Saved progress '{Path}' was damaged ({why}) and has been moved to '{aside}'; starting a fresh store.");
    }

    private string ReadOnlyLine(SqliteException why) => IsLock(why)
        ? $"Saved progress '{Path}' is locked by another program; it is read, but this run's changes are kept in memory only. The file is untouched."
        : $"Saved progress '{Path}' cannot be written ({Describe(why)}); it is read, but this run's changes are kept in memory only. The file is untouched.";

    private void InMemory(string line)
    {
        Close();
        _values.Clear();
        Mode = ProgressStoreMode.MemoryOnly;
        _log?.Write(line);
    }

    private void Close()
    {
        _connection?.Dispose();
        _connection = null;
    }

    private static bool IsDamage(SqliteException ex) => ex.SqliteErrorCode is SqliteCodes.Corrupt or SqliteCodes.NotADb;

    private static bool IsLock(SqliteException ex) => ex.SqliteErrorCode is SqliteCodes.Busy or SqliteCodes.Locked;

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
