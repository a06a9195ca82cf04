using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using Shorefang.Platform;

namespace Shorefang.Scenarios;

/// <summary>A scenario reference "Component.member" (members may chain: "UiManager.timerText.text").</summary>
/// <remarks>
/// The component is the instance on an active object (enabled or not), the one created last when several;
/// a static member is read from the type without an instance. Only public members are reached.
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

    public static MemberReference Parse(JsonElement v, string path)
    {
        var s = StepSource.StringAt(v, path);
        var parts = s.Split('.');
        if (parts.Length < 2 || parts.Any(p => p.Length == 0 || p.Trim() != p))
            throw new ScenarioFormatException(path, $"expected \"Component.member\", found \"{s}\"");
        return new MemberReference(parts[0], parts[1..], s);
    }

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

    /// <summary>The type a name refers to among loaded component types (for static members).</summary>
    public static Type? FindType(string name) => TypesByName.GetOrAdd(name, static n =>
    {
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var t in types)
                if (t.IsPublic && (t.Name == n || t.FullName == n) && !t.IsGenericTypeDefinition) return t;
        }
        return null;
    });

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
        if (mi is null) { why = NoMember(ownerType, member); return false; }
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
            owner = next;
            ownerType = next.GetType();
        }
        return true;
    }

    private bool TryGetMember(object? owner, Type ownerType, string member, out object? value, out string why)
    {
        value = null;
        why = "";
        var mi = FindDataMember(ownerType, member, owner is null);
        if (mi is null) { why = NoMember(ownerType, member); return false; }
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
        var candidates = ownerType.GetMethods(flags).Where(m => m.Name == name && !m.IsGenericMethodDefinition).ToArray();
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
