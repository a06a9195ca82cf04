using System.Text.Json;
using Shorefang.Platform;
using Shorefang.Platform.Device;

namespace Shorefang.Content.Config;

/// <summary>The three web pages the game opens (rating, the maker's other games, the privacy policy), read from web-pages.json shipped in the content.</summary>
/// <remarks>
/// An empty address means the page is not configured: its link is hidden (the privacy policy is read in the game
/// anyway). An address that is not an absolute http/https address, or that names a host reserved for examples and
/// tests (".example", ".test", ".invalid", "localhost"), would open a dead page, so it counts as not configured, with a log line.
/// </remarks>
public sealed record WebPages(string Rate, string MoreGames, string PrivacyPolicy)
{
    /// <summary>No page configured.</summary>
    public static readonly WebPages BuiltIn = new("", "", "");

    /// <summary>True when the address leads somewhere.</summary>
    public static bool IsConfigured(string url) => url.Length > 0;

    private static WebPages? _current;

    /// <summary>The configured pages, read once per run.</summary>
    public static WebPages Current => _current ??= Load();

    private static WebPages Load()
    {
        using var stream = typeof(WebPages).Assembly.GetManifestResourceStream("Shorefang.Content.Config.web-pages.json");
        if (stream is null)
        {
            Log.Error("web-pages.json is missing from the content; the built-in web addresses are used.");
            return BuiltIn;
        }
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>Reads the file's text; every address that is absent or not a web address falls back to the built-in one.</summary>
    public static WebPages Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            return new WebPages(
                Read(root, "rate", BuiltIn.Rate),
                Read(root, "moreGames", BuiltIn.MoreGames),
                Read(root, "privacyPolicy", BuiltIn.PrivacyPolicy));
        }
        catch (JsonException e)
        {
            Log.Error("web-pages.json is not valid JSON (" + e.Message + "); the built-in web addresses are used.");
            return BuiltIn;
        }
    }

    // Hosts set aside for documentation and tests never serve a page.
    private static bool ReservedHost(string host)
    {
        host = host.TrimEnd('.').ToLowerInvariant();
        string[] reserved = { "example", "test", "invalid", "localhost", "example.com", "example.net", "example.org" };
        foreach (var r in reserved)
            if (host == r || host.EndsWith("." + r, StringComparison.Ordinal)) return true;
        return false;
    }

    private static string Read(JsonElement root, string name, string fallback)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String)
        {
            Log.Error($"web-pages.json has no \"{name}\" address; the built-in one is used.");
            return fallback;
        }
        var text = v.GetString();
        if (string.IsNullOrEmpty(text)) return "";
        if (!WebAddress.TryParse(text, out var uri))
        {
            Log.Error($"web-pages.json: \"{name}\" is not an http or https address; the built-in one is used.");
            return fallback;
        }
        if (ReservedHost(uri.Host))
        {
            Log.Line($"web-pages.json: \"{name}\" names {uri.Host}, which never resolves; its link is hidden.");
            return "";
        }
        return uri.AbsoluteUri;
    }
}
