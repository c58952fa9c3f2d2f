/*
 * Saves known values with a healthy store, makes the file hard to open, read or write, and opens
 * it again through a store that logs to _log. Faults come from a second connection holding a lock,
 * from a StoreFaults hook that supplies an SqliteException at chosen steps, from a folder in the
 * file's place, or from a small tmpfs made read-only or full. Where the file must survive
 * unchanged, SaveProgress returns its hash first and AssertUntouched compares it last, after the
 * faulty store is disposed and the fault lifted. The tests of failing writes instead expect the
 * kept changes to reach the file once writing works again.
 */
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Logging;
using Stomptown.Platform.Storage;

namespace Stomptown.Platform.Tests.Storage;

/// <summary>
/// Storage faults that are not damage, through the real store on real files: the progress is read
/// where it can be, the game never sees an exception, one log line says what happened, and the file
/// ends exactly as it was, its values there for the next run.
/// </summary>
public sealed class StorageFaultTests : IDisposable
{
    /// <summary>
    /// All values are non-zero, so a value read from the file can't be mistaken for the 0 that a
    /// missing key gives.
    /// </summary>
    private static readonly Dictionary<string, int> Saved = new() { ["Score"] = 1234, ["CurrentLevel_Two"] = 7, ["LevelLock"] = 5 };

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stomptown-faults-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Given to the store under test but not to the helper stores in SaveProgress and
    /// AssertUntouched, so the line counts cover the faulty run alone.
    /// </summary>
    private readonly EngineLog _log = new();

    /// <summary>
    /// This property hides System.IO.File inside the class, which is why the framework type is
    /// written out in full here.
    /// </summary>
    private string File => Path.Combine(_dir, SqliteProgressStore.FileName);

    /// <summary>
    /// Set once the mount has succeeded, so Dispose doesn't try to unmount a plain folder.
    /// </summary>
    private bool _mounted;

