using System.Numerics;
using Shorefang.Platform;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Physics;

namespace Shorefang.Game.Creature;

/// <summary>Carries the creature along its facing while the animator asks it forward.</summary>
public class RootMotionScript : Component
{
    public float movementSpeed = 2f;
    public Animator? animator;

    /// <summary>Highest rise of the ground the creature walks up in one move (sand ridges, the shoreline, a pier's edge).</summary>
    public float StepHeight = 0.6f;

    private int _groundMask;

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
        var locomotion = GetComponent<ThirdPersonCharacterLocomotion>();
        _groundMask = locomotion is not null ? locomotion.GroundLayer : 0;
    }

    protected override void OnAnimatorMove()
    {
        if (animator is null || !(animator.GetFloat("Forward") > 0.01f)) return;
        float step = animator.GetFloat("RunSpeed") * Time.DeltaTime;
        var position = Transform.Position + Transform.Forward * movementSpeed * step;
        Transform.Position = StandOnGround(position);
    }

    // The creature is placed, not pushed, so walking up a slope would sink its body into the ground, where the
    // physics can lose it below the surface. Placing it on the ground it walked into keeps it on top.
    private Vector3 StandOnGround(Vector3 position)
    {
        if (_groundMask == 0 || StepHeight <= 0f) return position;
        var from = position + Vector3.UnitY * StepHeight;
        if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, StepHeight, _groundMask, QueryTriggerInteraction.Ignore)) return position;
        return hit.Point.Y > position.Y ? position with { Y = hit.Point.Y } : position;
    }
}
