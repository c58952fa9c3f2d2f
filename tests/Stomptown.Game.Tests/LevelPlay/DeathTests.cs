/*
 * Kills a released creature through its controller and checks that the failed panel appears with
 * the time scale at zero, and not earlier.
 */
using Stomptown.Game.LevelPlay;

namespace Stomptown.Game.Tests.LevelPlay;

public class DeathTests
{
    [Fact]
    public void A_creature_that_dies_opens_the_failed_panel_five_seconds_later()
    {
        using var host = GameplaySession.Start(CreatureKind.Gorilla, GameplayCity.Urban, PlayMode.Challenge, 3);
        var creature = Gameplay.SpawnedCreature(host, CreatureKind.Gorilla);
        creature.GetComponent<Stomptown.Game.World.DinoController>()!.Die();

        // 4.9 s falls just short of the delay and 4.9 + 0.2 = 5.1 s just past it.
        host.Advance(4.9);
        Assert.False(host.IsActive("FailedPanel"));
        Assert.Equal(1f, host.TimeScale);
        host.Advance(0.2);
        Assert.True(host.IsActive("FailedPanel"));
        Assert.Equal(0f, host.TimeScale);
        Assert.DoesNotContain(host.Log, l => l.Contains("'Failed'"));
    }
}
