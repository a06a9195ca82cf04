/*
 * Exercises AudioSource and AudioSystem by reading the voice commands meant for a sound device,
 * without needing one. A source's calls queue commands, and a test looks at them through
 * Audio.Commands or takes them with DrainCommands. These two ways of reading differ in when
 * commands leave the queue, and each has its own test. Playback length is counted in engine
 * frames, sixty to the second. The engine is reset before and after each test because the audio
 * system and listener are reached through statics.
 */
using Shorefang.Platform.Audio;

namespace Shorefang.Platform.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// Sample count over rate gives the lengths the frame counts below depend on: 11025 / 22050 is
    /// 0.5 s, and 2205 / 22050 is 0.1 s.
    /// </summary>
    private readonly AudioClip _half = new("half", new float[11025], 22050);
    private readonly AudioClip _shot = new("shot", new float[2205], 22050);
    private readonly List<VoiceCommand> _sent = new();

    public AudioSourceTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// Looked up on each use rather than held in a field, so it follows whatever system is current
    /// after a reset.
    /// </summary>
    private static AudioSystem Audio => AudioSystem.Current!;

    /// <summary>
    /// PlayOnAwake is set only after the component has been added, so tests that pass true switch
    /// Enabled off and on to make the source start.
    /// </summary>
    private AudioSource Source(bool playOnAwake = false)
    {
        var s = new GameObject("speaker").AddComponent<AudioSource>();
        s.PlayOnAwake = playOnAwake;
        s.Clip = _half;
        return s;
    }

    // Runs frames and keeps every command the device would have seen.
    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Engine.Step();
            _sent.AddRange(Audio.Commands);
        }
    }

    [Fact]
    public void AClipPlaysForItsLengthInRealTimeEvenWithGameTimeStopped()
    {
        var s = Source();
        Time.TimeScale = 0;
        s.Play();
        Assert.True(s.IsPlaying);
        // 27 frames are 0.45 s, just inside the half-second clip; the five that follow bring it to
        // 0.53 s, past its end. TimeScale is zero all along, so game time cannot be what moves it.
        Frames(27);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0.44f, 0.46f);
        Frames(5);
        Assert.False(s.IsPlaying);
        Assert.Contains(_sent, c => c.Kind == VoiceCommandKind.Stop);
    }

    [Fact]
    public void ALoopGoesRoundUntilStopped()
    {
        var s = Source();
        s.Loop = true;
        s.Play();
        // 100 frames are about 1.67 s, more than three passes of the clip, yet Time stays within
        // one pass.
        Frames(100);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0f, 0.5f);
        s.Stop();
        Frames(1);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, Audio.ActiveVoiceCount);
    }

    [Fact]
    public void LoopingSwitchedOnAfterPlayReachesTheDeviceAndKeepsTheClipGoing()
    {
        var s = Source();
        s.Play();
        s.Loop = true;
        Frames(1);
        Assert.Contains(_sent, c => c.Kind == VoiceCommandKind.Update && c.Loop);
        // One second is twice the clip's length, so it could not still be playing unless the late
        // Loop change had taken effect.
        Frames(60);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void OneShotsOverlapTheClipAndOnlyStopCutsThem()
    {
        var s = Source();
        s.Loop = true;
        s.Play();
        s.PlayOneShot(_shot, 0.5f);
        s.PlayOneShot(_shot);
        Engine.Step();
        // One voice for the looping clip and one for each one-shot; a second one-shot does not
        // replace the first.
        Assert.Equal(3, Audio.Commands.Count(c => c.Kind == VoiceCommandKind.Start));
        Assert.DoesNotContain(Audio.Commands, c => c.Kind == VoiceCommandKind.Stop);
        Assert.Equal(3, Audio.ActiveVoiceCount);

        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, Audio.ActiveVoiceCount);

        // A lone one-shot counts as playing until it has sounded out.
        s.PlayOneShot(_shot);
        Assert.True(s.IsPlaying);
        // Seven frames are 0.117 s, just over the one-shot's 0.1 s.
        Frames(7);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void TheDeviceIsToldToStartWithTheCombinedVolumeAndToStopOnReplay()
    {
        var s = Source();
        s.Volume = 0.5f;
        AudioListener.Volume = 0.5f;
        // A reset leaves a StopAll waiting. These frames get it out of the list, so that index 0
        // below is the Start of the first Play.
        Frames(2);
        s.Play();
        s.PlayOneShot(_shot, 0.5f);
        s.Play();
        var c = Audio.Commands;
        Assert.Equal(VoiceCommandKind.Start, c[0].Kind);
        // Source and listener multiply: 0.5 × 0.5 = 0.25. The one-shot's own 0.5 halves that again
        // to 0.125.
        Assert.Equal(0.25f, c[0].Volume, 4);
        Assert.Equal(0.125f, c[1].Volume, 4);
        Assert.Equal(VoiceCommandKind.Stop, c[2].Kind);
        // Replaying stops the clip's old voice and starts one with a new id; the one-shot at index
        // 1 gets no Stop.
        Assert.Equal(c[0].Voice, c[2].Voice);
        Assert.Equal(VoiceCommandKind.Start, c[3].Kind);
        Assert.NotEqual(c[0].Voice, c[3].Voice);

        Engine.Step();
        AudioListener.Volume = 1f;
        Frames(1);
        // Raising the listener to 1 leaves only the source's 0.5, and the voice already sounding
        // learns of it through an Update.
        Assert.Contains(Audio.Commands, x => x.Kind == VoiceCommandKind.Update && Math.Abs(x.Volume - 0.5f) < 1e-4f);
    }

    [Fact]
    public void AShellReadingAfterEachFrameSeesEveryCommandOnce()
    {
        var s = Source(playOnAwake: true);
        // Before the first frame, and between frames, as a boot or a tool would.
        s.Enabled = false;
        s.Enabled = true;
        Engine.Step();
        // Commands queued before the first frame are still readable after it, in order and without
        // duplicates. Each later Step then shows only what was issued since the one before.
        Assert.Equal([VoiceCommandKind.StopAll, VoiceCommandKind.Start], Audio.Commands.Select(c => c.Kind));
        s.Stop();
        Engine.Step();
        Assert.Equal([VoiceCommandKind.Stop], Audio.Commands.Select(c => c.Kind));
        Engine.Step();
        Assert.Empty(Audio.Commands);
    }

    [Fact]
    public void CommandsWaitForTheDeviceOnceItDrainsThem()
    {
        var taken = new List<VoiceCommand>();
        Audio.DrainCommands(taken);
        Assert.Equal([VoiceCommandKind.StopAll], taken.Select(c => c.Kind));
        var s = Source(playOnAwake: true);
        s.Enabled = false;
        s.Enabled = true;
        // Sounds started before the first frame reach the device with it.
        Engine.Step();
        Audio.DrainCommands(taken);
        // The list still held StopAll from the first drain, so DrainCommands replaces its contents
        // instead of appending.
        Assert.Equal([VoiceCommandKind.Start], taken.Select(c => c.Kind));
        // Issued between frames, as a tool or scenario would: still delivered after the next frame.
        s.Play();
        Engine.Step();
        Audio.DrainCommands(taken);
        Assert.Contains(taken, c => c.Kind == VoiceCommandKind.Start);
        Assert.Empty(Audio.Commands);
    }

    /// <summary>
    /// Fully spatial volume is 1 at distance 2, 0.1 at 30 and 0 at 70. Blend mixes that with the
    /// flat volume: at 0.5 and distance 30, 0.5 × 1 + 0.5 × 0.1 = 0.55, and the pan of 0.8 halves
    /// to 0.4.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 1f, 0f)]
    [InlineData(1f, 2f, 1f, 0.8f)]
    [InlineData(1f, 30f, 0.1f, 0.8f)]
    [InlineData(1f, 70f, 0f, 0.8f)]
    [InlineData(0.5f, 30f, 0.55f, 0.4f)]
    public void SpatialSoundsFadeWithDistanceAndPanTowardTheirSide(float blend, float distance, float volume, float pan)
    {
        var ear = new GameObject("ear");
        AudioListener.Follow = ear.Transform;
        var s = Source();
        s.SpatialBlend = blend;
        s.Transform.Position = new System.Numerics.Vector3(distance, 0, 0);
        s.Play();
        // Play queues its Start at once, so the last command can be read without stepping a frame.
        var start = Audio.Commands[^1];
        Assert.Equal(volume, start.Volume, 2);
        if (volume > 0) Assert.Equal(pan, start.Pan, 2);
    }

    [Fact]
    public void TheListenersPauseHoldsSoundsWhereTheyAre()
    {
        var s = Source();
        s.Play();
        Frames(6);
        float at = s.Time;
        AudioListener.Pause = true;
        // A full second of pause outlasts the half-second clip, so an unchanged Time shows that
        // the pause held it.
        Frames(60);
        Assert.Equal(at, s.Time, 4);
        Assert.Contains(_sent, c => c.Kind == VoiceCommandKind.Pause);
        AudioListener.Pause = false;
        Frames(3);
        Assert.True(s.Time > at);
        Assert.Contains(_sent, c => c.Kind == VoiceCommandKind.Resume);
    }

    [Fact]
    public void ChangingTheClipOrDisablingTheSourceStopsItAndPlayOnAwakeStartsIt()
    {
        var s = Source();
        s.Play();
        s.Clip = _shot;
        Assert.False(s.IsPlaying);

        s.Play();
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        s.Play();
        // Play on a disabled source starts nothing.
        Assert.False(s.IsPlaying);

        s.PlayOnAwake = true;
        s.Enabled = true;
        Assert.True(s.IsPlaying);
        // Deactivating the object must silence the source just as disabling the component does.
        s.GameObject.SetActive(false);
        Assert.Equal(0, Audio.ActiveVoiceCount);
    }
}
