using System.Numerics;
using Stomptown.Game.Content.Creatures;
using Stomptown.Platform.Animation;
using Stomptown.Platform.Core;
using Stomptown.Platform.Time;
using Kind = Stomptown.Game.CreatureKind;

namespace Stomptown.Game.World;

/// <summary>
/// Poses the creature's parts from its animator, and from nothing else: the stride follows "Forward",
/// the lean "Turn", the airborne tuck "OnGround" and "Jump", the blows the attack states, the fall
/// "Dead". Dinosaurs stride on two legs with a swaying tail, big cats trot and bound on four, gorillas
/// knuckle-walk on their long arms.
/// </summary>
public sealed class CreatureAnimator : Component
{
    public Kind Kind;
    public Animator? animator;

    /// <summary>Strides per second at a full walk; a sprint quickens it.</summary>
    public float StrideRate = 1f;

    /// <summary>Creature height at scale 1, for how far the body bobs and drops.</summary>
    public float Height = 2f;

    /// <summary>
    /// Ground covered by one full stride (two footfalls) at scale 1, metres. With <see cref="FullSpeed"/> the
    /// legs keep pace with the ground the body really covers: a blocked creature stands, a giant strides slowly.
    /// </summary>
    public float StrideLength;

    /// <summary>The body's speed at a full forward amount, m/s (the controller's top speed); 0 leaves the gait to "Forward".</summary>
    public float FullSpeed;

    // Limb slots: front left, front right, back left, back right (a biped's front pair are its arms).
    private const int FL = 0, FR = 1, BL = 2, BR = 3;

    private Transform? _model, _body, _neck, _head, _jaw;
    private Transform[] _tail = [];
    private readonly Transform?[] _upper = new Transform?[4];
    private readonly Transform?[] _lower = new Transform?[4];

    private Transform?[] _extraUpper = [];
    private Transform?[] _extraLower = [];
    private Pose[] _extraUpperRest = [];
    private Pose[] _extraLowerRest = [];

    private Pose _modelRest, _bodyRest, _neckRest, _headRest, _jawRest;
    private Pose[] _tailRest = [];
    private readonly Pose[] _upperRest = new Pose[4];
    private readonly Pose[] _lowerRest = new Pose[4];
    private bool _bound;

    private float _phase;
    private float _gait;
    private float _groundSpeed;
    private Vector3? _lastPosition;
    private float _air;
    private float _lean;
    private float _time;

    // This frame's pose, as Euler degrees (pitch X, yaw Y, roll Z) on top of each part's rest pose.
    private Vector3 _eModel, _eBody, _eNeck, _eHead, _eJaw, _eTail;
    private Vector3 _modelOffset;
    private readonly Vector3[] _eUpper = new Vector3[4];
    private readonly float[] _knee = new float[4];

    internal readonly record struct Pose(Vector3 Position, Quaternion Rotation);

    /// <summary>0 at rest, 1 at a full walk, 2 at a sprint; dust and sounds read it.</summary>
    public float Gait => _gait;

    /// <summary>Where in its cycle the stride is, in turns (0..1); a foot lands at 0 and at 0.5.</summary>
    public float StridePhase => _phase;

    /// <summary>The part that lands a blow: the head for a biter, the lower right arm for a gorilla.</summary>
    public Transform? StrikingPart => Kind == Kind.Gorilla ? _lower[FR] ?? _upper[FR] ?? _head : _head;

