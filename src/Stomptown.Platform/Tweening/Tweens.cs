using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;

namespace Stomptown.Platform.Tweening;

/// <summary>
/// Moves and turns transforms to a target over a time, for game code. Tweens run in scaled game
/// time (they stand still at a time scale of 0) unless <see cref="TweenHandle.UseRealTime"/> is called.
/// Starting a tween replaces a running one of the same kind on the same transform: a move replaces
/// moves on the axes they share (so a MoveX and a MoveY can run side by side), a rotate replaces a rotate.
/// A replaced tween stops where it is and its completion callback does not run.
/// A tween keeps running while its object is inactive; kill it in OnDisable where that matters.
/// </summary>
public static class Tweens
{
    public static TweenHandle Move(Transform? target, Vector3 position, float seconds, Ease ease = Ease.Linear, bool local = false) =>
        StartMove(target, position, TweenHandle.AxisX | TweenHandle.AxisY | TweenHandle.AxisZ, seconds, ease, local);

    public static TweenHandle MoveX(Transform? target, float x, float seconds, Ease ease = Ease.Linear, bool local = false) =>
        StartMove(target, new Vector3(x, 0f, 0f), TweenHandle.AxisX, seconds, ease, local);

    public static TweenHandle MoveY(Transform? target, float y, float seconds, Ease ease = Ease.Linear, bool local = false) =>
        StartMove(target, new Vector3(0f, y, 0f), TweenHandle.AxisY, seconds, ease, local);

    public static TweenHandle MoveZ(Transform? target, float z, float seconds, Ease ease = Ease.Linear, bool local = false) =>
        StartMove(target, new Vector3(0f, 0f, z), TweenHandle.AxisZ, seconds, ease, local);

    /// <summary>Turns to a rotation along the shortest way.</summary>
    public static TweenHandle Rotate(Transform? target, Quaternion rotation, float seconds, Ease ease = Ease.Linear, bool local = false)
    {
        if (!Usable(target, "rotate") || !IsFinite(rotation) || rotation.LengthSquared() < 1e-12f)
        {
            if (target is not null && !IsFinite(rotation)) Log.Write($"Ignored a rotate tween of '{target.Name}' to an invalid rotation.");
            return TweenHandle.Finished();
        }
        return TweenRunner.For(target!.GameObject.Engine).Start(TweenHandle.ForRotate(target, rotation, seconds, ease, local));
    }

    /// <summary>Turns to Euler angles in degrees (x, y, z) along the shortest way.</summary>
    public static TweenHandle Rotate(Transform? target, Vector3 eulerDegrees, float seconds, Ease ease = Ease.Linear, bool local = false)
    {
        if (target is not null && !IsFinite(eulerDegrees))
        {
            Log.Write($"Ignored a rotate tween of '{target.Name}' to invalid angles.");
            return TweenHandle.Finished();
        }
        return Rotate(target, MathUtil.FromEulerDegrees(eulerDegrees), seconds, ease, local);
    }

    /// <summary>Stops every tween of the transform where it is; returns how many were running.</summary>
    public static int Kill(Transform? target) =>
        target is null ? 0 : TweenRunner.For(target.GameObject.Engine).Kill(target);

    public static bool IsTweening(Transform? target) =>
        target is not null && TweenRunner.For(target.GameObject.Engine).IsTweening(target);

    private static TweenHandle StartMove(Transform? target, Vector3 goal, int axes, float seconds, Ease ease, bool local)
    {
        if (!Usable(target, "move")) return TweenHandle.Finished();
        if (!IsFinite(goal))
        {
            Log.Write($"Ignored a move tween of '{target!.Name}' to an invalid position.");
            return TweenHandle.Finished();
        }
        return TweenRunner.For(target!.GameObject.Engine).Start(TweenHandle.ForMove(target, goal, axes, seconds, ease, local));
    }

    private static bool Usable(Transform? target, string what)
    {
        if (target is null)
        {
            Log.Write($"Ignored a {what} tween of a missing transform.");
            return false;
        }
        return !target.GameObject.IsDestroyed;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
