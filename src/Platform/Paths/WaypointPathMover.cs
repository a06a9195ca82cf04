using System.Numerics;

namespace Shorefang.Platform.Paths;

/// <summary>Walks straight from waypoint to waypoint, turning toward each in turn.</summary>
public sealed class WaypointPathMover : PathMover
{
    protected override void Advance(PathContainer path, float dt)
    {
        float budget = Speed * dt;
        // A fast mover may pass several close waypoints in one step; the guard bounds that to one lap.
        for (int guard = 0; guard <= path.Count && budget > 0; guard++)
        {
            var pos = Transform.Position;
            var goal = path.GetPosition(CurrentIndex);
            var to = goal - pos;
            float dist = to.Length();
            if (dist <= ReachDistance)
            {
                if (!ReachCurrent(path)) return;
                continue;
            }
            TurnToward(to, dt);
            float step = MathF.Min(budget, dist);
            Transform.Position = pos + to / dist * step;
            budget -= step;
            if (step < dist) return;
        }
    }
}
