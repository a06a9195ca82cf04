using System.Numerics;
using Shorefang.Platform;

namespace Shorefang.Game.Presentation;

/// <summary>Spins its object about its own vertical axis.</summary>
public class Rotate : Component
{
    public float speed;

    protected override void Update()
    {
        Transform.Rotate(Vector3.UnitY, -speed * Time.DeltaTime, Space.Self);
    }
}
