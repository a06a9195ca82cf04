using System.Numerics;
using Shorefang.Platform;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Input;
using Shorefang.Platform.Physics;

namespace Shorefang.Game.Creature;

/// <summary>Reads the "Movement" stick each physics step and steers the creature relative to the camera.</summary>
public class ThirdPersonUserControl : Component
{
    public Transform? m_Cam;
    public ThirdPersonCharacterLocomotion? m_Character;
    public float h;
    public float v;
    public Vector3 m_CamForward;
    public Vector3 m_Move;

    protected override void Awake()
    {
        m_Character = GetComponent<ThirdPersonCharacterLocomotion>();
    }

    protected override void FixedUpdate()
    {
        // A stick that was never registered leaves the last values in place.
        var stick = Joysticks.Get("Movement");
        if (stick is not null)
        {
            h = stick.Horizontal;
            v = stick.Vertical;
        }

        if (m_Cam.IsAlive())
        {
            var f = m_Cam.Forward;
            m_CamForward = Mathx.SafeNormalize(new Vector3(f.X, 0f, f.Z));
            m_Move = v * m_CamForward + h * m_Cam.Right;
        }
        else
        {
            m_Move = v * Vector3.UnitZ + h * Vector3.UnitX;
        }

        if (m_Character.IsAlive()) m_Character.Move(m_Move);
    }

    public void Bite()
    {
        var animator = GetComponent<Animator>();
        if (animator.IsAlive()) animator.SetTrigger("Bite");
    }

    // Jumping is an animation only; the body stays on the ground.
    public void Jump()
    {
        var animator = GetComponent<Animator>();
        if (animator.IsAlive()) animator.SetTrigger("Jump");
    }

    public void Die()
    {
        StartRagdoll();
        var animator = GetComponent<Animator>();
        if (animator.IsAlive()) animator.Play("Dead", 5);
    }

    public void StartRagdoll()
    {
        EngineObject.Destroy(this);
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.IsKinematic = true;
        var locomotion = GetComponent<ThirdPersonCharacterLocomotion>();
        if (locomotion is not null) locomotion.Enabled = false;
        DisableRagdoll(true);
    }

    /// <summary>Lets every body of the hierarchy go limp (true) or holds them still with colliders off (false).</summary>
    public void DisableRagdoll(bool active)
    {
        foreach (var body in GetComponentsInChildren<Rigidbody>(true)) body.IsKinematic = !active;
        foreach (var collider in GetComponentsInChildren<Collider>(true)) collider.Enabled = active;
    }
}
