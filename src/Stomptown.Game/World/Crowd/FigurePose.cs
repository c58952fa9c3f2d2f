using System.Numerics;
using Stomptown.Platform.Animation;
using Stomptown.Platform.Core;
using Stomptown.Platform.Navigation;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.Time;

namespace Stomptown.Game.World.Crowd;

/// <summary>
/// Poses a person or an animal of the crowd from how fast it goes and its animator's "Run": a walk, a run
/// (a person's arms thrown up, a bird's wings beating), and the struggle of one held in a creature's jaws.
/// The stride follows the ground covered, so the feet do not slide. Far from the camera it stops posing:
/// nobody sees the legs of a figure that small.
/// </summary>
public sealed class FigurePose : Component
{
    /// <summary>Beyond this distance from the camera a figure keeps its last pose.</summary>
    public const float PoseDistance = 70f;

    public FigureBuild Build;

    /// <summary>Everything visible hangs below it; it bobs with the steps.</summary>
    public Transform? Model;

    /// <summary>A person's torso (pivot at the hips), an animal's body.</summary>
    public Transform? Torso;

    public Transform? Head;
    public Transform? Tail;

    /// <summary>A person's arms, a bird's wings: left, right.</summary>
    public Transform?[] Arms = new Transform?[2];

    /// <summary>Left, right (and for four legs: front left, front right, back left, back right).</summary>
    public Transform?[] Legs = new Transform?[4];

    /// <summary>Metres covered in one full stride (both feet).</summary>
    public float StrideLength = 1.6f;

    /// <summary>Height at scale 1, for how far it bobs.</summary>
    public float Height = 1.8f;

    public Animator? animator;
    public NavAgent? agent;

    /// <summary>Held in a creature's jaws: it struggles instead of walking.</summary>
    public bool Struggling;

    /// <summary>The walker whose cries start when this figure breaks into a run; none for the silent ones.</summary>
    public NavMeshMovement? Voice;

    private readonly Quaternion[] _armRest = new Quaternion[2];
    private readonly Quaternion[] _legRest = new Quaternion[4];
    private Quaternion _torsoRest, _headRest, _tailRest;
    private Vector3 _modelRest;
    private bool _bound;
    private float _phase;
    private float _time;
    private float _run;
    private bool _wasRunning;
    private int _cameraFrame = -1000;
    private Transform? _camera;

    /// <summary>Where in its stride the figure is, in turns (0..1).</summary>
    public float StridePhase => _phase;

    /// <summary>0 walking, 1 running flat out; eased, so the arms go up over a few frames.</summary>
    public float RunAmount => _run;

    /// <summary>Takes the current pose of every part as the rest it moves from.</summary>
    public void TakeRest()
    {
        for (var i = 0; i < 2; i++) _armRest[i] = Arms[i]?.LocalRotation ?? Quaternion.Identity;
        for (var i = 0; i < 4; i++) _legRest[i] = Legs[i]?.LocalRotation ?? Quaternion.Identity;
        _torsoRest = Torso?.LocalRotation ?? Quaternion.Identity;
        _headRest = Head?.LocalRotation ?? Quaternion.Identity;
        _tailRest = Tail?.LocalRotation ?? Quaternion.Identity;
        _modelRest = Model?.LocalPosition ?? Vector3.Zero;
        _bound = true;
    }

    protected override void Awake()
    {
        if (!_bound) TakeRest();
        // Not every figure starts its stride on the same foot.
        var at = Transform.Position;
        _phase = MathF.Abs(at.X * 0.37f + at.Z * 0.61f) % 1f;
    }

    protected override void LateUpdate()
    {
        var dt = GameTime.DeltaTime;
        if (dt <= 0f) return;
        _time += dt;
        var running = animator is not null && animator.GetBool(NavMeshMovement.RunParameter);
        if (running && !_wasRunning && Voice is { Crying: false } voice) voice.Civillian_voice();
        _wasRunning = running;
        if (!Struggling && TooFar()) return;

        _run += ((running || Struggling ? 1f : 0f) - _run) * (1f - MathF.Exp(-8f * dt));
        var speed = agent?.Velocity.Length() ?? 0f;
        var move = Math.Clamp(speed / NavMeshMovement.WalkSpeed, 0f, 1.8f);
        if (Struggling) _phase += dt * 2.6f;
        else _phase += speed * dt / MathF.Max(0.2f, StrideLength);
        _phase -= MathF.Floor(_phase);

        switch (Build)
        {
            case FigureBuild.Person: PosePerson(MathF.Min(move, 1f)); break;
            case FigureBuild.Quadruped: PoseQuadruped(MathF.Min(move, 1f)); break;
            default: PoseBird(MathF.Min(move, 1f)); break;
        }
    }

    private bool TooFar()
    {
        var frame = GameTime.FrameCount;
        if (frame - _cameraFrame > 30)
        {
            _cameraFrame = frame;
            _camera = Camera.Main?.Transform;
        }
        return _camera is not null && Vector3.DistanceSquared(_camera.Position, Transform.Position) > PoseDistance * PoseDistance;
    }

