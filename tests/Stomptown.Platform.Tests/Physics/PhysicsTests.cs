/*
 * Exercises the physics engine end to end: contacts, triggers, ray casts, constraints, sleep, mesh
 * hulls and objects that change while the game runs. A test builds its scene in the callback given
 * to TestGame.With, runs the host with Advance (seconds) or Step (frames), then looks objects up
 * by name and checks positions, ray hits or recorded callbacks. Probe components do the recording:
 * they append a line to Seen per callback, and tests compare that list, so order and repeats
 * matter as much as presence. Timings and heights depend on one another, so changing a start
 * position usually means reworking the Advance that follows it.
 */
using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Rendering;

namespace Stomptown.Platform.Tests.Physics;

public class PhysicsTests
{
    /// <summary>
    /// Turns physics callbacks into text that names the other side's collider tag. Because the
    /// lists are compared whole, a callback delivered twice fails a test just as a missing one
    /// does.
    /// </summary>
    private sealed class Probe : Component
    {
        public readonly List<string> Seen = new();
        /// <summary>
        /// Holds the latest enter only, since another enter overwrites it; null until the first
        /// touch, so tests check Seen before they unwrap it.
        /// </summary>
        public Collision? LastEnter;
        protected internal override void OnCollisionEnter(Collision collision)
        {
            LastEnter = collision;
            Seen.Add($"enter {collision.Collider.Tag}");
        }
        protected internal override void OnCollisionExit(Collision collision) => Seen.Add($"exit {collision.Collider.Tag}");
        protected internal override void OnTriggerEnter(Collider other) => Seen.Add($"trigger enter {other.Tag}");
        protected internal override void OnTriggerExit(Collider other) => Seen.Add($"trigger exit {other.Tag}");
    }

