using System.Numerics;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Animation;
using Stomptown.Platform.Core;
using Stomptown.Platform.Navigation;

namespace Stomptown.Game.World.Crowd;

/// <summary>
/// A person or an animal walking its circuit of waypoints. The agent heads for a marker that is moved onto
/// the current waypoint every frame, so it follows the circuit one frame behind; near enough to a waypoint
/// it takes the next, and after the last the circuit starts again. With the creature inside
/// <see cref="LookRadius"/> it runs (the circuit goes on, faster); 3 s after the creature has left it
/// walks again. Eaten, it vanishes at the next frame and comes back 10 s later at the start of its circuit.
/// </summary>
public sealed class NavMeshMovement : Component
{
    public const float WalkSpeed = 3f;
    public const float RunSpeed = 5f;

    /// <summary>Seconds from the creature leaving the flee distance to walking again.</summary>
    public const float CalmDelay = 3f;

    /// <summary>Seconds an eaten walker stays away.</summary>
    public const float RespawnDelay = 10f;

    /// <summary>Seconds from coming back to standing at the start of the circuit.</summary>
    public const float PlaceDelay = 0.1f;

    public const string RunParameter = "Run";
    public const string MaleTag = "Male";
    public const string FemaleTag = "Female";

    // ---- Process-wide values ----

    /// <summary>Set once any walker exists: the flee test runs from then on.</summary>
    public static bool Finddistance;

    /// <summary>True after a walker starts fleeing, false after one calms down: it gates every voice loop.</summary>
    public static bool Range;

    // ---- Scene data and state, in the order the scene lists them ----

    public NavAgent? agent;

    /// <summary>Calm (walking); false while fleeing.</summary>
    public bool increment = true;

    /// <summary>The waypoint being walked to.</summary>
    public Transform? destination;

    public int pointCount;
    public float distance;

    /// <summary>The circuit's waypoints, in walking order.</summary>
    public List<Transform?> targertArray = new();

    /// <summary>While true the agent's destination is refreshed every frame.</summary>
    public bool canMove;

    /// <summary>The marker the agent heads for.</summary>
    public Transform? Referencmovingpoint;

    public Transform? agentDestination;

    /// <summary>Distance at which the next waypoint is taken.</summary>
    public float targetSwitchDistance = 7f;

    /// <summary>Flee distance.</summary>
    public float LookRadius;

    public Animator? animator;

    /// <summary>Seconds between two cries of the voice loop.</summary>
    public float AIsoundDelay;

    /// <summary>The creature this walker watches.</summary>
    public GameObject? player;

    /// <summary>False from being eaten until it stands at the start of its circuit again.</summary>
    public bool IsLive = true;

    /// <summary>What this level is played for: which kind's creature to watch.</summary>
    public LevelSession Session = LevelSession.None;

    /// <summary>The sound player, for the voice loop.</summary>
    public AudioHandler? Audio;

    private Transform? _pushedBy;
    private float _pushForce;

    /// <summary>
    /// From the bite until it is back at the start of its circuit. A victim is eaten once: touching the
    /// creature's body and head in one step is still one person, not two.
    /// </summary>
    public bool Eaten { get; private set; }

    /// <summary>The creature and the force of the bite that ate it last, for the record.</summary>
    public (Transform? Direction, float Force) LastBite => (_pushedBy, _pushForce);

    protected override void Awake()
    {
        if (Session.Kind is { } kind && CreatureSpawner.Of(kind) is { currentPlayer: { IsDestroyed: false } creature }) player = creature;
        agentDestination = Referencmovingpoint;
        if (agent is not null && agentDestination is not null) agent.SetDestination(agentDestination.Position);
        canMove = true;
        Finddistance = true;
    }

    protected override void Update()
    {
        var count = targertArray.Count;
        // A walker with no circuit stands where it is.
        if (count == 0) return;
        if (pointCount < 0 || pointCount >= count) pointCount = 0;
        destination = targertArray[pointCount];

        if (Finddistance && player is { IsDestroyed: false } creature) FleeTest(Vector3.Distance(creature.Transform.Position, Transform.Position));

        if (canMove && agent is not null && agentDestination is not null)
        {
            agent.SetDestination(agentDestination.Position);
            if (destination is not null) agentDestination.Position = destination.Position;
        }

        // A missing waypoint holds the walker where it was heading.
        if (destination is null) return;
        distance = Vector3.Distance(Transform.Position, destination.Position);
        if (distance < targetSwitchDistance && pointCount <= count) pointCount++;
        if (pointCount >= count) pointCount = 0;
    }

    private void FleeTest(float d)
    {
        if (d < LookRadius && increment)
        {
            increment = false;
            Range = true;
            animator?.SetBool(RunParameter, true);
            if (agent is not null) agent.Speed = RunSpeed;
            canMove = true;
            // Back inside before it had calmed down: it keeps running rather than strolling beside the creature.
            CancelInvoke(nameof(Walk));
        }
        else if (d > LookRadius && !increment)
        {
            increment = true;
            Invoke(nameof(Walk), CalmDelay);
            Range = false;
            canMove = true;
        }
    }

    public void Walk()
    {
        animator?.SetBool(RunParameter, false);
        if (agent is not null) agent.Speed = WalkSpeed;
    }

    public void PauseMovement()
    {
        agent?.Stop();
        canMove = false;
    }

    public void ResumeMovement()
    {
        agent?.Resume();
        canMove = true;
    }

    // ---- Voice ----

    /// <summary>While anyone is fleeing, a cry for help, again every <see cref="AIsoundDelay"/> seconds.</summary>
    public void Civillian_voice()
    {
        if (!Range || !IsLive) return;
        if (CompareTag(MaleTag)) Audio?.PlayHelp();
        else if (CompareTag(FemaleTag)) Audio?.PlayFemaleSound();
        else return;
        Delay();
    }

    public void Delay() => Invoke(nameof(Civillian_voice), AIsoundDelay);

    /// <summary>True while a cry is due: the voice loop is running.</summary>
    public bool Crying => IsInvoking(nameof(Civillian_voice));

    // ---- Death and return ----

    /// <summary>Eaten: it disappears at the next frame.</summary>
    public void startragdoll(Transform? getsdirection, float getsforce)
    {
        _pushedBy = getsdirection;
        _pushForce = getsforce;
        Eaten = true;
        Invoke(nameof(delayragdoll), 0f);
    }

    /// <summary>Disappears now.</summary>
    public void delayragdoll()
    {
        Eaten = true;
        GameObject.SetActive(false);
        Dead();
    }

    public void Dead()
    {
        Invoke(nameof(Respawn), RespawnDelay);
        IsLive = false;
    }

    /// <summary>Back, while still hidden; placed at the start of its circuit a moment later.</summary>
    public void Respawn()
    {
        GameObject.SetActive(true);
        Invoke(nameof(wait), PlaceDelay);
    }

    public void wait()
    {
        if (targertArray.Count > 0 && targertArray[0] is { } first)
            Transform.SetPositionAndRotation(first.Position, first.Rotation);
        // Back among the living: it speaks again and the activator may show it again once it has hidden it,
        // so a long session does not empty the city of everyone ever eaten.
        IsLive = true;
        Eaten = false;
    }

    internal static void ResetStatics()
    {
        Finddistance = false;
        Range = false;
    }
}
