using System.Numerics;
using Shorefang.Content.World;
using Shorefang.Platform;
using Shorefang.Platform.Rendering;

namespace Shorefang.Content.Gameplay;

/// <summary>Builds the gameplay scene of one mode: the beach world, the creatures, the mission and its HUD.</summary>
public static class GameplayScene
{
    public static void Build(Scene scene, int mode)
    {
        WorldBuilder.Build();
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().FieldOfView = 55;
        cam.Transform.Position = new Vector3(0, 9, 52);
        cam.Transform.LookAt(new Vector3(0, 1, 10));
    }
}
