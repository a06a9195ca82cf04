/*
 * Stores an animator's parameters in one array per type and finds them by name through Lookup,
 * which first calls EnsureParameters to size the arrays for the current controller. Names the
 * controller declares take the first slots; others are appended on their first set and remembered
 * in _extraNames. Assigning a different controller rebuilds the arrays from its defaults at the
 * next lookup, dropping earlier values and appended names. ApplyDrivers writes floats from the
 * playing states into the same storage, so a driven value replaces what a script set before it.
 */
using System.Numerics;

namespace Shorefang.Platform.Animation;

// Parameters: the values scripts and state drivers set and transitions read.
public sealed partial class Animator
{
    /// <summary>
    /// Also true for an undeclared name once something has set it with this type.
    /// </summary>
    public bool HasParameter(string name, AnimatorParameterType type) => Lookup(name, type, create: false) >= 0;

    public float GetFloat(string name)
    {
        int i = Lookup(name, AnimatorParameterType.Float, create: false);
        return i >= 0 ? _floats[i] : 0f;
    }

    public void SetFloat(string name, float value)
    {
        int i = Lookup(name, AnimatorParameterType.Float, create: true);
        _floats[i] = value;
        // Forgets the damping speed, so a later damped call starts from rest at this value.
        _floatVelocity[i] = 0;
    }

