/*
 * Drives the loading screen, the splash button and the home menu's Continue on a headless host,
 * and checks which scene ends up active. Start builds a list of three scenes, First at index 0,
 * Second at 1 and Unbuilt at 2, and steps twice so that a test begins inside First. The last two
 * tests start from ShellHost.AtHome instead. Load_Scene.checkSceneSwitch is static and outlives a
 * host, so a test that depends on it sets it first.
 */
using Stomptown.Game.Content.Scenes;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Shell;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Scenes;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Tests.Shell;

public class LoadingTests
{
    /// <summary>A scene with a loading screen, a one-button TempSplash and a scene after it.</summary>
    private static HeadlessHost Start()
    {
        var definition = new GameDefinition
        {
            BuildList =
            [
                new SceneDefinition("First", _ =>
                {
                    var root = new GameObject("Loader");
                    root.AddComponent<Load_Scene>();
                    root.AddComponent<TempSplash>();
                    var panel = new GameObject("load");
                    // The panel starts hidden, so a test that finds it active knows that
                    // load_screen turned it on.
                    panel.SetActive(false);
                    root.GetComponent<Load_Scene>()!.load = panel;
                    root.GetComponent<Load_Scene>()!.filling = new GameObject("filling").AddComponent<Image>();
                }),
                new SceneDefinition("Second", _ => new GameObject("Arrived")),
                new SceneDefinition("Unbuilt", null),
            ],
        };
        var host = new HeadlessHost(definition);
        host.Step(2);
        return host;
    }

    [Fact]
    public void Temp_splash_opens_the_next_scene_as_soon_as_it_is_ready()
    {
        using var host = Start();
        host.Find("Loader")!.GetComponent<TempSplash>()!.Next();
        Assert.True(host.StepUntil(() => host.ActiveScene == "Second", 1.0));
    }

    [Fact]
    public void The_loading_screen_starts_one_load_however_often_it_is_pressed_and_sets_time_back_to_normal()
    {
        using var host = Start();
        // Set after Start, because a new Load_Scene puts this static back to false.
        Load_Scene.checkSceneSwitch = true;
        var loader = host.Find("Loader")!.GetComponent<Load_Scene>()!;
        loader.checkScene(true);
        Assert.True(Load_Scene.checkSceneSwitch);
        // Stands for a paused game. load_screen has to bring the scale back to 1, or the next
        // scene would open frozen.
        host.TimeScale = 0f;
        loader.load_screen(1);
        var first = loader.asyn;
        loader.load_screen(1);
        // The same operation object after the second press shows that no second load replaced the
        // first.
        Assert.Same(first, loader.asyn);
        Assert.Equal(1f, host.TimeScale);
        Assert.True(host.IsActive("load"));
        Assert.True(host.StepUntil(() => host.ActiveScene == "Second", 1.0));
    }

    /// <summary>
    /// Index 2 is in the build list but has no builder, 7 lies past the end and -1 before the
    /// start.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_scene_that_cannot_load_leaves_the_player_where_they_are_with_a_log_line(int index)
    {
        using var host = Start();
        host.Find("Loader")!.GetComponent<Load_Scene>()!.load_screen(index);
        host.Step(10);
        Assert.Equal("First", host.ActiveScene);
        Assert.False(host.IsActive("load"), "the loading panel does not stay up over nothing");
        Assert.Contains(host.Log, l => l.Contains("cannot be loaded"));
    }

    [Fact]
    public void A_new_loading_screen_clears_the_scene_switch_marker()
    {
        Load_Scene.checkSceneSwitch = true;
        using var host = Start();
        Assert.False(Load_Scene.checkSceneSwitch);
    }

    [Fact]
    public void Continue_loads_the_scene_after_home_in_the_background()
    {
        using var host = ShellHost.AtHome();
        MainScene.instance!.Continue();
        Assert.True(host.StepUntil(() => host.ActiveScene == GameScenes.DinoSelection, 1.0));
    }

    [Fact]
    public void Full_screen_switched_with_f11_and_a_window_dragged_to_a_new_size_are_remembered()
    {
        using var host = ShellHost.AtHome();
        var device = host.Engine.Device;
        device.FullScreen = true;
        // The device is changed directly, and the new state is only saved when a frame runs.
        host.Step();
        Assert.Equal(1, host.Store.GetInt(SavedKeys.FullScreen));
        device.FullScreen = false;
        host.Step();
        Assert.Equal(0, host.Store.GetInt(SavedKeys.FullScreen));

        // Saved once the drag has stopped, not on every frame of it.
        device.ScreenWidth = 1100;
        device.ScreenHeight = 650;
        // Ten frames pass with a width change in the middle and nothing is stored. After 40 frames
        // at rest the last size is written, 1111 x 650, not the 1100 passed on the way.
        host.Step(5);
        device.ScreenWidth = 1111;
        host.Step(5);
        Assert.False(host.Store.HasKey(SavedKeys.WindowWidth));
        host.Step(40);
        Assert.Equal((1111, 650), (host.Store.GetInt(SavedKeys.WindowWidth), host.Store.GetInt(SavedKeys.WindowHeight)));
    }
}
