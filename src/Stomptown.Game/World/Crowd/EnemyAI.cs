using System.Collections;
using System.Numerics;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Animation;
using Stomptown.Platform.Core;
using Stomptown.Platform.Navigation;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.Scheduling;
using Stomptown.Platform.Time;

namespace Stomptown.Game.World.Crowd;

/// <summary>
/// An enemy creature walking its path. The creature that walks into its reach is caught: it vanishes into
/// the enemy's jaws, the game runs at half speed for a moment, a camera circles the enemy and the level is
/// lost 6.5 s of game time later. It also snaps up the men that walk into it.
/// </summary>
public sealed class EnemyAI : Component
{
    public const string PlayerTag = "Player";
    public const string CatchState = "Attack3";
    public const string IdleState = "Idle";

    public const float SlowMotionScale = 0.5f;
    public const float SlowMotionSeconds = 1.5f;
    public const float BeforeCirclingSeconds = 1f;
    public const float CirclingSeconds = 4f;

    /// <summary>How fast the failure camera circles the enemy.</summary>
    public const float CircleDegreesPerSecond = 20f * 3f;

    /// <summary>Seconds a victim shows in the jaws.</summary>
    public const float DisplaySeconds = 2f;

    /// <summary>Name of the last thing that came into reach.</summary>
    public string checkName = "";

    /// <summary>Display objects on the enemy, named like what it catches.</summary>
    public List<GameObject?> animals = new();
    public List<GameObject?> Pedestrians = new();
    public List<GameObject?> Dinos = new();
    public List<GameObject?> Players = new();

    /// <summary>The camera shown for the failure.</summary>
    public GameObject? Mcamera;

    public bool rotateCamera;

    /// <summary>The level controller: its HUD and its failed panel.</summary>
    public Game_Dailogue? Level;

    private Animator? _animator;
    private WaypointMover? _path;

    /// <summary>True once it has caught the creature; a catch is never undone.</summary>
    public bool Caught { get; private set; }

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _path = GetComponent<WaypointMover>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var c = other.GameObject;
        checkName = c.Name;
        if (c.CompareTag(PlayerTag)) Catch(c);
        if (c.CompareTag(NavMeshMovement.MaleTag))
        {
            _animator?.Play(CatchState, 0f);
            (c.GetComponent<NavMeshMovement>() ?? other.AttachedRigidbody?.GetComponent<NavMeshMovement>())?.delayragdoll();
        }
        foreach (var list in (List<GameObject?>[])[animals, Pedestrians, Dinos, Players])
            foreach (var entry in list)
            {
                if (entry is not { IsDestroyed: false } || entry.Name != checkName) continue;
                entry.SetActive(true);
                Invoke(nameof(animalsDisable), DisplaySeconds);
            }
    }

    private void Catch(GameObject creature)
    {
        // Caught is one-way: the creature walking into reach again starts nothing new.
        if (Caught) return;
        Caught = true;
        if (creature.Transform.ChildCount > 0) creature.Transform.GetChild(0).GameObject.SetActive(false);
        _animator?.Play(CatchState, 0f);
        _animator?.SetFloat("Forward", 0f);
        StartCoroutine(Fail());
        var to = creature.Transform.Position - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(to, Vector3.UnitY);
        _path?.Stop();
        Level?.ClearUI();
        if (Mcamera is not null) FrameCatch(Mcamera.Transform);
        Mcamera?.SetActive(true);
        if (GameObject.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>() is { } main) main.Enabled = false;
    }

    /// <summary>Angles the failure camera is tried at round the enemy, best first: as placed, then either side, then behind.</summary>
    private static readonly float[] ViewAngles = [0f, 50f, -50f, 100f, -100f, 150f, -150f, 180f];

    /// <summary>
    /// Swings the failure camera round the enemy to the first side from which no building stands between
    /// them, so the catch is seen; it keeps its distance and height. Only the view: nothing of the catch changes.
    /// </summary>
    private void FrameCatch(Transform cam)
    {
        var centre = Transform.Position;
        var offset = cam.Position - centre;
        var look = cam.Rotation;
        foreach (var angle in ViewAngles)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathUtil.Deg2Rad);
            var at = centre + Vector3.Transform(offset, turn);
            if (Blocked(centre + Vector3.UnitY * offset.Y * 0.5f, at) || Blocked(centre + Vector3.UnitY * offset.Y * 1.1f, at)) continue;
            cam.SetPositionAndRotation(at, turn * look);
            return;
        }
    }

    private static bool Blocked(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return PhysicsQuery.Raycast(from, Vector3.Normalize(d), d.Length(), 1 << Content.GameLayers.Buildings);
    }

    private IEnumerator Fail()
    {
        GameTime.TimeScale = SlowMotionScale;
        yield return new WaitForSeconds(SlowMotionSeconds);
        _animator?.Play(IdleState, 0f);
        GameTime.TimeScale = 1f;
        yield return new WaitForSeconds(BeforeCirclingSeconds);
        rotateCamera = true;
        yield return new WaitForSeconds(CirclingSeconds);
        Level?.Failed(FailReason.Caught);
    }

    protected override void Update()
    {
        if (rotateCamera && Mcamera is { IsDestroyed: false } cam)
            cam.Transform.RotateAround(Transform.Position, Vector3.UnitY, GameTime.DeltaTime * CircleDegreesPerSecond);
    }

    public void animalsDisable()
    {
        for (var i = 0; i < animals.Count; i++)
        {
            Hide(animals, i);
            Hide(Pedestrians, i);
            Hide(Dinos, i);
        }
    }

    private static void Hide(List<GameObject?> list, int i)
    {
        if (i < list.Count && list[i] is { IsDestroyed: false } entry) entry.SetActive(false);
    }
}
