/*
 * Builds animal bodies out of primitive shapes and hangs them on a skeleton, with one set of parts
 * per body plan. Preview is the full path: it looks up the creature, gets the plan's rig, lets
 * Dress build the bones and attach the parts, then adds an animator. ShapeOf feeds both the rig
 * and the parts, which keeps meshes and bones in proportion. Rigs and part lists are cached per
 * plan behind locks and shared by the bodies made from them, while the skin material is new for
 * each body.
 */
using System.Numerics;
using Shorefang.Content.Creatures.Rigs;
using Shorefang.Content.World;
using Shorefang.Platform;
using Shorefang.Platform.Animation.Rigs;
using Shorefang.Platform.Rendering;

namespace Shorefang.Content.Creatures;

/// <summary>Builds the bodies of the creatures: meshes hung on the bones of their rigs, skinned by one renderer.</summary>
/// <remarks>Material slot 0 wears the skin texture; slot 1 is the pale belly, teeth and claws; slot 2 the eyes.</remarks>
public static class CreatureModels
{
    private static readonly Dictionary<BodyPlan, Rig> Rigs = new();
    /// <summary>
    /// The lists are handed out uncopied, so callers must only read them.
    /// </summary>
    private static readonly Dictionary<BodyPlan, List<(string Bone, Mesh Mesh, int Slot)>> Parts = new();

    public static readonly Material Belly = new("Belly", Color.FromHex("#e9dcb8"));
    public static readonly Material Eyes = new("Eyes", Color.FromHex("#1a1a12")) { Emission = Color.FromHex("#6a5a10"), Smoothness = 0.9f };

    /// <summary>
    /// Crocodile takes the default arm, as would a plan added to the enum without an arm here.
    /// </summary>
    public static QuadrupedShape ShapeOf(BodyPlan plan) => plan switch
    {
        BodyPlan.Monitor => QuadrupedShape.Reptile with
        {
            BodyLength = 1.15f, UpperLeg = 0.3f, LowerLeg = 0.26f, LegSpread = 0.3f, NeckLength = 0.42f, NeckRaise = 12f,
            HeadLength = 0.42f, TailSegments = 5, TailLength = 1.8f,
        },
        BodyPlan.Cat => QuadrupedShape.Feline with { BodyLength = 1.25f, UpperLeg = 0.46f, LowerLeg = 0.44f, LegSpread = 0.2f, HeadLength = 0.38f, TailLength = 1.1f },
        _ => QuadrupedShape.Reptile,
    };

    /// <summary>The player creature's rig for a body plan (the predator clips on that plan's proportions).</summary>
    public static Rig RigOf(BodyPlan plan)
    {
        lock (Rigs)
        {
            if (!Rigs.TryGetValue(plan, out var r)) Rigs[plan] = r = PredatorRig.Create(ShapeOf(plan));
            return r;
        }
    }

    /// <summary>Material for a skin texture; the pattern repeats along the body.</summary>
    public static Material SkinMaterial(Texture2D skin) => new("Skin", Color.White, skin) { TextureScale = new Vector2(2f, 2f), Smoothness = 0.25f };

    /// <summary>Hangs the body of <paramref name="plan"/> on the bones under <paramref name="root"/>, building them when missing.</summary>
    public static SkinnedMeshRenderer Dress(GameObject root, BodyPlan plan, Rig rig, Texture2D skin, GameObject? holder = null)
    {
        // The pelvis stands for the whole skeleton: if it is there, the bones are taken as built.
        if (root.Transform.Find(QuadrupedBones.Pelvis) is null) rig.Build(root.Transform);
        var model = holder ?? new GameObject("Model", root.Transform);
        var body = model.AddComponent<SkinnedMeshRenderer>();
        // Slot numbers must agree with the ones MakeParts gives its meshes.
        body.SetMaterial(0, SkinMaterial(skin));
        body.SetMaterial(1, Belly);
        body.SetMaterial(2, Eyes);
        body.RootBone = root.Transform.Find(QuadrupedBones.Pelvis);
        foreach (var (bone, mesh, slot) in PartsOf(plan))
        {
            // A part whose bone is absent is skipped without an error, so a wrong bone name shows
            // only as a missing body part.
            var b = FindDeep(root.Transform, bone);
            if (b is not null) body.AddPart(b, mesh, null, slot);
        }
        return body;
    }

