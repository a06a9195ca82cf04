using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Shorefang.Platform.UI;

/// <summary>A pressable button whose click calls named operations of components and raises <see cref="OnClick"/>.</summary>
/// <remarks>
/// A click is a press and a release over the same button while it is pressable, or Enter / the south pad button
/// while it is selected, or <see cref="Press"/>. Bound operations run first, in binding order, then the event.
/// </remarks>
public sealed class UIButton : UISelectable
{
    /// <summary>One operation bound to the click: a public method of a component, with its argument if any.</summary>
    public sealed class Binding
    {
        internal object?[] Args = Array.Empty<object?>();
        internal MethodInfo Method = null!;

        public Component Target { get; internal set; } = null!;

        public string Operation { get; internal set; } = "";

        /// <summary>The argument as given to <see cref="Bind"/>; null when none.</summary>
        public object? Argument { get; internal set; }

        public bool HasArgument { get; internal set; }
    }

    private static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> Methods = new();
    private readonly List<Binding> _bindings = new(1);

    /// <summary>Raised on every click, after the bound operations.</summary>
    public event Action? OnClick;

    public IReadOnlyList<Binding> Bindings => _bindings;

    /// <summary>The first bound operation's name, or null.</summary>
    public string? Operation => _bindings.Count > 0 ? _bindings[0].Operation : null;

    /// <summary>The first bound operation's argument, or null.</summary>
    public object? Argument => _bindings.Count > 0 ? _bindings[0].Argument : null;

    public Component? Target => _bindings.Count > 0 ? _bindings[0].Target : null;

    /// <summary>Clicks made so far, for tools and tests.</summary>
    public int ClickCount { get; private set; }

    /// <summary>
    /// Binds the click to the public method <paramref name="operation"/> of <paramref name="target"/>: without an
    /// argument a parameterless one, with one a one-parameter method it converts to (numbers convert between kinds).
    /// A method that returns a routine is started as a routine on its component. Returns false (and logs) when no such method exists.
    /// </summary>
    public bool Bind(Component target, string operation, object? argument = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        bool hasArg = argument is not null;
        var method = Resolve(target.GetType(), operation, argument?.GetType());
        if (method is null)
        {
            Log.Error(hasArg
                ? $"Button '{SafeName}' cannot bind {target.GetType().Name}.{operation}: no public method of that name takes a {argument!.GetType().Name}."
                : $"Button '{SafeName}' cannot bind {target.GetType().Name}.{operation}: no public parameterless method of that name.");
            return false;
        }
        var b = new Binding { Target = target, Operation = operation, Argument = argument, HasArgument = hasArg, Method = method };
        if (hasArg) b.Args = new[] { ConvertArgument(argument!, method.GetParameters()[0].ParameterType) };
        _bindings.Add(b);
        return true;
    }

    /// <summary>Removes every binding of that operation (all when null).</summary>
    public void Unbind(string? operation = null)
    {
        _bindings.RemoveAll(b => operation is null || b.Operation == operation);
    }

    /// <summary>True when an operation of that name is bound (with an equal argument when <paramref name="argument"/> is given; numbers compare by value).</summary>
    public bool IsBoundTo(string operation, object? argument = null)
    {
        for (int i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            if (b.Operation != operation) continue;
            if (argument is null || ArgumentsMatch(b.Argument, argument)) return true;
        }
        return false;
    }

    /// <summary>Clicks the button as the player would; nothing happens (and false) when it is not pressable.</summary>
    public bool Press()
    {
        if (!IsPressable) return false;
        Click();
        return true;
    }

    /// <summary>The active, pressable button bound to that operation (and argument, when given), created last; or null.</summary>
    public static UIButton? FindPressable(string operation, object? argument = null)
    {
        var all = World.Current.Components;
        for (int i = all.Count - 1; i >= 0; i--)
            if (all[i] is UIButton b && !b.IsDestroyed && b.IsPressable && b.IsBoundTo(operation, argument)) return b;
        return null;
    }

    /// <summary>
    /// Presses the active, pressable button bound to that operation (and argument, when given), as a tool would.
    /// Returns null when it pressed one, otherwise why not.
    /// </summary>
    public static string? PressBound(string operation, object? argument, bool hasArgument)
    {
        var wanted = hasArgument ? argument : null;
        var b = FindPressable(operation, wanted);
        if (b is not null)
        {
            b.Press();
            return null;
        }
        string what = hasArgument ? $"{operation} with {argument ?? "null"}" : operation;
        UIButton? inactive = null, locked = null;
        var all = World.Current.Components;
        for (int i = all.Count - 1; i >= 0; i--)
        {
            if (all[i] is not UIButton x || x.IsDestroyed || !x.IsBoundTo(operation, wanted)) continue;
            if (!x.IsActiveAndEnabled) inactive ??= x;
            else locked ??= x;
        }
        if (locked is not null) return $"the button '{locked.SafeName}' bound to {what} is not pressable";
        if (inactive is not null) return $"the button '{inactive.SafeName}' bound to {what} is not active";
        return $"no button is bound to {what}";
    }

