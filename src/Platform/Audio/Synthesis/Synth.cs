namespace Shorefang.Platform.Audio.Synthesis;

/// <summary>Oscillator shapes.</summary>
public enum Wave { Sine, Square, Saw, Triangle, Noise }

/// <summary>Attack, decay, sustain level and release of a note, in seconds (sustain is a level 0..1).</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: instant attack, then a fall to silence over <paramref name="decay"/> seconds.</summary>
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, 0.01f);

    /// <summary>
    /// Gain at <paramref name="t"/> seconds into a note let go after <paramref name="hold"/> seconds. The attack always
    /// completes, and a struck sound (sustain 0) always rings through its decay, so a hold of 0 means "just strike it".
    /// </summary>
    public float At(float t, float hold)
    {
        if (t < 0) return 0;
        float off = NoteOff(hold);
        if (t <= off) return Level(t);
        float r = (t - off) / MathF.Max(Release, 1e-5f);
        return r >= 1 ? 0 : Level(off) * (1 - r);
    }

    private float Level(float t)
    {
        if (t < Attack) return t / MathF.Max(Attack, 1e-5f);
        if (t < Attack + Decay) return 1f + (Sustain - 1f) * ((t - Attack) / MathF.Max(Decay, 1e-5f));
        return Sustain;
    }

    private float NoteOff(float hold) => Sustain <= 0 ? MathF.Max(hold, Attack + Decay) : MathF.Max(hold, Attack);

    /// <summary>Seconds from the strike until the note is silent.</summary>
    public float Length(float hold) => NoteOff(hold) + Release;
}

/// <summary>
/// A small deterministic synthesizer working on mono float buffers: oscillators with pitch sweeps, noise,
/// envelopes, filters, echo, reverb and mixing helpers. The same calls with the same seed give the same samples.
/// </summary>
public sealed class Synth
{
    public const int DefaultSampleRate = 44100;
    private const int TableSize = 4096;
    private static readonly float[] SineTable = MakeSine();
    private uint _rng;

    public int SampleRate { get; }

    public Synth(int seed = 1, int sampleRate = DefaultSampleRate)
    {
        SampleRate = sampleRate;
        _rng = (uint)seed * 2654435761u | 1u;
    }

