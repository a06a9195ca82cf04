namespace Shorefang.Platform;

/// <summary>The key-value preference store: 32-bit ints, floats and short texts by key; absent reads 0 / 0.0 / "".</summary>
/// <remarks>
/// Each key holds one typed entry; reading it with the other type gives that type's default. Writes land in
/// memory at once (a read in the same frame sees them) and reach disk through the backend on its own schedule.
/// </remarks>
public static class Prefs
{
    // The store is a host setting: it outlives a world and belongs to the thread that runs it.
    [ThreadStatic] private static IPrefsBackend? _backendOrNull;

    private static IPrefsBackend _backend
    {
        get => _backendOrNull ??= new MemoryPrefsBackend();
        set => _backendOrNull = value;
    }

    public static IPrefsBackend Backend => _backend;

    /// <summary>Swaps the backing store (the host opens the on-disk one; tests use memory).</summary>
    public static void Use(IPrefsBackend backend) => _backend = backend;

    public static int GetInt(string key, int defaultValue = 0) => _backend.TryGet(key, out var e) && e.IsInt ? e.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) => _backend.TryGet(key, out var e) && e.IsFloat ? e.Float : defaultValue;

    /// <summary>A text entry (settings such as key names); absent or another type reads <paramref name="defaultValue"/>.</summary>
    public static string GetString(string key, string defaultValue = "") => _backend.TryGet(key, out var e) && e.Text is { } t ? t : defaultValue;

    public static void SetInt(string key, int value) => _backend.Set(key, PrefEntry.OfInt(value));

    public static void SetFloat(string key, float value) => _backend.Set(key, PrefEntry.OfFloat(value));

    public static void SetString(string key, string value) => _backend.Set(key, PrefEntry.OfText(value));

    /// <summary>The entry under a key, if any (tools and checks that must see its type).</summary>
    public static bool TryGet(string key, out PrefEntry entry) => _backend.TryGet(key, out entry);

    public static bool HasKey(string key) => _backend.TryGet(key, out _);

    /// <summary>Writes pending changes now; the game itself never needs to.</summary>
    public static void Save() => _backend.Flush();
}

/// <summary>One typed entry of the store: an int, a float, or a text when <see cref="Text"/> is set.</summary>
public readonly record struct PrefEntry(bool IsInt, int Int, float Float, string? Text = null)
{
    public static PrefEntry OfInt(int v) => new(true, v, 0);

    public static PrefEntry OfFloat(float v) => new(false, 0, v);

    public static PrefEntry OfText(string v) => new(false, 0, 0, v ?? "");

    public bool IsText => Text is not null;

    public bool IsFloat => !IsInt && Text is null;

    /// <summary>"an int", "a float" or "a text": for messages that name what an entry holds.</summary>
    public string KindName => IsInt ? "an int" : IsText ? "a text" : "a float";

    public override string ToString() => IsInt ? Int.ToString(System.Globalization.CultureInfo.InvariantCulture)
        : Text is { } t ? "\"" + t + "\"" : Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>Where the preference entries live.</summary>
public interface IPrefsBackend
{
    bool TryGet(string key, out PrefEntry entry);
    void Set(string key, PrefEntry entry);
    void Flush();
    IEnumerable<KeyValuePair<string, PrefEntry>> Entries { get; }
}

/// <summary>A store that lives only in memory; for tests and as the fallback when no disk store opens.</summary>
public sealed class MemoryPrefsBackend : IPrefsBackend
{
    private readonly Dictionary<string, PrefEntry> _entries = new(StringComparer.Ordinal);

    public bool TryGet(string key, out PrefEntry entry) => _entries.TryGetValue(key, out entry);

    public void Set(string key, PrefEntry entry) => _entries[key] = entry;

    public void Flush() { }

    public IEnumerable<KeyValuePair<string, PrefEntry>> Entries => _entries;
}
