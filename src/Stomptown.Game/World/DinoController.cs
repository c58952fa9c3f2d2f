using System.Numerics;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Animation;
using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Time;
using Stomptown.Platform.UI;

namespace Stomptown.Game.World;

/// <summary>
/// Walks, turns, attacks and kills the steered creature. One physics body with an animator: every
/// physics step <see cref="Move"/> turns the player's move vector into a turn, a ground check and a
/// body velocity, and feeds the animator that the creature's pose follows.
/// </summary>
public sealed class DinoController : Component, ICreatureAttack, ILevelParticipant
{
    /// <summary>What one attack costs of the energy bar; a bar at this level or below refuses the attack.</summary>
    public const float AttackEnergyCost = 0.2f;

    /// <summary>Seconds from a gorilla's attack to its punch effect.</summary>
    public const float PunchEffectDelay = 1.0f;

    /// <summary>Seconds the punch effect stays.</summary>
    public const float PunchEffectSeconds = 1f;

    /// <summary>Seconds from a death to the failed dialog.</summary>
    public const float DeathToFailedSeconds = 5f;

    /// <summary>The ground ray starts this far above the feet, so a body resting on the street still finds it.</summary>
    public const float GroundRayLift = 0.1f;

    /// <summary>The ground probe's length while airborne after a take-off.</summary>
    public const float AirborneGroundCheckDistance = 0.1f;

    /// <summary>Degrees per physics step for a turn factor of 1 at a full sideways wish.</summary>
    public const float TurnDegreesPerFactor = 5f;

    /// <summary>How quickly the animator's floats follow the controller, in seconds.</summary>
    public const float AnimatorDamping = 0.1f;

    /// <summary>Asks the physics world whether a ray hits something; tests swap in their own ground.</summary>
    internal delegate bool RayProbe(Vector3 origin, Vector3 direction, float distance, int layerMask, out Vector3 normal);

    /// <summary>The cartoon city's mask (116): height and every rotation frozen.</summary>
    public const RigidbodyConstraints CartoonCityConstraints =
        RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;

    /// <summary>The realistic city's mask (112): every rotation frozen, position free.</summary>
    public const RigidbodyConstraints RealisticCityConstraints = RigidbodyConstraints.FreezeRotation;

    // Fields in the order scene data lists them.
    public GameObject? getParticle;
    public GameObject? HammerPunch;
    public Transform? ParticlePos;
    public static DinoController? instance;
    public Rigidbody? m_Rigidbody;
    public Animator? m_Animator;
    public float m_AnimSpeedMultiplier = 1f;
    public float m_GroundCheckDistance = 0.1f;
    public int GroundLayer;
    public bool m_IsGrounded;
    public float m_MovingTurnSpeed = 360f;
    public float m_StationaryTurnSpeed = 180f;
    public float MaxSpeed;
    public float m_TurnAmount;
    public float m_ForwardAmount;
    public Vector3 m_GroundNormal;
    public bool fire;
    public GameObject? fireFx;
    public bool upButton;
    public bool dead;
    public GameObject? Controls;
    public GameObject? Hit;
    public float Delay;
    public GameObject? Fire;
    public GameObject? point;
    public GameObject? AttackingEffect;

    /// <summary>Vertical speed of a take-off from the ground.</summary>
    public float m_JumpPower = 12f;

    /// <summary>The animator's ground-movement state; a take-off only starts from it. Creature data may name it otherwise.</summary>
    public string GroundMovementState = DefaultGroundMovementState;

    public const string DefaultGroundMovementState = CreatureMotion.GroundMovement;

    internal RayProbe Probe = PhysicsProbe;

    /// <summary>
    /// The forward amount the body really achieved over the last physics step: the stick's amount while it
    /// walks freely, nothing while a wall holds it. The animator's "Forward" follows it, so a blocked creature
    /// stands and strains instead of walking in place; the velocity rule still uses the stick's amount.
    /// </summary>
    public float AchievedForward { get; private set; }

    private Vector3? _lastStepPosition;

    private float _sceneGroundCheckDistance = -1f;