    /// <summary>Takes the parts from the creature's rig.</summary>
    public void Bind(CreatureRig rig)
    {
        _model = rig.Model;
        _body = rig.Body;
        _neck = rig.Neck;
        _head = rig.Head;
        _jaw = rig.Jaw;
        _tail = rig.Tail;
        if (rig.FourLegged)
        {
            for (var i = 0; i < 4; i++)
            {
                _upper[i] = At(rig.LegUpper, i);
                _lower[i] = At(rig.LegLower, i);
            }
        }
        else
        {
            _upper[FL] = At(rig.ArmUpper, 0);
            _upper[FR] = At(rig.ArmUpper, 1);
            _lower[FL] = At(rig.ArmLower, 0);
            _lower[FR] = At(rig.ArmLower, 1);
            _upper[BL] = At(rig.LegUpper, 0);
            _upper[BR] = At(rig.LegUpper, 1);
            _lower[BL] = At(rig.LegLower, 0);
            _lower[BR] = At(rig.LegLower, 1);
        }
        _extraUpper = rig.ExtraArmUpper;
        _extraLower = rig.ExtraArmLower;
        if (rig.StrideSeconds > 0.05f) StrideRate = 1f / rig.StrideSeconds;
        if (rig.Height > 0.05f) Height = rig.Height;
        if (rig.HipHeight > 0.05f) StrideLength = rig.HipHeight * (rig.FourLegged ? 2.4f : 2f);
        TakeRest();
    }

    /// <summary>Takes the parts by name, for creatures without a rig.</summary>
    public void Bind(Func<string, Transform?> part)
    {
        _model = null;
        _body = part(CreatureParts.Body);
        _head = part(CreatureParts.Head);
        _jaw = part(CreatureParts.Jaw);
        _tail = part(CreatureParts.Tail) is { } t ? [t] : [];
        _upper[FL] = part(CreatureParts.FrontLeft);
        _upper[FR] = part(CreatureParts.FrontRight);
        _upper[BL] = part(CreatureParts.BackLeft);
        _upper[BR] = part(CreatureParts.BackRight);
        TakeRest();
    }

    private static Transform? At(Transform[] parts, int i) => i < parts.Length ? parts[i] : null;

    private void TakeRest()
    {
        _modelRest = Rest(_model);
        _bodyRest = Rest(_body);
        _neckRest = Rest(_neck);
        _headRest = Rest(_head);
        _jawRest = Rest(_jaw);
        _tailRest = new Pose[_tail.Length];
        for (var i = 0; i < _tail.Length; i++) _tailRest[i] = Rest(_tail[i]);
        for (var i = 0; i < 4; i++)
        {
            _upperRest[i] = Rest(_upper[i]);
            _lowerRest[i] = Rest(_lower[i]);
        }
        _extraUpperRest = _extraUpper.Select(Rest).ToArray();
        _extraLowerRest = _extraLower.Select(Rest).ToArray();
        _bound = true;
    }

    private static Pose Rest(Transform? t) => t is null ? default : new Pose(t.LocalPosition, t.LocalRotation);

    protected override void Start()
    {
        animator ??= GetComponent<Animator>();
        if (_bound) return;
        if (GetComponent<CreatureRig>() is { } rig) Bind(rig);
        else Bind(name => CreatureParts.Find(Transform, name));
    }

    private int _heldFrames;

    /// <summary>
    /// Freezes the pose for <paramref name="frames"/> frames (a hit-pause: the blow seems to bite). The
    /// animator runs on underneath, so the pose catches up afterwards; game time is left alone.
    /// </summary>
    public void Hold(int frames) => _heldFrames = Math.Max(_heldFrames, Math.Max(0, frames));

    /// <summary>True while a hit-pause holds the pose.</summary>
    public bool Held => _heldFrames > 0;

