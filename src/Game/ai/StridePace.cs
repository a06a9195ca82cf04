using Shorefang.Platform;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Navigation;

namespace Shorefang.Game.Ai;

/// <summary>Plays a person's walk and run at the pace its agent really moves, so the feet do not slide over the sand.</summary>
/// <remarks>The agent's speed is the person's own; only the animation follows it. Standing states keep their pace.</remarks>
public class StridePace : Component
{
    /// <summary>Slowest and fastest pace; the floor keeps the clips' own foot speed readable from the animator.</summary>
    public const float MinPace = 0.2f, MaxPace = 3f;

    private Animator? _anim;
    private NavMeshAgent? _agent;

    protected override void Awake()
    {
        _anim = GetComponent<Animator>();
        _agent = GetComponent<NavMeshAgent>();
    }

    protected override void LateUpdate()
    {
        if (_anim is null || _agent is null || _anim.LastDeltaTime <= 0f) return;
        // Foot speed of what plays now at pace 1; zero for idling, a scare on the spot or death.
        float feet = _anim.Velocity.Length() / _anim.Speed;
        if (feet < 0.05f)
        {
            _anim.Speed = 1f;
            return;
        }
        var v = _agent.Velocity;
        float moving = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        _anim.Speed = Math.Clamp(moving / feet, MinPace, MaxPace);
    }
}
