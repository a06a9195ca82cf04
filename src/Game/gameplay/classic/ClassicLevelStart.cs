using Shorefang.Platform;
using Shorefang.Platform.Cameras;
using Shorefang.Platform.Physics;

namespace Shorefang.Game.Gameplay;

/// <summary>Sits on a classic level's objects: when the level opens, the chosen ride starts here and the camera rig follows it.</summary>
public sealed class ClassicLevelStart : Component
{
    /// <summary>The camera rig that follows the ride.</summary>
    public FreeLookCam? Rig;

    /// <summary>The height of this level's ground at (x, z), which keeps the ride from ever ending up under it.</summary>
    public Func<float, float, float>? GroundHeight;

    protected override void Start() => Place(GameManager_QM24.instance.IsAlive() ? GameManager_QM24.instance.ActiveAnimal : null);

    /// <summary>Puts a ride at this point, facing this way, at rest.</summary>
    public void Place(GameObject? ride)
    {
        if (ride is null || !ride) return;
        var body = ride.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.Position = Transform.Position;
            body.Rotation = Transform.Rotation;
            body.Velocity = System.Numerics.Vector3.Zero;
        }
        else
        {
            ride.Transform.Position = Transform.Position;
            ride.Transform.Rotation = Transform.Rotation;
        }
        if (ride.GetComponent<Shorefang.Game.Creature.GroundKeeper>() is { } keeper) keeper.GroundHeight = GroundHeight;
        if (Rig is not null) Rig.Target = ride.Transform;
    }
}
