using Shorefang.Platform.Audio;
using Shorefang.Platform.Audio.Synthesis;

namespace Shorefang.Content.Sounds;

// The voices our music and jingles are played on: beach instruments and a light drum kit.
internal static class Instruments
{
    /// <summary>Steel pan: a bright struck tone with its octave and a slightly sharp twelfth.</summary>
    public static void SteelDrum(Synth s, float[] buf, float t, float midi, float amp, float decay = 0.7f)
    {
        float f = Synth.NoteHz(midi);
        var env = new Envelope(0.004f, decay, 0f, 0.02f);
        s.Tone(buf, t, 0, Wave.Sine, f, f, amp, env);
        s.Tone(buf, t, 0, Wave.Sine, f * 2f, f * 2f, amp * 0.45f, new Envelope(0.003f, decay * 0.6f, 0f, 0.02f));
        s.Tone(buf, t, 0, Wave.Sine, f * 3.01f, f * 3.01f, amp * 0.18f, new Envelope(0.002f, decay * 0.35f, 0f, 0.02f));
    }

    /// <summary>Marimba: a soft wooden tone whose bright overtone dies first.</summary>
    public static void Marimba(Synth s, float[] buf, float t, float midi, float amp)
    {
        float f = Synth.NoteHz(midi);
        s.Tone(buf, t, 0, Wave.Sine, f, f, amp, new Envelope(0.003f, 0.55f, 0f, 0.02f));
        s.Tone(buf, t, 0, Wave.Sine, f * 4f, f * 4f, amp * 0.22f, new Envelope(0.001f, 0.08f, 0f, 0.01f));
    }

    /// <summary>Ukulele-like pluck for chords.</summary>
    public static void Pluck(Synth s, float[] buf, float t, float midi, float amp, float decay = 0.3f)
    {
        float f = Synth.NoteHz(midi);
        s.Tone(buf, t, 0, Wave.Triangle, f, f, amp, Envelope.Pluck(decay));
        s.Tone(buf, t, 0, Wave.Sine, f * 2f, f * 2f, amp * 0.3f, Envelope.Pluck(decay * 0.5f));
    }

    /// <summary>A round bass note held for <paramref name="hold"/> seconds.</summary>
    public static void Bass(Synth s, float[] buf, float t, float midi, float hold, float amp)
    {
        float f = Synth.NoteHz(midi);
        var env = new Envelope(0.006f, 0.25f, 0.45f, 0.06f);
        s.Tone(buf, t, hold, Wave.Triangle, f, f, amp, env);
        s.Tone(buf, t, hold, Wave.Sine, f * 0.5f, f * 0.5f, amp * 0.3f, env);
    }

    public static void Kick(Synth s, float[] buf, float t, float amp)
        => s.Tone(buf, t, 0, Wave.Sine, 130f, 42f, amp, new Envelope(0.002f, 0.22f, 0f, 0.02f));

    public static void Clap(Synth s, float[] buf, float t, float amp)
        => s.NoiseBurst(buf, t, 0, amp, new Envelope(0.002f, 0.12f, 0f, 0.02f), 5000, 2500, 900, 900);

    public static void Shaker(Synth s, float[] buf, float t, float amp)
        => s.NoiseBurst(buf, t, 0, amp, new Envelope(0.008f, 0.045f, 0f, 0.01f), 11000, 9000, 5000, 5000);

    public static void Conga(Synth s, float[] buf, float t, float hz, float amp)
        => s.Tone(buf, t, 0, Wave.Sine, hz * 1.25f, hz, amp, new Envelope(0.002f, 0.16f, 0f, 0.02f));
}
