using System.Numerics;
using Shorefang.Content.Creatures;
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
        for (int i = 0; i < 3; i++)
        {
            var c = CreatureModels.Preview(i, 0);
            c.Transform.Position = BeachTerrain.Ground(-6 + i * 6, 14);
            c.Transform.Rotation = Mathx.Euler(0, 150, 0);
        }
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().FieldOfView = 50;
        cam.Transform.Position = new Vector3(2, 4, 24);
        cam.Transform.LookAt(new Vector3(0, 0.5f, 13));
    }
}
