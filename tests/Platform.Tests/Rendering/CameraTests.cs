/*
 * Checks the camera's mapping between screen and world, the choice of the main camera, and the
 * lifetime of scene-wide render settings. MakeCamera gives the projection tests a moved and turned
 * camera with a fixed screen of 1280 × 720, so expected pixels can be worked out by hand. Screen
 * points carry the pixel in X and Y and the depth along the view in Z. The last test loads scenes
 * in turn and reads RenderSettings after each.
 */
using System.Numerics;
using Shorefang.Platform.Rendering;

namespace Shorefang.Platform.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    public CameraTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    private static Camera MakeCamera(bool ortho = false, float depth = 0, string tag = "Untagged")
    {
        var go = new GameObject("cam") { Tag = tag };
        // Away from the origin and turned about two axes, so a projection that ignored the
        // transform would fail.
        go.Transform.Position = new Vector3(2, 5, -10);
        go.Transform.Rotation = Mathx.Euler(20, 35, 0);
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = ortho;
        cam.Depth = depth;
        // Fixes the size for the calculations, whatever the real window is; the centre is then
        // (640, 360).
        cam.ScreenSizeOverride = new Vector2(1280, 720);
        return cam;
    }

    [Theory]
    [InlineData(false, 640, 360, 10)]
    [InlineData(false, 0, 0, 2.5f)]
    [InlineData(false, 1279, 719, 80)]
    [InlineData(false, 100, 600, 0.5f)]
    [InlineData(true, 640, 360, 10)]
    [InlineData(true, 10, 700, 3)]
    public void ScreenToWorldAndBackReturnsTheSamePixelAndDepth(bool ortho, float x, float y, float depth)
    {
        var cam = MakeCamera(ortho);
        // Z goes in as a depth and comes back as one, so the round trip checks all three numbers.
        var world = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(depth, back.Z, 3);
        // The depth is measured along the view direction.
        Assert.Equal(depth, Vector3.Dot(world - cam.Transform.Position, cam.Transform.Forward), 3);
    }

    [Fact]
    public void ScreenAxesRunRightAndDownFromTheTopLeft()
    {
        var cam = MakeCamera();
        var t = cam.Transform;
        var centre = cam.WorldToScreenPoint(t.Position + t.Forward * 10);
        Assert.Equal(640, centre.X, 2);
        Assert.Equal(360, centre.Y, 2);
        var right = cam.WorldToScreenPoint(t.Position + t.Forward * 10 + t.Right);
        var up = cam.WorldToScreenPoint(t.Position + t.Forward * 10 + t.Up);
        Assert.True(right.X > 640 && MathF.Abs(right.Y - 360) < 0.01f);
        // Rows count downwards, so a point above the centre has a smaller Y.
        Assert.True(up.Y < 360);
        // A 60° vertical view shows tan(30°) × distance above the centre at the top edge.
        var top = cam.WorldToScreenPoint(t.Position + t.Forward * 10 + t.Up * (10 * MathF.Tan(MathF.PI / 6)));
        // At depth 10 the edge is 10 × tan 30° = 5.77 units above the centre line, which must land
        // on row 0.
        Assert.Equal(0, top.Y, 1);
        // A negative Z is how a caller tells that a point is behind the camera; here it is 3
        // behind.
        Assert.True(cam.WorldToScreenPoint(t.Position - t.Forward * 3).Z < 0);
    }

    [Fact]
    public void APickRayPassesThroughThePointsUnderThePixel()
    {
        var cam = MakeCamera();
        var ray = cam.ScreenPointToRay(new Vector2(200, 500));
        foreach (float d in new[] { 1f, 7f, 40f })
        {
            var p = cam.ScreenToWorldPoint(new Vector3(200, 500, d));
            // The depth d runs along the view, but this pixel is off centre, so its distance along
            // the ray is longer. The point is therefore projected onto the ray, which relies on a
            // direction of unit length.
            var along = Vector3.Dot(p - ray.Origin, ray.Direction);
            Assert.True(Vector3.Distance(ray.GetPoint(along), p) < 1e-3f);
        }
        Assert.Equal(1f, ray.Direction.Length(), 4);
    }

    [Fact]
    public void AViewportRectMapsIntoItsCornerOfTheWindow()
    {
        var cam = MakeCamera();
        // Left, top, width and height as fractions of the window. The centre is at 0.75 + 0.25 / 2
        // = 0.875 across and 0.125 down, pixel (1120, 90).
        cam.ViewportRect = new Vector4(0.75f, 0, 0.25f, 0.25f);
        var t = cam.Transform;
        var centre = cam.WorldToScreenPoint(t.Position + t.Forward * 5);
        Assert.Equal(1280 * 0.875f, centre.X, 2);
        Assert.Equal(720 * 0.125f, centre.Y, 2);
    }

    [Fact]
    public void TheMainCameraIsTheEnabledTaggedOneElseTheDeepest()
    {
        // The tagged camera has the lower depth, so it can win by its tag alone.
        var low = MakeCamera(depth: -1, tag: Camera.MainCameraTag);
        var high = MakeCamera(depth: 5);
        Assert.Same(low, Camera.Main);
        low.Enabled = false;
        Assert.Same(high, Camera.Main);
        // A camera on an inactive object does not count either, which leaves none and gives null.
        high.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void SceneSettingsBelongToTheSceneThatSetThem()
    {
        var sky = new Material("sky", ShaderKind.Sky);
        SceneManager.Register("Foggy", _ =>
        {
            RenderSettings.Fog = true;
            RenderSettings.Skybox = sky;
        });
        // Sets nothing, so what is read after loading it are the defaults and not leftovers of the
        // scene before.
        SceneManager.Register("Plain", scene => _ = new GameObject("ground"));
        SceneManager.Register("SkyOnly", _ => RenderSettings.Skybox = sky);

        SceneManager.LoadSceneNow("Foggy");
        Assert.True(RenderSettings.Fog);
        Assert.Same(sky, RenderSettings.Skybox);
        SceneManager.LoadSceneNow("Plain");
        Assert.False(RenderSettings.Fog);
        Assert.Null(RenderSettings.Skybox);
        // Turns fog on again, so that the next load has something to clear while it sets the same
        // sky.
        SceneManager.LoadSceneNow("Foggy");
        SceneManager.LoadSceneNow("SkyOnly");
        Assert.False(RenderSettings.Fog);
        Assert.Same(sky, RenderSettings.Skybox);
    }
}
