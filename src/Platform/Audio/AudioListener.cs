using System.Numerics;

namespace Shorefang.Platform.Audio;

/// <summary>The ears of the game: a master volume, a pause switch and where spatial sounds are heard from.</summary>
public static class AudioListener
{
    // The current world's ears; a fresh world hears at full volume, unpaused.
    private sealed class State
    {
        public float Volume = 1f;
        public bool Pause;
        public bool Muted;
        public Transform? Follow;
    }

    private static State S => World.Current.Local<State>();
    private static ref float _volume => ref S.Volume;

    /// <summary>Master volume 0..1 applied to every source.</summary>
    public static float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? _volume : Mathx.Clamp01(value);
    }

    /// <summary>While true every source holds its place and is silent (sources that ignore it go on); playback resumes where it stopped.</summary>
    public static bool Pause { get => S.Pause; set => S.Pause = value; }

    /// <summary>While true every source is held silent, also those that ignore <see cref="Pause"/> (a full-screen ad covers the game).</summary>
    public static bool Muted { get => S.Muted; set => S.Muted = value; }

    /// <summary>Where spatial sounds are heard from; when unset, the main camera, else the world origin.</summary>
    public static Transform? Follow { get => S.Follow; set => S.Follow = value; }

    internal static void Reset()
    {
        _volume = 1f;
        Pause = false;
        Muted = false;
        Follow = null;
    }

    internal static bool TryGetPose(out Vector3 position, out Vector3 right)
    {
        var t = Follow;
        if (t is null || t.IsDestroyed)
        {
            var cam = Rendering.Camera.Main;
            t = cam is null ? null : cam.Transform;
        }
        if (t is null)
        {
            position = Vector3.Zero;
            right = Vector3.UnitX;
            return false;
        }
        position = t.Position;
        right = t.Right;
        return true;
    }
}
