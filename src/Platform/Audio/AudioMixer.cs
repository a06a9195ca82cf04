namespace Shorefang.Platform.Audio;

/// <summary>
/// Turns the audio system's voice commands into one interleaved stereo stream, for a device that pulls samples
/// (one audio stream in the shell). Resamples each clip for its rate and pitch, pans, ramps volume changes, fades
/// stops and limits the sum softly, so nothing clicks or clips. Safe to feed from the game thread and mix from
/// the device's thread; allocates nothing while running.
/// </summary>
public sealed class AudioMixer
{
    private struct Slot
    {
        public int Id;
        public AudioClip? Clip;
        public double Position;
        public float Pitch;
        public bool Loop, Paused, Stopping;
        public float TargetL, TargetR, GainL, GainR;
    }

    private readonly Slot[] _slots;
    private readonly object _gate = new();
    private float[] _scratch = new float[4096];
    private readonly float _ramp;

    public int SampleRate { get; }

    /// <summary>Gain of the whole mix before limiting.</summary>
    public float MasterGain { get; set; } = 1f;

    public AudioMixer(int sampleRate = 44100, int maxVoices = 48)
    {
        SampleRate = sampleRate;
        _slots = new Slot[Math.Max(1, maxVoices)];
        // Volume changes and stops take about 5 ms.
        _ramp = 1f / (0.005f * sampleRate);
    }

    /// <summary>Voices sounding or held (fading ones included).</summary>
    public int ActiveVoices
    {
        get
        {
            lock (_gate)
            {
                int n = 0;
                for (int i = 0; i < _slots.Length; i++) if (_slots[i].Clip is not null) n++;
                return n;
            }
        }
    }

    /// <summary>Applies one frame's commands in order.</summary>
    public void Submit(IReadOnlyList<VoiceCommand> commands)
    {
        lock (_gate)
            for (int i = 0; i < commands.Count; i++) Apply(commands[i]);
    }

    private void Apply(in VoiceCommand c)
    {
        switch (c.Kind)
        {
            case VoiceCommandKind.StopAll:
                for (int i = 0; i < _slots.Length; i++)
                    if (_slots[i].Clip is not null) _slots[i].Stopping = true;
                return;
            case VoiceCommandKind.Start:
            {
                if (c.Clip is null || c.Clip.SampleCount == 0) return;
                int i = Find(c.Voice);
                bool fresh = i < 0;
                if (fresh) i = FreeSlot();
                ref var s = ref _slots[i];
                s.Id = c.Voice;
                s.Clip = c.Clip;
                s.Position = Math.Clamp(c.Offset, 0, c.Clip.Length) * c.Clip.SampleRate;
                s.Loop = c.Loop;
                s.Paused = false;
                s.Stopping = false;
                s.Pitch = c.Pitch;
                Pan(c.Volume, c.Pan, out s.TargetL, out s.TargetR);
                if (fresh)
                {
                    // A clip that starts at its beginning is already at rest; one started mid-way ramps in.
                    bool atStart = s.Position <= 0;
                    s.GainL = atStart ? s.TargetL : 0;
                    s.GainR = atStart ? s.TargetR : 0;
                }
                return;
            }
        }
        int k = Find(c.Voice);
        if (k < 0) return;
        ref var v = ref _slots[k];
        switch (c.Kind)
        {
            case VoiceCommandKind.Stop: v.Stopping = true; break;
            case VoiceCommandKind.Pause: v.Paused = true; break;
            case VoiceCommandKind.Resume: v.Paused = false; break;
            case VoiceCommandKind.Update:
                v.Pitch = c.Pitch;
                v.Loop = c.Loop;
                Pan(c.Volume, c.Pan, out v.TargetL, out v.TargetR);
                break;
        }
    }

    private static void Pan(float volume, float pan, out float l, out float r)
    {
        pan = Math.Clamp(pan, -1f, 1f);
        l = volume * MathF.Min(1f, 1f - pan);
        r = volume * MathF.Min(1f, 1f + pan);
    }

    private int Find(int id)
    {
        for (int i = 0; i < _slots.Length; i++)
            if (_slots[i].Clip is not null && _slots[i].Id == id) return i;
        return -1;
    }

    // An empty slot, else the quietest voice gives way.
    private int FreeSlot()
    {
        int best = 0;
        float quietest = float.MaxValue;
        for (int i = 0; i < _slots.Length; i++)
        {
            if (_slots[i].Clip is null) return i;
            float g = _slots[i].Stopping ? -1 : _slots[i].TargetL + _slots[i].TargetR;
            if (g < quietest) { quietest = g; best = i; }
        }
        return best;
    }

    /// <summary>Fills interleaved stereo floats (left, right, ...) in −1..1.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        lock (_gate)
        {
            for (int i = 0; i < _slots.Length; i++)
            {
                if (_slots[i].Clip is null || _slots[i].Paused) continue;
                MixVoice(ref _slots[i], stereo, frames);
            }
        }
        float g = MasterGain;
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Limit(stereo[i] * g);
    }

    /// <summary>Fills interleaved stereo 16-bit samples.</summary>
    public void Mix(Span<short> stereo)
    {
        if (_scratch.Length < stereo.Length) _scratch = new float[stereo.Length];
        var f = _scratch.AsSpan(0, stereo.Length);
        Mix(f);
        for (int i = 0; i < f.Length; i++) stereo[i] = (short)MathF.Round(f[i] * 32767f);
    }

    private void MixVoice(ref Slot s, Span<float> stereo, int frames)
    {
        var clip = s.Clip!;
        var data = clip.Samples;
        int n = data.Length;
        double step = (double)clip.SampleRate / SampleRate * s.Pitch;
        float tl = s.Stopping ? 0 : s.TargetL, tr = s.Stopping ? 0 : s.TargetR;
        for (int f = 0; f < frames; f++)
        {
            int i0 = (int)s.Position;
            if (i0 >= n)
            {
                if (!s.Loop) { s.Clip = null; return; }
                s.Position -= n;
                i0 = (int)s.Position;
            }
            float frac = (float)(s.Position - i0);
            int i1 = i0 + 1;
            float b = i1 < n ? data[i1] : s.Loop ? data[0] : 0f;
            float x = data[i0] + (b - data[i0]) * frac;
            s.GainL += Math.Clamp(tl - s.GainL, -_ramp, _ramp);
            s.GainR += Math.Clamp(tr - s.GainR, -_ramp, _ramp);
            stereo[2 * f] += x * s.GainL;
            stereo[2 * f + 1] += x * s.GainR;
            s.Position += step;
            if (s.Stopping && s.GainL <= 0 && s.GainR <= 0) { s.Clip = null; return; }
        }
    }

    // Transparent up to 0.8, then a smooth knee that never passes 1.
    private static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= 0.8f) return x;
        float over = (a - 0.8f) / 0.2f;
        float y = 0.8f + 0.2f * MathF.Tanh(over);
        return x < 0 ? -y : y;
    }
}
