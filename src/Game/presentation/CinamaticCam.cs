using System.Numerics;
using Shorefang.Platform;

namespace Shorefang.Game.Presentation;

/// <summary>Turns the camera smoothly toward the spot where the creature eats.</summary>
public class CinamaticCam : Component
{
    public Transform? EatPosition;
    public bool isRotating;

    protected override void Update()
    {
        if (!isRotating || !EatPosition.IsAlive()) return;
        var toTarget = EatPosition.Position - Transform.Position;
        // Standing on the spot gives no direction to look along; keep the rotation.
        if (toTarget.LengthSquared() < 1e-10f) return;
        var look = Mathx.LookRotation(toTarget, Vector3.UnitY);
        Transform.Rotation = Mathx.Slerp(Transform.Rotation, look, Time.DeltaTime);
    }
}
