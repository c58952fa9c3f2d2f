using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;

namespace Stomptown.Platform.Tweening;

/// <summary>
/// One running move or rotate of a transform. It ends when its time is up (the transform is then
/// exactly on the target and <see cref="OnComplete"/> runs), when it is killed or replaced, or
/// quietly when the transform's object has been destroyed.
/// </summary>
public sealed class TweenHandle
{
    internal const int AxisX = 1, AxisY = 2, AxisZ = 4, AxisRotation = 8;
    private const int AllAxes = AxisX | AxisY | AxisZ;

    private readonly Vector3 _startPosition;
    private readonly Vector3 _targetPosition;
    private readonly Quaternion _startRotation;
    private readonly Quaternion _targetRotation;
    private readonly Vector3 _rotationAxis;
    private readonly float _rotationAngle;
    private Action? _onComplete;
    private double _elapsed;

    private TweenHandle(Transform? target, int channels, float seconds, Ease ease, bool local)
    {
        Target = target;
        Channels = channels;
        Duration = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        Ease = ease;
        Local = local;
    }

    internal static TweenHandle Finished() => new(null, 0, 0f, Ease.Linear, false) { IsDone = true };

    internal static TweenHandle ForMove(Transform target, Vector3 goal, int axes, float seconds, Ease ease, bool local)
    {
        var start = local ? target.LocalPosition : target.Position;
        // Axes the tween leaves alone keep their start value in the goal, so a full-axis write is harmless.
        var full = new Vector3(
            (axes & AxisX) != 0 ? goal.X : start.X,
            (axes & AxisY) != 0 ? goal.Y : start.Y,
            (axes & AxisZ) != 0 ? goal.Z : start.Z);
        return new TweenHandle(target, axes, seconds, ease, local, start, full);
    }

    private TweenHandle(Transform target, int axes, float seconds, Ease ease, bool local, Vector3 start, Vector3 goal)
        : this(target, axes, seconds, ease, local)
    {
        _startPosition = start;
        _targetPosition = goal;
    }

    internal static TweenHandle ForRotate(Transform target, Quaternion goal, float seconds, Ease ease, bool local)
    {
        var start = local ? target.LocalRotation : target.Rotation;
        return new TweenHandle(target, AxisRotation, seconds, ease, local, start, Quaternion.Normalize(goal));
    }

    private TweenHandle(Transform target, int channels, float seconds, Ease ease, bool local, Quaternion start, Quaternion goal)
        : this(target, channels, seconds, ease, local)
    {
        _startRotation = start;
        _targetRotation = goal;
        // Turn along the short way, as an angle about one axis, so an elastic ease can overshoot it.
        var delta = Quaternion.Inverse(start) * goal;
        if (delta.W < 0f) delta = -delta;
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf > 1e-7f)
        {
            _rotationAxis = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf;
            _rotationAngle = 2f * MathF.Atan2(sinHalf, delta.W);
        }
    }

    /// <summary>The transform being moved; null only for a tween refused at its start.</summary>
    public Transform? Target { get; }

    public float Duration { get; }
    public Ease Ease { get; }
    public bool Local { get; }

    /// <summary>True once the tween has completed, been killed or replaced, or lost its transform.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when the tween ran to its end (as opposed to being killed).</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>Runs on real (unscaled) time, so it moves while the game is paused.</summary>
    public bool RealTime { get; private set; }

    internal int Channels { get; }
    internal int StartFrame { get; set; }

    /// <summary>Stops the tween where it is; its completion callback does not run.</summary>
    public void Kill() => IsDone = true;

    /// <summary>Runs <paramref name="callback"/> when the tween reaches its end (at once when it already has).</summary>
    public TweenHandle OnComplete(Action callback)
    {
        if (IsCompleted) Run(callback);
        else if (!IsDone) _onComplete += callback;
        return this;
    }

    /// <summary>Drives the tween by real time, for menus that animate while the game time scale is 0.</summary>
    public TweenHandle UseRealTime()
    {
        RealTime = true;
        return this;
    }

    internal bool Overlaps(Transform target, int channels) => !IsDone && Target == target && (Channels & channels) != 0;

    /// <summary>Advances by <paramref name="dt"/> seconds; returns false once the tween is over.</summary>
    internal bool Advance(float dt)
    {
        if (IsDone) return false;
        if (Target is null || Target.GameObject.IsDestroyed)
        {
            IsDone = true;
            return false;
        }
        _elapsed += dt;
        if (_elapsed >= Duration - 1e-6)
        {
            ApplyEnd();
            IsDone = true;
            IsCompleted = true;
            var callback = _onComplete;
            _onComplete = null;
            if (callback is not null) Run(callback);
            return false;
        }
        Apply(Eases.Evaluate(Ease, (float)(_elapsed / Duration)));
        return true;
    }

    private void Apply(float e)
    {
        var t = Target!;
        if (Channels == AxisRotation)
        {
            var q = _rotationAngle == 0f ? _startRotation : _startRotation * Quaternion.CreateFromAxisAngle(_rotationAxis, _rotationAngle * e);
            if (Local) t.LocalRotation = q;
            else t.Rotation = q;
            return;
        }
        var p = Vector3.Lerp(_startPosition, _targetPosition, e);
        WritePosition(t, p);
    }

    private void ApplyEnd()
    {
        var t = Target!;
        if (Channels == AxisRotation)
        {
            if (Local) t.LocalRotation = _targetRotation;
            else t.Rotation = _targetRotation;
        }
        else
        {
            WritePosition(t, _targetPosition);
        }
    }

    private void WritePosition(Transform t, Vector3 p)
    {
        if (Channels != AllAxes)
        {
            // A one-axis tween leaves the other axes to whoever else moves them.
            var now = Local ? t.LocalPosition : t.Position;
            if ((Channels & AxisX) == 0) p.X = now.X;
            if ((Channels & AxisY) == 0) p.Y = now.Y;
            if ((Channels & AxisZ) == 0) p.Z = now.Z;
        }
        if (Local) t.LocalPosition = p;
        else t.Position = p;
    }

    private static void Run(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Log.Write($"A tween's completion callback failed: {ex.Message}");
        }
    }
}
