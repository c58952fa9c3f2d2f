/*
 * Drives scene loading through a headless host whose build list has two working scenes and one
 * without a builder. Each test asks SceneManager for a load, steps the host by whole frames, then
 * reads the active scene and the objects left in it. The request and the switch are separate
 * moments, so the checks made before a Step matter as much as those made after it.
 */
using Stomptown.Platform.Core;
using Stomptown.Platform.Scenes;

namespace Stomptown.Platform.Tests.Scenes;

public class SceneLoadTests
{
    /// <summary>
    /// Build order gives the indexes: "First" is 0 and starts active, "Second" is 1. "Later" has a
    /// name in the list but a null builder, which is the "not built" case of the theory below.
    /// </summary>
    private static HeadlessHostPair TwoScenes() => new(TestGame.Host(
        ("First", _ => new GameObject("InFirst")),
        ("Second", _ => new GameObject("InSecond")),
        ("Later", null!)));

    private sealed record HeadlessHostPair(Stomptown.Platform.Hosting.HeadlessHost Host) : IDisposable
    {
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_background_load_holds_at_point_nine_until_released_and_then_replaces_the_scene()
    {
        using var pair = TwoScenes();
        var host = pair.Host;
        Assert.Equal("First", host.ActiveScene);
        var op = SceneManager.LoadSceneAsync("Second")!;
        op.AllowSceneActivation = false;
        // Thirty frames pass with activation refused, so the load has every chance to finish; it
        // must stop at exactly 0.9 and leave the old scene's objects alone.
        host.Step(30);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("First", host.ActiveScene);
        Assert.NotNull(host.Find("InFirst"));

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(("Second", 1), (host.ActiveScene, host.ActiveSceneIndex));
        Assert.Null(host.Find("InFirst"));
        Assert.True(host.IsActive("InSecond"));
    }

    [Fact]
    public void Loads_take_effect_at_the_end_of_the_frame_and_kept_objects_survive()
    {
        using var pair = TwoScenes();
        var host = pair.Host;
        var kept = new GameObject("Kept");
        GameObject.DontDestroyOnLoad(kept);
        // Index 1 is "Second". The call by itself switches nothing, as the next assertion shows;
        // the Step after it does.
        SceneManager.LoadScene(1);
        Assert.Equal("First", host.ActiveScene);
        host.Step();
        Assert.Equal("Second", host.ActiveScene);
        Assert.True(host.IsActive("Kept"));
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("Later")]
    public void Loading_a_scene_that_is_missing_or_not_built_logs_and_changes_nothing(string name)
    {
        using var pair = TwoScenes();
        var host = pair.Host;
        SceneManager.LoadScene(name);
        // A refused background load gives null instead of an operation, so a caller has to check
        // before using the result.
        Assert.Null(SceneManager.LoadSceneAsync(name));
        host.Step();
        Assert.Equal("First", host.ActiveScene);
        Assert.Contains(host.Log, l => l.Contains($"'{name}'"));
    }
}
