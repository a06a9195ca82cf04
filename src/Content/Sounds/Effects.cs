/*
 * Synthesises the game's sound effects as arrays of float samples. A typical recipe takes a buffer
 * from the Synth, layers tones and noise bursts at start times given in seconds, then runs
 * filters, saturation or reverb over the whole buffer. That order matters, because a filter only
 * reaches what has already been written. GrowlBody supplies the voice for the growls and both
 * attack loops, WalkLoop is assembled from Footstep, and LevelSuccess plays the voices of
 * Instruments. Many recipes draw random values from the Synth they are given, so adding or
 * reordering a draw alters the ones after it.
 */
using Shorefang.Platform.Audio;
using Shorefang.Platform.Audio.Synthesis;

namespace Shorefang.Content.Sounds;

// Recipes of the sound effects. Each returns raw samples; the bank normalises and fades them.
internal static class Effects
{
    public static float[] Bite(Synth s)
    {
        var b = s.Buffer(0.4f);
        // The jaws' snap, a low thud of the head and a short wet crunch.
        s.NoiseBurst(b, 0, 0, 0.9f, new Envelope(0.001f, 0.05f, 0, 0.01f), 9000, 3000, 1500, 800);
        s.Tone(b, 0, 0, Wave.Sine, 190f, 60f, 0.8f, new Envelope(0.002f, 0.14f, 0, 0.02f));
        // Five grains start 35 ms apart, each with a small random shift so they don't sound
        // mechanical. The gain falls from 0.35 for the first to 0.14 for the last.
        for (int i = 0; i < 5; i++)
            s.NoiseBurst(b, 0.05f + i * 0.035f + s.NextValue() * 0.015f, 0, 0.35f * (1 - i * 0.15f), new Envelope(0.001f, 0.025f, 0, 0.005f), 3500, 1800, 400, 400);
        return b;
    }

    public static float[] AttackLoop(Synth s)
    {
        var b = s.Buffer(1.0f);
        var g = GrowlBody(s, 78f, 1.0f, 1.0f);
        s.Mix(b, g, 0, 0.45f);
        // Snaps at 0.05 and 0.55 s in a one-second buffer keep an even beat across the seam, as
        // the next one comes at 1.05 s. Changing the length means moving them too.
        foreach (float t in stackalloc float[] { 0.05f, 0.55f })
        {
            s.NoiseBurst(b, t, 0, 0.8f, new Envelope(0.001f, 0.05f, 0, 0.01f), 8000, 2500, 1200, 700);
            s.Tone(b, t, 0, Wave.Sine, 170f, 55f, 0.6f, new Envelope(0.002f, 0.12f, 0, 0.02f));
        }
        return b;
    }

    // A throaty rumble: a jittery saw and square pair through a resonant filter that opens and closes.
    private static float[] GrowlBody(Synth s, float hz, float seconds, float rough)
    {
        var b = s.Buffer(seconds);
        float step = 0.05f;
        // Each 50 ms grain draws its own pitch and loudness, which gives the jitter. A draw of 0.5
        // at 78 Hz gives 78 Hz and an amp of 0.75. When seconds is 0.05 or less no grain is made
        // and only the noise below remains.
        for (float t = 0; t < seconds - step; t += step)
        {
            float f = hz * (0.9f + 0.2f * s.NextValue());
            float amp = 0.5f + 0.5f * s.NextValue();
            var env = new Envelope(0.015f, 0.02f, 0.9f, 0.03f);
            s.Tone(b, t, step, Wave.Saw, f, f * (0.95f + 0.1f * s.NextValue()), amp * 0.5f, env);
            // The square runs an octave under the saw. The rough argument scales this layer, the
            // noise and the final drive, but not the saw: at 1.4 the square's gain is 0.35 times
            // amp, the noise 0.35 and the drive 2.9.
            s.Tone(b, t, step, Wave.Square, f * 0.5f, f * 0.5f, amp * 0.25f * rough, env);
        }
        s.NoiseBurst(b, 0, seconds * 0.8f, 0.25f * rough, new Envelope(0.05f, 0.1f, 0.7f, seconds * 0.2f), 900, 500);
        s.ResonantLowPass(b, 250f, 1100f, 0.6f);
        // Swell in and die away.
        for (int i = 0; i < b.Length; i++)
        {
            float x = (float)i / b.Length;
            // The half sine is squeezed to peak at x = 0.385 and return to zero at about 0.77,
            // where the Min holds it. A one-second growl therefore fades out near 0.77 s, and
            // loops built on it get no step from it at the seam.
            b[i] *= MathF.Sin(MathF.PI * MathF.Min(1f, x * 1.3f)) * (x < 0.77f ? 1f : 1f);
        }
        // Driven after the swell, so the distortion grows and fades with the loudness; before it,
        // the quiet edges would be as rough as the middle.
        Synth.Saturate(b, 1.5f + rough);
        return b;
    }

