/*
 * Steers a person's NavMeshAgent and keeps its idle, walk and run animator bools in step. Start
 * begins the walk, but a StartPatrolling call sets just one destination, so reaching a further
 * waypoint takes another call. RunScared replaces that destination with a distant one, then
 * schedules by name either a return to the route for a patrolling person or a halt for a standing
 * one.
 */
using System.Numerics;
using Shorefang.Platform;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Navigation;

namespace Shorefang.Game.Ai;

/// <summary>A person who walks a route of waypoints (or stands about) and runs off when scared.</summary>
public class NpcController : Component
{
    public NavMeshAgent? agent;
    public Animator? anims;
    public bool patrolling;
    public bool RandomPath;
    public Transform?[] WayPoint = Array.Empty<Transform?>();
    public int path;
    public int old_path;

    private const float ScareDistance = 110f;
    private const float ScareSearchRadius = 20f;

    protected override void Awake()
    {
        agent = GetComponent<NavMeshAgent>();
        anims = GetComponent<Animator>();
        path = old_path = Rng.Range(0, WayPoint.Length);
    }

    protected override void Start()
    {
        StartPatrolling();
    }

    /// <summary>
    /// Includes Enabled, so a delayed StartPatrolling or stop that arrives after the component is
    /// switched off does nothing.
    /// </summary>
    private bool AgentReady => agent is not null && Enabled && agent.IsOnNavMesh;

    public void StartPatrolling()
    {
        if (!AgentReady) return;
        if (!patrolling)
        {
            SetAnims(idle: true, walk: false, run: false);
            return;
        }

        int count = WayPoint.Length;
        if (RandomPath)
        {
            if (count < 2) return;
            // The last waypoint is never drawn; a repeat of the last pick steps aside.
            int b = Rng.Range(0, count - 1);
            // With four waypoints b is 0 to 2: a repeated 2 becomes 1, a repeated 0 becomes 1.
            // With two, b is 0 each time, so picks alternate between 0 and 1; the count check
            // above keeps that 1 inside the route.
            int pick = b != old_path ? b : b == 0 ? 1 : b - 1;
            path = old_path = pick;
        }

        if (path < 0 || path >= count) return;
        var waypoint = WayPoint[path];
        if (!waypoint.IsAlive()) return;
        var target = waypoint.Position;
        agent!.SetDestination(target);
        Transform.LookAt(target);
        if (anims.IsAlive()) anims.SetBool("run", false);
        if (anims.IsAlive()) anims.SetBool("walk", true);
    }

    public void RunScared(ScaryDirection ToRunInDirection)
    {
        // Measured from the world origin, not from the person: the beach's far ends.
        var point = ToRunInDirection switch
        {
            ScaryDirection.Forward => Transform.Forward * ScareDistance,
            ScaryDirection.Backward => Transform.Forward * -ScareDistance,
            ScaryDirection.Right => Transform.Right * ScareDistance,
            _ => Transform.Right * -ScareDistance,
        };

        if (NavMesh.SamplePosition(point, out var hit, ScareSearchRadius, NavMesh.AllAreas))
        {
            if (AgentReady)
            {
                agent!.SetDestination(hit.Position);
                // An earlier stop() leaves the agent halted, and a new destination alone would not
                // set it moving.
                if (agent.IsStopped) agent.IsStopped = false;
            }

            // A walker on an ordered route resumes at a redrawn waypoint unless it fled forward,
            // where it keeps its current one.
            if (ToRunInDirection != ScaryDirection.Forward && patrolling && !RandomPath)
                path = Rng.Range(0, WayPoint.Length - 1);
            if (patrolling) Invoke(nameof(StartPatrolling), 5f);
            else Invoke(nameof(stop), 4f);
        }

        SetAnims(idle: false, walk: false, run: true);
    }

    public void stop()
    {
        if (!AgentReady) return;
        agent!.IsStopped = true;
        SetAnims(idle: true, walk: false, run: false);
    }

    private void SetAnims(bool idle, bool walk, bool run)
    {
        if (anims is null) return;
        anims.SetBool("idle", idle);
        anims.SetBool("walk", walk);
        anims.SetBool("run", run);
    }
}
