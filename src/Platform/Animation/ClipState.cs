namespace Shorefang.Platform.Animation;

/// <summary>One named clip of a <see cref="ClipAnimation"/> with its own speed, time and blend weight.</summary>
public sealed class ClipState
{
    internal float TargetWeight;
    internal float FadeRate;
    // Set when the clip starts from its beginning, so events at time 0 fire too.
    internal bool Fresh;

    internal ClipState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        Loop = clip.Loop;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Playback speed of this clip only (1 is the clip's own pace).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds into the clip; runs past the length for looping clips.</summary>
    public float Time { get; set; }

    public float Length => Clip.Length;

    public float NormalizedTime
    {
        get => Time / Clip.Length;
        set => Time = value * Clip.Length;
    }

    /// <summary>Share of the pose, 0..1; cross-fades move it.</summary>
    public float Weight { get; set; }

    /// <summary>Whether the clip is running (a non-looping clip stops at its end and holds its last pose).</summary>
    public bool Enabled { get; set; }

    public bool Loop { get; set; }

    internal ClipState Copy() => new(Name, Clip)
    {
        Speed = Speed, Time = Time, Weight = Weight, Enabled = Enabled, Loop = Loop,
        TargetWeight = TargetWeight, FadeRate = FadeRate,
    };
}
