/*
 * Checks how a level ends: what completing saves and shows, how the stars and the results camera
 * run, and what failing leaves untouched. Most tests start a level with chosen saved values,
 * finish it through Complete or Failed, then read the store, the texts and the active objects. The
 * ending stops game time, yet the stars must still arrive, so they are tested at time scale 0. The
 * camera test sets the time scale itself, because the camera turns on game time.
 */
using System.Numerics;
using Stomptown.Game.Content;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Rendering;
using static Stomptown.Game.Tests.LevelPlay.ResultsLevel;

namespace Stomptown.Game.Tests.LevelPlay;

public class CompleteTests
{
    // Completing the highest unlocked level unlocks the next (never past 10); every completion banks the
    // floor of the level score; the other kinds' progress is left alone.
    [Theory]
    [InlineData(CreatureKind.Dinosaur, 3, 3, 100, 250f, 4, 350)]
    [InlineData(CreatureKind.Gorilla, 2, 5, 40, 75f, 5, 115)]      // a replayed lower level
    [InlineData(CreatureKind.BigCat, 9, 9, 0, 10f, 10, 10)]
    [InlineData(CreatureKind.Dinosaur, 10, 10, 500, 300f, 10, 800)]
    [InlineData(CreatureKind.Gorilla, 1, 1, 7, 104.5f, 2, 111)]    // fractions bank as their floor
    [InlineData(CreatureKind.BigCat, 4, 6, int.MaxValue - 5, 100f, 6, int.MaxValue)] // a full purse stays full
    public void Completing_unlocks_the_next_level_only_from_the_highest_and_banks_the_coins(
        CreatureKind kind, int level, int lockBefore, int scoreBefore, float levelCoins, int lockAfter, int scoreAfter)
    {
        // The other kinds are saved with the level being played as their highest, so a completion
        // credited to the wrong kind would raise one of them and be caught.
        var otherLocks = Enum.GetValues<CreatureKind>().Where(k => k != kind).Select(SavedKeys.LevelLockOf).ToArray();
        var saved = new Dictionary<string, int> { [SavedKeys.LevelLockOf(kind)] = lockBefore, [SavedKeys.Score] = scoreBefore };
        foreach (var key in otherLocks) saved[key] = level;
        using var host = Start(kind, level, saved);

        Complete(host, levelCoins);

        Assert.Equal(0f, host.TimeScale);
        // Level 3 of 3 opens 4, but level 2 of 5 leaves 5, and 10 of 10 stays at 10.
        Assert.Equal(lockAfter, host.Store.GetInt(SavedKeys.LevelLockOf(kind)));
        // 7 coins plus 104.5 bank as 111. Adding 100 to five below the integer limit stops at the
        // limit instead of wrapping to a negative balance.
        Assert.Equal(scoreAfter, host.Store.GetInt(SavedKeys.Score));
        Assert.All(otherLocks, key => Assert.Equal(level, host.Store.GetInt(key)));
        // The cast drops the fraction, which equals the floor because the level coins here are
        // never negative: 104.5 shows as +104.
        Assert.Equal("+" + ((int)levelCoins).ToString("N0"), host.Text("levelCoinsText"));
        Assert.Equal(scoreAfter.ToString("N0"), host.Text("totalScoreText"));
        Assert.False(host.IsActive("UIcanvas"));
        Assert.False(host.IsActive("ads"));
    }

    [Fact]
    public void A_goal_met_twice_schedules_two_completions_but_pays_and_unlocks_once()
    {
        using var host = Start(CreatureKind.Dinosaur, 2, new Dictionary<string, int> { [SavedKeys.LevelLock] = 2 });
        Earn(host, 60f);
        // A second victim within the three seconds sets the goal flag again.
        Game_Dailogue.checkTarget = true;
        host.Advance(1);
        Game_Dailogue.checkTarget = true;
        // One second plus four outlasts the three-second wait counted from either flag. Paying
        // twice would leave 120 coins and unlocking twice would open level 4.
        host.Advance(4);

        Assert.True(host.IsActive(CompletePanel));
        Assert.Equal(60, host.Store.GetInt(SavedKeys.Score));
        Assert.Equal(3, host.Store.GetInt(SavedKeys.LevelLock));
    }

