using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using Shorefang.Platform;

namespace Shorefang.Scenarios;

/// <summary>A scenario reference "Component.member" (members may chain: "UiManager.timerText.text").</summary>
/// <remarks>
/// The component is the instance on an active object (enabled or not), the one created last when several;
/// a static member is read from the type without an instance. Only public members are reached, and only the
/// game's own: the first name must be one of the game's components, and every member on the way must be declared
/// by one of the game's types (or be a field of a plain value such as a vector). A scenario file is input, so it
/// can never reach the rest of the machine (files, processes, the runtime) through a reference.
/// </remarks>
public sealed class MemberReference
{
    private const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy;
    private static readonly ConcurrentDictionary<string, Type?> TypesByName = new(StringComparer.Ordinal);

    public string ComponentName { get; }

    public IReadOnlyList<string> Members { get; }

    public string Text { get; }

    private MemberReference(string component, string[] members, string text)
    {
        ComponentName = component;
        Members = members;
        Text = text;
    }

    /// <param name="changes">True for <c>call</c> and <c>set</c>: the first name must be a component; reads may also name the game's other types.</param>
    public static MemberReference Parse(JsonElement v, string path, bool changes = false)
    {
        var s = StepSource.StringAt(v, path);
        var parts = s.Split('.');
        if (parts.Length < 2 || parts.Any(p => p.Length == 0 || p.Trim() != p))
            throw new ScenarioFormatException(path, $"expected \"Component.member\", found \"{s}\"");
        if (CheckReach(parts, changes) is { } why) throw new ScenarioFormatException(path, why);
        return new MemberReference(parts[0], parts[1..], s);
    }

    /// <summary>True for the game's own assemblies (and test assemblies that add components).</summary>
    public static bool IsGameType(Type t)
    {
        var name = t.Assembly.GetName().Name ?? "";
        return name.StartsWith("Shorefang.", StringComparison.Ordinal) || name == "shorefang";
    }

    private static Type[] _gameTypes = Array.Empty<Type>();
    private static int _gameTypesFrom = -1;

