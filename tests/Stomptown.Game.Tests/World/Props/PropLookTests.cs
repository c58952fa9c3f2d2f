/*
 * Checks what is seen and heard when props are knocked or let go, using props of a generated city
 * and some objects built by hand. PropScene.Touch delivers the knocks and waits on a condition
 * such as TimesKnocked, after which particles, pitch or wreck are read at once. The movement flag
 * and the score are static, so the car test sets one and reads the other just before its touch.
 */
using System.Numerics;
using Stomptown.Game.Content.Cities;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.World;
using Stomptown.Game.World.Props;
using Stomptown.Platform.Core;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.Tests.World.Props;

public class PropLookTests
{
    /// <summary>
    /// Pairs each prop type with the particle its knock must throw. A row added here also has to
    /// react to a "Player" contact, since only Cars is touched with "Head".
    /// </summary>
    public static TheoryData<Type, ParticleKind> Debris => new()
    {
        { typeof(Tree), ParticleKind.Leaf },
        { typeof(corn), ParticleKind.Leaf },
        { typeof(Cars), ParticleKind.Spark },
        { typeof(MetalFence), ParticleKind.Spark },
        { typeof(WoodFence), ParticleKind.Chip },
        { typeof(wallHited), ParticleKind.Chip },
        { typeof(Barrel), ParticleKind.Fire },
    };

    [Theory]
    [MemberData(nameof(Debris))]
    public void A_knock_throws_debris_of_what_the_prop_is_made_of_and_flashes(Type member, ParticleKind debris)
    {
        using var host = PropScene.Start(GameplayCity.Toon);
        var prop = PropScene.Props<KnockableProp>(host).First(p => p.GetType() == member);
        var particles = ParticleSystem.Of(host.Engine);
        // After these three seconds the next assert confirms that no such particle is within 8
        // units, so what is found after the touch can be put down to the knock.
        host.Advance(3.0);
        Assert.DoesNotContain(particles.Live.ToArray(), p => p.Kind == debris && Vector3.Distance(p.Position, prop.Transform.Position) < 8f);

        Assert.True(PropScene.Touch(host, prop.GameObject, member == typeof(Cars) ? "Head" : "Player", () => prop.TimesKnocked > 0));
        var near = particles.Live.ToArray().Where(p => Vector3.Distance(p.Position, prop.Transform.Position) < 8f).ToList();
        Assert.Contains(near, p => p.Kind == debris);
        if (member != typeof(corn)) Assert.Contains(near, p => p.Kind == ParticleKind.Flash);
    }

    [Fact]
    public void Each_knock_sounds_a_touch_higher_or_lower_than_the_last()
    {
        using var host = PropScene.Start(GameplayCity.Urban);
        var source = AudioHandler.instance!.PoleSource!;
        var pitches = new List<float>();
        // Each pole is knocked once and they all sound through one source, so the pitch must be
        // read before the next knock changes it.
        foreach (var pole in PropScene.Props<StreetLightpole>(host).Take(4))
        {
            Assert.True(PropScene.Touch(host, pole.GameObject, "Player", () => pole.TimesKnocked > 0));
            Assert.True(source.IsPlaying);
            pitches.Add(source.Pitch);
        }
        Assert.All(pitches, p => Assert.InRange(p, 1f - PropSounds.PitchSpread, 1f + PropSounds.PitchSpread));
        Assert.True(pitches.Distinct().Count() > 1, "the pitch varies");
    }

