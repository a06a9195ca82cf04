namespace Shorefang.Platform.Animation;

public enum LayerBlending
{
    /// <summary>The layer's pose replaces the layers below, by its weight.</summary>
    Override,
    /// <summary>The layer's difference from the rest pose is added onto the layers below.</summary>
    Additive,
}

/// <summary>One state machine of a controller; higher layers blend over lower ones, optionally on some bones only.</summary>
public sealed class AnimatorLayer
{
    private readonly AnimatorController _owner;
    internal readonly List<AnimatorState> StateList = new();
    internal readonly List<AnimatorTransition> AnyStateList = new();
    internal string[]? MaskBones;

    internal AnimatorLayer(AnimatorController owner, string name, int index)
    {
        _owner = owner;
        Name = name;
        Index = index;
    }

    public string Name { get; }

    public int Index { get; }

    /// <summary>Weight the layer starts with on each animator.</summary>
    public float DefaultWeight { get; set; } = 1f;

    public LayerBlending Blending { get; set; } = LayerBlending.Override;

    /// <summary>Bones the layer acts on (with everything below them), or null for all.</summary>
    public IReadOnlyList<string>? Mask => MaskBones;

    public IReadOnlyList<AnimatorState> States => StateList;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => AnyStateList;

    /// <summary>The state an animator enters first; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Adds a state; a null motion makes an empty state.</summary>
    public AnimatorState AddState(string name, Motion? motion = null)
    {
        if (FindState(name) is not null) throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        var s = new AnimatorState(_owner, this, name, motion);
        StateList.Add(s);
        DefaultState ??= s;
        return s;
    }

    /// <summary>A transition that may leave whichever state plays, checked before the state's own.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        if (to.Layer != this) throw new ArgumentException($"State '{to.Name}' is not on layer '{Name}'.", nameof(to));
        var t = new AnimatorTransition(_owner, to);
        AnyStateList.Add(t);
        return t;
    }

    /// <summary>Limits the layer to these bones and everything below them.</summary>
    public AnimatorLayer WithMask(params string[] bones)
    {
        MaskBones = bones;
        return this;
    }

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < StateList.Count; i++)
            if (StateList[i].Name == name) return StateList[i];
        return null;
    }
}
