using System.Diagnostics.CodeAnalysis;
namespace Shorefang.Platform.Audio;

/// <summary>A mono sound held in memory as float samples in −1..1; made by our synthesizer.</summary>
public sealed class AudioClip
{
    private static int _nextId;

    public int Id { get; } = Interlocked.Increment(ref _nextId);

    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>Always 1: every clip is mono; the shell spreads it over the speakers.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Part of the component's engine interface, used through an instance like the members beside it.")]
    public int Channels => 1;

    public float[] Samples { get; }

    public int SampleCount => Samples.Length;

    /// <summary>Seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>Whatever the shell keeps for this clip on the audio device; never read by the game.</summary>
    public object? DeviceData { get; set; }

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"Clip '{name}' needs a positive sample rate, not {sampleRate}.");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>The samples as 16-bit integers, for devices that take them.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[Samples.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            float s = Samples[i];
            if (float.IsNaN(s)) s = 0;
            pcm[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f);
        }
        return pcm;
    }

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.00} s at {SampleRate} Hz)";
}
