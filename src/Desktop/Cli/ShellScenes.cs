using System.Numerics;
using Shorefang.Content.Sounds;
using Shorefang.Content;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Audio.Synthesis;
using Shorefang.Platform.Minimap;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;

namespace Shorefang.Desktop.Cli;

/// <summary>Scenes the shell adds after the game's own, for checking the window's drawing.</summary>
internal static class ShellScenes
{
    /// <summary>A camera at the origin looking along +Z at a red box, a green box to its right (+X), under a blue sky, with one widget of each kind.</summary>
    public const string PixelCheck = "Shell Pixel Check";

    /// <summary>A camera focused on a red box 6 m ahead, over a yellow floor running out to the horizon, a green box high and far to the right, under a blue sky; no UI.</summary>
    public const string DepthCheck = "Shell Depth Check";

    /// <summary>A level of four coloured squares (red north-west, green north-east, blue south-west, yellow south-east) under a whole-level minimap in the middle of the window.</summary>
    public const string MapCheck = "Shell Map Check";

    private static bool _added;

    public static void Add()
    {
        if (_added) return;
        _added = true;
        BuildList.AddExtra(PixelCheck, BuildPixelCheck);
        BuildList.AddExtra(DepthCheck, BuildDepthCheck);
        BuildList.AddExtra(MapCheck, BuildMapCheck);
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
        // Focused on the boxes: the effect runs, and flat areas stay their colour.
        var dof = cam.AddComponent<DepthOfField>();
        dof.FocalDistance = 6f;
        dof.Aperture = 0.6f;
        dof.MaxBlur = 8f;

        var sunObj = new GameObject("Sun");
        sunObj.Transform.Rotation = Mathx.Euler(50f, 20f, 0f);
        sunObj.AddComponent<Light>();

        // A short looping sound keeps the audio device's start, loop and stop paths busy.
        var sound = new GameObject("Check Sound").AddComponent<AudioSource>();
        sound.Clip = SoundBank.Get(SoundBank.Coin);
        sound.Loop = true;
        sound.Volume = 0.3f;

        Box("Red Box", new Vector3(0, 0, 6), new Color(1, 0, 0));
        var sea = new GameObject("Check Sea");
        sea.Transform.Position = new Vector3(0, -1.6f, 60);
        sea.AddComponent<MeshFilter>().Mesh = MeshBuilder.Plane(200, 130, 40, 26);
        sea.AddComponent<MeshRenderer>().SharedMaterial = new Material("Check Water", ShaderKind.Water)
        {
            Color = new Color(0.15f, 0.65f, 0.7f, 0.8f),
            SecondaryColor = new Color(0.02f, 0.2f, 0.35f),
        };
        Box("Green Box", new Vector3(3.2f, 0, 6), new Color(0, 1, 0));

        // The widgets the shell draws, one of each; the yellow square in the bottom-left corner is checked.
        var canvas = UIBuild.Canvas("Check Canvas").Transform;
        UIBuild.Image("Yellow Square", canvas, UIBuild.BottomLeft, new Vector2(20, -20), new Vector2(120, 120), new Color(1, 0.9f, 0));
        var title = UIBuild.Text("Title", canvas, UIBuild.Top, new Vector2(0, 16), new Vector2(900, 80), "Shorefang ✓ wrap test of a long line", 56);
        title.Bold = true;
        title.Outline = true;
        var ring = UIBuild.Image("Ring", canvas, UIBuild.TopRight, new Vector2(-30, 30), new Vector2(110, 110), new Color(1, 0.5f, 0.1f));
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.65f;
        UIBuild.Button("Play", canvas, UIBuild.Bottom, new Vector2(0, -40), new Vector2(260, 84), "PLAY", new Color(0.1f, 0.65f, 0.3f), 40);
        UIBuild.Slider("Music", canvas, UIBuild.BottomRight, new Vector2(-40, -60), new Vector2(260, 22), 0, 1, 0.6f, new Color(0.2f, 0.6f, 1f));
        UIBuild.Joystick("Check", canvas, UIBuild.Left, new Vector2(60, 0), 180);

        // A bar hanging in the world over the red box, as health bars hang over enemies.
        var world = UIBuild.Canvas("Check Bar");
        world.RenderMode = CanvasRenderMode.WorldSpace;
        world.WorldSize = new Vector2(200, 24);
        world.Transform.Position = new Vector3(0, 1.3f, 6);
        UIBuild.Panel("Bar Back", world.Transform, new Color(0, 0, 0, 0.6f));
        var bar = UIBuild.Panel("Bar Fill", world.Transform, new Color(0.2f, 0.9f, 0.3f));
        bar.FillAmount = 0.7f;
    }

    // Everything unlit, so a pixel's colour says which surface it shows; the floor crosses the split between the
    // sharp near layer and the blurred backdrop.
    private static void BuildDepthCheck(Scene scene)
    {
        RenderSettings.Skybox = new Material("Check Sky", ShaderKind.Sky)
        {
            Color = new Color(0.1f, 0.3f, 0.9f),
            SecondaryColor = new Color(0.1f, 0.3f, 0.9f),
        };
        RenderSettings.Fog = false;
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().FieldOfView = 60;
        var dof = cam.AddComponent<DepthOfField>();
        dof.FocalDistance = 6f;
        dof.Aperture = 0.6f;
        dof.MaxBlur = 8f;
        Box("Red Box", new Vector3(0, 0, 6), new Color(1, 0, 0));
        Box("Green Box", new Vector3(8, 4, 40), new Color(0, 1, 0), 3f);
        var floor = new GameObject("Check Floor");
        floor.Transform.Position = new Vector3(0, -1, 100);
        floor.AddComponent<MeshFilter>().Mesh = MeshBuilder.Plane(80, 200, 8, 40);
        floor.AddComponent<MeshRenderer>().SharedMaterial = new Material("Check Floor", new Color(1, 0.85f, 0.1f), null, ShaderKind.Unlit);
    }

    // The level's picture is drawn in bands: a band out of place puts a square's colour in the wrong corner.
    private static void BuildMapCheck(Scene scene)
    {
        RenderSettings.Fog = false;
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().FieldOfView = 60;
        cam.Transform.Position = new Vector3(0, 300, -400);
        Square("North West", new Vector3(-50, 0, 50), new Color(1, 0, 0));
        Square("North East", new Vector3(50, 0, 50), new Color(0, 1, 0));
        Square("South West", new Vector3(-50, 0, -50), new Color(0, 0, 1));
        Square("South East", new Vector3(50, 0, -50), new Color(1, 1, 0));
        var canvas = UIBuild.Canvas("Check Canvas").Transform;
        var picture = UIBuild.Image("Map", canvas, UIBuild.Center, Vector2.Zero, new Vector2(400, 400), new Color(1, 1, 1));
        var map = picture.GameObject.AddComponent<Minimap>();
        map.FollowPlayer = false;
        map.WorldMin = new Vector2(-100, -100);
        map.WorldMax = new Vector2(100, 100);
    }

    private static void Square(string name, Vector3 position, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().Mesh = MeshBuilder.Plane(100, 100, 4, 4);
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(name, color, null, ShaderKind.Unlit);
    }

    private static void Box(string name, Vector3 position, Color color, float size = 1.5f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(new Vector3(size, size, size));
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(name, color, null, ShaderKind.Unlit);
    }
}