    public static float[] Growl(Synth s, float hz, float seconds, float rough)
    {
        var g = GrowlBody(s, hz, seconds, rough);
        // The reverb works within the growl's own length; the near-silent last quarter of the body
        // is what leaves room for its tail.
        s.Reverb(g, 0.4f, 0.12f);
        return g;
    }

    public static float[] DeathGrowl(Synth s)
    {
        var b = s.Buffer(1.9f);
        var g = GrowlBody(s, 95f, 1.8f, 1.1f);
        // The voice sinks as the creature gives out.
        var low = GrowlBody(s, 50f, 1.8f, 1.4f);
        // Both bodies are made with the same seconds, so g's length also fits low, and b is 0.1 s
        // longer than either.
        for (int i = 0; i < g.Length; i++)
        {
            float x = (float)i / g.Length;
            // Assigns instead of adding, so it must run before the tone below or it would wipe it
            // out. Halfway through, each voice counts for half; at three quarters the low one has
            // 75 percent.
            b[i] = g[i] * (1 - x) + low[i] * x;
        }
        s.Tone(b, 0.1f, 1.2f, Wave.Saw, 110f, 45f, 0.25f, new Envelope(0.1f, 0.3f, 0.6f, 0.4f));
        s.LowPass(b, 1800f);
        s.Reverb(b, 0.5f, 0.15f);
        return b;
    }

    public static float[] Roar(Synth s)
    {
        var b = s.Buffer(1.8f);
        var env = new Envelope(0.12f, 0.3f, 0.75f, 0.6f);
        // The three voices sit slightly off exact ratios (61 and 181 Hz against 120) and wobble at
        // different rates, so they beat against each other and don't fuse into one clean note.
        s.Tone(b, 0, 0.8f, Wave.Saw, 120f, 70f, 0.5f, env, 9f, 0.04f);
        s.Tone(b, 0, 0.8f, Wave.Square, 61f, 36f, 0.3f, env, 7f, 0.05f);
        s.Tone(b, 0, 0.8f, Wave.Saw, 181f, 104f, 0.2f, env, 11f, 0.03f);
        s.NoiseBurst(b, 0, 0.9f, 0.35f, env, 2500, 700, 200, 200);
        s.ResonantLowPass(b, 500f, 1600f, 0.5f);
        Synth.Saturate(b, 2.5f);
        s.Reverb(b, 0.7f, 0.2f);
        return b;
    }

    public static float[] EnemyAttackLoop(Synth s)
    {
        var b = s.Buffer(1.2f);
        var g = GrowlBody(s, 60f, 1.2f, 1.4f);
        s.Mix(b, g, 0, 0.6f);
        // As in AttackLoop, the snaps are half a buffer apart, 0.6 s here, so the beat stays even
        // when the sound repeats.
        foreach (float t in stackalloc float[] { 0.1f, 0.7f })
            s.NoiseBurst(b, t, 0, 0.7f, new Envelope(0.001f, 0.06f, 0, 0.01f), 7000, 2000, 900, 600);
        return b;
    }

