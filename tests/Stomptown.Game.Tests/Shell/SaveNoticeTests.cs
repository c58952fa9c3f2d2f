/*
 * Checks that the save notice is visible just while the store reports that it cannot save. One
 * test runs the real game with its data folder either usable or spoiled, and changes scene to see
 * that the notice persists. The other flips FlakyStore.Saving between single engine frames, with
 * no scene involved.
 */
using Stomptown.Game.Content.Scenes;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Shell;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Storage;

namespace Stomptown.Game.Tests.Shell;

public sealed class SaveNoticeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// folder and Dispose removes it afterwards.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stomptown-notice-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private const string Card = SaveNotice.CanvasName + "/SaveNoticeCard";

    /// <summary>A store whose saving comes and goes as the test says.</summary>
    private sealed class FlakyStore : IProgressStore
    {
        private readonly InMemoryProgressStore _inner = new();
        /// <summary>
        /// Flipped by the test between frames; reads and writes go on working in memory whatever
        /// its value.
        /// </summary>
        public bool Saving = true;
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) => _inner.SetInt(key, value);
        public bool HasKey(string key) => _inner.HasKey(key);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public bool CanSave => Saving;
        public void Dispose() { }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_notice_shows_over_every_scene_exactly_while_progress_cannot_be_saved(bool unusableFile)
    {
        // A folder where the saved file should be: the run keeps its progress in memory only.
        if (unusableFile) Directory.CreateDirectory(Path.Combine(_dir, SqliteProgressStore.FileName));
        var session = new GameplaySession(CreatureKind.Gorilla, GameplayCity.Urban, PlayMode.Challenge, 2);
        using var host = StomptownGame.StartHeadless(new HeadlessOptions { DataDir = _dir, StartScene = session.SceneName, Store = session.SavedChoice() });
        host.Step(3);
        Assert.Equal(GameScenes.Game1, host.ActiveScene);
        Assert.Equal(unusableFile, host.IsActive(Card));
        // Checked in both cases: the card and its text exist while hidden, and only the active
        // state changes.
        Assert.Equal(SaveNotice.Message, host.Text(Card + "/SaveNoticeText"));

        host.Engine.Scenes.Load(GameScenes.Game);
        host.Step(3);
        Assert.Equal(GameScenes.Game, host.ActiveScene);
        Assert.Equal(unusableFile, host.IsActive(Card));
        // The second scene must not add a canvas of its own, or two notices would lie on top of
        // each other.
        Assert.Single(host.Engine.AllObjects(), go => go.Name == SaveNotice.CanvasName);
    }

    [Fact]
    public void The_notice_goes_once_a_write_reaches_the_file_again_and_comes_back_with_the_next_failure()
    {
        var store = new FlakyStore();
        using var engine = new Engine(store);
        SaveNotice.Create(engine);
        var card = engine.Find(Card)!;
        var seen = new List<bool>();
        // One frame is enough for the card to follow the store, and it shows the opposite of each
        // value. The repeated false checks that a notice already up stays up.
        foreach (var saving in new[] { true, false, false, true, false })
        {
            store.Saving = saving;
            engine.RunFrame(1.0 / 60.0);
            seen.Add(card.ActiveSelf);
        }
        Assert.Equal([false, true, true, false, true], seen);
    }
}
