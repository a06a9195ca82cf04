namespace Shorefang.Platform.Input;

/// <summary>A gamepad's vibration motors, as the shell drives them.</summary>
public interface IRumble
{
    /// <summary>Runs the low (left) and high (right) motors at strengths 0..1 for <paramref name="seconds"/>.</summary>
    void Vibrate(float low, float high, float seconds);
}

/// <summary>Gamepad vibration: the shell installs its pad's motors; headless runs and tests keep a record instead.</summary>
public static class Rumble
{
    // A host setting, kept per thread like the world the host runs.
    [ThreadStatic] private static IRumble? _device;

    /// <summary>The motors in use; without a shell's, the thread's <see cref="RecordingRumble"/>.</summary>
    public static IRumble Device { get => _device ??= new RecordingRumble(); set => _device = value; }

    /// <summary>Vibrates the pad, strengths clamped to 0..1; nothing happens for a length of 0 or less.</summary>
    public static void Play(float low, float high, float seconds)
    {
        if (!(seconds > 0f)) return;
        Device.Vibrate(Math.Clamp(low, 0f, 1f), Math.Clamp(high, 0f, 1f), seconds);
    }
}

/// <summary>Keeps the vibrations asked for instead of playing them (headless runs, tests).</summary>
public sealed class RecordingRumble : IRumble
{
    private readonly List<(float Low, float High, float Seconds)> _played = new(16);

    public IReadOnlyList<(float Low, float High, float Seconds)> Played => _played;

    public void Vibrate(float low, float high, float seconds)
    {
        // A long run records only its latest vibrations.
        if (_played.Count == 64) _played.RemoveAt(0);
        _played.Add((low, high, seconds));
    }

    public void Clear() => _played.Clear();
}
