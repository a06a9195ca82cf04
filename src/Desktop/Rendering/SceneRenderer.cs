using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Shorefang.Desktop.Window;
using Shorefang.Platform;
using Shorefang.Platform.Rendering;
using Texture2D = Raylib_cs.Texture2D;
using PCamera = Shorefang.Platform.Rendering.Camera;
using PColor = Shorefang.Platform.Rendering.Color;
using PMaterial = Shorefang.Platform.Rendering.Material;
using PMesh = Shorefang.Platform.Rendering.Mesh;
using RMaterial = Raylib_cs.Material;

namespace Shorefang.Desktop.Rendering;

/// <summary>Draws what the scene holds each frame: every camera's view of the enabled renderers, sky, fog and sun.</summary>
/// <remarks>
/// Our world is left-handed with +Z forward, which is also how OpenGL's clip space is laid out, so the view and
/// projection keep +X to the right without any mirroring. Our triangles wind clockwise seen from the front,
/// so GL's "front" (counter-clockwise) faces are the ones culled.
/// </remarks>
internal sealed unsafe partial class SceneRenderer : IFrameLayer
{
    internal struct DrawItem
    {
        public Matrix4x4 Model;
        public GpuMesh Mesh;
        public PMesh Source;
        public bool Part;
        public PMaterial Material;
        public int Order;
        public float Distance;
        // World heights of the lowest and highest points, waves included; see WaterOrder.OrderLow.
        public float Low, High;
    }

