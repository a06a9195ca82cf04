using System.Numerics;

namespace Shorefang.Platform.Animation.Rigs;

/// <summary>Bone indices of a four-legged skeleton and the pose moves its clips are made of.</summary>
public sealed class QuadrupedPoser
{
    public readonly int Pelvis, Spine, Chest, Neck, Head, Jaw;
    public readonly int[] Tail;
    // Legs in the order front left, front right, hind left, hind right.
    public readonly int[] Leg = new int[4], Knee = new int[4], Foot = new int[4];
    public readonly float HipHeight;

    public QuadrupedPoser(Skeleton k, QuadrupedShape shape)
    {
        Pelvis = k[QuadrupedBones.Pelvis];
        Spine = k[QuadrupedBones.Spine];
        Chest = k[QuadrupedBones.Chest];
        Neck = k[QuadrupedBones.Neck];
        Head = k[QuadrupedBones.Head];
        Jaw = k[QuadrupedBones.Jaw];
        Tail = new int[shape.TailSegments];
        for (int i = 0; i < Tail.Length; i++) Tail[i] = k[QuadrupedBones.Tail(i + 1)];
        string[] legs = { QuadrupedBones.FrontLegL, QuadrupedBones.FrontLegR, QuadrupedBones.HindLegL, QuadrupedBones.HindLegR };
        string[] knees = { QuadrupedBones.FrontKneeL, QuadrupedBones.FrontKneeR, QuadrupedBones.HindKneeL, QuadrupedBones.HindKneeR };
        string[] feet = { QuadrupedBones.FrontFootL, QuadrupedBones.FrontFootR, QuadrupedBones.HindFootL, QuadrupedBones.HindFootR };
        for (int i = 0; i < 4; i++)
        {
            Leg[i] = k[legs[i]];
            Knee[i] = k[knees[i]];
            Foot[i] = k[feet[i]];
        }
        HipHeight = shape.HipHeight;
    }

    /// <summary>One leg of a stepping cycle: swings forward while lifted, pushes back while planted.</summary>
    /// <param name="swing">Degrees of fore-and-aft swing either side.</param>
    /// <param name="lift">Degrees the knee folds while the foot is in the air.</param>
    /// <param name="splay">Degrees the leg leans out sideways (a sprawling reptile gait).</param>
    public void Step(Pose pose, int leg, float phase, float offset, float swing, float lift, float splay = 0)
    {
        // Negative pitch swings a hanging leg forward.
        float s = Gait.Cos(phase, offset);
        // The foot is carried while the leg swings forward (the second half of its cycle).
        float up = Gait.Lift(phase, offset + 0.5f);
        bool front = leg < 2;
        float side = (leg & 1) == 0 ? -1f : 1f;
        pose.Rotate(Leg[leg], -s * swing + (front ? 0 : 4f), 0, side * splay * (0.6f + 0.4f * up));
        // Front elbows fold back, hind knees fold forward.
        float fold = lift * up;
        pose.Rotate(Knee[leg], front ? fold : -fold * 0.8f, 0, 0);
        pose.Rotate(Foot[leg], (front ? -0.5f : 0.6f) * fold + s * swing * 0.4f, 0, 0);
    }

    /// <summary>A travelling side-to-side wave from the chest down the tail (yaw degrees per bone).</summary>
    public void Undulate(Pose pose, float phase, float amplitude, float tailGain, float lagPerBone = 0.12f)
    {
        pose.Rotate(Spine, 0, amplitude * 0.5f * Gait.Wave(phase, 0.1f), 0);
        pose.Rotate(Chest, 0, -amplitude * 0.35f * Gait.Wave(phase), 0);
        for (int i = 0; i < Tail.Length; i++)
        {
            float gain = 1f + tailGain * i / Math.Max(1, Tail.Length - 1);
            pose.Rotate(Tail[i], 0, amplitude * gain * Gait.Wave(phase, -0.25f - lagPerBone * (i + 1)), 0);
        }
    }

    /// <summary>The tail resting with a sway that runs down its length, <paramref name="cycles"/> times per clip loop.</summary>
    public void RestTail(Pose pose, float phase, int cycles, float sway, float droop)
    {
        for (int i = 0; i < Tail.Length; i++)
            pose.Rotate(Tail[i], droop, sway * Gait.Wave(phase * cycles, -0.1f * i), 0);
    }

    /// <summary>Lowers the whole body toward the ground (positive metres down) and pitches it (nose down positive).</summary>
    public void Body(Pose pose, float drop, float pitch = 0, float roll = 0, float yaw = 0, float forward = 0)
    {
        pose.Offset(Pelvis, new Vector3(0, -drop, forward));
        pose.Rotate(Pelvis, pitch, yaw, roll);
    }

    public void OpenJaw(Pose pose, float degrees) => pose.Rotate(Jaw, degrees, 0, 0);

    /// <summary>Holds every leg at an angle (fore-aft, sideways) with the knees folded, as in swimming or lying.</summary>
    public void HoldLegs(Pose pose, float frontPitch, float hindPitch, float spread, float fold)
    {
        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2;
            float side = (i & 1) == 0 ? -1f : 1f;
            pose.Rotate(Leg[i], front ? frontPitch : hindPitch, 0, side * spread);
            pose.Rotate(Knee[i], front ? fold : -fold, 0, 0);
        }
    }
}
