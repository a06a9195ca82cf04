/*
 * Checks that the current pages hold three https addresses, and that parsing keeps an http or
 * https address and puts the built-in one in place of anything else, field by field.
 */
using Shorefang.Content.Config;

namespace Shorefang.Content.Tests.Config;

public sealed class WebPagesTests
{
    [Fact]
    public void TheShippedFileGivesThreeWebAddresses()
    {
        var pages = WebPages.Current;
        foreach (var url in new[] { pages.Rate, pages.MoreGames, pages.PrivacyPolicy })
            Assert.True(url.StartsWith("https://", StringComparison.Ordinal), url);
    }

    [Theory]
    [InlineData("""{"rate": "https://a.example/r", "moreGames": "http://b.example/g", "privacyPolicy": "https://c.example/p"}""", "https://a.example/r", "http://b.example/g", "https://c.example/p")]
    [InlineData("""{"rate": "file:///etc/passwd", "moreGames": "javascript:alert(1)", "privacyPolicy": 5}""", null, null, null)]
    [InlineData("""{"rate": "https://a.example/r"}""", "https://a.example/r", null, null)]
    [InlineData("not json", null, null, null)]
    public void OnlyWebAddressesAreTakenTheRestFallsBack(string json, string? rate, string? games, string? privacy)
    {
        // A null in a row means the built-in address is expected, so the row with only a rate
        // wants that rate beside two built-in values, and text that is not JSON must give three
        // built-in values without throwing.
        var p = WebPages.Parse(json);
        Assert.Equal(rate ?? WebPages.BuiltIn.Rate, p.Rate);
        Assert.Equal(games ?? WebPages.BuiltIn.MoreGames, p.MoreGames);
        Assert.Equal(privacy ?? WebPages.BuiltIn.PrivacyPolicy, p.PrivacyPolicy);
    }
}