    protected override void LateUpdate()
    {
        if (_heldFrames > 0)
        {
            _heldFrames--;
            return;
        }
        var a = animator;
        if (a is null || a.IsDestroyed) return;
        var dt = GameTime.DeltaTime;
        _time += dt;

        var forward = a.GetFloat("Forward");
        var turn = a.GetFloat("Turn");
        MeasureGround(dt);
        // The share of top speed really covered: from the ground itself when the top speed is known.
        var share = FullSpeed > 0f ? MathF.Min(MathF.Abs(_groundSpeed) / FullSpeed, MathF.Abs(forward) + 0.05f) : MathF.Abs(forward);
        // A walk feeds about half a stride; past 0.7 the creature runs. Turning on the spot it steps round.
        var gaitGoal = share < 0.7f ? share * 2f : 1f + (share - 0.7f) / 0.3f;
        gaitGoal = MathF.Max(gaitGoal, MathF.Min(0.6f, MathF.Abs(turn) * 0.8f) * (a.GetBool("OnGround") ? 1f : 0f));
        gaitGoal = Math.Clamp(gaitGoal, 0f, 2f);
        // Quicker to settle than to set off: a creature that meets a wall stops at once.
        _gait = Ease(_gait, gaitGoal, gaitGoal < _gait ? 16f : 8f, dt);
        _air = Ease(_air, a.GetBool("OnGround") ? 0f : 1f, 10f, dt);
        _lean = Ease(_lean, Math.Clamp(turn, -1.5f, 1.5f), 6f, dt);
        _strain = Ease(_strain, Math.Clamp(a.GetFloat("Strain"), 0f, 1f), 6f, dt);

        var run = Math.Max(0f, _gait - 1f);
        var rate = StrideRate * (0.45f + 0.55f * Math.Min(_gait, 1f)) * (1f + 0.6f * run);
        var scale = MathF.Max(0.01f, Transform.LossyScale.Y);
        if (StrideLength > 0f && FullSpeed > 0f)
        {
            // As many strides as the ground covered needs, so the feet do not slide; a few for a turn on the spot.
            rate = MathF.Abs(_groundSpeed) / (StrideLength * scale) + MathF.Min(0.6f, MathF.Abs(turn) * 0.8f) * StrideRate * 0.5f;
        }
        if (_gait > 0.02f)
        {
            var dir = (FullSpeed > 0f ? _groundSpeed : forward) < -0.05f ? -1f : 1f;
            _phase += dt * rate * a.Speed * dir;
            _phase -= MathF.Floor(_phase);
        }

        Clear();
        Locomotion();
        Airborne(a.GetFloat("Jump"));
        var state = a.CurrentStateName;
        // "Attack3" is an enemy's catch.
        if (state is "Attack" or "Attack1" or "Attack2" or "Attack3") Strike(state, a.NormalizedTime);
        else if (state == "Eat") Eat(a.NormalizedTime);
        else if (state == "Dead") Fall(a.NormalizedTime);
        Apply();
    }

    private float _strain;

    /// <summary>How fast the creature really goes along its facing, m/s, smoothed over a few frames.</summary>
    public float GroundSpeed => _groundSpeed;

    private void MeasureGround(float dt)
    {
        var here = Transform.Position;
        if (_lastPosition is { } last && dt > 0f)
        {
            var along = Vector3.Dot(here - last, Transform.Forward) / dt;
            // A jump across the city (a respawn, a test) is not a stride.
            if (MathF.Abs(along) > 200f) along = 0f;
            _groundSpeed = Ease(_groundSpeed, along, 14f, dt);
        }
        _lastPosition = here;
    }

    private void Clear()
    {
        _eModel = _eBody = _eNeck = _eHead = _eJaw = _eTail = Vector3.Zero;
        _modelOffset = Vector3.Zero;
        for (var i = 0; i < 4; i++)
        {
            _eUpper[i] = Vector3.Zero;
            _knee[i] = 0f;
        }
    }

