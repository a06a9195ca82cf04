namespace Shorefang.Platform.Rendering;

/// <summary>How a texture is sampled between pixels.</summary>
public enum FilterMode { Point, Bilinear }

/// <summary>What a texture does outside 0..1.</summary>
public enum WrapMode { Repeat, Clamp }

/// <summary>An RGBA8 image made in code; pixels run row by row from the top-left. Changes bump <see cref="Version"/>.</summary>
public sealed partial class Texture2D
{
    private static int _nextId;

    public int Id { get; } = Interlocked.Increment(ref _nextId);

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Width × Height × 4 bytes: R, G, B, A per pixel, top row first.</summary>
    public byte[] Pixels { get; }

    public FilterMode Filter { get; set; } = FilterMode.Bilinear;

    public WrapMode Wrap { get; set; } = WrapMode.Repeat;

    /// <summary>Bumped by <see cref="Apply"/> so the shell uploads the pixels again.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>Whatever the shell keeps for this texture on the device; never read by the game.</summary>
    public object? DeviceData { get; set; }

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' must be at least 1×1, not {width}×{height}.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public Color32 GetPixel(int x, int y)
    {
        int i = Offset(x, y);
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Writes one pixel; call <see cref="Apply"/> after a batch of writes.</summary>
    public void SetPixel(int x, int y, Color32 c)
    {
        int i = Offset(x, y);
        Pixels[i] = c.R; Pixels[i + 1] = c.G; Pixels[i + 2] = c.B; Pixels[i + 3] = c.A;
    }

    public void SetPixel(int x, int y, Color c) => SetPixel(x, y, c.ToColor32());

    /// <summary>The colour at texture coordinates (u right, v down from the top-left), nearest pixel, wrapped.</summary>
    public Color Sample(float u, float v)
    {
        int x = (int)MathF.Floor(u * Width), y = (int)MathF.Floor(v * Height);
        if (Wrap == WrapMode.Repeat)
        {
            x = ((x % Width) + Width) % Width;
            y = ((y % Height) + Height) % Height;
        }
        else
        {
            x = Math.Clamp(x, 0, Width - 1);
            y = Math.Clamp(y, 0, Height - 1);
        }
        return GetPixel(x, y).ToColor();
    }

    /// <summary>Marks the pixels changed so the shell uploads them again.</summary>
    public void Apply() => Version++;

    public void Fill(Color c)
    {
        var p = c.ToColor32();
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = p.R; Pixels[i + 1] = p.G; Pixels[i + 2] = p.B; Pixels[i + 3] = p.A;
        }
        Version++;
    }

    public Texture2D Clone(string? name = null)
    {
        var t = new Texture2D(Width, Height, name ?? Name) { Filter = Filter, Wrap = Wrap };
        Buffer.BlockCopy(Pixels, 0, t.Pixels, 0, Pixels.Length);
        return t;
    }

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside texture '{Name}' ({Width}×{Height}).");
        return (y * Width + x) * 4;
    }

    public override string ToString() => $"Texture '{Name}' {Width}×{Height}";
}
