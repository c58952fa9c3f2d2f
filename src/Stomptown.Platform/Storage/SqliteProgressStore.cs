using Microsoft.Data.Sqlite;
using Stomptown.Platform.Logging;

namespace Stomptown.Platform.Storage;

/// <summary>
/// Saved progress in SQLite ("progress.db" in the data folder): one long-lived connection, WAL journal,
/// synchronous FULL, every write committed at once. The values are read into memory when the store
/// opens, so a read never fails; a write that fails (full disk, read-only file, a lock held elsewhere)
/// keeps its value in memory, is logged once and is saved again with the next write that can be.
/// How a file that cannot be used is handled is in <c>SqliteProgressStore.Open.cs</c>; only a damaged
/// file is ever moved aside.
/// </summary>
public sealed partial class SqliteProgressStore : IProgressStore
{
    public const string FileName = "progress.db";

    /// <summary>Seconds a write during play waits for another program's lock; the game is running meanwhile.</summary>
    public const int WriteBusySeconds = 1;

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    // Keys whose value in memory (or absence, after a delete) has not reached the file yet.
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    private readonly List<string> _saving = new();
    private readonly EngineLog? _log;
    private readonly StoreFaults _faults;
    private SqliteConnection? _connection;
    private SqliteCommand? _set;
    private SqliteCommand? _delete;
    private bool _writeFailing;

    public SqliteProgressStore(string folder, EngineLog? log = null) : this(folder, log, null)
    {
    }

    internal SqliteProgressStore(string folder, EngineLog? log, StoreFaults? faults)
    {
        _log = log;
        _faults = faults ?? new StoreFaults();
        Path = System.IO.Path.Combine(folder, FileName);
        Open(folder);
        if (Mode == ProgressStoreMode.Writable) PrepareWrites();
    }

    public string Path { get; }

    /// <summary>How this run uses the file.</summary>
    public ProgressStoreMode Mode { get; private set; }

    /// <summary>Where a damaged file was moved, when this run found one.</summary>
    public string? MovedAsideTo { get; private set; }

    public bool CanSave => Mode == ProgressStoreMode.Writable && _unsaved.Count == 0;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        _values[key] = value;
        _unsaved.Add(key);
        Save();
    }

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key) && !_unsaved.Contains(key)) return;
        _unsaved.Add(key);
        Save();
    }

    public void Dispose()
    {
        // Space may have come back since the last failed write.
        if (_unsaved.Count > 0) Save();
        _set?.Dispose();
        _delete?.Dispose();
        _connection?.Dispose();
        _connection = null;
    }

    private void PrepareWrites()
    {
        _set = Prepare("INSERT INTO progress(key, value) VALUES($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value", withValue: true);
        _delete = Prepare("DELETE FROM progress WHERE key = $key", withValue: false);
    }

    private SqliteCommand Prepare(string sql, bool withValue)
    {
        var cmd = _connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.CommandTimeout = WriteBusySeconds;
        cmd.Parameters.Add("$key", SqliteType.Text);
        if (withValue) cmd.Parameters.Add("$value", SqliteType.Integer);
        cmd.Prepare();
        return cmd;
    }

    /// <summary>Writes every unsaved key in one transaction; on failure they all stay unsaved for the next try.</summary>
    private void Save()
    {
        if (Mode != ProgressStoreMode.Writable || _connection is null || _set is null || _delete is null) return;
        _saving.Clear();
        _saving.AddRange(_unsaved);
        SqliteTransaction? tx = null;
        try
        {
            _faults.Check(StoreStep.Write);
            if (_saving.Count > 1) tx = _connection.BeginTransaction();
            foreach (var key in _saving)
            {
                var cmd = _values.ContainsKey(key) ? _set : _delete;
                cmd.Transaction = tx;
                cmd.Parameters["$key"].Value = key;
                if (cmd == _set) cmd.Parameters["$value"].Value = _values[key];
                cmd.ExecuteNonQuery();
            }
            tx?.Commit();
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException or IOException)
        {
            TryRollBack(tx);
            if (!_writeFailing)
            {
                _writeFailing = true;
                _log?.Write($"Saved progress could not be written to '{Path}' ({Describe(ex)}); changes are kept in memory " +
                            "and saved with the next change that can be written.");
            }
            return;
        }
        finally
        {
            tx?.Dispose();
            _set.Transaction = _delete.Transaction = null;
        }
        _unsaved.Clear();
        if (_writeFailing)
        {
            _writeFailing = false;
            _log?.Write($"Saved progress can be written to '{Path}' again; every change of this run is saved.");
        }
    }

    private static void TryRollBack(SqliteTransaction? tx)
    {
        if (tx is null) return;
        try
        {
            tx.Rollback();
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException)
        {
            // SQLite may already have rolled it back itself (a full disk does).
        }
    }

    /// <summary>SQLite's own words for the error, with what it usually means for a player.</summary>
    private static string Describe(Exception ex)
    {
        if (ex is not SqliteException s) return ex.Message;
        var hint = s.SqliteErrorCode switch
        {
            SqliteCodes.Busy or SqliteCodes.Locked => "another program is using it",
            SqliteCodes.ReadOnly => "it is read-only",
            SqliteCodes.Full => "the disk is full",
            SqliteCodes.IoErr => "the disk may be full or failing",
            SqliteCodes.CantOpen => "the file or its folder cannot be opened for writing",
            SqliteCodes.Perm => "no permission",
            _ => null,
        };
        return hint is null ? s.Message : $"{s.Message}: {hint}";
    }
}

/// <summary>How a run uses the saved-progress file.</summary>
public enum ProgressStoreMode
{
    /// <summary>Read at start, every change written to it.</summary>
    Writable,
    /// <summary>Read at start; changes are kept in memory for the run, the file is not written.</summary>
    ReadOnly,
    /// <summary>The file could not be read; the run starts empty and keeps changes in memory. The file is left as it is.</summary>
    MemoryOnly,
}

/// <summary>The SQLite result codes the store tells apart.</summary>
internal static class SqliteCodes
{
    public const int Error = 1;
    public const int Perm = 3;
    public const int Busy = 5;
    public const int Locked = 6;
    public const int ReadOnly = 8;
    public const int IoErr = 10;
    public const int Corrupt = 11;
    public const int Full = 13;
    public const int CantOpen = 14;
    public const int NotADb = 26;
}
