using System.Diagnostics;
using Raylib_cs;
using Shorefang.Platform;

namespace Shorefang.Desktop.Ui;

/// <summary>The game's two faces (regular and bold), loaded from a TrueType font on the machine, else raylib's built-in one.</summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    // Glyphs rasterised at this size; smaller text is drawn from mipmaps, so it stays crisp.
    private const int BaseSize = 64;

    private static readonly string[] RegularCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    };

    private static readonly string[] BoldCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "C:\\Windows\\Fonts\\segoeuib.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
    };

    private readonly bool _ownRegular, _ownBold;
    // Atlases rasterised at these sizes and sampled plainly (no mipmaps): text drawn from the nearest one larger is
    // as crisp as from the mipmapped 64 px one and far cheaper for a software rasteriser to fill.
    private static readonly int[] AtlasSizes = [20, 32, 48, 72];
    private readonly Font[] _regularAtlas = new Font[AtlasSizes.Length], _boldAtlas = new Font[AtlasSizes.Length];
    private readonly int _atlases;
    private Texture2D _sheet;

    public Font Regular { get; }
    public Font Bold { get; }

    /// <summary>True when a TrueType face was found (false: the built-in bitmap font).</summary>
    public bool TrueType => _ownRegular;

    public FontLibrary()
    {
        var codepoints = Codepoints();
        string? regular = Find(RegularCandidates) ?? FontConfig("sans");
        string? bold = Find(BoldCandidates) ?? FontConfig("sans:bold") ?? regular;
        Regular = Load(regular, codepoints, out _ownRegular);
        Bold = bold == regular && _ownRegular ? Regular : Load(bold, codepoints, out _ownBold);
        if (_ownRegular)
        {
            for (; _atlases < AtlasSizes.Length; _atlases++)
            {
                var r = LoadAtlas(regular!, AtlasSizes[_atlases], codepoints);
                var b = _ownBold ? LoadAtlas(bold!, AtlasSizes[_atlases], codepoints) : r;
                if (r.Texture.Id == 0 || b.Texture.Id == 0) break;
                _regularAtlas[_atlases] = r;
                _boldAtlas[_atlases] = b;
            }
        }
        if (_atlases > 0) ShareOneTexture();
        Rendering.FrameCapture.RegularFont = _ownRegular ? regular : null;
        Rendering.FrameCapture.BoldFont = _ownBold ? bold : _ownRegular ? regular : null;
        Log.Line(_ownRegular ? $"UI font: {regular}" : "UI font: no TrueType font found, using the built-in one");
    }

    private static Font Load(string? path, int[] codepoints, out bool own)
    {
        own = false;
        if (path == null) return Raylib.GetFontDefault();
        var f = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (f.Texture.Id == 0 || f.GlyphCount == 0) return Raylib.GetFontDefault();
        Raylib.GenTextureMipmaps(ref f.Texture);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        own = true;
        return f;
    }

    /// <summary>The face to draw text of <paramref name="size"/> pixels with: the smallest atlas at least that big.</summary>
    public Font For(bool bold, float size)
    {
        for (int i = 0; i < _atlases; i++)
            if (AtlasSizes[i] >= size) return bold ? _boldAtlas[i] : _regularAtlas[i];
        return bold ? Bold : Regular;
    }

    /// <summary>The sized atlases stacked into one texture with a white corner that shapes draw from.</summary>
    /// <remarks>raylib starts a new draw whenever the texture changes; with panels, outlines and every size of
    /// text on one texture, a screen's UI goes to the GPU in a few draws instead of one per change, and software
    /// GL pays a fixed cost for each.</remarks>
    private void ShareOneTexture()
    {
        var fonts = new List<Font>();
        for (int i = 0; i < _atlases; i++)
        {
            fonts.Add(_regularAtlas[i]);
            if (_ownBold) fonts.Add(_boldAtlas[i]);
        }
        const int Gap = 2, White = 4;
        var images = new Image[fonts.Count];
        for (int i = 0; i < fonts.Count; i++)
        {
            images[i] = Raylib.LoadImageFromTexture(fonts[i].Texture);
            Raylib.ImageFormat(ref images[i], PixelFormat.UncompressedR8G8B8A8);
        }
        // Columns no taller than 4096 (or what the device takes): the white block, then the atlases in turn.
        int limit = Math.Min(4096, Rendering.Gl.MaxTextureSize());
        var at = new (int X, int Y)[fonts.Count];
        int x = 0, y = White + Gap, column = White, height = y;
        for (int i = 0; i < fonts.Count; i++)
        {
            var img = images[i];
            if (y + img.Height > limit && y > 0)
            {
                x += column + Gap;
                y = 0;
                column = 0;
            }
            at[i] = (x, y);
            y += img.Height + Gap;
            column = Math.Max(column, img.Width);
            height = Math.Max(height, y);
        }
        int width = x + column;
        if (width > limit || height > limit)
        {
            // Too big for this device: the atlases keep their own textures.
            foreach (var img in images) Raylib.UnloadImage(img);
            return;
        }
        var sheet = Raylib.GenImageColor(width, height, new Color(255, 255, 255, 0));
        var px = (uint*)sheet.Data;
        // The white block shapes sample from, top left.
        for (int wy = 0; wy < White; wy++)
            for (int wx = 0; wx < White; wx++) px[wy * width + wx] = 0xFFFFFFFF;
        for (int i = 0; i < fonts.Count; i++)
        {
            var img = images[i];
            var src = (uint*)img.Data;
            for (int row = 0; row < img.Height; row++)
                Buffer.MemoryCopy(src + row * img.Width, px + (at[i].Y + row) * width + at[i].X, (long)img.Width * 4, (long)img.Width * 4);
            Raylib.UnloadImage(img);
        }
        var texture = Raylib.LoadTextureFromImage(sheet);
        Raylib.UnloadImage(sheet);
        if (texture.Id == 0) return;
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        for (int i = 0; i < fonts.Count; i++)
        {
            var f = fonts[i];
            for (int g = 0; g < f.GlyphCount; g++)
            {
                f.Recs[g].X += at[i].X;
                f.Recs[g].Y += at[i].Y;
            }
            Raylib.UnloadTexture(f.Texture);
            f.Texture = texture;
            fonts[i] = f;
        }
        for (int i = 0, k = 0; i < _atlases; i++)
        {
            _regularAtlas[i] = fonts[k++];
            _boldAtlas[i] = _ownBold ? fonts[k++] : _regularAtlas[i];
        }
        _sheet = texture;
        Log.Line($"UI glyph sheet: {width}x{height}");
        UseForShapes();
    }

    /// <summary>Points raylib's shapes at the white block of the shared texture, so panels batch with the text.</summary>
    /// <remarks>Shapes have one texture for the whole program; each layer that draws with this library sets it.</remarks>
    public void UseForShapes()
    {
        // The middle of the white block, clear of its edges so bilinear reads never reach a glyph.
        if (_sheet.Id != 0) Raylib.SetShapesTexture(_sheet, new Rectangle(1, 1, 2, 2));
    }

    private static Font LoadAtlas(string path, int size, int[] codepoints)
    {
        var f = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (f.Texture.Id != 0) Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        return f;
    }

    // Printable ASCII, Latin-1 and the few symbols the screens use.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (int c in "€–—‘’“”•…←↑→↓×★☆✓✔✕♪♫❤▶⏸") list.Add(c);
        return list.ToArray();
    }

    private static string? Find(string[] candidates)
    {
        foreach (var c in candidates)
            if (File.Exists(c)) return c;
        return null;
    }

    private static string? FontConfig(string pattern)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern]) { RedirectStandardOutput = true, RedirectStandardError = true };
            using var p = Process.Start(psi);
            if (p == null) return null;
            string file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            return file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (_sheet.Id != 0)
        {
            // The atlases share one texture: it goes once, and shapes go back to raylib's own.
            Raylib.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
                new Rectangle(0, 0, 1, 1));
            Raylib.UnloadTexture(_sheet);
            for (int i = 0; i < _atlases; i++)
            {
                _regularAtlas[i].Texture = default;
                _boldAtlas[i].Texture = default;
            }
        }
        for (int i = 0; i < _atlases; i++)
        {
            Raylib.UnloadFont(_regularAtlas[i]);
            if (_ownBold) Raylib.UnloadFont(_boldAtlas[i]);
        }
        if (_ownRegular) Raylib.UnloadFont(Regular);
        if (_ownBold) Raylib.UnloadFont(Bold);
    }
}
