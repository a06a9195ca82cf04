using System.Numerics;
using Shorefang.Platform;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Navigation;

namespace Shorefang.Game.Ai;

/// <summary>A person who stands about until the creature's body comes near, then runs to a far spot of the beach.</summary>
public class Controller : Component
{
    public NavMeshAgent? agent;
    public Animator? anims;
    public bool isDangerAround;

    // World points of the beach scene the people flee to.
    private static readonly Vector3[] FlightPoints =
    {
        new(-140f, 0f, 0f),
        new(-35f, 0f, -30f),
        new(15f, 0f, -30f),
        new(-100f, 0f, -30f),
    };

    protected override void Awake()
    {
        agent = GetComponent<NavMeshAgent>();
        anims = GetComponent<Animator>();
    }

    protected override void Start()
    {
        if (agent is not null) agent.Speed = Rng.Range(1.5f, 2f);
    }

    private bool AgentReady => agent is not null && Enabled && agent.IsOnNavMesh;

    protected override void Update()
    {
        if (!isDangerAround) return;
        isDangerAround = false;
        int r = Rng.Range(1, 1000);
        var point = FlightPoints[r <= 250 ? 0 : r <= 500 ? 1 : r <= 750 ? 2 : 3];
        if (AgentReady)
        {
            agent!.SetDestination(point);
            Transform.LookAt(point);
        }
        if (AgentReady) agent!.IsStopped = false;
        if (anims is null) return;
        anims.SetBool("idle", false);
        anims.SetBool("walk", false);
        anims.SetBool("run", true);
    }
}
