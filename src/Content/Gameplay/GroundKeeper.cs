using System.Numerics;
using Shorefang.Content.World;
using Shorefang.Platform;
using Shorefang.Platform.Physics;

namespace Shorefang.Content.Gameplay;

/// <summary>Puts the creature back on the sand or sea floor if it ever ends up below the ground.</summary>
/// <remarks>
/// The creature's capsule shifts when it wades in and out of the water; a shift that lands it inside the ground
/// mesh must not let it fall out of the world.
/// </remarks>
public sealed class GroundKeeper : Component
{
    public float Tolerance = 0.6f;
    private Rigidbody? _body;

    protected override void Start() => _body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        var p = Transform.Position;
        float ground = BeachTerrain.Height(p.X, p.Z);
        if (p.Y >= ground - Tolerance) return;
        var lifted = new Vector3(p.X, ground + 0.05f, p.Z);
        if (_body is not null)
        {
            _body.Position = lifted;
            var v = _body.Velocity;
            if (v.Y < 0) _body.Velocity = v with { Y = 0 };
        }
        else Transform.Position = lifted;
    }
}
