/*
 * Defines the human skeleton, its movement clips and the state machine that picks among them.
 * Create adds the bones, stores their indices in a Poser and adds clip functions that turn and
 * shift those bones for a given moment. Stride and Swing hold the leg and arm motion that the walk
 * and run clips share, while the other clips set more of the angles themselves. The rig is given
 * BuildController, which looks the finished clips up by name and joins them with transitions
 * driven by bool parameters. Lengths scale with the height, angles do not.
 */
using System.Numerics;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Animation.Rigs;

namespace Shorefang.Content.Creatures.Rigs;

/// <summary>Bone names of the person skeleton.</summary>
public static class PersonBones
{
    /// <summary>
    /// These strings tie three places together: the skeleton, the poser's indices and the body
    /// parts in PersonModels. A part whose name matches no bone is simply not drawn, so use the
    /// constants instead of typing the names.
    /// </summary>
    public const string Hips = "Hips", Spine = "Spine", Chest = "Chest", Neck = "Neck", Head = "Head";
    public const string UpperArmL = "UpperArm.L", LowerArmL = "LowerArm.L", HandL = "Hand.L";
    public const string UpperArmR = "UpperArm.R", LowerArmR = "LowerArm.R", HandR = "Hand.R";
    public const string UpperLegL = "UpperLeg.L", LowerLegL = "LowerLeg.L", FootL = "Foot.L";
    public const string UpperLegR = "UpperLeg.R", LowerLegR = "LowerLeg.R", FootR = "Foot.R";
}

/// <summary>A person on the beach: a two-legged skeleton with idle, walk, run, flee, scared and dead clips and a ready-made controller.</summary>
/// <remarks>
/// Controller parameters: bools "idle", "walk", "run", "dead"; float "speed" (playback factor, 1).
/// States: "Idle", "Walk", "Run" (a panicked flight), "Dead" (final). "dead" wins over everything, then "run",
/// then "walk"; with none of them set the person idles. The origin is at the feet.
/// </remarks>
public static class PersonRig
{
    /// <summary>
    /// Clip names and state names are separate sets, and they do not pair up one to one: the "Run"
    /// state plays the flee clip.
    /// </summary>
    public const string IdleClip = "idle", WalkClip = "walk", RunClip = "run", FleeClip = "flee", ScaredClip = "scared", DeadClip = "dead";
    public const string IdleState = "Idle", WalkState = "Walk", RunState = "Run", DeadState = "Dead";

    private static readonly Lazy<Rig> Shared = new(() => Create(1f));

    public static Rig Default => Shared.Value;

    /// <summary>
    /// Bone indices looked up once, so that the clips need no name lookups while they play. In the
    /// arrays, 0 is the left side and 1 the right. Elbow, Knee and the like stand for the bone that
    /// starts at that joint, for instance LowerArm or LowerLeg.
    /// </summary>
    private sealed class Poser
    {
        public int Hips, Spine, Chest, Neck, Head;
        public int[] Arm = new int[2], Elbow = new int[2], Hand = new int[2], Leg = new int[2], Knee = new int[2], Foot = new int[2];

        /// <summary>One leg: thigh swing (negative forward), knee folded while the foot is carried forward.</summary>
        public void Stride(Pose p, int side, float phase, float offset, float swing, float fold, float stanceBend)
        {
            // At 1 the thigh is fully forward, at -1 fully back. Giving the two legs offsets of 0
            // and 0.5 therefore keeps them opposite.
            float s = Gait.Cos(phase, offset);
            // The knee folds most as the leg passes under the body on its way forward.
            float carry = Gait.Lift(phase, offset + 0.5f);
            // The foot undoes part of the thigh and knee turns so the sole stays flatter. With the
            // walk's values, s at 1 and carry at 0 give thigh -24, knee 6 and foot 7.2; s at 0 and
            // carry at 1 give thigh 0, knee 48 and foot -12.6.
            p.Rotate(Leg[side], -s * swing, 0, 0);
            p.Rotate(Knee[side], stanceBend + fold * carry, 0, 0);
            p.Rotate(Foot[side], -0.3f * fold * carry + 0.3f * s * swing, 0, 0);
        }

        /// <summary>One arm swinging against its leg, elbow bent forward.</summary>
        public void Swing(Pose p, int side, float phase, float offset, float swing, float elbow, float outward = 6f)
        {
            // Uses the same cosine as Stride, so an arm opposes its leg only when the caller
            // passes an offset half a cycle away from that leg's.
            float s = Gait.Cos(phase, offset);
            // Mirrors the outward tilt, so a positive value moves both arms away from the body.
            float sign = side == 0 ? -1f : 1f;
            p.Rotate(Arm[side], -s * swing, 0, sign * outward);
            p.Rotate(Elbow[side], -elbow - 0.3f * elbow * Gait.Lift(phase, offset), 0, 0);
        }
    }

