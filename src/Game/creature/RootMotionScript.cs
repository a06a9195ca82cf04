using Shorefang.Platform;
using Shorefang.Platform.Animation;

namespace Shorefang.Game.Creature;

/// <summary>Carries the creature along its facing while the animator asks it forward.</summary>
public class RootMotionScript : Component
{
    public float movementSpeed = 2f;
    public Animator? animator;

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
    }

    protected override void OnAnimatorMove()
    {
        if (animator is null || !(animator.GetFloat("Forward") > 0.01f)) return;
        float step = animator.GetFloat("RunSpeed") * Time.DeltaTime;
        Transform.Position += Transform.Forward * movementSpeed * step;
    }
}
