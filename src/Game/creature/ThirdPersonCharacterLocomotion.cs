using System.Numerics;
using Shorefang.Platform;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Physics;

namespace Shorefang.Game.Creature;

/// <summary>Turns the creature toward the asked direction, tells ground from water and feeds the animator and footsteps.</summary>
/// <remarks>It never translates the creature; <see cref="RootMotionScript"/> does that along the facing.</remarks>
public class ThirdPersonCharacterLocomotion : Component
{
    public float m_MovingTurnSpeed = 360f;
    public float m_StationaryTurnSpeed = 180f;
    public float m_MoveSpeedMultiplier = 1f;
    public float m_AnimSpeedMultiplier = 1f;
    public LayerMask GroundLayer;
    public LayerMask WaterLayer;
    public float m_StepInterval;
    public bool footsSoundActive;
    public AudioClip?[] m_FootstepSounds = Array.Empty<AudioClip?>();

    /// <summary>How far below the top of the water the creature's origin floats where the water is deeper than that; 0 lets it sink to the bottom.</summary>
    public float m_SwimDepth = 1f;

    public bool m_IsGrounded;
    public bool m_IsInWater;
    public float m_TurnAmount;
    public float m_ForwardAmount;
    // Zero until the first probe that misses: until then the move is used unprojected.
    public Vector3 m_GroundNormal;
    public float m_StepCycle;
    public float m_NextStep;
    public Rigidbody? m_Rigidbody;
    public Animator? m_Animator;
    public AudioSource? m_AudioSource;

    private Vector3 _velocity;
    private Vector3 _lastStepPosition;
    private bool _hasLastStep;
    private float _waterTop;
    private readonly Collider[] _waterHits = new Collider[8];

    private const float GroundProbeRadius = 3f;
    private const float WaterProbeRadius = 1.5f;
    private const float ProbeHalfHeight = 0.1f;
    private const float ParameterDamping = 0.1f;

    protected override void Start()
    {
        m_AudioSource = GetComponent<AudioSource>();
        m_Animator = GetComponent<Animator>();
        m_Rigidbody = GetComponent<Rigidbody>();
        m_StepCycle = 0f;
        m_NextStep = 0f;
        // Only the turning step rotates the creature; physics never does.
        if (m_Rigidbody is not null) m_Rigidbody.FreezeRotation = true;
    }

    // Claiming the hook keeps the clips' own displacement off the creature.
    protected override void OnAnimatorMove() { }

    /// <summary>Takes this physics step's world-space move (length 0..1) from the input reader.</summary>
    public void Move(Vector3 move)
    {
        if (move.Length() > 1f) move = Mathx.SafeNormalize(move);
        var local = Transform.InverseTransformDirection(move);
        CheckGroundAndWater();
        local = Mathx.ProjectOnPlane(local, m_GroundNormal);
        m_TurnAmount = MathF.Atan2(local.X, local.Z);
        m_ForwardAmount = local.Z;
        ApplyTurn();
        Float();
        UpdateAnimator(local);
    }

    // Deep water holds the creature up near its surface, rising gently, so it swims instead of walking the sea floor.
    // The body applies the rise in its step; until then this step reads the velocity the body will have.
    private void Float()
    {
        _velocity = m_Rigidbody is not null ? m_Rigidbody.Velocity : Vector3.Zero;
        if (!m_IsInWater || m_SwimDepth <= 0f || m_Rigidbody is null || m_Rigidbody.IsKinematic) return;
        float depth = _waterTop - m_SwimDepth - Transform.Position.Y;
        if (depth <= 0f) return;
        float rise = MathF.Min(depth * 4f, 3f);
        m_Rigidbody.RiseAtLeast(rise);
        if (_velocity.Y < rise) _velocity = _velocity with { Y = rise };
    }

    private void ApplyTurn()
    {
        float f = Mathx.Clamp01(m_ForwardAmount);
        float turnSpeed = m_StationaryTurnSpeed + (m_MovingTurnSpeed - m_StationaryTurnSpeed) * f;
        Transform.Rotate(Vector3.UnitY, turnSpeed * m_TurnAmount * Time.FixedDeltaTime, Space.Self);
    }

    private void CheckGroundAndWater()
    {
        var pos = Transform.Position;
        var up = Transform.Up * ProbeHalfHeight;
        var top = pos + up;
        var bottom = pos - up;

        if (Physics.CheckCapsule(top, bottom, GroundProbeRadius, GroundLayer))
        {
            m_IsGrounded = true;
            m_IsInWater = false;
        }
        else
        {
            m_IsGrounded = false;
            m_GroundNormal = Vector3.UnitY;
        }

        // Checked second so that water wins where both overlap.
        int waters = Physics.OverlapCapsule(top, bottom, WaterProbeRadius, _waterHits, WaterLayer);
        if (waters > 0)
        {
            m_IsGrounded = false;
            m_IsInWater = true;
            _waterTop = float.NegativeInfinity;
            for (int i = 0; i < waters; i++) _waterTop = MathF.Max(_waterTop, _waterHits[i].WorldBounds.Max.Y);
        }
        else
        {
            m_IsInWater = false;
            m_GroundNormal = Vector3.UnitY;
            var actions = GetComponent<Human_Controller1>();
            if (actions is not null && actions.swimparticle.IsAlive()) actions.swimparticle.SetActive(false);
        }
    }

    private void UpdateAnimator(Vector3 local)
    {
        if (m_Animator is null) return;
        float dt = Time.DeltaTime;
        m_Animator.SetFloat("Forward", m_ForwardAmount, ParameterDamping, dt);
        m_Animator.SetFloat("Turn", m_TurnAmount, ParameterDamping, dt);
        m_Animator.SetBool("OnGround", m_IsGrounded);
        m_Animator.SetBool("InWater", m_IsInWater);
        if (!m_IsGrounded && m_Rigidbody is not null) m_Animator.SetFloat("Jump", _velocity.Y);

        float speed = local.Length();
        ProgressStepCycle(speed * m_MoveSpeedMultiplier);
        m_Animator.Speed = m_IsGrounded && speed > 0f ? m_AnimSpeedMultiplier : 1f;
    }

    private void ProgressStepCycle(float speed)
    {
        // The forward mover places the creature directly, which leaves a body resting on the sand with no
        // velocity; its travel since the last step counts as moving too, so footsteps follow the walk.
        var position = Transform.Position;
        bool travelled = _hasLastStep && (position - _lastStepPosition).LengthSquared() > 1e-8f;
        _lastStepPosition = position;
        _hasLastStep = true;
        if (m_Rigidbody is not null && (_velocity != Vector3.Zero || travelled))
            m_StepCycle += Time.FixedDeltaTime * speed;

        if (!(m_StepCycle > m_NextStep)) return;
        m_NextStep = m_StepCycle + m_StepInterval;
        if (footsSoundActive) PlayFootStepAudio();
    }

    private void PlayFootStepAudio()
    {
        if (!m_IsGrounded || m_AudioSource is null) return;
        var clips = m_FootstepSounds;
        // Slot 0 holds the clip played last, so it is never drawn: no clip sounds twice in a row.
        if (clips.Length < 2) return;
        int n = Rng.Range(1, clips.Length);
        var clip = clips[n];
        if (clip is not null) m_AudioSource.PlayOneShot(clip);
        clips[n] = clips[0];
        clips[0] = clip;
    }
}
