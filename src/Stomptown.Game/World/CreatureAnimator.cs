using System.Numerics;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Animation;
using Stomptown.Platform.Core;
using Stomptown.Platform.Time;

namespace Stomptown.Game.World;

/// <summary>
/// Poses the creature's parts from its animator, and from nothing else: the stride follows "Forward",
/// the lean "Turn", the airborne tuck "OnGround" and "Jump", the blows the attack states, the fall
/// "Dead". Dinosaurs stride on two legs with a swaying tail, big cats trot and bound on four, gorillas
/// knuckle-walk with their long arms.
/// </summary>
public sealed class CreatureAnimator : Component
{
    public CreatureKind Kind;
    public Animator? animator;

    /// <summary>Strides per second at a full walk; sprinting adds to it.</summary>
    public float StrideRate = 1.1f;

    // Parts and their rest poses, resolved at Start.
    private Transform? _body, _head, _jaw, _tail, _frontLeft, _frontRight, _backLeft, _backRight;
    private Pose _bodyRest, _headRest, _jawRest, _tailRest, _flRest, _frRest, _blRest, _brRest;

    private float _phase;
    private float _gait;       // 0 standing .. 1 walking .. 2 sprinting, eased
    private float _air;        // 0 on the ground .. 1 airborne, eased
    private float _lean;
    private float _time;

    /// <summary>The part that lands a blow: the head for biters, the right arm for a gorilla.</summary>
    public Transform? StrikingPart => Kind == CreatureKind.Gorilla ? _frontRight ?? _head : _head ?? _frontRight;

    /// <summary>0 at rest, 1 at a full walk, 2 at a sprint; the dust and the sounds read it.</summary>
    public float Gait => _gait;

    /// <summary>Where in its cycle the stride is, in turns (0..1); a foot lands at 0 and 0.5.</summary>
    public float StridePhase => _phase;

    internal readonly record struct Pose(Vector3 Position, Quaternion Rotation);

    /// <summary>Finds the parts by the names the creature builders give them.</summary>
    public void Bind(Func<string, Transform?> part)
    {
        _body = part(CreatureParts.Body);
        _head = part(CreatureParts.Head);
        _jaw = part(CreatureParts.Jaw);
        _tail = part(CreatureParts.Tail);
        _frontLeft = part(CreatureParts.FrontLeft);
        _frontRight = part(CreatureParts.FrontRight);
        _backLeft = part(CreatureParts.BackLeft);
        _backRight = part(CreatureParts.BackRight);
        _bodyRest = Rest(_body);
        _headRest = Rest(_head);
        _jawRest = Rest(_jaw);
        _tailRest = Rest(_tail);
        _flRest = Rest(_frontLeft);
        _frRest = Rest(_frontRight);
        _blRest = Rest(_backLeft);
        _brRest = Rest(_backRight);
    }

    private static Pose Rest(Transform? t) => t is null ? default : new Pose(t.LocalPosition, t.LocalRotation);

    protected override void Start()
    {
        animator ??= GetComponent<Animator>();
        if (_body is null && _head is null) Bind(name => CreatureParts.Find(Transform, name));
    }

    protected override void LateUpdate()
    {
        var a = animator;
        if (a is null) return;
        var dt = GameTime.DeltaTime;
        _time += dt;

        var forward = a.GetFloat("Forward");
        var turn = a.GetFloat("Turn");
        var onGround = a.GetBool("OnGround");
        var jump = a.GetFloat("Jump");
        var state = a.CurrentStateName;
        var t = a.NormalizedTime;

        // Walking feeds about half a stride, a sprint a full one: past 0.7 the gait turns into a run.
        var speed = MathF.Abs(forward);
        var gaitGoal = speed < 0.7f ? speed * 2f : 1f + (speed - 0.7f) / 0.3f;
        gaitGoal = Math.Clamp(gaitGoal, 0f, 2f);
        _gait = Ease(_gait, gaitGoal, 8f, dt);
        _air = Ease(_air, onGround ? 0f : 1f, 10f, dt);
        _lean = Ease(_lean, Math.Clamp(turn, -1.5f, 1.5f), 6f, dt);

        var rate = StrideRate * (0.45f + 0.55f * _gait) * (_gait > 1f ? 1f + 0.5f * (_gait - 1f) : 1f);
        if (_gait > 0.02f) _phase = (_phase + dt * rate * a.Speed * MathF.Sign(forward == 0f ? 1f : forward)) % 1f;
        if (_phase < 0f) _phase += 1f;

        var pose = new Frame();
        Locomotion(ref pose);
        Airborne(ref pose, jump);

        if (state is "Attack" or "Attack1" or "Attack2") Strike(ref pose, state, t);
        if (state == "Dead") Fall(ref pose, t);

        Apply(_body, _bodyRest, pose.BodyOffset, pose.Body);
        Apply(_head, _headRest, Vector3.Zero, pose.Head);
        Apply(_jaw, _jawRest, Vector3.Zero, pose.Jaw);
        Apply(_tail, _tailRest, Vector3.Zero, pose.Tail);
        Apply(_frontLeft, _flRest, Vector3.Zero, pose.FrontLeft);
        Apply(_frontRight, _frRest, Vector3.Zero, pose.FrontRight);
        Apply(_backLeft, _blRest, Vector3.Zero, pose.BackLeft);
        Apply(_backRight, _brRest, Vector3.Zero, pose.BackRight);
    }

