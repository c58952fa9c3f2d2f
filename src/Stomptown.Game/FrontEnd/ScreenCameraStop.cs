using System.Numerics;
using Stomptown.Platform.Core;

namespace Stomptown.Game.FrontEnd;

/// <summary>Flies the screen camera to this screen's one stop each time the screen is shown.</summary>
public sealed class ScreenCameraStop : Component
{
    public GameObject? mCam;
    public Vector3 Position;
    public Vector3 Angles;

    protected override void OnEnable() => CameraStops.cameraMove(mCam, [Position], [Angles], 0);
}
