/*
 * Builds the skinned surfaces of one creature from its rig's rest pose. Build lays a chain of
 * points from tail tip to snout and pairs it with a table of cross-section sizes; Sweep turns the
 * two into rings of a SkinLoft. Legs and lower jaw take the same route with their own points,
 * tables and bones. One Bones object numbers the bones as these steps first ask for them, so the
 * bone list and bind matrices are taken after the last sweep. Merge then joins the parts into one
 * Skin per material slot.
 */
using System.Numerics;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Animation.Rigs;
using Shorefang.Platform.Rendering;

namespace Shorefang.Content.Creatures;

/// <summary>A creature's continuous skins: one surface from tail tip to snout, the legs grown out of it, and the lower jaw,
/// each weighted smoothly to the rig's bones.</summary>
internal static class CreatureBody
{
    /// <summary>One skin of a body: its mesh in the rig's rest pose, its weights, the bones they name, the material slot.</summary>
    public sealed record Skin(Mesh Mesh, SkinWeights Weights, string[] Bones, int Slot);

    /// <summary>A cross-section size at a point of a path: <c>At</c> counts the path's points (1.5 is halfway from the second to the third).</summary>
    private readonly record struct Station(float At, float W, float H, float Y = 0);

    /// <summary>
    /// Gives a bone its number the first time a weight needs it. The number is the position in
    /// Names, and weights, bind matrices and the skin's bone list share that order, so entries must
    /// not be moved or removed.
    /// </summary>
    private sealed class Bones
    {
        public readonly List<string> Names = new();
        /// <summary>
        /// Indexed by the skeleton's own bone numbers, not by positions in Names; the two orders
        /// differ.
        /// </summary>
        public readonly Matrix4x4[] Rest;
        private readonly Skeleton _skeleton;

        public Bones(Skeleton skeleton)
        {
            _skeleton = skeleton;
            Rest = skeleton.RestMatrices();
        }

        /// <summary>
        /// Reading has a side effect: an unknown name is appended and so joins the skin's bone
        /// list. A repeated name returns its first number.
        /// </summary>
        public int this[string name]
        {
            get
            {
                int i = Names.IndexOf(name);
                if (i >= 0) return i;
                Names.Add(name);
                return Names.Count - 1;
            }
        }

        /// <summary>
        /// Joint position in the rest pose, looked up without adding the bone to Names.
        /// </summary>
        public Vector3 At(string name) => Rest[_skeleton[name]].Translation;

        public Matrix4x4 RestOf(string name) => Rest[_skeleton[name]];
    }

