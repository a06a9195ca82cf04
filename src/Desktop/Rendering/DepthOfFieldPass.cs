using System.Numerics;
using Raylib_cs;
using Shorefang.Platform;
using DepthOfField = Shorefang.Platform.Rendering.DepthOfField;
using Texture2D = Raylib_cs.Texture2D;
using PCamera = Shorefang.Platform.Rendering.Camera;

namespace Shorefang.Desktop.Rendering;

/// <summary>The depth-of-field camera effect: what lies past the sharp part of the view is drawn into a texture with its depth and blurred by its distance from the focal plane.</summary>
/// <remarks>The blur follows <see cref="DepthOfField.BlurAt"/>: sharp at the focal distance, widest (MaxBlur pixels at 1080 lines) far from it.
/// The view is split at a distance (<see cref="Split"/>). Past it is the backdrop (the sky, the sea, the far shore:
/// most of a menu's costly pixels), drawn at half of each side; one pass at a quarter of each side blurs it (five
/// bilinear taps) and mixes the blur with the sharp backdrop by each spot's blur, worked out from the depth. That
/// picture is laid over the window, and what is nearer drawn sharp at full size over it.
/// The backdrop is drawn and blurred once a frame's picture is complete and shown by the next frame, so the device
/// never waits for a texture it is still drawing before it can read it: under software GL those waits, and every
/// pass over the whole window, were most of the effect's cost.</remarks>
internal sealed unsafe class DepthOfFieldPass : IDisposable
{
    /// <summary>How blurred a point is where the sharp near layer ends and the blurred backdrop begins.</summary>
    public const float SplitBlur = 0.25f;

    /// <summary>How far before the split the backdrop starts: the layers overlap, so no pixel where they meet is left empty and the backdrop's blur there finds its own surface, not the sky behind it.</summary>
    public const float Overlap = 0.9f;

    // The small blur: five bilinear taps of the backdrop, each averaging its four nearest texels, mixed with the
    // backdrop itself by how blurred the spot is at its depth. Where the backdrop begins, just past the near layer,
    // nothing was drawn nearer and the sky shows: a surface there takes no colour from such a tap.
    private const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D depthTex;
        uniform vec2 offset;    // tap offset in texture units
        uniform vec4 focus;     // focal distance, aperture, unused, unused
        uniform vec2 clip;      // the backdrop's near and far
        out vec4 finalColor;

        vec3 centre;
        float solid;

        vec3 tap(vec2 uv) {
            return mix(texture(texture0, uv).rgb, centre, solid * step(1.0, texture(depthTex, uv).r));
        }

