using Stomptown.Game.Content.Scenes;
using Stomptown.Platform.Hosting;

namespace Stomptown.Game.Tests;

/// <summary>
/// Seeded random play of every scene the game has built: random named input, clicks on whatever
/// button is up, stretches with no time passing and time-scale changes, for some seconds of game time.
/// Nothing may throw, nothing may log a failure and the creature must still stand in its city. The build list decides the scenes, so a scene joins
/// as soon as it is built.
/// </summary>
public class SoakTests
{
    public static TheoryData<string> BuiltScenes()
    {
        var scenes = new TheoryData<string>();
        foreach (var s in GameScenes.BuildList)
            if (s.IsBuilt) scenes.Add(s.Name);
        return scenes;
    }

    [Theory]
    [MemberData(nameof(BuiltScenes))]
    public void Random_play_of_a_scene_throws_nothing_and_logs_no_failure(string scene)
    {
        foreach (var seed in new[] { 16, 1600 })
        {
            var rng = new Random(seed + GameScenes.BuildList.ToList().FindIndex(s => s.Name == scene));
            var session = GameplaySession.Random(rng, scene);
            using var host = session.StartAt(scene);
            var play = new RandomPlay(host, rng.Next(), StomptownGame.InputAxes, StomptownGame.InputButtons);
            play.Play(8.0);

            Assert.True(play.Exceptions.Count == 0, $"{session}: {string.Join("\n", play.Exceptions)}");
            Assert.True(play.ErrorLines.Count == 0, $"{session}: {string.Join("\n", play.ErrorLines)}");
            Assert.True(play.Clicks > 0, $"{session}: nothing was clicked");
            // The creature is still in the city, not falling under it.
            if (GameplaySession.ReleasedCreature(session.Kind) is { } creature)
                Assert.True(creature.Transform.Position.Y > -5f, $"{session}: the creature is at {creature.Transform.Position}");
        }
    }
}
