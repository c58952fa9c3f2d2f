/*
 * Checks how QualitySettingsAdjuster shrinks the 3D render size when a gameplay scene runs slowly,
 * and how it restores or resumes that size from saved values. Start builds a scene with one
 * adjuster on a 1920 x 1080 display, and the frame rate follows from the fixed frame time, so 1.0
 * / 15 means 15 fps. Tests then advance the host past one or more slow periods and compare Render
 * with the expected size. Saved state comes in through the store dictionary, or through a data
 * folder shared by two hosts.
 */
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Shell;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Scenes;

namespace Stomptown.Game.Tests.Shell;

public class QualityAdjusterTests
{
    /// <summary>A scene with one adjuster of the given role, so frame rates can be set by the frame time.</summary>
    private static HeadlessHost Start(SceneType role, double frameSeconds, Dictionary<string, int>? store = null, string? dataDir = null, float lowSeconds = 2f)
    {
        var definition = new GameDefinition
        {
            BuildList = [new SceneDefinition("Adjusted", _ =>
            {
                // Role and slow period are set while the scene is being built, before Start's two
                // frames run. With the default of 2 seconds, advancing 2.05 seconds crosses one
                // slow period and 4.1 seconds crosses two.
                var a = new GameObject("QualitySettingsAdjuster").AddComponent<QualitySettingsAdjuster>();
                a.thisSceneType = role;
                a.timerForFPS_Low = lowSeconds;
            })],
        };
        var host = new HeadlessHost(definition, new HeadlessOptions
        {
            FrameSeconds = frameSeconds,
            DisplayWidth = 1920,
            DisplayHeight = 1080,
            Store = store ?? new Dictionary<string, int>(),
            DataDir = dataDir,
        });
        host.Step(2);
        return host;
    }

    private static (int, int) Render(HeadlessHost h) => (h.Engine.Device.RenderWidth, h.Engine.Device.RenderHeight);

    [Fact]
    public void Below_20_fps_four_steps_shrink_the_3D_view_from_1920x1080_and_no_fifth_follows()
    {
        using var host = Start(SceneType.Gameplay, 1.0 / 15);
        Assert.Equal((1, 1920, 1080), (host.Store.GetInt(SavedKeys.GotOriginals), host.Store.GetInt(SavedKeys.OriginalResolutionWidth), host.Store.GetInt(SavedKeys.OriginalResolutionHeight)));
        var sizes = new List<(int, int)>();
        for (var i = 0; i < 6; i++)
        {
            // Each step takes 10 percent of the original size, not of the current one: 1920 x 0.9
            // = 1728, then 1920 x 0.8 = 1536, where compounding would give about 1555. The fourth
            // step stops at 60 percent, 1152 x 648, and the last two periods leave it there.
            host.Advance(2.05);
            sizes.Add(Render(host));
        }
        Assert.Equal([(1728, 972), (1536, 864), (1344, 756), (1152, 648), (1152, 648), (1152, 648)], sizes);
        Assert.Equal((1152, 648), (host.Store.GetInt(SavedKeys.ScreenResolutionWidth), host.Store.GetInt(SavedKeys.ScreenResolutionHeight)));
        // 1152 / 1920 = 0.6, so the device's scale has to agree with the pixel size.
        Assert.Equal(0.6f, host.Engine.Device.RenderScale, 3);
    }

    /// <summary>
    /// 1.0 / 20 is the boundary: exactly 20 fps does not count as slow.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 20)]
    [InlineData(1.0 / 60)]
    public void A_frame_rate_of_20_or_more_never_steps(double frameSeconds)
    {
        using var host = Start(SceneType.Gameplay, frameSeconds);
        // Thirty seconds is fifteen times the slow period, so a rate wrongly judged slow would
        // have stepped long before the end.
        host.Advance(30);
        Assert.Equal((1920, 1080), Render(host));
        Assert.False(host.Store.HasKey(SavedKeys.ScreenResolutionWidth));
    }

    [Fact]
    public void A_paused_game_is_not_measured_into_a_step()
    {
        using var host = Start(SceneType.Gameplay, 1.0 / 15);
        // At 15 fps this scene would step after 2 seconds; with time stopped, 20 seconds must
        // change nothing.
        host.TimeScale = 0f;
        host.Advance(20);
        Assert.Equal((1920, 1080), Render(host));
    }

