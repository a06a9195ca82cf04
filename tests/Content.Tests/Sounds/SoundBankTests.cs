/*
 * Checks the sound bank: level and clean edges for each listed name, repeatable synthesis, one
 * shared clip per name, loop lengths and the error for an unknown name. Generate is compared by
 * sample content and Get by identity, because Get must keep handing out the same clip. The bank is
 * static and is not reset between tests, so a clip may already have been made by an earlier one.
 */
using Shorefang.Content.Sounds;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Audio.Synthesis;

namespace Shorefang.Content.Tests.Sounds;

public sealed class SoundBankTests
{
    public static TheoryData<string> AllSounds
    {
        // Built from SoundBank.Names, so a newly listed sound is tested without a change here.
        get
        {
            var d = new TheoryData<string>();
            foreach (var n in SoundBank.Names) d.Add(n);
            return d;
        }
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void EverySoundIsAudibleFiniteAndWithinFullScale(string name)
    {
        var clip = SoundBank.Get(name);
        Assert.Equal(name, clip.Name);
        Assert.True(clip.Length > 0.05f);
        float peak = 0;
        double energy = 0;
        foreach (float v in clip.Samples)
        {
            // Catches a NaN or infinity at its own sample, before it spoils the peak and the
            // energy.
            Assert.True(float.IsFinite(v));
            peak = MathF.Max(peak, MathF.Abs(v));
            energy += v * v;
        }
        Assert.InRange(peak, 0.3f, 1f);
        // The root mean square rejects a clip whose peak is one lone spike: 0.5 among 10,000
        // otherwise silent samples gives 0.5 / 100 = 0.005, below the limit.
        Assert.True(Math.Sqrt(energy / clip.SampleCount) > 0.01, $"{name} is nearly silent");
        // Every clip starts and ends at rest, so neither a start nor a loop's seam clicks.
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f);
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f);
    }

    [Theory]
    [InlineData(SoundBank.MenuMusic)]
    [InlineData(SoundBank.LevelMusic)]
    [InlineData(SoundBank.SwimLoop)]
    [InlineData(SoundBank.WalkLoop)]
    [InlineData(SoundBank.Bite)]
    public void TheSameNameAlwaysGivesTheSameSamples(string name)
    {
        Assert.Equal(SoundBank.Generate(name).Samples, SoundBank.Generate(name).Samples);
        Assert.Same(SoundBank.Get(name), SoundBank.Get(name));
    }

    [Fact]
    public void SongsMadeInTheBackgroundAreTheOnesMadeOnRequestAndMadeOnce()
    {
        // Nothing waits for this to finish, so the requests below may come before, during or after
        // the making and must get the same result.
        SoundBank.PrepareMusicInBackground();
        foreach (var name in new[] { SoundBank.MenuMusic, SoundBank.LevelMusic })
        {
            // Callers asking while the song is still being made all get the one clip.
            var got = new AudioClip[4];
            Parallel.For(0, got.Length, i => got[i] = SoundBank.Get(name));
            Assert.All(got, c => Assert.Same(got[0], c));
            Assert.Equal(SoundBank.Generate(name).Samples, got[0].Samples);
        }
    }

    [Theory]
    [InlineData(SoundBank.MenuMusic)]
    [InlineData(SoundBank.LevelMusic)]
    public void MusicLoopsLastEightToTwentySeconds(string name)
    {
        Assert.True(SoundBank.IsLoop(name));
        Assert.InRange(SoundBank.Get(name).Length, 8f, 20f);
    }

    [Fact]
    public void EveryClipMadeSoFarIsListedForTheDeviceOnceAndAsMade()
    {
        // Makes sure at least one clip exists, whichever tests ran before.
        var first = SoundBank.Get(SoundBank.Names.First());
        var made = new List<AudioClip>();
        SoundBank.CopyMade(made);
        // Single fails if the clip is missing from the list or listed twice.
        Assert.Same(first, made.Single(c => c.Name == first.Name));
        Assert.Equal(made.Count, made.Select(c => c.Name).Distinct().Count());
    }

    [Fact]
    public void FootstepsAreFourDifferentSounds()
    {
        var steps = SoundBank.Footsteps();
        Assert.Equal(4, steps.Length);
        // Starting j after i compares each of the 6 pairs once.
        for (int i = 0; i < 4; i++)
            for (int j = i + 1; j < 4; j++)
                Assert.NotEqual(steps[i].Samples, steps[j].Samples);
    }

    [Fact]
    public void AnUnknownNameSaysWhichNamesExist()
    {
        var e = Assert.Throws<ArgumentException>(() => SoundBank.Get("moo"));
        Assert.Contains("moo", e.Message);
        Assert.Contains(SoundBank.Bite, e.Message);
        Assert.False(SoundBank.TryGet("moo", out _));
    }
}
