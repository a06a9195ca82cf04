/*
 * Builds a four-legged skeleton for a hunting cat and fills a rig with six clips computed from
 * formulas instead of stored keyframes. Create makes the bones, wraps them in a QuadrupedPoser and
 * adds one function per clip; that function poses the bones from ph, the position in the cycle,
 * and t, the time in seconds. The functions keep hold of the poser and the shape, so each rig
 * moves by its own proportions. Default shares one rig of the feline shape, built on first use.
 */
using System.Numerics;
using Shorefang.Platform;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Animation.Rigs;

namespace Shorefang.Content.Creatures.Rigs;

/// <summary>The enemy predator: a tall, long-legged hunting cat played with clip animation.</summary>
/// <remarks>
/// Bones: see <see cref="QuadrupedBones"/> (Tail1..Tail4). Clips: "Idle", "Walk", "Run", "Eating", "Attack Paw", "Death".
/// <see cref="Rig.AddClipAnimation"/> gives an object all of them with "Idle" first.
/// </remarks>
public static class BigCatRig
{
    public const string Idle = "Idle", Walk = "Walk", Run = "Run", Eating = "Eating", AttackPaw = "Attack Paw", Death = "Death";

    private static readonly Lazy<Rig> Shared = new(() => Create(QuadrupedShape.Feline));

    public static Rig Default => Shared.Value;