    private static float[] MakeSine()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = MathF.Sin(2 * MathF.PI * i / TableSize);
        return t;
    }

    /// <summary>A buffer of <paramref name="seconds"/> of silence.</summary>
    public float[] Buffer(float seconds) => new float[Math.Max(1, (int)MathF.Ceiling(seconds * SampleRate))];

    public int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>White noise in −1..1 from this synth's own seeded generator.</summary>
    public float NextNoise()
    {
        _rng ^= _rng << 13;
        _rng ^= _rng >> 17;
        _rng ^= _rng << 5;
        return (_rng & 0xFFFFFF) / (float)0x800000 - 1f;
    }

    /// <summary>A value in 0..1 from the seeded generator.</summary>
    public float NextValue() => (NextNoise() + 1f) * 0.5f;

    /// <summary>Frequency in hertz of a MIDI note number (69 = A 440).</summary>
    public static float NoteHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    private static float Shape(Wave w, float phase)
    {
        switch (w)
        {
            case Wave.Sine:
                float x = phase * TableSize;
                int i = (int)x;
                float f = x - i;
                return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * f;
            case Wave.Square: return phase < 0.5f ? 1f : -1f;
            case Wave.Saw: return 2f * phase - 1f;
            case Wave.Triangle: return phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase;
            default: return 0;
        }
    }

    /// <summary>
    /// Adds a tone into <paramref name="into"/> from <paramref name="start"/> seconds: held <paramref name="hold"/>
    /// seconds, its pitch gliding exponentially from <paramref name="hzFrom"/> to <paramref name="hzTo"/> over the note,
    /// shaped by the envelope. <paramref name="vibratoHz"/>/<paramref name="vibratoDepth"/> (a fraction of pitch) wobble it.
    /// </summary>
    public void Tone(float[] into, float start, float hold, Wave wave, float hzFrom, float hzTo, float amp, Envelope env,
        float vibratoHz = 0, float vibratoDepth = 0)
    {
        int s0 = Samples(start);
        float total = env.Length(hold);
        int n = Samples(total);
        float phase = 0, vphase = 0;
        float inv = 1f / SampleRate;
        float ratio = hzFrom > 0 && hzTo > 0 ? hzTo / hzFrom : 1f;
        // The glide multiplies the pitch by the same factor every sample.
        float step = ratio == 1f || n <= 1 ? 1f : MathF.Pow(ratio, 1f / n);
        float hzNow = hzFrom;
        for (int k = 0; k < n; k++)
        {
            int idx = s0 + k;
            if ((uint)idx >= (uint)into.Length) { if (idx >= into.Length) break; continue; }
            float t = k * inv;
            float g = env.At(t, hold);
            float hz = hzNow;
            hzNow *= step;
            if (vibratoDepth > 0)
            {
                vphase += vibratoHz * inv;
                if (vphase >= 1) vphase -= 1;
                hz *= 1f + vibratoDepth * Shape(Wave.Sine, vphase);
            }
            float v = wave == Wave.Noise ? NextNoise() : Shape(wave, phase);
            into[idx] += v * g * amp;
            phase += hz * inv;
            phase -= MathF.Floor(phase);
        }
    }

    /// <summary>A burst of noise through a band (low-pass then high-pass cut-offs in hertz, each sweeping from → to).</summary>
    public void NoiseBurst(float[] into, float start, float hold, float amp, Envelope env,
        float lowPassFrom, float lowPassTo, float highPassFrom = 0, float highPassTo = 0)
    {
        int s0 = Samples(start);
        float total = env.Length(hold);
        int n = Samples(total);
        float lp = 0, hpIn = 0, hpOut = 0;
        float inv = 1f / SampleRate;
        for (int k = 0; k < n; k++)
        {
            int idx = s0 + k;
            if (idx >= into.Length) break;
            float t = k * inv;
            float prog = Math.Min(1f, t / MathF.Max(total, 1e-5f));
            float lc = lowPassFrom + (lowPassTo - lowPassFrom) * prog;
            float a = OnePoleCoefficient(lc);
            float x = NextNoise();
            lp += (x - lp) * a;
            float y = lp;
            float hc = highPassFrom + (highPassTo - highPassFrom) * prog;
            if (hc > 0)
            {
                float r = HighPassCoefficient(hc);
                hpOut = r * (hpOut + y - hpIn);
                hpIn = y;
                y = hpOut;
            }
            if (idx >= 0) into[idx] += y * env.At(t, hold) * amp;
        }
    }

    private float OnePoleCoefficient(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * MathF.Max(10f, cutoff) / SampleRate);

    private float HighPassCoefficient(float cutoff)
    {
        float rc = 1f / (2f * MathF.PI * MathF.Max(10f, cutoff));
        float dt = 1f / SampleRate;
        return rc / (rc + dt);
    }

    /// <summary>One-pole low-pass in place.</summary>
    public void LowPass(float[] buf, float cutoff)
    {
        float a = OnePoleCoefficient(cutoff), y = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            y += (buf[i] - y) * a;
            buf[i] = y;
        }
    }

    /// <summary>One-pole high-pass in place (removes rumble and offset).</summary>
    public void HighPass(float[] buf, float cutoff)
    {
        float r = HighPassCoefficient(cutoff), prevIn = 0, prevOut = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float x = buf[i];
            prevOut = r * (prevOut + x - prevIn);
            prevIn = x;
            buf[i] = prevOut;
        }
    }

    /// <summary>A resonant low-pass whose cut-off sweeps from → to over the buffer (a growl's "wah").</summary>
    public void ResonantLowPass(float[] buf, float cutoffFrom, float cutoffTo, float resonance)
    {
        float low = 0, band = 0;
        float q = 1f - Mathx.Clamp(resonance, 0f, 0.95f);
        for (int i = 0; i < buf.Length; i++)
        {
            float prog = (float)i / buf.Length;
            float fc = cutoffFrom * MathF.Pow(cutoffTo / cutoffFrom, prog);
            float f = 2f * MathF.Sin(MathF.PI * MathF.Min(fc, SampleRate / 6f) / SampleRate);
            low += f * band;
            float high = buf[i] - low - q * band;
            band += f * high;
            buf[i] = low;
        }
    }

    /// <summary>Soft clipping for grit: drive 1 is mild, 4 is heavy.</summary>
    public static void Saturate(float[] buf, float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * drive) * norm;
    }

    /// <summary>Repeats of the sound <paramref name="delay"/> seconds apart, each <paramref name="feedback"/> as loud.</summary>
    public void Echo(float[] buf, float delay, float feedback, float mix)
    {
        int d = Math.Max(1, Samples(delay));
        var wet = new float[buf.Length];
        for (int i = d; i < buf.Length; i++) wet[i] = (buf[i - d] + wet[i - d]) * feedback;
        for (int i = 0; i < buf.Length; i++) buf[i] += wet[i] * mix;
    }

    /// <summary>A small room: four parallel comb filters then two all-pass filters, mixed in at <paramref name="mix"/>.</summary>
    public void Reverb(float[] buf, float roomSize = 0.7f, float mix = 0.2f, float damping = 0.3f)
    {
        ReadOnlySpan<float> combTimes = [0.0297f, 0.0371f, 0.0411f, 0.0437f];
        var wet = new float[buf.Length];
        float fb = 0.6f + 0.3f * Mathx.Clamp01(roomSize);
        foreach (float ct in combTimes)
        {
            int d = Samples(ct);
            var line = new float[d];
            int p = 0;
            float lp = 0;
            for (int i = 0; i < buf.Length; i++)
            {
                float y = line[p];
                lp = y + (lp - y) * damping;
                line[p] = buf[i] + lp * fb;
                p = p + 1 == d ? 0 : p + 1;
                wet[i] += y * 0.25f;
            }
        }
        ReadOnlySpan<float> apTimes = [0.005f, 0.0017f];
        foreach (float at in apTimes)
        {
            int d = Samples(at);
            var line = new float[d];
            int p = 0;
            for (int i = 0; i < wet.Length; i++)
            {
                float delayed = line[p];
                float x = wet[i];
                float y = -0.5f * x + delayed;
                line[p] = x + 0.5f * y;
                p = p + 1 == d ? 0 : p + 1;
                wet[i] = y;
            }
        }
        for (int i = 0; i < buf.Length; i++) buf[i] = buf[i] * (1 - mix * 0.5f) + wet[i] * mix;
    }

    /// <summary>Adds <paramref name="src"/> into <paramref name="into"/> at <paramref name="start"/> seconds, scaled.</summary>
    public void Mix(float[] into, float[] src, float start = 0, float gain = 1f)
    {
        int s0 = Samples(start);
        for (int i = 0; i < src.Length; i++)
        {
            int j = s0 + i;
            if ((uint)j < (uint)into.Length) into[j] += src[i] * gain;
        }
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/> (silence stays silent).</summary>
    public static void Normalize(float[] buf, float peak = 0.9f)
    {
        float max = 0;
        for (int i = 0; i < buf.Length; i++) max = MathF.Max(max, MathF.Abs(buf[i]));
        if (max < 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
    }

    /// <summary>Short fades at both ends so a clip never starts or stops with a click.</summary>
    public void FadeEdges(float[] buf, float fadeIn = 0.004f, float fadeOut = 0.01f)
    {
        int a = Math.Min(buf.Length / 2, Math.Max(1, Samples(fadeIn)));
        int b = Math.Min(buf.Length / 2, Math.Max(1, Samples(fadeOut)));
        for (int i = 0; i < a; i++) buf[i] *= (float)i / a;
        for (int i = 0; i < b; i++) buf[buf.Length - 1 - i] *= (float)i / b;
    }

    /// <summary>
    /// Folds everything past <paramref name="loopSamples"/> back onto the start, so tails of notes near the end
    /// continue into the next pass of the loop, and returns the loop of exactly that length.
    /// </summary>
    public static float[] WrapLoop(float[] buf, int loopSamples)
    {
        var loop = new float[loopSamples];
        for (int i = 0; i < buf.Length; i++) loop[i % loopSamples] += buf[i];
        return loop;
    }

    /// <summary>Clamps into −1..1 and replaces anything not a number by silence.</summary>
    public static void Sanitize(float[] buf)
    {
        for (int i = 0; i < buf.Length; i++)
        {
            float v = buf[i];
            buf[i] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
        }
    }
}
