/*
 * Exercises the SQLite progress store on real files in a temporary folder, either directly or
 * through a headless host that opens it at start. Each test writes values or damages the file
 * while no store has it open, then opens a store on the folder and checks what it reads, where the
 * old file went and what was logged. The store has to be disposed before its file is edited or
 * reopened.
 */
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Storage;

namespace Stomptown.Platform.Tests.Storage;

public sealed class ProgressStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the Guid gives each case
    /// its own folder. It isn't created here, which is why Dispose checks that it exists.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stomptown-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void Values_survive_a_restart_of_the_host_on_the_same_folder()
    {
        // The seeded Score goes into the first host alone. The second host gets no seed, so the 7
        // it reads can come from nowhere but the file.
        using (var host = TestGame.Host(new HeadlessOptions { DataDir = _dir, Store = { ["Score"] = 7 } }, ("S", _ => { })))
        {
            host.Store.SetInt("LevelLock_Two", 3);
            host.Store.SetInt("snake_Mode", 1);
            host.Store.SetInt("Gone", 1);
            host.Store.DeleteKey("Gone");
        }
        using var again = TestGame.Host(new HeadlessOptions { DataDir = _dir }, ("S", _ => { }));
        Assert.Equal(7, again.Store.GetInt("Score"));
        Assert.Equal(3, again.Store.GetInt("LevelLock_Two"));
        // Keys are case-sensitive. A missing key reads as 0 or as the given default, so HasKey is
        // what tells a missing key from a stored 0.
        Assert.Equal(0, again.Store.GetInt("levellock_two"));
        Assert.False(again.Store.HasKey("snake_mode"));
        Assert.True(again.Store.HasKey("snake_Mode"));
        Assert.False(again.Store.HasKey("Gone"));
        Assert.Equal(-5, again.Store.GetInt("Missing", -5));
    }

    /// <summary>
    /// The second case begins with the genuine SQLite signature, so a check of those first bytes
    /// alone would accept it.
    /// </summary>
    [Theory]
    [InlineData("not a database at all, just text")]
    [InlineData("SQLite format 3\0 truncated header")]
    public void A_corrupt_file_is_moved_aside_and_the_game_starts_on_a_fresh_store(string garbage)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, SqliteProgressStore.FileName), garbage + new string('x', 5000));
        using var host = TestGame.Host(new HeadlessOptions { DataDir = _dir }, ("S", _ => { }));
        Assert.Equal("S", host.ActiveScene);
        Assert.Equal(0, host.Store.GetInt("Score"));
        host.Store.SetInt("Score", 4);
        Assert.Equal(4, host.Store.GetInt("Score"));
        var aside = Directory.GetFiles(_dir, "progress.db.corrupt-*");
        Assert.Single(aside);
        // The first ten characters, "not a data" or "SQLite for", show that the file set aside is
        // the damaged one and not the fresh store.
        Assert.StartsWith(garbage[..10], File.ReadAllText(aside[0]));
        Assert.Contains(host.Log, l => l.Contains("moved to") && l.Contains(".corrupt-"));
    }

    [Fact]
    public void A_file_with_a_damaged_page_is_moved_aside_whole_and_the_log_says_where()
    {
        // 3000 rows make the file long enough to hold the byte range overwritten below, 12288 up
        // to 24576, with rows of the table inside it.
        using (var store = new SqliteProgressStore(_dir))
            for (var i = 0; i < 3000; i++) store.SetInt("Key" + i, i);
        var file = Path.Combine(_dir, SqliteProgressStore.FileName);
        var bytes = File.ReadAllBytes(file);
        // A header that still says SQLite, and table pages in the middle overwritten.
        for (var i = 4096 * 3; i < 4096 * 6; i++) bytes[i] = 0xA5;
        File.WriteAllBytes(file, bytes);

        var log = new Stomptown.Platform.Logging.EngineLog();
        using (var store = new SqliteProgressStore(_dir, log))
        {
            Assert.Equal(ProgressStoreMode.Writable, store.Mode);
            // Nothing is salvaged from the intact pages: Key5 was saved as 5 and now reads 0 from
            // a fresh store, while the file moved aside matches the damaged bytes exactly.
            Assert.Equal(0, store.GetInt("Key5"));
            Assert.Equal(bytes, File.ReadAllBytes(store.MovedAsideTo!));
            var line = Assert.Single(log.Lines);
            Assert.Contains("damaged", line);
            Assert.Contains(store.MovedAsideTo!, line);
        }
    }

    [Fact]
    public void Keys_are_data_never_sql()
    {
        using var store = new SqliteProgressStore(_dir);
        // Pasted into a statement, this text would close the string literal and drop the table. As
        // a bound value it is just an odd name.
        const string key = "x'); DROP TABLE progress; --";
        store.SetInt(key, 9);
        store.SetInt("Score", 1);
        Assert.Equal(9, store.GetInt(key));
        Assert.Equal(1, store.GetInt("Score"));
    }
}
