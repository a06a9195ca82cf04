using System.Numerics;

namespace Shorefang.Platform.Rendering;

/// <summary>What a camera clears its area to before drawing.</summary>
public enum CameraClear { Skybox, SolidColor, DepthOnly }

/// <summary>
/// A view into the scene from its object's placement, looking along the object's forward (+Z) direction.
/// </summary>
/// <remarks>
/// Screen coordinates are window pixels with the origin at the top-left, as the mouse reports them; the z of a screen
/// point is the distance in metres in front of the camera. <see cref="ViewportRect"/> (0..1 of the window, from the
/// top-left) lets a camera draw in part of the window, such as the minimap corner.
/// </remarks>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in metres when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public CameraClear ClearFlags { get; set; } = CameraClear.Skybox;

    public Color BackgroundColor { get; set; } = new(0.49f, 0.72f, 0.9f);

    /// <summary>Cameras draw in rising depth order; the highest depth is the main one when none is tagged.</summary>
    public float Depth { get; set; }

    /// <summary>Bit mask of object layers this camera draws; all by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>x, y, width, height as fractions of the window, from its top-left.</summary>
    public Vector4 ViewportRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>The window props open round what this camera follows; set by the follow rigs while they follow, null otherwise (menus, cinematic turns).</summary>
    public SeeThroughWindow? SeeThrough { get; set; }

    /// <summary>Window size in pixels to map screen points with; 0 means the size the shell reports.</summary>
    public Vector2 ScreenSizeOverride { get; set; }

    /// <summary>The enabled camera tagged "MainCamera" (the highest depth among several), else the enabled one of highest depth; or null.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? tagged = null, any = null;
            var list = RenderRegistry.Cameras;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.IsActiveAndEnabled) continue;
                if (any is null || c.Depth > any.Depth) any = c;
                if (c.CompareTag(MainCameraTag) && (tagged is null || c.Depth > tagged.Depth)) tagged = c;
            }
            return tagged ?? any;
        }
    }

    /// <summary>The depth-of-field effect on this camera's object when it is switched on, or null.</summary>
    public DepthOfField? ActiveDepthOfField
    {
        get
        {
            var d = GetComponent<DepthOfField>();
            return d is not null && d.IsActiveAndEnabled ? d : null;
        }
    }

    public Vector2 ScreenSize => ScreenSizeOverride.X > 0 && ScreenSizeOverride.Y > 0 ? ScreenSizeOverride : Input.Input.ScreenSize;

    /// <summary>The camera's area in window pixels: x, y (top-left), width, height.</summary>
    public Vector4 PixelRect
    {
        get
        {
            var s = ScreenSize;
            var r = ViewportRect;
            return new Vector4(r.X * s.X, r.Y * s.Y, MathF.Max(1, r.Z * s.X), MathF.Max(1, r.W * s.Y));
        }
    }

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Z / r.W;
        }
    }

    /// <summary>World to camera space (x right, y up, z forward), ignoring the object's scale.</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            var camToWorld = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(camToWorld, out var inv);
            return inv;
        }
    }

    /// <summary>A point in the world to window pixels (top-left origin); z is the distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var ndc = CameraToNdc(p);
        var r = PixelRect;
        return new Vector3(r.X + (ndc.X * 0.5f + 0.5f) * r.Z, r.Y + (0.5f - ndc.Y * 0.5f) * r.W, p.Z);
    }

    /// <summary>The world point at window pixel (x, y), <c>z</c> metres in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var (nx, ny) = ScreenToNdc(screen.X, screen.Y);
        var local = NdcToCamera(nx, ny, screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the near plane through window pixel (x, y), for picking.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var (nx, ny) = ScreenToNdc(screen.X, screen.Y);
        var rot = Transform.Rotation;
        var near = Transform.Position + Vector3.Transform(NdcToCamera(nx, ny, NearClip), rot);
        if (Orthographic) return new Ray(near, Vector3.Transform(Vector3.UnitZ, rot));
        var far = Transform.Position + Vector3.Transform(NdcToCamera(nx, ny, NearClip + 1f), rot);
        return new Ray(near, far - near);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>A world point to 0..1 across the camera's own area (top-left origin); z as for screen points.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        var r = PixelRect;
        return new Vector3((s.X - r.X) / r.Z, (s.Y - r.Y) / r.W, s.Z);
    }

    private (float, float) ScreenToNdc(float x, float y)
    {
        var r = PixelRect;
        return ((x - r.X) / r.Z * 2f - 1f, 1f - (y - r.Y) / r.W * 2f);
    }

    private Vector2 CameraToNdc(Vector3 p)
    {
        float aspect = Aspect;
        if (Orthographic) return new Vector2(p.X / (OrthographicSize * aspect), p.Y / OrthographicSize);
        float t = MathF.Tan(FieldOfView * Mathx.Deg2Rad * 0.5f);
        float z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        return new Vector2(p.X / (z * t * aspect), p.Y / (z * t));
    }

    private Vector3 NdcToCamera(float nx, float ny, float z)
    {
        float aspect = Aspect;
        if (Orthographic) return new Vector3(nx * OrthographicSize * aspect, ny * OrthographicSize, z);
        float t = MathF.Tan(FieldOfView * Mathx.Deg2Rad * 0.5f);
        return new Vector3(nx * z * t * aspect, ny * z * t, z);
    }

    protected internal override void OnEnable() => RenderRegistry.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Remove(this);

    protected internal override void OnDestroy() => RenderRegistry.Remove(this);
}
