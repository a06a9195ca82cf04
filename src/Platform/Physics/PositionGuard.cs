using System.Diagnostics.CodeAnalysis;
using System.Diagnostics;

namespace Shorefang.Platform.Physics;

/// <summary>Catches a second writer of a simulated body's position: code that sets the transform of a dynamic body instead of asking its <see cref="Rigidbody"/>.</summary>
/// <remarks>
/// On in debug builds (the tests), off in release. Each writer is recorded once per world with the method that
/// wrote, and logged; the body's owner writes inside <see cref="OwnerScope"/> and is never recorded.
/// </remarks>
public static class PositionGuard
{
#if DEBUG
    /// <summary>Whether writes are checked in this build.</summary>
    public const bool Enabled = true;
#else
    public const bool Enabled = false;
#endif

    [ThreadStatic] private static int _ownerDepth;

    /// <summary>The writers recorded in the running world, as "Type.Method moved 'Object'".</summary>
    public static IReadOnlyList<string> Writers => World.Current.Local<Record>().Writers;

    /// <summary>Forgets the writers recorded so far in the running world.</summary>
    public static void Clear() => World.Current.Local<Record>().Writers.Clear();

    internal static OwnerWrite OwnerScope() => new();

    internal readonly ref struct OwnerWrite
    {
        public OwnerWrite() { _ownerDepth++; }

        [SuppressMessage("Performance", "CA1822", Justification = "Part of the component's engine interface, used through an instance like the members beside it.")]
        public void Dispose() => _ownerDepth--;
    }

    // Called by a transform whose object carries a registered rigidbody, when its position is set.
    internal static void Noticed(Transform t, Rigidbody body)
    {
        if (!Enabled || _ownerDepth > 0 || body.IsKinematic || !body.Registered) return;
        string entry = Writer() + " moved '" + t.Name + "'";
        var writers = World.Current.Local<Record>().Writers;
        if (writers.Contains(entry)) return;
        writers.Add(entry);
        Log.Line("Position written outside its rigidbody: " + entry);
    }

    // The first method on the stack outside the transform and this guard.
    private static string Writer()
    {
        var frames = new StackTrace(2, false).GetFrames();
        foreach (var f in frames)
        {
            var m = f.GetMethod();
            var type = m?.DeclaringType;
            if (m is null || type is null || type == typeof(Transform) || type == typeof(PositionGuard)) continue;
            var owner = type.DeclaringType is not null && type.Name.StartsWith('<') ? type.DeclaringType : type;
            return owner.Name + "." + (ReferenceEquals(owner, type) ? m.Name : type.Name);
        }
        return "unknown";
    }

    private sealed class Record
    {
        public readonly List<string> Writers = new();
    }
}