    /// <summary>
    /// Searches depth first, starting with t itself. The first match wins, so bone names must be
    /// unique below the root; null means no match.
    /// </summary>
    public static Transform? FindDeep(Transform t, string name)
    {
        if (t.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var f = FindDeep(t.GetChild(i), name);
            if (f is not null) return f;
        }
        return null;
    }

    private static List<(string, Mesh, int)> PartsOf(BodyPlan plan)
    {
        lock (Parts)
        {
            // Measured from ShapeOf(plan), not from the rig given to Dress, so that rig needs the
            // same proportions.
            if (!Parts.TryGetValue(plan, out var p)) Parts[plan] = p = MakeParts(plan, ShapeOf(plan));
            return p;
        }
    }

    private static Matrix4x4 T(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    private static Matrix4x4 S(float x, float y, float z) => Matrix4x4.CreateScale(x, y, z);

    // Cylinders are built along Y; these lie them along Z.
    private static readonly Matrix4x4 AlongZ = Matrix4x4.CreateRotationX(MathF.PI / 2);

    /// <summary>
    /// Positions are local to the bone: +z points towards the head, -z down the tail, and legs hang
    /// along -y. Matrix products apply left to right, so S * T sizes a shape about its own centre
    /// and then moves it.
    /// </summary>
    private static List<(string, Mesh, int)> MakeParts(BodyPlan plan, QuadrupedShape s)
    {
        var parts = new List<(string, Mesh, int)>();
        // A bone may receive several parts; a separate part is needed wherever the slot or shading
        // differs.
        void Add(string bone, MeshBuilder b, int slot = 0, bool flat = false) => parts.Add((bone, b.ToMesh(bone + " part", flat), slot));

        bool cat = plan == BodyPlan.Cat;
        // A half-width, like the half-height below, since both scale a sphere of radius 1: a
        // crocodile's 0.38 gives a pelvis 0.76 wide.
        float girth = cat ? 0.34f : plan == BodyPlan.Monitor ? 0.3f : 0.38f;
        float height = cat ? 0.42f : 0.26f;
        float half = s.BodyLength * 0.5f;

        // Torso in three overlapping ellipsoids, so it bends with the spine.
        Add(QuadrupedBones.Pelvis, new MeshBuilder().AddIcoSphere(1f, 2, null, S(girth, height * 0.9f, half * 0.85f) * T(0, 0.02f, half * 0.35f)));
        Add(QuadrupedBones.Spine, new MeshBuilder().AddIcoSphere(1f, 2, null, S(girth * 1.08f, height, half * 0.9f) * T(0, 0.02f, half * 0.25f)));
        Add(QuadrupedBones.Chest, new MeshBuilder().AddIcoSphere(1f, 2, null, S(girth * (cat ? 1.05f : 0.95f), height * (cat ? 1.1f : 0.95f), half * 0.7f) * T(0, 0.03f, 0.05f)));
        // Pale belly plates.
        Add(QuadrupedBones.Spine, new MeshBuilder().AddIcoSphere(1f, 1, null, S(girth * 0.85f, height * 0.6f, half * 0.9f) * T(0, -height * 0.35f, half * 0.2f)), 1);

        if (!cat)
        {
            // Back ridge of scutes along pelvis and spine.
            var ridge = new MeshBuilder();
            for (int i = 0; i < 5; i++)
                ridge.AddBox(new Vector3(0.05f, 0.07f, 0.12f), null, T(-0.09f, height * 0.92f, i * half * 0.4f - half * 0.3f));
            for (int i = 0; i < 5; i++)
                ridge.AddBox(new Vector3(0.05f, 0.07f, 0.12f), null, T(0.09f, height * 0.92f, i * half * 0.4f - half * 0.3f));
            Add(QuadrupedBones.Spine, ridge, 0, flat: true);
        }

        // Neck and head.
        Add(QuadrupedBones.Neck, new MeshBuilder().AddCylinder(girth * 0.75f, girth * 0.6f, s.NeckLength + 0.1f, 10, true, null, AlongZ * T(0, 0, s.NeckLength * 0.5f)));
        // Kept apart because the jaw moves on its own bone, and teeth and eyes use other material
        // slots.
        var head = new MeshBuilder();
        var jaw = new MeshBuilder();
        var eyes = new MeshBuilder();
        var teeth = new MeshBuilder();
        float hl = s.HeadLength;
        if (plan == BodyPlan.Crocodile)
        {
            head.AddBox(new Vector3(0.34f, 0.16f, 0.28f), null, T(0, 0.04f, 0.1f));
            // The squash to half on z comes before AlongZ turns z upright, so the snout ends up
            // flat, with its narrow end forward.
            head.AddCylinder(0.15f, 0.07f, hl * 0.8f, 8, true, null, S(1f, 1f, 0.5f) * AlongZ * T(0, 0.02f, 0.2f + hl * 0.4f));
            jaw.AddCylinder(0.14f, 0.065f, hl * 0.85f, 8, true, null, S(1f, 1f, 0.35f) * AlongZ * T(0, -0.02f, 0.15f + hl * 0.42f));
            // Each pair steps forward by a tenth of the head length and inward by 0.008, from 0.12
            // to 0.072, to follow the narrowing snout. The half turn about x points the cones
            // down.
            for (int i = 0; i < 7; i++)
            {
                float z = 0.22f + i * hl * 0.1f;
                float w = 0.12f - i * 0.008f;
                teeth.AddCone(0.018f, 0.06f, 4, null, Matrix4x4.CreateRotationX(MathF.PI) * T(-w, -0.02f, z));
                teeth.AddCone(0.018f, 0.06f, 4, null, Matrix4x4.CreateRotationX(MathF.PI) * T(w, -0.02f, z));
            }
            eyes.AddIcoSphere(0.05f, 1, null, T(-0.1f, 0.15f, 0.12f));
            eyes.AddIcoSphere(0.05f, 1, null, T(0.1f, 0.15f, 0.12f));
        }
        else if (plan == BodyPlan.Monitor)
        {
            // Centre 0.45 plus half-length 0.55 puts the snout's tip exactly at the head length;
            // the jaw ends at 0.95 of it.
            head.AddIcoSphere(1f, 2, null, S(0.16f, 0.12f, hl * 0.55f) * T(0, 0.02f, hl * 0.45f));
            jaw.AddIcoSphere(1f, 1, null, S(0.13f, 0.05f, hl * 0.5f) * T(0, -0.04f, hl * 0.45f));
            for (int i = 0; i < 4; i++)
            {
                teeth.AddCone(0.015f, 0.04f, 4, null, Matrix4x4.CreateRotationX(MathF.PI) * T(-0.09f, -0.05f, hl * (0.4f + i * 0.12f)));
                teeth.AddCone(0.015f, 0.04f, 4, null, Matrix4x4.CreateRotationX(MathF.PI) * T(0.09f, -0.05f, hl * (0.4f + i * 0.12f)));
            }
            eyes.AddIcoSphere(0.035f, 1, null, T(-0.1f, 0.08f, hl * 0.35f));
            eyes.AddIcoSphere(0.035f, 1, null, T(0.1f, 0.08f, hl * 0.35f));
        }
        else
        {
            // The sizes in this branch are fixed numbers, so HeadLength has no effect on the cat's
            // head.
            head.AddIcoSphere(1f, 2, null, S(0.22f, 0.2f, 0.22f) * T(0, 0.05f, 0.12f));
            head.AddIcoSphere(1f, 1, null, S(0.14f, 0.1f, 0.14f) * T(0, -0.02f, 0.3f));
            head.AddCone(0.07f, 0.12f, 4, null, T(-0.13f, 0.24f, 0.08f));
            head.AddCone(0.07f, 0.12f, 4, null, T(0.13f, 0.24f, 0.08f));
            jaw.AddIcoSphere(1f, 1, null, S(0.12f, 0.05f, 0.13f) * T(0, -0.02f, 0.26f));
            teeth.AddCone(0.02f, 0.07f, 4, null, Matrix4x4.CreateRotationX(MathF.PI) * T(-0.06f, -0.05f, 0.38f));
            teeth.AddCone(0.02f, 0.07f, 4, null, Matrix4x4.CreateRotationX(MathF.PI) * T(0.06f, -0.05f, 0.38f));
            teeth.AddIcoSphere(0.05f, 1, null, S(1.4f, 0.8f, 1f) * T(0, 0.0f, 0.42f));
            eyes.AddIcoSphere(0.035f, 1, null, T(-0.09f, 0.1f, 0.3f));
            eyes.AddIcoSphere(0.035f, 1, null, T(0.09f, 0.1f, 0.3f));
        }
        Add(QuadrupedBones.Head, head);
        Add(QuadrupedBones.Jaw, jaw);
        // Teeth hang on the head, not the jaw, so they stay put when the mouth opens.
        Add(QuadrupedBones.Head, teeth, 1);
        Add(QuadrupedBones.Head, eyes, 2);

        // Tail segments taper from the hips out.
        float seg = s.TailLength / Math.Max(1, s.TailSegments);
        for (int i = 1; i <= s.TailSegments; i++)
        {
            // Fractions of the tail left at the segment's two ends. With 5 segments the first goes
            // from 1 to 0.8 and the last from 0.2 to 0; the 0.25 below stops the tip from tapering
            // to nothing.
            float f0 = 1f - (i - 1f) / s.TailSegments, f1 = 1f - (float)i / s.TailSegments;
            float r0 = (cat ? 0.07f : girth * 0.8f) * (0.25f + 0.75f * f0), r1 = (cat ? 0.06f : girth * 0.8f) * (0.25f + 0.75f * f1);
            float len = i == 1 ? 0.3f : seg;
            // Overlapping ellipsoids blend into one tail however the segments bend.
            float r = (r0 + r1) * 0.5f;
            // Reaching 0.72 of the length on each side of the middle, where 0.5 would just meet,
            // makes neighbours overlap.
            var t = new MeshBuilder().AddIcoSphere(1f, 1, null, S(r * 1.1f, r * (cat ? 1f : 0.8f), len * 0.72f) * T(0, 0, -len * 0.5f));
            if (!cat && i < s.TailSegments)
                t.AddBox(new Vector3(0.03f, 0.09f * f0 + 0.02f, len * 0.7f), null, T(0, r * 0.75f, -len * 0.5f));
            Add(QuadrupedBones.Tail(i), t);
        }

        // Legs: thigh, shin and foot with claws.
        foreach (var (leg, knee, foot, front) in new[]
        {
            (QuadrupedBones.FrontLegL, QuadrupedBones.FrontKneeL, QuadrupedBones.FrontFootL, true),
            (QuadrupedBones.FrontLegR, QuadrupedBones.FrontKneeR, QuadrupedBones.FrontFootR, true),
            (QuadrupedBones.HindLegL, QuadrupedBones.HindKneeL, QuadrupedBones.HindFootL, false),
            (QuadrupedBones.HindLegR, QuadrupedBones.HindKneeR, QuadrupedBones.HindFootR, false),
        })
        {
            float thick = (cat ? 0.1f : 0.09f) * (front ? 1f : 1.15f);
            // Capsules are longer than their bones, so thigh and shin overlap at the knee and no
            // gap opens when it bends.
            Add(leg, new MeshBuilder().AddCapsule(thick, s.UpperLeg + thick, 8, 2, null, T(0, -s.UpperLeg * 0.5f, 0)));
            Add(knee, new MeshBuilder().AddCapsule(thick * 0.8f, s.LowerLeg + thick * 0.6f, 8, 2, null, T(0, -s.LowerLeg * 0.5f, 0)));
            Add(foot, new MeshBuilder().AddIcoSphere(1f, 1, null, S(thick * 1.3f, 0.05f, thick * 1.9f) * T(0, 0.02f, 0.05f)));
            // Three claws side by side, turned to point forward and set just inside the foot's
            // front edge.
            var claws = new MeshBuilder();
            for (int c = -1; c <= 1; c++)
                claws.AddCone(0.018f, 0.07f, 4, null, Matrix4x4.CreateRotationX(MathF.PI / 2) * T(c * thick * 0.6f, 0.01f, 0.05f + thick * 1.7f));
            Add(foot, claws, 1);
        }
        return parts;
    }

    /// <summary>A preview model for menus: bones, body and a rig animator playing its idle.</summary>
    public static GameObject Preview(int creature, int skin, Transform? parent = null)
    {
        // A creature index outside the catalogue throws here, while a skin index out of range is
        // clamped to the first or last skin.
        var info = CreatureCatalog.All[creature];
        var root = parent is null ? new GameObject(info.Name) : new GameObject(info.Name, parent);
        var rig = RigOf(info.Plan);
        // Fetches every skin of the creature, painting those not yet cached, although only one is
        // worn.
        var textures = CreatureCatalog.SkinTextures(creature);
        // Must come before AddAnimator, because it builds the bones.
        Dress(root, info.Plan, rig, textures[Math.Clamp(skin, 0, textures.Length - 1)]);
        rig.AddAnimator(root);
        return root;
    }
}
