/*
 * Checks the game's web links and its policy text. The shipped links must be https or empty, while
 * the parser is given good, bad and broken JSON to show which addresses it keeps and which become
 * an empty string.
 */
using Shorefang.Content.Config;

namespace Shorefang.Content.Tests.Config;

public sealed class WebPagesTests
{
    [Fact]
    public void TheShippedFileOpensNoDeadPage()
    {
        // Stricter than the parser, which also accepts plain http.
        var pages = WebPages.Current;
        foreach (var url in new[] { pages.Rate, pages.MoreGames, pages.PrivacyPolicy })
            Assert.True(url.Length == 0 || url.StartsWith("https://", StringComparison.Ordinal), url);
        Assert.DoesNotContain(".example", pages.Rate + pages.MoreGames + pages.PrivacyPolicy, StringComparison.Ordinal);
    }

    /// <summary>
    /// A bad value empties only its own link: in the fourth row the rate address survives although
    /// one key is blank and another is missing. A number in place of a string, or text that is not
    /// JSON, gives empty links instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("""{"rate": "https://shorefang.org/r", "moreGames": "http://games.shorefang.org/g", "privacyPolicy": "https://shorefang.org/p"}""", "https://shorefang.org/r", "http://games.shorefang.org/g", "https://shorefang.org/p")]
    [InlineData("""{"rate": "https://a.example/r", "moreGames": "https://localhost/g", "privacyPolicy": "https://www.example.com/p"}""", "", "", "")]
    [InlineData("""{"rate": "file:///etc/passwd", "moreGames": "javascript:alert(1)", "privacyPolicy": 5}""", "", "", "")]
    [InlineData("""{"rate": "https://shorefang.org/r", "moreGames": ""}""", "https://shorefang.org/r", "", "")]
    [InlineData("not json", "", "", "")]
    public void OnlyRealWebAddressesAreTakenTheRestHideTheirLinks(string json, string rate, string games, string privacy)
    {
        var p = WebPages.Parse(json);
        Assert.Equal((rate, games, privacy), (p.Rate, p.MoreGames, p.PrivacyPolicy));
    }

    [Fact]
    public void ThePolicyIsShippedWithTheGame()
    {
        Assert.Contains("PRIVACY POLICY", PrivacyPolicyText.Current, StringComparison.Ordinal);
        Assert.Contains("WITHDRAW", PrivacyPolicyText.Current, StringComparison.Ordinal);
    }
}
