namespace Shorefang.Platform.Animation;

/// <summary>What a layer plays: the state's name, its normalised time (whole part counts loops), its length and speed.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float length, float speed)
    {
        State = state;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
    }

    public AnimatorState? State { get; }

    /// <summary>The state's name; empty when the layer plays nothing.</summary>
    public string Name => State?.Name ?? "";

    public bool IsName(string name) => State is not null && State.Name == name;

    /// <summary>Playthroughs so far: 0.5 is halfway through the first, 2.25 a quarter into the third.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one playthrough at speed 1.</summary>
    public float Length { get; }

    /// <summary>The state's effective playback speed (animator, state and speed parameter together).</summary>
    public float Speed { get; }

    public bool Loop => State?.Motion switch
    {
        AnimationClip c => c.Loop,
        BlendTree1D t => t.Count > 0 && t.ClipAt(0).Loop,
        _ => true,
    };

    public bool IsValid => State is not null;
}