    /// <summary>
    /// Makes scenery: a collider with no Rigidbody, which stays put until a caller adds a body.
    /// Position is the box's centre, so a unit box resting on a floor at y = 0 has its centre at y
    /// = 0.5.
    /// </summary>
    private static GameObject Box(string name, Vector3 position, Vector3 size, string tag = "Untagged")
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>
    /// Centred at y = -0.5 and 1 thick, so its top face lies exactly at y = 0. The resting heights
    /// expected in the tests are measured from there.
    /// </summary>
    private static GameObject Ground() => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), "Ground");

    /// <summary>
    /// Covers a body whose shape sits on a child object. The creature has no collider of its own,
    /// so the touch comes through Head, yet the probes on both the body and the child must hear of
    /// it.
    /// </summary>
    [Fact]
    public void A_landing_compound_body_tells_every_side_about_the_other()
    {
        using var host = TestGame.With(_ =>
        {
            Ground().AddComponent<Probe>();
            var creature = new GameObject("Creature") { Tag = "Player" };
            creature.Transform.Position = new Vector3(0f, 2f, 0f);
            creature.AddComponent<Rigidbody>();
            creature.AddComponent<Probe>();
            // The box hangs 0.5 below the creature's pivot and is 0.25 from centre to underside,
            // so after landing the pivot rests at 0.5 + 0.25 = 0.75, the middle of the range
            // asserted below.
            var head = Box("Head", new Vector3(0.5f, 1.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f), "Head");
            head.Transform.SetParent(creature.Transform);
            head.AddComponent<Probe>();
        });
        host.Advance(1.5);

        var ground = host.Find("Ground")!.GetComponent<Probe>()!;
        var creature = host.Find("Creature")!.GetComponent<Probe>()!;
        var head = host.Find("Creature/Head")!.GetComponent<Probe>()!;
        // The ground is told of the collider that touched it, hence Head, not the Player tag of
        // the body that owns it.
        Assert.Equal(["enter Head"], ground.Seen);
        Assert.Equal(["enter Ground"], creature.Seen);
        Assert.Equal(["enter Ground"], head.Seen);
        // The landing side sees the ground push up at it, at ground level, with the impact speed.
        var hit = head.LastEnter!.Value;
        Assert.True(hit.Normal.Y > 0.9f, $"normal {hit.Normal}");
        Assert.InRange(hit.Point.Y, -0.2f, 0.2f);
        Assert.True(hit.RelativeVelocity.Length() > 1f, $"relative velocity {hit.RelativeVelocity}");
        // The normal is given from the receiver's point of view, so the ground's copy of the same
        // contact points the opposite way from the head's.
        Assert.True(ground.LastEnter!.Value.Normal.Y < -0.9f);
        // The body turns about its centre of mass (the off-centre head), so it lands flat and stays upright.
        Assert.InRange(host.Find("Creature")!.Transform.Position.Y, 0.7f, 0.8f);
        Assert.Equal(0f, host.Find("Creature")!.Transform.Position.X, 2);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.999 allows a tilt of about 5 degrees.
        Assert.True(Quaternion.Dot(host.Find("Creature")!.Transform.Rotation, Quaternion.Identity) > 0.999f);

        // Lifted clear of the ground, the pair ends once on each side.
        host.Find("Creature")!.GetComponent<Rigidbody>()!.IsKinematic = true;
        // The body is kinematic by now, so it stays at y = 10 for the half second and cannot fall
        // back and add a second enter.
        host.Find("Creature")!.Transform.Position = new Vector3(0f, 10f, 0f);
        host.Advance(0.5);
        Assert.Equal(["enter Head", "exit Head"], ground.Seen);
        Assert.Equal(["enter Ground", "exit Ground"], head.Seen);
    }

    /// <summary>
    /// Runs the same crossing for a body moved by code and for one moved by gravity; both must give
    /// one enter and one exit on each side.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_passing_through_a_trigger_enters_and_leaves_it_on_both_sides(bool kinematic)
    {
        using var host = TestGame.With(_ =>
        {
            var zone = Box("Zone", new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f), "Enemy");
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
            zone.AddComponent<Probe>();
            var ball = new GameObject("Ball") { Tag = "Player" };
            ball.Transform.Position = new Vector3(0f, 3f, 0f);
            ball.AddComponent<SphereCollider>().Radius = 0.25f;
            ball.AddComponent<Rigidbody>().IsKinematic = kinematic;
            ball.AddComponent<Probe>();
        });
        var ball = host.Find("Ball")!;
        // At 0.1 a step, 120 steps take the kinematic ball from y = 3 to y = -9. The zone spans -1
        // to 1, so the ball is inside for many steps, during which no further enter may be
        // reported.
        for (var i = 0; i < 120; i++)
        {
            // A kinematic body is carried by code, a dynamic one falls.
            if (kinematic) ball.Transform.Position += new Vector3(0f, -0.1f, 0f);
            host.Step();
        }
        Assert.True(ball.Transform.Position.Y < -2f, $"ball at {ball.Transform.Position}");
        Assert.Equal(["trigger enter Player", "trigger exit Player"], host.Find("Zone")!.GetComponent<Probe>()!.Seen);
        Assert.Equal(["trigger enter Enemy", "trigger exit Enemy"], ball.GetComponent<Probe>()!.Seen);
    }

    /// <summary>
    /// The boxes lie along +Z with front faces at 1.5 (Trigger), 4.5 (Near) and 9.5 (Far), so the
    /// name that comes back shows which filter was applied.
    /// </summary>
    [Fact]
    public void A_ray_hits_the_nearest_collider_its_mask_and_trigger_choice_allow()
    {
        using var host = TestGame.With(_ =>
        {
            Box("Trigger", new Vector3(0f, 0f, 2f), Vector3.One).GetComponent<BoxCollider>()!.IsTrigger = true;
            Box("Near", new Vector3(0f, 0f, 5f), Vector3.One).Layer = 8;
            Box("Far", new Vector3(0f, 0f, 10f), Vector3.One);
        });
        var p = host.Engine.Physics;
        // The direction is deliberately three units long. With max 4 the answer must be null, as
        // Near is 4.5 away; were distance counted in direction lengths, 4.5 / 3 = 1.5 would
        // wrongly count as in range.
        string? Hit(int mask, bool triggers = false, float max = float.PositiveInfinity) =>
            p.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, out var h, max, mask, triggers) ? h.GameObject.Name : null;

        Assert.Equal("Near", Hit(Layers.AllLayers));
        // Clears bit 8, the layer Near was put on, and leaves the others set, so the ray carries
        // on to Far.
        Assert.Equal("Far", Hit(~(1 << 8)));
        Assert.Equal("Trigger", Hit(Layers.AllLayers, triggers: true));
        Assert.Null(Hit(Layers.AllLayers, max: 4f));
        Assert.True(p.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, Layers.AllLayers, false));
        // Near is centred at z = 5 and is 1 deep, so its front face is at 5 - 0.5 = 4.5. The
        // trigger in front of it is skipped because the last argument is false.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, 4.5f), hit.Point);
        Assert.True(hit.Normal.Z < -0.99f);
        // A ray that starts inside a collider looks past it.
        Assert.True(p.Raycast(new Vector3(0f, 0f, 5f), Vector3.UnitZ, out hit, 100f, Layers.AllLayers, false));
        Assert.Equal("Far", hit.GameObject.Name);
    }

    /// <summary>
    /// The two values differ only in the bit worth 4. With it set the body must keep its height;
    /// without it the body must fall. Rotation must hold in both cases.
    /// </summary>
    [Theory]
    [InlineData(116, true)]
    [InlineData(112, false)]
    public void Frozen_axes_hold_while_the_body_is_pushed(int constraints, bool keepsHeight)
    {
        using var host = TestGame.With(_ =>
        {
            var body = Box("Body", new Vector3(0f, 5f, 0f), Vector3.One);
            var rb = body.AddComponent<Rigidbody>();
            rb.Constraints = (RigidbodyConstraints)constraints;
        });
        var go = host.Find("Body")!;
        var rb = go.GetComponent<Rigidbody>()!;
        host.Step();
        // Spins about all three axes at once, so a rotation axis left free would show up in the
        // final orientation check.
        rb.AngularVelocity = new Vector3(1f, 2f, 3f);
        // A velocity change ignores mass: 3 units a second for half a second is about 1.5 units,
        // which leaves some room above the 1 asserted below.
        rb.AddForce(new Vector3(3f, 0f, 0f), ForceMode.VelocityChange);
        host.Advance(0.5);

        var pos = go.Transform.Position;
        Assert.True(pos.X > 1f, $"pushed to {pos}");
        if (keepsHeight) Assert.Equal(5f, pos.Y, 3);
        else Assert.True(pos.Y < 4f, $"should fall, at {pos}");
        // The dot product is the cosine of half the turn, so 0.9999 tolerates less than 2 degrees.
        Assert.True(Quaternion.Dot(go.Transform.Rotation, Quaternion.Identity) > 0.9999f, $"turned to {go.Transform.Rotation}");
    }

    /// <summary>
    /// Walks one object through its whole life: scenery, falling body, body that loses its support,
    /// then scenery again. The stages build on each other, so their order matters.
    /// </summary>
    [Fact]
    public void Scenery_falls_once_it_gets_a_body_and_stops_colliding_when_switched_off()
    {
        using var host = TestGame.With(_ =>
        {
            Ground();
            Box("Prop", new Vector3(0f, 3f, 0f), Vector3.One);
        });
        var prop = host.Find("Prop")!;
        host.Advance(0.5);
        // Without a Rigidbody gravity has no hold on the prop, so it hangs at its starting height.
        Assert.Equal(3f, prop.Transform.Position.Y, 4);

        prop.AddComponent<Rigidbody>();
        host.Advance(1.5);
        Assert.InRange(prop.Transform.Position.Y, 0.4f, 0.6f);

        // The prop is already at rest here, so this checks that losing its support sets a settled
        // body moving again, not merely that a falling one is let through.
        host.Find("Ground")!.GetComponent<BoxCollider>()!.Enabled = false;
        host.Advance(0.5);
        Assert.True(prop.Transform.Position.Y < 0f, $"prop at {prop.Transform.Position}");

        // Taking the body away leaves the prop lying where it fell.
        GameObject.Destroy(prop.GetComponent<Rigidbody>());
        host.Step();
        // Read after a step has run with the destroy request in place. From here the height must
        // match exactly, with no tolerance, because scenery is not simulated.
        var y = prop.Transform.Position.Y;
        host.Advance(0.5);
        Assert.Equal(y, prop.Transform.Position.Y);
        // The ray from above shows that the collider outlives the body: the prop can still be hit
        // once its Rigidbody is gone.
        Assert.True(host.Engine.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit, 100f, Layers.AllLayers, false));
        Assert.Equal("Prop", hit.GameObject.Name);
    }

    /// <summary>
    /// Guards against a contact being dropped and reported anew when the prop changes between
    /// scenery, kinematic and dynamic while the crate stays on top of it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_touch_goes_on_when_the_touched_scenery_gets_a_body_or_loses_it(bool kinematic)
    {
        using var host = TestGame.With(_ =>
        {
            Ground();
            Box("Prop", new Vector3(0f, 0.5f, 0f), Vector3.One, "Prop").AddComponent<Probe>();
            // The prop's top is at y = 1 and the crate's underside at 1.6 - 0.3 = 1.3, so the
            // crate drops 0.3 and settles with its centre at 1.3.
            var crate = Box("Crate", new Vector3(0f, 1.6f, 0f), new Vector3(0.6f, 0.6f, 0.6f), "Crate");
            crate.AddComponent<Rigidbody>();
            crate.AddComponent<Probe>();
        });
        host.Advance(1.5);
        var prop = host.Find("Prop")!;
        var crate = host.Find("Crate")!.GetComponent<Probe>()!;
        // The prop also stands on the ground, but neither has a body, and scenery resting on
        // scenery reports nothing.
        Assert.Equal(["enter Crate"], prop.GetComponent<Probe>()!.Seen);
        Assert.Equal(["enter Prop"], crate.Seen);

        // The crate rests on the prop throughout: a new body under the prop is the same touch. Only a
        // prop that now falls meets the ground it stood on as scenery.
        prop.AddComponent<Rigidbody>().IsKinematic = kinematic;
        host.Advance(1.0);
        Assert.Equal(kinematic ? ["enter Crate"] : ["enter Crate", "enter Ground"], prop.GetComponent<Probe>()!.Seen);
        Assert.Equal(["enter Prop"], crate.Seen);
        GameObject.Destroy(prop.GetComponent<Rigidbody>());
        host.Advance(1.0);
        // Removing the body turns the prop back into scenery, and the crate must notice neither an
        // exit nor a new enter.
        Assert.Equal(["enter Prop"], crate.Seen);

        // Lifted off, the touch ends once; put back, it begins again.
        var body = host.Find("Crate")!.GetComponent<Rigidbody>()!;
        body.Position = new Vector3(0f, 4f, 0f);
        // From y = 4 the crate has 2.7 to fall before it touches the prop again. This wait is too
        // short for that, so the exit is seen alone; the longer one below lets it land.
        host.Advance(0.2);
        Assert.Equal(["enter Prop", "exit Prop"], crate.Seen);
        host.Advance(1.5);
        Assert.Equal(["enter Prop", "exit Prop", "enter Prop"], crate.Seen);
    }

    /// <summary>
    /// Drops two equal boxes from the same height, one with its own sleep settings, and compares
    /// the frame at which each first reports being asleep.
    /// </summary>
    [Fact]
    public void A_body_with_a_quick_sleep_falls_asleep_sooner_after_it_lands_and_a_step_reports_its_time()
    {
        using var host = TestGame.With(_ =>
        {
            Ground();
            Box("Default", new Vector3(-3f, 1.5f, 0f), Vector3.One).AddComponent<Rigidbody>();
            var quick = Box("Quick", new Vector3(3f, 1.5f, 0f), Vector3.One).AddComponent<Rigidbody>();
            quick.SleepSpeed = 0.5f;
            quick.SleepDelay = 0.1f;
            quick.Friction = 1f;
        });
        var slow = host.Find("Default")!.GetComponent<Rigidbody>()!;
        var quick = host.Find("Quick")!.GetComponent<Rigidbody>()!;
        var steps = host.Engine.Physics.StepCount;
        int? quickAsleep = null, slowAsleep = null;
        // Stops as soon as the default box sleeps, or after 300 frames. The ??= assignments keep
        // the first sleeping frame, even if a box wakes again later.
        for (var frame = 0; frame < 300 && slowAsleep is null; frame++)
        {
            host.Step();
            if (!quick.IsAwake) quickAsleep ??= frame;
            if (!slow.IsAwake) slowAsleep ??= frame;
        }
        Assert.NotNull(quickAsleep);
        // A default box that never slept within 300 frames also counts as slower. Falling asleep
        // on the same frame does not pass, since the comparison is strict.
        Assert.True(slowAsleep is null || quickAsleep < slowAsleep, $"quick {quickAsleep}, default {slowAsleep}");
        Assert.InRange(quick.Transform.Position.Y, 0.4f, 0.6f);
        Assert.True(host.Engine.Physics.StepCount > steps);
        Assert.True(host.Engine.Physics.LastStepMilliseconds >= 0);

        // Bad numbers fall back to the physics defaults rather than breaking the body.
        quick.SleepSpeed = float.NaN;
        quick.SleepDelay = float.PositiveInfinity;
        // A negative value is how these properties stand for the default, so both NaN and infinity
        // must read back as negative.
        Assert.True(quick.SleepSpeed < 0f && quick.SleepDelay < 0f);
    }

    /// <summary>
    /// Kinematic bodies ignore gravity but still push dynamic ones. The crate would stay at x = 0
    /// if it were not shoved, so its final place tells the two apart.
    /// </summary>
    [Fact]
    public void A_kinematic_body_hangs_in_the_air_and_shoves_what_it_is_moved_into()
    {
        using var host = TestGame.With(_ =>
        {
            Ground();
            Box("Pusher", new Vector3(-3f, 0.5f, 0f), Vector3.One).AddComponent<Rigidbody>().IsKinematic = true;
            Box("Floating", new Vector3(5f, 4f, 0f), Vector3.One).AddComponent<Rigidbody>().IsKinematic = true;
            Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One).AddComponent<Rigidbody>();
        });
        var pusher = host.Find("Pusher")!;
        // 90 steps of 0.05 move the pusher from x = -3 to 1.5. It reaches the crate at x = -1,
        // after 40 steps; two unit boxes in contact are 1 apart, so the check asks for just over
        // 0.9.
        for (var i = 0; i < 90; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0f, 0f);
            host.Step();
        }
        Assert.Equal(4f, host.Find("Floating")!.Transform.Position.Y);
        Assert.Equal(0.5f, pusher.Transform.Position.Y, 4);
        var crate = host.Find("Crate")!.Transform.Position;
        Assert.True(crate.X > pusher.Transform.Position.X + 0.9f, $"crate {crate} pusher {pusher.Transform.Position}");
    }

    /// <summary>
    /// Contacts are reported only where at least one side is dynamic. The car crosses the wall,
    /// then the parked box, and ends against the one dynamic crate.
    /// </summary>
    [Fact]
    public void A_kinematic_body_driven_through_scenery_and_other_kinematic_bodies_touches_only_what_moves_under_physics()
    {
        using var host = TestGame.With(_ =>
        {
            Ground().AddComponent<Probe>();
            Box("Wall", new Vector3(0f, 1f, 0f), new Vector3(0.5f, 2f, 4f), "Wall").AddComponent<Probe>();
            var parked = Box("Parked", new Vector3(3f, 0.5f, 0f), Vector3.One, "Parked");
            parked.AddComponent<Rigidbody>().IsKinematic = true;
            parked.AddComponent<Probe>();
            var car = Box("Car", new Vector3(-3f, 0.5f, 0f), Vector3.One, "Car");
            car.AddComponent<Rigidbody>().IsKinematic = true;
            car.AddComponent<Probe>();
            Box("Crate", new Vector3(6f, 0.5f, 0f), Vector3.One, "Crate").AddComponent<Rigidbody>();
        });
        var car = host.Find("Car")!;
        // 200 steps of 0.05 cover 10 units, from x = -3 to about 7. The car meets the crate,
        // centred at 6, when its own centre gets to 5. Exits are filtered out below, as a shoved
        // crate may break away.
        for (var i = 0; i < 200; i++)
        {
            car.GetComponent<Rigidbody>()!.MovePosition(car.Transform.Position + new Vector3(0.05f, 0f, 0f));
            host.Step();
        }
        // Through the wall and the parked kinematic box without a word; the crate it shoves is met.
        Assert.Equal(["enter Crate"], car.GetComponent<Probe>()!.Seen.Where(s => s.StartsWith("enter")));
        Assert.Empty(host.Find("Wall")!.GetComponent<Probe>()!.Seen);
        Assert.Empty(host.Find("Parked")!.GetComponent<Probe>()!.Seen);
        // Checks for the car alone instead of an empty list, because the dynamic crate also rests
        // on the ground and gives it an entry of its own.
        Assert.DoesNotContain("enter Car", host.Find("Ground")!.GetComponent<Probe>()!.Seen);
    }
}

