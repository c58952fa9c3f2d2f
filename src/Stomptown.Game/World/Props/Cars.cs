using System.Numerics;
using Stomptown.Game.Content.Cities;
using Stomptown.Platform.Core;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.World.Props;

/// <summary>
/// A car, parked or driving: the creature's body or its blow turns it into its burnt wreck on the spot
/// and pays its score, standing or walking. <see cref="MakeBreakable"/> makes any car object one.
/// </summary>
public sealed class Cars : KnockableProp
{
    public float score = 1f;

    /// <summary>The wrecked car left in its place.</summary>
    public GameObject? ExplodedCar;

    /// <summary>How dark the wreck's paint is next to the car's.</summary>
    public const float BurntPaint = 0.45f;

    private static readonly PropRule Row = new()
    {
        TriggerTags = ["Head", "Player"], Push = 25f, Pay = PropPay.Always, Sound = PropSound.Car,
        Removal = PropRemoval.Hide, Material = PropMaterial.Car, Weight = 0.3f,
    };

    internal override PropRule Rule => Row;
    protected override float PaidScore => score;

    /// <summary>The wreck the last knock left, while it stands.</summary>
    public GameObject? Wreck { get; private set; }

    // Cars are what the frame rate is judged by: it is no longer tied to the display's refresh.
    protected override void Awake() => GameObject.Engine.Device.VSyncCount = 0;

    /// <summary>A driving car's held (kinematic) body is not yet a body of its own: the knock turns it loose.</summary>
    protected override bool HasBody => GetComponent<Rigidbody>() is { IsKinematic: false };

    protected override Rigidbody GiveBody()
    {
        if (GetComponent<Rigidbody>() is not { } body) return GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = false;
        body.UseGravity = true;
        return body;
    }

    protected override void OnKnocked(Collision collision)
    {
        if (ExplodedCar is { IsDestroyed: false } template)
        {
            Wreck = GameObject.Instantiate(template, Transform.Position, Transform.Rotation);
            Wreck.SetActive(true);
            // The wreck keeps the car's paint, scorched.
            if (GetComponentInChildren<MeshRenderer>() is { } paint && Wreck.GetComponent<MeshRenderer>() is { } shell)
                shell.Tint = (paint.Tint * BurntPaint).WithAlpha(1f);
        }
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Makes <paramref name="car"/> a breakable car and returns its component (the one already there, when
    /// it has one). The car object needs a collider of its own, or its own rigid body over colliders on its
    /// children, for its contacts to reach it: a box round its meshes is added when it has neither. A held
    /// (kinematic) body that drives the car is fine: the knock turns it loose. Without a template the wreck
    /// is built from the car's own mesh.
    /// </summary>
    public static Cars MakeBreakable(GameObject car, GameObject? explodedCar = null, float? score = null)
    {
        var cars = car.GetComponent<Cars>() ?? car.AddComponent<Cars>();
        if (score is { } s && float.IsFinite(s)) cars.score = s;
        cars.ExplodedCar = explodedCar ?? cars.ExplodedCar ?? PropTemplates.Of(car.Engine).ExplodedCar(car);
        if (car.GetComponent<Collider>() is null && car.GetComponent<Rigidbody>() is null) AddBoxAround(car);
        return cars;
    }

    private static void AddBoxAround(GameObject car)
    {
        var box = car.AddComponent<BoxCollider>();
        var bounds = ModelBounds.Local(car) ?? new Bounds(new Vector3(0f, 0.8f, 0f), new Vector3(1.9f, 1.6f, 4.4f));
        box.Size = bounds.Size;
        box.Center = bounds.Center;
    }
}