    private void Locomotion()
    {
        var walk = Math.Min(_gait, 1f);
        var run = Math.Max(0f, _gait - 1f);
        var p = _phase * MathF.Tau;
        var s = MathF.Sin(p);
        var s2 = MathF.Sin(2f * p);
        var breathe = MathF.Sin(_time * 1.7f) * (1f - walk);
        var lean = _lean * (0.4f + 0.6f * walk + 0.6f * run);

        // Standing still it breathes; turning it leans into the turn and looks where it goes.
        _eBody.X = breathe * 1.5f;
        _eHead.X = -breathe * 2f;
        _eModel.Z = -lean * 8f;
        _eHead.Y = _lean * 10f;
        _eNeck.Y = _lean * 8f;
        // Pushing against something that does not give: it leans in with its head down and braces its legs.
        _eModel.X += _strain * 7f;
        _eBody.X += _strain * 12f;
        _eHead.X += _strain * 10f;

        switch (Kind)
        {
            case Kind.Dinosaur:
                {
                    // Two heavy legs in antiphase; the hips dip at each footfall and the tail swings against them.
                    var swing = 26f * walk + 14f * run;
                    Limb(BL, s * swing, s);
                    Limb(BR, -s * swing, -s);
                    Limb(FL, -s * 12f * walk, 0f);
                    Limb(FR, s * 12f * walk, 0f);
                    _modelOffset.Y = -MathF.Abs(s2) * Height * (0.015f * walk + 0.02f * run);
                    _eBody.Y = s * 5f * walk;
                    _eBody.X += 8f * run;
                    _eTail.Y = -s * (9f * walk + 5f * run) - _lean * 14f + MathF.Sin(_time * 1.3f) * 4f * (1f - walk);
                    _eTail.X = -3f * run + s2 * 2f * walk;
                    _eNeck.X = s2 * 3f * walk - 6f * run;
                    break;
                }
            case Kind.Gorilla:
                {
                    // Knuckle-walk: a long arm reaches and plants, the opposite short leg follows.
                    var arm = 28f * walk + 16f * run;
                    var leg = 20f * walk + 14f * run;
                    Limb(FL, -30f * walk + s * arm, -s);
                    Limb(FR, -30f * walk - s * arm, s);
                    Limb(BL, -s * leg, -s);
                    Limb(BR, s * leg, s);
                    _eBody.X += 24f * walk + 8f * run;
                    _eHead.X -= 20f * walk;
                    _eModel.Z += s * 4f * walk;
                    _eBody.Y = -s * 7f * walk;
                    _modelOffset.Y = -MathF.Abs(s) * Height * (0.02f * walk + 0.025f * run);
                    break;
                }
            default:
                {
                    // A trot pairs the diagonals; at a sprint the cat bounds, front pair then hind pair.
                    var swing = 24f * walk + 14f * run;
                    var bound = Math.Clamp(run, 0f, 1f);
                    var b = MathF.Sin(p + 0.3f);
                    Limb(FL, Lerp(s, b, bound) * swing, Lerp(s, b, bound));
                    Limb(FR, Lerp(-s, b, bound) * swing, Lerp(-s, b, bound));
                    Limb(BL, Lerp(-s, -b, bound) * swing, Lerp(-s, -b, bound));
                    Limb(BR, Lerp(s, -b, bound) * swing, Lerp(s, -b, bound));
                    _eBody.X += MathF.Cos(p) * 6f * bound;
                    _modelOffset.Y = -MathF.Abs(s2) * Height * 0.012f * walk + MathF.Cos(p) * Height * 0.03f * bound;
                    _eTail.Y = s * 10f * walk - _lean * 16f + MathF.Sin(_time * 2.1f) * 7f * (1f - walk);
                    _eTail.X = -8f * run + MathF.Sin(_time * 0.9f) * 4f;
                    _eNeck.X = -s2 * 3f * walk + 4f * run;
                    break;
                }
        }
    }

    /// <summary>Swings a limb by <paramref name="degrees"/>; the knee bends while the foot travels forward (<paramref name="swing"/> &gt; 0 lifts it).</summary>
    private void Limb(int i, float degrees, float swing)
    {
        _eUpper[i].X = degrees;
        _knee[i] = Math.Max(0f, swing) * 30f * Math.Min(1f, _gait);
    }