    public static float[] Scream(Synth s)
    {
        var b = s.Buffer(1.0f);
        // A voice: a bright buzz that leaps up, then sags and wavers, shaped by a vowel-like band.
        var rise = new Envelope(0.03f, 0.05f, 0.9f, 0.06f);
        var fall = new Envelope(0.05f, 0.15f, 0.8f, 0.35f);
        foreach (var (mult, amp, wave) in new (float, float, Wave)[] { (1f, 0.5f, Wave.Saw), (2f, 0.12f, Wave.Square), (0.5f, 0.25f, Wave.Sine) })
        {
            // The glide is in two parts that share a pitch: the first ends on the frequency the
            // second starts from. With mult 2 it runs 960 to 1760, then 1760 to 1200 Hz.
            s.Tone(b, 0, 0.1f, wave, 480f * mult, 880f * mult, amp, rise);
            s.Tone(b, 0.1f, 0.45f, wave, 880f * mult, 600f * mult, amp, fall, 6.5f, 0.035f);
        }
        s.NoiseBurst(b, 0, 0.5f, 0.08f, fall, 4000, 3000, 1500, 1500);
        s.ResonantLowPass(b, 2600f, 1500f, 0.55f);
        s.HighPass(b, 250f);
        s.Reverb(b, 0.5f, 0.15f);
        return b;
    }

    public static float[] Footstep(Synth s, int variant)
    {
        var b = s.Buffer(0.22f);
        // Centred for variants 0 to 3, which give 0.88, 0.96, 1.04 and 1.12. Nothing clamps the
        // number, and a negative one would also make the delay below negative.
        float pitch = 1f + (variant - 1.5f) * 0.08f;
        float delay = variant * 0.004f;
        // A soft thud into sand and the grains it scatters.
        s.Tone(b, delay, 0, Wave.Sine, 95f * pitch, 48f * pitch, 0.7f, new Envelope(0.003f, 0.09f, 0, 0.02f));
        s.NoiseBurst(b, delay, 0, 0.55f, new Envelope(0.002f, 0.07f + variant * 0.01f, 0, 0.02f), 1400 * pitch, 350, 120, 120);
        s.NoiseBurst(b, delay + 0.02f, 0, 0.12f, new Envelope(0.01f, 0.08f, 0, 0.02f), 6000, 3000, 2000, 2000);
        return b;
    }

    public static float[] WalkLoop(Synth s)
    {
        float length = 1.6f;
        var b = s.Buffer(length + 0.3f);
        for (int i = 0; i < 4; i++)
        {
            // Multiplying by 3 modulo 4 gives the order 0, 3, 2, 1, so each variant is heard once
            // per loop and neighbouring steps differ.
            var step = Footstep(s, (i * 3) % 4);
            // Steps start at 0.01, 0.41, 0.81 and 1.21 s; the odd ones are quieter, like the
            // lighter of two feet.
            s.Mix(b, step, i * length / 4 + 0.01f, i % 2 == 0 ? 1f : 0.8f);
        }
        return Synth.WrapLoop(b, s.Samples(length));
    }

    public static float[] SwimLoop(Synth s)
    {
        float length = 3.2f;
        int n = s.Samples(length);
        var b = new float[n];
        // Water pushed along: noise whose loudness and brightness swell twice per loop.
        float lp = 0;
        for (int i = 0; i < n; i++)
        {
            float x = (float)i / n;
            // Goes from 0.35 at x = 0 up to 1 at 0.25 and back by 0.5, then repeats, so the seam
            // falls at the quietest point.
            float swell = 0.35f + 0.65f * (0.5f - 0.5f * MathF.Cos(2 * MathF.PI * 2 * x));
            float a = 0.02f + 0.06f * swell;
            // A one-pole low-pass: lp moves a fraction of the way to each new noise value. As a
            // rises from 0.041 to 0.08 with the swell, louder water is also brighter.
            lp += (s.NextNoise() - lp) * a;
            b[i] = lp * swell * 3f;
        }
        // Fold a run-in over the loop point so the filter has settled at the seam.
        var extra = s.Buffer(length + 0.4f);
        // Nine bubbles, one for each slot of about 0.36 s, shifted at random within it and each
        // sliding up to 2.2 times its starting pitch.
        for (int k = 0; k < 9; k++)
        {
            float t = k * length / 9 + s.NextValue() * 0.2f;
            float f = 350f + 500f * s.NextValue();
            s.Tone(extra, t, 0, Wave.Sine, f, f * 2.2f, 0.12f, new Envelope(0.003f, 0.06f, 0, 0.01f));
        }
        // Only the bubbles pass through WrapLoop, which brings them to the same n samples as b;
        // the noise is already exactly one loop long.
        s.Mix(b, Synth.WrapLoop(extra, n));
        s.HighPass(b, 60f);
        return b;
    }