    public void Dispose()
    {
        // The order matters: pooled connections can keep files open, which would make the unmount
        // fail as busy, and a folder can't be deleted while something is mounted on it.
        SqliteConnection.ClearAllPools();
        if (_mounted) SmallFileSystem.Run("umount", _dir);
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>A healthy saved file, closed; its bytes, to check it is left as it was.</summary>
    private byte[] SaveProgress()
    {
        using (var store = new SqliteProgressStore(_dir))
            foreach (var (k, v) in Saved) store.SetInt(k, v);
        // Hashed after the store is disposed, so the bytes are those of a closed file.
        return SHA256.HashData(System.IO.File.ReadAllBytes(File));
    }

    /// <summary>
    /// Without an extended code the primary code serves as both: Error(8) carries 8 and 8,
    /// Error(10, 4874) carries 10 and 4874.
    /// </summary>
    private static SqliteException Error(int code, int extended = 0) =>
        new($"SQLite Error {code}: 'injected'.", code, extended == 0 ? code : extended);

    /// <summary>
    /// Call it once the faulty store is closed and the fault is gone, since it expects a normal
    /// writable open. The hash is compared before that open, because a writable store may itself
    /// change the file.
    /// </summary>
    private void AssertUntouched(byte[] hash)
    {
        Assert.True(System.IO.File.Exists(File), "the file is still where it was");
        Assert.Equal(hash, SHA256.HashData(System.IO.File.ReadAllBytes(File)));
        Assert.Empty(Directory.GetFileSystemEntries(_dir, "*.corrupt-*"));
        Assert.DoesNotContain(_log.Lines, l => l.Contains("moved", StringComparison.OrdinalIgnoreCase));
        using var again = new SqliteProgressStore(_dir);
        Assert.Equal(ProgressStoreMode.Writable, again.Mode);
        foreach (var (k, v) in Saved) Assert.Equal(v, again.GetInt(k));
    }

    /// <summary>The one line of the run about the file, which says the file was left alone.</summary>
    private void AssertOneLine(string says)
    {
        // Single also fails on a second line, so nothing else may have been logged to _log by the
        // time this is called.
        var line = Assert.Single(_log.Lines);
        Assert.Contains(says, line);
        Assert.Contains("untouched", line);
    }

    /// <summary>During the run: the game reads and writes as ever, writes staying in memory.</summary>
    private static void AssertPlayGoesOn(SqliteProgressStore store, bool savedValuesRead)
    {
        // CanSave is checked before and after the changes, because a change made in memory must
        // not make the store believe it can save again. If the file couldn't be read, the saved
        // keys read as 0. The new Score, the added key and the deletion made here are what
        // AssertUntouched later proves never reached the file.
        Assert.False(store.CanSave);
        foreach (var (k, v) in Saved) Assert.Equal(savedValuesRead ? v : 0, store.GetInt(k));
        store.SetInt("Score", 99);
        store.SetInt("Fresh", 3);
        store.DeleteKey("LevelLock");
        Assert.Equal(99, store.GetInt("Score"));
        Assert.Equal(3, store.GetInt("Fresh"));
        Assert.False(store.HasKey("LevelLock"));
        Assert.False(store.CanSave);
    }

    // ---- Another program holds a lock ----

    [Theory]
    [InlineData("writing", "BEGIN IMMEDIATE; INSERT INTO progress VALUES('Other', 1)", true)]
    [InlineData("holding it exclusively", "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; INSERT INTO progress VALUES('Other', 1)", false)]
    public void A_file_locked_by_another_program_is_read_if_it_can_be_and_never_moved(string what, string holderSql, bool readable)
    {
        var hash = SaveProgress();
        // With pooling off, disposing the holder really closes its connection and releases the
        // lock before AssertUntouched opens the file.
        using (var holder = new SqliteConnection($"Data Source={File};Pooling=False"))
        {
            holder.Open();
            // Runs the statements one by one on the same connection and leaves the transaction
            // open, so the lock is held while the store opens. The split is plain, so the SQL must
            // not contain a semicolon inside a literal.
            foreach (var sql in holderSql.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                using var cmd = holder.CreateCommand();
                cmd.CommandText = sql;
                cmd.ExecuteNonQuery();
            }
            using (var store = new SqliteProgressStore(_dir, _log))
            {
                // BEGIN IMMEDIATE keeps other writers out but lets readers in, so the values are
                // read; the exclusive lock shuts readers out too, leaving the store with memory
                // alone.
                Assert.Equal(readable ? ProgressStoreMode.ReadOnly : ProgressStoreMode.MemoryOnly, store.Mode);
                AssertOneLine("locked by another program");
                AssertPlayGoesOn(store, savedValuesRead: readable);
            }
            // Undoes the holder's INSERT, so the row 'Other' never becomes part of the file and
            // the hash can still match.
            using var rollback = holder.CreateCommand();
            rollback.CommandText = "ROLLBACK";
            rollback.ExecuteNonQuery();
        }
        Assert.DoesNotContain(what, _log.Lines);
        AssertUntouched(hash);
    }

    // ---- Faults a test cannot make on the runner's disk, raised where SQLite raises them ----

    /// <summary>
    /// Each fault as SQLite reports it (codes as seen on a real read-only and a real full tmpfs), at the
    /// steps where it reports it, and what the run makes of it.
    /// </summary>
    [Theory]
    // Where SQLite cannot make its lock files beside a valid file, it says it cannot open it.
    [InlineData("read-only file system", "OpenWritable OpenReadOnly", SqliteCodes.CantOpen, 0, ProgressStoreMode.ReadOnly, "cannot be written")]
    // A full disk fails the shared-memory file: "disk I/O error".
    [InlineData("full disk at start", "OpenWritable OpenReadOnly", SqliteCodes.IoErr, 4874, ProgressStoreMode.ReadOnly, "cannot be written")]
    // The file opens but the first write lock is refused.
    [InlineData("read-only file in a writable folder", "PrepareWriting", SqliteCodes.ReadOnly, 0, ProgressStoreMode.ReadOnly, "cannot be written")]
    [InlineData("full disk when the journal is set up", "PrepareWriting", SqliteCodes.Full, 0, ProgressStoreMode.ReadOnly, "cannot be written")]
    // Another owner's file, mode 600: no way to read it at all.
    [InlineData("file the player may not read", "OpenWritable OpenReadOnly OpenUnshared", SqliteCodes.CantOpen, 0, ProgressStoreMode.MemoryOnly, "cannot be opened")]
    [InlineData("disk that cannot be read", "OpenWritable OpenReadOnly OpenUnshared", SqliteCodes.IoErr, 266, ProgressStoreMode.MemoryOnly, "cannot be opened")]
    public void A_file_that_cannot_be_written_is_read_and_one_that_cannot_be_read_is_left_alone(
        string what, string steps, int code, int extended, ProgressStoreMode mode, string says)
    {
        var hash = SaveProgress();
        // The steps are enum names separated by spaces. "OpenWritable OpenReadOnly" fails those
        // two and lets OpenUnshared succeed, which ends in ReadOnly; with OpenUnshared in the set
        // as well, no way to read is left and the mode is MemoryOnly. A misspelt name throws here
        // instead of quietly testing nothing.
        var failing = steps.Split(' ').Select(Enum.Parse<StoreStep>).ToHashSet();
        // The hook is asked at each step and answers with the error to raise, or null to let the
        // step go ahead.
        var faults = new StoreFaults { At = step => failing.Contains(step) ? Error(code, extended) : null };
        using (var store = new SqliteProgressStore(_dir, _log, faults))
        {
            // Written with True instead of Equal so that the failure message can name the fault.
            Assert.True(mode == store.Mode, $"{what}: {store.Mode}");
            AssertOneLine(says);
            AssertPlayGoesOn(store, savedValuesRead: mode == ProgressStoreMode.ReadOnly);
        }
        AssertUntouched(hash);
    }

    [Fact]
    public void Saved_values_given_at_start_to_a_read_only_file_are_played_with_and_the_file_keeps_its_own()
    {
        var hash = SaveProgress();
        // Failing at PrepareWriting alone lets the file open and be read, so its values are there
        // for the starting values to override.
        var faults = new StoreFaults { At = step => step == StoreStep.PrepareWriting ? Error(SqliteCodes.ReadOnly) : null };
        var def = new GameDefinition { BuildList = [new Stomptown.Platform.Scenes.SceneDefinition("S", _ => { })] };
        using (var engine = EngineSetup.Create(def, _dir, new Dictionary<string, int> { ["CurrentLevel_Two"] = 3, ["ENV2"] = 1 },
                   null, online: true, systemMemoryMb: 4096, _log, store: new SqliteProgressStore(_dir, _log, faults)))
        {
            engine.RunFrame(1.0 / 60.0);
            // CurrentLevel_Two is 7 in the file and 3 at start, and the starting value wins. ENV2
            // exists only at start, and Score, not given at start, still comes from the file.
            Assert.Equal(3, engine.Store.GetInt("CurrentLevel_Two"));
            Assert.Equal(1, engine.Store.GetInt("ENV2"));
            Assert.Equal(1234, engine.Store.GetInt("Score"));
            Assert.False(engine.Store.CanSave);
        }
        // The engine and the store share _log, so this also shows that applying the starting
        // values to an unwritable store adds no line of its own.
        AssertOneLine("cannot be written");
        AssertUntouched(hash);
    }

    // ---- The file is not a file ----

    [Fact]
    public void A_folder_where_the_file_should_be_is_left_as_it_is_and_the_log_claims_no_move()
    {
        // Creates _dir as well, since CreateDirectory makes the missing parents. The file inside
        // shows later that the folder was neither emptied nor replaced.
        Directory.CreateDirectory(File);
        System.IO.File.WriteAllText(Path.Combine(File, "keep.txt"), "mine");
        using (var store = new SqliteProgressStore(_dir, _log))
        {
            Assert.Equal(ProgressStoreMode.MemoryOnly, store.Mode);
            var line = Assert.Single(_log.Lines);
            Assert.Contains("is a folder", line);
            Assert.DoesNotContain("moved", line);
            store.SetInt("Score", 5);
            Assert.Equal(5, store.GetInt("Score"));
            Assert.False(store.CanSave);
        }
        Assert.Equal("mine", System.IO.File.ReadAllText(Path.Combine(File, "keep.txt")));
        Assert.Empty(Directory.GetFileSystemEntries(_dir, "*.corrupt-*"));
    }

    // ---- Writes that fail during play ----

    [Fact]
    public void A_disk_that_fills_during_play_keeps_every_change_in_memory_and_saves_them_when_it_can()
    {
        SaveProgress();
        SqliteConnection? connection = null;
        // The page limit set below belongs to a connection and not to the file, so the test needs
        // the store's own connection.
        var faults = new StoreFaults { Opened = c => connection = c };
        using (var store = new SqliteProgressStore(_dir, _log, faults))
        {
            Assert.Equal(ProgressStoreMode.Writable, store.Mode);
            // The file may grow no further than it is: the next page it needs fails as a full disk does.
            Exec(connection!, "PRAGMA max_page_count = " + Scalar(connection!, "PRAGMA page_count"));
            // Arguments are evaluated left to right, so each key and value share a number: "Key0"
            // is 0, "Key1" is 1. The write that first fails is counted too, so its value must also
            // turn up in the file at the end. The cap of 10,000 ends the loop if the limit never
            // bites.
            var written = 0;
            while (store.CanSave && written < 10_000) store.SetInt("Key" + written, written++);
            Assert.False(store.CanSave, "the disk never filled");
            // Later changes pile up in memory; none reaches the game as an error.
            for (var i = 0; i < 20; i++) store.SetInt("Key" + written, written++);
            store.SetInt("Score", 4321);
            store.DeleteKey("LevelLock");
            Assert.Equal(4321, store.GetInt("Score"));
            Assert.Equal(written - 1, store.GetInt("Key" + (written - 1)));
            Assert.False(store.HasKey("LevelLock"));
            // More than twenty changes have gone unsaved by now, yet the log holds one line: it
            // records the switch to not saving, not each failure.
            var full = Assert.Single(_log.Lines);
            Assert.Contains("could not be written", full);
            Assert.Contains("full", full);

            // Space comes back: the next change saves everything kept so far.
            Exec(connection!, "PRAGMA max_page_count = 1000000");
            store.SetInt("After", 1);
            Assert.True(store.CanSave);
            Assert.Equal(2, _log.Lines.Count);
            Assert.Contains("again", _log.Lines[1]);

            // Opened while the first store is still open, so what it reads was saved by the
            // "After" write and not by closing the store.
            using var again = new SqliteProgressStore(_dir);
            Assert.Equal(4321, again.GetInt("Score"));
            Assert.False(again.HasKey("LevelLock"));
            Assert.Equal(7, again.GetInt("CurrentLevel_Two"));
            for (var i = 0; i < written; i++) Assert.Equal(i, again.GetInt("Key" + i));
            Assert.Equal(1, again.GetInt("After"));
        }
    }

    [Theory]
    [InlineData(8)] // read-only
    [InlineData(10)] // disk I/O error
    [InlineData(5)] // busy
    public void A_write_that_fails_is_logged_once_and_retried_with_the_next(int code)
    {
        SaveProgress();
        var failing = true;
        // The lambda captures the variable, not its value, so setting failing to false further
        // down lets the next write through.
        var faults = new StoreFaults { At = step => step == StoreStep.Write && failing ? Error(code) : null };
        using (var store = new SqliteProgressStore(_dir, _log, faults))
        {
            store.SetInt("Score", 1);
            store.SetInt("Score", 2);
            store.SetInt("Other", 3);
            Assert.False(store.CanSave);
            Assert.Equal(2, store.GetInt("Score"));
            Assert.Single(_log.Lines);
            failing = false;
            // A deletion serves as the retry here, showing that SetInt isn't the only change that
            // brings the kept ones along.
            store.DeleteKey("LevelLock");
            Assert.True(store.CanSave);
        }
        using var again = new SqliteProgressStore(_dir);
        // Score was set to 1 and then 2 while writes failed; the later value is the one saved.
        Assert.Equal(2, again.GetInt("Score"));
        Assert.Equal(3, again.GetInt("Other"));
        Assert.False(again.HasKey("LevelLock"));
    }

    // ---- The same on a real small file system, where the runner may mount one ----

    [SmallFileSystemFact]
    public void On_a_real_read_only_file_system_the_saved_file_is_read_and_left_as_it_was()
    {
        // Mounting comes before saving, because a mount hides whatever the folder held before it.
        Mount();
        var hash = SaveProgress();
        SmallFileSystem.Run("mount", "-o", "remount,ro", _dir);
        using (var store = new SqliteProgressStore(_dir, _log))
        {
            Assert.Equal(ProgressStoreMode.ReadOnly, store.Mode);
            AssertOneLine("cannot be written");
            AssertPlayGoesOn(store, savedValuesRead: true);
        }
        // Writable again before the final check, which needs a store in Writable mode.
        SmallFileSystem.Run("mount", "-o", "remount,rw", _dir);
        AssertUntouched(hash);
    }

    [SmallFileSystemFact]
    public void On_a_real_full_disk_the_saved_file_is_read_at_start_and_a_write_in_play_waits_for_space()
    {
        Mount();
        var hash = SaveProgress();
        var filler = Path.Combine(_dir, "filler");
        // Filled after SaveProgress has closed its store, so the saved file is complete and the
        // next open is what meets the full disk.
        Fill(filler);
        using (var store = new SqliteProgressStore(_dir, _log))
        {
            Assert.Equal(ProgressStoreMode.ReadOnly, store.Mode);
            AssertOneLine("cannot be written");
            AssertPlayGoesOn(store, savedValuesRead: true);
        }
        // Frees the space first, because AssertUntouched expects a writable open.
        System.IO.File.Delete(filler);
        AssertUntouched(hash);

        // A fresh log, as _log already holds the line from the first half; it doubles as the
        // failure message below.
        var log = new EngineLog();
        using (var store = new SqliteProgressStore(_dir, log))
        {
            Assert.Equal(ProgressStoreMode.Writable, store.Mode);
            // This time the disk fills after the store has opened for writing, so the fault
            // appears during play. The loop below allows for some writes still finding room before
            // one fails.
            Fill(filler);
            for (var i = 0; i < 2000 && store.CanSave; i++) store.SetInt("Key" + i, i);
            Assert.False(store.CanSave, "the full disk took every write");
            store.SetInt("Score", 5);
            System.IO.File.Delete(filler);
            // Space alone saves nothing until there is another change: this write carries the
            // waiting Score of 5 with it.
            store.SetInt("After", 1);
            Assert.True(store.CanSave, string.Join("\n", log.Lines));
        }
        using var again = new SqliteProgressStore(_dir);
        Assert.Equal(5, again.GetInt("Score"));
        Assert.Equal(1, again.GetInt("After"));
    }

    private void Mount()
    {
        Directory.CreateDirectory(_dir);
        // The small size bounds what Fill has to write. Run fails the test if the mount fails, so
        // _mounted is set after a success alone.
        SmallFileSystem.Run("mount", "-t", "tmpfs", "-o", "size=512k", "tmpfs", _dir);
        _mounted = true;
    }

    private static void Fill(string path)
    {
        using var f = new FileStream(path, FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                f.Write(block);
                // Pushes each block out of the stream's buffer, so running out of space raises the
                // IOException inside the try, the loop's one way out.
                f.Flush();
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static long Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        // SQLite integers arrive as long, so the query must return an integer in its first column;
        // no row or another type makes this line throw.
        return (long)cmd.ExecuteScalar()!;
    }
}

/// <summary>A test on a small tmpfs of its own: skipped where the runner may not mount one (not root, no privilege).</summary>
public sealed class SmallFileSystemFactAttribute : FactAttribute
{
    public SmallFileSystemFactAttribute()
    {
        // xUnit reports a test as skipped when Skip is set, so the reason shows in the results
        // instead of a failure.
        if (!SmallFileSystem.Available.Value) Skip = "cannot mount a tmpfs here";
    }
}

internal static class SmallFileSystem
{
    /// <summary>
    /// Tries a real mount, because even root may lack the privilege, for example in a container.
    /// Lazy keeps the answer, so the tests that ask share one trial.
    /// </summary>
    public static readonly Lazy<bool> Available = new(() =>
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return false;
        var dir = Path.Combine(Path.GetTempPath(), "stomptown-mount-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            if (!TryRun("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", dir)) return false;
            // A mount that can't be undone counts as unavailable too, since the tests have to
            // unmount in Dispose. The unmount runs before the finally block deletes the folder.
            return TryRun("umount", dir);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    });

    public static void Run(params string[] command) => Assert.True(TryRun(command), string.Join(' ', command) + " failed");

    /// <summary>
    /// The first element is the program and the rest are passed as separate arguments with no shell
    /// between, so paths need no quoting. Success means exit code 0; a program that can't be
    /// started raises Win32Exception and counts as failure, which lets the trial mount answer false
    /// instead of throwing.
    /// </summary>
    private static bool TryRun(params string[] command)
    {
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo(command[0]) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
            using var p = System.Diagnostics.Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
