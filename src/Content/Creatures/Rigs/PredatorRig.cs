/*
 * Gives a four-legged predator its skeleton, a set of computed clips and a layered animator
 * controller. Create builds the bones from a shape and adds the clips, whose leg splay and body
 * sway follow the shape's Sprawl, so one set of formulas serves both low and upright builds.
 * BuildController then turns the clips into states: locomotion on the base layer, with bite,
 * breath, look, flinch and death on layers above it. Clips for the upper layers move only the
 * bones their layer needs or stay small enough to be added on top. The playing state also writes
 * "RunSpeed", which ties travel speed to the gait.
 */
using System.Numerics;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Animation.Rigs;

namespace Shorefang.Content.Creatures.Rigs;

/// <summary>The player's four-legged predator: a low, long-jawed skeleton with its clips and ready-made animator controller.</summary>
/// <remarks>
/// Bones: see <see cref="QuadrupedBones"/> (Pelvis, Spine, Chest, Neck, Head, Jaw, Tail1..Tail5 and three bones per leg).
/// Animator layers: 0 "Base Layer", 1 "Bite" (neck and head), 2 "Breath" (additive), 3 "Look" (additive, leans the head
/// into "Turn"), 4 "Hit" (a flinch), 5 "Death". Parameters: floats "Forward", "Turn", "Jump" (vertical speed), "RunSpeed"
/// (set by the playing state: the travel speed factor of its gait), "speed" (playback factor, 1); bools "OnGround",
/// "InWater"; triggers "Bite", "Jump", "Hit".
/// </remarks>
public static class PredatorRig
{
    /// <summary>
    /// The names serve for both clips and states, so a constant used to fetch a clip also names the
    /// state that plays it.
    /// </summary>
    public const string IdleStand = "idleStand", Walk = "walk", Run = "run", Swim = "swim", Eat = "Crocodile_Eat", Kick = "Kick",
        Up = "Up", Dead = "Dead", BiteHigh = "biteHigh", Bite = "bite", Jump = "jump", Breathe = "breathe",
        LookLeft = "lookLeft", LookAhead = "lookAhead", LookRight = "lookRight", Flinch = "flinch";

    /// <summary>Travel speed factor ("RunSpeed") of each gait.</summary>
    public const float WalkRunSpeed = 1.1f, RunRunSpeed = 2.6f, SwimRunSpeed = 1.7f;

    private static readonly Lazy<Rig> Shared = new(() => Create(QuadrupedShape.Reptile));

    /// <summary>The rig with the standard proportions.</summary>
    public static Rig Default => Shared.Value;