/// <summary>
/// Covers how the physics world keeps up with objects that sleep, switch off, are destroyed, move,
/// scale or change shape during play.
/// </summary>
public class PhysicsWorldLifeTests
{
    /// <summary>
    /// Records object names in place of tags, and no collision exits. A contact that breaks and
    /// restarts therefore shows up as a second enter.
    /// </summary>
    private sealed class Probe : Component
    {
        public readonly List<string> Seen = new();
        protected internal override void OnCollisionEnter(Collision collision) => Seen.Add($"enter {collision.Collider.Name}");
        protected internal override void OnTriggerEnter(Collider other) => Seen.Add($"trigger enter {other.Name}");
        protected internal override void OnTriggerExit(Collider other) => Seen.Add($"trigger exit {other.Name}");
    }

    private static GameObject Box(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_stays_inside_it()
    {
        using var host = TestGame.With(_ =>
        {
            Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
            var zone = Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
            zone.AddComponent<Probe>();
            Box("Crate", new Vector3(0f, 1f, 0f), Vector3.One).AddComponent<Rigidbody>();
        });
        host.Advance(4.0);
        // Confirms that the crate really sleeps; without this the next check would pass without
        // testing the sleeping case. Sleep must not be taken for leaving the zone.
        Assert.False(host.Find("Crate")!.GetComponent<Rigidbody>()!.IsAwake);
        Assert.Equal(["trigger enter Crate"], host.Find("Zone")!.GetComponent<Probe>()!.Seen);
    }

    [Fact]
    public void Switching_objects_off_destroying_them_and_ignoring_layers_take_them_out_of_the_world()
    {
        using var host = TestGame.With(_ =>
        {
            Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f)).Layer = 8;
            var ghost = Box("Ghost", new Vector3(3f, 2f, 0f), Vector3.One);
            ghost.Layer = 9;
            ghost.AddComponent<Rigidbody>();
            Box("Crate", new Vector3(-3f, 2f, 0f), Vector3.One).AddComponent<Rigidbody>();
        });
        var physics = host.Engine.Physics;
        physics.IgnoreLayerCollision(8, 9);
        // The ray runs down x = 0 from y = 5 to y = -5. The ghost and the crate stand at x = 3 and
        // -3, out of its way, so what it meets can only be the ground.
        bool GroundBelow() => physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var h, 10f, Layers.AllLayers, false) && h.GameObject.Name == "Ground";

        host.Advance(1.0);
        Assert.True(host.Find("Ghost")!.Transform.Position.Y < -1f, "the ignored layer falls through");
        Assert.InRange(host.Find("Crate")!.Transform.Position.Y, 0.4f, 0.6f);

        var ground = host.Find("Ground")!;
        ground.SetActive(false);
        // No step runs between SetActive and the ray, so queries must see the change at once, here
        // and when the ground is switched back on.
        Assert.False(GroundBelow());
        ground.SetActive(true);
        Assert.True(GroundBelow());

        // A disabled body stops where it is; enabled again, it carries on.
        var crate = host.Find("Crate")!;
        // The body must be disabled before the ground is destroyed, or the crate would start to
        // fall during the half second in which it is expected to hold still.
        crate.GetComponent<Rigidbody>()!.Enabled = false;
        GameObject.Destroy(ground);
        host.Advance(0.5);
        Assert.False(GroundBelow());
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.6f);
        crate.GetComponent<Rigidbody>()!.Enabled = true;
        host.Advance(0.5);
        Assert.True(crate.Transform.Position.Y < 0f);
        // Ghost and Crate are what remains. Both counts are 2 because the ground, the one thing
        // without a moving body, has been destroyed.
        Assert.Equal(2, physics.MovingBodyCount);
        Assert.Equal(2, physics.BodyCount);
    }

    [Fact]
    public void Colliders_follow_code_that_moves_scales_or_resizes_them()
    {
        using var host = TestGame.With(_ =>
        {
            var creature = Box("Creature", new Vector3(0f, 5f, 0f), Vector3.One);
            creature.AddComponent<Rigidbody>().IsKinematic = true;
            var arm = Box("Arm", new Vector3(0f, 5f, 3f), Vector3.One);
            arm.Transform.SetParent(creature.Transform);
            Box("Wall", new Vector3(0f, 0f, 10f), Vector3.One);
        });
        var physics = host.Engine.Physics;
        // Returns null on a miss. Callers turn that into -1, which no expected distance matches,
        // so a miss fails the assert instead of throwing.
        float? DistanceAlong(Vector3 from, Vector3 dir) =>
            physics.Raycast(from, dir, out var h, 100f, Layers.AllLayers, false) ? h.Distance : null;
        host.Step(2);
        // The ray starts inside the creature's own box and finds the arm beyond it.
        Assert.Equal(2.5f, DistanceAlong(new Vector3(0f, 5f, 0f), Vector3.UnitZ) ?? -1f, 2);

        // An animated part moves on its body; the body's scale grows every shape on it.
        host.Find("Creature/Arm")!.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        host.Step(2);
        Assert.Equal(4.5f, DistanceAlong(new Vector3(0f, 5f, 0f), Vector3.UnitZ) ?? -1f, 2);
        host.Find("Creature")!.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        host.Step(2);
        // Doubled in scale, the creature's box reaches from z = -1 to 1. A ray starting at z = -2
        // is now outside it and meets its near face after 1 unit.
        Assert.Equal(1f, DistanceAlong(new Vector3(0f, 5f, -2f), Vector3.UnitZ) ?? -1f, 2);

        // Scenery keeps its place until told, then takes its new place and size.
        var wall = host.Find("Wall")!;
        wall.GetComponent<BoxCollider>()!.Size = new Vector3(1f, 1f, 3f);
        host.Step(2);
        // A new Size is taken up by stepping alone: centre 10 less half of the new depth 3 gives
        // 8.5.
        Assert.Equal(8.5f, DistanceAlong(Vector3.Zero, Vector3.UnitZ) ?? -1f, 2);
        wall.Transform.Position = new Vector3(0f, 0f, 20f);
        host.Step(2);
        // Moving scenery by its transform has no effect on queries, even after two steps; the old
        // 8.5 holds until SyncTransforms, after which the face is found at 20 - 1.5 = 18.5.
        Assert.Equal(8.5f, DistanceAlong(Vector3.Zero, Vector3.UnitZ) ?? -1f, 2);
        physics.SyncTransforms();
        Assert.Equal(18.5f, DistanceAlong(Vector3.Zero, Vector3.UnitZ) ?? -1f, 2);
    }

    private static Mesh Cube(float half)
    {
        var v = new List<Vector3>();
        // The three low bits of i choose the sign of x, y and z. For example i = 5 has bits 1 and
        // 4 set, giving (half, -half, half).
        for (var i = 0; i < 8; i++) v.Add(new Vector3((i & 1) == 0 ? -half : half, (i & 2) == 0 ? -half : half, (i & 4) == 0 ? -half : half));
        int[] quads = [0, 1, 3, 2, 4, 6, 7, 5, 0, 4, 5, 1, 2, 3, 7, 6, 0, 2, 6, 4, 1, 5, 7, 3];
        var idx = new List<int>();
        // Cuts each four-corner face a, b, c, d into the triangles a b c and a c d, so six faces
        // give 12 triangles and 36 indices.
        for (var q = 0; q < quads.Length; q += 4) idx.AddRange([quads[q], quads[q + 1], quads[q + 2], quads[q], quads[q + 2], quads[q + 3]]);
        return new Mesh("Cube", v.ToArray(), new Vector3[8], new global::Stomptown.Platform.Rendering.Color[8], idx.ToArray());
    }

    /// <summary>
    /// Far from the origin a world matrix carries too little precision to tell a collider that stayed put on
    /// its turning body from one that moved: the contact must last, not end silently and begin again.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(150f, -120f)]
    [InlineData(-400f, 380f)]
    public void A_crate_resting_on_a_rocking_kinematic_hull_far_from_the_origin_touches_it_once(float x, float z)
    {
        var at = new Vector3(x, 0f, z);
        Probe? probe = null;
        using var host = TestGame.With(_ =>
        {
            var tower = new GameObject("Tower");
            tower.Transform.Position = at;
            tower.AddComponent<MeshCollider>().Mesh = Cube(2f);
            tower.AddComponent<Rigidbody>().IsKinematic = true;
            probe = tower.AddComponent<Probe>();
            var crate = new GameObject("Crate");
            // The hull's top is at y = 2 and the lid is 1 high, so a centre at 2.5 starts the lid
            // just touching. The crate itself has no collider; the lid is its shape.
            crate.Transform.Position = at + new Vector3(0f, 2.5f, 0f);
            crate.AddComponent<Rigidbody>().Mass = 2f;
            var lid = Box("Lid", crate.Transform.Position, new Vector3(1.5f, 1f, 1.5f));
            lid.Transform.SetParent(crate.Transform);
        });
        host.Advance(1.0);
        Assert.Equal(["enter Lid"], probe!.Seen);
        var tower = host.Find("Tower")!;
        for (var i = 0; i < 120; i++)
        {
            // Swings by at most 0.02 radians, about 1 degree, with a full swing every 16 steps or
            // so. That is gentle enough for the crate to stay on throughout.
            tower.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.02f * MathF.Sin(i * 0.4f));
            host.Step();
        }
        // As this probe does not record exits, a contact lost and found again would appear here as
        // a second "enter Lid".
        Assert.Equal(["enter Lid"], probe.Seen);
    }

    [Fact]
    public void Mesh_colliders_hold_up_scenery_and_move_as_hulls_under_a_body()
    {
        using var host = TestGame.With(_ =>
        {
            var floor = new GameObject("Floor");
            var verts = new[] { new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, -10f), new Vector3(10f, 0f, 10f), new Vector3(-10f, 0f, 10f) };
            // Both triangles are wound alike, so the cross product of their first two edges, taken
            // from vertex 0, points to +Y, the side the block lands on.
            floor.AddComponent<MeshCollider>().Mesh = new Mesh("Floor", verts, new Vector3[4], new global::Stomptown.Platform.Rendering.Color[4], [0, 2, 1, 0, 3, 2]);
            var block = new GameObject("Block");
            block.Transform.Position = new Vector3(0f, 3f, 0f);
            block.AddComponent<MeshCollider>().Mesh = Cube(0.5f);
            block.AddComponent<Rigidbody>();
            // A collider that never gets a mesh must be reported in the log, without stopping the
            // rest of the scene from running.
            new GameObject("Empty").AddComponent<MeshCollider>();
        });
        host.Advance(2.0);
        Assert.InRange(host.Find("Block")!.Transform.Position.Y, 0.4f, 0.6f);
        Assert.Contains(host.Log, l => l.Contains("MeshCollider on 'Empty' has no usable mesh"));
    }
}
