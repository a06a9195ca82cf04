namespace Shorefang.Platform.Animation;

/// <summary>A state of an animator layer: what it plays, how fast, and where it may go next.</summary>
public sealed class AnimatorState
{
    private readonly AnimatorController _owner;
    internal readonly List<AnimatorTransition> TransitionList = new();
    internal readonly List<(string parameter, float value)> DriverList = new();
    internal int SpeedParameterIndex = -1;
    internal int BlendParameterIndex = -1;

    internal AnimatorState(AnimatorController owner, AnimatorLayer layer, string name, Motion? motion)
    {
        _owner = owner;
        Layer = layer;
        Name = name;
        Motion = motion;
        if (motion is BlendTree1D tree) BlendParameterIndex = owner.EnsureFloat(tree.Parameter);
    }

    public AnimatorLayer Layer { get; }

    public string Name { get; }

    /// <summary>The clip or blend played; null for an empty state, which leaves its layer without effect.</summary>
    public Motion? Motion { get; }

    /// <summary>Playback speed of this state (times the animator's speed and the speed parameter, when set).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter { get; private set; }

    public IReadOnlyList<AnimatorTransition> Transitions => TransitionList;

    /// <summary>Float parameters this state sets while it plays, blended by its weight (a gait's travel speed).</summary>
    public IReadOnlyList<(string parameter, float value)> Drivers => DriverList;

    public AnimatorTransition AddTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(_owner, to);
        TransitionList.Add(t);
        return t;
    }

    public AnimatorState WithSpeed(float speed)
    {
        Speed = speed;
        return this;
    }

    public AnimatorState WithSpeedParameter(string floatParameter)
    {
        SpeedParameter = floatParameter;
        SpeedParameterIndex = _owner.EnsureFloat(floatParameter, 1f);
        return this;
    }

    /// <summary>While this state plays it drives <paramref name="floatParameter"/> toward <paramref name="value"/> (weighted by the state's share).</summary>
    public AnimatorState Drive(string floatParameter, float value)
    {
        _owner.EnsureFloat(floatParameter);
        DriverList.Add((floatParameter, value));
        return this;
    }

    public override string ToString() => Name;
}