    /// <summary>A rig of other proportions (a bulkier or longer predator) with the same clips and controller.</summary>
    public static Rig Create(QuadrupedShape shape)
    {
        var k = QuadrupedBones.Build("Predator", shape);
        var q = new QuadrupedPoser(k, shape);
        // The controller builder looks up clips by name, so every clip it uses has to be added to
        // this rig first.
        var rig = new Rig(k, BuildController);
        float hip = shape.HipHeight;
        // Splay of the legs and snaking of the spine follow the build: wide for a reptile, narrow for an upright runner.
        float sp = shape.Sprawl;
        // Keeps some sway in upright builds: a sprawl of 1 gives 1, a sprawl of 0 still gives
        // 0.35.
        float snake = 0.35f + 0.65f * sp;
        // Decided once per rig and then read by the swim clip: below 0.5 the animal paddles, from
        // 0.5 up it folds its legs and swims with its tail.
        bool paddles = sp < 0.5f;

        rig.Add(new ProceduralClip(IdleStand, k, 3f, true, (ph, t, p) =>
        {
            // The third angle spreads the legs sideways, which is why it is scaled by sp here and
            // in other clips.
            q.HoldLegs(p, 0, 4, 18 * sp, 6);
            q.RestTail(p, ph, 1, 5f, 0);
            // A positive number lowers the body, a negative one raises it. The other clips use
            // Body in the same way.
            q.Body(p, 0.02f);
            p.Rotate(q.Neck, 2f * Gait.Wave(ph, 0.2f), 8f * Gait.Wave(ph), 0);
            p.Rotate(q.Head, 0, 4f * Gait.Wave(ph, 0.1f), 0);
            q.OpenJaw(p, 3f + 2f * Gait.Lift(ph, 0.3f));
        }));

        rig.Add(new ProceduralClip(Walk, k, 1.2f, true, (ph, t, p) =>
        {
            // Feet land in the order 0, 3, 1, 2, a quarter cycle or 0.3 seconds apart.
            q.Step(p, 0, ph, 0f, 30, 35, 26 * sp);
            q.Step(p, 3, ph, 0.25f, 30, 35, 26 * sp);
            q.Step(p, 1, ph, 0.5f, 30, 35, 26 * sp);
            q.Step(p, 2, ph, 0.75f, 30, 35, 26 * sp);
            q.Undulate(p, ph, 9f * snake, 1.6f);
            q.Body(p, 0.015f * (1f + Gait.Cos(ph * 2f)), 0, 2f * Gait.Wave(ph), 0);
            // The neck turns a little against the walk's sway to steady the head.
            p.Rotate(q.Neck, 0, -4f * Gait.Wave(ph, 0.05f), 0);
            q.OpenJaw(p, 2f);
        })
        { RootVelocity = new Vector3(0, 0, 0.75f) });

        rig.Add(new ProceduralClip(Run, k, 0.62f, true, (ph, t, p) =>
        {
            // Raised high walk at speed: diagonal pairs move together.
            q.Step(p, 0, ph, 0f, 44, 55, 14 * sp);
            q.Step(p, 3, ph, 0f, 44, 55, 14 * sp);
            q.Step(p, 1, ph, 0.5f, 44, 55, 14 * sp);
            q.Step(p, 2, ph, 0.5f, 44, 55, 14 * sp);
            // Stronger sway than in the walk, while the leg spread falls from 26 to 14 times sp,
            // which brings the legs further under the body.
            q.Undulate(p, ph, 13f * snake, 1.4f, 0.1f);
            q.Body(p, -0.03f + 0.03f * Gait.Cos(ph * 2f), 3f * Gait.Wave(ph * 2f), 0);
            p.Rotate(q.Neck, -4f, -6f * Gait.Wave(ph, 0.05f), 0);
            q.OpenJaw(p, 5f);
        })
        { RootVelocity = new Vector3(0, 0, 2.0f) });

        rig.Add(new ProceduralClip(Swim, k, 1.4f, true, (ph, t, p) =>
        {
            if (paddles)
            {
                // An upright hunter swims with its head up, paddling all four legs.
                q.Step(p, 0, ph, 0f, 40, 60);
                q.Step(p, 1, ph, 0.5f, 40, 60);
                q.Step(p, 2, ph, 0.25f, 35, 50);
                q.Step(p, 3, ph, 0.75f, 35, 50);
            }
            else
            {
                // Legs folded back along the body; the tail drives.
                q.HoldLegs(p, 65f + 5f * Gait.Wave(ph), 80f, 22f, 35f);
            }
            q.Undulate(p, ph, 12f * snake, 1.5f, 0.14f);
            // Both swimming styles share this: the body sits 0.12 lower, with the nose tipped up
            // by 2 degrees and the neck by 8 more.
            q.Body(p, 0.12f, -2f, 0, 3f * Gait.Wave(ph, 0.3f));
            p.Rotate(q.Neck, -8f, -7f * Gait.Wave(ph, 0.05f), 0);
            p.Rotate(q.Head, -3f, 0, 0);
            q.OpenJaw(p, 1f);
        })
        { RootVelocity = new Vector3(0, 0, 1.8f) });

        rig.Add(new ProceduralClip(Eat, k, 1.2f, true, (ph, t, p) =>
        {
            q.HoldLegs(p, -4, 6, 22 * sp, 24);
            q.Body(p, -0.02f, 2f, 3f * Gait.Wave(ph * 2f), 5f * Gait.Wave(ph * 2f, 0.25f));
            // The head shakes twice per loop while the jaw below works three times. The different
            // rates keep the meal from looking mechanical, and as whole numbers they still close
            // the loop.
            p.Rotate(q.Neck, 16f, 26f * Gait.Wave(ph * 2f), 0);
            p.Rotate(q.Head, 4f, 10f * Gait.Wave(ph * 2f, 0.1f), 6f * Gait.Wave(ph * 2f));
            q.OpenJaw(p, 16f + 16f * Gait.Wave(ph * 3f));
            q.RestTail(p, ph, 1, 14f, 0);
        }));

        rig.Add(new ProceduralClip(Kick, k, 1.0f, false, (ph, t, p) =>
        {
            // The crouch lets go between 0.28 and 0.4 seconds while the kick builds from 0.25 to
            // 0.4, so the hind legs pass from folded to thrown back without a pause.
            float crouch = Gait.Envelope(t, 0f, 0.22f, 0.28f, 0.4f);
            float kick = Gait.Envelope(t, 0.25f, 0.4f, 0.55f, 0.9f);
            q.Body(p, 0.07f * crouch - 0.09f * kick, 4f * kick - 4f * crouch);
            for (int i = 0; i < 2; i++)
            {
                p.Rotate(q.Leg[i], -6f * kick, 0, ((i & 1) == 0 ? -1 : 1) * 18f);
                p.Rotate(q.Knee[i], 25f * crouch, 0, 0);
            }
            for (int i = 2; i < 4; i++)
            {
                p.Rotate(q.Leg[i], -20f * crouch + 75f * kick, 0, ((i & 1) == 0 ? -1 : 1) * 16f);
                p.Rotate(q.Knee[i], -40f * crouch + 10f * kick, 0, 0);
            }
            // This wave runs on seconds, not on ph, and need not end on a whole cycle: the clip
            // does not loop, and the kick factor brings it down to zero.
            for (int i = 0; i < q.Tail.Length; i++) p.Rotate(q.Tail[i], 4f * kick, 12f * kick * MathF.Sin(t * 18f - i), 0);
            p.Rotate(q.Neck, 6f * kick, 0, 0);
            q.OpenJaw(p, 12f * kick);
        }));

        rig.Add(new ProceduralClip(Up, k, 2.7f, false, (ph, t, p) =>
        {
            // Rears onto the hind legs, roars, and settles back down.
            float rise = Gait.Envelope(t, 0.1f, 0.7f, 2.1f, 2.65f);
            // The roar starts when the body is fully up at 0.7 seconds and is over at 1.95, before
            // it begins to come down at 2.1.
            float roar = Gait.Envelope(t, 0.7f, 0.9f, 1.7f, 1.95f);
            q.Body(p, -0.02f * rise, -38f * rise);
            for (int i = 0; i < 2; i++)
            {
                float side = (i & 1) == 0 ? -1 : 1;
                p.Rotate(q.Leg[i], -55f * rise + 12f * roar * MathF.Sin(t * 9f + i * 2f), 0, side * 22f);
                p.Rotate(q.Knee[i], 40f * rise, 0, 0);
            }
            // The hind legs turn 38 degrees against the body's -38, so they stay upright under the
            // raised trunk. Change the two numbers together.
            for (int i = 2; i < 4; i++) p.Rotate(q.Leg[i], 38f * rise, 0, ((i & 1) == 0 ? -1 : 1) * 16f);
            // Most of the lift goes to the first tail bone, 26 degrees against 3 for each of the
            // others, so the tail bends at its root.
            for (int i = 0; i < q.Tail.Length; i++) p.Rotate(q.Tail[i], (i == 0 ? 26f : 3f) * rise, 6f * MathF.Sin(t * 2.5f - i * 0.5f), 0);
            p.Rotate(q.Neck, 10f * rise, 12f * roar * MathF.Sin(t * 7f), 0);
            p.Rotate(q.Head, -12f * roar, 0, 0);
            q.OpenJaw(p, 38f * roar);
        }));

        rig.Add(new ProceduralClip(Dead, k, 1.4f, false, (ph, t, p) =>
        {
            // Rolls over onto its back, legs in the air, jaw hanging open.
            float fall = Gait.Ease(t, 0f, 0.9f);
            // Zero at the start and the end and largest at half way, where the roll is 80 degrees.
            // It raises the body by the leg spread plus 0.05 so the legs have room to pass
            // underneath.
            float lift = MathF.Sin(MathF.PI * fall) * (shape.LegSpread + 0.05f);
            // When fall reaches 1 the lift is gone, and what stays is a roll of 160 degrees and a
            // drop of the hip height less 0.2.
            q.Body(p, (hip - 0.2f) * fall - lift, 0, 160f * fall);
            q.HoldLegs(p, -12f * fall, 12f * fall, 18f * fall, 35f * fall);
            p.Rotate(q.Neck, -14f * fall, 10f * fall, -12f * fall);
            q.OpenJaw(p, 24f * fall);
            for (int i = 0; i < q.Tail.Length; i++) p.Rotate(q.Tail[i], -4f * fall, 7f * fall, 0);
        }));
        // Prey animated by clips die through "Death".
        rig.Alias("Death", Dead);

        rig.Add(new ProceduralClip(BiteHigh, k, 0.8f, true, (ph, t, p) =>
        {
            // The jaw snaps shut by 0.4 seconds, while the lunge is still at full reach until 0.5.
            float lunge = Gait.Envelope(t, 0f, 0.3f, 0.5f, 0.8f);
            float open = Gait.Envelope(t, 0.05f, 0.28f, 0.32f, 0.4f);
            q.HoldLegs(p, -10f * lunge, 6f, 20f * sp, 12f * lunge);
            q.Body(p, -0.05f * lunge, -10f * lunge, 0, 0, 0.1f * lunge);
            p.Rotate(q.Neck, -26f * lunge, 0, 0);
            p.Rotate(q.Head, -10f * lunge, 0, 0);
            q.OpenJaw(p, 42f * open);
            q.RestTail(p, ph, 1, 8f, 0);
        }));

        // Moves only neck, head and jaw, to suit a layer masked from the neck: the legs can go on
        // walking or swimming during a bite.
        rig.Add(new ProceduralClip(Bite, k, 0.5f, false, (ph, t, p) =>
        {
            float lunge = Gait.Envelope(t, 0f, 0.18f, 0.25f, 0.48f);
            float open = Gait.Envelope(t, 0.02f, 0.14f, 0.17f, 0.24f);
            p.Offset(q.Neck, new Vector3(0, 0, 0.14f * lunge));
            p.Rotate(q.Neck, 6f * lunge, 0, 0);
            p.Rotate(q.Head, -8f * open, 0, 0);
            q.OpenJaw(p, 40f * open);
        }));

        rig.Add(new ProceduralClip(Jump, k, 1.0f, false, (ph, t, p) =>
        {
            // Two crouches in one value: the push-off, over by 0.32 seconds, and the landing from
            // 0.72 at 60 percent strength. They do not overlap, so the sum stays at or below 1.
            float crouch = Gait.Envelope(t, 0f, 0.2f, 0.22f, 0.32f) + Gait.Envelope(t, 0.72f, 0.8f, 0.82f, 0.98f) * 0.6f;
            float air = Gait.Envelope(t, 0.25f, 0.42f, 0.6f, 0.76f);
            // At 0.2 seconds this lowers the body by 0.05, in mid-air it raises it by 0.38, and at
            // 0.8 it dips by 0.03 for the landing.
            q.Body(p, 0.05f * crouch - 0.38f * air, -6f * air);
            q.HoldLegs(p, -25f * air, 30f * air, 20f * sp, 40f * air + 45f * crouch);
            for (int i = 0; i < q.Tail.Length; i++) p.Rotate(q.Tail[i], 8f * air, 0, 0);
            p.Rotate(q.Neck, -10f * air, 0, 0);
            q.OpenJaw(p, 6f * air);
        }));

        // Played on an additive layer, so these small angles are added to whatever pose the layers
        // below produce.
        rig.Add(new ProceduralClip(Breathe, k, 3.2f, true, (ph, t, p) =>
        {
            p.Rotate(q.Chest, 1.2f * Gait.Wave(ph), 0, 0);
            p.Rotate(q.Spine, -0.8f * Gait.Wave(ph), 0, 0);
            q.OpenJaw(p, 1.5f * Gait.Lift(ph, 0.1f));
        }));

        rig.Add(new ProceduralClip(LookLeft, k, 1f, true, (ph, t, p) => Look(q, p, -1f)));
        // Leaves the pose untouched, so a "Turn" of 0 adds no lean. The blend tree needs it as the
        // middle point between left and right.
        rig.Add(new ProceduralClip(LookAhead, k, 1f, true, (ph, t, p) => { }));
        rig.Add(new ProceduralClip(LookRight, k, 1f, true, (ph, t, p) => Look(q, p, 1f)));

        rig.Add(new ProceduralClip(Flinch, k, 0.45f, false, (ph, t, p) =>
        {
            // Jumps to full strength in 0.08 seconds and takes until 0.45 to fade, so the hit
            // looks sudden and the recovery soft.
            float hit = Gait.Envelope(t, 0f, 0.08f, 0.12f, 0.45f);
            p.Rotate(q.Chest, -6f * hit, 8f * hit, 0);
            p.Rotate(q.Neck, -14f * hit, -10f * hit, 0);
            q.OpenJaw(p, 18f * hit);
        }));
        return rig;
    }

