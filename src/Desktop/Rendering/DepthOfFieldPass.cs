using System.Numerics;
using Raylib_cs;
using Shorefang.Platform;
using DepthOfField = Shorefang.Platform.Rendering.DepthOfField;
using Texture2D = Raylib_cs.Texture2D;
using PCamera = Shorefang.Platform.Rendering.Camera;

namespace Shorefang.Desktop.Rendering;

/// <summary>The depth-of-field camera effect: the view is drawn into a texture with its depth, then blurred by distance from the focal plane.</summary>
/// <remarks>The blur follows <see cref="DepthOfField.BlurAt"/>: sharp at the focal distance, widest (MaxBlur pixels at 1080 lines) far from it.</remarks>
internal sealed unsafe class DepthOfFieldPass : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D depthTex;
        uniform vec4 focus;     // focal distance, aperture, blur radius in pixels, unused
        uniform vec2 clip;      // near, far
        uniform vec2 texel;     // 1 / size
        out vec4 finalColor;

        float distanceAt(vec2 uv) {
            float z = texture(depthTex, uv).r * 2.0 - 1.0;
            return 2.0 * clip.x * clip.y / (clip.y + clip.x - z * (clip.y - clip.x));
        }

        void main() {
            float d = distanceAt(fragTexCoord);
            float blur = clamp(abs(d - focus.x) / max(focus.x, 0.01) * focus.y * 2.0, 0.0, 1.0);
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float r = blur * focus.z;
            if (r > 0.5) {
                // Twelve taps on two rings; nearer samples count more.
                vec3 sum = c;
                float w = 1.0;
                for (int i = 0; i < 12; i++) {
                    float a = float(i) * 0.5235988 + (i >= 6 ? 0.2618 : 0.0);
                    float k = i >= 6 ? 1.0 : 0.5;
                    vec2 o = vec2(cos(a), sin(a)) * r * k * texel;
                    float wt = 1.0 - 0.4 * k;
                    sum += texture(texture0, fragTexCoord + o).rgb * wt;
                    w += wt;
                }
                c = sum / w;
            }
            finalColor = vec4(c, 1.0);
        }
        """;

    private Shader _shader;
    private bool _shaderOk, _failed;
    private RenderTexture2D _target;
    private int _w, _h;
    private int _locDepth, _locFocus, _locClip, _locTexel;

    /// <summary>Starts drawing into the effect's texture; false when the effect cannot run (the view is then drawn sharp).</summary>
    public bool Begin(int width, int height)
    {
        if (_failed) return false;
        if (!_shaderOk)
        {
            _shader = Raylib.LoadShaderFromMemory(null, Fragment);
            _shaderOk = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
            if (!_shaderOk)
            {
                _failed = true;
                Log.Error("Depth of field shader did not compile; the view stays sharp");
                return false;
            }
            _locDepth = Raylib.GetShaderLocation(_shader, "depthTex");
            _locFocus = Raylib.GetShaderLocation(_shader, "focus");
            _locClip = Raylib.GetShaderLocation(_shader, "clip");
            _locTexel = Raylib.GetShaderLocation(_shader, "texel");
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
        var focus = new Vector4(effect.FocalDistance, effect.Aperture, MathF.Max(0, effect.MaxBlur) * height / 1080f, 0);
        var clip = new Vector2(MathF.Max(0.01f, camera.NearClip), MathF.Max(camera.NearClip + 0.01f, camera.FarClip));
        var texel = new Vector2(1f / width, 1f / height);
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _locFocus, &focus, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _locClip, &clip, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _locTexel, &texel, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValueTexture(_shader, _locDepth, _target.Depth);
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
        }
        return ok;
    }

    private void ReleaseTarget()
    {
        if (_target.Id == 0) return;
        Rlgl.UnloadTexture(_target.Texture.Id);
        Rlgl.UnloadTexture(_target.Depth.Id);
        Rlgl.UnloadFramebuffer(_target.Id);
        _target = default;
    }

    public void Dispose()
    {
        ReleaseTarget();
        if (_shaderOk) Raylib.UnloadShader(_shader);
    }
}
