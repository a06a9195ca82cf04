using Shorefang.Platform;
using Shorefang.Platform.Physics;

namespace Shorefang.Game.Ai;

// The scenes know this behaviour by its lower-case name.
#pragma warning disable CS8981
/// <summary>A waypoint's trigger: a person walking its route in order moves on to the next waypoint.</summary>
public class patrolling : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Human")) return;
        var person = other.GetComponent<NpcController>();
        if (person is null) return;
        if (!person.RandomPath)
        {
            if (person.path < person.WayPoint.Length - 1)
            {
                person.path++;
                Log.Line("increase" + person.path.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                person.path = 0;
                Log.Line("reset0");
            }
        }
        person.StartPatrolling();
    }
}
