/*
 * Checks the comfort settings at three levels: the saved value, the settings page that changes it,
 * and its effect in play. Page and storage tests run on the home scene, with a data folder of
 * their own where a restart is played out. Camera shake is measured in a bare world scene, while
 * hit pause, outlines, captions and flashes run in a real level made by Level, mostly by smashing
 * two buildings and sampling every frame. The on and off cases share one body, so the same actions
 * must give opposite results.
 */
using System.Numerics;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Shell;
using Stomptown.Game.Tests.LevelPlay;
using Stomptown.Game.Tests.World;
using Stomptown.Game.World;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Tests.Shell;

/// <summary>The comfort settings: each kept across a restart, each doing what it says in a level.</summary>
public class ComfortSettingsTests
{
    private const string Card = "DialogCanvas/dialogsetting/Card/";
    private const string Page = Card + "comfortPage/";

    /// <summary>
    /// The random name keeps tests that run side by side from reading each other's saves. The
    /// folder is not created here, which is why the cleanup first checks that it exists.
    /// </summary>
    private static string NewDir() => Path.Combine(Path.GetTempPath(), "stomptown-comfort-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Puts every setting on the integer scale used in the store, with switches as 1 or 0. Any key
    /// not listed reads as Captions, so a new setting needs an arm of its own.
    /// </summary>
    private static int Value(ComfortSettings s, string key) => key switch
    {
        ComfortSettings.ShakeKey => s.Shake,
        ComfortSettings.FlashesKey => s.ReducedFlashes ? 1 : 0,
        ComfortSettings.HitPauseKey => s.HitPause ? 1 : 0,
        ComfortSettings.OutlinesKey => s.ShapeOutlines ? 1 : 0,
        ComfortSettings.TextKey => s.LargeText ? 1 : 0,
        _ => s.Captions ? 1 : 0,
    };

    /// <summary>
    /// A null shown value marks the shake buttons, which have no text of their own to compare; they
    /// are checked by their Selected image instead.
    /// </summary>
    [Theory]
    [InlineData("ShakeRow/Shake0", ComfortSettings.ShakeKey, 0, null)]
    [InlineData("ShakeRow/Shake2", ComfortSettings.ShakeKey, 2, null)]
    [InlineData("Flashes", ComfortSettings.FlashesKey, 1, "REDUCED")]
    [InlineData("HitPause", ComfortSettings.HitPauseKey, 0, "OFF")]
    [InlineData("Outlines", ComfortSettings.OutlinesKey, 1, "ON")]
    [InlineData("TextSize", ComfortSettings.TextKey, 1, "LARGE")]
    [InlineData("Captions", ComfortSettings.CaptionsKey, 1, "ON")]
    public void Each_comfort_setting_is_saved_from_its_page_and_survives_a_restart(string button, string key, int saved, string? shown)
    {
        var dir = NewDir();
        try
        {
            // The block form disposes the first host before the second opens the same folder,
            // which is what makes this a restart.
            using (var host = ShellHost.AtHome(dataDir: dir))
            {
                Assert.True(host.Click("HomeCanvas/Menu/Settings"));
                host.Step();
                Assert.True(host.Click(Card + "generalPage/Comfort"));
                host.Step();
                Assert.False(host.IsActive(Card + "generalPage"), "the comfort page takes the general page's place");
                Assert.True(host.Click(Page + button));
                host.Step();
                // The value is already in the store after one step, before the page is left.
                Assert.Equal(saved, host.Store.GetInt(key));
                if (shown is not null) Assert.Equal(shown, host.Text(Page + button + "/" + button + "Value"));
                else Assert.True(host.Find(Page + button + "/Selected")!.GetComponent<Image>()!.Enabled);
                Assert.True(host.Click(Card + "settingBack"));
                host.Step();
            }

            using var again = ShellHost.AtHome(dataDir: dir);
            // Reads the setting as the game sees it, then the raw number, so a value that was
            // saved but not loaded would show up here.
            Assert.Equal(saved, Value(ComfortSettings.Of(again.Engine), key));
            Assert.Equal(saved, again.Store.GetInt(key));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Each value is outside what its setting accepts. The defaults differ: a shake of 9 becomes
    /// full shake, a hit pause of -1 becomes on, and captions of 7 become off.
    /// </summary>
    [Theory]
    [InlineData(ComfortSettings.ShakeKey, 9, ComfortSettings.FullShake)]
    [InlineData(ComfortSettings.HitPauseKey, -1, 1)]
    [InlineData(ComfortSettings.CaptionsKey, 7, 0)]
    public void A_damaged_comfort_value_falls_back_to_its_default_with_a_log_line(string key, int damaged, int used)
    {
        using var host = ShellHost.AtHome(new Dictionary<string, int> { [key] = damaged });
        Assert.Equal(used, Value(ComfortSettings.Of(host.Engine), key));
        Assert.Contains(host.Log, l => l.Contains($"\"{key}\" is {damaged}"));
        // Falling back affects only the value in use; the stored number stays as it was found.
        Assert.Equal(damaged, host.Store.GetInt(key));
    }

    [Fact]
    public void The_shake_setting_scales_every_shake_and_off_leaves_the_camera_still()
    {
        var amplitudes = new float[ComfortSettings.FullShake + 1];
        // A fresh scene for each strength starts every shake from the same state, which the exact
        // comparison below relies on.
        for (var step = 0; step <= ComfortSettings.FullShake; step++)
        {
            using var host = WorldScene.Host(new Dictionary<string, int> { [ComfortSettings.ShakeKey] = step }, _ =>
                new GameObject("Camera").AddComponent<CameraFollow>());
            var follow = host.Engine.FindFirstComponent<CameraFollow>()!;
            var rest = follow.Transform.Position;
            follow.Shake(1f, 1f);
            for (var f = 0; f < 20; f++)
            {
                host.Step();
                // Keeps the furthest distance from rest seen in twenty frames, since a single
                // frame could catch the shake near its centre.
                amplitudes[step] = MathF.Max(amplitudes[step], Vector3.Distance(follow.Transform.Position, rest));
            }
        }
        Assert.Equal(0f, amplitudes[0]);
        // Step n must reach n / FullShake of the full amplitude, to three decimals. Any randomness
        // that differed between runs would break this.
        for (var step = 1; step <= ComfortSettings.FullShake; step++)
            // The same shake every run, so each step is exactly its share of the full one.
            Assert.Equal(amplitudes[ComfortSettings.FullShake] * step / ComfortSettings.FullShake, amplitudes[step], 3);
        // Without a floor the proportions above would also hold if no shake moved the camera at
        // all.
        Assert.True(amplitudes[ComfortSettings.FullShake] > 0.5f, $"full shake {amplitudes[ComfortSettings.FullShake]}");
    }

    [Fact]
    public void A_shake_caught_by_the_pause_stands_still_with_the_game()
    {
        using var host = WorldScene.Host(new Dictionary<string, int>(), _ => new GameObject("Camera").AddComponent<CameraFollow>());
        var follow = host.Engine.FindFirstComponent<CameraFollow>()!;
        follow.Shake(1f, 1f);
        // Three frames put the shake under way. One more with time stopped lets the pause take
        // hold before the position is sampled.
        host.Step(3);
        host.TimeScale = 0f;
        host.Step();
        var paused = follow.Transform.Position;
        host.Step(10);
        Assert.Equal(paused, follow.Transform.Position);
        host.TimeScale = 1f;
        // The shake was asked for with 1 and 1, so 1.2 seconds of running time outlasts it, even
        // if none of it had passed before the pause.
        host.Advance(1.2);
        Assert.False(follow.IsShaking);
    }

    /// <summary>
    /// Starts a dinosaur level, applies one switch, and returns once the creature has been
    /// released. The caller owns the host and must dispose it. Shake and text size have no case in
    /// the switch, so passing their keys would leave the settings untouched.
    /// </summary>
    private static HeadlessHost Level(string key, bool on, int level = 4, PlayMode mode = PlayMode.Free)
    {
        var host = GameplaySession.Start(CreatureKind.Dinosaur, GameplayCity.Toon, mode, level);
        // Set as the settings page sets it: the level sees the change at once.
        var comfort = ComfortSettings.Of(host.Engine);
        switch (key)
        {
            case ComfortSettings.HitPauseKey: comfort.SetHitPause(on); break;
            case ComfortSettings.OutlinesKey: comfort.SetShapeOutlines(on); break;
            case ComfortSettings.CaptionsKey: comfort.SetCaptions(on); break;
            case ComfortSettings.FlashesKey: comfort.SetReducedFlashes(on); break;
        }
        // The creature loads over several frames and is null until released; a test that looked
        // for it sooner would fail on its null-forgiving lookup.
        Assert.True(host.StepUntil(() => GameplaySession.ReleasedCreature(CreatureKind.Dinosaur) is not null, 10.0));
        return host;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_the_hit_pause_off_no_blow_holds_the_creature_or_its_camera(bool on)
    {
        using var host = Level(ComfortSettings.HitPauseKey, on);
        var held = 0;
        var creature = GameplaySession.ReleasedCreature(CreatureKind.Dinosaur)!;
        // The first building may well fall to the head walking into it; the second takes the attack button.
        Assert.Equal(2, Rampage.SmashBuildings(host, 2, everyFrame: () =>
        {
            // Counts the frames in which the follow camera is held. The pattern also covers a
            // missing camera, which counts as not held.
            if (creature.GetComponent<CreatureCamera>()?.Follow is { Held: true }) held++;
        }));
        Assert.Equal(on, held > 0);
        // Guards the off case: without a landed blow, zero held frames would prove nothing.
        Assert.True(creature.GetComponent<CreatureFeedback>()!.Impacts >= 1, "the blows landed all the same");
    }

    /// <summary>Level 5 has both: radiation targets to find and the enemy guarding them.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Colour_blind_mode_outlines_the_targets_and_the_enemy_with_shapes(bool on)
    {
        using var host = Level(ComfortSettings.OutlinesKey, on, 5, PlayMode.Challenge);
        host.Step(2);
        // Objects that are inactive in the scene are left out, as they need not carry a mark.
        var outlines = host.Engine.AllObjects().SelectMany(g => g.GetComponents<ShapeOutline>()).Where(o => o.GameObject.ActiveInHierarchy).ToList();
        // Exactly one active enemy outline is expected, whether or not it is drawn.
        var enemy = Assert.Single(outlines, o => o.Kind == ShapeOutline.Shape.Enemy);
        var targets = outlines.Where(o => o.Kind == ShapeOutline.Shape.Target && o.GetComponent<RadiationTarget>() is not null).ToList();
        Assert.NotEmpty(targets);
        // The outline component exists in both cases; the setting decides only whether it has a
        // Mark.
        Assert.Equal(on, enemy.Mark is not null);
        Assert.All(targets, t => Assert.Equal(on, t.Mark is not null));
        if (on)
        {
            // A shape of its own each: a target's square and diamond are not the enemy's triangle and cross.
            var targetMesh = targets[0].Mark!.GetComponent<MeshRenderer>()!.Mesh!;
            var enemyMesh = enemy.Mark!.GetComponent<MeshRenderer>()!.Mesh!;
            // Different vertex counts are enough to show that the two meshes are different shapes.
            Assert.NotEqual(targetMesh.Vertices.Length, enemyMesh.Vertices.Length);
            Assert.Equal(enemy.Transform.Position.X, enemy.Mark.Transform.Position.X, 2);
        }
        // Flipping the switch in mid-level must add or remove the mark within one step, so
        // outlines follow the setting live and not only at spawn.
        ComfortSettings.Of(host.Engine).SetShapeOutlines(!on);
        host.Step();
        Assert.Equal(!on, enemy.Mark is not null);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Captions_name_the_roar_and_the_collapse_only_while_they_are_on(bool on)
    {
        using var host = Level(ComfortSettings.CaptionsKey, on);
        var captions = host.Engine.FindFirstComponent<SoundCaptions>()!;
        var seen = new HashSet<string>();
        // Captions come and go, so the texts are gathered over all frames; a look at the end could
        // miss the roar.
        Rampage.SmashBuildings(host, 2, everyFrame: () => seen.UnionWith(captions.Showing()));
        if (on)
        {
            Assert.True(seen.Contains(SoundCaptions.TextOf(CaptionSound.Roar)), $"shown {captions.Shown}: {string.Join(", ", seen)}");
            Assert.Contains(SoundCaptions.TextOf(CaptionSound.Collapse), seen);
        }
        else Assert.Empty(seen);
        // Half a second past the showing time, even a caption raised by the last blow must have
        // gone.
        host.Advance(SoundCaptions.ShowSeconds + 0.5);
        Assert.Empty(captions.Showing());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reduced_flashes_keep_every_flash_and_the_chain_glow_low(bool reduced)
    {
        using var host = Level(ComfortSettings.FlashesKey, reduced);
        // The highest flash alpha and chain glow over the whole run are kept, as both fade between
        // blows.
        var brightest = 0f;
        var glow = 0f;
        var display = host.Engine.FindFirstComponent<ChainDisplay>()!;
        Rampage.SmashBuildings(host, 2, everyFrame: () =>
        {
            foreach (var p in ParticleSystem.Of(host.Engine).Live)
                if (p.Kind == ParticleKind.Flash) brightest = MathF.Max(brightest, p.Color.A);
            glow = MathF.Max(glow, display.Glow);
        });
        // Also guards the reduced case, where a run without any flash would pass the upper limits.
        Assert.True(brightest > 0f, "something flashed");
        // Reduced holds flash alpha to 0.25 and glow to 0.36; normal play must exceed 0.5 and
        // 0.36, which shows the limits really cut something.
        if (reduced) Assert.True(brightest <= 0.25f && glow <= 0.36f, $"flash {brightest}, glow {glow}");
        else Assert.True(brightest > 0.5f && glow > 0.36f, $"flash {brightest}, glow {glow}");
    }

    [Fact]
    public void Large_text_draws_every_label_a_quarter_larger_and_one_line_labels_stay_in_their_boxes()
    {
        using var host = ShellHost.AtHome(new Dictionary<string, int> { [ComfortSettings.TextKey] = 1 });
        host.Step();
        var caption = host.Find(Card + "generalPage/QualityRow/Caption")!.GetComponent<Label>()!;
        // This caption is built at size 28, so its large size is 28 times the scale. It must
        // shrink to fit because its box does not grow with it.
        Assert.Equal(28f * ComfortSettings.LargeTextScale, caption.FontSize, 3);
        Assert.True(caption.ShrinkToFit);
        var hint = host.Find(Card + "comfortPage/ComfortHint")!.GetComponent<Label>()!;
        Assert.False(hint.ShrinkToFit, "a label of two lines wraps instead");

        // Back to normal from the page: the built sizes come back.
        ComfortSettings.Of(host.Engine).SetLargeText(false);
        host.Step();
        Assert.Equal(28f, caption.FontSize, 3);
        Assert.False(caption.ShrinkToFit);
    }
}