    /// <summary>The level this creature plays in, and what it acts on there; nothing until it joins one.</summary>
    private CreatureLinks _links = new(LevelSession.None);

    internal bool CartoonCity => _links.Session.CartoonCity;
    internal bool RealisticCity => _links.Session.RealisticCity;

    protected override void Awake()
    {
        instance = this;
        m_Animator = GetComponent<Animator>();
        m_Rigidbody = GetComponent<Rigidbody>();
    }

    /// <summary>
    /// The city decides the body's freedom: the cartoon city freezes the height (and with it gravity, which
    /// would only press the creature into the street where friction holds it back), the realistic city
    /// only the rotations. Death switches gravity back on.
    /// </summary>
    public void JoinLevel(CreatureLinks links)
    {
        _links = links;
        if (m_Rigidbody is null) return;
        if (CartoonCity)
        {
            m_Rigidbody.Constraints = CartoonCityConstraints;
            m_Rigidbody.UseGravity = false;
        }
        if (RealisticCity) m_Rigidbody.Constraints = RealisticCityConstraints;
    }

    // ---- The movement step ----

    /// <summary>One movement step; <see cref="DinoInput"/> calls it once per physics step.</summary>
    public void Move(Vector3 move, bool jump)
    {
        var progress = MeasureProgress();
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        move = Transform.InverseTransformDirection(move);
        CheckGroundStatus();
        move = ProjectOnPlane(move, m_GroundNormal);
        m_TurnAmount = MathF.Atan2(move.X, move.Z);
        m_ForwardAmount = move.Z;
        // Never more than the stick asks for, and never the other way: a shove back is not a walk.
        AchievedForward = progress is not { } along ? m_ForwardAmount
            : m_ForwardAmount >= 0f ? Math.Clamp(along, 0f, m_ForwardAmount) : Math.Clamp(along, m_ForwardAmount, 0f);

        ApplyExtraTurnRotation();

        if (m_IsGrounded)
        {
            var tookOff = jump && TryTakeOff();
            if (!tookOff && !fire) ApplyVelocityRule();
        }
        else if (!jump && !upButton)
        {
            ApplyVelocityRule();
        }

        UpdateAnimator(move);
    }

    /// <summary>Removes the part of the move that points into the ground, as the engine's plane projection does.</summary>
    internal static Vector3 ProjectOnPlane(Vector3 v, Vector3 n)
    {
        var n2 = Vector3.Dot(n, n);
        return n2 < float.Epsilon ? v : v - n * (Vector3.Dot(v, n) / n2);
    }

    /// <summary>Turn factor between standing and full stride; the scene's values set the turn per physics step.</summary>
    internal static float TurnDegrees(float turnAmount, float forwardAmount, float stationary, float moving)
    {
        var turnSpeed = stationary + (moving - stationary) * Math.Clamp(forwardAmount, 0f, 1f);
        return turnAmount * turnSpeed * TurnDegreesPerFactor;
    }

    private void ApplyExtraTurnRotation() =>
        Transform.Rotate(new Vector3(0f, TurnDegrees(m_TurnAmount, m_ForwardAmount, m_StationaryTurnSpeed, m_MovingTurnSpeed), 0f));

    private void CheckGroundStatus()
    {
        var origin = Transform.Position + Vector3.UnitY * GroundRayLift;
        if (Probe(origin, -Vector3.UnitY, m_GroundCheckDistance, GroundLayer, out var normal))
        {
            m_GroundNormal = normal;
            if (!m_IsGrounded && _sceneGroundCheckDistance > 0f)
            {
                // Landed: the probe gets its scene length back.
                m_GroundCheckDistance = _sceneGroundCheckDistance;
                _sceneGroundCheckDistance = -1f;
            }
            m_IsGrounded = true;
            if (m_Animator is not null) m_Animator.ApplyRootMotion = true;
        }
        else
        {
            m_IsGrounded = false;
            m_GroundNormal = Vector3.UnitY;
            if (m_Animator is not null) m_Animator.ApplyRootMotion = false;
        }
    }

