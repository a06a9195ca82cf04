/*
 * Turns each layer's playback into bone transforms and root motion. BlendLayers starts from the
 * bind pose and takes the layers in array order; for each it calls SampleLayer, which calls
 * SampleState for the current state and, during a transition, for the next one. SampleLayer leaves
 * its results in the layer's own fields, where Coverage tells how much of the layer's weight is
 * backed by a pose. The bones are written once, after the last layer.
 */
using System.Numerics;

namespace Shorefang.Platform.Animation;

// Blending: sampling each layer's states into its pose.
public sealed partial class Animator
{
    /// <summary>Poses the bones from every layer's pose by weight and sums the layers' root motion.</summary>
    private void BlendLayers(LayerPlayback[] layers, out Vector3 rootVel, out float rootTurn)
    {
        var skeleton = _controller!.Skeleton;
        rootVel = Vector3.Zero;
        rootTurn = 0;
        // Without a skeleton no layer is sampled, and root motion is reported as zero.
        if (skeleton is not null && skeleton.Count > 0)
        {
            var final = _final!;
            final.ResetToBind();
            for (int i = 0; i < layers.Length; i++)
            {
                var l = layers[i];
                SampleLayer(l);
                float w = l.Weight * l.Coverage;
                if (w <= 0) continue;
                if (l.Def.Blending == LayerBlending.Additive) Pose.AddOnto(final, l.Pose!, w, l.Mask);
                else Pose.Blend(final, l.Pose!, w, final, l.Mask);
                // An override layer pulls root motion toward its own by w, an additive one adds
                // its share: with 4 so far, a layer at 2 and w 0.5 gives 3 or 5.
                if (l.Def.Blending == LayerBlending.Override)
                {
                    rootVel = Vector3.Lerp(rootVel, l.RootVelocity, w);
                    rootTurn += (l.RootTurn - rootTurn) * w;
                }
                else
                {
                    rootVel += l.RootVelocity * w;
                    rootTurn += l.RootTurn * w;
                }
            }
            var bones = _bones!;
            for (int i = 0; i < bones.Length; i++)
            {
                var b = bones[i];
                if (b is null || b.IsDestroyed) continue;
                b.SetLocalPositionAndRotation(final.Positions[i], final.Rotations[i]);
            }
        }
    }

    private void SampleLayer(LayerPlayback l)
    {
        l.Coverage = 0;
        l.RootVelocity = Vector3.Zero;
        l.RootTurn = 0;
        if (l.Current is null) return;
        var pose = l.Pose!;
        bool curHas;
        if (l.FromSnapshot)
        {
            // A snapshot is a still pose, so it brings no travel, and root motion grows from zero
            // toward the next state's.
            pose.CopyFrom(l.Snapshot!);
            curHas = true;
            l.CurVel = Vector3.Zero;
            l.CurTurn = 0;
        }
        else curHas = SampleState(l.Current, l.CurrentTime, pose, l.Scratch!, out l.CurVel, out l.CurTurn);
        if (l.Next is null)
        {
            l.Coverage = curHas ? 1 : 0;
            l.RootVelocity = l.CurVel;
            l.RootTurn = l.CurTurn;
            return;
        }
        float w = Mathx.Clamp01(l.Progress);
        bool nextHas = SampleState(l.Next, l.NextTime, l.NextPose!, l.Scratch!, out l.NextVel, out l.NextTurn);
        if (curHas && nextHas)
        {
            Pose.Blend(pose, l.NextPose!, w, pose);
            l.Coverage = 1;
        }
        else if (nextHas)
        {
            pose.CopyFrom(l.NextPose!);
            // With only the next state posed, its pose is used whole and the fade moves into
            // Coverage: at progress 0.25 the layer counts for a quarter over those below.
            l.Coverage = w;
        }
        else l.Coverage = curHas ? 1 - w : 0;
        l.RootVelocity = Vector3.Lerp(l.CurVel, l.NextVel, w);
        l.RootTurn = l.CurTurn + (l.NextTurn - l.CurTurn) * w;
    }

    /// <summary>
    /// Returns false, with the bind pose left in place, when the state has no motion to sample.
    /// Time counts playthroughs: 1.25 of a 2-second clip is 2.5 s, which wraps to 0.5 when looping
    /// and holds at 2 otherwise. The two poses passed in must be different objects, since a blend
    /// tree's second clip is sampled into scratch.
    /// </summary>
    private bool SampleState(AnimatorState s, float normalizedTime, Pose into, Pose scratch, out Vector3 rootVel, out float rootTurn)
    {
        into.ResetToBind();
        float speed = StateSpeed(s);
        switch (s.Motion)
        {
            case AnimationClip c:
                c.Sample(c.WrapTime(normalizedTime * c.Length), into);
                rootVel = c.RootVelocity * speed;
                rootTurn = c.RootTurnRate * speed;
                return true;
            case BlendTree1D t when t.Count > 0:
                // Both clips are sampled at the same normalized time, so they stay in step despite
                // different lengths: 0.5 is 0.4 s of a 0.8-second clip and 0.6 s of a 1.2-second
                // one.
                t.Pick(_floats[s.BlendParameterIndex], out var a, out var b, out var w);
                var ca = t.ClipAt(a);
                ca.Sample(ca.WrapTime(normalizedTime * ca.Length), into);
                rootVel = ca.RootVelocity;
                rootTurn = ca.RootTurnRate;
                if (b != a && w > 0)
                {
                    var cb = t.ClipAt(b);
                    scratch.ResetToBind();
                    cb.Sample(cb.WrapTime(normalizedTime * cb.Length), scratch);
                    Pose.Blend(into, scratch, w, into);
                    rootVel = Vector3.Lerp(rootVel, cb.RootVelocity, w);
                    rootTurn += (cb.RootTurnRate - rootTurn) * w;
                }
                rootVel *= speed;
                rootTurn *= speed;
                return true;
            default:
                rootVel = Vector3.Zero;
                rootTurn = 0;
                return false;
        }
    }
}
