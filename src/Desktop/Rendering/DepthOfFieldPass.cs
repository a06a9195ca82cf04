using System.Numerics;
using Raylib_cs;
using Shorefang.Platform;
using DepthOfField = Shorefang.Platform.Rendering.DepthOfField;
using Texture2D = Raylib_cs.Texture2D;
using PCamera = Shorefang.Platform.Rendering.Camera;

namespace Shorefang.Desktop.Rendering;

/// <summary>The depth-of-field camera effect: the view is drawn into a texture with its depth, then blurred by distance from the focal plane.</summary>
/// <remarks>The blur follows <see cref="DepthOfField.BlurAt"/>: sharp at the focal distance, widest (MaxBlur pixels at 1080 lines) far from it.
/// The blur is made at half size straight from the sharp view (five bilinear taps), so its taps cost a quarter of
/// the pixels they cover and no copy pass waits for the view; the full-size pass reads the sharp view, the depth and
/// one blurred texel.</remarks>
internal sealed unsafe class DepthOfFieldPass : IDisposable
{
    // The half-size blur: five bilinear taps of the sharp view, each averaging its four nearest texels.
    private const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 offset;    // tap offset in texture units
        out vec4 finalColor;
        void main() {
            vec2 o = offset;
            vec3 soft = texture(texture0, fragTexCoord).rgb * 0.2
                + texture(texture0, fragTexCoord + vec2(o.x, o.y)).rgb * 0.2
                + texture(texture0, fragTexCoord + vec2(-o.x, o.y)).rgb * 0.2
                + texture(texture0, fragTexCoord + vec2(o.x, -o.y)).rgb * 0.2
                + texture(texture0, fragTexCoord + vec2(-o.x, -o.y)).rgb * 0.2;
            finalColor = vec4(soft, 1.0);
        }
        """;

    // The full-size pass: the sharp view and the half-size blur, mixed by the depth's distance from the focal plane.
    // Three texture reads a pixel keep it cheap enough for software GL.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D depthTex;
        uniform sampler2D blurTex;
        uniform vec4 focus;     // focal distance, aperture, blur radius in pixels, unused
        uniform vec2 clip;      // near, far
        out vec4 finalColor;

        float distanceAt(vec2 uv) {
            float z = texture(depthTex, uv).r * 2.0 - 1.0;
            return 2.0 * clip.x * clip.y / (clip.y + clip.x - z * (clip.y - clip.x));
        }

        void main() {
            float d = distanceAt(fragTexCoord);
            float blur = clamp(abs(d - focus.x) / max(focus.x, 0.01) * focus.y * 2.0, 0.0, 1.0);
            vec3 sharp = texture(texture0, fragTexCoord).rgb;
            vec3 soft = texture(blurTex, fragTexCoord).rgb;
            finalColor = vec4(mix(sharp, soft, blur), 1.0);
        }
        """;

    private Shader _shader, _blurShader;
    private bool _shaderOk, _failed;
    private RenderTexture2D _target, _soft;
    private int _w, _h;
    private int _locDepth, _locBlur, _locFocus, _locClip, _locOffset;

    /// <summary>Starts drawing into the effect's texture; false when the effect cannot run (the view is then drawn sharp).</summary>
    public bool Begin(int width, int height)
    {
        if (_failed) return false;
        if (!_shaderOk)
        {
            _shader = Raylib.LoadShaderFromMemory(null, Fragment);
            _blurShader = Raylib.LoadShaderFromMemory(null, BlurFragment);
            _shaderOk = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault()
                && Raylib.IsShaderValid(_blurShader) && _blurShader.Id != Rlgl.GetShaderIdDefault();
            if (!_shaderOk)
            {
                _failed = true;
                Log.Error("Depth of field shader did not compile; the view stays sharp");
                return false;
            }
            _locDepth = Raylib.GetShaderLocation(_shader, "depthTex");
            _locBlur = Raylib.GetShaderLocation(_shader, "blurTex");
            _locFocus = Raylib.GetShaderLocation(_shader, "focus");
            _locClip = Raylib.GetShaderLocation(_shader, "clip");
            _locOffset = Raylib.GetShaderLocation(_blurShader, "offset");
        }
        if (_target.Id == 0 || _w != width || _h != height)
        {
            ReleaseTarget();
            if (!MakeTarget(width, height))
            {
                _failed = true;
                Log.Error("Depth of field needs a depth texture this device cannot make; the view stays sharp");
                return false;
            }
        }
        Raylib.BeginTextureMode(_target);
        return true;
    }

    public void End(DepthOfField effect, PCamera camera, int width, int height)
    {
        Raylib.EndTextureMode();
        int hw = _soft.Texture.Width, hh = _soft.Texture.Height;
        // Taps as far apart as before, in full-size pixels: the blur's width does not change with this resolution.
        float tap = MathF.Max(MathF.Max(0, effect.MaxBlur) * height / 1080f * 0.6f, 1.5f);
        var offset = new Vector2(tap / width, tap / height);
        Raylib.BeginTextureMode(_soft);
        Raylib.BeginShaderMode(_blurShader);
        Raylib.SetShaderValue(_blurShader, _locOffset, &offset, ShaderUniformDataType.Vec2);
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, hw, hh), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        var focus = new Vector4(effect.FocalDistance, effect.Aperture, MathF.Max(0, effect.MaxBlur) * height / 1080f, 0);
        var clip = new Vector2(MathF.Max(0.01f, camera.NearClip), MathF.Max(camera.NearClip + 0.01f, camera.FarClip));
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _locFocus, &focus, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _locClip, &clip, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValueTexture(_shader, _locDepth, _target.Depth);
        Raylib.SetShaderValueTexture(_shader, _locBlur, _soft.Texture);
        // Render textures are stored bottom-up: a negative height flips them upright.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    private bool MakeTarget(int w, int h)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        Rlgl.EnableFramebuffer(fbo);
        uint color = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        uint depth = Rlgl.LoadTextureDepth(w, h, false);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = color, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = w, Height = h, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        _w = w;
        _h = h;
        if (!ok) ReleaseTarget();
        else
        {
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
            _soft = Raylib.LoadRenderTexture(Math.Max(1, w / 2), Math.Max(1, h / 2));
            ok = _soft.Id != 0;
            if (!ok) ReleaseTarget();
            else
            {
                Raylib.SetTextureFilter(_soft.Texture, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(_soft.Texture, TextureWrap.Clamp);
            }
        }
        return ok;
    }

    private void ReleaseTarget()
    {
        if (_soft.Id != 0) Raylib.UnloadRenderTexture(_soft);
        _soft = default;
        if (_target.Id == 0) return;
        Rlgl.UnloadTexture(_target.Texture.Id);
        Rlgl.UnloadTexture(_target.Depth.Id);
        Rlgl.UnloadFramebuffer(_target.Id);
        _target = default;
    }

    public void Dispose()
    {
        ReleaseTarget();
        if (_shaderOk)
        {
            Raylib.UnloadShader(_shader);
            Raylib.UnloadShader(_blurShader);
        }
    }
}
