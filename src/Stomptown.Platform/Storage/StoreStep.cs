using Microsoft.Data.Sqlite;

namespace Stomptown.Platform.Storage;

/// <summary>The places where the store talks to SQLite, for <see cref="StoreFaults"/> to fail on purpose.</summary>
internal enum StoreStep
{
    /// <summary>Opening the file to read and write it.</summary>
    OpenWritable,
    /// <summary>Setting the journal and the table up, and taking the write lock once to see it can be had.</summary>
    PrepareWriting,
    /// <summary>Opening the file only to read it.</summary>
    OpenReadOnly,
    /// <summary>Reading it as a file nothing else touches, for a folder where SQLite cannot keep its lock files.</summary>
    OpenUnshared,
    /// <summary>Saving changes during play.</summary>
    Write,
}

/// <summary>
/// A seam around the store's SQLite calls: storage faults a test cannot make on a real file system
/// (a full disk, a read-only mount, a file the player may not read) are raised here as SQLite would.
/// </summary>
internal sealed class StoreFaults
{
    /// <summary>The error to raise at a step instead of going on; null goes on.</summary>
    public Func<StoreStep, SqliteException?> At { get; init; } = _ => null;

    /// <summary>Runs on each connection once it is open (a test limits its size to fill the disk).</summary>
    public Action<SqliteConnection>? Opened { get; init; }

    internal void Check(StoreStep step)
    {
        if (At(step) is { } ex) throw ex;
    }
}
