using System.Numerics;
using Raylib_cs;
using Shorefang.Platform;
using DepthOfField = Shorefang.Platform.Rendering.DepthOfField;
using Texture2D = Raylib_cs.Texture2D;
using PCamera = Shorefang.Platform.Rendering.Camera;

namespace Shorefang.Desktop.Rendering;

/// <summary>The depth-of-field camera effect: the view is drawn into a texture with its depth, then blurred by distance from the focal plane.</summary>
/// <remarks>The blur follows <see cref="DepthOfField.BlurAt"/>: sharp at the focal distance, widest (MaxBlur pixels at 1080 lines) far from it.
/// The blur is made at a quarter of each side straight from the sharp view (five bilinear taps), and the same pass
/// turns the depth into a blur amount kept in alpha. The full-size pass reads one blurred texel a pixel, and the sharp
/// view (unfiltered) only where some of it shows: under software GL the passes over every full-size pixel were most
/// of the effect's cost, and neither a copy of the view nor blending beat one pass that writes each pixel once.</remarks>
internal sealed unsafe class DepthOfFieldPass : IDisposable
{
    // The small blur: five bilinear taps of the sharp view, each averaging its four nearest texels. It also works
    // out how blurred each spot is from the depth and keeps that in alpha, so the full-size pass reads no depth.
    private const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D depthTex;
        uniform vec2 offset;    // tap offset in texture units
        uniform vec4 focus;     // focal distance, aperture, unused, unused
        uniform vec2 clip;      // near, far
        out vec4 finalColor;

        float distanceAt(vec2 uv) {
            float z = texture(depthTex, uv).r * 2.0 - 1.0;
            return 2.0 * clip.x * clip.y / (clip.y + clip.x - z * (clip.y - clip.x));
        }

        void main() {
            vec2 o = offset;
            vec3 soft = texture(texture0, fragTexCoord).rgb * 0.2
                + texture(texture0, fragTexCoord + vec2(o.x, o.y)).rgb * 0.2
                + texture(texture0, fragTexCoord + vec2(-o.x, o.y)).rgb * 0.2
                + texture(texture0, fragTexCoord + vec2(o.x, -o.y)).rgb * 0.2
                + texture(texture0, fragTexCoord + vec2(-o.x, -o.y)).rgb * 0.2;
            float d = distanceAt(fragTexCoord);
            float blur = clamp(abs(d - focus.x) / max(focus.x, 0.01) * focus.y * 2.0, 0.0, 1.0);
            finalColor = vec4(soft, blur);
        }
        """;

    // The full-size pass: the small blur, mixed with the sharp view by the amount it carries. Where the view is out
    // of focus (most of a backdrop) the sharp view is not read; where it is, its texel is fetched unfiltered.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D blurTex;
        out vec4 finalColor;

        void main() {
            vec4 soft = texture(blurTex, fragTexCoord);
            vec3 colour = soft.rgb;
            if (soft.a < 0.996) colour = mix(texelFetch(texture0, ivec2(gl_FragCoord.xy), 0).rgb, soft.rgb, soft.a);
            finalColor = vec4(colour, 1.0);
        }
        """;

    // The blur texture's size as a fraction of the view's: a quarter of each side, a sixteenth of the pixels.
    private const int BlurScale = 4;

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
            _locBlur = Raylib.GetShaderLocation(_shader, "blurTex");
            _locDepth = Raylib.GetShaderLocation(_blurShader, "depthTex");
            _locFocus = Raylib.GetShaderLocation(_blurShader, "focus");
            _locClip = Raylib.GetShaderLocation(_blurShader, "clip");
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
        var focus = new Vector4(effect.FocalDistance, effect.Aperture, 0, 0);
        var clip = new Vector2(MathF.Max(0.01f, camera.NearClip), MathF.Max(camera.NearClip + 0.01f, camera.FarClip));
        Raylib.BeginTextureMode(_soft);
        // The blur amount goes into alpha as it is, not blended with what the texture held.
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_blurShader);
        Raylib.SetShaderValue(_blurShader, _locOffset, &offset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_blurShader, _locFocus, &focus, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_blurShader, _locClip, &clip, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValueTexture(_blurShader, _locDepth, _target.Depth);
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, hw, hh), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValueTexture(_shader, _locBlur, _soft.Texture);
        // Blending off: the pass writes every pixel whole.
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom-up: a negative height flips them upright.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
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
            _soft = Raylib.LoadRenderTexture(Math.Max(1, w / BlurScale), Math.Max(1, h / BlurScale));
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
