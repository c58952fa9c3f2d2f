/*
 * Follows one building in each city from its first blow to its removal, using bodies that
 * PropScene.Touch brings against it. The test is one sequence on one building: each stage relies
 * on the blow count and score left by the stage before, so the steps cannot be reordered.
 */
using Stomptown.Game.LevelPlay;
using Stomptown.Game.World.Props;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Tweening;

namespace Stomptown.Game.Tests.World.Props;

public class BuildingTests
{
    [Theory]
    [InlineData(GameplayCity.Toon)]
    [InlineData(GameplayCity.Urban)]
    public void A_building_pays_once_on_its_third_head_blow_and_only_shudders_on_the_others(GameplayCity city)
    {
        using var host = PropScene.Start(city, PlayMode.Challenge, 1);
        var building = PropScene.Props<Building>(host)[0];
        var wobble = building.GetComponent<RotationWobble>()!;
        var score = Globalscript.Score;

        // A body that is no head does not count as a blow.
        PropScene.Touch(host, building.GameObject, "Player");
        Assert.Equal(0, building.AttackingHit);

        for (var blow = 1; blow <= 2; blow++)
        {
            Assert.True(PropScene.Touch(host, building.GameObject, "Head", () => building.AttackingHit == blow), $"blow {blow}");
            Assert.Equal(blow, building.AttackingHit);
            Assert.True(wobble.Enabled, "a blow shudders it");
            Assert.True(building.GetComponent<Rigidbody>()!.IsKinematic, "held where it stands");
            Assert.Equal(score, Globalscript.Score);
            // Waiting past WobbleSeconds lets the shudder end, so the wobble check of the next
            // blow proves a new shudder and not the tail of the old one.
            host.Advance(Building.WobbleSeconds + 0.1);
            Assert.False(wobble.Enabled, "the shudder stops a second later");
        }

        var house = AudioHandler.instance!.HousesoundSource!;
        Assert.False(house.IsPlaying);
        Assert.True(PropScene.Touch(host, building.GameObject, "Head", () => building.AttackingHit == 3));
        Assert.Equal(score + building.Score, Globalscript.Score);
        Assert.Equal("0 / 0", Game_Dailogue.instance!.pointsText!.Text);
        Assert.True(house.IsPlaying);
        Assert.True(wobble.Enabled);
        Assert.False(building.GetComponent<Rigidbody>()!.IsKinematic, "it falls");
        Assert.False(building.GetComponent<BoxCollider>()!.Enabled);
        // The reference is taken now because it is needed after the building is destroyed, to
        // check that the explosion is gone too.
        var explosion = building.Explosion;
        Assert.NotNull(explosion);

        // A fourth blow (the building has no collider left, so it comes straight in) only shudders it.
        building.Hit(null);
        Assert.Equal(score + building.Score, Globalscript.Score);

        // Stops 0.3 short of RemoveDelay and then adds 0.4, so removal must fall between 0.3
        // before and 0.1 after the delay: 2.7 to 3.1 for a delay of three seconds.
        host.Advance(Building.RemoveDelay - 0.3);
        Assert.False(building.IsDestroyed);
        host.Advance(0.4);
        Assert.True(building.IsDestroyed, "removed three seconds after the collapse");
        Assert.True(explosion!.IsDestroyed);
        Assert.Equal(score + building.Score, Globalscript.Score);
    }
}
