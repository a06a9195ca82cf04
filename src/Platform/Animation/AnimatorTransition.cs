namespace Shorefang.Platform.Animation;

/// <summary>A way from one state (or from any state) to another: conditions, exit time and the length of the cross-fade.</summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _owner;
    internal readonly List<AnimatorCondition> ConditionList = new();

    internal AnimatorTransition(AnimatorController owner, AnimatorState destination)
    {
        _owner = owner;
        Destination = destination;
    }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => ConditionList;

    /// <summary>Fires only once the source state's normalised time reaches <see cref="ExitTime"/> (each loop for looping states).</summary>
    public bool HasExitTime { get; set; }

    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade length: in lengths of the source state, or in seconds when <see cref="FixedDuration"/>.</summary>
    public float Duration { get; set; } = 0.25f;

    public bool FixedDuration { get; set; }

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; set; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(ConditionMode mode, string parameter, float threshold = 0)
    {
        var c = new AnimatorCondition(mode, parameter, threshold);
        _owner.Resolve(c);
        ConditionList.Add(c);
        return this;
    }

    public AnimatorTransition WhenTrue(string boolParameter) => When(ConditionMode.If, boolParameter);

    public AnimatorTransition WhenFalse(string boolParameter) => When(ConditionMode.IfNot, boolParameter);

    public AnimatorTransition WhenGreater(string parameter, float threshold) => When(ConditionMode.Greater, parameter, threshold);

    public AnimatorTransition WhenLess(string parameter, float threshold) => When(ConditionMode.Less, parameter, threshold);

    public AnimatorTransition WhenEquals(string intParameter, int value) => When(ConditionMode.Equals, intParameter, value);

    public AnimatorTransition WhenTrigger(string trigger) => When(ConditionMode.Trigger, trigger);

    public AnimatorTransition AfterExitTime(float normalisedTime)
    {
        HasExitTime = true;
        ExitTime = normalisedTime;
        return this;
    }

    /// <summary>Sets the cross-fade length in lengths of the source state.</summary>
    public AnimatorTransition Fade(float normalisedDuration)
    {
        Duration = normalisedDuration;
        FixedDuration = false;
        return this;
    }

    public AnimatorTransition FadeSeconds(float seconds)
    {
        Duration = seconds;
        FixedDuration = true;
        return this;
    }

    public AnimatorTransition StartAt(float normalisedOffset)
    {
        Offset = normalisedOffset;
        return this;
    }

    public AnimatorTransition ToSelf(bool allowed = true)
    {
        CanTransitionToSelf = allowed;
        return this;
    }
}
