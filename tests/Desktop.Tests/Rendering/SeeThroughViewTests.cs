using System.Numerics;
using Shorefang.Desktop.Rendering;
using Shorefang.Platform.Rendering;

namespace Shorefang.Desktop.Tests.Rendering;

/// <summary>Where the see-through window lands in a view: GL window pixels with the origin bottom-left, sized by distance.</summary>
public sealed class SeeThroughViewTests
{
    private const float TanHalf = 0.5f;
    private static readonly Vector4 Viewport = new(0, 0, 1280, 720);

    // An eye at the origin looking along +Z, as the renderer's perspective builds it.
    private static readonly Matrix4x4 Proj = new()
    {
        M11 = 1f / TanHalf / (1280f / 720f), M22 = 1f / TanHalf, M33 = 1.0002f, M34 = 1, M43 = -0.2f,
    };

    [Theory]
    [InlineData(0f, 0f, 10f, 640f, 360f)]
    [InlineData(0f, 2.5f, 10f, 640f, 540f)]      // above the middle of the view: higher up, and GL counts up from the bottom
    [InlineData(-4.4444f, 0f, 10f, 320f, 360f)]  // to the left, half way to the edge (the view is 8.9 m to each side there)
    public void TheWindowCentresOnTheFocusInWindowPixels(float x, float y, float z, float px, float py)
    {
        Assert.True(SeeThroughView.Place(new SeeThroughWindow(new Vector3(x, y, z), 2f), Matrix4x4.Identity, Proj, Vector3.Zero, Viewport, out var w));
        Assert.Equal(px, w.X, 1f);
        Assert.Equal(py, w.Y, 1f);
    }

    [Fact]
    public void TheWindowShrinksWithDistanceAndOpensOnlyInFrontOfTheBody()
    {
        SeeThroughView.Place(new SeeThroughWindow(new Vector3(0, 0, 10), 2f), Matrix4x4.Identity, Proj, Vector3.Zero, Viewport, out var near);
        SeeThroughView.Place(new SeeThroughWindow(new Vector3(0, 0, 20), 2f), Matrix4x4.Identity, Proj, Vector3.Zero, Viewport, out var far);
        // 2 m at 10 m is two fifths of the half height the view spans there (5 m): 144 pixels of 360.
        Assert.Equal(144f, 1f / MathF.Sqrt(near.Z), 0.5f);
        Assert.Equal(72f, 1f / MathF.Sqrt(far.Z), 0.5f);
        Assert.Equal(9f, near.W, 3);
        Assert.Equal(19f, far.W, 3);
    }

    [Fact]
    public void AFocusBehindTheEyeOrAnOverheadMapOpensNone()
    {
        Assert.False(SeeThroughView.Place(new SeeThroughWindow(new Vector3(0, 0, -5), 2f), Matrix4x4.Identity, Proj, Vector3.Zero, Viewport, out _));
        var ortho = new Matrix4x4 { M11 = 0.01f, M22 = 0.01f, M33 = 0.01f, M44 = 1 };
        Assert.False(SeeThroughView.Place(new SeeThroughWindow(new Vector3(0, 0, 5), 2f), Matrix4x4.Identity, ortho, Vector3.Zero, Viewport, out _));
    }
}
