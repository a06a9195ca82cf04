using System.Numerics;
using Shorefang.Content;
using Shorefang.Platform;
using Shorefang.Platform.Rendering;

namespace Shorefang.Desktop.Cli;

/// <summary>Scenes the shell adds after the game's own, for checking the window's drawing.</summary>
internal static class ShellScenes
{
    /// <summary>A camera at the origin looking along +Z at a red box, a green box to its right (+X), under a blue sky.</summary>
    public const string PixelCheck = "Shell Pixel Check";

    private static bool _added;

    public static void Add()
    {
        if (_added) return;
        _added = true;
        BuildList.AddExtra(PixelCheck, BuildPixelCheck);
    }

    private static void BuildPixelCheck(Scene scene)
    {
        RenderSettings.Skybox = new Material("Check Sky", ShaderKind.Sky)
        {
            Color = new Color(0.1f, 0.3f, 0.9f),
            SecondaryColor = new Color(0.6f, 0.75f, 0.95f),
        };
        RenderSettings.Fog = false;

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60;

        var sunObj = new GameObject("Sun");
        sunObj.Transform.Rotation = Mathx.Euler(50f, 20f, 0f);
        sunObj.AddComponent<Light>();

        Box("Red Box", new Vector3(0, 0, 6), new Color(1, 0, 0));
        Box("Green Box", new Vector3(3.2f, 0, 6), new Color(0, 1, 0));
    }

    private static void Box(string name, Vector3 position, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(new Vector3(1.5f, 1.5f, 1.5f));
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(name, color, null, ShaderKind.Unlit);
    }
}
