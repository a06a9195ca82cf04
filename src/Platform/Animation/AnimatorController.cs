namespace Shorefang.Platform.Animation;

/// <summary>An animator's setup as data: parameters, layers with their states and transitions, and the skeleton it poses.</summary>
/// <remarks>
/// One controller is shared by every animator that uses it; each animator keeps its own parameter values and
/// playback. Parameters of different types may share a name (a float "Jump" beside a trigger "Jump").
/// Conditions and state options that name a parameter the controller lacks declare it.
/// </remarks>
public sealed class AnimatorController
{
    private readonly List<AnimatorLayer> _layers = new();
    private readonly List<AnimatorParameter> _parameters = new();
    internal readonly Dictionary<string, int>[] Names =
    {
        new(StringComparer.Ordinal), new(StringComparer.Ordinal), new(StringComparer.Ordinal), new(StringComparer.Ordinal),
    };
    internal readonly List<AnimatorParameter>[] ByType = { new(), new(), new(), new() };

    public AnimatorController(string name, Skeleton? skeleton = null)
    {
        Name = name;
        Skeleton = skeleton;
        AddLayer("Base Layer");
    }

    public string Name { get; }

    /// <summary>The skeleton the clips pose; null for a controller that only runs states (a camera switch).</summary>
    public Skeleton? Skeleton { get; }

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    public AnimatorLayer BaseLayer => _layers[0];

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f, LayerBlending blending = LayerBlending.Override)
    {
        var l = new AnimatorLayer(this, name, _layers.Count) { DefaultWeight = defaultWeight, Blending = blending };
        _layers.Add(l);
        return l;
    }

    /// <summary>Adds a state to the base layer.</summary>
    public AnimatorState AddState(string name, Motion? motion = null) => BaseLayer.AddState(name, motion);

    public AnimatorController AddFloat(string name, float defaultValue = 0)
    {
        Declare(new AnimatorParameter(name, AnimatorParameterType.Float, DefaultFloat: defaultValue), overwrite: true);
        return this;
    }

    public AnimatorController AddInt(string name, int defaultValue = 0)
    {
        Declare(new AnimatorParameter(name, AnimatorParameterType.Int, DefaultInt: defaultValue), overwrite: true);
        return this;
    }

    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        Declare(new AnimatorParameter(name, AnimatorParameterType.Bool, DefaultBool: defaultValue), overwrite: true);
        return this;
    }

    public AnimatorController AddTrigger(string name)
    {
        Declare(new AnimatorParameter(name, AnimatorParameterType.Trigger), overwrite: false);
        return this;
    }

    /// <summary>Index of a parameter of that type, or -1.</summary>
    public int IndexOf(string name, AnimatorParameterType type) => Names[(int)type].TryGetValue(name, out var i) ? i : -1;

    /// <summary>Finds a state by name on a layer (-1: on any layer, lowest first).</summary>
    public AnimatorState? FindState(string name, int layer = -1)
    {
        if (layer >= 0) return layer < _layers.Count ? _layers[layer].FindState(name) : null;
        for (int i = 0; i < _layers.Count; i++)
        {
            var s = _layers[i].FindState(name);
            if (s is not null) return s;
        }
        return null;
    }

    /// <summary>Multiplies every value the states drive into a float parameter (a faster creature on the same clips).</summary>
    public void ScaleDriven(string floatParameter, float factor)
    {
        foreach (var layer in _layers)
            foreach (var state in layer.States)
                for (int i = 0; i < state.DriverList.Count; i++)
                    if (state.DriverList[i].parameter == floatParameter)
                        state.DriverList[i] = (floatParameter, state.DriverList[i].value * factor);
    }

    internal int EnsureFloat(string name, float defaultValue = 0)
    {
        int i = IndexOf(name, AnimatorParameterType.Float);
        return i >= 0 ? i : Declare(new AnimatorParameter(name, AnimatorParameterType.Float, DefaultFloat: defaultValue), overwrite: false);
    }

    private int Declare(AnimatorParameter p, bool overwrite)
    {
        var names = Names[(int)p.Type];
        var list = ByType[(int)p.Type];
        if (names.TryGetValue(p.Name, out var i))
        {
            if (overwrite)
            {
                list[i] = p;
                _parameters[_parameters.FindIndex(x => x.Type == p.Type && x.Name == p.Name)] = p;
            }
            return i;
        }
        list.Add(p);
        _parameters.Add(p);
        names[p.Name] = list.Count - 1;
        return list.Count - 1;
    }

    internal void Resolve(AnimatorCondition c)
    {
        switch (c.Mode)
        {
            case ConditionMode.If:
            case ConditionMode.IfNot:
                c.Index = IndexOf(c.Parameter, AnimatorParameterType.Bool);
                if (c.Index < 0) c.Index = Declare(new AnimatorParameter(c.Parameter, AnimatorParameterType.Bool), false);
                break;
            case ConditionMode.Trigger:
                c.Index = IndexOf(c.Parameter, AnimatorParameterType.Trigger);
                if (c.Index < 0) c.Index = Declare(new AnimatorParameter(c.Parameter, AnimatorParameterType.Trigger), false);
                break;
            case ConditionMode.Equals:
            case ConditionMode.NotEqual:
                c.OnInt = true;
                c.Index = IndexOf(c.Parameter, AnimatorParameterType.Int);
                if (c.Index < 0) c.Index = Declare(new AnimatorParameter(c.Parameter, AnimatorParameterType.Int), false);
                break;
            default:
                int fi = IndexOf(c.Parameter, AnimatorParameterType.Float);
                int ii = IndexOf(c.Parameter, AnimatorParameterType.Int);
                if (fi < 0 && ii >= 0) { c.OnInt = true; c.Index = ii; }
                else c.Index = fi >= 0 ? fi : Declare(new AnimatorParameter(c.Parameter, AnimatorParameterType.Float), false);
                break;
        }
    }
}
