using System.Globalization;
using System.Text;
using System.Text.Json;
using Shorefang.Platform;

namespace Shorefang.Game.Ads;

/// <summary>What one ad unit did this run: requests and their answers, impressions and rewards.</summary>
public sealed class AdUnitCounts
{
    public int Requests, Fills, NoFills, Timeouts, Impressions, Rewards;

    /// <summary>A test unit: its impressions are counted apart from the real ones.</summary>
    public bool Test;

    /// <summary>Fills per request, 0 to 1; 0 before the first request.</summary>
    public double FillRate => Requests == 0 ? 0 : (double)Fills / Requests;
}

/// <summary>The fill report of the running world: counts per ad unit, written as JSON at quit and summed up in one log line.</summary>
public sealed class AdFillReport
{
    private readonly SortedDictionary<string, AdUnitCounts> _units = new(StringComparer.Ordinal);

    /// <summary>The report of the running world.</summary>
    public static AdFillReport Current => World.Current.Local<AdFillReport>();

    public IReadOnlyDictionary<string, AdUnitCounts> Units => _units;

    /// <summary>The counts of a unit, made on first use.</summary>
    public AdUnitCounts For(string adUnitId, bool test)
    {
        if (!_units.TryGetValue(adUnitId, out var c))
        {
            c = new AdUnitCounts { Test = test };
            _units[adUnitId] = c;
        }
        return c;
    }

    public AdUnitCounts Totals(bool test)
    {
        var t = new AdUnitCounts { Test = test };
        foreach (var c in _units.Values)
        {
            if (c.Test != test) continue;
            t.Requests += c.Requests;
            t.Fills += c.Fills;
            t.NoFills += c.NoFills;
            t.Timeouts += c.Timeouts;
            t.Impressions += c.Impressions;
            t.Rewards += c.Rewards;
        }
        return t;
    }

    /// <summary>The one line the log gets at quit.</summary>
    public string SummaryLine()
    {
        var a = Totals(false);
        var t = Totals(true);
        int requests = a.Requests + t.Requests, fills = a.Fills + t.Fills;
        double rate = requests == 0 ? 0 : (double)fills / requests;
        return string.Create(CultureInfo.InvariantCulture,
            $"ZK >> Ads this run: {requests} requests, {fills} fills, {a.NoFills + t.NoFills} no fills, {a.Timeouts + t.Timeouts} timeouts, "
            + $"{a.Impressions} impressions ({t.Impressions} test), {a.Rewards + t.Rewards} rewards paid; fill rate {rate * 100:0}%");
    }

    /// <summary>The report as indented JSON: every unit, then the totals of real and of test units.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("units");
            foreach (var (id, c) in _units)
            {
                w.WriteStartObject();
                w.WriteString("adUnit", id);
                Counts(w, c);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartObject("totals");
            Counts(w, Totals(false));
            w.WriteEndObject();
            w.WriteStartObject("testTotals");
            Counts(w, Totals(true));
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void Counts(Utf8JsonWriter w, AdUnitCounts c)
    {
        w.WriteBoolean("test", c.Test);
        w.WriteNumber("requests", c.Requests);
        w.WriteNumber("fills", c.Fills);
        w.WriteNumber("noFills", c.NoFills);
        w.WriteNumber("timeouts", c.Timeouts);
        w.WriteNumber("impressions", c.Impressions);
        w.WriteNumber("rewards", c.Rewards);
        w.WriteNumber("fillRate", Math.Round(c.FillRate, 4));
    }
}