    private void Airborne(float jump)
    {
        if (_air < 0.01f) return;
        // Rising: nose up, legs tucked; falling: nose down, legs reaching for the ground.
        var rising = Math.Clamp(jump / 8f, -1f, 1f);
        _eBody.X = Lerp(_eBody.X, -14f * rising, _air);
        for (var i = 0; i < 4; i++)
        {
            var front = i < 2;
            _eUpper[i].X = Lerp(_eUpper[i].X, front ? -25f * rising : 20f + 15f * rising, _air);
            _knee[i] = Lerp(_knee[i], 40f * Math.Max(0.2f, rising), _air);
        }
        _eTail.X = Lerp(_eTail.X, 12f * rising, _air);
    }

    private void Strike(string state, float t)
    {
        // Wind up for the first third, strike fast, hold a beat, recover. The swings are wide and the whole
        // body lunges, so a blow reads from the camera behind the creature, not only from the side.
        var windUp = Smooth(0f, 0.3f, t) * (1f - Smooth(0.3f, 0.4f, t));
        var strike = Smooth(0.3f, 0.42f, t) * (1f - Smooth(0.65f, 1f, t));
        var lunge = Height * (0.12f * strike - 0.04f * windUp);
        _modelOffset.Z += lunge;
        _modelOffset.Y -= Height * 0.04f * strike;

        if (Kind == Kind.Gorilla)
        {
            if (state is "Attack2" or "Attack3")
            {
                // Both fists high, then down onto whatever is in front.
                _eUpper[FL].X = -165f * windUp - 60f * strike;
                _eUpper[FR].X = -165f * windUp - 60f * strike;
                _eBody.X += -18f * windUp + 26f * strike;
            }
            else if (state == "Attack")
            {
                // A fist draws back and drives straight ahead; the shoulders twist behind it.
                _eUpper[FL].X = 45f * windUp - 95f * strike;
                _knee[FL] = 70f * windUp;
                _eBody.Y += -(20f * windUp - 24f * strike);
                _eBody.X += 10f * strike;
            }
            else
            {
                // The hammer fist: the right arm goes up high over the head, then swings down in front,
                // through wall height to the street, the body leaning in behind it.
                _eUpper[FR].X = -170f * windUp - 40f * strike;
                // Swung a little out to the side, so the fist shows past the shoulder from behind.
                _eUpper[FR].Z = -12f * windUp - 22f * strike;
                _knee[FR] = 30f * windUp;
                _eUpper[FL].X += -25f * strike;
                _eBody.X += -16f * windUp + 28f * strike;
                _eBody.Y += -14f * windUp + 12f * strike;
                _eModel.Z += 6f * windUp - 5f * strike;
            }
            _eHead.X += -12f * windUp + 10f * strike;
            return;
        }

        // A bite: the head rears and cocks to one side with the jaws wide, then lunges down and across,
        // snapping them shut; the body leans into it and the tail swings against it.
        var side = state == "Attack2" ? -1f : 1f;
        _eNeck.X += -30f * windUp + 26f * strike;
        _eHead.X += -20f * windUp + 20f * strike;
        _eNeck.Y += side * (28f * windUp - 44f * strike);
        _eHead.Y += side * (14f * windUp - 26f * strike);
        _eJaw.X = 45f * windUp + 34f * Smooth(0.3f, 0.36f, t) * (1f - Smooth(0.4f, 0.46f, t));
        _eBody.X += -8f * windUp + 16f * strike;
        _eBody.Y += side * (10f * windUp - 8f * strike);
        _eModel.Z += side * (-4f * windUp + 4f * strike);
        if (Kind == Kind.Dinosaur) _eTail += new Vector3(12f * windUp - 8f * strike, side * (-18f * windUp + 14f * strike), 0f);
        else
        {
            // A big cat rears up on its hind legs, fore paws high, and pounces down onto what is in front.
            _eUpper[FL].X += -60f * windUp + 35f * strike;
            _eUpper[FR].X += -55f * windUp + 35f * strike;
            _eModel.X += -20f * windUp + 10f * strike;
            _modelOffset.Y += Height * 0.1f * windUp;
        }
    }

