using System.Numerics;
using Raylib_cs;
using Shorefang.Platform;
using PColor = Shorefang.Platform.Rendering.Color;
using PMaterial = Shorefang.Platform.Rendering.Material;
using ShaderKind = Shorefang.Platform.Rendering.ShaderKind;

namespace Shorefang.Desktop.Rendering;

/// <summary>The surface programs, one per shading path and fog mode, compiled when first needed.</summary>
/// <remarks>The view's uniforms (eye, sun, fog, the see-through window) reach a program the first time it draws in a view.
/// Props that can turn see-through get their own programs, used only while a view has its window open, so every
/// other surface and every view without a window pays nothing for it.</remarks>
internal sealed unsafe class SurfacePrograms : IDisposable
{
    /// <summary>Materials at least this glossy keep per-pixel light; the rest are lit per vertex.</summary>
    public const float GlossyFrom = 0.15f;

    public sealed class Program
    {
        public Shader Shader;
        public bool Ok;
        public int Stamp = -1;
        public int Tint, Tint2, Emission, Smooth, Uv, Wave, ViewPos, SunDir, SunColor, Ambient, FogColor, Fog, SeeThrough;
    }

    private readonly Program?[] _programs = new Program?[4 * 4 * 2 * 2];
    private int _stamp;
    private Vector3 _viewPos, _sunDir, _sunColor, _ambient, _fogColor;
    private Vector4 _fog, _window;
    private int _fogMode;
    private bool _windowOpen;

    public static SurfacePath PathOf(PMaterial m) => m.Shader switch
    {
        ShaderKind.Unlit => SurfacePath.Unlit,
        ShaderKind.Water => SurfacePath.Water,
        _ => m.Smoothness >= GlossyFrom ? SurfacePath.Glossy : SurfacePath.Matte,
    };

    /// <summary>Sets what every program of this view shares; <paramref name="window"/> is the see-through window's
    /// uniform (see <see cref="SeeThroughView"/>), or null when the view has none.</summary>
    public void BeginView(Vector3 viewPos, Vector3 sunDir, PColor sunColor, PColor ambient, PColor fogColor, int fogMode, Vector4 fog, Vector4? window = null)
    {
        _windowOpen = window.HasValue;
        _window = window.GetValueOrDefault();
        _stamp++;
        _viewPos = viewPos;
        _sunDir = sunDir;
        _sunColor = new Vector3(sunColor.R, sunColor.G, sunColor.B);
        _ambient = new Vector3(ambient.R, ambient.G, ambient.B);
        _fogColor = new Vector3(fogColor.R, fogColor.G, fogColor.B);
        _fogMode = Math.Clamp(fogMode, 0, 3);
        _fog = fog;
    }

    /// <summary>The program for a material in this view, its view uniforms set; null when it did not compile.</summary>
    /// <remarks>A <paramref name="seeThrough"/> material gets the program that opens the window only while this view has one.</remarks>
    public Program? For(SurfacePath path, bool textured, bool seeThrough, out bool fresh)
    {
        bool window = seeThrough && _windowOpen;
        int i = (((int)path * 4 + _fogMode) * 2 + (textured ? 1 : 0)) * 2 + (window ? 1 : 0);
        var p = _programs[i] ??= Compile(path, _fogMode, textured, window);
        fresh = false;
        if (!p.Ok) return null;
        if (p.Stamp != _stamp)
        {
            p.Stamp = _stamp;
            fresh = true;
            Set(p.Shader, p.ViewPos, _viewPos);
            Set(p.Shader, p.SunDir, _sunDir);
            Set(p.Shader, p.SunColor, _sunColor);
            Set(p.Shader, p.Ambient, _ambient);
            Set(p.Shader, p.FogColor, _fogColor);
            var fog = _fog;
            Raylib.SetShaderValue(p.Shader, p.Fog, &fog, ShaderUniformDataType.Vec4);
            if (window)
            {
                var w = _window;
                Raylib.SetShaderValue(p.Shader, p.SeeThrough, &w, ShaderUniformDataType.Vec4);
            }
        }
        return p;
    }

    private static void Set(Shader s, int loc, Vector3 v) => Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec3);

    private static Program Compile(SurfacePath path, int fogMode, bool textured, bool seeThrough)
    {
        var (vs, fs) = ShaderSources.Surface(path, fogMode, textured, seeThrough);
        var s = Raylib.LoadShaderFromMemory(vs, fs);
        var p = new Program { Shader = s, Ok = Raylib.IsShaderValid(s) && s.Id != Rlgl.GetShaderIdDefault() };
        if (!p.Ok)
        {
            Log.Error($"Surface shader ({path}, fog {fogMode}{(textured ? ", textured" : "")}{(seeThrough ? ", see-through" : "")}) did not compile; drawing unlit");
            return p;
        }
        int L(string name) => Raylib.GetShaderLocation(s, name);
        p.Tint = L("tint"); p.Tint2 = L("tint2"); p.Emission = L("emission"); p.Smooth = L("smoothness");
        p.Uv = L("uvTransform"); p.Wave = L("wave"); p.ViewPos = L("viewPos"); p.SunDir = L("sunDir");
        p.SunColor = L("sunColor"); p.Ambient = L("ambient"); p.FogColor = L("fogColor"); p.Fog = L("fogParams");
        p.SeeThrough = L("seeThrough");
        // raylib only fills these two locations for its own names; ours are the same names.
        s.Locs[(int)ShaderLocationIndex.MatrixModel] = L("matModel");
        s.Locs[(int)ShaderLocationIndex.MatrixNormal] = L("matNormal");
        return p;
    }

    public void Dispose()
    {
        for (int i = 0; i < _programs.Length; i++)
        {
            if (_programs[i] is { Ok: true } p) Raylib.UnloadShader(p.Shader);
            _programs[i] = null;
        }
    }
}