    /// <summary>A person rig scaled by <paramref name="height"/> (1 is about 1.75 m tall).</summary>
    public static Rig Create(float height)
    {
        var k = new Skeleton("Person");
        float h = height;
        // Positions are relative to the parent bone. Up the body they add to 0.93 + 0.12 + 0.2 +
        // 0.22 + 0.1 = 1.57 for the head bone at height 1. PersonModels places its shapes by these
        // lengths, so change both together.
        k.Add(PersonBones.Hips, null, new Vector3(0, 0.93f * h, 0));
        k.Add(PersonBones.Spine, PersonBones.Hips, new Vector3(0, 0.12f * h, 0));
        k.Add(PersonBones.Chest, PersonBones.Spine, new Vector3(0, 0.2f * h, 0));
        k.Add(PersonBones.Neck, PersonBones.Chest, new Vector3(0, 0.22f * h, 0));
        k.Add(PersonBones.Head, PersonBones.Neck, new Vector3(0, 0.1f * h, 0.01f * h));
        foreach (var (arm, elbow, hand, x) in new[] { (PersonBones.UpperArmL, PersonBones.LowerArmL, PersonBones.HandL, -0.2f), (PersonBones.UpperArmR, PersonBones.LowerArmR, PersonBones.HandR, 0.2f) })
        {
            k.Add(arm, PersonBones.Chest, new Vector3(x * h, 0.17f * h, 0));
            k.Add(elbow, arm, new Vector3(0, -0.28f * h, 0));
            k.Add(hand, elbow, new Vector3(0, -0.25f * h, 0));
        }
        foreach (var (leg, knee, foot, x) in new[] { (PersonBones.UpperLegL, PersonBones.LowerLegL, PersonBones.FootL, -0.1f), (PersonBones.UpperLegR, PersonBones.LowerLegR, PersonBones.FootR, 0.1f) })
        {
            // The leg chain takes 0.05 + 0.43 + 0.43 = 0.91 off the hips' 0.93, which leaves the
            // foot bone 0.02 above the origin at height 1. Changing one of these lengths lifts the
            // feet off the ground or sinks them.
            k.Add(leg, PersonBones.Hips, new Vector3(x * h, -0.05f * h, 0));
            k.Add(knee, leg, new Vector3(0, -0.43f * h, 0));
            k.Add(foot, knee, new Vector3(0, -0.43f * h, 0.02f * h));
        }
        // The clip functions below read this object whenever they run, so its indices must be
        // filled in before a clip is sampled.
        var q = new Poser
        {
            Hips = k[PersonBones.Hips], Spine = k[PersonBones.Spine], Chest = k[PersonBones.Chest], Neck = k[PersonBones.Neck], Head = k[PersonBones.Head],
        };
        q.Arm[0] = k[PersonBones.UpperArmL]; q.Arm[1] = k[PersonBones.UpperArmR];
        q.Elbow[0] = k[PersonBones.LowerArmL]; q.Elbow[1] = k[PersonBones.LowerArmR];
        q.Hand[0] = k[PersonBones.HandL]; q.Hand[1] = k[PersonBones.HandR];
        q.Leg[0] = k[PersonBones.UpperLegL]; q.Leg[1] = k[PersonBones.UpperLegR];
        q.Knee[0] = k[PersonBones.LowerLegL]; q.Knee[1] = k[PersonBones.LowerLegR];
        q.Foot[0] = k[PersonBones.FootL]; q.Foot[1] = k[PersonBones.FootR];
        // BuildController finds clips by name, so it can only do its work once the clips below
        // have been added.
        var rig = new Rig(k, BuildController);

        rig.Add(new ProceduralClip(IdleClip, k, 4f, true, (ph, t, p) =>
        {
            // The offset is multiplied by h to suit the person's size. Breathing runs at four
            // waves per loop, the sway from side to side at one.
            p.Offset(q.Hips, new Vector3(0.015f * h * Gait.Wave(ph), 0.004f * h * Gait.Wave(ph * 4f), 0));
            p.Rotate(q.Hips, 0, 0, 1.5f * Gait.Wave(ph));
            // The chest rolls against the hips by the same 1.5 degrees, so the shoulders stay
            // level while the weight shifts.
            p.Rotate(q.Chest, 1.5f * Gait.Wave(ph * 4f), 0, -1.5f * Gait.Wave(ph));
            p.Rotate(q.Neck, 2f * Gait.Wave(ph, 0.2f), 12f * Gait.Wave(ph, 0.1f), 0);
            p.Rotate(q.Arm[0], 2f * Gait.Wave(ph * 4f), 0, -5f);
            p.Rotate(q.Arm[1], 2f * Gait.Wave(ph * 4f, 0.2f), 0, 5f);
            p.Rotate(q.Elbow[0], -8f, 0, 0);
            p.Rotate(q.Elbow[1], -8f, 0, 0);
            // The knees give way in turn, half a cycle apart, to go with the sway of the hips.
            p.Rotate(q.Knee[0], 3f + 2f * Gait.Lift(ph), 0, 0);
            p.Rotate(q.Knee[1], 3f + 2f * Gait.Lift(ph, 0.5f), 0, 0);
        }));

        rig.Add(new ProceduralClip(WalkClip, k, 1.1f, true, (ph, t, p) =>
        {
            // Arm 0 gets offset 0.5 while leg 0 gets 0, so each arm swings against the leg on its
            // own side.
            q.Stride(p, 0, ph, 0f, 24, 42, 6);
            q.Stride(p, 1, ph, 0.5f, 24, 42, 6);
            q.Swing(p, 0, ph, 0.5f, 18, 14);
            q.Swing(p, 1, ph, 0f, 18, 14);
            // Lowest with both feet down, highest over the standing leg.
            p.Offset(q.Hips, new Vector3(0, -0.02f * h - 0.025f * h * Gait.Cos(ph * 2f), 0));
            // The turns cancel on the way up: the hips yaw 5, the chest -7 and the neck 2 on the
            // same wave, which adds to 0 and keeps the face pointing ahead.
            p.Rotate(q.Hips, 0, 5f * Gait.Wave(ph, 0.25f), 2f * Gait.Wave(ph));
            p.Rotate(q.Chest, 2f, -7f * Gait.Wave(ph, 0.25f), 0);
            p.Rotate(q.Neck, 0, 2f * Gait.Wave(ph, 0.25f), 0);
        })
        { RootVelocity = new Vector3(0, 0, 1.3f) });

        rig.Add(new ProceduralClip(RunClip, k, 0.7f, true, (ph, t, p) =>
        {
            q.Stride(p, 0, ph, 0f, 45, 95, 12);
            q.Stride(p, 1, ph, 0.5f, 45, 95, 12);
            q.Swing(p, 0, ph, 0.5f, 40, 80);
            q.Swing(p, 1, ph, 0f, 40, 80);
            // The sign of the bob is the reverse of the walk's: the body is highest when the legs
            // are furthest apart, as in the airborne part of a run. It moves between -0.06 and
            // 0.02 times h.
            p.Offset(q.Hips, new Vector3(0, -0.02f * h + 0.04f * h * Gait.Cos(ph * 2f), 0));
            p.Rotate(q.Hips, 4f, 8f * Gait.Wave(ph, 0.25f), 0);
            // Hips and chest lean forward by 4 + 10 degrees and the neck takes 6 back, so the gaze
            // stays closer to level.
            p.Rotate(q.Chest, 10f, -10f * Gait.Wave(ph, 0.25f), 0);
            p.Rotate(q.Neck, -6f, 0, 0);
        })
        { RootVelocity = new Vector3(0, 0, 3.8f) });

        rig.Add(new ProceduralClip(FleeClip, k, 0.8f, true, (ph, t, p) =>
        {
            // Running for one's life: arms thrown up and flailing, looking back over the shoulder.
            q.Stride(p, 0, ph, 0f, 36, 90, 12);
            q.Stride(p, 1, ph, 0.5f, 36, 90, 12);
            // The arms are posed directly, because Swing would tie them to the legs. About -150
            // degrees holds them overhead, and the right arm flails half a wave apart from the
            // left.
            p.Rotate(q.Arm[0], -150f + 22f * Gait.Wave(ph * 2f), 0, -25f + 10f * Gait.Wave(ph));
            p.Rotate(q.Arm[1], -150f + 22f * Gait.Wave(ph * 2f, 0.5f), 0, 25f - 10f * Gait.Wave(ph, 0.5f));
            p.Rotate(q.Elbow[0], -30f - 15f * Gait.Wave(ph * 2f), 0, 0);
            p.Rotate(q.Elbow[1], -30f - 15f * Gait.Wave(ph * 2f, 0.3f), 0, 0);
            p.Offset(q.Hips, new Vector3(0, -0.025f * h + 0.045f * h * Gait.Cos(ph * 2f), 0));
            p.Rotate(q.Hips, 6f, 9f * Gait.Wave(ph, 0.25f), 0);
            p.Rotate(q.Chest, 14f, -8f * Gait.Wave(ph, 0.25f), 0);
            // Looking back over the shoulder at what chases them.
            p.Rotate(q.Neck, -10f, 38f + 6f * Gait.Wave(ph), 0);
            // Neck and head share the backward look: 38 + 16 = 54 degrees, with a further 6 of
            // sway on the neck.
            p.Rotate(q.Head, -6f, 16f, 0);
        })
        { RootVelocity = new Vector3(0, 0, 2.5f) });

        rig.Add(new ProceduralClip(ScaredClip, k, 0.5f, true, (ph, t, p) =>
        {
            // The only fast motion in an otherwise held crouch: two shakes per half-second loop,
            // or four a second, of 2 degrees either way.
            float tremble = 2f * Gait.Wave(ph * 2f);
            p.Offset(q.Hips, new Vector3(0, -0.16f * h, -0.05f * h));
            p.Rotate(q.Hips, -10f, 0, 0);
            for (int s = 0; s < 2; s++)
            {
                float sign = s == 0 ? -1f : 1f;
                // Thigh, knee and foot turn by -38, 62 and -22, which adds to 2, so the foot keeps
                // nearly the same tilt as the hips.
                p.Rotate(q.Leg[s], -38f, 0, sign * 6f);
                p.Rotate(q.Knee[s], 62f, 0, 0);
                p.Rotate(q.Foot[s], -22f, 0, 0);
                p.Rotate(q.Arm[s], -125f + tremble, 0, sign * 18f);
                p.Rotate(q.Elbow[s], -115f, 0, 0);
            }
            p.Rotate(q.Chest, 30f + tremble, 0, 0);
            p.Rotate(q.Neck, 18f, 6f * Gait.Wave(ph), 0);
        }));

        rig.Add(new ProceduralClip(DeadClip, k, 1.1f, false, (ph, t, p) =>
        {
            // Knees buckle, then the body falls back and lies still.
            float buckle = Gait.Envelope(t, 0f, 0.3f, 0.5f, 0.9f);
            float fall = Gait.Ease(t, 0.2f, 0.9f);
            // At the end the hips are 0.93 - 0.8 = 0.13 times h above the ground. The buckle is
            // faded by 1 - fall so that it cannot push the body lower once it lies down.
            p.Offset(q.Hips, new Vector3(0, -0.8f * h * fall - 0.04f * h * buckle * (1 - fall), -0.35f * h * fall));
            p.Rotate(q.Hips, -86f * fall, 0, 4f * fall);
            for (int s = 0; s < 2; s++)
            {
                float sign = s == 0 ? -1f : 1f;
                p.Rotate(q.Leg[s], -20f * buckle - 8f * fall, 0, sign * 12f * fall);
                p.Rotate(q.Knee[s], 30f * buckle + 10f * fall, 0, 0);
                p.Rotate(q.Arm[s], -30f * fall, 0, sign * 75f * fall);
                p.Rotate(q.Elbow[s], -20f * fall, 0, 0);
            }
            p.Rotate(q.Chest, -6f * fall, 0, 0);
            p.Rotate(q.Neck, -10f * fall, 25f * fall, 0);
        }));
        return rig;
    }

