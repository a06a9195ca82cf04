using System.Numerics;
using Shorefang.Platform.Rendering;

namespace Shorefang.Desktop.Rendering;

/// <summary>Where a camera's see-through window falls in its view: the uniform the props' see-through programs read.</summary>
internal static class SeeThroughView
{
    /// <summary>
    /// The window's uniform for a perspective view: its centre in GL window pixels (origin bottom-left), one over its
    /// radius in pixels squared, and the distance from the eye nearer than which props open; false when the focus is
    /// not in front of the eye.
    /// </summary>
    /// <param name="viewport">The view's area in GL window pixels: left, bottom, width, height.</param>
    public static bool Place(SeeThroughWindow window, Matrix4x4 view, Matrix4x4 proj, Vector3 eye, Vector4 viewport, out Vector4 uniform)
    {
        uniform = default;
        var clip = Vector4.Transform(new Vector4(window.Focus, 1f), view * proj);
        // Orthographic views (the map) keep w at 1 and need no window; a focus behind the eye has none.
        if (proj.M44 != 0f || clip.W < 0.05f || window.Radius <= 0f) return false;
        float x = viewport.X + (clip.X / clip.W * 0.5f + 0.5f) * viewport.Z;
        float y = viewport.Y + (clip.Y / clip.W * 0.5f + 0.5f) * viewport.W;
        float radius = MathF.Max(1f, window.Radius * proj.M22 * 0.5f * viewport.W / clip.W);
        // Only what stands in front of the body opens: from half the radius nearer than its middle.
        float nearer = Vector3.Distance(eye, window.Focus) - window.Radius * 0.5f;
        uniform = new Vector4(x, y, 1f / (radius * radius), nearer);
        return true;
    }
}
