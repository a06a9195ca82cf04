using System.Text.Json;

namespace Shorefang.Platform.Ads;

/// <summary>What the house ad network does: reachability, device memory, the remote switch, answer time, fill and ad length.</summary>
/// <remarks>
/// Read from a small JSON object; every field is optional. A patch (a scenario step) changes only the fields it names.
/// <c>fill</c> is true, false or an object whose keys are ad unit ids or runs of their parts ("high", "rewarded", "rewarded/low").
/// </remarks>
public sealed class AdNetworkSettings
{
    /// <summary>Seconds before a load answers by default.</summary>
    public const double DefaultLatency = 0.5;

    /// <summary>Seconds a full-screen ad runs by default.</summary>
    public const double DefaultAdSeconds = 5;

    /// <summary>Seconds a tier's load may take before the game gives up on it, by default.</summary>
    public const double DefaultLoadTimeout = 8;

    /// <summary>Seconds a loaded full-screen ad stays fresh, by default.</summary>
    public const double DefaultExpirySeconds = 3600;

    /// <summary>Settings the next world's network starts with (the command line or a scenario sets them).</summary>
    public static AdNetworkSettings Startup
    {
        get => _startup ??= new();
        set => _startup = value;
    }

    // Each host thread starts its own worlds.
    [ThreadStatic] private static AdNetworkSettings? _startup;

    /// <summary>What the device reports of its network; null leaves the machine's own check.</summary>
    public bool? Online { get; set; } = true;

    /// <summary>Null: the machine's real memory.</summary>
    public int? MemoryMb { get; set; }

    /// <summary>The remote "ads on" switch, "1" or "0"; null leaves the game's own value.</summary>
    public string? RemoteConfig { get; set; }

    public double Latency { get; set; } = DefaultLatency;

    public double AdSeconds { get; set; } = DefaultAdSeconds;

    /// <summary>Test mode: the game asks for its test ad units, and their ads are labelled as test ads.</summary>
    public bool Test { get; set; }

    /// <summary>Seconds before a load that has not answered counts as failed.</summary>
    public double LoadTimeout { get; set; } = DefaultLoadTimeout;

    /// <summary>Seconds after which a loaded full-screen ad is thrown away and loaded again.</summary>
    public double ExpirySeconds { get; set; } = DefaultExpirySeconds;

    /// <summary>The remote configuration's frequency cap: seconds after a full-screen ad before an interstitial may show; 0 for none.</summary>
    public double MinInterstitialSeconds { get; set; }

    /// <summary>Fill of every unit no key of <see cref="Fill"/> names.</summary>
    public bool FillAll { get; set; } = true;

    /// <summary>Fill by ad unit id or by a run of its "/"-separated parts; the longest matching key wins.</summary>
    public Dictionary<string, bool> Fill { get; } = new(StringComparer.Ordinal);

    public AdNetworkSettings Clone()
    {
        var c = new AdNetworkSettings
        {
            Online = Online, MemoryMb = MemoryMb, RemoteConfig = RemoteConfig,
            Latency = Latency, AdSeconds = AdSeconds, FillAll = FillAll,
            Test = Test, LoadTimeout = LoadTimeout, ExpirySeconds = ExpirySeconds, MinInterstitialSeconds = MinInterstitialSeconds,
        };
        foreach (var kv in Fill) c.Fill[kv.Key] = kv.Value;
        return c;
    }

    /// <summary>Whether a request for this unit fills.</summary>
    public bool Fills(string adUnitId)
    {
        int best = -1;
        bool fill = FillAll;
        foreach (var kv in Fill)
        {
            string k = kv.Key;
            bool match = adUnitId == k || Part(adUnitId, k);
            if (!match || k.Length <= best) continue;
            best = k.Length;
            fill = kv.Value;
        }
        return fill;
    }

    // True when the key is a whole run of the id's parts: "rewarded", "high", "rewarded/high".
    private static bool Part(string id, string key)
    {
        for (int at = id.IndexOf(key, StringComparison.Ordinal); at >= 0; at = id.IndexOf(key, at + 1, StringComparison.Ordinal))
        {
            int end = at + key.Length;
            if ((at == 0 || id[at - 1] == '/') && (end == id.Length || id[end] == '/')) return true;
        }
        return false;
    }

