namespace Shorefang.Platform.Rendering;

public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>The look of the whole scene: sky, fog, ambient light and the sun. Each scene starts from the defaults.</summary>
/// <remarks>
/// Values set while a scene's builder runs belong to that scene: the first such write starts from the defaults,
/// and a scene whose builder sets nothing gets the defaults. Values set later (from components) apply as they are.
/// </remarks>
public static class RenderSettings
{
    // The current world's look; a fresh world starts from the defaults.
    private sealed class State
    {
        public Material? Skybox;
        public bool Fog;
        public Color FogColor = Defaults.FogColor;
        public FogMode FogMode = FogMode.Linear;
        public float FogDensity = Defaults.FogDensity, FogStart = Defaults.FogStart, FogEnd = Defaults.FogEnd;
        public Color Ambient = Defaults.Ambient;
        public float AmbientIntensity = 1f;
        public Light? Sun;
        public Scene? WrittenBy;
    }

    private static class Defaults
    {
        public static readonly Color FogColor = new(0.7f, 0.82f, 0.9f);
        public static readonly Color Ambient = new(0.55f, 0.62f, 0.72f);
        public const float FogDensity = 0.01f, FogStart = 40f, FogEnd = 250f;
    }

    private static State S => World.Current.Local<State>();
    private static ref Material? _skybox => ref S.Skybox;
    private static ref bool _fog => ref S.Fog;
    private static ref Color _fogColor => ref S.FogColor;
    private static ref FogMode _fogMode => ref S.FogMode;
    private static ref float _fogDensity => ref S.FogDensity;
    private static ref float _fogStart => ref S.FogStart;
    private static ref float _fogEnd => ref S.FogEnd;
    private static ref Color _ambient => ref S.Ambient;
    private static ref float _ambientIntensity => ref S.AmbientIntensity;
    private static ref Light? _sun => ref S.Sun;
    private static ref Scene? _writtenBy => ref S.WrittenBy;

    /// <summary>Material with the <see cref="ShaderKind.Sky"/> kind drawn behind everything; null uses the camera's background colour.</summary>
    public static Material? Skybox { get => _skybox; set { Touch(); _skybox = value; } }

    public static bool Fog { get => _fog; set { Touch(); _fog = value; } }

    public static Color FogColor { get => _fogColor; set { Touch(); _fogColor = value; } }

    public static FogMode FogMode { get => _fogMode; set { Touch(); _fogMode = value; } }

    /// <summary>For the exponential modes.</summary>
    public static float FogDensity { get => _fogDensity; set { Touch(); _fogDensity = MathF.Max(0, value); } }

    /// <summary>For the linear mode: metres where fog begins and where it is complete.</summary>
    public static float FogStartDistance { get => _fogStart; set { Touch(); _fogStart = value; } }

    public static float FogEndDistance { get => _fogEnd; set { Touch(); _fogEnd = value; } }

    public static Color AmbientLight { get => _ambient; set { Touch(); _ambient = value; } }

    public static float AmbientIntensity { get => _ambientIntensity; set { Touch(); _ambientIntensity = MathF.Max(0, value); } }

    /// <summary>The sun; when unset, the first enabled directional light.</summary>
    public static Light? Sun
    {
        get
        {
            if (_sun is not null && _sun.IsActiveAndEnabled) return _sun;
            var lights = RenderRegistry.Lights;
            for (int i = 0; i < lights.Count; i++)
                if (lights[i].Type == LightType.Directional && lights[i].IsActiveAndEnabled) return lights[i];
            return null;
        }
        set { Touch(); _sun = value; }
    }

    /// <summary>How much fog covers a point <paramref name="distance"/> metres away, 0..1.</summary>
    public static float FogAmount(float distance)
    {
        if (!_fog) return 0;
        return _fogMode switch
        {
            FogMode.Linear => Mathx.InverseLerp(_fogStart, _fogEnd, distance),
            FogMode.Exponential => 1f - MathF.Exp(-_fogDensity * distance),
            _ => 1f - MathF.Exp(-(_fogDensity * distance) * (_fogDensity * distance)),
        };
    }

    /// <summary>Back to the defaults: no sky material, no fog, a soft blue ambient light.</summary>
    public static void Reset()
    {
        SetDefaults();
        _writtenBy = null;
    }

    private static void SetDefaults()
    {
        _skybox = null;
        _fog = false;
        _fogColor = Defaults.FogColor;
        _fogMode = FogMode.Linear;
        _fogDensity = Defaults.FogDensity;
        _fogStart = Defaults.FogStart;
        _fogEnd = Defaults.FogEnd;
        _ambient = Defaults.Ambient;
        _ambientIntensity = 1f;
        _sun = null;
    }

    // The first write while a scene is being built starts that scene from the defaults.
    private static void Touch()
    {
        var building = World.Current.Building;
        if (building is null || ReferenceEquals(building, _writtenBy)) return;
        SetDefaults();
        _writtenBy = building;
    }

    internal static void SceneBuilt(Scene scene)
    {
        if (!ReferenceEquals(scene, _writtenBy)) SetDefaults();
        _writtenBy = null;
    }
}