    [Fact]
    public void Re_entering_gameplay_after_two_steps_goes_on_with_the_third()
    {
        var dir = Path.Combine(Path.GetTempPath(), "stomptown-adjust-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the first host before the second opens the same folder, so
            // the size and the counter can only come from what was saved.
            using (var first = Start(SceneType.Gameplay, 1.0 / 15, dataDir: dir))
            {
                first.Advance(4.1);
                Assert.Equal((1536, 864), Render(first));
                Assert.Equal(2, first.Store.GetInt(SavedKeys.ScreenResolutionCounter));
            }
            using var again = Start(SceneType.Gameplay, 1.0 / 15, dataDir: dir);
            Assert.Equal((1536, 864), Render(again));
            again.Advance(2.05);
            // Two steps were saved, so the next is the third, 70 percent: 1920 x 0.7 = 1344. A
            // counter starting over would give 1728 here.
            Assert.Equal((1344, 756), Render(again));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_main_menu_restores_the_native_size_and_never_steps_on_its_own()
    {
        // The saved state is that of the fourth step, 60 percent. At 10 fps a gameplay scene would
        // count as slow, so the full size after 20 seconds shows that the menu role both restores
        // the size and does not step.
        using var host = Start(SceneType.Mainmenu, 1.0 / 10, new()
        {
            [SavedKeys.GotOriginals] = 1, [SavedKeys.OriginalResolutionWidth] = 1920, [SavedKeys.OriginalResolutionHeight] = 1080,
            [SavedKeys.ScreenResolutionWidth] = 1152, [SavedKeys.ScreenResolutionHeight] = 648, [SavedKeys.ScreenResolutionCounter] = 4,
        });
        host.Advance(20);
        Assert.Equal((1920, 1080), Render(host));
        var adjuster = host.Find("QualitySettingsAdjuster")!.GetComponent<QualitySettingsAdjuster>()!;
        // The measured rate is an average of frame times, 1 / 0.1 = 10, so it is compared within a
        // tenth.
        Assert.InRange(adjuster.currentFrameRate, 9.9f, 10.1f);
        Assert.Equal(QualitySettingsAdjuster.PhysicsStep, host.Engine.Clock.FixedDeltaTime);
    }

    [Fact]
    public void Quality_change_brings_back_the_native_size_and_the_next_slow_period_starts_at_90_percent()
    {
        using var host = Start(SceneType.Gameplay, 1.0 / 15, new()
        {
            [SavedKeys.GotOriginals] = 1, [SavedKeys.OriginalResolutionWidth] = 1920, [SavedKeys.OriginalResolutionHeight] = 1080,
            [SavedKeys.ScreenResolutionWidth] = 1344, [SavedKeys.ScreenResolutionHeight] = 756, [SavedKeys.ScreenResolutionCounter] = 3,
        });
        Assert.Equal((1344, 756), Render(host));
        host.Find("QualitySettingsAdjuster")!.GetComponent<QualitySettingsAdjuster>()!.QualityChange();
        Assert.Equal((1920, 1080), Render(host));
        // Both the saved size and the step counter are dropped. If the counter stayed at 3, the
        // next slow period would go to 60 percent instead of 1728 x 972.
        Assert.False(host.Store.HasKey(SavedKeys.ScreenResolutionWidth) || host.Store.HasKey(SavedKeys.ScreenResolutionCounter));
        host.Advance(2.05);
        Assert.Equal((1728, 972), Render(host));
    }

    /// <summary>
    /// The rows cover negative, zero and oversized dimensions, with step counters that do not match
    /// any usable saved size.
    /// </summary>
    [Theory]
    [InlineData(-5, 9, 7)]
    [InlineData(0, 0, 3)]
    [InlineData(99999, 20, -2)]
    public void Damaged_saved_sizes_fall_back_to_the_display_and_a_log_line(int width, int height, int counter)
    {
        // At 60 fps no step can happen, so the size checked below comes from the fallback alone.
        using var host = Start(SceneType.Gameplay, 1.0 / 60, new()
        {
            [SavedKeys.GotOriginals] = 1, [SavedKeys.OriginalResolutionWidth] = width, [SavedKeys.OriginalResolutionHeight] = height,
            [SavedKeys.ScreenResolutionWidth] = width, [SavedKeys.ScreenResolutionHeight] = height, [SavedKeys.ScreenResolutionCounter] = counter,
        });
        Assert.Equal((1920, 1080), Render(host));
        var adjuster = host.Find("QualitySettingsAdjuster")!.GetComponent<QualitySettingsAdjuster>()!;
        Assert.InRange(adjuster.counter, 0, QualitySettingsAdjuster.Steps.Length);
        Assert.Contains(host.Log, l => l.Contains("not usable"));
        // The damaged original size is also replaced in the store, so the next start reads the
        // display's 1920.
        Assert.Equal(1920, host.Store.GetInt(SavedKeys.OriginalResolutionWidth));
    }

    [Fact]
    public void Every_gameplay_scene_carries_a_gameplay_adjuster()
    {
        foreach (var city in new[] { GameplayCity.Toon, GameplayCity.Urban })
        {
            // Declared inside the loop, so the first city's host is disposed before the second one
            // starts.
            using var host = GameplaySession.Start(CreatureKind.Dinosaur, city, PlayMode.Challenge, 1);
            var adjuster = host.Find("Shell")!.GetComponent<QualitySettingsAdjuster>()!;
            Assert.Equal(SceneType.Gameplay, adjuster.thisSceneType);
        }
    }
}
