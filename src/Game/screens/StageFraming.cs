using System.Numerics;
using Shorefang.Platform;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Screens;

/// <summary>Keeps a display stage whole in the part of the window its panels leave free, at any window shape.</summary>
/// <remarks>The camera keeps its direction and backs off or closes in, so a 4:3 window shows the same creature a little
/// smaller instead of cutting it at the edge.</remarks>
public sealed class StageFraming : Component
{
    /// <summary>The middle of what must be seen.</summary>
    public Vector3 Subject;

    /// <summary>Half the subject's width and half its height as the camera sees it, in metres.</summary>
    public Vector2 Extent = new(2.3f, 1.1f);

    /// <summary>Where the free band starts and ends, in the canvas's units from the left and the right edge and from the top and bottom.</summary>
    public float Left = 110, Right = 500, Top = 140, Bottom = 110;

    /// <summary>The canvas whose units the band is measured in.</summary>
    public Canvas? Canvas;

    /// <summary>The way the camera looks at the subject.</summary>
    public Vector3 Direction = Vector3.Normalize(new Vector3(0, -0.33f, 1f));

    private Vector2 _size;

    protected override void LateUpdate() => Frame(false);

    protected override void Start() => Frame(true);

    /// <summary>Places the camera for the window's current size (again only when the size changed, unless forced).</summary>
    public void Frame(bool force)
    {
        var cam = GameObject.GetComponent<Camera>();
        if (cam is null) return;
        var size = cam.ScreenSize;
        if (size.X <= 0 || size.Y <= 0 || (!force && size == _size)) return;
        _size = size;
        float scale = Canvas.IsAlive() ? Canvas!.ScaleFactor : 1f;
        // The band in normalised device units (-1..1), never thinner than a fifth of the window.
        float x0 = -1 + 2 * Left * scale / size.X, x1 = 1 - 2 * Right * scale / size.X;
        float y0 = -1 + 2 * Bottom * scale / size.Y, y1 = 1 - 2 * Top * scale / size.Y;
        if (x1 - x0 < 0.4f) (x0, x1) = ((x0 + x1) * 0.5f - 0.2f, (x0 + x1) * 0.5f + 0.2f);
        if (y1 - y0 < 0.4f) (y0, y1) = ((y0 + y1) * 0.5f - 0.2f, (y0 + y1) * 0.5f + 0.2f);
        float ty = MathF.Tan(cam.FieldOfView * MathF.PI / 360f), tx = ty * size.X / size.Y;
        float distance = MathF.Max(Extent.X / (tx * (x1 - x0) * 0.5f), Extent.Y / (ty * (y1 - y0) * 0.5f));
        var d = Vector3.Normalize(Direction);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        var up = Vector3.Cross(d, right);
        // Shift the eye sideways and up so the subject sits in the middle of the band rather than of the window.
        float cx = (x0 + x1) * 0.5f * tx * distance, cy = (y0 + y1) * 0.5f * ty * distance;
        Transform.Position = Subject - d * distance - right * cx - up * cy;
        Transform.Rotation = Mathx.LookRotation(d, Vector3.UnitY);
    }
}
