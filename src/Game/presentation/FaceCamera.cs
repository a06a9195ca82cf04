using Shorefang.Platform;
using Shorefang.Platform.Rendering;

namespace Shorefang.Game.Presentation;

/// <summary>Keeps a world-space bar turned toward the main camera.</summary>
public sealed class FaceCamera : Component
{
    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam is null) return;
        var away = Transform.Position - cam.Transform.Position;
        if (away.LengthSquared() > 1e-6f) Transform.Rotation = Mathx.LookRotation(away);
    }
}
