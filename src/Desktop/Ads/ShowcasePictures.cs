using Raylib_cs;
using Shorefang.Desktop.Rendering;
using Shorefang.Platform.Ads;

namespace Shorefang.Desktop.Ads;

/// <summary>The pictures of promo cards that show a scene: each drawn once into its own texture and kept.</summary>
internal sealed class ShowcasePictures : IDisposable
{
    private const int Size = 512;

    private readonly Dictionary<PromoCard, RenderTexture2D> _drawn = new(ReferenceEqualityComparer.Instance);

    /// <summary>The card's picture, drawn on first use; null when the card has no scene or it could not be drawn.</summary>
    public Texture2D? Picture(PromoCard card, SceneRenderer scene)
    {
        if (_drawn.TryGetValue(card, out var rt)) return rt.Texture;
        if (card.Showcase is not { } make) return null;
        rt = Raylib.LoadRenderTexture(Size, Size);
        if (rt.Id == 0) return null;
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        Rlgl.DrawRenderBatchActive();
        scene.DrawShowcase(rt, make());
        // Back to the overlay's own flat drawing state.
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        _drawn[card] = rt;
        return rt.Texture;
    }

    /// <summary>Draws the picture of the first card of <paramref name="cards"/> not drawn yet; false when every one is.</summary>
    public bool WarmOne(IReadOnlyList<PromoCard> cards, SceneRenderer scene)
    {
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            if (card.Showcase is null || _drawn.ContainsKey(card)) continue;
            Picture(card, scene);
            return true;
        }
        return false;
    }

    public void Dispose()
    {
        foreach (var rt in _drawn.Values) Raylib.UnloadRenderTexture(rt);
        _drawn.Clear();
    }
}
