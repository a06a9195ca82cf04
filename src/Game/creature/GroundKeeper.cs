using System.Numerics;
using Shorefang.Platform;
using Shorefang.Platform.Physics;

namespace Shorefang.Game.Creature;

/// <summary>Puts the creature back on the sand or sea floor if it ever ends up below the ground.</summary>
/// <remarks>
/// The creature's capsule shifts when it wades in and out of the water; a shift that lands it inside the ground
/// mesh must not let it fall out of the world.
/// </remarks>
public sealed class GroundKeeper : Component
{
    public float Tolerance = 0.6f;
    /// <summary>The ground's height at (x, z); the scene that places the creature knows its terrain.</summary>
    public Func<float, float, float>? GroundHeight;
    private Rigidbody? _body;

    protected override void Start() => _body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (GroundHeight is null) return;
        var p = Transform.Position;
        float ground = GroundHeight(p.X, p.Z);
        if (p.Y >= ground - Tolerance) return;
        // The body applies the lift in its step and stops the fall there.
        if (_body is not null) _body.LiftTo(ground + 0.05f);
        else Transform.Position = new Vector3(p.X, ground + 0.05f, p.Z);
    }
}