    public static Rig Create(QuadrupedShape shape)
    {
        var k = QuadrupedBones.Build("BigCat", shape);
        var q = new QuadrupedPoser(k, shape);
        // No controller builder is passed, unlike the person and predator rigs, because this
        // animal plays its clips directly.
        var rig = new Rig(k, null);
        float hip = shape.HipHeight;

        rig.Add(new ProceduralClip(Idle, k, 4f, true, (ph, t, p) =>
        {
            q.HoldLegs(p, 0, 3, 0, 4);
            // Looping clips multiply ph by whole numbers, so each wave ends where it began and the
            // loop has no jump. Here the chest breathes four times in 4 seconds while the neck
            // looks around once.
            p.Rotate(q.Chest, 1.5f * Gait.Wave(ph * 4f), 0, 0);
            p.Rotate(q.Neck, 3f * Gait.Wave(ph, 0.3f), 18f * Gait.Wave(ph), 0);
            p.Rotate(q.Head, 0, 6f * Gait.Wave(ph, 0.15f), 4f * Gait.Wave(ph, 0.4f));
            // Later tail bones bend less and lag behind: for four bones the base angles are 14,
            // 11, 8 and 5, which gives a soft curve with a travelling sway.
            for (int i = 0; i < q.Tail.Length; i++)
                p.Rotate(q.Tail[i], 14f - i * 3f, 14f * Gait.Wave(ph, -0.11f * i), 0);
            q.OpenJaw(p, 1f);
        }));

        rig.Add(new ProceduralClip(Walk, k, 1.1f, true, (ph, t, p) =>
        {
            // The feet follow one another a quarter cycle apart in the order 0, 3, 1, 2, which is
            // about 0.28 seconds at this length.
            q.Step(p, 0, ph, 0f, 22, 45);
            q.Step(p, 3, ph, 0.25f, 22, 45);
            q.Step(p, 1, ph, 0.5f, 22, 45);
            q.Step(p, 2, ph, 0.75f, 22, 45);
            // The first number given to Body is a drop, so negative values raise the animal. This
            // one runs between -0.02 and 0.
            q.Body(p, 0.01f * (1f + Gait.Cos(ph * 2f)) - 0.02f, 0, 2f * Gait.Wave(ph), 3f * Gait.Wave(ph, 0.1f));
            p.Rotate(q.Neck, 4f * Gait.Wave(ph * 2f), -3f * Gait.Wave(ph), 0);
            for (int i = 0; i < q.Tail.Length; i++) p.Rotate(q.Tail[i], 12f - i * 2f, 8f * Gait.Wave(ph, -0.2f - i * 0.1f), 0);
        })
        { RootVelocity = new Vector3(0, 0, 1.3f) });

        rig.Add(new ProceduralClip(Run, k, 0.55f, true, (ph, t, p) =>
        {
            // A bounding gallop: the front pair and the hind pair land close together, the spine gathers and stretches.
            q.Step(p, 0, ph, 0f, 42, 70);
            q.Step(p, 1, ph, 0.08f, 42, 70);
            q.Step(p, 2, ph, 0.5f, 46, 60);
            q.Step(p, 3, ph, 0.58f, 46, 60);
            float flex = Gait.Wave(ph, 0.25f);
            // The drop stays negative, so the body rides above its rest height for the whole
            // gallop and rises further with Lift.
            q.Body(p, -0.03f - 0.06f * Gait.Lift(ph, 0.2f), 6f * Gait.Wave(ph, 0.1f));
            p.Rotate(q.Spine, -9f * flex, 0, 0);
            p.Rotate(q.Chest, -5f * flex, 0, 0);
            p.Rotate(q.Neck, 8f * flex + 10f, 0, 0);
            p.Rotate(q.Head, -6f * flex, 0, 0);
            for (int i = 0; i < q.Tail.Length; i++) p.Rotate(q.Tail[i], -6f + 10f * Gait.Wave(ph, -0.15f * i), 0, 0);
            q.OpenJaw(p, 10f);
        })
        { RootVelocity = new Vector3(0, 0, 5f) });

        rig.Add(new ProceduralClip(Eating, k, 1.6f, true, (ph, t, p) =>
        {
            // Head down at the kill: chewing and tearing.
            q.HoldLegs(p, -6f, 2f, 6f, 30f);
            q.Body(p, -0.02f, 3f);
            // Repeating t every 0.8 seconds gives two tears in the 1.6 second loop. Keep the
            // length a multiple of 0.8, or the loop will cut a tear short.
            float tear = Gait.Envelope(Mathx.Repeat(t, 0.8f), 0.3f, 0.42f, 0.5f, 0.75f);
            p.Rotate(q.Neck, 72f - 10f * tear, 8f * Gait.Wave(ph), 0);
            p.Rotate(q.Head, 8f - 12f * tear, 0, 10f * tear * Gait.Wave(ph));
            q.OpenJaw(p, 8f + 8f * Gait.Wave(ph * 4f));
            for (int i = 0; i < q.Tail.Length; i++) p.Rotate(q.Tail[i], 16f - i * 3f, 10f * Gait.Wave(ph, -0.13f * i), 0);
        }));

        rig.Add(new ProceduralClip(AttackPaw, k, 0.9f, true, (ph, t, p) =>
        {
            // Three overlapping curves drive the blow. The paw comes down from 0.3 to 0.45
            // seconds, exactly while slam builds up, and all three are back at zero by 0.85, so
            // the clip can loop at 0.9.
            float rear = Gait.Envelope(t, 0f, 0.22f, 0.4f, 0.75f);
            float lift = Gait.Envelope(t, 0.05f, 0.28f, 0.3f, 0.45f);
            float slam = Gait.Envelope(t, 0.3f, 0.45f, 0.55f, 0.85f);
            q.Body(p, -0.05f * rear, -14f * rear, 0, 0, 0.06f * slam);
            p.Rotate(q.Leg[1], -115f * lift + 12f * slam, 0, 10f * lift);
            p.Rotate(q.Knee[1], 25f * lift, 0, 0);
            p.Rotate(q.Leg[0], -18f * rear, 0, -6f * rear);
            p.Rotate(q.Leg[2], 12f * rear, 0, 0);
            p.Rotate(q.Leg[3], 12f * rear, 0, 0);
            p.Rotate(q.Neck, 18f * slam - 6f * rear, -10f * lift, 0);
            p.Rotate(q.Head, -14f * rear, 0, 0);
            // Rear and slam overlap, so their sum can pass 1; the clamp holds the jaw to 32
            // degrees.
            q.OpenJaw(p, 32f * Mathx.Clamp01(rear + slam));
            for (int i = 0; i < q.Tail.Length; i++) p.Rotate(q.Tail[i], 20f * rear - i * 2f, 10f * Gait.Wave(ph, -0.16f * i), 0);
        }));

        rig.Add(new ProceduralClip(Death, k, 1.3f, false, (ph, t, p) =>
        {
            // Legs buckle, then it slumps onto its side with the legs stretched out.
            float fall = Gait.Ease(t, 0.05f, 0.85f);
            float buckle = Gait.Envelope(t, 0f, 0.3f, 0.5f, 0.9f);
            // The buckle part fades out as fall nears 1 and is over by 0.9 seconds, so the resting
            // pose depends on fall alone: rolled 84 degrees and lowered according to the hip
            // height and leg spread.
            q.Body(p, (hip - shape.LegSpread - 0.16f) * fall + 0.04f * buckle * (1 - fall), 4f * buckle, 84f * fall);
            q.HoldLegs(p, -14f * fall + 10f * buckle, 14f * fall, -12f * fall, 40f * buckle + 8f * fall);
            p.Rotate(q.Neck, -20f * fall, 0, -18f * fall);
            p.Rotate(q.Head, 0, 0, -10f * fall);
            q.OpenJaw(p, 14f * fall);
            for (int i = 0; i < q.Tail.Length; i++) p.Rotate(q.Tail[i], 4f * (1 - fall), 8f * fall, 0);
        }));
        return rig;
    }
}