    [Fact]
    public void A_driven_car_made_breakable_breaks_like_a_parked_one()
    {
        using var host = PropScene.Start(GameplayCity.Toon);
        // A car as traffic drives it: its own mesh and collider, and a held body that code moves along the street.
        var car = new GameObject("TrafficCar");
        var spot = PropScene.City(host).GetComponent<CityRoot>()!.Plan!.SpawnPoints[5].Position;
        car.Transform.Position = spot;
        var paint = car.AddComponent<MeshRenderer>();
        paint.Mesh = CityGenerator.Toon.PropMesh(CityPropNames.Car)!;
        paint.Tint = Color.FromHex("#3a7bff");
        var drive = car.AddComponent<Rigidbody>();
        drive.IsKinematic = true;
        car.AddComponent<BoxCollider>().Size = paint.Mesh.Bounds.Size;
        car.GetComponent<BoxCollider>()!.Center = paint.Mesh.Bounds.Center;

        var cars = Cars.MakeBreakable(car);
        // A second call must hand back the component already there, so making a car breakable
        // twice does not add another.
        Assert.Same(cars, Cars.MakeBreakable(car));
        Assert.Equal(CityProps.CarScore, cars.score);
        Assert.NotNull(cars.ExplodedCar);
        // Thirty steps of 0.1 carry the car 3 units by its transform, so the touch below has to
        // find it at its new place.
        for (var i = 0; i < 30; i++)
        {
            car.Transform.Position += new Vector3(0f, 0f, 0.1f);
            host.Step();
        }

        // With the movement flag off a car must still pay, unlike corn.
        Globalscript.checkMovement = false;
        var score = Globalscript.Score;
        Assert.True(PropScene.Touch(host, car, "Player", () => cars.TimesKnocked > 0), "the driving car is knocked");
        Assert.False(car.ActiveSelf, "it is hidden at once");
        Assert.Equal(score + cars.score, Globalscript.Score);
        var wreck = cars.Wreck!;
        Assert.True(wreck.ActiveInHierarchy);
        Assert.True(Vector3.Distance(wreck.Transform.Position, car.Transform.Position) < 0.5f);
        // The car is hidden and not destroyed, so its tint can still be read; the wreck takes that
        // tint times BurntPaint, with alpha forced to 1.
        Assert.Equal((paint.Tint * Cars.BurntPaint).WithAlpha(1f), wreck.GetComponent<MeshRenderer>()!.Tint);

        // A bare car object gets a collider round its mesh to be touched by.
        var bare = new GameObject("BareCar");
        bare.AddComponent<MeshRenderer>().Mesh = paint.Mesh;
        Cars.MakeBreakable(bare, score: 2f);
        var box = bare.GetComponent<BoxCollider>()!;
        Assert.Equal(paint.Mesh.Bounds.Size, box.Size);
        Assert.Equal(2f, bare.GetComponent<Cars>()!.score);
    }

    [Fact]
    public void An_enemy_passing_through_a_held_wall_lets_it_fall_and_leaves_a_standing_one_alone()
    {
        using var host = PropScene.Start(GameplayCity.Urban);
        var walls = PropScene.Props<wallHited>(host);
        var held = walls[0];
        var standing = walls[1];
        // Only the first wall gets a body, held by being kinematic and without gravity; the second
        // stays without one as the comparison.
        var body = held.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        foreach (var wall in new[] { held, standing })
        {
            var enemy = new GameObject("Enemy") { Tag = "Enemy" };
            enemy.Transform.Position = PropScene.Bounds(wall.GameObject).Center;
            // A kinematic trigger passes through without pushing, so a change to the wall comes
            // from how it handles the contact.
            enemy.AddComponent<BoxCollider>().IsTrigger = true;
            enemy.AddComponent<Rigidbody>().IsKinematic = true;
        }
        host.Step(3);
        Assert.False(body.IsKinematic);
        Assert.True(body.UseGravity);
        Assert.Null(standing.GetComponent<Rigidbody>());
        Assert.Equal(0, held.TimesKnocked);
    }

    [Fact]
    public void An_effect_with_DestroyP_goes_after_its_seconds()
    {
        using var host = PropScene.Start(GameplayCity.Toon);
        var effect = new GameObject("Effect");
        effect.SetActive(false);
        effect.AddComponent<DestroyP>().value = 0.5f;
        // Twice the 0.5 passes while the object is inactive, so the count must run from
        // activation: 0.4 after that the effect is still there, and at 0.6 it is gone.
        host.Advance(1.0);
        Assert.False(effect.IsDestroyed, "the countdown starts when it is created");
        effect.SetActive(true);
        host.Advance(0.4);
        Assert.False(effect.IsDestroyed);
        host.Advance(0.2);
        Assert.True(effect.IsDestroyed);
    }
}
