using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.Time;

namespace Stomptown.Game.LevelPlay;

/// <summary>
/// The results camera: it takes over from the play camera when the complete panel opens and circles
/// the creature on game time, so it holds still while the game is stopped.
/// </summary>
public sealed class rotateCamera : Component
{
    public const float DegreesPerSecond = 20f * 3f;

    /// <summary>How far round from the play camera the results view starts, so it shows the creature's front.</summary>
    public const float FrontViewDegrees = 150f;

    /// <summary>The view then turns aside so the creature stands beside the results card rather than behind it.</summary>
    public const float AsideDegrees = 28f;

    /// <summary>The results view stands this much further off than the play camera, to fit the whole creature in.</summary>
    public const float PullBack = 1.25f;

    /// <summary>Set when a level completes; while it is set this camera stays off.</summary>
    public static bool cameraCheck;

    /// <summary>What this level is played for, read once by the scene when it was built.</summary>
    public LevelSession Session = LevelSession.None;

    private Camera? _camera;

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void Start()
    {
        cameraCheck = false;
        var main = GameObject.FindWithTag(Camera.MainCameraTag);
        FrameCreature(main);
        if (main?.GetComponent<Camera>() is { } mainCamera) mainCamera.Enabled = false;
    }

    protected override void Update()
    {
        if (cameraCheck)
        {
            if (_camera is not null) _camera.Enabled = false;
            return;
        }
        if (Creature() is { } creature)
            Transform.RotateAround(creature.Transform.Position, Vector3.UnitY, GameTime.DeltaTime * DegreesPerSecond);
    }

    /// <summary>
    /// The creature has walked on since the scene was built: start from the play camera's view of it,
    /// swung round to its front.
    /// </summary>
    private void FrameCreature(GameObject? main)
    {
        if (main is null || Creature() is not { } creature) return;
        var centre = creature.Transform.Position;
        Transform.SetPositionAndRotation(centre + (main.Transform.Position - centre) * PullBack, main.Transform.Rotation);
        Transform.RotateAround(centre, Vector3.UnitY, FrontViewDegrees);
        Transform.Rotate(new Vector3(0f, AsideDegrees, 0f), world: true);
    }

    private GameObject? Creature() =>
        Session.Kind is { } kind && CreatureSpawner.Of(kind)?.currentPlayer is { IsDestroyed: false } creature ? creature : null;
}
