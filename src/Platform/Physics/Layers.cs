namespace Shorefang.Platform.Physics;

/// <summary>The named physics layers (0..31); objects carry the index in <see cref="GameObject.Layer"/>.</summary>
/// <remarks>
/// Layer 0 is "Default" and layer 2 "Ignore Raycast" (left out of <see cref="Physics.DefaultRaycastLayers"/>).
/// Names are configuration of the whole program, so they survive engine resets.
/// </remarks>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;

    private static readonly string?[] Names = new string?[Count];

    static Layers()
    {
        Names[Default] = "Default";
        Names[IgnoreRaycast] = "Ignore Raycast";
    }

    /// <summary>The layer of that name, registering it in the first free slot when it is new.</summary>
    public static int Register(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int found = NameToLayer(name);
        if (found >= 0) return found;
        for (int i = 3; i < Count; i++)
        {
            if (Names[i] is not null) continue;
            Names[i] = name;
            return i;
        }
        throw new InvalidOperationException($"All {Count} physics layers are taken; '{name}' cannot be added.");
    }

    /// <summary>Names a given slot (replacing what it was called).</summary>
    public static void Define(int layer, string name)
    {
        if (layer < 0 || layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0..31.");
        ArgumentException.ThrowIfNullOrEmpty(name);
        int other = NameToLayer(name);
        if (other >= 0 && other != layer) Names[other] = null;
        Names[layer] = name;
    }

    /// <summary>Index of a named layer, or -1.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Name of a layer, or "" for an unnamed or out-of-range one.</summary>
    public static string LayerToName(int layer) => layer >= 0 && layer < Count ? Names[layer] ?? "" : "";
}

/// <summary>A set of layers as bits (bit n = layer n); converts to and from int.</summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public LayerMask(int value) { Value = value; }

    public int Value { get; }

    public static LayerMask Everything => new(~0);

    public static LayerMask Nothing => new(0);

    public bool Contains(int layer) => layer >= 0 && layer < Layers.Count && (Value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = Layers.NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static int NameToLayer(string name) => Layers.NameToLayer(name);

    public static string LayerToName(int layer) => Layers.LayerToName(layer);

    public static implicit operator int(LayerMask m) => m.Value;

    public static implicit operator LayerMask(int v) => new(v);

    public bool Equals(LayerMask other) => Value == other.Value;

    public override bool Equals(object? obj) => obj is LayerMask m && m.Value == Value;

    public override int GetHashCode() => Value;

    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;

    public override string ToString() => $"LayerMask(0x{Value:X8})";
}