        void main() {
            vec2 o = offset;
            float depth = texture(depthTex, fragTexCoord).r;
            centre = texture(texture0, fragTexCoord).rgb;
            solid = 1.0 - step(1.0, depth);
            vec3 soft = (centre + tap(fragTexCoord + vec2(o.x, o.y)) + tap(fragTexCoord + vec2(-o.x, o.y))
                + tap(fragTexCoord + vec2(o.x, -o.y)) + tap(fragTexCoord + vec2(-o.x, -o.y))) * 0.2;
            float z = depth * 2.0 - 1.0;
            float d = 2.0 * clip.x * clip.y / (clip.y + clip.x - z * (clip.y - clip.x));
            float blur = clamp(abs(d - focus.x) / max(focus.x, 0.01) * focus.y * 2.0, 0.0, 1.0);
            finalColor = vec4(mix(centre, soft, blur), 1.0);
        }
        """;

    // The backdrop at half of each side, its blur at a quarter: a sixteenth of the window's pixels.
    private const int BackdropScale = 2;
    private const int BlurScale = 4;

    private Shader _blurShader;
    private bool _shaderOk, _failed;
    // Two sets: one drawn this frame while the other, drawn last frame, is shown.
    private readonly RenderTexture2D[] _backdrop = new RenderTexture2D[2], _soft = new RenderTexture2D[2];
    private readonly Drawn[] _drawn = new Drawn[2];
    private int _set;
    private int _w, _h;
    private int _locDepth, _locFocus, _locClip, _locOffset;

    // What one set was drawn from.
    private struct Drawn
    {
        public PCamera? Camera;
        public long Frame;
        public float Split;
    }

    /// <summary>The backdrop's size in pixels.</summary>
    public int BackdropWidth => _backdrop[_set].Texture.Width;
    public int BackdropHeight => _backdrop[_set].Texture.Height;

    /// <summary>The distance past which the blur is at least <see cref="SplitBlur"/>, kept inside the camera's range.</summary>
    public static float Split(DepthOfField effect, float near, float far)
    {
        float n = MathF.Max(0.01f, near), f = MathF.Max(n + 0.02f, far);
        float aperture = MathF.Max(0.0001f, effect.Aperture);
        float at = effect.FocalDistance * (1f + SplitBlur / (2f * aperture));
        // Some depth on either side, so neither layer's range collapses.
        float lo = n * 1.05f, hi = f / 1.05f;
        return lo < hi ? Math.Clamp(at, lo, hi) : (n + f) * 0.5f;
    }

    /// <summary>Whether the set drawn last holds this camera's backdrop, drawn in <paramref name="frame"/>.</summary>
    public bool HasViewFor(PCamera camera, long frame)
    {
        ref var d = ref _drawn[1 - _set];
        return d.Frame == frame && ReferenceEquals(d.Camera, camera);
    }

    /// <summary>Makes the effect's textures for a view of this size; false when the effect cannot run (the view is then drawn sharp).</summary>
    public bool Begin(int width, int height)
    {
        if (_failed) return false;
        if (!_shaderOk)
        {
            _blurShader = Raylib.LoadShaderFromMemory(null, BlurFragment);
            _shaderOk = Raylib.IsShaderValid(_blurShader) && _blurShader.Id != Rlgl.GetShaderIdDefault();
            if (!_shaderOk)
            {
                _failed = true;
                Log.Error("Depth of field shader did not compile; the view stays sharp");
                return false;
            }
            _locDepth = Raylib.GetShaderLocation(_blurShader, "depthTex");
            _locFocus = Raylib.GetShaderLocation(_blurShader, "focus");
            _locClip = Raylib.GetShaderLocation(_blurShader, "clip");
            _locOffset = Raylib.GetShaderLocation(_blurShader, "offset");
        }
        if (_backdrop[0].Id == 0 || _w != width || _h != height)
        {
            ReleaseTargets();
            if (!MakeTargets(width, height))
            {
                _failed = true;
                Log.Error("Depth of field needs a depth texture this device cannot make; the view stays sharp");
                return false;
            }
        }
        return true;
    }

    /// <summary>Starts drawing the backdrop, at its own size.</summary>
    public void BeginBackdrop() => Raylib.BeginTextureMode(_backdrop[_set]);

    /// <summary>Ends the backdrop (drawn between <paramref name="near"/> and <paramref name="far"/>) and blurs it; the next frame shows it and draws into the other set.</summary>
    public void EndBackdrop(DepthOfField effect, PCamera camera, int width, int height, float near, float far, float split, long frame)
    {
        Raylib.EndTextureMode();
        var backdrop = _backdrop[_set];
        var soft = _soft[_set];
        // Taps as far apart as ever, in the window's pixels: the blur's width does not change with these sizes.
        float tap = MathF.Max(MathF.Max(0, effect.MaxBlur) * height / 1080f * 0.6f, 1.5f);
        var offset = new Vector2(tap / width, tap / height);
        var focus = new Vector4(effect.FocalDistance, effect.Aperture, 0, 0);
        var clip = new Vector2(near, far);
        Raylib.BeginTextureMode(soft);
        // Blending off: the pass writes every pixel whole.
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_blurShader);
        Raylib.SetShaderValue(_blurShader, _locOffset, &offset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_blurShader, _locFocus, &focus, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_blurShader, _locClip, &clip, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValueTexture(_blurShader, _locDepth, backdrop.Depth);
        Raylib.DrawTexturePro(backdrop.Texture, new Rectangle(0, 0, backdrop.Texture.Width, -backdrop.Texture.Height),
            new Rectangle(0, 0, soft.Texture.Width, soft.Texture.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
        _drawn[_set] = new Drawn { Camera = camera, Frame = frame, Split = split };
        _set = 1 - _set;
    }

    /// <summary>Lays the backdrop drawn last, mixed with its blur, over the whole window; returns the distance it was split at.</summary>
    public float Show(int width, int height)
    {
        int shown = 1 - _set;
        var soft = _soft[shown];
        // Blending off: the pass writes every pixel whole, a plain copy software GL does on its quickest path.
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom-up: a negative height flips them upright.
        Raylib.DrawTexturePro(soft.Texture, new Rectangle(0, 0, soft.Texture.Width, -soft.Texture.Height),
            new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        return _drawn[shown].Split;
    }

    private bool MakeTargets(int w, int h)
    {
        _w = w;
        _h = h;
        for (int i = 0; i < 2; i++)
        {
            if (!MakeBackdrop(Math.Max(1, w / BackdropScale), Math.Max(1, h / BackdropScale), out _backdrop[i]))
            {
                ReleaseTargets();
                return false;
            }
            _soft[i] = Raylib.LoadRenderTexture(Math.Max(1, w / BlurScale), Math.Max(1, h / BlurScale));
            if (_soft[i].Id == 0)
            {
                ReleaseTargets();
                return false;
            }
            Raylib.SetTextureFilter(_soft[i].Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_soft[i].Texture, TextureWrap.Clamp);
        }
        return true;
    }

    // A colour texture (filtered) with a depth texture (read point by point) the backdrop is drawn into.
    private static bool MakeBackdrop(int w, int h, out RenderTexture2D layer)
    {
        layer = default;
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        Rlgl.EnableFramebuffer(fbo);
        uint color = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        uint depth = Rlgl.LoadTextureDepth(w, h, false);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        layer = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = color, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = w, Height = h, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        if (!ok)
        {
            Release(ref layer);
            return false;
        }
        Raylib.SetTextureFilter(layer.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(layer.Texture, TextureWrap.Clamp);
        Raylib.SetTextureFilter(layer.Depth, TextureFilter.Point);
        Raylib.SetTextureWrap(layer.Depth, TextureWrap.Clamp);
        return true;
    }

    private static void Release(ref RenderTexture2D layer)
    {
        if (layer.Id == 0) return;
        Rlgl.UnloadTexture(layer.Texture.Id);
        Rlgl.UnloadTexture(layer.Depth.Id);
        Rlgl.UnloadFramebuffer(layer.Id);
        layer = default;
    }

    private void ReleaseTargets()
    {
        for (int i = 0; i < 2; i++)
        {
            Release(ref _backdrop[i]);
            if (_soft[i].Id != 0) Raylib.UnloadRenderTexture(_soft[i]);
            _soft[i] = default;
            _drawn[i] = default;
        }
    }

    public void Dispose()
    {
        ReleaseTargets();
        if (_shaderOk)
        {
            Raylib.UnloadShader(_blurShader);
        }
    }
}
