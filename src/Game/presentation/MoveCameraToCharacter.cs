using Shorefang.Platform;

namespace Shorefang.Game.Presentation;

/// <summary>Keeps a camera rig on its target's position; the rig's rotation is its own.</summary>
public class MoveCameraToCharacter : Component
{
    public GameObject? Target;

    protected override void Update()
    {
        if (Target.IsAlive()) Transform.Position = Target.Transform.Position;
    }
}
