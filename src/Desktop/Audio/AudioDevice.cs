using Raylib_cs;
using Shorefang.Desktop.Window;
using Shorefang.Platform;
using Shorefang.Platform.Audio;

namespace Shorefang.Desktop.Audio;

/// <summary>Plays the audio system's voices on the sound card; without one, it listens and stays silent.</summary>
/// <remarks>
/// Each clip is loaded once as a sound; each voice plays an alias of it, so overlapping one-shots of one clip
/// sound together. Loops restart their alias when it runs out.
/// </remarks>
internal sealed unsafe class AudioDevice : IFrameLayer
{
    private sealed class ClipSound
    {
        public Sound Sound;
        public readonly Stack<Sound> Free = new();
    }

    private sealed class VoiceSlot
    {
        public Sound Alias;
        public ClipSound Clip = null!;
        public bool Loop, Paused;
    }

    private readonly bool _ready;
    private readonly Dictionary<int, VoiceSlot> _voices = new(64);
    private readonly Stack<VoiceSlot> _slotPool = new();
    private readonly List<ClipSound> _clips = new();
    private readonly List<int> _finished = new(16);
    private readonly List<VoiceCommand> _commands = new(64);
    private readonly List<AudioClip> _made = new();
    private Scene? _warmedFor;

    public bool Ready => _ready;

    public AudioDevice()
    {
        AlsaQuiet.Install();
        // The failure is reported once below, in our own words.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _ready = Raylib.IsAudioDeviceReady();
        Log.Line(_ready ? "Audio: playing on the sound device" : "Audio: no sound device, sounds go to the null device");
    }

    /// <summary>Carries out this frame's voice commands; called after the engine frame, with the drawing.</summary>
    public void Draw(int width, int height)
    {
        var system = AudioSystem.Current;
        if (system == null || !_ready) return;
        // Clips go to the device as a scene starts, not as they first sound: a first bite's crunch or the first
        // success jingle would otherwise be converted and uploaded in the frame it plays.
        var scene = SceneManager.ActiveScene;
        if (!ReferenceEquals(scene, _warmedFor))
        {
            _warmedFor = scene;
            WarmClips();
        }
        // Taking the commands means each is carried out exactly once, whenever it was issued.
        system.DrainCommands(_commands);
        for (int i = 0; i < _commands.Count; i++) Apply(_commands[i]);
        _commands.Clear();
        RestartLoops();
    }

    private void Apply(in VoiceCommand c)
    {
        switch (c.Kind)
        {
            case VoiceCommandKind.Start:
                if (c.Clip == null || c.Clip.SampleCount == 0) return;
                Stop(c.Voice);
                var clip = Load(c.Clip);
                var slot = _slotPool.Count > 0 ? _slotPool.Pop() : new VoiceSlot();
                slot.Clip = clip;
                slot.Alias = clip.Free.Count > 0 ? clip.Free.Pop() : Raylib.LoadSoundAlias(clip.Sound);
                slot.Loop = c.Loop;
                slot.Paused = false;
                SetGains(slot.Alias, c);
                Raylib.PlaySound(slot.Alias);
                _voices[c.Voice] = slot;
                break;
            case VoiceCommandKind.Stop:
                Stop(c.Voice);
                break;
            case VoiceCommandKind.Update:
                if (_voices.TryGetValue(c.Voice, out var u))
                {
                    u.Loop = c.Loop;
                    SetGains(u.Alias, c);
                }
                break;
            case VoiceCommandKind.Pause:
                if (_voices.TryGetValue(c.Voice, out var p))
                {
                    p.Paused = true;
                    Raylib.PauseSound(p.Alias);
                }
                break;
            case VoiceCommandKind.Resume:
                if (_voices.TryGetValue(c.Voice, out var r))
                {
                    r.Paused = false;
                    Raylib.ResumeSound(r.Alias);
                }
                break;
            case VoiceCommandKind.StopAll:
                StopAll();
                break;
        }
    }

    private static void SetGains(Sound s, in VoiceCommand c)
    {
        Raylib.SetSoundVolume(s, Math.Clamp(c.Volume, 0f, 1f));
        Raylib.SetSoundPitch(s, Math.Clamp(c.Pitch, 0.05f, 3f));
        // raylib pans with 1 = left, 0.5 = centre, 0 = right.
        Raylib.SetSoundPan(s, 0.5f - Math.Clamp(c.Pan, -1f, 1f) * 0.5f);
    }

    private void RestartLoops()
    {
        foreach (var (id, slot) in _voices)
        {
            if (slot.Paused || Raylib.IsSoundPlaying(slot.Alias)) continue;
            if (slot.Loop) Raylib.PlaySound(slot.Alias);
        }
    }

    private void WarmClips()
    {
        _made.Clear();
        Content.Sounds.SoundBank.CopyMade(_made);
        for (int i = 0; i < _made.Count; i++)
            if (_made[i].SampleCount > 0) Load(_made[i]);
        _made.Clear();
    }

    private ClipSound Load(AudioClip clip)
    {
        if (clip.DeviceData is ClipSound known) return known;
        var pcm = clip.ToPcm16();
        var wave = new Wave
        {
            SampleCount = (uint)pcm.Length,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = 1,
        };
        fixed (short* data = pcm)
        {
            wave.Data = data;
            var cs = new ClipSound { Sound = Raylib.LoadSoundFromWave(wave) };
            clip.DeviceData = cs;
            _clips.Add(cs);
            return cs;
        }
    }

    private void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var slot)) return;
        Raylib.StopSound(slot.Alias);
        slot.Clip.Free.Push(slot.Alias);
        slot.Clip = null!;
        _slotPool.Push(slot);
    }

    private void StopAll()
    {
        _finished.Clear();
        foreach (var id in _voices.Keys) _finished.Add(id);
        foreach (var id in _finished) Stop(id);
    }

    private bool _pausedBeforeFocusLoss;

    // Sound holds while the window is in the background; the game's own pause setting comes back afterwards.
    public void FocusChanged(bool focused)
    {
        if (!focused)
        {
            _pausedBeforeFocusLoss = AudioListener.Pause;
            AudioListener.Pause = true;
        }
        else AudioListener.Pause = _pausedBeforeFocusLoss;
    }

    public void Dispose()
    {
        if (!_ready) return;
        StopAll();
        foreach (var c in _clips)
        {
            while (c.Free.Count > 0) Raylib.UnloadSoundAlias(c.Free.Pop());
            Raylib.UnloadSound(c.Sound);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