    private void PosePerson(float walk)
    {
        var p = _phase * MathF.Tau;
        var s = MathF.Sin(p);
        var run = _run;
        var legSwing = (28f + 18f * run) * walk + (Struggling ? 35f : 0f);
        Rotate(Legs, 0, _legRest, s * legSwing, 0f, 0f);
        Rotate(Legs, 1, _legRest, -s * legSwing, 0f, 0f);

        // Walking the arms swing against the legs; fleeing they go up over the head and wave.
        var swing = -s * 24f * walk * (1f - run);
        var wave = MathF.Sin(_time * 11f);
        var raise = -155f * run;
        Rotate(Arms, 0, _armRest, swing + raise + wave * 18f * run, 0f, -14f * run + wave * 10f * run);
        Rotate(Arms, 1, _armRest, -swing + raise - wave * 18f * run, 0f, 14f * run - wave * 10f * run);

        var lean = 4f * walk + 10f * run * walk;
        SetRotation(Torso, _torsoRest, lean, s * 4f * walk, 0f);
        // A glance back at what is after it.
        SetRotation(Head, _headRest, -lean * 0.6f, MathF.Sin(_time * 3.1f) * 35f * run, 0f);
        Bob(MathF.Abs(MathF.Sin(2f * p)) * Height * (0.02f + 0.02f * run) * walk);
    }

    private void PoseQuadruped(float walk)
    {
        var p = _phase * MathF.Tau;
        var run = _run;
        var swing = (24f + 12f * run) * walk + (Struggling ? 30f : 0f);
        // A walk pairs the diagonals; a gallop moves the front pair, then the hind pair.
        var a = MathF.Sin(p);
        var gallop = run > 0.5f;
        Rotate(Legs, 0, _legRest, a * swing, 0f, 0f);
        Rotate(Legs, 1, _legRest, (gallop ? MathF.Sin(p + 0.3f) : -a) * swing, 0f, 0f);
        Rotate(Legs, 2, _legRest, (gallop ? MathF.Sin(p + 2.2f) : -a) * swing, 0f, 0f);
        Rotate(Legs, 3, _legRest, (gallop ? MathF.Sin(p + 2.5f) : a) * swing, 0f, 0f);
        SetRotation(Torso, _torsoRest, MathF.Cos(p) * 4f * run * walk, 0f, 0f);
        // The head nods with the steps, and dips to graze when it dawdles.
        var graze = (1f - walk) * (0.5f + 0.5f * MathF.Sin(_time * 0.7f)) * 30f;
        SetRotation(Head, _headRest, MathF.Sin(2f * p) * 5f * walk + graze - 8f * run, MathF.Sin(_time * 5f) * 25f * run * (Struggling ? 1f : 0f), 0f);
        SetRotation(Tail, _tailRest, 10f * run, MathF.Sin(_time * (3f + 6f * run)) * (15f + 20f * run), 0f);
        Bob(MathF.Abs(MathF.Sin(p)) * Height * (0.02f + 0.05f * run) * walk);
    }

    private void PoseBird(float walk)
    {
        var p = _phase * MathF.Tau;
        var s = MathF.Sin(p);
        var run = _run;
        Rotate(Legs, 0, _legRest, s * 35f * walk, 0f, 0f);
        Rotate(Legs, 1, _legRest, -s * 35f * walk, 0f, 0f);
        var flap = MathF.Sin(_time * 22f) * 55f * run;
        Rotate(Arms, 0, _armRest, 0f, 0f, -10f * run - flap);
        Rotate(Arms, 1, _armRest, 0f, 0f, 10f * run + flap);
        // The waddle rolls the body; the head pecks forward at every step.
        SetRotation(Torso, _torsoRest, -6f * run, 0f, s * 7f * walk);
        SetRotation(Head, _headRest, MathF.Max(0f, MathF.Sin(2f * p)) * 18f * walk, 0f, 0f);
        Bob(MathF.Abs(s) * Height * (0.04f * walk + 0.12f * run * MathF.Abs(MathF.Sin(_time * 9f))));
    }

    private void Bob(float lift)
    {
        if (Model is not null) Model.LocalPosition = _modelRest + new Vector3(0f, lift, 0f);
    }

    private static void Rotate(Transform?[] parts, int i, Quaternion[] rest, float pitch, float yaw, float roll)
    {
        if (i < parts.Length) SetRotation(parts[i], rest[i], pitch, yaw, roll);
    }

    private static void SetRotation(Transform? part, Quaternion rest, float pitch, float yaw, float roll)
    {
        if (part is null) return;
        part.LocalRotation = rest * Quaternion.CreateFromYawPitchRoll(yaw * MathUtil.Deg2Rad, pitch * MathUtil.Deg2Rad, roll * MathUtil.Deg2Rad);
    }
}
