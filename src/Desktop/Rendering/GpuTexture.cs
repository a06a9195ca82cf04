using Raylib_cs;
using Texture2D = Raylib_cs.Texture2D;
using PTexture = Shorefang.Platform.Rendering.Texture2D;
using FilterMode = Shorefang.Platform.Rendering.FilterMode;
using WrapMode = Shorefang.Platform.Rendering.WrapMode;

namespace Shorefang.Desktop.Rendering;

/// <summary>The device copy of one texture, refreshed whenever its version moves on.</summary>
internal sealed unsafe class GpuTexture
{
    public Texture2D Native;
    public int Version = -1;
    private FilterMode _filter;
    private bool _plain;
    private WrapMode _wrap;

    /// <param name="plain">Sample the full-size picture only: for a picture drawn larger than it is, which never
    /// reaches its smaller levels but would still cost a software rasteriser their filtering on every pixel.</param>
    public static Texture2D Get(PTexture tex, List<GpuTexture> all, bool plain = false)
    {
        var g = tex.DeviceData as GpuTexture;
        if (g == null)
        {
            g = new GpuTexture();
            tex.DeviceData = g;
            all.Add(g);
        }
        if (g.Version != tex.Version)
        {
            fixed (byte* px = tex.Pixels)
            {
                if (g.Native.Id == 0)
                {
                    uint id = Rlgl.LoadTexture(px, tex.Width, tex.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                    g.Native = new Texture2D { Id = id, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    g._filter = (FilterMode)(-1);
                }
                else Raylib.UpdateTexture(g.Native, px);
            }
            // Tiled ground textures shimmer in the distance without mipmaps. A strip one texel thick (a gradient) has
            // no smaller level worth having, and software GL stalled the frame ~2 ms sampling one that had them.
            if (IsPowerOfTwo(tex.Width) && IsPowerOfTwo(tex.Height) && tex.Width > 1 && tex.Height > 1) Raylib.GenTextureMipmaps(ref g.Native);
            g.Version = tex.Version;
            g._filter = (FilterMode)(-1);
        }
        bool plainNow = plain && g.Native.Mipmaps > 1;
        if (g._filter != tex.Filter || g._wrap != tex.Wrap || g._plain != plainNow)
        {
            g._filter = tex.Filter;
            g._wrap = tex.Wrap;
            g._plain = plainNow;
            // With smaller levels, bilinear reads the nearest level only: half the reads of blending two levels
            // for a software rasteriser, and the levels still keep distant ground from shimmering.
            Raylib.SetTextureFilter(g.Native, tex.Filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            if (plainNow)
            {
                Rlgl.TextureParameters(g.Native.Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            }
            Raylib.SetTextureWrap(g.Native, tex.Wrap == WrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        }
        return g.Native;
    }

    private static bool IsPowerOfTwo(int v) => (v & (v - 1)) == 0;

    public void Release()
    {
        if (Native.Id != 0) Rlgl.UnloadTexture(Native.Id);
        Native = default;
        Version = -1;
    }
}
