using System.Numerics;

namespace Shorefang.Platform.Animation;

/// <summary>A pose over time for one skeleton, with the displacement the motion would carry the body by.</summary>
/// <remarks>
/// The engine never moves an object by a clip's displacement; it only reports it to the object's root-motion
/// hook (<see cref="Animator.DeltaPosition"/>), where a component may use it or ignore it.
/// </remarks>
public abstract class AnimationClip : Motion
{
    protected AnimationClip(string name, Skeleton skeleton, float length, bool loop) : base(name)
    {
        if (!(length > 0)) throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}' needs a positive length.");
        Skeleton = skeleton;
        Length = length;
        Loop = loop;
    }

    public Skeleton Skeleton { get; }

    /// <summary>Seconds of one playthrough at speed 1.</summary>
    public float Length { get; }

    /// <summary>A looping clip wraps around; a non-looping one holds its last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>Travel the motion represents, in the body's local space, units per second (zero when it stays in place).</summary>
    public Vector3 RootVelocity { get; set; }

    /// <summary>Turn the motion represents about the body's up axis, degrees per second.</summary>
    public float RootTurnRate { get; set; }

    private readonly List<AnimationEvent> _events = new();

    /// <summary>Calls made when playback passes given times, in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>At <paramref name="time"/> seconds into the clip, calls the parameterless method <paramref name="function"/> on the components of the animated object.</summary>
    public AnimationClip AddEvent(float time, string function)
    {
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time) i--;
        _events.Insert(i, new AnimationEvent(Mathx.Clamp(time, 0, Length), function));
        return this;
    }

    /// <summary>Calls every event passed when playback moved from <paramref name="from"/> to <paramref name="to"/> seconds (unwrapped).</summary>
    internal void FireEvents(float from, float to, AnimationEventTarget target)
    {
        if (_events.Count == 0 || !(to > from)) return;
        for (int i = 0; i < _events.Count; i++)
        {
            float e = _events[i].Time;
            bool passed = Loop
                ? MathF.Floor((from - e) / Length) < MathF.Floor((to - e) / Length)
                : from < e && e <= to;
            if (passed) target.Send(_events[i].Function);
        }
    }

    /// <summary>Clip time in seconds for a playback time that may run past the end.</summary>
    public float WrapTime(float time)
    {
        if (Loop) return Mathx.Repeat(time, Length);
        return Mathx.Clamp(time, 0, Length);
    }

    /// <summary>Writes the pose at <paramref name="time"/> (already wrapped into 0..Length) into a pose that starts at rest.</summary>
    public abstract void Sample(float time, Pose pose);
}

/// <summary>Writes a pose from the clip's phase (0..1 over its length) and its time in seconds; must not allocate.</summary>
public delegate void PoseFunction(float phase, float time, Pose pose);

/// <summary>A clip computed from a function of time: gaits and idles that read well at any length.</summary>
public sealed class ProceduralClip : AnimationClip
{
    private readonly PoseFunction _function;

    public ProceduralClip(string name, Skeleton skeleton, float length, bool loop, PoseFunction function) : base(name, skeleton, length, loop)
    {
        _function = function;
    }

    public override void Sample(float time, Pose pose) => _function(time / Length, time, pose);
}