    private void ApplyVelocityRule()
    {
        if (m_Rigidbody is null) return;
        var f = Transform.Forward * MaxSpeed * m_ForwardAmount;
        if (CartoonCity) m_Rigidbody.Velocity = f;
        if (RealisticCity) m_Rigidbody.Velocity = new Vector3(f.X, m_Rigidbody.Velocity.Y, f.Z);
    }

    /// <summary>
    /// The grounded take-off. It only lifts in the realistic city: the cartoon city freezes the body's
    /// height, so there a jump press changes nothing.
    /// </summary>
    private bool TryTakeOff()
    {
        if (m_Rigidbody is null || CartoonCity || !RealisticCity) return false;
        if (m_Animator is not null && m_Animator.Controller is not null && !m_Animator.IsInState(GroundMovementState)) return false;
        var f = Transform.Forward * MaxSpeed * m_ForwardAmount;
        m_Rigidbody.Velocity = new Vector3(f.X, m_JumpPower, f.Z);
        m_IsGrounded = false;
        if (m_Animator is not null) m_Animator.ApplyRootMotion = false;
        if (_sceneGroundCheckDistance < 0f) _sceneGroundCheckDistance = m_GroundCheckDistance;
        m_GroundCheckDistance = AirborneGroundCheckDistance;
        return true;
    }

    /// <summary>How far the body went along its facing since the last step, as a share of <see cref="MaxSpeed"/>; null when unknown.</summary>
    private float? MeasureProgress()
    {
        var here = Transform.Position;
        var last = _lastStepPosition;
        _lastStepPosition = here;
        var dt = GameTime.FixedDeltaTime;
        if (last is not { } from || !(MaxSpeed > 0f) || !(dt > 0f) || m_Rigidbody is not { IsKinematic: false }) return null;
        return Vector3.Dot(here - from, Transform.Forward) / (dt * MaxSpeed);
    }

    /// <summary>Forward amount the stick asks for beyond what the body achieves: how hard a blocked creature strains.</summary>
    public float Strain => MathF.Max(0f, MathF.Abs(m_ForwardAmount) - MathF.Abs(AchievedForward));

    private void UpdateAnimator(Vector3 move)
    {
        var moving = m_IsGrounded && move.Length() > 0f;
        Globalscript.checkMovement = moving;
        if (m_Animator is null) return;
        var dt = GameTime.DeltaTime;
        // The stride shows the ground really covered (see AchievedForward), damped as the rule damps it.
        m_Animator.SetFloat("Forward", AchievedForward, AnimatorDamping, dt);
        m_Animator.SetFloat("Strain", Strain, AnimatorDamping, dt);
        m_Animator.SetFloat("Turn", m_TurnAmount, AnimatorDamping, dt);
        m_Animator.SetBool("Fire", fire);
        m_Animator.SetBool("OnGround", m_IsGrounded);
        if (!m_IsGrounded && m_Rigidbody is not null) m_Animator.SetFloat("Jump", m_Rigidbody.Velocity.Y);
        m_Animator.Speed = moving ? m_AnimSpeedMultiplier : 1f;
    }

    private static bool PhysicsProbe(Vector3 origin, Vector3 direction, float distance, int layerMask, out Vector3 normal)
    {
        if (PhysicsQuery.Raycast(origin, direction, out var hit, distance, layerMask))
        {
            normal = hit.Normal;
            return true;
        }
        normal = default;
        return false;
    }

    // ---- Attacks ----

    /// <summary>The HUD attack button's attack (through the spawner's <c>simpleAttack</c>).</summary>
    public void AttackSimple()
    {
        if (_links.Session.Challenge)
        {
            Invoke(nameof(DinoHitCollider), Delay);
            if (_links.Session.Kind == CreatureKind.Gorilla) Invoke(nameof(Apply_Explosion_Force), PunchEffectDelay);
            SetAttackButton(false);

            // Without an energy bar there is nothing to spend from or to refuse by.
            var bar = _links.EnergyBar;
            if (bar is null || CanSpend(bar.FillAmount))
            {
                if (bar is not null) bar.FillAmount = Spend(bar.FillAmount);
                m_Animator?.SetTrigger("Attack1");
                SetHitVolume(true);
                PlayRoar();
            }
            else
            {
                _links.LowEnergyMessage?.SetActive(true);
            }
            return;
        }

        m_Animator?.SetTrigger("Attack1");
        SetHitVolume(true);
        PlayRoar();
        Invoke(nameof(DinoHitCollider), Delay);
        SetAttackButton(false);
    }

