namespace Shorefang.Platform.Audio;

/// <summary>Plays clips on its object: one main clip (played, looped, paused, stopped) and any number of overlapping one-shots.</summary>
/// <remarks>
/// Sounds run on real time, so they go on while the game's time scale is 0; the listener's pause holds them.
/// A source that is disabled or whose object is deactivated stops; with <see cref="PlayOnAwake"/> it plays its
/// clip each time it is enabled. Changing the clip stops the main clip (one-shots go on).
/// </remarks>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f, _pitch = 1f, _spatial;
    internal Voice? Main;
    internal int OneShots;
    internal bool PausedByUser;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopMain();
            _clip = value;
        }
    }

    public bool Loop { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? _volume : Mathx.Clamp01(value);
    }

    /// <summary>Playback speed and pitch together, 0.05..3.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? _pitch : Math.Clamp(value, 0.05f, 3f);
    }

    /// <summary>0 heard the same everywhere, 1 fully placed in the world (fades with distance, pans).</summary>
    public float SpatialBlend
    {
        get => _spatial;
        set => _spatial = float.IsNaN(value) ? _spatial : Mathx.Clamp01(value);
    }

    /// <summary>Spatial sounds are at full volume within this distance and silent beyond <see cref="MaxDistance"/>.</summary>
    public float MinDistance { get; set; } = 3f;

    public float MaxDistance { get; set; } = 60f;

    public bool Mute { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Keeps playing while the listener is paused (for menu sounds over a paused game).</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>True while the main clip or a one-shot is sounding (a held source is not playing).</summary>
    public bool IsPlaying => (Main is not null && !PausedByUser) || OneShots > 0;

    /// <summary>Seconds into the main clip; setting it jumps there.</summary>
    public float Time
    {
        get => Main?.Position ?? 0f;
        set
        {
            if (Main is null || _clip is null) return;
            Main.Position = Math.Clamp(value, 0, _clip.Length);
            Main.Restart = true;
        }
    }

    /// <summary>Plays the main clip from the start (restarting it if it was playing).</summary>
    public void Play()
    {
        if (_clip is null || !IsActiveAndEnabled) return;
        StopMain();
        PausedByUser = false;
        Main = AudioSystem.Current?.StartVoice(this, _clip, 1f, Loop, isOneShot: false);
    }

    /// <summary>Plays a clip once over whatever this source plays; nothing cuts it but <see cref="Stop"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        var v = AudioSystem.Current?.StartVoice(this, clip, Mathx.Clamp01(volumeScale), false, isOneShot: true);
        if (v is not null) OneShots++;
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        PausedByUser = false;
        AudioSystem.Current?.StopOneShots(this);
        OneShots = 0;
    }

    /// <summary>Holds the main clip where it is.</summary>
    public void Pause()
    {
        if (Main is not null) PausedByUser = true;
    }

    public void UnPause() => PausedByUser = false;

    private void StopMain()
    {
        if (Main is null) return;
        AudioSystem.Current?.StopVoice(Main);
        Main = null;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    protected internal override void OnCloned(Component source)
    {
        // A copy starts silent; its own enable decides whether it plays.
        Main = null;
        OneShots = 0;
        PausedByUser = false;
    }
}
