namespace Shorefang.Platform;

/// <summary>Base of everything that lives in a scene: objects and their components.</summary>
/// <remarks>
/// A destroyed object compares equal to null and converts to false, so code that keeps a
/// reference to a target that was removed meanwhile sees "no target" instead of a dead one.
/// </remarks>
public abstract class EngineObject
{
    public string Name { get; set; } = "";

    public bool IsDestroyed { get; internal set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.IsDestroyed;
        bool bNull = b is null || b.IsDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => Name;

    /// <summary>Copies a template object with all its children and components into the active scene.</summary>
    public static GameObject Instantiate(GameObject template) => ObjectCloner.Clone(template, null, null);

    public static GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
        => ObjectCloner.Clone(template, null, (position, rotation));

    public static GameObject Instantiate(GameObject template, Transform parent) => ObjectCloner.Clone(template, parent, null);

    public static T Instantiate<T>(T templateComponent) where T : Component
    {
        ObjectCloner.Clone(templateComponent.GameObject, null, null, templateComponent, out var copy);
        return (T)copy!;
    }

    /// <summary>Removes an object or component at the end of this frame, or after a delay in game seconds.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        World.Current.ScheduleDestroy(target, delay);
    }

    /// <summary>Removes at once; for tools and tests, not for gameplay code inside a frame.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is null || target.IsDestroyed) return;
        World.Current.DestroyNow(target);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => World.Current.KeepAcrossLoads(go);
}