    /// <summary>Euler angles in degrees (pitch X, yaw Y, roll Z) of every part, and the body's bob.</summary>
    private struct Frame
    {
        public Vector3 Body, Head, Jaw, Tail, FrontLeft, FrontRight, BackLeft, BackRight;
        public Vector3 BodyOffset;
    }

    private void Locomotion(ref Frame f)
    {
        var walk = Math.Min(_gait, 1f);
        var run = Math.Max(0f, _gait - 1f);
        var s = MathF.Sin(_phase * MathF.Tau);
        var c = MathF.Cos(_phase * MathF.Tau);
        var s2 = MathF.Sin(_phase * MathF.Tau * 2f);
        var breathe = MathF.Sin(_time * 1.7f);
        var lean = _lean * (0.4f + 0.6f * walk + 0.6f * run);
        var unit = BodyUnit();

        // A little breathing keeps a standing creature alive.
        f.Body.X = breathe * 1.2f * (1f - walk);
        f.Head.X = -breathe * 1.5f * (1f - walk);
        f.Body.Z = -lean * 9f;
        f.Head.Y = _lean * 12f;

        switch (Kind)
        {
            case CreatureKind.Dino:
                {
                    // Two big legs in antiphase, the body dips at each footfall, the tail swings against the hips.
                    var swing = 28f * walk + 14f * run;
                    f.BackLeft.X = s * swing;
                    f.BackRight.X = -s * swing;
                    f.FrontLeft.X = -s * 10f * walk;
                    f.FrontRight.X = s * 10f * walk;
                    f.BodyOffset.Y = -MathF.Abs(s) * unit * (0.04f * walk + 0.05f * run);
                    f.Body.Y = s * 5f * walk;
                    f.Body.X += 6f * run;
                    f.Tail.Y = -s * (10f * walk + 6f * run) - _lean * 18f + MathF.Sin(_time * 1.3f) * 3f * (1f - walk);
                    f.Tail.X = -4f * run + s2 * 3f * walk;
                    f.Head.X += s2 * 4f * walk - 8f * run;
                    break;
                }
            case CreatureKind.Gorilla:
                {
                    // Knuckle-walk: long arms reach out and plant, short legs follow the opposite arm.
                    var armSwing = 30f * walk + 18f * run;
                    var legSwing = 20f * walk + 16f * run;
                    f.FrontLeft.X = s * armSwing;
                    f.FrontRight.X = -s * armSwing;
                    f.BackLeft.X = -s * legSwing;
                    f.BackRight.X = s * legSwing;
                    f.Body.X += 14f * walk + 10f * run;
                    f.Body.Z += s * 6f * walk;
                    f.Body.Y = -s * 6f * walk;
                    f.BodyOffset.Y = -MathF.Abs(c) * unit * (0.05f * walk + 0.06f * run);
                    f.Head.X += -10f * walk;
                    break;
                }
            default:
                {
                    // A trot pairs the diagonals; at a sprint the cat bounds, front pair then hind pair.
                    var swing = 26f * walk + 16f * run;
                    var bound = Math.Clamp(run, 0f, 1f);
                    var trotFront = s;
                    var boundFront = MathF.Sin(_phase * MathF.Tau + 0.25f);
                    var fl = Lerp(trotFront, boundFront, bound);
                    var fr = Lerp(-trotFront, boundFront, bound);
                    var bl = Lerp(-trotFront, -boundFront, bound);
                    var br = Lerp(trotFront, -boundFront, bound);
                    f.FrontLeft.X = fl * swing;
                    f.FrontRight.X = fr * swing;
                    f.BackLeft.X = bl * swing;
                    f.BackRight.X = br * swing;
                    f.Body.X += c * 5f * bound;
                    f.BodyOffset.Y = -MathF.Abs(s2) * unit * 0.03f * walk + c * unit * 0.05f * bound;
                    f.Tail.Y = s * 12f * walk - _lean * 20f + MathF.Sin(_time * 2.1f) * 6f * (1f - walk);
                    f.Tail.X = -10f * run + MathF.Sin(_time * 0.9f) * 4f;
                    f.Head.X += -s2 * 3f * walk;
                    break;
                }
        }
    }