    private readonly List<GpuMesh> _meshes = new();
    private readonly List<GpuTexture> _textures = new();
    private readonly List<PCamera> _cameras = new(4);
    private readonly ConditionalWeakTable<SkinnedMeshRenderer, FigureBatch[]> _figures = new();
    private readonly List<FigureBatch> _liveFigures = new();
    private long _frame;
    // Surfaces sent between flushes: the GPU shades the nearest ones while the farther ones are still sent.
    private const int FlushEvery = 32;
    private DrawItem[] _opaque = new DrawItem[1024], _blended = new DrawItem[256];
    private int _opaqueCount, _blendedCount;
    private bool _skipFigures, _inMap;
    // Set while a depth-of-field layer other than the recorded one is drawn, so a captured frame holds each mesh once.
    private bool _quietLayer;
    // The depth-of-field view to draw once the frame is complete, for the next frame to show.
    private PCamera? _nextView;
    private DepthOfField? _nextEffect;
    private float _pixelsPerMetre = float.PositiveInfinity;
    // Near to far, so hidden pixels fail the depth test before they are shaded.
    private static readonly Comparison<DrawItem> OpaqueOrder = static (a, b) =>
    {
        int c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.Distance.CompareTo(b.Distance);
    };
    private static readonly Comparison<DrawItem> BlendedOrder = static (a, b) =>
    {
        int c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : b.Distance.CompareTo(a.Distance);
    };
    private static readonly Comparison<PCamera> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);

    // The sky with its sun, and without it for views the sun's halo cannot reach.
    private readonly SkyProgram _sky, _skyNoSun;
    private readonly Shader _defaultShader;
    private readonly SurfacePrograms _programs = new();
    private RMaterial _material, _skyMaterial;
    private readonly Raylib_cs.Mesh _skyCube;
    private readonly Texture2D _white;
    private readonly DepthOfFieldPass _dof = new();
    private readonly BlobShadows _shadows = new();

    /// <summary>Renderers drawn in the last frame (after culling), for the frame-rate report.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Vertices of the meshes drawn in the last frame.</summary>
    public int LastVertexCount { get; private set; }

    public SceneRenderer()
    {
        _sky = new SkyProgram(sun: true);
        _skyNoSun = new SkyProgram(sun: false);
        _material = Raylib.LoadMaterialDefault();
        _defaultShader = _material.Shader;
        _skyMaterial = Raylib.LoadMaterialDefault();
        _skyMaterial.Shader = _sky.Shader;
        _skyCube = Raylib.GenMeshCube(2, 2, 2);
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public void Draw(int width, int height)
    {
        ReleaseIdleFigures();
        _cameras.Clear();
        var all = RenderRegistry.Cameras;
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsActiveAndEnabled) _cameras.Add(all[i]);
        if (_cameras.Count == 0)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(20, 28, 38, 255));
            LastDrawCount = 0;
            return;
        }
        _cameras.Sort(ByDepth);
        var main = PCamera.Main;
        LastDrawCount = 0;
        LastVertexCount = 0;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            var dof = ReferenceEquals(cam, main) ? cam.ActiveDepthOfField : null;
            if (dof != null && _dof.Begin(width, height))
            {
                // The backdrop drawn and blurred at the end of last frame is finished by now: it is laid over the
                // window at once, with no wait for a view still being drawn, and the near layer is drawn over it.
                // A new view (and the captured frame, which must hold every mesh) draws its backdrop first.
                if (!_dof.HasViewFor(cam, _frame - 1) || FrameCapture.Recording) DrawBackdrop(cam, dof, width, height);
                // The near layer ends where the backdrop shown begins, so a focus on the move opens no gap.
                float split = _dof.Show(width, height);
                _quietLayer = FrameCapture.Recording;
                DrawCamera(cam, width, height, new ViewLayer(cam.NearClip, split, sky: false));
                _quietLayer = false;
                _nextView = cam;
                _nextEffect = dof;
                Gl.Flush();
            }
            else DrawCamera(cam, width, height, ViewLayer.Whole(cam));
        }
        Gl.Flush();
    }

    /// <summary>Draws and blurs the backdrop the next frame shows, once this frame's picture is complete.</summary>
    public void AfterDraw(int width, int height)
    {
        if (_nextView is { } cam && _nextEffect is { } dof)
        {
            DrawBackdrop(cam, dof, width, height);
            Gl.Flush();
        }
        _nextView = null;
        _nextEffect = null;
    }

    // The depth-of-field camera's view comes in two layers. What lies past the split is out of focus: it is drawn
    // at half size, sky and all, and blurred by its depth. What is nearer is sharp, drawn at full size over it.
    private void DrawBackdrop(PCamera cam, DepthOfField dof, int width, int height)
    {
        var split = DepthOfFieldPass.Split(dof, cam.NearClip, cam.FarClip);
        // The captured frame draws the whole depth into the backdrop.
        var layer = new ViewLayer(FrameCapture.Recording ? cam.NearClip : split * DepthOfFieldPass.Overlap, cam.FarClip, sky: true);
        _dof.BeginBackdrop();
        DrawCamera(cam, _dof.BackdropWidth, _dof.BackdropHeight, layer);
        var (near, far) = ClipRange(layer.Near, layer.Far);
        _dof.EndBackdrop(dof, cam, width, height, near, far, split, _frame);
    }

    /// <summary>The slice of a camera's depth one pass draws, and whether it fills the empty rest with sky.</summary>
    /// <remarks>Without sky the pass keeps the picture already there and clears only the depth.</remarks>
    private readonly struct ViewLayer(float near, float far, bool sky)
    {
        public readonly float Near = near, Far = far;
        public readonly bool Sky = sky;

        public static ViewLayer Whole(PCamera cam) => new(cam.NearClip, cam.FarClip, sky: true);
    }

    private bool Recording => FrameCapture.Recording && !_inMap && !_quietLayer;

    private void DrawCamera(PCamera cam, int width, int height, in ViewLayer layer)
    {
        var r = cam.ViewportRect;
        int px = (int)(r.X * width), py = (int)(r.Y * height);
        int pw = Math.Max(1, (int)(r.Z * width)), ph = Math.Max(1, (int)(r.W * height));
        bool full = px == 0 && py == 0 && pw == width && ph == height;
        float aspect = pw / (float)ph;

        Rlgl.DrawRenderBatchActive();
        if (!full)
        {
            Rlgl.Viewport(px, height - py - ph, pw, ph);
            Raylib.BeginScissorMode(px, py, pw, ph);
        }

        var skybox = RenderSettings.Skybox;
        if (!layer.Sky) ClearDepthOnly();
        else switch (cam.ClearFlags)
        {
            case CameraClear.SolidColor:
                ClearArea(ToRaylib(cam.BackgroundColor));
                break;
            case CameraClear.Skybox:
                if (skybox == null) ClearArea(ToRaylib(cam.BackgroundColor));
                else if (full) Gl.Clear(color: true);
                else ClearArea(ToRaylib(cam.BackgroundColor));
                break;
            default:
                Rlgl.DrawRenderBatchActive();
                ClearDepthOnly();
                break;
        }

        var view = cam.WorldToCamera;
        var proj = Projection(cam, aspect, layer.Near, layer.Far);
        float tanY = cam.Orthographic ? 0 : MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        var frustum = new Frustum(view, tanY, tanY * aspect, layer.Near, layer.Far, cam.Orthographic, cam.OrthographicSize, aspect);
        // Pixels one metre spans one metre from the eye; an overhead view keeps every mesh whole.
        _pixelsPerMetre = cam.Orthographic ? float.PositiveInfinity : ph / (2f * tanY);
        var sky = layer.Sky && cam.ClearFlags == CameraClear.Skybox ? RenderSettings.Skybox : null;
        if (Recording && full) FrameCapture.Camera(view, proj, ToRaylib(sky?.SecondaryColor ?? cam.BackgroundColor));
        Vector4? window = cam.SeeThrough is { } w && SeeThroughView.Place(w, view, proj, cam.Transform.Position, new Vector4(px, height - py - ph, pw, ph), out var at)
            ? at : null;
        DrawView(view, proj, frustum, cam.Transform.Position, cam.CullingMask, sky, cam, RenderSettings.Fog, window);
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        if (!full)
        {
            Raylib.EndScissorMode();
            Rlgl.Viewport(0, 0, width, height);
        }
        ClearRefs();
    }

    // One view of the scene with the given matrices: sky, opaque surfaces in order, then blended ones far to near.
    private void DrawView(Matrix4x4 view, Matrix4x4 proj, in Frustum frustum, Vector3 camPos, int mask, PMaterial? sky, PCamera? skyCamera, bool fog,
        Vector4? window = null)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&proj.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&view.M11);

        var sun = RenderSettings.Sun;
        Vector3 sunDir = sun != null ? sun.Transform.Forward : Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f));
        PColor sunColor = sun != null ? sun.Color * sun.Intensity : new PColor(0.9f, 0.88f, 0.8f);
        if (_showcase is { } shown) (sunDir, sunColor) = (Vector3.Normalize(shown.SunDirection), shown.SunColor);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        SetFrameUniforms(camPos, sunDir, sunColor, fog, window);
        Collect(frustum, mask, camPos);

        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        Rlgl.DisableColorBlend();
        var opaque = _opaque.AsSpan(0, _opaqueCount);
        opaque.Sort(OpaqueOrder);
        var blended = _blendedCount > 0 ? _blended.AsSpan(0, _blendedCount) : Span<DrawItem>.Empty;
        blended.Sort(BlendedOrder);
        // The water is the costliest surface to shade: with the eye above it, it goes out right after what lies
        // at or under its surface, so it is shaded while everything standing clear above it is still being sent.
        float clear = WaterOrder.ClearAbove(camPos.Y, blended, out int lastWater);
        int sent = 0;
        for (int i = 0; i < opaque.Length; i++)
            if (!(opaque[i].Low > clear)) DrawOpaque(ref opaque[i], ref sent);
        // The sky goes behind what was drawn, shading only the pixels still empty.
        if (sky != null && skyCamera != null) DrawSky(sky, camPos, skyCamera, sunDir, sunColor);
        if (lastWater >= 0)
        {
            BeginBlended();
            for (int i = 0; i <= lastWater; i++)
                if (!(blended[i].Low > clear)) DrawItemNow(ref blended[i]);
            Gl.Flush();
            EndBlended();
            for (int i = 0; i < opaque.Length; i++)
                if (opaque[i].Low > clear) DrawOpaque(ref opaque[i], ref sent);
        }

        // Blended surfaces last, far to near, without writing depth so those behind still show.
        BeginBlended();
        for (int i = 0; i < blended.Length; i++)
            if (i > lastWater || blended[i].Low > clear) DrawItemNow(ref blended[i]);
        Rlgl.EnableDepthMask();
        LastDrawCount += _opaqueCount + _blendedCount;
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        ClearRefs();
    }

    private void DrawOpaque(ref DrawItem item, ref int sent)
    {
        DrawItemNow(ref item);
        if (++sent % FlushEvery == 0) Gl.Flush();
    }

    private static void BeginBlended()
    {
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
    }

    private static void EndBlended()
    {
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// The map picture: the world seen straight down into <paramref name="target"/>, centred on a ground point
    /// (world X, Z), <paramref name="extent"/> metres from centre to edge, turned clockwise by <paramref name="rotationDegrees"/>.
    /// </summary>
    /// <remarks>Without <paramref name="withFigures"/> skinned bodies and their shadows are left out (the map shows them as icons).
    /// With <paramref name="strips"/> above 1 only band <paramref name="strip"/> of that many, counted from the picture's
    /// foot, is drawn (and cleared), so a large picture can be drawn a band a frame.</remarks>
    public void DrawTopDown(RenderTexture2D target, Vector2 centre, float extent, float rotationDegrees, Raylib_cs.Color ground, bool withFigures,
        int strip = 0, int strips = 1)
    {
        float a = rotationDegrees * MathF.PI / 180f;
        // Map-up is world +Z turned clockwise (towards +X) by the rotation; right is a quarter turn further.
        var up = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
        var right = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a));
        var fwd = new Vector3(0, -1, 0);
        const float Height = 400f;
        float n = 1f, f = Height + 200f, e = MathF.Max(1f, extent);
        strips = Math.Max(1, strips);
        strip = Math.Clamp(strip, 0, strips - 1);
        int h = target.Texture.Height, y0 = strip * h / strips, y1 = (strip + 1) * h / strips;
        // A band is a view of its own: the eye moved up the map to the band's middle, seeing a band's height.
        float bandMiddle = -1f + (y0 + y1) / (float)h;
        var eye = new Vector3(centre.X, Height, centre.Y) + up * (e * bandMiddle);
        var view = ViewFrom(eye, right, up, fwd);
        float halfHeight = e * (y1 - y0) / h;
        var proj = new Matrix4x4 { M11 = 1f / e, M22 = 1f / halfHeight, M33 = 2f / (f - n), M43 = -(f + n) / (f - n), M44 = 1 };
        var frustum = new Frustum(view, 0, 0, n, f, true, halfHeight, e / halfHeight);
        Raylib.BeginTextureMode(target);
        if (strips > 1)
        {
            Rlgl.Viewport(0, y0, target.Texture.Width, y1 - y0);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(0, y0, target.Texture.Width, y1 - y0);
        }
        Raylib.ClearBackground(ground);
        int lastDraws = LastDrawCount, lastVerts = LastVertexCount;
        _skipFigures = !withFigures;
        _inMap = true;
        _pixelsPerMetre = float.PositiveInfinity;
        DrawView(view, proj, frustum, eye, -1, null, null, fog: false);
        _skipFigures = _inMap = false;
        // The map is not part of the frame's count of what the player's view shows.
        LastDrawCount = lastDraws;
        LastVertexCount = lastVerts;
        if (strips > 1)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
        Raylib.EndTextureMode();
    }

    // A view matrix from the eye and its axes; +Z looks forward, as the cameras' own views do.
    private static Matrix4x4 ViewFrom(Vector3 eye, Vector3 right, Vector3 up, Vector3 fwd) => new(
        right.X, up.X, fwd.X, 0,
        right.Y, up.Y, fwd.Y, 0,
        right.Z, up.Z, fwd.Z, 0,
        -Vector3.Dot(eye, right), -Vector3.Dot(eye, up), -Vector3.Dot(eye, fwd), 1);

    // Whole or scissored: GL's clear honours the scissor box set for this camera.
    private static void ClearArea(Raylib_cs.Color c)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        Gl.Clear(color: true);
    }

    private static void ClearDepthOnly() => Gl.Clear(color: false);

    // The near and far planes a projection is built with.
    private static (float Near, float Far) ClipRange(float near, float far)
    {
        float n = MathF.Max(0.01f, near);
        return (n, MathF.Max(n + 0.01f, far));
    }

    private static Matrix4x4 Projection(PCamera cam, float aspect, float near, float far)
    {
        var (n, f) = ClipRange(near, far);
        var m = new Matrix4x4();
        if (cam.Orthographic)
        {
            float s = MathF.Max(0.001f, cam.OrthographicSize);
            m.M11 = 1f / (s * aspect);
            m.M22 = 1f / s;
            m.M33 = 2f / (f - n);
            m.M43 = -(f + n) / (f - n);
            m.M44 = 1;
            return m;
        }
        float t = 1f / MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        m.M11 = t / aspect;
        m.M22 = t;
        m.M33 = (f + n) / (f - n);
        m.M34 = 1;
        m.M43 = -2f * f * n / (f - n);
        return m;
    }

    private void DrawSky(PMaterial sky, Vector3 camPos, PCamera cam, Vector3 sunDir, PColor sunColor)
    {
        var top = sky.Color;
        var horizon = sky.SecondaryColor;
        var ground = PColor.Lerp(horizon, RenderSettings.Fog ? RenderSettings.FogColor : horizon, 0.5f).Scaled(0.92f);
        var r = cam.ViewportRect;
        float aspect = r.Z / MathF.Max(0.0001f, r.W) * Raylib.GetScreenWidth() / MathF.Max(1f, Raylib.GetScreenHeight());
        bool sunShows = cam.Orthographic || SunCanShow(cam.Transform.Forward, sunDir, cam.FieldOfView, aspect);
        var program = sunShows || !Raylib.IsShaderValid(_skyNoSun.Shader) ? _sky : _skyNoSun;
        program.Set(top, horizon, ground, sunDir, sunColor);
        _skyMaterial.Shader = program.Shader;
        // A small cube around the eye, inside the near and far planes, drawn without depth.
        float size = Math.Clamp(cam.NearClip * 4f, 0.05f, cam.FarClip * 0.4f);
        var model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(camPos);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(_skyCube, _skyMaterial, Matrix4x4.Transpose(model));
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Whether the sun's disc or halo can reach a view looking along <paramref name="forward"/>.</summary>
    /// <remarks>The halo fades under half a shade of 255 some 35 degrees from the sun: past that and the view's own
    /// half-diagonal, the sky is drawn without it.</remarks>
    internal static bool SunCanShow(Vector3 forward, Vector3 sunDir, float fieldOfView, float aspect)
    {
        float tanY = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * MathF.PI / 360f);
        float halfDiagonal = MathF.Atan(tanY * MathF.Sqrt(1 + MathF.Max(0.01f, aspect) * MathF.Max(0.01f, aspect)));
        float reach = halfDiagonal + 40f * MathF.PI / 180f;
        return reach >= MathF.PI || Vector3.Dot(Vector3.Normalize(forward), -Vector3.Normalize(sunDir)) > MathF.Cos(reach);
    }

    private void SetFrameUniforms(Vector3 camPos, Vector3 sunDir, PColor sunColor, bool fogOn, Vector4? window)
    {
        int mode = !fogOn ? 0 : RenderSettings.FogMode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        // Linear fog as a scale and offset of distance, so a pixel pays one multiply-add for it.
        float start = RenderSettings.FogStartDistance, span = MathF.Max(0.001f, RenderSettings.FogEndDistance - start);
        var fog = new Vector4(1f / span, -start / span, 0f, RenderSettings.FogDensity);
        var ambient = _showcase?.Ambient ?? RenderSettings.AmbientLight * RenderSettings.AmbientIntensity;
        _programs.BeginView(camPos, sunDir, sunColor, ambient, RenderSettings.FogColor, mode, fog, window);
    }

    private void Collect(in Frustum frustum, int mask, Vector3 camPos)
    {
        _opaqueCount = _blendedCount = 0;
        if (_showcase is { } shown)
        {
            foreach (var item in shown.Items) Add(item.Mesh, item.Material, 0, item.Placement, frustum, camPos);
            return;
        }
        var list = RenderRegistry.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.IsActiveAndEnabled) continue;
            var go = r.GameObject;
            if ((mask & (1 << (go.Layer & 31))) == 0) continue;
            if (r is SkinnedMeshRenderer skinned)
            {
                if (_skipFigures) continue;
                if (skinned.CastShadows && BlobShadows.Place(skinned, out var shadowAt))
                    Add(_shadows.Disc, _shadows.Material, int.MinValue, shadowAt, frustum, camPos);
                AddFigure(skinned, frustum, camPos);
            }
            if (r is MeshRenderer mr)
            {
                var mesh = mr.Mesh;
                if (mesh == null) continue;
                var model = r.Transform.LocalToWorld;
                int slots = r.MaterialCount;
                var chunks = MeshChunks.For(mesh);
                var parts = chunks?.Parts;
                for (int s = 0; s < slots; s++)
                {
                    var material = r.MaterialAt(s);
                    if (parts == null)
                    {
                        Add(mesh, material, r.SortingOrder, model, frustum, camPos);
                        continue;
                    }
                    // The capture keeps what a plain program would draw: the mesh whole.
                    if (Recording && material != null && material.Shader != ShaderKind.Sky && Visible(mesh, material, model, frustum, out _))
                        FrameCapture.Mesh(mesh, model, ToRaylib(material.Color), material.IsTransparent, material.DoubleSided,
                            material.MainTexture?.Width ?? 1, material.MainTexture?.Height ?? 1);
                    for (int k = 0; k < parts.Length; k++) Add(parts[k], material, r.SortingOrder, model, frustum, camPos, part: true, chunks, k);
                }
            }
        }
    }

    // A body's parts drawn as one mesh per material slot, placed on their bones here.
    private void AddFigure(SkinnedMeshRenderer body, in Frustum frustum, Vector3 camPos)
    {
        int slots = 0;
        for (int p = 0; p < body.PartCount; p++) slots = Math.Max(slots, body.GetPart(p).MaterialSlot + 1);
        if (slots == 0) return;
        if (!_figures.TryGetValue(body, out var groups) || groups.Length < slots)
        {
            var grown = new FigureBatch[slots];
            for (int s = 0; s < slots; s++) grown[s] = groups != null && s < groups.Length ? groups[s] : new FigureBatch();
            groups = grown;
            _figures.AddOrUpdate(body, groups);
        }
        for (int s = 0; s < slots; s++)
        {
            var material = body.MaterialAt(s);
            if (material == null || material.Shader == ShaderKind.Sky) continue;
            var batch = groups[s];
            if (!batch.Refresh(body, s)) continue;
            if (!batch.Listed)
            {
                batch.Listed = true;
                _liveFigures.Add(batch);
            }
            batch.LastUsed = _frame;
            if (!batch.TryPlace(body, frustum, _frame, out var centre)) continue;
            if (Recording)
                for (int p = 0; p < body.PartCount; p++)
                {
                    var part = body.GetPart(p);
                    if (part.MaterialSlot != s || part.Bone.GameObject is { ActiveInHierarchy: false }) continue;
                    FrameCapture.Mesh(part.Mesh, body.PartMatrix(p), ToRaylib(material.Color), material.IsTransparent, material.DoubleSided,
                        material.MainTexture?.Width ?? 1, material.MainTexture?.Height ?? 1);
                }
            LastVertexCount += batch.Geometry.VertexCount;
            Put(new DrawItem
            {
                Model = Matrix4x4.Identity, Mesh = batch.Gpu, Source = batch.Geometry.Template, Part = true, Material = material,
                Order = body.SortingOrder, Distance = Vector3.Distance(camPos, centre),
                Low = batch.Geometry.LowestY, High = float.PositiveInfinity,
            });
        }
    }

    // Bodies gone for a while give back their device meshes; one that comes back builds them again.
    private void ReleaseIdleFigures()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        for (int i = _liveFigures.Count - 1; i >= 0; i--)
        {
            var b = _liveFigures[i];
            if (_frame - b.LastUsed < 120) continue;
            b.Release();
            b.Listed = false;
            _liveFigures.RemoveAt(i);
        }
    }

    private void Put(in DrawItem item)
    {
        if (item.Material.IsTransparent)
        {
            if (_blendedCount == _blended.Length) Array.Resize(ref _blended, _blended.Length * 2);
            _blended[_blendedCount++] = item;
        }
        else
        {
            if (_opaqueCount == _opaque.Length) Array.Resize(ref _opaque, _opaque.Length * 2);
            _opaque[_opaqueCount++] = item;
        }
    }

    private static bool Visible(PMesh mesh, PMaterial material, Matrix4x4 model, in Frustum frustum, out Vector3 centre) =>
        Visible(mesh, material, model, frustum, out centre, out _);

    private static bool Visible(PMesh mesh, PMaterial material, Matrix4x4 model, in Frustum frustum, out Vector3 centre, out float radius)
    {
        var b = mesh.Bounds;
        centre = Vector3.Transform(b.Center, model);
        radius = b.Extents.Length() * Frustum.LargestScale(model);
        radius += WaveReach(material);
        return frustum.Sees(centre, radius);
    }

    // Water waves lift the surface above its bounds.
    private static float WaveReach(PMaterial material) => material.Shader == ShaderKind.Water ? material.WaveHeight * 2 : 0;

    private void Add(PMesh mesh, PMaterial? material, int order, Matrix4x4 model, in Frustum frustum, Vector3 camPos, bool part = false,
        MeshChunks? chunks = null, int chunk = -1)
    {
        if (material == null || material.Shader == ShaderKind.Sky || mesh.VertexCount == 0) return;
        if (!Visible(mesh, material, model, frustum, out var centre, out float radius)) return;
        float distance = Vector3.Distance(camPos, centre);
        // A coarser copy stays within its square's box, so the square's own heights hold for it.
        var (low, high) = WaterOrder.HeightSpan(centre.Y, mesh.Bounds.Extents, model, WaveReach(material));
        // Far squares draw a coarser copy, judged at their nearest point so no part of one looks coarse.
        if (chunks != null && _pixelsPerMetre < float.PositiveInfinity)
        {
            // Cells are in the mesh's own metres: a scaled-up mesh shows them larger.
            float scale = radius / MathF.Max(1e-6f, mesh.Bounds.Extents.Length());
            mesh = chunks.LevelFor(chunk, _pixelsPerMetre * scale / MathF.Max(1f, distance - radius));
            if (mesh.VertexCount == 0) return;
        }
        var gpu = GpuMesh.Get(mesh, _meshes);
        if (gpu == null) return;
        LastVertexCount += mesh.VertexCount;
        Put(new DrawItem
        {
            Model = model, Mesh = gpu, Source = mesh, Part = part, Material = material, Order = order, Distance = distance,
            Low = WaterOrder.OrderLow(low, radius, distance), High = high,
        });
    }

    private void DrawItemNow(ref DrawItem item)
    {
        var m = item.Material;
        var tex = m.MainTexture != null ? GpuTexture.Get(m.MainTexture, _textures) : _white;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        var p = _programs.For(SurfacePrograms.PathOf(m), m.MainTexture != null, m.SeeThrough, out _);
        if (p != null)
        {
            var s = p.Shader;
            _material.Shader = s;
            var tint = m.Color.ToVector4();
            Raylib.SetShaderValue(s, p.Tint, &tint, ShaderUniformDataType.Vec4);
            var tint2 = m.SecondaryColor.ToVector4();
            Raylib.SetShaderValue(s, p.Tint2, &tint2, ShaderUniformDataType.Vec4);
            SetVec3(s, p.Emission, m.Emission);
            float smooth = m.Smoothness;
            Raylib.SetShaderValue(s, p.Smooth, &smooth, ShaderUniformDataType.Float);
            var uv = new Vector4(m.TextureScale, m.TextureOffset.X, m.TextureOffset.Y);
            Raylib.SetShaderValue(s, p.Uv, &uv, ShaderUniformDataType.Vec4);
            var wave = new Vector4(m.WaveHeight, m.WaveFrequency, m.WaveSpeed, Time.RealTime);
            Raylib.SetShaderValue(s, p.Wave, &wave, ShaderUniformDataType.Vec4);
        }
        else
        {
            _material.Shader = _defaultShader;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(m.Color);
        }
        if (Recording && !item.Part)
            FrameCapture.Mesh(item.Source, item.Model, ToRaylib(m.Color), m.IsTransparent, m.DoubleSided, tex.Width, tex.Height);
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(item.Mesh.Native, _material, Matrix4x4.Transpose(item.Model));
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    // Drops the references the draw lists hold so removed objects can be collected.
    private void ClearRefs()
    {
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_blended, 0, _blendedCount);
    }

    private static void SetVec3(Shader s, int loc, PColor c)
    {
        var v = new Vector3(c.R, c.G, c.B);
        Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec3);
    }

    private static void SetVec3(Shader s, int loc, Vector3 v) => Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec3);

    internal static Raylib_cs.Color ToRaylib(PColor c)
    {
        var b = c.ToColor32();
        return new Raylib_cs.Color(b.R, b.G, b.B, b.A);
    }

    public void Dispose()
    {
        foreach (var f in _liveFigures) f.Release();
        _liveFigures.Clear();
        foreach (var m in _meshes) m.Release();
        foreach (var t in _textures) t.Release();
        _meshes.Clear();
        _textures.Clear();
        _dof.Dispose();
        Raylib.UnloadMesh(_skyCube);
        _programs.Dispose();
        Raylib.UnloadShader(_sky.Shader);
        Raylib.UnloadShader(_skyNoSun.Shader);
    }
}

/// <summary>One compiled sky program and where its colours and sun go.</summary>
internal readonly unsafe struct SkyProgram
{
    public readonly Shader Shader;
    private readonly int _top, _horizon, _ground, _sunDir, _sunColor;

    public SkyProgram(bool sun)
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragmentFor(sun));
        _top = Raylib.GetShaderLocation(Shader, "skyTop");
        _horizon = Raylib.GetShaderLocation(Shader, "skyHorizon");
        _ground = Raylib.GetShaderLocation(Shader, "groundColor");
        // Absent from the sunless program: GL ignores a value sent to location -1.
        _sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
    }

    public void Set(PColor top, PColor horizon, PColor ground, Vector3 sunDir, PColor sunColor)
    {
        Vec3(_top, new Vector3(top.R, top.G, top.B));
        Vec3(_horizon, new Vector3(horizon.R, horizon.G, horizon.B));
        Vec3(_ground, new Vector3(ground.R, ground.G, ground.B));
        Vec3(_sunDir, sunDir);
        Vec3(_sunColor, new Vector3(sunColor.R, sunColor.G, sunColor.B));
    }

    private void Vec3(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    }
}
