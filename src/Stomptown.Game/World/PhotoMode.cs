using System.Numerics;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Core;
using Stomptown.Platform.Input;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.UI;

namespace Stomptown.Game.World;

/// <summary>
/// The photo key (P): the level pauses as the pause button pauses it, the HUD goes, and a free camera orbits
/// the creature (left and right or A and D round it, up and down to tilt, W and S to come closer or go back;
/// H hides the help line too). F12 then saves the picture as it does anywhere. P again puts the camera and
/// the HUD back and plays on. Only while the creature is being played: not over the mission card or the results.
/// </summary>
public sealed class PhotoMode : Component
{
    public Game_Dailogue? level;

    /// <summary>The help line's canvas, shown while the photo mode is on.</summary>
    public GameObject? help;

    public const float OrbitDegreesPerSecond = 70f;
    public const float ZoomPerSecond = 1.2f;
    public const float MinPitch = -5f;
    public const float MaxPitch = 80f;

    private static readonly string PhotoKey = UiSystem.KeyButtonPrefix + "P";
    private static readonly string HelpKey = UiSystem.KeyButtonPrefix + "H";

    private readonly List<GameObject> _hidden = new();
    private bool _pausedHere;
    private Vector3 _savedPosition;
    private Quaternion _savedRotation;
    private Camera? _camera;
    private float _yaw;
    private float _pitch;
    private float _distance;

    public bool Active { get; private set; }

    /// <summary>Where the orbit looks, for the tests: the middle of the creature.</summary>
    public Vector3 Focus { get; private set; }

    protected override void Start() => help?.SetActive(false);

    protected override void Update()
    {
        var input = GameObject.Engine.Input;
        if (input.GetButtonDown(PhotoKey))
        {
            if (Active) Leave();
            else Enter();
            return;
        }
        if (!Active) return;
        if (input.GetButtonDown(HelpKey) && help is not null) help.SetActive(!help.ActiveSelf);
        var dt = GameObject.Engine.Clock.UnscaledDeltaTime;
        _yaw += (Held(input, KeyCode.Right, KeyCode.D) - Held(input, KeyCode.Left, KeyCode.A)) * OrbitDegreesPerSecond * dt;
        _pitch = Math.Clamp(_pitch + (input.GetKey(KeyCode.Up) ? 1f : 0f) * OrbitDegreesPerSecond * 0.6f * dt
                                   - (input.GetKey(KeyCode.Down) ? 1f : 0f) * OrbitDegreesPerSecond * 0.6f * dt, MinPitch, MaxPitch);
        var zoom = (input.GetKey(KeyCode.S) ? 1f : 0f) - (input.GetKey(KeyCode.W) ? 1f : 0f);
        _distance = Math.Clamp(_distance * MathF.Pow(ZoomPerSecond, zoom * dt * 3f), MinDistance, MaxDistance);
    }

    protected override void LateUpdate()
    {
        if (!Active || _camera is not { IsDestroyed: false } cam) return;
        cam.Transform.Position = Focus + Orbit(_yaw, _pitch) * _distance;
        cam.Transform.LookAt(Focus);
    }

    private float MinDistance => _size * 0.6f;
    private float MaxDistance => _size * 12f;
    private float _size = 10f;

    // While the creature is being played: its controls are up (not the mission card, a panel or the loading screen).
    private bool CanEnter =>
        level is { IsDestroyed: false } l && l.Controls is { ActiveInHierarchy: true } &&
        l.CompletePanel is not { ActiveSelf: true } && l.FailedPanel is not { ActiveSelf: true } &&
        l.load is not { ActiveSelf: true } && DinoController.instance is { IsDestroyed: false } && Camera.Main is not null;

    private void Enter()
    {
        if (!CanEnter) return;
        var l = level!;
        _camera = Camera.Main!;
        if (GameObject.Engine.Clock.TimeScale > 0f)
        {
            // The pause button's own pause: time stops the way it always does, and the pause banks as always.
            l.DailoguePause();
            _pausedHere = true;
        }
        else _pausedHere = false;
        _savedPosition = _camera.Transform.Position;
        _savedRotation = _camera.Transform.Rotation;

        var creature = DinoController.instance!;
        Focus = FocusOf(creature);
        var offset = _savedPosition - Focus;
        _distance = MathF.Max(1f, offset.Length());
        _size = MathF.Max(2f, _distance / 2.5f);
        _yaw = MathF.Atan2(offset.X, offset.Z) * MathUtil.Rad2Deg;
        _pitch = Math.Clamp(MathF.Asin(Math.Clamp(offset.Y / _distance, -1f, 1f)) * MathUtil.Rad2Deg, MinPitch, MaxPitch);

        _hidden.Clear();
        foreach (var canvas in UiSystem.For(GameObject.Engine).Canvases)
        {
            var go = canvas.GameObject;
            if (canvas.IsDestroyed || !go.ActiveSelf || (help is not null && go == help)) continue;
            _hidden.Add(go);
        }
        foreach (var go in _hidden) go.SetActive(false);
        help?.SetActive(true);
        Active = true;
    }

    private void Leave()
    {
        Active = false;
        if (_camera is { IsDestroyed: false } cam) cam.Transform.SetPositionAndRotation(_savedPosition, _savedRotation);
        foreach (var go in _hidden)
            if (!go.IsDestroyed) go.SetActive(true);
        _hidden.Clear();
        help?.SetActive(false);
        if (_pausedHere && level is { IsDestroyed: false } l) l.Resume_btn();
        _pausedHere = false;
    }

    private static float Held(Platform.Input.InputState input, KeyCode a, KeyCode b) => input.GetKey(a) || input.GetKey(b) ? 1f : 0f;

    private static Vector3 FocusOf(DinoController c)
    {
        var b = c.GetComponentInChildren<MeshRenderer>() is { Mesh: not null } r ? r.WorldBounds.Center : c.Transform.Position + Vector3.UnitY * 3f;
        return b;
    }

    private static Vector3 Orbit(float yawDeg, float pitchDeg)
    {
        var y = yawDeg * MathUtil.Deg2Rad;
        var p = pitchDeg * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
    }
}
