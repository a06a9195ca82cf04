/*
 * Checks the generated patterns and the pixel access of Texture2D without a graphics device in
 * sight. The pattern tests build their textures by name through Make, then judge the raw pixels:
 * same seed, same bytes, enough contrast, and no jump where the right edge meets the left. The
 * last test works on a blank 4 by 4 texture instead.
 */
using Shorefang.Platform.Rendering;

namespace Shorefang.Platform.Tests.Rendering;

public sealed class TextureTests
{
    public static TheoryData<string> Patterns => new() { "noise", "stripes", "spots", "scales", "checker", "gradient" };

    /// <summary>
    /// The last arm takes "gradient" and also any name not listed, so a new entry in Patterns needs
    /// its own arm or it silently tests the gradient.
    /// </summary>
    private static Texture2D Make(string name, int seed = 5) => name switch
    {
        "noise" => Texture2D.Noise(Color.Black, Color.White, 64, 4, seed),
        "stripes" => Texture2D.Stripes(Color.White, Color.Black, 64, 4, seed: seed),
        "spots" => Texture2D.Spots(Color.White, Color.Black, 64, 4, seed: seed),
        "scales" => Texture2D.Scales(Color.Green, Color.Black, 64, 4, seed),
        "checker" => Texture2D.Checker(Color.White, Color.Black, 64, 4),
        _ => Texture2D.Gradient(Color.White, Color.Black, 4, 64),
    };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void PatternsAreDeterministicAndShowTwoTones(string name)
    {
        var a = Make(name);
        Assert.Equal(a.Pixels, Make(name).Pixels);
        // Starting from the opposite ends lets the first pixel set both. Index 1 of each group of
        // four is the green, which differs between the two tones of every pattern here, green on
        // black included.
        int min = 255, max = 0;
        for (int i = 0; i < a.Pixels.Length; i += 4)
        {
            min = Math.Min(min, a.Pixels[i + 1]);
            max = Math.Max(max, a.Pixels[i + 1]);
        }
        Assert.True(max - min > 100, $"{name} is nearly flat ({min}..{max})");
    }

    [Theory]
    [InlineData("noise")]
    [InlineData("stripes")]
    [InlineData("spots")]
    [InlineData("scales")]
    public void RepeatingPatternsTileWithoutSeams(string name)
    {
        var t = Make(name);
        // The step across the wrap is no larger than the largest step inside the texture.
        int inside = 0, across = 0;
        for (int y = 0; y < t.Height; y++)
        {
            for (int x = 0; x + 1 < t.Width; x++) inside = Math.Max(inside, Math.Abs(t.GetPixel(x, y).G - t.GetPixel(x + 1, y).G));
            across = Math.Max(across, Math.Abs(t.GetPixel(t.Width - 1, y).G - t.GetPixel(0, y).G));
        }
        Assert.True(across <= inside + 2, $"{name}: seam step {across} vs {inside}");
    }

    [Fact]
    public void PixelAccessOutsideTheImageIsAClearError()
    {
        var t = new Texture2D(4, 4, "small");
        // Columns run from 0 to 3, so x = 4 is the first one outside.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixel(4, 0, Color.Red));
        Assert.Contains("small", e.Message);
        int v = t.Version;
        t.SetPixel(3, 3, Color.Red);
        t.Apply();
        Assert.Equal(new Color32(255, 0, 0), t.GetPixel(3, 3));
        Assert.True(t.Version > v);
    }
}