    public static float[] Splash(Synth s)
    {
        var b = s.Buffer(0.9f);
        s.NoiseBurst(b, 0, 0.05f, 0.9f, new Envelope(0.004f, 0.3f, 0.15f, 0.4f), 7000, 600, 150, 150);
        s.Tone(b, 0, 0, Wave.Sine, 140f, 50f, 0.5f, new Envelope(0.003f, 0.15f, 0, 0.02f));
        for (int k = 0; k < 7; k++)
        {
            float t = 0.12f + k * 0.08f + s.NextValue() * 0.05f;
            float f = 500f + 700f * s.NextValue();
            // The float divisor keeps this from being integer division, which would give zero for
            // each k. The droplets fade from 0.15 to 0.0375, so the last is still faintly there.
            s.Tone(b, t, 0, Wave.Sine, f, f * 1.8f, 0.15f * (1 - k / 8f), new Envelope(0.002f, 0.05f, 0, 0.01f));
        }
        s.Reverb(b, 0.5f, 0.15f);
        return b;
    }

    public static float[] Coin(Synth s)
    {
        var b = s.Buffer(0.45f);
        s.Tone(b, 0, 0.06f, Wave.Square, 988f, 988f, 0.25f, new Envelope(0.002f, 0.02f, 0.7f, 0.02f));
        // The second note is a fourth above the first, and the sine on the next line doubles it an
        // octave higher.
        s.Tone(b, 0.07f, 0.05f, Wave.Square, 1319f, 1319f, 0.25f, new Envelope(0.002f, 0.05f, 0.5f, 0.25f));
        s.Tone(b, 0.07f, 0.05f, Wave.Sine, 2638f, 2638f, 0.15f, new Envelope(0.002f, 0.15f, 0, 0.05f));
        s.LowPass(b, 6000f);
        return b;
    }

    public static float[] ButtonTap(Synth s)
    {
        var b = s.Buffer(0.09f);
        s.Tone(b, 0, 0, Wave.Sine, 1400f, 700f, 0.7f, new Envelope(0.001f, 0.04f, 0, 0.01f));
        s.NoiseBurst(b, 0, 0, 0.2f, new Envelope(0.0005f, 0.01f, 0, 0.005f), 9000, 6000, 2500, 2500);
        return b;
    }

    public static float[] PowerUp(Synth s)
    {
        var b = s.Buffer(1.0f);
        s.Tone(b, 0, 0.45f, Wave.Square, 260f, 1050f, 0.18f, new Envelope(0.01f, 0.1f, 0.8f, 0.15f));
        ReadOnlySpan<int> arp = [72, 76, 79, 84, 88];
        for (int i = 0; i < arp.Length; i++)
        {
            float f = Synth.NoteHz(arp[i]);
            // The last of the five notes starts at 0.28 s, leaving much of the one-second buffer
            // for the echoes added at the end.
            s.Tone(b, i * 0.07f, 0.05f, Wave.Triangle, f, f, 0.3f, new Envelope(0.003f, 0.05f, 0.5f, 0.2f));
        }
        s.LowPass(b, 7000f);
        s.Echo(b, 0.11f, 0.35f, 0.4f);
        return b;
    }

