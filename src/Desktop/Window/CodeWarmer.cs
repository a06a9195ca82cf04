using System.Reflection;
using System.Runtime.CompilerServices;

namespace Shorefang.Desktop.Window;

/// <summary>Compiles the game's own code on a background thread while the splash shows, so no frame of play waits for the JIT.</summary>
/// <remarks>
/// Without it the first bite, the first ad and the first success panel each compiled their code in the frame they
/// happened (a first power-up ~7 ms of it, a creature first touching the ground ~20 ms). Only the game's assemblies and the two libraries it plays through are
/// warmed (the framework comes precompiled), and the physics library's generic contact code by a few steps of a small
/// world. The thread runs below the frame loop's priority and gives up on anything it cannot prepare.
/// </remarks>
internal static class CodeWarmer
{
    private static readonly string[] Warmed = ["shorefang", "Shorefang.", "Raylib-cs", "Jitter2"];

    public static void Start()
    {
        var thread = new Thread(WarmAll) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Code warmer" };
        thread.Start();
    }

    private static void WarmAll()
    {
        // A warm-up that stops early leaves the rest to compile on first use, as it would without one.
        try
        {
            WarmAll(GameAssemblies());
            // Generic contact code is only compiled by running it, in a world of this thread's own.
            Platform.Physics.PhysicsWarmUp.Run();
        }
        catch (Exception) { }
    }

    /// <summary>Prepares every method of <paramref name="assemblies"/> that can be prepared; returns how many.</summary>
    internal static int WarmAll(IEnumerable<Assembly> assemblies)
    {
        int prepared = 0;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var type in types) prepared += Warm(type);
        }
        return prepared;
    }

    /// <summary>The entry assembly and every game or library assembly it reaches.</summary>
    internal static IEnumerable<Assembly> GameAssemblies(Assembly? entry = null)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var queue = new Queue<Assembly>();
        entry ??= Assembly.GetEntryAssembly() ?? typeof(CodeWarmer).Assembly;
        queue.Enqueue(entry);
        seen.Add(entry.GetName().Name ?? "");
        while (queue.Count > 0)
        {
            var a = queue.Dequeue();
            yield return a;
            foreach (var name in a.GetReferencedAssemblies())
            {
                if (name.Name is not { } n || !IsWarmed(n) || !seen.Add(n)) continue;
                Assembly? loaded = null;
                try { loaded = Assembly.Load(name); }
                catch (Exception e) when (e is IOException or BadImageFormatException) { }
                if (loaded is not null) queue.Enqueue(loaded);
            }
        }
    }

    private static bool IsWarmed(string name)
    {
        foreach (var prefix in Warmed)
            if (name.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }

    private static int Warm(Type type)
    {
        if (type.ContainsGenericParameters) return 0;
        const BindingFlags All = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        MethodBase[] methods;
        try { methods = [.. type.GetMethods(All), .. type.GetConstructors(All)]; }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException) { return 0; }
        int prepared = 0;
        foreach (var m in methods)
        {
            if (m.IsAbstract || m.ContainsGenericParameters || (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) continue;
            // Static constructors run only through the type itself, on the thread that first uses it.
            if (m.IsConstructor && m.IsStatic) continue;
            try
            {
                RuntimeHelpers.PrepareMethod(m.MethodHandle);
                prepared++;
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or TypeLoadException or BadImageFormatException or NotSupportedException or FileNotFoundException) { }
        }
        return prepared;
    }
}
