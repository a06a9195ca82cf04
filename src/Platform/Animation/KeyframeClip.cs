/*
 * Plays clips written as lists of keys. Chained calls to Rotation and Position each check their
 * keys and append one track. Sample then walks the tracks in the order added, finds the two keys
 * around the given time and writes their blend into the pose. Times are used as given, so a
 * looping clip must be wrapped by the caller, as ClipAnimation does.
 */
using System.Numerics;

namespace Shorefang.Platform.Animation;

/// <summary>A clip of keyframe tracks: per bone, rotations and position offsets from the rest pose at given times, interpolated between.</summary>
public sealed class KeyframeClip : AnimationClip
{
    /// <summary>
    /// IsPosition tells which value array is filled; that one runs parallel to Times, and the other
    /// is empty.
    /// </summary>
    private readonly struct Track
    {
        public readonly int Bone;
        public readonly bool IsPosition;
        public readonly float[] Times;
        public readonly Vector3[] Offsets;
        public readonly Quaternion[] Rotations;

        public Track(int bone, bool isPosition, float[] times, Vector3[] offsets, Quaternion[] rotations)
        {
            Bone = bone; IsPosition = isPosition; Times = times; Offsets = offsets; Rotations = rotations;
        }
    }

    private readonly List<Track> _tracks = new();

    public KeyframeClip(string name, Skeleton skeleton, float length, bool loop) : base(name, skeleton, length, loop) { }

    public int TrackCount => _tracks.Count;

    /// <summary>Adds a rotation track: keys of (time in seconds, Euler degrees from the rest rotation), in time order.</summary>
    public KeyframeClip Rotation(string bone, params (float time, Vector3 euler)[] keys)
    {
        Check(bone, keys.Length);
        var times = new float[keys.Length];
        var rots = new Quaternion[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            // Equal times pass, which allows a jump: with two keys at 0.5, sampling at 0.5 gives
            // the first and just after it blends on from the second.
            if (i > 0 && keys[i].time < keys[i - 1].time) throw new ArgumentException($"Keys of '{bone}' in clip '{Name}' are out of time order.");
            times[i] = keys[i].time;
            // Slerp takes the shorter arc, so keys at 0 and 270 degrees turn 90 degrees backwards;
            // longer turns need keys in between.
            rots[i] = Mathx.Euler(keys[i].euler);
        }
        _tracks.Add(new Track(Skeleton[bone], false, times, Array.Empty<Vector3>(), rots));
        return this;
    }

    /// <summary>Adds a position track: keys of (time in seconds, offset from the rest position in the parent's space).</summary>
    public KeyframeClip Position(string bone, params (float time, Vector3 offset)[] keys)
    {
        Check(bone, keys.Length);
        var times = new float[keys.Length];
        var offs = new Vector3[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            if (i > 0 && keys[i].time < keys[i - 1].time) throw new ArgumentException($"Keys of '{bone}' in clip '{Name}' are out of time order.");
            times[i] = keys[i].time;
            offs[i] = keys[i].offset;
        }
        _tracks.Add(new Track(Skeleton[bone], true, times, offs, Array.Empty<Quaternion>()));
        return this;
    }

    /// <summary>
    /// Sample reads key 0 without testing for an empty track, so a track must have at least one
    /// key.
    /// </summary>
    private void Check(string bone, int count)
    {
        if (count == 0) throw new ArgumentException($"Track of '{bone}' in clip '{Name}' has no keys.");
        _ = Skeleton[bone];
    }

    /// <summary>
    /// Bones without a track keep what the pose already held, so callers reset it first. Offset and
    /// Rotate set from the rest pose rather than add up, so of two like tracks on one bone the
    /// later wins.
    /// </summary>
    public override void Sample(float time, Pose pose)
    {
        for (int t = 0; t < _tracks.Count; t++)
        {
            var tr = _tracks[t];
            var times = tr.Times;
            int n = times.Length;
            // First key at or after the time. With keys at 0, 0.5 and 1, time 0.6 gives hi = 2, a
            // = 1, b = 2 and f = 0.2. Outside the keys the nearest end key holds.
            int hi = 0;
            while (hi < n && times[hi] < time) hi++;
            int a, b;
            float f;
            if (hi == 0) { a = b = 0; f = 0; }
            else if (hi == n) { a = b = n - 1; f = 0; }
            else
            {
                a = hi - 1; b = hi;
                float span = times[b] - times[a];
                // Nearly coincident keys would divide by almost zero, so the later one is taken
                // whole.
                f = span > 1e-6f ? (time - times[a]) / span : 1f;
            }
            if (tr.IsPosition) pose.Offset(tr.Bone, Vector3.Lerp(tr.Offsets[a], tr.Offsets[b], f));
            else pose.Rotate(tr.Bone, Quaternion.Slerp(tr.Rotations[a], tr.Rotations[b], f));
        }
    }
}