    /// <summary>Moves the float toward <paramref name="value"/> by one step of <paramref name="deltaTime"/>, critically damped over <paramref name="dampTime"/> seconds.</summary>
    /// <remarks>Called once per step with the step's length, the value covers about 60% of the gap in one damping time and 99% in four, without overshoot.</remarks>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        int i = Lookup(name, AnimatorParameterType.Float, create: true);
        // A zero damping time jumps straight to the value, even with a zero step. A zero step with
        // real damping changes nothing, so the motion resumes where it stood.
        if (dampTime <= 0 || deltaTime <= 0)
        {
            if (dampTime <= 0) { _floats[i] = value; _floatVelocity[i] = 0; }
            return;
        }
        // The speed is carried from call to call in the slot beside the value; the damping needs
        // it to continue smoothly.
        float v = _floatVelocity[i];
        _floats[i] = Mathx.SmoothDamp(_floats[i], value, ref v, dampTime, deltaTime);
        _floatVelocity[i] = v;
    }

    public bool GetBool(string name)
    {
        int i = Lookup(name, AnimatorParameterType.Bool, create: false);
        return i >= 0 && _bools[i];
    }

    public void SetBool(string name, bool value)
    {
        // The lookup may grow the array, so it runs before the array is read.
        int i = Lookup(name, AnimatorParameterType.Bool, create: true);
        _bools[i] = value;
    }

    public int GetInteger(string name)
    {
        int i = Lookup(name, AnimatorParameterType.Int, create: false);
        return i >= 0 ? _ints[i] : 0;
    }

    public void SetInteger(string name, int value)
    {
        int i = Lookup(name, AnimatorParameterType.Int, create: true);
        _ints[i] = value;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires (or <see cref="ResetTrigger"/>).</summary>
    public void SetTrigger(string name)
    {
        int i = Lookup(name, AnimatorParameterType.Trigger, create: true);
        _triggers[i] = true;
    }

    public void ResetTrigger(string name)
    {
        // Resetting an unknown trigger does not create it, unlike setting one.
        int i = Lookup(name, AnimatorParameterType.Trigger, create: false);
        if (i >= 0) _triggers[i] = false;
    }

    /// <summary>Whether a trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name)
    {
        int i = Lookup(name, AnimatorParameterType.Trigger, create: false);
        return i >= 0 && _triggers[i];
    }
    private void EnsureParameters()
    {
        // An animator without a setup keeps the parameters scripts give it, too.
        if (_paramsReady && ReferenceEquals(_paramsFor, _controller)) return;
        _paramsReady = true;
        _paramsFor = _controller;
        _extraNames = null;
        if (_controller is null)
        {
            _floats = Array.Empty<float>(); _floatVelocity = Array.Empty<float>();
            _ints = Array.Empty<int>(); _bools = Array.Empty<bool>(); _triggers = Array.Empty<bool>();
            return;
        }
        // Slot i takes the default of the i-th declared parameter of its type, and the
        // controller's name table must give the same index.
        var floats = _controller.ByType[(int)AnimatorParameterType.Float];
        _floats = new float[floats.Count];
        for (int i = 0; i < floats.Count; i++) _floats[i] = floats[i].DefaultFloat;
        _floatVelocity = new float[floats.Count];
        var ints = _controller.ByType[(int)AnimatorParameterType.Int];
        _ints = new int[ints.Count];
        for (int i = 0; i < ints.Count; i++) _ints[i] = ints[i].DefaultInt;
        var bools = _controller.ByType[(int)AnimatorParameterType.Bool];
        _bools = new bool[bools.Count];
        for (int i = 0; i < bools.Count; i++) _bools[i] = bools[i].DefaultBool;
        _triggers = new bool[_controller.ByType[(int)AnimatorParameterType.Trigger].Count];
    }

    /// <summary>
    /// Returns the slot of a parameter, or -1 when it is unknown and create is false. Names are
    /// kept apart by type, so a float and a bool may share one. With three declared floats, setting
    /// an undeclared one gives it slot 3 and grows the array to 4. Growing replaces the array, so
    /// callers must index the field after this returns.
    /// </summary>
    private int Lookup(string name, AnimatorParameterType type, bool create)
    {
        EnsureParameters();
        int t = (int)type;
        if (_controller is not null && _controller.Names[t].TryGetValue(name, out var i))
        {
            // A declared index beyond this animator's array is not returned; the name is then
            // handled as undeclared.
            if (i < Length(type)) return i;
        }
        if (_extraNames is not null && _extraNames[t].TryGetValue(name, out i)) return i;
        if (!create) return -1;
        // A parameter the setup does not declare: kept on this animator only, so scripts never fail on it.
        _extraNames ??= new[] { new Dictionary<string, int>(StringComparer.Ordinal), new Dictionary<string, int>(StringComparer.Ordinal), new Dictionary<string, int>(StringComparer.Ordinal), new Dictionary<string, int>(StringComparer.Ordinal) };
        // The old length is the new slot's index, so it is read before the array grows.
        int index = Length(type);
        switch (type)
        {
            case AnimatorParameterType.Float:
                // Values and damping speeds share one index, so both arrays grow together.
                Array.Resize(ref _floats, index + 1);
                Array.Resize(ref _floatVelocity, index + 1);
                break;
            case AnimatorParameterType.Int: Array.Resize(ref _ints, index + 1); break;
            case AnimatorParameterType.Bool: Array.Resize(ref _bools, index + 1); break;
            default: Array.Resize(ref _triggers, index + 1); break;
        }
        // The type's number selects one of the four dictionaries, so the enum values must stay
        // within 0 to 3.
        _extraNames[t][name] = index;
        return index;
    }

    private int Length(AnimatorParameterType type) => type switch
    {
        AnimatorParameterType.Float => _floats.Length,
        AnimatorParameterType.Int => _ints.Length,
        AnimatorParameterType.Bool => _bools.Length,
        _ => _triggers.Length,
    };
    /// <summary>
    /// Layers run in order, so when two drive the same name the later one wins. The current state's
    /// share falls as the transition advances: at progress 0.25 it is 0.75.
    /// </summary>
    private void ApplyDrivers(LayerPlayback[] layers)
    {
        for (int i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            if (l.Current is null) continue;
            float w = l.Next is null ? 1f : 1f - Mathx.Clamp01(l.Progress);
            Drive(l.Current, l.Next, w);
        }
    }

    /// <summary>
    /// Blends the parameters both states drive and writes the others at full value. With 10 on the
    /// current state, 20 on the next and a current weight of 0.75, the result is 7.5 + 5 = 12.5.
    /// </summary>
    private void Drive(AnimatorState current, AnimatorState? next, float currentWeight)
    {
        var a = current.DriverList;
        var b = next?.DriverList;
        for (int i = 0; i < a.Count; i++)
        {
            var (name, value) = a[i];
            float sum = value * currentWeight, weight = currentWeight;
            if (b is not null)
                for (int j = 0; j < b.Count; j++)
                    if (b[j].parameter == name) { sum += b[j].value * (1 - currentWeight); weight += 1 - currentWeight; }
            // Dividing by the collected weight gives a name driven by the current state alone its
            // full value: 10 × 0.75 / 0.75 is 10. At weight 0 the value is used directly, which
            // avoids dividing by zero.
            WriteDriven(name, weight > 0 ? sum / weight : value);
        }
        if (b is null) return;
        for (int j = 0; j < b.Count; j++)
        {
            var (name, value) = b[j];
            bool shared = false;
            for (int i = 0; i < a.Count; i++) if (a[i].parameter == name) { shared = true; break; }
            // Shared names were already blended above; writing them again would replace the blend
            // with the next state's value.
            if (!shared) WriteDriven(name, value);
        }
    }

    /// <summary>
    /// Leaves the damping speed as it is, unlike the plain SetFloat, and creates the parameter if
    /// no one has declared or set it.
    /// </summary>
    private void WriteDriven(string name, float value)
    {
        int i = Lookup(name, AnimatorParameterType.Float, create: true);
        _floats[i] = value;
    }
}
