using System.Numerics;
using Stomptown.Game.Content;
using Stomptown.Platform.Core;
using Stomptown.Platform.Physics;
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

    /// <summary>
    /// How far round from the play camera the results view may start, best first: the creature's
    /// front three-quarters, its front along the street, then other sides where buildings stand in the way.
    /// </summary>
    private static readonly float[] ViewAngles = [150f, 210f, 180f, 120f, 240f, 90f, 270f];

    /// <summary>The view then turns aside so the creature stands beside the results card rather than behind it.</summary>
    public const float AsideDegrees = 28f;

    /// <summary>The results view stands this much further off than the play camera, to fit the whole creature in.</summary>
    public const float PullBack = 1.25f;

    /// <summary>Room kept between the camera and a facade in the way.</summary>
    public const float WallMargin = 1.5f;

    /// <summary>Set when a level completes; while it is set this camera stays off.</summary>
    public static bool cameraCheck;

    /// <summary>What this level is played for, read once by the scene when it was built.</summary>
    public LevelSession Session = LevelSession.None;

    private Camera? _camera;

    protected override void Awake() => _camera = GetComponent<Camera>();

    // This sits on the results camera, which wakes when the complete panel opens, so this start comes
    // just after Complete has set the flag: clearing it here lets the camera show.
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
    /// The play camera has followed the creature since the scene was built: start from its view, stood
    /// back and swung round to the creature's front (or the clearest side if buildings crowd it), then
    /// turned aside from the card.
    /// </summary>
    private void FrameCreature(GameObject? main)
    {
        if (main is null) return;
        Transform.SetPositionAndRotation(main.Transform.Position, main.Transform.Rotation);
        if (Creature() is not { } creature) return;
        var centre = creature.Transform.Position;
        var offset = (main.Transform.Position - centre) * PullBack;
        // Looked for at the camera's height, so a low wall or a car does not count, a facade does.
        var eye = new Vector3(centre.X, centre.Y + offset.Y, centre.Z);
        var flat = new Vector3(offset.X, 0f, offset.Z);
        var want = flat.Length();
        if (want < 1e-3f) return;

        var (bestAngle, bestRoom) = (ViewAngles[0], -1f);
        foreach (var angle in ViewAngles)
        {
            var dir = Vector3.Transform(flat / want, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f));
            var room = PhysicsQuery.Raycast(eye, dir, out var hit, want + WallMargin, 1 << GameLayers.Buildings)
                ? hit.Distance - WallMargin
                : want;
            if (room > bestRoom) (bestAngle, bestRoom) = (angle, room);
            if (room >= want) break;
        }
        // Closer in, lower too, so the creature is still seen from the side rather than from above.
        var scale = Math.Clamp(bestRoom, WallMargin, want) / want;
        var height = offset.Y * MathF.Max(scale, 0.5f);
        Transform.Position = centre + new Vector3(offset.X * scale, height, offset.Z * scale);
        Transform.RotateAround(centre, Vector3.UnitY, bestAngle);
        // Aimed where the play camera aimed on the creature.
        var aim = main.Transform.Position + main.Transform.Forward * Vector3.Distance(main.Transform.Position, centre);
        Transform.LookAt(new Vector3(centre.X, aim.Y, centre.Z));
        Transform.Rotate(new Vector3(0f, AsideDegrees, 0f), world: true);
    }

    private GameObject? Creature() =>
        Session.Kind is { } kind && CreatureSpawner.Of(kind)?.currentPlayer is { IsDestroyed: false } creature ? creature : null;
}
