using Shorefang.Platform;
using Shorefang.Platform.Rendering;

namespace Shorefang.Game.Screens;

/// <summary>One creature's skins on its preview model: the renderer, the material slot that wears the skin, the skin textures by skin index.</summary>
public sealed class AnimalTextures
{
    public Renderer? Rend;
    public int matIndx;
    public Texture2D[] list = Array.Empty<Texture2D>();

    /// <summary>The texture the skin slot wears now, or null.</summary>
    public Texture2D? Worn => Rend.IsAlive() ? Rend.GetMaterial(matIndx)?.MainTexture : null;

    /// <summary>Puts skin <paramref name="skin"/> on the model; an index outside the list is ignored.</summary>
    public void Wear(int skin)
    {
        if ((uint)skin < (uint)list.Length) Wear(list[skin]);
    }

    public void Wear(Texture2D? texture)
    {
        if (texture is null || !Rend.IsAlive()) return;
        var m = Rend.GetMaterial(matIndx);
        if (m is not null) m.MainTexture = texture;
    }
}
