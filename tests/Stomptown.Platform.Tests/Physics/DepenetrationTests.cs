using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Physics;

namespace Stomptown.Platform.Tests.Physics;

/// <summary>A solid collider switched on deep inside another must ease its way out, never shoot out.</summary>
public class DepenetrationTests
{
    /// <summary>Keeps a body walking at a set speed, as a creature's controller does.</summary>
    private sealed class Walker : Component
    {
        public Vector3 Speed;
        protected internal override void FixedUpdate()
        {
            if (GetComponent<Rigidbody>() is { IsKinematic: false } rb) rb.Velocity = Speed;
        }
    }

    private static GameObject Building(Vector3 foot)
    {
        var building = new GameObject("Building");
        building.Transform.Position = foot;
        var box = building.AddComponent<BoxCollider>();
        box.Size = new Vector3(10.6f, 18f, 10.6f);
        box.Center = new Vector3(0f, 9f, 0f);
        return building;
    }

    /// <summary>A creature-like body with a solid fist that starts switched off, tilted as an arm holds it.</summary>
    private static GameObject Creature(RigidbodyConstraints constraints, Vector3 fist)
    {
        var creature = new GameObject("Creature");
        var rb = creature.AddComponent<Rigidbody>();
        rb.Mass = 300f;
        rb.UseGravity = false;
        rb.Constraints = constraints;
        var capsule = creature.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.6f;
        capsule.Height = 2.4f;
        capsule.Center = new Vector3(0f, 1.2f, 0f);
        var hit = new GameObject("Hit");
        hit.Transform.SetParent(creature.Transform, false);
        hit.Transform.LocalPosition = fist;
        hit.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.4f, 0.4f);
        var box = hit.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.Enabled = false;
        return creature;
    }

    /// <summary>Steps a second, giving back the longest single step the body took and its top speed.</summary>
    private static (float Stride, float Speed) Watch(Stomptown.Platform.Hosting.HeadlessHost host, GameObject body, Rigidbody? rb)
    {
        var stride = 0f;
        var speed = 0f;
        var last = body.Transform.Position;
        for (var i = 0; i < 50; i++)
        {
            host.Step();
            stride = MathF.Max(stride, Vector3.Distance(last, body.Transform.Position));
            last = body.Transform.Position;
            if (rb is not null) speed = MathF.Max(speed, rb.Velocity.Length());
        }
        return (stride, speed);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation, 1.5f, 1.5f, 0.5f)]
    [InlineData(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation, 1.2f, 1.0f, 0.5f)]
    [InlineData(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation, 0.8f, 1.5f, 0f)]
    [InlineData(RigidbodyConstraints.FreezeRotation, 0.8f, 1.5f, 0.5f)]
    public void A_walking_body_whose_fist_switches_on_inside_a_building_is_eased_out(RigidbodyConstraints constraints, float fistHeight, float reach, float backAtLeast)
    {
        using var host = TestGame.With(_ =>
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
            // Like the city's blocks, the building stands a hair above the street.
            Building(new Vector3(0f, 0.08f, 10f));
            Creature(constraints, new Vector3(0f, fistHeight, reach)).AddComponent<Walker>().Speed = new Vector3(0f, 0f, 3.35f);
        });
        // Walk up to the wall and lean on it.
        host.Advance(2.5);
        var creature = host.Find("Creature")!;
        var leaning = creature.Transform.Position;
        Assert.InRange(leaning.Z, 3.9f, 4.2f);

        host.Find("Creature/Hit")!.GetComponent<BoxCollider>()!.Enabled = true;
        var (stride, speed) = Watch(host, creature, creature.GetComponent<Rigidbody>());

        // Out at a walking pace: at most the separation cap plus its own walk in any one 0.02 s step.
        Assert.True(stride < 0.25f, $"one step moved it {stride} m");
        Assert.True(speed < 8f, $"top speed {speed} m/s");
        // Out it comes where it can, though it keeps leaning in. A height-locked fist nearer the
        // building's underside than its face has no way out it may take, and simply stays.
        Assert.InRange(Vector3.Distance(leaning, creature.Transform.Position), backAtLeast, 4f);
    }

    [Theory]
    [InlineData(0.001f)]
    [InlineData(0.01f)]
    [InlineData(0.05f)]
    public void A_height_locked_body_whose_fist_switches_on_in_a_sloping_street_stays_put(float slope)
    {
        using var host = TestGame.With(_ =>
        {
            // The street's push is all but upright, and the body may not move up: nothing it could do resolves it.
            var street = new GameObject("Street");
            street.Transform.Position = new Vector3(0f, -0.5f, 0f);
            street.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, slope);
            street.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
            var creature = Creature(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation, new Vector3(0.4f, 0.1f, 1.5f));
            creature.Transform.Position = new Vector3(0f, 0.1f, 0f);
            creature.GetComponentInChildren<BoxCollider>(true)!.Transform.LocalRotation = Quaternion.Identity;
        });
        host.Advance(0.5);
        var creature = host.Find("Creature")!;
        var start = creature.Transform.Position;

        host.Find("Creature/Hit")!.GetComponent<BoxCollider>()!.Enabled = true;
        var (stride, speed) = Watch(host, creature, creature.GetComponent<Rigidbody>());

        Assert.True(stride < 0.25f, $"one step moved it {stride} m");
        Assert.True(speed < 8f, $"top speed {speed} m/s");
        Assert.True(Vector3.Distance(start, creature.Transform.Position) < 1f, $"ended at {creature.Transform.Position}");
    }

    [Fact]
    public void A_kinematic_body_switching_on_a_collider_inside_a_prop_pushes_the_prop_out_gently()
    {
        using var host = TestGame.With(_ =>
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
            var prop = new GameObject("Prop");
            prop.Transform.Position = new Vector3(0.3f, 0.75f, 2.2f);
            prop.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1.5f, 1.5f);
            prop.AddComponent<Rigidbody>().Mass = 20f;
            var creature = Creature(RigidbodyConstraints.None, new Vector3(0f, 1f, 2f));
            creature.GetComponent<Rigidbody>()!.IsKinematic = true;
        });
        host.Advance(1.0);
        var prop = host.Find("Prop")!;
        var start = prop.Transform.Position;

        host.Find("Creature/Hit")!.GetComponent<BoxCollider>()!.Enabled = true;
        var (stride, speed) = Watch(host, prop, prop.GetComponent<Rigidbody>());

        Assert.True(stride < 0.25f, $"one step moved the prop {stride} m");
        Assert.True(speed < 8f, $"top speed {speed} m/s");
        var moved = Vector3.Distance(start, prop.Transform.Position);
        Assert.InRange(moved, 0.5f, 5f);
    }

    /// <summary>Notes the collisions its object hears of.</summary>
    private sealed class Contacts : Component
    {
        public readonly List<Collision> Entered = new();
        public int Exited;
        public int Triggers;
        protected internal override void OnCollisionEnter(Collision collision) => Entered.Add(collision);
        protected internal override void OnCollisionExit(Collision collision) => Exited++;
        protected internal override void OnTriggerEnter(Collider other) => Triggers++;
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation, 0f)]
    [InlineData(RigidbodyConstraints.FreezeRotation, 0f)]
    [InlineData(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation, 3.35f)]
    [InlineData(RigidbodyConstraints.FreezeRotation, 3.35f)]
    public void A_fist_that_only_reports_lands_in_a_building_as_a_collision_without_moving_its_body(RigidbodyConstraints constraints, float walking)
    {
        using var host = TestGame.With(_ =>
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
            Building(new Vector3(0f, 0.08f, 10f)).AddComponent<Contacts>();
            var creature = Creature(constraints, new Vector3(0f, 1.2f, 1.5f));
            creature.AddComponent<Walker>().Speed = new Vector3(0f, 0f, 3.35f);
            creature.GetComponentInChildren<BoxCollider>(true)!.ReportsOnly = true;
        });
        host.Advance(2.5);
        var creature = host.Find("Creature")!;
        creature.GetComponent<Walker>()!.Speed = new Vector3(0f, 0f, walking);
        var leaning = creature.Transform.Position;

        var fist = host.Find("Creature/Hit")!.GetComponent<BoxCollider>()!;
        fist.Enabled = true;
        Watch(host, creature, creature.GetComponent<Rigidbody>());

        // The building hears of one solid hit by the fist, where the fist is in its face; the body that
        // threw it neither backs off nor walks on through.
        var building = host.Find("Building")!.GetComponent<Contacts>()!;
        var hit = Assert.Single(building.Entered, c => c.Collider == fist);
        Assert.InRange(hit.Point.Z, 4.6f, 6.7f);
        // Facing the building, as the leaning body's own contact is.
        Assert.True(hit.Normal.Z > 0.9f, $"normal {hit.Normal}");
        Assert.Equal(0, building.Triggers);
        var moved = creature.Transform.Position - leaning;
        Assert.True(MathF.Abs(moved.Z) < 0.2f, $"the body moved {moved.Z} m along the blow");

        // Switched off and on again, after a step or within one frame: each blow is a new hit.
        fist.Enabled = false;
        host.Step(2);
        fist.Enabled = true;
        host.Step(2);
        Assert.Equal(2, building.Entered.Count(c => c.Collider == fist));
        fist.Enabled = false;
        fist.Enabled = true;
        host.Step(2);
        Assert.Equal(3, building.Entered.Count(c => c.Collider == fist));
    }
}
