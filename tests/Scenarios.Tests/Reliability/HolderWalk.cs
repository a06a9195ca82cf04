/*
 * Searches the object graph breadth first, starting from the static fields of the game's and the
 * physics library's assemblies. Each queue entry carries the field path that led to it, so a
 * reached target can be reported with its chain of holders. Objects are marked as seen when
 * queued, which ends cycles and gives each target one path, with the fewest hops. The search stops
 * once the requested number of paths is found or the queue runs dry.
 */
using System.Reflection;

namespace Shorefang.Scenarios.Tests.Reliability;

/// <summary>
/// Finds what keeps objects alive: walks every field from the game's statics (this thread's thread-statics too, so the
/// world and its locals) and prints the field path to each target it reaches, for reading a failed leak check.
/// </summary>
internal static class HolderWalk
{
    public static List<string> PathsTo(IReadOnlySet<object> targets, int most = 5)
    {
        var found = new List<string>();
        // Compares by identity, so two equal but distinct objects are both walked and no
        // overridden Equals or GetHashCode runs.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<(object o, string path)>();
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            string name = asm.GetName().Name ?? "";
            if (!name.StartsWith("Shorefang", StringComparison.Ordinal) && name != "Jitter2") continue;
            Type[] types;
            // When some types fail to load, the exception still carries those that did, with nulls
            // for the rest.
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var t in types)
            {
                // An open generic type has no static storage of its own to read.
                if (t.ContainsGenericParameters) continue;
                foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsLiteral || f.FieldType.IsPrimitive || f.FieldType.IsPointer) continue;
                    object? v;
                    // Reading a static field can trigger its type's initializer, which may throw;
                    // such a field is skipped so the walk goes on.
                    try { v = f.GetValue(null); } catch (Exception) { continue; }
                    if (v is not null && seen.Add(v)) queue.Enqueue((v, t.Name + "." + f.Name));
                }
            }
        }
        while (queue.Count > 0 && found.Count < most)
        {
            var (o, path) = queue.Dequeue();
            // A target is not walked further, so another target held only through it is not
            // listed.
            if (targets.Contains(o))
            {
                found.Add($"{path} -> {o.GetType().Name} '{o}'");
                continue;
            }
            var type = o.GetType();
            if (o is string or Type or MemberInfo or Assembly || type.IsPrimitive || type.IsPointer) continue;
            if (o is Array a)
            {
                if (a.Rank != 1 || type.GetElementType()!.IsPrimitive) continue;
                for (int i = 0; i < a.Length; i++)
                    if (a.GetValue(i) is { } e && seen.Add(e)) queue.Enqueue((e, $"{path}[{i}]"));
                continue;
            }
            // Reflection on a derived type leaves out the private fields of its bases, so each
            // level of the hierarchy is read separately.
            for (var t = type; t is not null; t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.FieldType.IsPrimitive || f.FieldType.IsPointer) continue;
                    object? v;
                    try { v = f.GetValue(o); } catch (Exception) { continue; }
                    // A struct field is boxed anew on each read, so it counts as unseen each time;
                    // the class instances inside it are still recognised.
                    if (v is not null && seen.Add(v)) queue.Enqueue((v, path + "." + f.Name));
                }
        }
        return found;
    }
}
