namespace Shorefang.Platform.Animation;

public enum ConditionMode
{
    /// <summary>Bool parameter is true.</summary>
    If,
    /// <summary>Bool parameter is false.</summary>
    IfNot,
    Greater,
    Less,
    /// <summary>Int parameter equals the threshold.</summary>
    Equals,
    NotEqual,
    /// <summary>Trigger is set; firing the transition consumes it.</summary>
    Trigger,
}

/// <summary>One test a transition needs: a parameter compared with a threshold. Greater/Less on an int parameter compare the int.</summary>
public sealed class AnimatorCondition
{
    public AnimatorCondition(ConditionMode mode, string parameter, float threshold = 0)
    {
        Mode = mode; Parameter = parameter; Threshold = threshold;
    }

    public ConditionMode Mode { get; }

    public string Parameter { get; }

    public float Threshold { get; }

    /// <summary>Whether the parameter is an int (for Greater/Less/Equals/NotEqual), resolved by the controller.</summary>
    internal bool OnInt;

    /// <summary>Index into the animator's values of the parameter's type.</summary>
    internal int Index = -1;
}
