using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Input;
using Stomptown.Platform.Logging;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.World;

/// <summary>
/// Reads the named axes and buttons (keyboard, gamepad and on-screen joystick all feed them) and hands
/// a camera-relative move vector to the creature's controller once per physics step.
/// </summary>
public sealed class DinoInput : Component
{
    public DinoController? m_Character;
    public Transform? m_Cam;
    public Vector3 m_CamForward;
    public Vector3 m_Move;
    public bool m_Jump;
    public bool sprint;
    public bool upButton;

    protected override void Awake()
    {
        sprint = false;
        var cam = Camera.Main;
        if (cam is not null) m_Cam = cam.Transform;
        else Log.Write("Warning: no main camera found. character needs a Camera tagged \"MainCamera\", for camera-relative controls.");
        m_Character = GetComponent<DinoController>();
    }

    protected override void Update()
    {
        sprint = GameInput.GetButton("Sprint");
        if (!m_Jump) m_Jump = GameInput.GetButtonDown("Jump");
        var character = m_Character;
        if (character is not null) character.fire = GameInput.GetButton("Fire");
        upButton = GameInput.GetButton("Up");
        if (character is not null) character.upButton = upButton;
    }

    protected override void FixedUpdate()
    {
        var h = GameInput.GetAxis("Horizontal");
        var v = GameInput.GetAxis("Vertical");
        m_Move = MoveVector(h, v, sprint, m_Cam is { GameObject.IsDestroyed: false } ? m_Cam : null, ref m_CamForward);
        // While the spawner holds the body (the city is not there yet) there is nothing to walk on.
        if (m_Character is { IsDestroyed: false } c && c.m_Rigidbody is not { IsKinematic: true }) c.Move(m_Move, m_Jump);
        m_Jump = false;
    }

    /// <summary>
    /// The move of one physics step: joystick along the camera's axes at half length while walking;
    /// sprinting runs straight along the camera's forward at full length and ignores the joystick.
    /// </summary>
    internal static Vector3 MoveVector(float h, float v, bool sprint, Transform? cam, ref Vector3 camForward)
    {
        Vector3 forward, right;
        if (cam is not null)
        {
            camForward = cam.Forward;
            forward = camForward;
            right = cam.Right;
        }
        else
        {
            forward = Vector3.UnitZ;
            right = Vector3.UnitX;
        }
        var move = v * forward + h * right;
        return sprint ? camForward : move * 0.5f;
    }
}
