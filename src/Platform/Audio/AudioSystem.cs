using System.Numerics;

namespace Shorefang.Platform.Audio;

/// <summary>One sounding clip of a source, as the system tracks it.</summary>
internal sealed class Voice
{
    public int Id;
    public AudioSource Source = null!;
    public AudioClip Clip = null!;
    public float Scale;
    public bool Loop;
    public bool OneShot;
    public float Position;
    public bool Restart;
    // What the device was last told.
    public bool SentPaused, SentLoop;
    public float SentVolume = -1, SentPitch = -1, SentPan;
}

/// <summary>
/// Tracks what should be sounding and tells the shell's audio device through <see cref="Commands"/>, a list
/// rebuilt every frame. Headless runs keep the same state without a device: playheads advance on real time,
/// a clip that is not looped ends after its length (times its pitch), and the listener's pause holds them.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly List<Voice> _voices = new(64);
    private readonly Stack<Voice> _pool = new();
    private readonly List<VoiceCommand> _commands = new(64);
    private static int _nextVoice;

    public int Order => 950;

    /// <summary>The audio system of the current world, or null when the engine runs without one.</summary>
    public static AudioSystem? Current => World.Current.GetSystem<AudioSystem>();

    // Set once the shell drains the commands itself; until then each frame drops what the last frame offered.
    private bool _drained;
    private int _offered;

    /// <summary>
    /// The commands of the last frame and those issued since, in order: a shell that reads this after every frame
    /// sees each command once, including those issued before the first frame or between frames. A shell may
    /// instead take them with <see cref="DrainCommands"/>, after which they wait until drained.
    /// </summary>
    public IReadOnlyList<VoiceCommand> Commands => _commands;

    /// <summary>Moves every pending command into <paramref name="into"/> (cleared first); the shell calls it after each frame.</summary>
    public void DrainCommands(List<VoiceCommand> into)
    {
        into.Clear();
        into.AddRange(_commands);
        _commands.Clear();
        _offered = 0;
        _drained = true;
    }

    /// <summary>Voices sounding or held right now.</summary>
    public int ActiveVoiceCount => _voices.Count;

    // A fresh world first tells the device to drop whatever the previous world left sounding.
    public AudioSystem()
    {
        AudioListener.Reset();
        _commands.Add(new VoiceCommand(VoiceCommandKind.StopAll, 0, null, 0, 1, 0, false, 0));
    }

    internal Voice StartVoice(AudioSource source, AudioClip clip, float scale, bool loop, bool isOneShot)
    {
        var v = _pool.Count > 0 ? _pool.Pop() : new Voice();
        v.Id = Interlocked.Increment(ref _nextVoice);
        v.Source = source;
        v.Clip = clip;
        v.Scale = scale;
        v.Loop = loop;
        v.OneShot = isOneShot;
        v.Position = 0;
        v.Restart = false;
        v.SentPaused = false;
        v.SentVolume = -1;
        v.SentPitch = -1;
        v.SentPan = 0;
        _voices.Add(v);
        Gains(v, out float vol, out float pan);
        v.SentVolume = vol;
        v.SentPitch = source.Pitch;
        v.SentPan = pan;
        v.SentLoop = loop;
        _commands.Add(new VoiceCommand(VoiceCommandKind.Start, v.Id, clip, vol, source.Pitch, pan, loop, 0));
        return v;
    }

    internal void StopVoice(Voice v)
    {
        int i = _voices.IndexOf(v);
        if (i < 0) return;
        Release(i, sendStop: true);
    }

    internal void StopOneShots(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].OneShot && ReferenceEquals(_voices[i].Source, source)) Release(i, sendStop: true);
    }

    private void Release(int index, bool sendStop)
    {
        var v = _voices[index];
        if (sendStop) _commands.Add(new VoiceCommand(VoiceCommandKind.Stop, v.Id, v.Clip, 0, 1, 0, false, 0));
        _voices.RemoveAt(index);
        v.Source = null!;
        v.Clip = null!;
        _pool.Push(v);
    }

    private static bool Held(Voice v) => AudioListener.Muted || v.Source.PausedByUser && !v.OneShot || AudioListener.Pause && !v.Source.IgnoreListenerPause;

    /// <summary>Advances the playheads by the real time that passed and retires clips that played out.</summary>
    public void BeginFrame()
    {
        // Drop what the end of the last frame offered; commands issued since then wait for this frame's end.
        if (!_drained) _commands.RemoveRange(0, Math.Min(_offered, _commands.Count));
        _offered = 0;
        float dt = Platform.Time.UnscaledDeltaTime;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source is null || v.Source.IsDestroyed)
            {
                Release(i, sendStop: true);
                continue;
            }
            if (Held(v)) continue;
            float len = v.Clip.Length;
            v.Position += dt * v.Source.Pitch;
            if (v.Position < len) continue;
            if (v.Loop && len > 0)
            {
                v.Position %= len;
                continue;
            }
            // Played out: the device ends it on its own; the stop keeps both sides in step.
            var src = v.Source;
            if (v.OneShot) src.OneShots = Math.Max(0, src.OneShots - 1);
            else if (ReferenceEquals(src.Main, v)) src.Main = null;
            Release(i, sendStop: true);
        }
    }

    /// <summary>Sends the volume, pan, pitch and hold changes of this frame.</summary>
    public void EndFrame()
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            var s = v.Source;
            if (v.Restart)
            {
                v.Restart = false;
                Gains(v, out float rv, out float rp);
                v.SentVolume = rv; v.SentPitch = s.Pitch; v.SentPan = rp; v.SentLoop = v.Loop;
                // A restarted voice plays; a hold is sent again below if it still applies.
                v.SentPaused = false;
                _commands.Add(new VoiceCommand(VoiceCommandKind.Start, v.Id, v.Clip, rv, s.Pitch, rp, v.Loop, v.Position));
            }
            if (!v.OneShot) v.Loop = s.Loop;
            bool held = Held(v);
            if (held != v.SentPaused)
            {
                v.SentPaused = held;
                _commands.Add(new VoiceCommand(held ? VoiceCommandKind.Pause : VoiceCommandKind.Resume, v.Id, v.Clip, v.SentVolume, v.SentPitch, v.SentPan, v.Loop, v.Position));
            }
            Gains(v, out float vol, out float pan);
            if (MathF.Abs(vol - v.SentVolume) > 1e-3f || MathF.Abs(pan - v.SentPan) > 1e-3f || MathF.Abs(s.Pitch - v.SentPitch) > 1e-4f || v.Loop != v.SentLoop)
            {
                v.SentVolume = vol; v.SentPan = pan; v.SentPitch = s.Pitch; v.SentLoop = v.Loop;
                _commands.Add(new VoiceCommand(VoiceCommandKind.Update, v.Id, v.Clip, vol, s.Pitch, pan, v.Loop, v.Position));
            }
        }
        _offered = _commands.Count;
    }

    public void Shutdown()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var s = _voices[i].Source;
            if (s is not null) { s.Main = null; s.OneShots = 0; }
            Release(i, sendStop: false);
        }
        _commands.Clear();
        _commands.Add(new VoiceCommand(VoiceCommandKind.StopAll, 0, null, 0, 1, 0, false, 0));
    }

    // Source volume × one-shot scale × master volume × distance, and the left–right pan.
    private static void Gains(Voice v, out float volume, out float pan)
    {
        var s = v.Source;
        volume = s.Mute ? 0 : s.Volume * v.Scale * AudioListener.Volume;
        pan = 0;
        float blend = s.SpatialBlend;
        if (blend <= 0 || volume <= 0) return;
        if (!AudioListener.TryGetPose(out var lp, out var right)) return;
        var d = s.Transform.Position - lp;
        float dist = d.Length();
        float minD = MathF.Max(0.01f, s.MinDistance), maxD = MathF.Max(minD + 0.01f, s.MaxDistance);
        float att = dist <= minD ? 1f : minD / dist;
        // Fade the last fifth of the range to silence so sounds do not cut off at the edge.
        if (dist > maxD * 0.8f) att *= Mathx.Clamp01((maxD - dist) / (maxD * 0.2f));
        volume *= 1f + (att - 1f) * blend;
        if (dist > 1e-4f) pan = Math.Clamp(Vector3.Dot(d / dist, right), -1f, 1f) * 0.8f * blend;
    }
}