    /// <summary>Reads <paramref name="text"/> as a JSON object, or as the path of a file holding one.</summary>
    /// <exception cref="FormatException">The text or file is not a valid settings object; the message says why.</exception>
    public static AdNetworkSettings FromFileOrJson(string text)
    {
        string json = text;
        if (!text.TrimStart().StartsWith('{'))
        {
            try { json = Storage.InputFile.ReadText(text); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                throw new FormatException($"the ad settings file {text} cannot be read: {e.Message}");
            }
        }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new FormatException($"the ad settings are not valid JSON: {e.Message}"); }
        using (doc)
        {
            var s = new AdNetworkSettings();
            string? why = s.Patch(doc.RootElement, "$");
            if (why is not null) throw new FormatException(why);
            return s;
        }
    }

    /// <summary>Writes the fields that <paramref name="obj"/> names; returns null, or what is wrong (nothing is changed then).</summary>
    public string? Patch(JsonElement obj, string path)
    {
        var next = Clone();
        string? why = next.PatchInto(obj, path);
        if (why is not null) return why;
        Online = next.Online; MemoryMb = next.MemoryMb; RemoteConfig = next.RemoteConfig;
        Latency = next.Latency; AdSeconds = next.AdSeconds; FillAll = next.FillAll;
        Test = next.Test; LoadTimeout = next.LoadTimeout; ExpirySeconds = next.ExpirySeconds; MinInterstitialSeconds = next.MinInterstitialSeconds;
        Fill.Clear();
        foreach (var kv in next.Fill) Fill[kv.Key] = kv.Value;
        return null;
    }

    private string? PatchInto(JsonElement obj, string path)
    {
        if (obj.ValueKind != JsonValueKind.Object) return $"{path}: expected an object of ad network settings";
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
        {
            string at = path + "." + p.Name;
            var v = p.Value;
            // JSON lets a key come twice and the last one win silently; a settings file that says two things is a slip.
            if (!seen.Add(p.Name)) return $"{at}: given twice";
            switch (p.Name)
            {
                case "online":
                    if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return $"{at}: expected true or false";
                    Online = v.GetBoolean();
                    break;
                case "memoryMb":
                    if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int mb) || mb <= 0) return $"{at}: expected a whole number of megabytes above 0";
                    MemoryMb = mb;
                    break;
                case "remoteConfig":
                    // A text, as the remote switch is; a number is refused like any other wrong type.
                    string? rc = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
                    if (rc is not ("1" or "0")) return $"{at}: expected \"1\" or \"0\"";
                    RemoteConfig = rc;
                    break;
                case "latency":
                    if (v.ValueKind != JsonValueKind.Number || v.GetDouble() is var l && (l < 0 || l > 600 || double.IsNaN(l))) return $"{at}: expected seconds from 0 to 600";
                    Latency = v.GetDouble();
                    break;
                case "adSeconds":
                    if (v.ValueKind != JsonValueKind.Number || v.GetDouble() is var a && (a <= 0 || a > 600 || double.IsNaN(a))) return $"{at}: expected seconds above 0, at most 600";
                    AdSeconds = v.GetDouble();
                    break;
                case "test":
                    if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return $"{at}: expected true or false";
                    Test = v.GetBoolean();
                    break;
                case "loadTimeout":
                    if (!Seconds(v, zeroAllowed: false, out double timeout)) return $"{at}: expected seconds above 0, at most 600";
                    LoadTimeout = timeout;
                    break;
                case "expirySeconds":
                    if (!Seconds(v, zeroAllowed: false, out double expiry, 7 * 24 * 3600)) return $"{at}: expected seconds above 0, at most a week (604800)";
                    ExpirySeconds = expiry;
                    break;
                case "minInterstitialSeconds":
                    if (!Seconds(v, zeroAllowed: true, out double cap, 24 * 3600)) return $"{at}: expected seconds from 0 to a day (86400)";
                    MinInterstitialSeconds = cap;
                    break;
                case "fill":
                    if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
                    {
                        FillAll = v.GetBoolean();
                        Fill.Clear();
                        break;
                    }
                    if (v.ValueKind != JsonValueKind.Object) return $"{at}: expected true, false or an object of ad unit: true/false";
                    var units = new HashSet<string>(StringComparer.Ordinal);
                    foreach (var f in v.EnumerateObject())
                    {
                        if (!units.Add(f.Name)) return $"{at}.{f.Name}: given twice";
                        if (f.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return $"{at}.{f.Name}: expected true or false";
                        if (f.Name.Length == 0) return $"{at}: an ad unit key cannot be empty";
                        if (f.Name == "*") FillAll = f.Value.GetBoolean();
                        else Fill[f.Name] = f.Value.GetBoolean();
                    }
                    break;
                default:
                    return $"{at}: '{p.Name}' is not understood; the ad network has online, memoryMb, remoteConfig, latency, fill, adSeconds, test, loadTimeout, expirySeconds and minInterstitialSeconds";
            }
        }
        return null;
    }

    // A number of seconds above (or, when allowed, at) 0 and at most the ceiling.
    private static bool Seconds(JsonElement v, bool zeroAllowed, out double seconds, double ceiling = 600)
    {
        seconds = 0;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || double.IsNaN(d) || d > ceiling) return false;
        if (zeroAllowed ? d < 0 : d <= 0) return false;
        seconds = d;
        return true;
    }
}