    /// <summary>
    /// Shares the turn among chest, neck and head, 5 + 16 + 8 = 29 degrees in all; side is -1 for
    /// left and 1 for right.
    /// </summary>
    private static void Look(QuadrupedPoser q, Pose p, float side)
    {
        p.Rotate(q.Chest, 0, 5f * side, 0);
        p.Rotate(q.Neck, 0, 16f * side, 0);
        p.Rotate(q.Head, 0, 8f * side, 0);
    }

    /// <summary>
    /// Builds the layers from the finished rig. The order of the AddLayer calls sets the layer
    /// numbers listed above, so a new layer in between would shift those after it.
    /// </summary>
    private static AnimatorController BuildController(Rig rig)
    {
        var c = new AnimatorController("Predator", rig.Skeleton)
            .AddFloat("Forward").AddFloat("Turn").AddFloat("Jump").AddFloat("RunSpeed").AddFloat("speed", 1f)
            .AddBool("OnGround", true).AddBool("InWater")
            .AddTrigger("Bite").AddTrigger("Jump").AddTrigger("Hit");

        // Drive has the playing state write "RunSpeed", so 0 stands for a pose that should not
        // travel.
        var idle = c.AddState(IdleStand, rig.Clip(IdleStand)).WithSpeedParameter("speed").Drive("RunSpeed", 0f);
        // Quicker than the clips' own pace so the feet keep up with the travel speed.
        var walk = c.AddState(Walk, rig.Clip(Walk)).WithSpeed(1.3f).WithSpeedParameter("speed").Drive("RunSpeed", WalkRunSpeed);
        var run = c.AddState(Run, rig.Clip(Run)).WithSpeed(1.4f).WithSpeedParameter("speed").Drive("RunSpeed", RunRunSpeed);
        var swim = c.AddState(Swim, rig.Clip(Swim)).WithSpeedParameter("speed").Drive("RunSpeed", SwimRunSpeed);
        var jump = c.AddState(Jump, rig.Clip(Jump)).Drive("RunSpeed", WalkRunSpeed);
        // This state and the next two have no transitions in or out here, so they begin and end
        // only when a state is played directly.
        c.AddState(Eat, rig.Clip(Eat)).Drive("RunSpeed", 0f);
        c.AddState(Kick, rig.Clip(Kick)).Drive("RunSpeed", 0f);
        c.AddState(Up, rig.Clip(Up)).Drive("RunSpeed", 0f);
        // Has a way out but none in: it is played directly and returns to idle by itself after one
        // pass, although its clip loops.
        var high = c.AddState(BiteHigh, rig.Clip(BiteHigh)).Drive("RunSpeed", 0f);
        c.BaseLayer.DefaultState = idle;

        // Water first: a creature that slips in mid-stride swims at once.
        foreach (var land in new[] { idle, walk, run })
        {
            land.AddTransition(swim).WhenTrue("InWater").FadeSeconds(0.3f);
            land.AddTransition(jump).WhenTrigger("Jump").FadeSeconds(0.1f);
        }
        // Starting and stopping use different limits so that a wavering input does not flicker
        // between gaits. At a "Forward" of 0.55 a walker keeps walking, since it needs 0.6 to run,
        // and a runner keeps running, since it slows only below 0.5.
        idle.AddTransition(walk).WhenGreater("Forward", 0.05f).FadeSeconds(0.2f);
        walk.AddTransition(run).WhenGreater("Forward", 0.6f).FadeSeconds(0.25f);
        walk.AddTransition(idle).WhenLess("Forward", 0.03f).FadeSeconds(0.25f);
        run.AddTransition(walk).WhenLess("Forward", 0.5f).FadeSeconds(0.25f);
        swim.AddTransition(idle).WhenFalse("InWater").FadeSeconds(0.3f);
        swim.AddTransition(jump).WhenTrigger("Jump").FadeSeconds(0.1f);
        // Leaves at 90 percent, when the landing crouch is nearly over. A jump that ends in water
        // goes through idle, whose own transition then leads to swimming.
        jump.AddTransition(idle).AfterExitTime(0.9f).FadeSeconds(0.15f);
        high.AddTransition(idle).AfterExitTime(1f).FadeSeconds(0.15f);

        // The mask limits this layer to the neck and what hangs from it, so the base layer keeps
        // control of the rest.
        var biteLayer = c.AddLayer("Bite").WithMask(QuadrupedBones.Neck);
        var biteEmpty = biteLayer.AddState("Empty");
        var bite = biteLayer.AddState(Bite, rig.Clip(Bite));
        biteLayer.AddAnyStateTransition(bite).WhenTrigger("Bite").FadeSeconds(0.05f);
        // At 92 percent of 0.5 seconds, or 0.46, the lunge is almost back at rest, so a short fade
        // is enough.
        bite.AddTransition(biteEmpty).AfterExitTime(0.92f).FadeSeconds(0.08f);

        var breath = c.AddLayer("Breath", 1f, LayerBlending.Additive);
        breath.AddState(Breathe, rig.Clip(Breathe));

        var look = c.AddLayer("Look", 1f, LayerBlending.Additive);
        // Clips are mixed by "Turn" between these points. A value of 0.75 lies half way to the
        // right, which gives chest 2.5, neck 8 and head 4 degrees.
        look.AddState("Lean", new BlendTree1D("Lean", "Turn")
            .Add(-1.5f, rig.Clip(LookLeft)).Add(0f, rig.Clip(LookAhead)).Add(1.5f, rig.Clip(LookRight)));

        // Masked from the spine, because the flinch turns the chest as well as the neck and jaw.
        var hit = c.AddLayer("Hit").WithMask(QuadrupedBones.Spine);
        var hitEmpty = hit.AddState("Empty");
        var flinch = hit.AddState(Flinch, rig.Clip(Flinch));
        hit.AddAnyStateTransition(flinch).WhenTrigger("Hit").FadeSeconds(0.04f);
        flinch.AddTransition(hitEmpty).AfterExitTime(0.9f).FadeSeconds(0.1f);

        // Has no mask and comes last, so the death pose can cover the whole body. No transition
        // leads to the dead state or away from it: it has to be played directly, and then it
        // stays.
        var death = c.AddLayer("Death");
        death.AddState("Empty");
        death.AddState(Dead, rig.Clip(Dead));
        return c;
    }
}
