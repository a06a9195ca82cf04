using Shorefang.Game.Creature;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Physics;

namespace Shorefang.Game.Ai;

/// <summary>The creature's body trigger: tells water from beach, and alarms and calms the simple people it passes.</summary>
/// <remarks>It tests its own tag "Body", so it keeps working while a power-up has retagged the creature.</remarks>
public class Trigger_QM24 : Component
{
    public float WaterOffset;
    public float BeachOffset;

    // Water volumes the body is inside now: overlapping volumes (the sea and its shallows) each report their own
    // exit, and only leaving the last one takes the body out of the water.
    private int _waters;

    private Human_Controller1? Actions => GetComponentInParent<Human_Controller1>() ?? (Human_Controller1.instance ? Human_Controller1.instance : null);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!CompareTag("Body")) return;
        var actions = Actions;
        if (other.CompareTag("Water"))
        {
            _waters++;
            if (actions is not null) actions.inWater = true;
            SetCapsuleHeight(actions, WaterOffset);
            if (actions is not null) actions.SFX = true;
        }
        else if (other.CompareTag("Beach"))
        {
            if (actions is not null) actions.SFX = true;
        }

        if (other.CompareTag("people"))
        {
            var mission = ObjectiveHandler.instance;
            bool invisible = mission is not null && mission.isInvisible;
            if (!invisible && other.GetComponentInParent<NpcController>() is null)
            {
                var parent = other.Transform.Parent;
                var person = parent.IsAlive() ? parent.GetComponent<Controller>() : null;
                if (person is not null) person.isDangerAround = true;
            }
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!CompareTag("Body")) return;
        if (other.CompareTag("people"))
        {
            var walker = other.GetComponentInParent<NpcController>();
            if (walker is not null) walker.path = Rng.Range(0, walker.WayPoint.Length);
            var parent = other.Transform.Parent;
            var person = parent.IsAlive() ? parent.GetComponent<Controller>() : null;
            if (person is not null)
            {
                person.isDangerAround = false;
                if (person.anims.IsAlive()) person.anims.SetBool("run", false);
                if (person.agent is not null && person.agent.IsOnNavMesh) person.agent.IsStopped = true;
                if (person.anims.IsAlive()) person.anims.SetBool("idle", true);
            }
        }
        else if (other.CompareTag("Water"))
        {
            if (_waters > 0) _waters--;
            if (_waters > 0) return;
            var actions = Actions;
            SetCapsuleHeight(actions, BeachOffset);
            if (actions is null) return;
            actions.inWater = false;
            actions.SFX = true;
        }
    }

    // The creature floats higher in water: its capsule's centre moves, x and z stay.
    private void SetCapsuleHeight(Human_Controller1? actions, float y)
    {
        var capsule = actions is not null ? actions.GetComponent<CapsuleCollider>() : Transform.Parent.IsAlive() ? Transform.Parent.GetComponent<CapsuleCollider>() : null;
        if (capsule is null) return;
        var c = capsule.Center;
        capsule.Center = new System.Numerics.Vector3(c.X, y, c.Z);
    }
}