    public static float[] Revive(Synth s)
    {
        var b = s.Buffer(1.6f);
        ReadOnlySpan<int> notes = [60, 64, 67, 72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Synth.NoteHz(notes[i]);
            // Later notes are held for less time, so start plus hold only spreads from 0.5 to 0.74
            // s and the run gathers into a chord. With more than 13 notes the hold would turn
            // negative.
            s.Tone(b, i * 0.08f, 0.5f - i * 0.04f, Wave.Sine, f, f, 0.22f, new Envelope(0.01f, 0.2f, 0.6f, 0.5f), 5f, 0.004f);
            s.Tone(b, i * 0.08f, 0.2f, Wave.Sine, f * 2, f * 2, 0.06f, new Envelope(0.005f, 0.2f, 0.2f, 0.3f));
        }
        s.NoiseBurst(b, 0, 0.6f, 0.06f, new Envelope(0.3f, 0.2f, 0.5f, 0.4f), 12000, 9000, 6000, 8000);
        s.Reverb(b, 0.8f, 0.3f);
        return b;
    }

    public static float[] LevelSuccess(Synth s)
    {
        var b = s.Buffer(2.4f);
        // A quick rising steel pan call, then a full chord with a drum hit.
        ReadOnlySpan<(float t, int n)> call = [(0f, 72), (0.12f, 76), (0.24f, 79), (0.36f, 84), (0.6f, 79), (0.72f, 84)];
        foreach (var (t, n) in call) Instruments.SteelDrum(s, b, t, n, 0.3f, 0.5f);
        // The chord, bass, kick, clap and first shaker stroke share the start 0.96 s, so they land
        // as one hit; move them together.
        foreach (int n in stackalloc int[] { 60, 64, 67, 72, 88 }) Instruments.SteelDrum(s, b, 0.96f, n, 0.22f, 1.2f);
        Instruments.Bass(s, b, 0.96f, 48, 0.6f, 0.4f);
        Instruments.Kick(s, b, 0.96f, 0.5f);
        Instruments.Clap(s, b, 0.96f, 0.25f);
        for (int i = 0; i < 6; i++) Instruments.Shaker(s, b, 0.96f + i * 0.06f, 0.06f);
        s.Reverb(b, 0.7f, 0.22f);
        return b;
    }

    public static float[] LevelFail(Synth s)
    {
        var b = s.Buffer(2.2f);
        // The sad trombone: four falling notes, the last one wobbling.
        ReadOnlySpan<int> notes = [67, 66, 65, 64];
        for (int i = 0; i < notes.Length; i++)
        {
            // Taking 12 off drops the tune an octave, so the notes played are 55, 54, 53 and 52,
            // each a semitone lower.
            float f = Synth.NoteHz(notes[i] - 12);
            bool last = i == notes.Length - 1;
            float hold = last ? 0.9f : 0.3f;
            var env = new Envelope(0.03f, 0.1f, 0.8f, last ? 0.4f : 0.08f);
            // Only the last note sinks, by 3 percent, and wobbles; the others pass zero for both
            // wobble values. The square below stays steady, so the two voices drift apart at the
            // end.
            s.Tone(b, i * 0.38f, hold, Wave.Saw, f, last ? f * 0.97f : f, 0.35f, env, last ? 6f : 0f, last ? 0.02f : 0f);
            s.Tone(b, i * 0.38f, hold, Wave.Square, f * 0.5f, f * 0.5f, 0.12f, env);
        }
        s.ResonantLowPass(b, 700f, 1400f, 0.4f);
        s.Reverb(b, 0.5f, 0.15f);
        return b;
    }

