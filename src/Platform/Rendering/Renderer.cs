namespace Shorefang.Platform.Rendering;

/// <summary>Base of everything the shell draws: a list of material slots, a sorting order and shadow flags.</summary>
/// <remarks>
/// <see cref="SharedMaterial"/> and <see cref="SharedMaterials"/> are the materials as given, possibly shared with
/// other renderers. <see cref="Material"/>, <see cref="Materials"/> and <see cref="GetMaterial"/> give this renderer's
/// own copies, made on first access, so changing one creature's skin never changes another's. A material assigned
/// through <see cref="Material"/> is worn as given until it is read back, which then copies it.
/// </remarks>
public abstract class Renderer : Component
{
    private Material?[] _slots = new Material?[1];
    // The copies this renderer made itself; only these are edited in place.
    private List<Material> _own = new(1);
    internal int RegistryIndex = -1;

    /// <summary>Draw order within the same pass: higher draws later (on top among blended surfaces).</summary>
    public int SortingOrder { get; set; }

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    public int MaterialCount => _slots.Length;

    /// <summary>What the shell draws in a slot: the copy if one was made, else the shared material. Never copies.</summary>
    public Material? MaterialAt(int slot) => (uint)slot < (uint)_slots.Length ? _slots[slot] : null;

    public Material? SharedMaterial
    {
        get => _slots[0];
        set => _slots[0] = value;
    }

    /// <summary>A fresh array of the slots as they are now (no copies made).</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_slots.Clone();
        set => _slots = value is { Length: > 0 } ? (Material?[])value.Clone() : new Material?[1];
    }

    /// <summary>This renderer's own copy of its first material (made on first access); setting wears the given one.</summary>
    public Material? Material
    {
        get => GetMaterial(0);
        set => _slots[0] = value;
    }

    /// <summary>This renderer's own copies of every slot, in a fresh array; its elements can be edited, not replaced.</summary>
    public Material?[] Materials
    {
        get
        {
            var a = new Material?[_slots.Length];
            for (int i = 0; i < a.Length; i++) a[i] = GetMaterial(i);
            return a;
        }
        set => SharedMaterials = value;
    }

    /// <summary>This renderer's own copy of a slot's material, made on first access; null for an empty or missing slot.</summary>
    public Material? GetMaterial(int slot)
    {
        if ((uint)slot >= (uint)_slots.Length) return null;
        var m = _slots[slot];
        if (m is null || IsOwn(m)) return m;
        var copy = m.Clone(m.Name + " (Instance)");
        _own.Add(copy);
        _slots[slot] = copy;
        return copy;
    }

    /// <summary>Puts a material in a slot, growing the slot list when needed.</summary>
    public void SetMaterial(int slot, Material? material)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        if (slot >= _slots.Length) Array.Resize(ref _slots, slot + 1);
        _slots[slot] = material;
    }

    private bool IsOwn(Material m)
    {
        for (int i = 0; i < _own.Count; i++)
            if (ReferenceEquals(_own[i], m)) return true;
        return false;
    }

    protected internal override void OnEnable() => RenderRegistry.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Remove(this);

    protected internal override void OnDestroy() => RenderRegistry.Remove(this);

    protected internal override void OnCloned(Component source)
    {
        // A copy of an object gets its own copies of the template's own materials, never the same ones.
        RegistryIndex = -1;
        _slots = (Material?[])_slots.Clone();
        var own = new List<Material>(_own.Count);
        for (int i = 0; i < _slots.Length; i++)
        {
            var m = _slots[i];
            if (m is null || !IsOwn(m)) continue;
            var copy = m.Clone(m.Name);
            own.Add(copy);
            _slots[i] = copy;
        }
        _own = own;
    }
}
