using Shorefang.Platform.Audio;
using Shorefang.Platform.Audio.Synthesis;

namespace Shorefang.Content.Sounds;

// The two music loops: short beach tunes of eight bars with chords, bass, melody and percussion.
internal static class Songs
{
    private const int Rest = 0, Hold = -1;

    // Chord voicings near middle C and their bass roots.
    private static readonly Dictionary<string, (int[] notes, int root)> Chords = new()
    {
        ["C"] = ([60, 64, 67], 48),
        ["G"] = ([59, 62, 67], 43),
        ["Am"] = ([60, 64, 69], 45),
        ["F"] = ([60, 65, 69], 41),
    };

    private static readonly string[] MenuChords = ["C", "G", "Am", "F", "C", "G", "F", "G"];

    private static readonly int[] MenuMelody =
    [
        76, Hold, 79, Hold, 81, 79, 76, Hold,
        74, Hold, Hold, 76, 74, 71, 67, Hold,
        72, Hold, 76, Hold, 81, Hold, 79, 76,
        77, Hold, 76, 72, 69, Hold, Hold, Rest,
        76, 79, 84, Hold, 81, 79, 76, Hold,
        74, Hold, 71, Hold, 74, 76, 79, Hold,
        81, Hold, 79, 77, 76, Hold, 72, Hold,
        74, Hold, Hold, Hold, 71, Hold, 74, Rest,
    ];

    private static readonly string[] LevelChords = ["C", "F", "G", "C", "Am", "F", "G", "G"];

    private static readonly int[] LevelMelody =
    [
        72, 76, 79, 76, 84, Hold, 79, 76,
        77, Hold, 81, Hold, 84, 81, 77, Hold,
        79, Hold, 74, Hold, 71, 74, 79, Hold,
        76, Hold, 72, Hold, Rest, 76, 79, Hold,
        81, Hold, 76, Hold, 72, 76, 81, 84,
        81, Hold, 77, Hold, 72, Hold, 77, 79,
        79, Hold, 83, Hold, 86, Hold, 83, 79,
        74, Hold, Hold, 79, Hold, Hold, 71, Rest,
    ];

    /// <summary>Relaxed: marimba melody, off-beat ukulele chords, kick on one and three, shaker in eighths.</summary>
    public static float[] Menu(Synth s) => Render(s, 100f, MenuChords, MenuMelody, lively: false);

    /// <summary>Livelier: steel pan melody, busier bass and drums with congas.</summary>
    public static float[] Level(Synth s) => Render(s, 120f, LevelChords, LevelMelody, lively: true);

    private static float[] Render(Synth s, float bpm, string[] chords, int[] melody, bool lively)
    {
        float beat = 60f / bpm;
        float bar = beat * 4;
        float length = bar * chords.Length;
        int loopSamples = s.Samples(length);
        // Render with room for the last notes' tails, then fold them onto the start.
        var buf = s.Buffer(length + 2f);
        for (int b = 0; b < chords.Length; b++)
        {
            float t0 = b * bar;
            var (notes, root) = Chords[chords[b]];
            // Off-beat strums, each string a little after the one before.
            for (int k = 0; k < 4; k++)
            {
                float ts = t0 + k * beat + beat * 0.5f;
                for (int n = 0; n < notes.Length; n++) Instruments.Pluck(s, buf, ts + n * 0.012f, notes[n], lively ? 0.07f : 0.08f);
            }
            // Bass on one and three, with a fifth or octave hop when lively.
            Instruments.Bass(s, buf, t0, root, beat * 1.4f, 0.22f);
            Instruments.Bass(s, buf, t0 + 2 * beat, lively ? root + 7 : root, beat * 1.4f, 0.2f);
            if (lively)
            {
                Instruments.Bass(s, buf, t0 + 1.5f * beat, root + 12, beat * 0.4f, 0.13f);
                Instruments.Bass(s, buf, t0 + 3.5f * beat, root + 12, beat * 0.4f, 0.13f);
            }
            // Drums.
            for (int k = 0; k < 4; k++)
            {
                float tb = t0 + k * beat;
                if (k % 2 == 0 || lively) Instruments.Kick(s, buf, tb, k % 2 == 0 ? 0.36f : 0.22f);
                if (k % 2 == 1) Instruments.Clap(s, buf, tb, lively ? 0.22f : 0.14f);
                int steps = lively ? 4 : 2;
                for (int q = 0; q < steps; q++)
                    Instruments.Shaker(s, buf, tb + q * beat / steps, q == 0 ? 0.07f : 0.045f);
                if (lively)
                {
                    Instruments.Conga(s, buf, tb + beat * 0.75f, k % 2 == 0 ? 220f : 165f, 0.14f);
                }
            }
            // Melody in eighths; a held slot lengthens the note before it.
            for (int e = 0; e < 8; e++)
            {
                int note = melody[b * 8 + e];
                if (note <= 0) continue;
                float tn = t0 + e * beat * 0.5f;
                if (lively) Instruments.SteelDrum(s, buf, tn, note, 0.26f);
                else Instruments.Marimba(s, buf, tn, note, 0.32f);
            }
        }
        s.HighPass(buf, 30f);
        s.Reverb(buf, 0.6f, lively ? 0.12f : 0.18f);
        var loop = Synth.WrapLoop(buf, loopSamples);
        return loop;
    }
}
