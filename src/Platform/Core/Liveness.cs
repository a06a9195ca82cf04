using System.Diagnostics.CodeAnalysis;

namespace Shorefang.Platform;

/// <summary>The destroyed-object check in a form the compiler's null analysis follows.</summary>
/// <remarks>
/// `if (x) x!.Go()` needs the `!` because the compiler cannot see through the bool conversion, and `x?.Go()` skips
/// the destroyed check altogether; `if (x.IsAlive()) x.Go()` does both right.
/// </remarks>
public static class Liveness
{
    /// <summary>True when the object exists and has not been destroyed.</summary>
    public static bool IsAlive<T>([NotNullWhen(true)] this T? o) where T : EngineObject => o is not null && !o.IsDestroyed;

    /// <summary>True when the transform exists and its object has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this Transform? t) => t is not null && !t.GameObject.IsDestroyed;
}