    // Up to 450 coins the panel keeps its own count (one star); 451 to 499 earn two; 500 and up three.
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(200f, 1)]
    [InlineData(450f, 1)]
    [InlineData(450.9f, 1)]
    [InlineData(451f, 2)]
    [InlineData(480f, 2)]
    [InlineData(499f, 2)]
    [InlineData(500f, 3)]
    [InlineData(501f, 3)]
    [InlineData(620f, 3)]
    public void Level_coins_earn_their_stars(float levelCoins, int stars)
    {
        // The cases sit on both sides of each threshold. 450.9 still earns one star and 451 two,
        // so a fraction does not lift a score over the line.
        using var host = Start(CreatureKind.Gorilla, 5);
        Complete(host, levelCoins);
        host.Advance(4);

        var fx = host.Find("Stars")!.GetComponent<starFxController>()!;
        Assert.True(fx.isEnd);
        Assert.Equal(stars, fx.ea);
        // Stars fill from index 0: with two earned, starFX0 and starFX1 are on and starFX2 is off.
        for (var i = 0; i < 3; i++) Assert.Equal(i < stars, host.IsActive("starFX" + i));
    }

    [Fact]
    public void Stars_appear_one_by_one_in_order_on_real_time_each_with_its_chime()
    {
        using var host = Start(CreatureKind.Dinosaur, 6);
        Complete(host, 900f);
        var fx = host.Find("Stars")!.GetComponent<starFxController>()!;
        // Counts the active stars afresh on each call, so StepUntil can poll it.
        int Shown() => Enumerable.Range(0, 3).Count(i => host.IsActive("starFX" + i));

        for (var n = 1; n <= 3; n++)
        {
            // Checked before each star, so none of them can depend on game time having restarted.
            Assert.Equal(0f, host.TimeScale);
            Assert.True(host.StepUntil(() => Shown() == n, 2.0), $"star {n} never appeared");
            // The earlier stars stay; the new one is the next in the row, and it chimes.
            for (var i = 0; i < 3; i++) Assert.Equal(i < n, host.IsActive("starFX" + i));
            var chime = host.Find("starFX" + (n - 1))!.GetComponent<AudioSource>()!;
            Assert.True(chime.IsPlaying);
        }
        // Each chime sits higher than the one before.
        var pitches = Enumerable.Range(0, 3).Select(i => host.Find("starFX" + i)!.GetComponent<AudioSource>()!.Pitch).ToArray();
        // The comparison is strict, so two chimes at the same pitch fail.
        Assert.True(pitches[0] < pitches[1] && pitches[1] < pitches[2]);
        Assert.True(host.StepUntil(() => fx.isEnd, 2.0));
        Assert.Equal(3, Shown());
    }

    [Fact]
    public void Results_camera_takes_over_from_the_play_camera_and_circles_the_creature_on_game_time()
    {
        // The real city, so the creature stands on its street while the camera turns.
        using var host = GameplaySession.Start(CreatureKind.Dinosaur, GameplayCity.Urban, PlayMode.Challenge, 4);
        var creature = Gameplay.SpawnedCreature(host, CreatureKind.Dinosaur);
        host.Advance(1);
        Complete(host, 10f);
        host.Step(2);

        var results = host.Find("canvasCamera")!;
        var camera = results.GetComponent<Camera>()!;
        Assert.True(results.ActiveInHierarchy && camera.Enabled);
        // The play camera's object is still found by its tag; its Camera component is what has
        // been switched off.
        Assert.False(host.FindWithTag(Camera.MainCameraTag)!.GetComponent<Camera>()!.Enabled);
        Assert.False(rotateCamera.cameraCheck);

        // The creature is in sight: no facade stands between it and the camera in the crowded city.
        var before = results.Transform.Position;
        var eye = creature.Transform.Position + Vector3.UnitY * 2f;
        var sight = before - eye;
        // The ray has unit direction and stops at the camera's distance, so a building behind the
        // camera does not count. The mask admits the Buildings layer alone.
        Assert.False(PhysicsQuery.Raycast(eye, Vector3.Normalize(sight), sight.Length(), 1 << GameLayers.Buildings), "a building hides the creature");

        // Stopped game, still camera.
        host.Advance(1);
        Assert.Equal(before, results.Transform.Position);

        // Running game: 60 degrees a second about the creature, at the same distance.
        var centre = creature.Transform.Position;
        // Half a second at 60 degrees a second is a turn of 30 degrees; the accepted 28 to 32
        // leaves room for a frame or so. Setting the scale back to 0 holds the camera still for
        // measuring.
        host.TimeScale = 1f;
        host.Advance(0.5);
        host.TimeScale = 0f;
        var from = Flat(before - centre);
        var to = Flat(results.Transform.Position - centre);
        // Rounding can push the dot product just past 1, where Acos returns NaN, hence the clamp.
        // The angle has no sign, so it measures how far the camera turned and not which way.
        var turned = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(from), Vector2.Normalize(to)), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(turned, 28f, 32f);
        Assert.Equal(from.Length(), to.Length(), 2);

        // Raising the static flag is what hands the view back: the results camera switches itself
        // off on the next step.
        rotateCamera.cameraCheck = true;
        host.Step();
        Assert.False(camera.Enabled);
    }

    /// <summary>
    /// Drops the height, so angle and distance are measured on the ground plane.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Theory]
    [InlineData(false, "Knocked out!")]
    [InlineData(true, "Caught!")]
    public void Failing_stops_the_game_says_why_and_saves_nothing(bool caught, string heading)
    {
        using var host = Start(CreatureKind.Dinosaur, 5, new Dictionary<string, int> { [SavedKeys.LevelLock] = 5, [SavedKeys.Score] = 70 });
        // Coins are earned first, so that banking them by mistake would show as 370 instead of 70.
        // Likewise the level played is the highest unlocked, so a wrongful unlock would show as 6.
        Earn(host, 300f);
        var controller = Game_Dailogue.instance!;
        // Failed without a reason must give the knocked-out heading.
        if (caught) controller.Failed(FailReason.Caught);
        else controller.Failed();
        host.Step();

        Assert.True(host.IsActive(FailedPanel));
        Assert.Equal(0f, host.TimeScale);
        Assert.False(host.IsActive("ads"));
        Assert.Equal(heading, host.Text("failReasonText"));
        Assert.False(string.IsNullOrWhiteSpace(host.Text("failMessageText")));
        Assert.Equal(5, host.Store.GetInt(SavedKeys.LevelLock));
        Assert.Equal(70, host.Store.GetInt(SavedKeys.Score));
    }
}
