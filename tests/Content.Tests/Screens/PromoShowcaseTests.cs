/*
 * Checks the scenes shown on the promo cards: each needs items with real geometry and an eye apart
 * from its target, and building one must not leave renderers registered. The engine is reset
 * before and after every test, because the renderer registry is shared static state.
 */
using Shorefang.Content.Creatures;
using Shorefang.Content.Screens;
using Shorefang.Platform;

namespace Shorefang.Content.Tests.Screens;

public sealed class PromoShowcaseTests : IDisposable
{
    public PromoShowcaseTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    [Fact]
    public void EveryCardShowsAScene_ACreatureOrSkinCardTheCreatureInThatSkin()
    {
        var cards = AdServiceObject.PromoCards();
        Assert.NotEmpty(cards);
        int creatureCards = 0;
        foreach (var card in cards)
        {
            Assert.NotNull(card.Showcase);
            var shown = card.Showcase!();
            Assert.NotEmpty(shown.Items);
            Assert.All(shown.Items, i => Assert.True(i.Mesh.VertexCount > 0, $"{card.Title}: an empty mesh"));
            Assert.NotEqual(shown.Eye, shown.Target);
            if (card.Picture is not { } paint) continue;
            // The card that sells a skin shows a body wearing exactly that skin.
            creatureCards++;
            var skin = paint();
            // Compared by reference: a texture with equal pixels but another identity would fail.
            Assert.Contains(shown.Items, i => ReferenceEquals(i.Material.MainTexture, skin));
        }
        // Only cards with a Picture were counted, two for each creature: a catalogue of 3 needs 6.
        Assert.Equal(CreatureCatalog.All.Length * 2, creatureCards);
    }

    [Fact]
    public void BuildingAShowcaseLeavesNothingInTheScene()
    {
        int before = Shorefang.Platform.Rendering.RenderRegistry.Renderers.Count;
        _ = PromoShowcases.Creature(0, 1);
        _ = PromoShowcases.Mode(1);
        Assert.Equal(before, Shorefang.Platform.Rendering.RenderRegistry.Renderers.Count);
    }
}