    private void Eat(float t)
    {
        // Down to the victim, three chomps, back up.
        var down = Smooth(0f, 0.25f, t) * (1f - Smooth(0.8f, 1f, t));
        var chomp = MathF.Max(0f, MathF.Sin(Math.Clamp((t - 0.25f) / 0.55f, 0f, 1f) * MathF.PI * 3f));
        _eBody.X += 10f * down;
        _eNeck.X += 30f * down;
        _eHead.X += 18f * down;
        _eJaw.X = 30f * chomp * down;
        if (Kind == Kind.Gorilla)
        {
            // A gorilla lifts the victim to its mouth instead.
            _eUpper[FR].X = -110f * down;
            _knee[FR] = 60f * down;
            _eNeck.X -= 30f * down;
            _eHead.X -= 18f * down;
        }
    }

    private void Fall(float t)
    {
        // Topples onto its side with a small bounce, the legs stiffen, the head drops last.
        var k = Smooth(0f, 0.6f, t);
        var bounce = MathF.Sin(Math.Clamp((t - 0.6f) / 0.3f, 0f, 1f) * MathF.PI) * 7f;
        _eModel = new Vector3(Lerp(_eModel.X, 0f, k), _eModel.Y, Lerp(_eModel.Z, 86f - bounce, k));
        _modelOffset = new Vector3(0f, Height * 0.18f * k, 0f);
        _eBody = Vector3.Lerp(_eBody, Vector3.Zero, k);
        _eNeck.X = Lerp(_eNeck.X, 20f, Smooth(0.4f, 1f, t));
        _eHead.X = Lerp(_eHead.X, 15f, Smooth(0.5f, 1f, t));
        _eJaw.X = Lerp(_eJaw.X, 22f, k);
        _eTail = Vector3.Lerp(_eTail, Vector3.Zero, k);
        for (var i = 0; i < 4; i++)
        {
            _eUpper[i].X = Lerp(_eUpper[i].X, (i % 2 == 0 ? 1f : -1f) * (i < 2 ? 25f : 15f), k);
            _knee[i] = Lerp(_knee[i], 5f, k);
        }
    }

    private void Apply()
    {
        Set(_model, _modelRest, _modelOffset, _eModel);
        Set(_body, _bodyRest, Vector3.Zero, _eBody);
        Set(_neck, _neckRest, Vector3.Zero, _eNeck);
        Set(_head, _headRest, Vector3.Zero, _eHead);
        Set(_jaw, _jawRest, Vector3.Zero, _eJaw);
        // The sway runs down the tail, each segment a little later and a little more.
        var n = _tail.Length;
        for (var i = 0; i < n; i++)
        {
            var w = (0.6f + 0.8f * i / Math.Max(1, n - 1)) / Math.Max(1, n) * 1.6f;
            Set(_tail[i], _tailRest[i], Vector3.Zero, _eTail * w);
        }
        // A second pair of arms swings with the opposite arm of the first, a little less.
        for (var i = 0; i < _extraUpper.Length && i < 2; i++)
        {
            var twin = i == 0 ? FR : FL;
            Set(_extraUpper[i], _extraUpperRest[i], Vector3.Zero, _eUpper[twin] * 0.7f);
            if (i < _extraLower.Length) Set(_extraLower[i], _extraLowerRest[i], Vector3.Zero, new Vector3(-_knee[twin] * 0.7f, 0f, 0f));
        }
        for (var i = 0; i < 4; i++)
        {
            Set(_upper[i], _upperRest[i], Vector3.Zero, _eUpper[i]);
            // Legs bend their knees backwards, arms their elbows forwards.
            var front = i < 2 && Kind != Kind.BigCat;
            Set(_lower[i], _lowerRest[i], Vector3.Zero, new Vector3(front ? -_knee[i] : _knee[i], 0f, 0f));
        }
    }

    private static void Set(Transform? part, in Pose rest, Vector3 offset, Vector3 euler)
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
