using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;
using Stomptown.Platform.Tweening;

namespace Stomptown.Game.FrontEnd;

/// <summary>The camera flight every selection screen shares between its stops.</summary>
public static class CameraStops
{
    /// <summary>Seconds the camera takes from one stop to the next.</summary>
    public const float MoveSeconds = 1f;

    /// <summary>
    /// Flies <paramref name="mCam"/> to stop <paramref name="i"/>: a move to the local position <c>pos[i]</c> and a turn to
    /// the local angles <c>rot[i]</c> (degrees), both linear over a second and started together. A new call while
    /// one is under way heads for the new stop from wherever the camera is. A stop that does not exist leaves the
    /// camera where it is.
    /// </summary>
    public static void cameraMove(GameObject? mCam, IReadOnlyList<Vector3> pos, IReadOnlyList<Vector3> rot, int i)
    {
        if (mCam is null || mCam.IsDestroyed) return;
        if (i < 0 || i >= pos.Count || i >= rot.Count)
        {
            Log.Write($"There is no camera stop {i} (the screen has {Math.Min(pos.Count, rot.Count)}); the camera stays where it is.");
            return;
        }
        Tweens.Move(mCam.Transform, pos[i], MoveSeconds, Ease.Linear, local: true);
        Tweens.Rotate(mCam.Transform, rot[i], MoveSeconds, Ease.Linear, local: true);
    }
}
