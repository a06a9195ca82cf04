using System.Numerics;
using Raylib_cs;
using Shorefang.Platform.Ads;

namespace Shorefang.Desktop.Rendering;

// The little scenes of promo cards, drawn with the same surfaces and light as the world.
internal sealed unsafe partial class SceneRenderer
{
    private PromoShowcase? _showcase;

    /// <summary>Draws <paramref name="showcase"/> into <paramref name="target"/> (cleared to its background first).</summary>
    public void DrawShowcase(RenderTexture2D target, PromoShowcase showcase)
    {
        var fwd = Vector3.Normalize(showcase.Target - showcase.Eye);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, fwd));
        var up = Vector3.Cross(fwd, right);
        var eye = showcase.Eye;
        var view = ViewFrom(eye, right, up, fwd);
        float aspect = target.Texture.Width / (float)Math.Max(1, target.Texture.Height);
        float n = 0.1f, f = 200f;
        float tanY = MathF.Tan(Math.Clamp(showcase.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        var proj = new Matrix4x4 { M11 = 1f / tanY / aspect, M22 = 1f / tanY, M33 = (f + n) / (f - n), M34 = 1, M43 = -2f * f * n / (f - n) };
        var frustum = new Frustum(view, tanY, tanY * aspect, n, f, false, 0, aspect);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(ToRaylib(showcase.Background));
        int lastDraws = LastDrawCount, lastVerts = LastVertexCount;
        _showcase = showcase;
        // Kept out of the frame capture and drawn whole, as the map is.
        _inMap = true;
        _pixelsPerMetre = float.PositiveInfinity;
        DrawView(view, proj, frustum, eye, -1, null, null, fog: false);
        _inMap = false;
        _showcase = null;
        LastDrawCount = lastDraws;
        LastVertexCount = lastVerts;
        Raylib.EndTextureMode();
    }
}