    /// <summary>A copy calls the copies of bound components (and passes copies of bound objects); listeners added in code stay with the original.</summary>
    protected internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        OnClick = null;
        ClickCount = 0;
        var map = ObjectCloner.LastMap;
        var mine = new List<Binding>(_bindings.Count);
        foreach (var b in _bindings)
        {
            var target = map is not null && map.TryGetValue(b.Target, out var t) ? (Component)t : b.Target;
            var args = b.Args;
            if (map is not null && args.Length == 1 && args[0] is { } a && map.TryGetValue(a, out var ca)) args = new[] { ca };
            var argument = map is not null && b.Argument is { } arg && map.TryGetValue(arg, out var carg) ? carg : b.Argument;
            mine.Add(new Binding { Target = target, Operation = b.Operation, Argument = argument, HasArgument = b.HasArgument, Method = b.Method, Args = args });
        }
        _bindings.Clear();
        _bindings.AddRange(mine);
    }

    internal override void PointerUp(Vector2 screen, bool over)
    {
        if (over && IsPressable) Click();
    }

    internal override void Submit()
    {
        if (IsPressable) Click();
    }

    private void Click()
    {
        ClickCount++;
        for (int i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            if (b.Target == null) continue;
            try
            {
                var result = b.Method.Invoke(b.Target, b.Args);
                if (result is IEnumerator routine && b.Target.IsActiveAndEnabled) b.Target.StartCoroutine(routine);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                Log.Exception(e.InnerException, $"{b.Target.GetType().Name}.{b.Operation} (button '{SafeName}')");
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b.Target.GetType().Name}.{b.Operation} (button '{SafeName}')");
            }
            // A handler may have destroyed this button or rebound it.
            if (IsDestroyed || i >= _bindings.Count) break;
        }
        try { OnClick?.Invoke(); }
        catch (Exception e) { Log.Exception(e, $"click of button '{SafeName}'"); }
        World.Current.GetSystem<UISystem>()?.RaiseClicked(this);
    }

    // The log names the owner even when it is destroyed: its name outlives it.
    private string SafeName => Owner?.Name ?? "?";

    private static MethodInfo? Resolve(Type type, string name, Type? argType)
        => Methods.GetOrAdd((type, name, argType), static key =>
        {
            var (t, n, a) = key;
            MethodInfo? loose = null;
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                if (m.Name != n || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (a is null)
                {
                    if (ps.Length == 0) return m;
                    continue;
                }
                if (ps.Length != 1) continue;
                var pt = ps[0].ParameterType;
                if (pt.IsAssignableFrom(a)) return m;
                if (loose is null && CanConvert(a, pt)) loose = m;
            }
            return loose;
        });

    private static bool CanConvert(Type from, Type to)
    {
        var target = Nullable.GetUnderlyingType(to) ?? to;
        bool numericFrom = from.IsPrimitive || from == typeof(decimal) || from.IsEnum;
        bool numericTo = (target.IsPrimitive && target != typeof(bool) && target != typeof(char)) || target == typeof(decimal) || target.IsEnum;
        return numericFrom && numericTo || (from == typeof(string) && target == typeof(string));
    }

    private static object? ConvertArgument(object arg, Type to)
    {
        if (to.IsInstanceOfType(arg)) return arg;
        var target = Nullable.GetUnderlyingType(to) ?? to;
        if (target.IsEnum) return Enum.ToObject(target, Convert.ToInt64(arg));
        return Convert.ChangeType(arg, target, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static bool ArgumentsMatch(object? bound, object wanted)
    {
        if (bound is null) return false;
        if (Equals(bound, wanted)) return true;
        if (IsNumber(bound) && IsNumber(wanted))
            return Convert.ToDouble(bound, System.Globalization.CultureInfo.InvariantCulture) == Convert.ToDouble(wanted, System.Globalization.CultureInfo.InvariantCulture);
        return false;
    }

    private static bool IsNumber(object o) => o is sbyte or byte or short or ushort or int or uint or long or ulong or float or double or decimal || o.GetType().IsEnum;
}
