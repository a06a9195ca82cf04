using Shorefang.Platform.Rendering;

namespace Shorefang.Platform.Ads;

/// <summary>One of the game's own promotions the house network serves: a headline, a line of text, a call to action, a colour and a picture.</summary>
/// <param name="Showcase">What the picture shows when it is a scene drawn into the card (a creature in its skin, a view of a mode);
/// without one the card shows <paramref name="Picture"/>.</param>
public sealed record PromoCard(string Title, string Text, Color Accent, string Action = "PLAY NOW", Func<Texture2D>? Picture = null, Func<PromoShowcase>? Showcase = null)
{
    /// <summary>Shown when the content gave no cards.</summary>
    public static readonly PromoCard Fallback = new("SHOREFANG", "The beach is your hunting ground.", new Color(0.95f, 0.7f, 0.2f));
}