    /// <summary>The public and nested types of the game's assemblies, loading those the scenarios and the host refer to.</summary>
    private static Type[] GameTypesNow()
    {
        lock (TypesByName)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var queue = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies().Where(IsGameAssembly));
            queue.Enqueue(typeof(MemberReference).Assembly);
            if (Assembly.GetEntryAssembly() is { } entry) queue.Enqueue(entry);
            var all = new List<Assembly>();
            while (queue.Count > 0)
            {
                var asm = queue.Dequeue();
                if (!IsGameAssembly(asm) || !seen.Add(asm.FullName ?? "")) continue;
                all.Add(asm);
                foreach (var r in asm.GetReferencedAssemblies())
                {
                    if (r.Name is null || !r.Name.StartsWith("Shorefang.", StringComparison.Ordinal) && r.Name != "shorefang") continue;
                    try { queue.Enqueue(Assembly.Load(r)); }
                    catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
                }
            }
            if (all.Count == _gameTypesFrom) return _gameTypes;
            var list = new List<Type>();
            foreach (var asm in all)
            {
                try { list.AddRange(asm.GetTypes()); }
                catch (ReflectionTypeLoadException e) { list.AddRange(e.Types.Where(t => t is not null)!); }
            }
            // Names found missing earlier may exist now.
            TypesByName.Clear();
            _gameTypes = list.ToArray();
            _gameTypesFrom = all.Count;
            return _gameTypes;
        }
    }

    private static bool IsGameAssembly(Assembly a)
    {
        var n = a.GetName().Name ?? "";
        return n.StartsWith("Shorefang.", StringComparison.Ordinal) || n == "shorefang";
    }

    /// <summary>Null when every name can only reach the game's components and their members; else why not.</summary>
    /// <remarks>Checked on the declared types; members of a subclass are found too, since the live object may be one.</remarks>
    internal static string? CheckReach(string[] parts, bool changes)
    {
        var types = GameTypesNow();
        var root = FindType(parts[0]);
        if (root is null || !IsGameType(root) || changes && !typeof(Component).IsAssignableFrom(root))
            return $"\"{parts[0]}\" is not one of the game's components; a scenario can only {(changes ? "change" : "read")} the game's components, their fields and their methods";
        Type current = root;
        for (int i = 1; i < parts.Length; i++)
        {
            string name = parts[i];
            bool last = i == parts.Length - 1;
            if (changes && last && RefusedChange(current, name) is { } refused) return $"{string.Join('.', parts.Take(i))}.{name}: {refused}";
            var owners = types.Where(t => current.IsAssignableFrom(t)).Append(current).Distinct();
            Type? next = null;
            bool found = false;
            foreach (var t in owners)
            {
                var dm = FindDataMember(t, name, staticOnly: false);
                if (dm is not null && Reachable(dm))
                {
                    found = true;
                    next = dm is FieldInfo f ? f.FieldType : ((PropertyInfo)dm).PropertyType;
                    break;
                }
                if (last && t.GetMethods(Public).Any(m => m.Name == name && IsGameType(m.DeclaringType!) && !RunsByName(m)))
                {
                    found = true;
                    break;
                }
            }
            string so = string.Join('.', parts.Take(i));
            if (!found) return $"{so} has no public field, property or method \"{name}\" of the game";
            if (!last && next is not null && !IsGameType(next) && !next.IsValueType)
                return $"{so}.{name} is a {next.Name}, not one of the game's types; a scenario cannot go further into it";
            if (next is not null) current = next;
        }
        return null;
    }

    // The delayed-call and routine machinery runs a component's methods by name, private ones included.
    private static readonly HashSet<string> ByNameMachinery = new(StringComparer.Ordinal)
        { "Invoke", "InvokeRepeating", "CancelInvoke", "IsInvoking", "StartCoroutine", "StopCoroutine", "StopAllCoroutines", "RunningCoroutines" };

    private static bool RunsByName(MethodInfo m) => m.DeclaringType == typeof(Component) && ByNameMachinery.Contains(m.Name);

    /// <summary>Why a scenario may not change or call <paramref name="name"/> on <paramref name="owner"/>, or null.</summary>
    private static string? RefusedChange(Type owner, string name)
    {
        if (typeof(Component).IsAssignableFrom(owner) && ByNameMachinery.Contains(name))
            return "the delayed-call machinery runs methods by name, private ones too; call a public method of the component itself";
        // Web addresses come from the game's configuration; a scenario never points the browser anywhere.
        if (name.EndsWith("Url", StringComparison.OrdinalIgnoreCase) || name.EndsWith("Address", StringComparison.OrdinalIgnoreCase))
            return "web addresses come from the game's configuration only; a scenario cannot set one";
        return null;
    }

    /// <summary>A member declared by the game, or a field of a plain value (a vector's X).</summary>
    private static bool Reachable(MemberInfo m) => IsGameType(m.DeclaringType!) || m.DeclaringType!.IsValueType && !m.DeclaringType.IsPrimitive;

    /// <summary>The live component this reference names, or null with the reason.</summary>
    public Component? FindInstance(out string why) => FindComponent(ComponentName, out why);

    public static Component? FindComponent(string typeName, out string why)
    {
        why = "";
        var all = World.Current.Components;
        for (int i = all.Count - 1; i >= 0; i--)
        {
            var c = all[i];
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) continue;
            if (NameMatches(c.GetType(), typeName)) return c;
        }
        why = $"no {typeName} on an active object in scene \"{SceneManager.ActiveScene.Name}\"";
        return null;
    }

    private static bool NameMatches(Type t, string name)
    {
        for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
            if (x.Name == name || x.FullName == name) return true;
        return false;
    }

    /// <summary>The type a name refers to among the game's public types (for static members).</summary>
    public static Type? FindType(string name) => TypesByName.GetOrAdd(name, static n =>
        (_gameTypesFrom < 0 ? GameTypesNow() : _gameTypes).FirstOrDefault(t => (t.IsPublic || t.IsNestedPublic) && (t.Name == n || t.FullName == n) && !t.IsGenericTypeDefinition));

    /// <summary>Reads the member chain; false with the reason when something on the way is missing.</summary>
    public bool TryRead(out object? value, out string why)
    {
        value = null;
        if (!TryResolveOwner(out var owner, out var ownerType, out var member, out why)) return false;
        return TryGetMember(owner, ownerType, member, out value, out why);
    }

    /// <summary>Writes the last member of the chain from a JSON value.</summary>
    public bool TryWrite(JsonElement json, out string why)
    {
        if (!TryResolveOwner(out var owner, out var ownerType, out var member, out why)) return false;
        var mi = FindDataMember(ownerType, member, owner is null);
        if (mi is null || !Reachable(mi)) { why = NoMember(ownerType, member); return false; }
        if (RefusedChange(ownerType, member) is { } refused) { why = $"{Text}: {refused}"; return false; }
        Type t = mi is FieldInfo f ? f.FieldType : ((PropertyInfo)mi).PropertyType;
        if (mi is FieldInfo { IsInitOnly: true } || mi is FieldInfo { IsLiteral: true } || mi is PropertyInfo { CanWrite: false } || mi is PropertyInfo p && p.SetMethod?.IsPublic != true)
        {
            why = $"{ownerType.Name}.{member} cannot be written";
            return false;
        }
        if (!JsonValues.TryConvert(json, t, out var value, out why)) { why = $"{Text}: {why}"; return false; }
        if (owner is not null && owner.GetType().IsValueType)
        {
            why = $"{Text}: members of a value type cannot be set in place";
            return false;
        }
        try
        {
            if (mi is FieldInfo fi) fi.SetValue(owner, value);
            else ((PropertyInfo)mi).SetValue(owner, value);
        }
        catch (TargetInvocationException e) { why = $"{Text}: {e.InnerException?.Message ?? e.Message}"; return false; }
        return true;
    }

    /// <summary>Walks all members but the last; the owner is null for a static member of a type.</summary>
    private bool TryResolveOwner(out object? owner, out Type ownerType, out string last, out string why)
    {
        last = Members[^1];
        owner = FindInstance(out why);
        if (owner is not null) ownerType = owner.GetType();
        else
        {
            // No live instance: a static member of the type may still be read.
            var t = FindType(ComponentName);
            if (t is null || FindDataMember(t, Members[0], true) is null && FindMethod(t, Members[0], true) is null)
            {
                ownerType = typeof(object);
                return false;
            }
            ownerType = t;
            why = "";
        }
        for (int i = 0; i < Members.Count - 1; i++)
        {
            if (!TryGetMember(owner, ownerType, Members[i], out var next, out why)) return false;
            if (next is null) { why = $"{string.Join('.', new[] { ComponentName }.Concat(Members.Take(i + 1)))} is null"; return false; }
            if (!IsGameType(next.GetType()) && !next.GetType().IsValueType)
            {
                why = $"{string.Join('.', new[] { ComponentName }.Concat(Members.Take(i + 1)))} is a {next.GetType().Name}, not one of the game's types";
                return false;
            }
            owner = next;
            ownerType = next.GetType();
        }
        return true;
    }

    private static bool TryGetMember(object? owner, Type ownerType, string member, out object? value, out string why)
    {
        value = null;
        why = "";
        var mi = FindDataMember(ownerType, member, owner is null);
        if (mi is null || !Reachable(mi)) { why = NoMember(ownerType, member); return false; }
        try
        {
            value = mi is FieldInfo f ? f.GetValue(owner) : ((PropertyInfo)mi).GetValue(owner);
        }
        catch (TargetInvocationException e) { why = $"reading {ownerType.Name}.{member} threw {e.InnerException?.GetType().Name}: {e.InnerException?.Message}"; return false; }
        if (value is EngineObject eo && eo.IsDestroyed) value = null;
        return true;
    }

    private static string NoMember(Type t, string member) => $"{t.Name} has no public field or property \"{member}\"";

    internal static MemberInfo? FindDataMember(Type t, string name, bool staticOnly)
    {
        var flags = staticOnly ? BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy : Public;
        var f = t.GetField(name, flags);
        if (f is not null) return f;
        try
        {
            var p = t.GetProperty(name, flags);
            if (p is not null && p.GetIndexParameters().Length == 0 && p.GetMethod?.IsPublic == true) return p;
        }
        catch (AmbiguousMatchException)
        {
            // A "new" property hides a base one: take the most derived.
            return t.GetProperties(flags).Where(x => x.Name == name).OrderByDescending(x => Depth(x.DeclaringType!)).First();
        }
        return null;
    }

    private static int Depth(Type t)
    {
        int d = 0;
        for (var x = t; x is not null; x = x.BaseType) d++;
        return d;
    }

    internal static MethodInfo? FindMethod(Type t, string name, bool staticOnly)
        => t.GetMethods(staticOnly ? BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy : Public).FirstOrDefault(m => m.Name == name);

    /// <summary>Calls a public method named by the last member with JSON arguments.</summary>
    public bool TryCall(IReadOnlyList<JsonElement> args, out object? result, out string why)
    {
        result = null;
        if (!TryResolveOwner(out var owner, out var ownerType, out var name, out why)) return false;
        var flags = owner is null ? BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy : Public;
        var candidates = ownerType.GetMethods(flags).Where(m => m.Name == name && !m.IsGenericMethodDefinition && IsGameType(m.DeclaringType!) && !RunsByName(m)).ToArray();
        if (candidates.Length == 0) { why = $"{ownerType.Name} has no public method \"{name}\""; return false; }
        string lastWhy = "";
        foreach (var m in candidates.OrderBy(m => m.GetParameters().Length))
        {
            var ps = m.GetParameters();
            if (args.Count > ps.Length || args.Count < ps.Count(p => !p.HasDefaultValue)) { lastWhy = $"{ownerType.Name}.{name} takes {ps.Length} argument(s), {args.Count} given"; continue; }
            var values = new object?[ps.Length];
            bool fits = true;
            for (int i = 0; i < ps.Length && fits; i++)
            {
                if (i >= args.Count) { values[i] = ps[i].DefaultValue; continue; }
                if (!JsonValues.TryConvert(args[i], ps[i].ParameterType, out values[i], out var w)) { fits = false; lastWhy = $"argument {i + 1} of {ownerType.Name}.{name}: {w}"; }
            }
            if (!fits) continue;
            try
            {
                result = m.Invoke(owner, values);
                // A routine method only makes its steps; it runs when started on its component, as a button would.
                if (result is System.Collections.IEnumerator routine && owner is Component c)
                {
                    if (!c.IsActiveAndEnabled) { why = $"{ownerType.Name}.{name} is a routine and its component is not active and enabled"; return false; }
                    c.StartCoroutine(routine);
                }
                return true;
            }
            catch (TargetInvocationException e)
            {
                why = $"{ownerType.Name}.{name} threw {e.InnerException?.GetType().Name}: {e.InnerException?.Message}";
                return false;
            }
        }
        why = lastWhy;
        return false;
    }

    public override string ToString() => Text;
}
