using System.Numerics;

namespace Shorefang.Platform.Rendering;

/// <summary>Which shading the shell uses for a material.</summary>
public enum ShaderKind
{
    /// <summary>Sun, ambient light and fog.</summary>
    Lit,
    /// <summary>Colour times texture, no lighting (fog still applies).</summary>
    Unlit,
    /// <summary>Lit, alpha-blended surface whose vertices ripple over time.</summary>
    Water,
    /// <summary>Drawn behind everything as the sky: a vertical gradient from <see cref="Material.Color"/> (top) to <see cref="Material.SecondaryColor"/> (horizon), or the main texture.</summary>
    Sky,
    /// <summary>Lit and alpha-blended, drawn after opaque surfaces.</summary>
    Transparent,
}

/// <summary>How a surface looks: a colour, a main texture, a shading kind and a few kind-specific values.</summary>
/// <remarks>A material may be shared by many renderers; a renderer's <c>Material</c> property gives it its own copy.</remarks>
public sealed class Material
{
    private static int _nextId;

    public int Id { get; private set; } = Interlocked.Increment(ref _nextId);

    public string Name { get; set; }

    public ShaderKind Shader { get; set; }

    /// <summary>Tint multiplied with the texture and the vertex colours; its alpha is the opacity of blended kinds.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Water's deep colour, the sky's horizon colour; unused by the other kinds.</summary>
    public Color SecondaryColor { get; set; } = Color.White;

    public Texture2D? MainTexture { get; set; }

    /// <summary>Texture repeats across the UV range.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    public Vector2 TextureOffset { get; set; }

    /// <summary>Light the surface gives off by itself, added after lighting (black = none).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>0 matte .. 1 glossy; a highlight strength for lit kinds.</summary>
    public float Smoothness { get; set; } = 0.1f;

    /// <summary>Draw both sides (leaves, sails, flags).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>A prop that turns see-through where it stands between a follow camera and what it follows (see <see cref="SeeThroughWindow"/>).</summary>
    public bool SeeThrough { get; set; }

    /// <summary>Water: wave height in metres, waves per metre and speed.</summary>
    public float WaveHeight { get; set; } = 0.15f;

    public float WaveFrequency { get; set; } = 0.35f;

    public float WaveSpeed { get; set; } = 1f;

    public Material(string name = "Material", ShaderKind shader = ShaderKind.Lit)
    {
        Name = name;
        Shader = shader;
    }

    public Material(string name, Color color, Texture2D? texture = null, ShaderKind shader = ShaderKind.Lit) : this(name, shader)
    {
        Color = color;
        MainTexture = texture;
    }

    /// <summary>True for kinds drawn blended after the opaque ones.</summary>
    public bool IsTransparent => Shader is ShaderKind.Transparent or ShaderKind.Water || (Shader != ShaderKind.Sky && Color.A < 0.999f);

    /// <summary>A copy with the same values; the texture is shared (textures are swapped, not edited, per creature).</summary>
    public Material Clone(string? name = null)
    {
        var m = (Material)MemberwiseClone();
        m.Id = Interlocked.Increment(ref _nextId);
        m.Name = name ?? Name;
        return m;
    }

    public override string ToString() => $"Material '{Name}' ({Shader})";
}