    private void Airborne(ref Frame f, float jump)
    {
        if (_air < 0.01f) return;
        // Rising: nose up, legs tucked; falling: nose down, legs reaching for the ground.
        var rising = Math.Clamp(jump / 8f, -1f, 1f);
        f.Body.X = Lerp(f.Body.X, -12f * rising, _air);
        f.BackLeft.X = Lerp(f.BackLeft.X, -35f + 20f * (1f - rising), _air);
        f.BackRight.X = Lerp(f.BackRight.X, -30f + 20f * (1f - rising), _air);
        f.FrontLeft.X = Lerp(f.FrontLeft.X, 30f * rising - 10f, _air);
        f.FrontRight.X = Lerp(f.FrontRight.X, 28f * rising - 10f, _air);
        f.Tail.X = Lerp(f.Tail.X, 15f * rising, _air);
    }

    private void Strike(ref Frame f, string state, float t)
    {
        // Wind up for the first third, strike fast, hold a beat, recover.
        var windUp = Smooth(0f, 0.3f, t) * (1f - Smooth(0.3f, 0.4f, t));
        var strike = Smooth(0.3f, 0.42f, t) * (1f - Smooth(0.65f, 1f, t));
        var side = state == "Attack" ? 1f : state == "Attack2" ? -1f : 0f;

        if (Kind == CreatureKind.Gorilla)
        {
            if (state == "Attack2")
            {
                // Both fists up and down onto the ground.
                f.FrontLeft.X = -150f * windUp + 40f * strike;
                f.FrontRight.X = -150f * windUp + 40f * strike;
                f.Body.X += -15f * windUp + 20f * strike;
            }
            else
            {
                // The right fist draws back and drives forward; the body twists behind it.
                var arm = state == "Attack" ? -1f : 1f;
                ref var fist = ref arm > 0f ? ref f.FrontRight : ref f.FrontLeft;
                fist.X = 50f * windUp - 95f * strike;
                f.Body.Y += arm * (18f * windUp - 22f * strike);
                f.Body.X += 8f * strike;
            }
            f.Head.X += -10f * windUp + 6f * strike;
            return;
        }

        // A bite: head back and jaws open, then a lunge that snaps them shut on the target.
        f.Head.X += -28f * windUp + 24f * strike;
        f.Head.Y += side * 25f * strike;
        f.Jaw.X = 38f * windUp + 30f * Smooth(0.3f, 0.36f, t) * (1f - Smooth(0.4f, 0.46f, t));
        f.Body.X += -6f * windUp + 9f * strike;
        f.Body.Y += side * 10f * strike;
        if (Kind == CreatureKind.Dino) f.Tail.X += 10f * windUp - 6f * strike;
        else
        {
            f.FrontLeft.X += -30f * windUp + 20f * strike;
            f.FrontRight.X += -25f * windUp + 20f * strike;
        }
    }

    private void Fall(ref Frame f, float t)
    {
        // Topples onto its side, legs stiffen, the head drops last.
        var k = Smooth(0f, 0.7f, t);
        var bounce = MathF.Sin(Math.Clamp((t - 0.7f) / 0.3f, 0f, 1f) * MathF.PI) * 6f;
        f.Body.Z = Lerp(f.Body.Z, 88f - bounce, k);
        f.Body.X = Lerp(f.Body.X, 0f, k);
        f.BodyOffset.Y = Lerp(f.BodyOffset.Y, -BodyUnit() * 0.25f, k);
        f.Head.X = Lerp(f.Head.X, 25f, Smooth(0.4f, 1f, t));
        f.Jaw.X = Lerp(f.Jaw.X, 20f, k);
        f.FrontLeft.X = Lerp(f.FrontLeft.X, 25f, k);
        f.FrontRight.X = Lerp(f.FrontRight.X, -20f, k);
        f.BackLeft.X = Lerp(f.BackLeft.X, 15f, k);
        f.BackRight.X = Lerp(f.BackRight.X, -10f, k);
        f.Tail.Y = Lerp(f.Tail.Y, 0f, k);
    }

    // The body's height above its pivot, as a size for bobbing; parts are posed in their parent's frame.
    private float BodyUnit() => _body is null ? 1f : MathF.Max(0.2f, MathF.Abs(_bodyRest.Position.Y));

    private static void Apply(Transform? part, in Pose rest, Vector3 offset, Vector3 euler)
    {
        if (part is null) return;
        var q = Quaternion.CreateFromYawPitchRoll(euler.Y * MathUtil.Deg2Rad, euler.X * MathUtil.Deg2Rad, euler.Z * MathUtil.Deg2Rad);
        part.LocalRotation = rest.Rotation * q;
        part.LocalPosition = rest.Position + offset;
    }

    private static float Ease(float current, float goal, float rate, float dt) =>
        current + (goal - current) * (1f - MathF.Exp(-rate * dt));

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Smooth(float from, float to, float t)
    {
        var x = Math.Clamp((t - from) / (to - from), 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