    /// <summary>
    /// Builds the state machine from the finished rig. All moves start from any state, and their
    /// conditions exclude one another, so at most one target fits a given set of bools.
    /// </summary>
    private static AnimatorController BuildController(Rig rig)
    {
        var c = new AnimatorController("Person", rig.Skeleton)
            .AddBool("idle", true).AddBool("walk").AddBool("run").AddBool("dead").AddFloat("speed", 1f);
        var idle = c.AddState(IdleState, rig.Clip(IdleClip)).WithSpeedParameter("speed");
        var walk = c.AddState(WalkState, rig.Clip(WalkClip)).WithSpeedParameter("speed");
        var run = c.AddState(RunState, rig.Clip(FleeClip)).WithSpeedParameter("speed");
        // Takes no speed parameter, so changing "speed" does not stretch or hurry the fall.
        var dead = c.AddState(DeadState, rig.Clip(DeadClip));
        var layer = c.BaseLayer;
        layer.DefaultState = idle;
        layer.AddAnyStateTransition(dead).WhenTrue("dead").FadeSeconds(0.15f);
        // The WhenFalse tests carry the priority. With "walk" and "run" both set and "dead" clear,
        // only this rule fits. As the other three rules all ask for "dead" to be false, the Dead
        // state holds for as long as that bool is set.
        layer.AddAnyStateTransition(run).WhenTrue("run").WhenFalse("dead").FadeSeconds(0.2f);
        layer.AddAnyStateTransition(walk).WhenTrue("walk").WhenFalse("run").WhenFalse("dead").FadeSeconds(0.25f);
        // Idle is the fallback: it is reached by clearing the other three bools.
        layer.AddAnyStateTransition(idle).WhenFalse("walk").WhenFalse("run").WhenFalse("dead").FadeSeconds(0.3f);
        return c;
    }
}
