/*
 * Plays one session per city and takes the first bird flock through a full cycle of calm wheeling,
 * scattering and return. The calm spread and height are kept as the baseline for the startled
 * ones, so the stages must run in this order. Two small helpers boil a flock down to one distance
 * and one height for these comparisons.
 */
using System.Numerics;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.World;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;

namespace Stomptown.Game.Tests.World;

/// <summary>The birds over each city wheel round their flock's centre, scatter from a roar or a collapse and come back.</summary>
public class BirdFlockTests
{
    /// <summary>
    /// Measured over X and Z only, so a climb alone does not widen the spread. Average throws on an
    /// empty flock, so one without birds fails the test.
    /// </summary>
    private static float Spread(BirdFlock flock) => flock.Birds.Average(b => Vector2.Distance(new Vector2(b.X, b.Z), new Vector2(flock.Centre.X, flock.Centre.Z)));

    private static float Height(BirdFlock flock) => flock.Birds.Average(b => b.Y);

    public enum Startle { Roar, Collapse }

    [Theory]
    [InlineData(GameplayCity.Toon, Startle.Roar)]
    [InlineData(GameplayCity.Urban, Startle.Collapse)]
    public void Flocks_wheel_over_the_roofs_scatter_when_startled_and_come_back(GameplayCity city, Startle startle)
    {
        using var host = GameplaySession.Start(CreatureKind.Dinosaur, city, PlayMode.Free, 1);
        Assert.True(host.StepUntil(() => GameplaySession.ReleasedCreature(CreatureKind.Dinosaur) is not null, 10.0));
        Stomptown.Game.Tests.LevelPlay.Gameplay.StartMission(host);
        host.Engine.MakeCurrent();
        var flocks = host.Engine.AllObjects().Select(go => go.GetComponent<BirdFlock>()).OfType<BirdFlock>().ToList();
        Assert.True(flocks.Count >= 2, $"{flocks.Count} flocks");
        var flock = flocks[0];
        host.Advance(0.5);
        // A copy of the positions; the live list would be compared with itself a second later.
        var before = flock.Birds.ToList();
        host.Advance(1.0);
        // Wheeling: on the move, within their circle, over the roofs.
        Assert.True(flock.Birds.Zip(before).All(p => Vector3.Distance(p.First, p.Second) > 1f), "the birds hang still");
        Assert.True(Spread(flock) <= flock.Radius + 1f, $"spread {Spread(flock)} past the radius {flock.Radius}");
        Assert.True(Height(flock) > 30f, $"flying at {Height(flock)} m");
        var calm = (Spread(flock), Height(flock));

        if (startle == Startle.Roar) Assert.True(host.Click("checkDinoSelection/AttackControls/Attack0"));
        else AudioHandler.instance!.playHousesounds();
        host.Advance(1.5);
        Assert.All(flocks, f => Assert.True(f.Scattered > 0.9f, $"a flock is only {f.Scattered} scattered"));
        Assert.True(Spread(flock) > calm.Item1 + 30f, $"spread {Spread(flock)} after the startle, {calm.Item1} before");
        Assert.True(Height(flock) > calm.Item2 + 15f);

        // Counted from 1.5 s after the startle, which leaves that much slack; Scattered must then
        // be exactly 0, not merely small.
        host.Advance(flock.AwaySeconds + flock.ReturnSeconds);
        Assert.Equal(0f, flock.Scattered);
        Assert.True(Spread(flock) <= flock.Radius + 1f, "the flock came back");
    }
}