    /// <summary>One attack costs a fifth of the bar; a bar at a fifth or below is too low.</summary>
    internal static bool CanSpend(float fill) => fill > AttackEnergyCost;

    /// <summary>The fill after one attack, in single precision as the bar keeps it.</summary>
    internal static float Spend(float fill) => fill - AttackEnergyCost;

    /// <summary>Ends an attack window: message down, hit volume off, attack button free again.</summary>
    public void DinoHitCollider()
    {
        _links.LowEnergyMessage?.SetActive(false);
        SetHitVolume(false);
        SetAttackButton(true);
    }

    /// <summary>The gorilla's punch effect; one at a time, gone after a second. It pushes nothing.</summary>
    public void Apply_Explosion_Force()
    {
        if (getParticle is not null && !getParticle.IsDestroyed) return;
        if (HammerPunch is null) return;
        if (_links.EnergyBar is not { } bar || !CanSpend(bar.FillAmount)) return;
        var at = ParticlePos is not null ? ParticlePos.Position : Transform.Position;
        getParticle = GameObject.Instantiate(HammerPunch, at, HammerPunch.Transform.Rotation);
        getParticle.SetActive(true);
        GameObject.Destroy(getParticle, PunchEffectSeconds);
    }

    /// <summary>An attack with an effect, for scene bindings: no energy, no button lock.</summary>
    public void Atack()
    {
        m_Animator?.SetTrigger("Attack");
        SetHitVolume(true);
        SpawnAttackEffect();
        Log.Write("Instantiae");
        PlayRoar();
        Invoke(nameof(DinoHitCollider), Delay);
    }

    public void Atack2()
    {
        m_Animator?.SetTrigger("Attack2");
        SetHitVolume(true);
        SpawnAttackEffect();
        PlayRoar();
        Invoke(nameof(DinoHitCollider), Delay);
    }

    public void disableMessage() => _links.LowEnergyMessage?.SetActive(false);

    /// <summary>The death: the creature falls, stops listening and the failure dialog follows 5 s later.</summary>
    public void Die()
    {
        fireFx?.SetActive(false);
        if (m_Rigidbody is not null) m_Rigidbody.UseGravity = true;
        m_Animator?.SetTrigger("Dead");
        dead = true;
        GameObject.Destroy(GetComponent<DinoInput>());
        GameObject.Destroy(this);
        // A creature built outside the scene cannot point at the HUD; the level's own controls stand in.
        (Controls ?? _links.Controls)?.SetActive(false);
        // The level controller outlives the creature's controller, so it holds the wait.
        _links.Level?.Invoke(nameof(Game_Dailogue.Failed), DeathToFailedSeconds);
    }

    /// <summary>Switches gravity off, for animation events.</summary>
    public void ForceFly()
    {
        if (m_Rigidbody is not null) m_Rigidbody.UseGravity = false;
    }

    /// <summary>True while the hit volume is on, that is inside an attack window.</summary>
    public bool HitVolumeOn => Hit?.GetComponent<BoxCollider>() is { Enabled: true };

    private void SetHitVolume(bool on)
    {
        if (Hit?.GetComponent<BoxCollider>() is { } box) box.Enabled = on;
    }

    private void SpawnAttackEffect()
    {
        if (Fire is null) return;
        var at = point?.Transform ?? Transform;
        AttackingEffect = GameObject.Instantiate(Fire, at.Position, at.Rotation);
        AttackingEffect.SetActive(true);
    }

    private void PlayRoar()
    {
        _links.Roar?.Play();
        if (_links.Roar is not null) Shell.SoundCaptions.Show(GameObject.Engine, Shell.CaptionSound.Roar);
    }

    private void SetAttackButton(bool interactable)
    {
        if (_links.AttackButton is { IsDestroyed: false } button) button.Interactable = interactable;
    }
}
