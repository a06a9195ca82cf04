/*
 * Feeds voice commands to an AudioMixer and inspects the samples it writes, with no audio device
 * involved. Each test submits commands, calls Mix for a number of frames, and reads the buffer, in
 * which left and right samples alternate. Voices live in the mixer between calls, so a later Mix
 * carries on where the last one ended. The device rate is 1000 throughout, which makes one frame
 * one millisecond.
 */
using Shorefang.Platform.Audio;

namespace Shorefang.Platform.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// Rises from 0 towards 0.5, so each sample differs from its neighbours and an output value
    /// shows which clip position was played.
    /// </summary>
    private static AudioClip Ramp(int n, int rate = 1000)
    {
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = 0.5f * i / n;
        return new AudioClip("ramp", s, rate);
    }

    private static AudioClip Constant(float v, int n, int rate = 1000)
    {
        var s = new float[n];
        Array.Fill(s, v);
        return new AudioClip("dc", s, rate);
    }

    private static VoiceCommand Start(int id, AudioClip c, float volume = 1, float pitch = 1, float pan = 0, bool loop = false)
        => new(VoiceCommandKind.Start, id, c, volume, pitch, pan, loop, 0);

    private static VoiceCommand Cmd(VoiceCommandKind k, int id) => new(k, id, null, 1, 1, 0, false, 0);

    /// <summary>
    /// Frame f lands at index 2f for the left channel and 2f + 1 for the right, hence the doubled
    /// length.
    /// </summary>
    private static float[] Mix(AudioMixer m, int frames)
    {
        var buf = new float[frames * 2];
        m.Mix(buf);
        return buf;
    }

    [Theory]
    [InlineData(1f, 1000, 100)]
    [InlineData(2f, 1000, 50)]
    [InlineData(1f, 500, 100)]
    [InlineData(0.5f, 1000, 200)]
    public void AClipLastsItsLengthOverPitchAtAnyDeviceRate(float pitch, int clipRate, int expectedFrames)
    {
        var m = new AudioMixer(1000);
        // A tenth of a second of sound at either clip rate: 50 samples at rate 500 still fill 100
        // device frames, and pitch 2 halves 100 to 50.
        m.Submit([Start(1, Constant(0.5f, clipRate / 10, clipRate), pitch: pitch)]);
        var outp = Mix(m, 400);
        // The clip is a non-zero constant, so the last non-zero frame marks where it ended.
        int last = -1;
        for (int f = 0; f < 400; f++) if (outp[2 * f] != 0) last = f;
        Assert.InRange(last + 1, expectedFrames - 1, expectedFrames + 1);
        Assert.Equal(0, m.ActiveVoices);
    }

    [Fact]
    public void SamplesPassThroughUnchangedAtTheSameRateAndCentrePan()
    {
        var m = new AudioMixer(1000);
        var clip = Ramp(100);
        m.Submit([Start(1, clip)]);
        var outp = Mix(m, 100);
        for (int f = 0; f < 100; f++)
        {
            Assert.Equal(clip.Samples[f], outp[2 * f], 5);
            Assert.Equal(clip.Samples[f], outp[2 * f + 1], 5);
        }
    }

    [Fact]
    public void PanVolumeAndStopRampWithoutJumps()
    {
        var m = new AudioMixer(1000);
        m.Submit([Start(1, Constant(0.5f, 10_000), volume: 1, pan: 1f)]);
        var a = Mix(m, 20);
        Assert.Equal(0f, a[0], 5);
        Assert.Equal(0.5f, a[1], 5);

        m.Submit([Cmd(VoiceCommandKind.Stop, 1)]);
        var b = Mix(m, 20);
        // A step of at most 0.1 per frame means the fall from 0.5 to silence is spread over five
        // frames or more.
        for (int f = 1; f < 20; f++) Assert.True(MathF.Abs(b[2 * f + 1] - b[2 * f - 1]) <= 0.5f / 5 + 1e-4f);
        Assert.Equal(0f, b[^1], 5);
        Assert.Equal(0, m.ActiveVoices);
    }

    [Fact]
    public void ALoopWrapsAndAPauseHoldsItsPlace()
    {
        var m = new AudioMixer(1000);
        var clip = Ramp(50);
        m.Submit([Start(7, clip, loop: true)]);
        var a = Mix(m, 120);
        // Frame 70 of a 50-sample loop is sample 20, and frame 119 is sample 19 of the third pass.
        Assert.Equal(clip.Samples[20], a[2 * 70], 5); // the second pass
        Assert.Equal(clip.Samples[19], a[2 * 119], 5);

        m.Submit([Cmd(VoiceCommandKind.Pause, 7)]);
        Assert.All(Mix(m, 30), v => Assert.Equal(0f, v));
        m.Submit([Cmd(VoiceCommandKind.Resume, 7)]);
        var c = Mix(m, 1);
        // The 30 silent frames did not advance the voice: it left off after sample 19 and resumes
        // with 20.
        Assert.Equal(clip.Samples[20], c[0], 5);
    }

    [Fact]
    public void ALoudSumIsLimitedBelowFullScale()
    {
        var m = new AudioMixer(1000);
        for (int i = 0; i < 8; i++) m.Submit([Start(i + 1, Constant(0.9f, 1000))]);
        // Eight voices of 0.9 would add up to 7.2, so the limiter has to act, yet the result must
        // stay close to full scale.
        var outp = Mix(m, 50);
        Assert.All(outp, v => Assert.InRange(v, -1f, 1f));
        Assert.True(outp[10] > 0.95f);

        m.Submit([Cmd(VoiceCommandKind.StopAll, 0)]);
        Mix(m, 50);
        Assert.Equal(0, m.ActiveVoices);
    }
}