    public static List<Skin> Build(BodyPlan plan, QuadrupedShape s, Skeleton skeleton)
    {
        var bones = new Bones(skeleton);
        // P is the pelvis's index in the path, after the tail tip and n tail joints. With five
        // segments P is 6, the head is point 10 and the snout tip 11.
        int n = s.TailSegments, P = n + 1;
        bool croc = plan == BodyPlan.Crocodile, cat = plan == BodyPlan.Cat;

        // The spine path: tail tip, tail joints outward in, pelvis, spine, chest, neck, head, snout tip.
        var points = new List<Vector3>();
        // Holds one bone per stretch between two points, so it must end up one shorter than
        // points; Sweep reads it by segment number.
        var segBones = new List<int>();
        var tailEnd = bones.At(QuadrupedBones.Tail(n));
        // The last tail bone has no joint beyond it, so the tip is extrapolated along the last two
        // joints by one segment's length. A single joint gives no direction, and the tail then
        // runs straight back.
        var tailDir = n > 1 ? Vector3.Normalize(tailEnd - bones.At(QuadrupedBones.Tail(n - 1))) : -Vector3.UnitZ;
        points.Add(tailEnd + tailDir * (s.TailLength / Math.Max(1, n)));
        for (int i = n; i >= 1; i--)
        {
            segBones.Add(bones[QuadrupedBones.Tail(i)]);
            points.Add(bones.At(QuadrupedBones.Tail(i)));
        }
        string[] trunk = { QuadrupedBones.Pelvis, QuadrupedBones.Spine, QuadrupedBones.Chest, QuadrupedBones.Neck, QuadrupedBones.Head };
        // The stretch from the first tail joint to the pelvis follows the pelvis, as does the one
        // after it, so the pelvis is entered twice in a row and the skin does not bend at that
        // point.
        segBones.Add(bones[QuadrupedBones.Pelvis]);
        for (int i = 0; i < trunk.Length; i++)
        {
            points.Add(bones.At(trunk[i]));
            segBones.Add(bones[trunk[i]]);
        }
        var head = bones.RestOf(QuadrupedBones.Head);
        var headForward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, head));
        points.Add(head.Translation + headForward * s.HeadLength);

        // Entries must ascend in At, because StationAt scans them in order. Tail entries sit at
        // fixed points and trunk entries count from P, so the reptile tables, with a tail entry at
        // 5, need at least four tail segments, and the cat's, with one at 4, needs three.
        Station[] body = plan switch
        {
            BodyPlan.Crocodile => new Station[]
            {
                new(0, 0.015f, 0.02f), new(1.5f, 0.05f, 0.085f), new(3, 0.09f, 0.12f), new(4.5f, 0.15f, 0.14f), new(5, 0.2f, 0.15f),
                new(P, 0.27f, 0.16f, -0.01f), new(P + 0.5f, 0.31f, 0.17f, -0.02f), new(P + 1, 0.32f, 0.17f, -0.03f), new(P + 1.6f, 0.29f, 0.16f, -0.02f),
                new(P + 2, 0.25f, 0.15f, -0.01f), new(P + 3, 0.2f, 0.13f), new(P + 4, 0.19f, 0.1f), new(P + 4.25f, 0.15f, 0.075f, -0.005f),
                new(P + 4.6f, 0.11f, 0.06f, -0.01f), new(P + 4.88f, 0.105f, 0.058f, -0.01f), new(P + 5, 0.03f, 0.03f, -0.01f),
            },
            BodyPlan.Monitor => new Station[]
            {
                new(0, 0.015f, 0.015f), new(1.5f, 0.045f, 0.05f), new(3, 0.08f, 0.09f), new(4.5f, 0.13f, 0.12f), new(5, 0.17f, 0.14f),
                new(P, 0.22f, 0.15f, -0.02f), new(P + 0.5f, 0.27f, 0.17f, -0.04f), new(P + 1, 0.27f, 0.17f, -0.04f), new(P + 1.6f, 0.24f, 0.16f, -0.03f),
                new(P + 2, 0.21f, 0.15f, -0.01f), new(P + 2.6f, 0.17f, 0.145f, -0.01f), new(P + 3.5f, 0.145f, 0.125f, -0.02f), new(P + 4, 0.135f, 0.1f),
                new(P + 4.3f, 0.12f, 0.085f, -0.005f), new(P + 4.7f, 0.085f, 0.06f, -0.01f), new(P + 4.93f, 0.06f, 0.045f, -0.012f), new(P + 5, 0.02f, 0.02f, -0.012f),
            },
            _ => new Station[]
            {
                new(0, 0.035f, 0.035f), new(0.3f, 0.045f, 0.045f), new(2, 0.05f, 0.05f), new(4, 0.075f, 0.075f),
                new(P, 0.2f, 0.25f, -0.1f), new(P + 0.5f, 0.19f, 0.25f, -0.12f), new(P + 1.2f, 0.21f, 0.29f, -0.15f), new(P + 1.7f, 0.24f, 0.34f, -0.17f),
                new(P + 2, 0.24f, 0.32f, -0.11f), new(P + 2.5f, 0.19f, 0.21f, -0.03f), new(P + 3, 0.19f, 0.21f, -0.02f), new(P + 3.6f, 0.175f, 0.185f, -0.02f),
                new(P + 4, 0.2f, 0.18f, 0.01f), new(P + 4.4f, 0.17f, 0.14f, -0.015f), new(P + 4.7f, 0.11f, 0.095f, -0.04f),
                new(P + 4.93f, 0.075f, 0.065f, -0.045f), new(P + 5, 0.025f, 0.025f, -0.045f),
            },
        };

        // Enough sides for the crocodile's rows of scutes (each row on a column of the ring); the others are smooth and are drawn by the pack.
        int sides = croc ? 20 : 16;
        float belly = 0.25f;
        var loft = new SkinLoft(sides, Vector3.UnitY, croc ? 0.45f : 0.15f);
        loft.StartBelly(belly);
        // Both functions get P so that the relief stays over the same part of the trunk whatever
        // the number of tail segments.
        Func<float, float, float, float>? bump = croc ? CrocScutes(P, sides) : cat ? CatShoulders(P) : null;
        // Stripes and spots repeat along the body at the size of the animal's own markings.
        float repeat = cat ? 2.4f : 1.2f;
        Sweep(loft, points, segBones, body, croc ? 0.06f : cat ? 0.075f : 0.065f, repeat, bump);
        int bellyCols = loft.BellyColumns(belly);
        // Back and belly are cut from one loft at the same column, so their borders follow the
        // same rings while each can wear its own material.
        var skinParts = new List<(Mesh, int[], float[])> { loft.Build("body", bellyCols, sides) };
        var bellyParts = new List<(Mesh, int[], float[])> { loft.Build("belly", 0, bellyCols) };

        // Legs: each grows out of the inside of the trunk, runs out to the shoulder or hip, down the leg and along the foot.
        foreach (var (leg, knee, foot, front) in new[]
        {
            (QuadrupedBones.FrontLegL, QuadrupedBones.FrontKneeL, QuadrupedBones.FrontFootL, true),
            (QuadrupedBones.FrontLegR, QuadrupedBones.FrontKneeR, QuadrupedBones.FrontFootR, true),
            (QuadrupedBones.HindLegL, QuadrupedBones.HindKneeL, QuadrupedBones.HindFootL, false),
            (QuadrupedBones.HindLegR, QuadrupedBones.HindKneeR, QuadrupedBones.HindFootR, false),
        })
        {
            var top = bones.At(leg);
            // A quarter of the way out from the midline, which buries the open end of the leg
            // inside the trunk.
            var root = new Vector3(top.X * 0.25f, top.Y + (cat ? 0.0f : 0.04f), top.Z);
            var foot3 = bones.At(foot);
            float footLen = cat ? 0.13f : croc ? 0.15f : 0.14f;
            // Five points make four segments, matched by the four bones below; in the leg's
            // stations 1 is the shoulder or hip, 2 the knee, 3 the foot joint and 4 the toes.
            var legPoints = new List<Vector3> { root, top, bones.At(knee), foot3, foot3 + new Vector3(0, 0.015f, footLen) };
            // The buried stretch follows the trunk bone, so the leg's skin blends from trunk to
            // leg across the shoulder or hip.
            var legBones = new List<int> { bones[front ? QuadrupedBones.Chest : QuadrupedBones.Pelvis], bones[leg], bones[knee], bones[foot] };
            // Thickens the hind legs at the top only. The factor stops at the knee or just above
            // it, so front and hind feet share one size.
            float k = front ? 1f : cat ? 1.3f : 1.15f;
            Station[] st = cat
                ? new Station[]
                {
                    new(0, 0.12f * k, 0.14f * k), new(1, 0.12f * k, 0.135f * k), new(1.5f, 0.095f * k, 0.105f * k), new(2, 0.068f, 0.072f),
                    new(2.6f, 0.06f, 0.062f), new(3, 0.075f, 0.055f, 0.05f), new(3.7f, 0.08f, 0.045f, 0.04f), new(4, 0.05f, 0.03f, 0.025f),
                }
                : new Station[]
                {
                    new(0, 0.1f * k, 0.09f * k), new(1, 0.085f * k, 0.085f * k), new(1.5f, 0.075f * k, 0.075f * k), new(2, 0.062f * k, 0.062f * k),
                    new(2.7f, 0.05f, 0.05f), new(3, 0.07f, 0.035f, 0.035f), new(3.8f, 0.085f, 0.025f, 0.03f), new(4, 0.05f, 0.015f, 0.02f),
                };
            var legLoft = new SkinLoft(8, Vector3.UnitZ);
            Sweep(legLoft, legPoints, legBones, st, 0.06f, repeat, null);
            skinParts.Add(legLoft.Build(leg, 0, legLoft.Sides));
        }

        // The lower jaw rides on its own bone under the skull, so the mouth opens without tearing the face.
        var jaw = bones.RestOf(QuadrupedBones.Jaw);
        float jawLen = s.HeadLength * (cat ? 0.62f : 0.9f);
        // Starts a little behind the jaw joint, so the back end stays tucked under the skull when
        // the mouth opens.
        var jawStart = jaw.Translation - headForward * (cat ? 0.04f : 0.06f);
        var jawPoints = new List<Vector3> { jawStart, jawStart + headForward * (jawLen * 0.5f), jawStart + headForward * jawLen };
        // Both jaw segments name this bone, so the blend at the middle point mixes it with itself
        // and the jaw turns as one rigid piece.
        int jb = bones[QuadrupedBones.Jaw];
        float jw = croc ? 0.16f : cat ? 0.1f : 0.12f;
        var jawStations = new Station[]
        {
            new(0, jw, 0.045f, -0.01f), new(1, jw * 0.75f, 0.035f, -0.015f), new(1.85f, jw * 0.6f, 0.03f, -0.01f), new(2, jw * 0.2f, 0.015f, -0.005f),
        };
        var jawLoft = new SkinLoft(8, Vector3.UnitY, croc ? 0.4f : 0.1f);
        Sweep(jawLoft, jawPoints, new List<int> { jb, jb }, jawStations, 0.04f, 1.2f, null);
        skinParts.Add(jawLoft.Build("jaw", 0, jawLoft.Sides));

        // Taken after the last sweep: a bone first asked for later would have a number beyond the
        // end of this list and of the bind matrices.
        var names = bones.Names.ToArray();
        var bind = new Matrix4x4[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // The inverse rest matrix carries a rest-pose vertex into the bone's own space, from
            // where the bone's current pose can place it.
            Matrix4x4.Invert(bones.RestOf(names[i]), out var inv);
            bind[i] = inv;
        }
        // Both skins carry the full bone list, even though the belly follows just the spine path,
        // because their weights use the same numbering.
        return new List<Skin> { Merge("Skin", skinParts, bind, bones, names, 0), Merge("Belly", bellyParts, bind, bones, names, 1) };
    }

    // Rows of raised scutes along the back, closing into a double crest along the tail.
    private static Func<float, float, float, float> CrocScutes(int pelvis, int sides) => (at, arc, angle) =>
    {
        // Nothing is raised near the tail tip or on the skull; the fade below brings the height to
        // zero at both limits, so no step shows there.
        if (at < 0.6f || at > pelvis + 3.3f) return 0;
        // One scute for every 0.18 of path length. Cubing narrows it: the pulse is 1 at the crest,
        // 0.125 a quarter period away and 0 halfway to the next.
        float pulse = MathF.Pow(0.5f + 0.5f * MathF.Cos(MathF.Tau * arc / 0.18f), 3);
        float a = MathF.Abs(angle);
        float step = MathF.Tau / sides;
        // The absolute angle mirrors each row to the other side. On the tail a single row one
        // column off the midline gives the double crest; on the trunk three rows sit two, three
        // and four columns out, each lower than the last. Centres are whole multiples of the
        // column step so that the peaks fall on vertices.
        float rows = at < pelvis - 0.5f
            ? Ridge(a, step, 0.13f) * 1.3f
            : Ridge(a, step * 2, 0.13f) + Ridge(a, step * 3, 0.13f) * 0.8f + Ridge(a, step * 4, 0.13f) * 0.5f;
        // Each end ramps over half a point: the height is 0 at 0.6 and full from 1.1 on, and
        // likewise full until pelvis + 2.8.
        float fade = Math.Clamp((pelvis + 3.3f - at) * 2f, 0, 1) * Math.Clamp((at - 0.6f) * 2f, 0, 1);
        return 0.032f * pulse * rows * fade;
    };

    // The shoulder blades stand up over the chest as the cat walks.
    private static Func<float, float, float, float> CatShoulders(int pelvis) => (at, arc, angle) =>
    {
        // Centred just behind the chest joint, which lies at pelvis + 2. The cosine below is 1
        // here and reaches 0 exactly at the 0.35 cut-off, so the hump ends without an edge.
        float d = at - (pelvis + 1.85f);
        if (MathF.Abs(d) > 0.35f) return 0;
        float along = 0.5f + 0.5f * MathF.Cos(MathF.PI * d / 0.35f);
        return 0.025f * along * Ridge(MathF.Abs(angle), 0.55f, 0.35f);
    };

    /// <summary>
    /// Bell curve around centre: 1 on it, about 0.37 one width away and about 0.02 two widths away.
    /// </summary>
    private static float Ridge(float angle, float centre, float width)
    {
        float x = (angle - centre) / width;
        return MathF.Exp(-x * x);
    }

    /// <summary>Fills <paramref name="loft"/> with rings every <paramref name="spacing"/> metres along a smooth path through
    /// <paramref name="points"/>, segment k following bone <paramref name="segBones"/>[k] and blending into its neighbours at the joints.</summary>
    private static void Sweep(SkinLoft loft, List<Vector3> points, List<int> segBones, Station[] stations, float spacing, float uLength,
        Func<float, float, float, float>? bump)
    {
        int count = points.Count;
        // Path length up to each point, measured along straight chords; the curve drawn through
        // the points is slightly longer, so ring spacing is approximate.
        var arcs = new float[count];
        for (int i = 1; i < count; i++) arcs[i] = arcs[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        float total = arcs[^1];
        // Rounding up and adding the closing ring keeps gaps within spacing: a length of 0.5 at
        // 0.06 gives 10 rings and 9 gaps of about 0.056. The minimum of four also keeps the
        // divisor below above zero.
        int rings = Math.Max(4, (int)MathF.Ceiling(total / spacing) + 1);
        for (int r = 0; r < rings; r++)
        {
            float a = total * r / (rings - 1);
            int k = 0;
            while (k < count - 2 && a > arcs[k + 1]) k++;
            // The floor avoids dividing by zero when two points coincide.
            float seg = MathF.Max(1e-5f, arcs[k + 1] - arcs[k]);
            float f = Math.Clamp((a - arcs[k]) / seg, 0, 1);
            var centre = PointAt(points, k, f);
            // The ring faces along the curve, estimated from two nearby samples. They are clamped
            // to this segment, so at its ends the estimate is one-sided.
            var ahead = PointAt(points, k, Math.Min(1, f + 0.02f)) - PointAt(points, k, Math.Max(0, f - 0.02f));
            if (ahead.LengthSquared() < 1e-12f) ahead = points[Math.Min(count - 1, k + 1)] - points[k];
            // The same unit as Station.At: segment number plus the fraction of it covered.
            float at = k + f;
            var (w, h, y) = StationAt(stations, at);

            // Half a joint's blend on each side of it, over at most a third of the shorter segment.
            float before = k > 0 ? MathF.Min(seg, arcs[k] - arcs[k - 1]) : seg;
            float after = k + 2 < count ? MathF.Min(seg, arcs[k + 2] - arcs[k + 1]) : seg;
            // Two blends of at most 0.4 of a segment cannot meet in its middle. Neighbouring
            // segments take the same width for their common joint: with lengths 0.3 and 0.5 both
            // use 0.12.
            float dPrev = MathF.Min(0.22f, before * 0.4f), dNext = MathF.Min(0.22f, after * 0.4f);
            // Half at the joint, falling to 0 at dPrev past it. The segment before reaches the
            // same half through wNext, so the weights do not jump where k changes.
            float wPrev = k > 0 ? 1 - Smooth((a - arcs[k]) / dPrev) : 0;
            float wNext = k + 1 < segBones.Count ? Smooth((a - arcs[k + 1]) / dNext) : 0;
            int mid = segBones[k];
            // At either end of the path the missing neighbour is replaced by the segment's own
            // bone, with weight 0.
            var mix = BoneMix.Blend(k > 0 ? segBones[k - 1] : mid, wPrev, mid, k + 1 < segBones.Count ? segBones[k + 1] : mid, wNext);
            // Captures this ring's own at and a, which are declared inside the loop, so each ring
            // keeps its own position.
            Func<float, float>? ringBump = bump is null ? null : angle => bump(at, a, angle);
            // The station's Y moves the centre straight up or down, whatever way the path runs.
            // The texture coordinate grows by 1 per uLength of path.
            loft.Add(new SkinLoft.Ring(centre + new Vector3(0, y, 0), ahead, w, h, a / uLength, mix, ringBump));
        }
    }

    // Smoothstep from 0 at -1 to 1 at +1.
    private static float Smooth(float x)
    {
        // Smooth(0) is 0.5, which is what makes two bones share a joint equally.
        float t = Math.Clamp((x + 1) * 0.5f, 0, 1);
        return t * t * (3 - 2 * t);
    }

    // A centripetal Catmull-Rom curve through the points: it never loops or kinks where short and long segments meet.
    private static Vector3 PointAt(List<Vector3> p, int k, float f)
    {
        var p1 = p[k];
        var p2 = p[k + 1];
        // Ends of the path have no outer neighbour, so one is mirrored through the end point.
        var p0 = k > 0 ? p[k - 1] : p1 * 2 - p2;
        var p3 = k + 2 < p.Count ? p[k + 2] : p2 * 2 - p1;
        // The square root of the distance is what makes the spacing centripetal; the floor keeps
        // the divisors below non-zero for coinciding points.
        static float Knot(Vector3 a, Vector3 b) => MathF.Max(1e-4f, MathF.Sqrt(Vector3.Distance(a, b)));
        float t0 = 0, t1 = t0 + Knot(p0, p1), t2 = t1 + Knot(p1, p2), t3 = t2 + Knot(p2, p3);
        float t = t1 + f * (t2 - t1);
        var a1 = (t1 - t) / (t1 - t0) * p0 + (t - t0) / (t1 - t0) * p1;
        var a2 = (t2 - t) / (t2 - t1) * p1 + (t - t1) / (t2 - t1) * p2;
        var a3 = (t3 - t) / (t3 - t2) * p2 + (t - t2) / (t3 - t2) * p3;
        var b1 = (t2 - t) / (t2 - t0) * a1 + (t - t0) / (t2 - t0) * a2;
        var b2 = (t3 - t) / (t3 - t1) * a2 + (t - t1) / (t3 - t1) * a3;
        // Passes through the points themselves: f = 0 returns p[k] and f = 1 returns p[k + 1].
        return (t2 - t) / (t2 - t1) * b1 + (t - t1) / (t2 - t1) * b2;
    }

    /// <summary>
    /// Eases between the two stations around at, and holds the first or last one beyond the table.
    /// The easing flattens at each station: a quarter of the way from 0.16 to 0.12 gives t = 0.156
    /// and a width of about 0.154.
    /// </summary>
    private static (float W, float H, float Y) StationAt(Station[] s, float at)
    {
        if (at <= s[0].At) return (s[0].W, s[0].H, s[0].Y);
        for (int i = 0; i + 1 < s.Length; i++)
        {
            if (at > s[i + 1].At) continue;
            float t = (at - s[i].At) / MathF.Max(1e-5f, s[i + 1].At - s[i].At);
            t = t * t * (3 - 2 * t);
            return (s[i].W + (s[i + 1].W - s[i].W) * t, s[i].H + (s[i + 1].H - s[i].H) * t, s[i].Y + (s[i + 1].Y - s[i].Y) * t);
        }
        var last = s[^1];
        return (last.W, last.H, last.Y);
    }

    /// <summary>
    /// Meshes, indices and weights are appended in the same order, so vertex v of the merged mesh
    /// owns the four entries from v * 4.
    /// </summary>
    private static Skin Merge(string name, List<(Mesh Mesh, int[] Index, float[] Weight)> parts, Matrix4x4[] bind, Bones bones, string[] names, int slot)
    {
        var b = new MeshBuilder();
        var index = new List<int>();
        var weight = new List<float>();
        foreach (var (mesh, ix, w) in parts)
        {
            b.AddMesh(mesh);
            index.AddRange(ix);
            weight.AddRange(w);
        }
        var merged = b.ToMesh(name);
        // How far a vertex lies from the nearest bone it follows, for the body's bounding sphere.
        float reach = 0;
        var pos = merged.Positions;
        for (int v = 0; v < pos.Length; v++)
        {
            float best = float.MaxValue;
            for (int j = 0; j < SkinWeights.PerVertex; j++)
                if (weight[v * 4 + j] > 0) best = MathF.Min(best, Vector3.Distance(pos[v], bones.RestOf(names[index[v * 4 + j]]).Translation));
            // A vertex with no positive weight leaves best untouched and does not count towards
            // the reach.
            if (best < float.MaxValue) reach = MathF.Max(reach, best);
        }
        return new Skin(merged, new SkinWeights(bind, index.ToArray(), weight.ToArray(), reach + 0.05f), names, slot);
    }
}