    public static float[] Crunch(Synth s)
    {
        var b = s.Buffer(0.45f);
        // A landed bite: the jaws' clack, a deep thump through the body and bone cracking under the teeth.
        s.NoiseBurst(b, 0, 0, 1f, new Envelope(0.001f, 0.03f, 0, 0.01f), 10000, 4000, 2000, 1200);
        s.Tone(b, 0, 0, Wave.Sine, 120f, 45f, 1f, new Envelope(0.002f, 0.18f, 0, 0.03f));
        for (int i = 0; i < 7; i++)
        {
            // Cracks begin about 28 ms apart with a random shift, and their gain drops from 0.7 to
            // 0.28 over the seven.
            float t = 0.03f + i * 0.028f + s.NextValue() * 0.012f;
            s.NoiseBurst(b, t, 0, 0.7f * (1 - i * 0.1f), new Envelope(0.0005f, 0.018f, 0, 0.004f), 5000, 2500, 700, 500);
        }
        Synth.Saturate(b, 2.2f);
        // Filtering after the drive also trims the harsh overtones that the drive creates.
        s.LowPass(b, 7000f);
        return b;
    }

    public static float[] Snap(Synth s)
    {
        var b = s.Buffer(0.22f);
        // A miss: a whoosh of air and the bare clack of teeth on teeth, bright and hollow.
        s.NoiseBurst(b, 0, 0.05f, 0.35f, new Envelope(0.03f, 0.03f, 0.4f, 0.03f), 2500, 5000, 600, 1200);
        // The clack waits 0.09 s for the whoosh to lead in; noise and triangle share that start so
        // they are heard as one knock.
        s.NoiseBurst(b, 0.09f, 0, 0.9f, new Envelope(0.0005f, 0.012f, 0, 0.004f), 12000, 8000, 3500, 3000);
        s.Tone(b, 0.09f, 0, Wave.Triangle, 1700f, 1300f, 0.35f, new Envelope(0.0005f, 0.04f, 0, 0.01f));
        return b;
    }

    public static float[] EatTarget(Synth s)
    {
        var b = s.Buffer(0.8f);
        // A target down: a wet gulp, then a bright rising call that says it counted.
        s.Tone(b, 0, 0.05f, Wave.Sine, 220f, 90f, 0.8f, new Envelope(0.005f, 0.1f, 0.3f, 0.05f));
        s.NoiseBurst(b, 0.02f, 0.06f, 0.3f, new Envelope(0.005f, 0.05f, 0.3f, 0.05f), 1800, 900, 200, 200);
        s.Tone(b, 0.16f, 0.07f, Wave.Triangle, Synth.NoteHz(76), Synth.NoteHz(76), 0.45f, new Envelope(0.003f, 0.04f, 0.6f, 0.05f));
        s.Tone(b, 0.26f, 0.12f, Wave.Triangle, Synth.NoteHz(83), Synth.NoteHz(83), 0.5f, new Envelope(0.003f, 0.06f, 0.6f, 0.25f));
        // Note 95 is an octave above 83, adding a ring to the second, higher note of the call.
        s.Tone(b, 0.26f, 0.12f, Wave.Sine, Synth.NoteHz(95), Synth.NoteHz(95), 0.2f, new Envelope(0.003f, 0.2f, 0, 0.05f));
        s.Reverb(b, 0.4f, 0.15f);
        return b;
    }

    public static float[] EatBystander(Synth s)
    {
        var b = s.Buffer(0.7f);
        // Someone who was not a target: the same gulp, then a low falling buzz that counts for nothing.
        s.Tone(b, 0, 0.05f, Wave.Sine, 220f, 90f, 0.8f, new Envelope(0.005f, 0.1f, 0.3f, 0.05f));
        s.NoiseBurst(b, 0.02f, 0.06f, 0.3f, new Envelope(0.005f, 0.05f, 0.3f, 0.05f), 1800, 900, 200, 200);
        s.Tone(b, 0.18f, 0.25f, Wave.Square, 190f, 150f, 0.3f, new Envelope(0.01f, 0.05f, 0.7f, 0.15f));
        // The filter covers the gulp as well as the buzz, which makes the whole sound duller than
        // EatTarget, where no low-pass is applied.
        s.LowPass(b, 1600f);
        return b;
    }
}
