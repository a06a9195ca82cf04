using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Shorefang.Platform;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Physics;

namespace Shorefang.Game.Creature;

/// <summary>Carries the creature along its facing while the animator asks it forward.</summary>
[SuppressMessage("Naming", "CA1708", Justification = "The design names both members; they differ only by case and both are read by name.")]
public class RootMotionScript : Component
{
    public float movementSpeed = 2f;
    public Animator? animator;

    /// <summary>Extra travel factor while the creature runs (<see cref="Stamina"/>); 1 otherwise.</summary>
    public float Boost = 1f;

    /// <summary>Highest rise of the ground the creature walks up in one move (sand ridges, the shoreline, a pier's edge).</summary>
    public float StepHeight = 0.6f;

    private int _groundMask;
    private Rigidbody? _body;

    /// <summary>The travel speed factor; values below 1 are ignored so a power-up can never stall the creature.</summary>
    public float MovementSpeed
    {
        get => movementSpeed;
        set
        {
            if (value >= 1f) movementSpeed = value;
        }
    }

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        _body = GetComponent<Rigidbody>();
        var locomotion = GetComponent<ThirdPersonCharacterLocomotion>();
        _groundMask = locomotion is not null ? locomotion.GroundLayer : 0;
    }

    protected override void OnAnimatorMove()
    {
        if (animator is null || !(animator.GetFloat("Forward") > 0.01f)) return;
        float step = animator.GetFloat("RunSpeed") * Time.DeltaTime;
        var delta = Transform.Forward * movementSpeed * Boost * step;
        // The body owns the creature's position; it carries the creature and stands it on the ground it walked into.
        if (_body is not null) _body.Travel(delta, StepHeight, _groundMask);
        else Transform.Position += delta;
    }
}
