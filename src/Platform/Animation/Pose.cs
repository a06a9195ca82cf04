using System.Numerics;

namespace Shorefang.Platform.Animation;

/// <summary>Local positions and rotations of every bone of a skeleton: what a clip writes and an animator blends.</summary>
public sealed class Pose
{
    public Pose(Skeleton skeleton)
    {
        Skeleton = skeleton;
        Positions = new Vector3[skeleton.Count];
        Rotations = new Quaternion[skeleton.Count];
        ResetToBind();
    }

    public Skeleton Skeleton { get; }

    public Vector3[] Positions { get; }

    public Quaternion[] Rotations { get; }

    public int Count => Positions.Length;

    public void ResetToBind()
    {
        var bones = Skeleton.Bones;
        for (int i = 0; i < Positions.Length; i++)
        {
            Positions[i] = bones[i].BindPosition;
            Rotations[i] = bones[i].BindRotation;
        }
    }

    public void CopyFrom(Pose other)
    {
        Array.Copy(other.Positions, Positions, Positions.Length);
        Array.Copy(other.Rotations, Rotations, Rotations.Length);
    }

    /// <summary>Sets a bone's rotation to its rest rotation turned by Euler angles in degrees (applied Z, X, then Y).</summary>
    public void Rotate(int bone, float x, float y, float z)
    {
        if ((uint)bone >= (uint)Rotations.Length) return;
        Rotations[bone] = Skeleton.Bones[bone].BindRotation * Mathx.Euler(x, y, z);
    }

    /// <summary>Sets a bone's rotation to its rest rotation turned by <paramref name="offset"/>.</summary>
    public void Rotate(int bone, Quaternion offset)
    {
        if ((uint)bone >= (uint)Rotations.Length) return;
        Rotations[bone] = Skeleton.Bones[bone].BindRotation * offset;
    }

    /// <summary>Sets a bone's position to its rest position moved by <paramref name="delta"/> in its parent's space.</summary>
    public void Offset(int bone, Vector3 delta)
    {
        if ((uint)bone >= (uint)Positions.Length) return;
        Positions[bone] = Skeleton.Bones[bone].BindPosition + delta;
    }

    /// <summary>Writes <c>a</c> blended toward <c>b</c> by <paramref name="t"/> into <paramref name="into"/> (which may be either).</summary>
    public static void Blend(Pose a, Pose b, float t, Pose into, bool[]? mask = null)
    {
        t = Mathx.Clamp01(t);
        for (int i = 0; i < into.Positions.Length; i++)
        {
            if (mask is not null && !mask[i]) { into.Positions[i] = a.Positions[i]; into.Rotations[i] = a.Rotations[i]; continue; }
            into.Positions[i] = Vector3.Lerp(a.Positions[i], b.Positions[i], t);
            into.Rotations[i] = Nlerp(a.Rotations[i], b.Rotations[i], t);
        }
    }

    /// <summary>Adds <paramref name="layer"/>'s difference from the rest pose onto <paramref name="into"/>, scaled by <paramref name="weight"/>.</summary>
    public static void AddOnto(Pose into, Pose layer, float weight, bool[]? mask = null)
    {
        var bones = into.Skeleton.Bones;
        for (int i = 0; i < into.Positions.Length; i++)
        {
            if (mask is not null && !mask[i]) continue;
            var bind = bones[i];
            into.Positions[i] += (layer.Positions[i] - bind.BindPosition) * weight;
            var delta = Quaternion.Inverse(bind.BindRotation) * layer.Rotations[i];
            into.Rotations[i] = Quaternion.Normalize(into.Rotations[i] * Nlerp(Quaternion.Identity, delta, weight));
        }
    }

    internal static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        if (Quaternion.Dot(a, b) < 0) b = -b;
        var q = new Quaternion(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t, a.W + (b.W - a.W) * t);
        float len = q.Length();
        return len > 1e-8f ? Quaternion.Multiply(q, 1f / len) : Quaternion.Identity;
    }
}
