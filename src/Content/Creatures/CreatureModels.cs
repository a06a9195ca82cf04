/*
 * Dresses a rig's bones with a creature's skin, eyes, teeth and claws. Dress builds the bones if
 * needed, then adds the smooth surfaces from CreatureBody and the small rigid parts from MakeParts
 * to one renderer, matching both to bones by name. Rig, surfaces and parts come from the same
 * ShapeOf measures and are made once per body plan, then kept in locked dictionaries, so creatures
 * of one plan share their meshes. Preview runs the whole path for a menu and adds the animator
 * last.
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
    /// <summary>
    /// These caches have no eviction, and a change to ShapeOf's measures does not reach entries
    /// already made. SkinsOf takes the Rigs lock while holding Skins, so code holding Rigs must not
    /// call SkinsOf, or two threads could block each other.
    /// </summary>
    private static readonly Dictionary<BodyPlan, Rig> Rigs = new();
    private static readonly Dictionary<BodyPlan, List<(string Bone, Mesh Mesh, int Slot)>> Parts = new();
    private static readonly Dictionary<BodyPlan, List<CreatureBody.Skin>> Skins = new();

    /// <summary>
    /// One instance is handed to each body Dress makes, unlike the skin material, which is created
    /// per call.
    /// </summary>
    public static readonly Material Belly = new("Belly", Color.FromHex("#e9dcb8"));
    public static readonly Material Eyes = new("Eyes", Color.FromHex("#1a1a12")) { Emission = Color.FromHex("#6a5a10"), Smoothness = 0.9f };

    /// <summary>
    /// The crocodile takes the default arm and keeps the Reptile measures unchanged. Skins and
    /// parts are placed by these lengths, so they must come from the shape the rig was made with.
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
        // Creation happens inside the lock, so two threads asking for the same plan get one rig.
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
        // The pelvis stands for the whole skeleton: if it is found, the bones are taken as present
        // and not built again. This must come before the lookups below, which need the bones.
        if (root.Transform.Find(QuadrupedBones.Pelvis) is null) rig.Build(root.Transform);
        var model = holder ?? new GameObject("Model", root.Transform);
        var body = model.AddComponent<SkinnedMeshRenderer>();
        body.SetMaterial(0, SkinMaterial(skin));
        body.SetMaterial(1, Belly);
        body.SetMaterial(2, Eyes);
        body.RootBone = root.Transform.Find(QuadrupedBones.Pelvis);
        foreach (var surface in SkinsOf(plan))
        {
            // Same order as surface.Bones, because the weights refer to bones by position.
            var bones = new Transform[surface.Bones.Length];
            bool complete = true;
            // One missing bone drops the whole surface, since its weights would point at an empty
            // place. The non-short-circuit &= keeps the lookup going through the remaining names.
            for (int i = 0; i < bones.Length; i++) complete &= (bones[i] = FindDeep(root.Transform, surface.Bones[i])!) is not null;
            if (complete) body.AddSkin(root.Transform, surface.Mesh, bones, surface.Weights, surface.Slot);
        }
        foreach (var (bone, mesh, slot) in PartsOf(plan))
        {
            var b = FindDeep(root.Transform, bone);
            // A rigid part depends on a single bone, so a missing one costs just that part.
            if (b is not null) body.AddPart(b, mesh, null, slot);
        }
        return body;
    }

    /// <summary>
    /// Depth-first search that includes t itself and returns the first match, so bone names must be
    /// unique under the root. Null when nothing matches.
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
            if (!Parts.TryGetValue(plan, out var p)) Parts[plan] = p = MakeParts(plan, ShapeOf(plan));
            return p;
        }
    }

    /// <summary>
    /// Needs the rig's skeleton, so the first call for a plan also creates its rig.
    /// </summary>
    private static List<CreatureBody.Skin> SkinsOf(BodyPlan plan)
    {
        lock (Skins)
        {
            if (!Skins.TryGetValue(plan, out var k)) Skins[plan] = k = CreatureBody.Build(plan, ShapeOf(plan), RigOf(plan).Skeleton);
            return k;
        }
    }

    /// <summary>
    /// Matrices here multiply left to right: S(...) * T(...) scales a shape about its own origin
    /// and then moves it, so the offset is not scaled.
    /// </summary>
    private static Matrix4x4 T(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    private static Matrix4x4 S(float x, float y, float z) => Matrix4x4.CreateScale(x, y, z);

    private static List<(string, Mesh, int)> MakeParts(BodyPlan plan, QuadrupedShape s)
    {
        var parts = new List<(string, Mesh, int)>();
        // Positions given to the builders are relative to the named bone, since each mesh is hung
        // on it.
        void Add(string bone, MeshBuilder b, int slot = 0) => parts.Add((bone, b.ToMesh(bone + " part"), slot));

        // The body is one skin (see CreatureBody); what rides on it here is small and hard: eyes, teeth, claws, ears.
        var head = new MeshBuilder();
        var eyes = new MeshBuilder();
        var teeth = new MeshBuilder();
        var lower = new MeshBuilder();
        float hl = s.HeadLength;
        // Half a turn about X sends +Y to -Y, so upper teeth point down from the skull; lower
        // teeth skip the turn.
        Matrix4x4 Down(float x, float y, float z) => Matrix4x4.CreateRotationX(MathF.PI) * T(x, y, z);
        if (plan == BodyPlan.Crocodile)
        {
            // Raised eyes and nostrils, the way a crocodile lies with only them above the water.
            eyes.AddIcoSphere(0.045f, 1, null, S(1f, 0.8f, 1.1f) * T(-0.095f, 0.105f, 0.08f));
            eyes.AddIcoSphere(0.045f, 1, null, S(1f, 0.8f, 1.1f) * T(0.095f, 0.105f, 0.08f));
            // The nostrils go into the eye builder to get its dark material.
            eyes.AddIcoSphere(0.016f, 1, null, T(-0.03f, 0.045f, hl * 0.95f));
            eyes.AddIcoSphere(0.016f, 1, null, T(0.03f, 0.045f, hl * 0.95f));
            // Lids in the skin's material, centred slightly below the eyeballs so that the eyes
            // show above them.
            head.AddIcoSphere(1f, 1, null, S(0.06f, 0.04f, 0.07f) * T(-0.095f, 0.085f, 0.08f));
            head.AddIcoSphere(1f, 1, null, S(0.06f, 0.04f, 0.07f) * T(0.095f, 0.085f, 0.08f));
            for (int i = 0; i < 9; i++)
            {
                // Runs from 0 to 1 over the nine teeth, moving each pair forward while the row
                // narrows with the snout: half-width 0.15 at the back, 0.125 at the fifth pair,
                // 0.1 at the front.
                float f = i / 8f;
                float z = 0.12f + f * hl * 0.8f;
                float w = 0.15f - f * 0.05f;
                teeth.AddCone(0.016f, 0.055f, 4, null, Down(-w, -0.035f, z));
                teeth.AddCone(0.016f, 0.055f, 4, null, Down(w, -0.035f, z));
                lower.AddCone(0.014f, 0.045f, 4, null, T(-w + 0.015f, -0.015f, z + 0.03f));
                lower.AddCone(0.014f, 0.045f, 4, null, T(w - 0.015f, -0.015f, z + 0.03f));
            }
        }
        else if (plan == BodyPlan.Monitor)
        {
            eyes.AddIcoSphere(0.03f, 1, null, T(-0.105f, 0.045f, hl * 0.3f));
            eyes.AddIcoSphere(0.03f, 1, null, T(0.105f, 0.045f, hl * 0.3f));
            for (int i = 0; i < 5; i++)
            {
                // Five pairs from 0.35 to 0.83 of the head length, which is 0.147 to about 0.349
                // for the monitor's 0.42 head.
                float z = hl * (0.35f + i * 0.12f);
                float w = 0.1f - i * 0.012f;
                teeth.AddCone(0.012f, 0.035f, 4, null, Down(-w, -0.04f, z));
                teeth.AddCone(0.012f, 0.035f, 4, null, Down(w, -0.04f, z));
            }
            // The forked tongue flicks from the front of the jaw.
            lower.AddBox(new Vector3(0.02f, 0.006f, 0.12f), Color.FromHex("#c2464a"), T(0, 0.0f, hl * 0.95f));
        }
        else
        {
            eyes.AddIcoSphere(0.034f, 1, null, S(1f, 0.8f, 0.75f) * T(-0.08f, 0.055f, 0.235f));
            eyes.AddIcoSphere(0.034f, 1, null, S(1f, 0.8f, 0.75f) * T(0.08f, 0.055f, 0.235f));
            // The nose, put with the eyes for the same dark material.
            eyes.AddIcoSphere(1f, 1, null, S(0.04f, 0.028f, 0.025f) * T(0, -0.012f, hl * 0.96f));
            // Rounded ears set wide on the skull.
            head.AddCone(0.055f, 0.09f, 6, null, S(1f, 1f, 0.45f) * Matrix4x4.CreateRotationZ(0.35f) * T(-0.115f, 0.185f, 0.03f));
            // The opposite roll mirrors the other ear; flattening comes before the roll, so the
            // ear is thinned along its own depth.
            head.AddCone(0.055f, 0.09f, 6, null, S(1f, 1f, 0.45f) * Matrix4x4.CreateRotationZ(-0.35f) * T(0.115f, 0.185f, 0.03f));
            teeth.AddCone(0.014f, 0.065f, 5, null, Down(-0.035f, -0.07f, hl * 0.86f));
            teeth.AddCone(0.014f, 0.065f, 5, null, Down(0.035f, -0.07f, hl * 0.86f));
            lower.AddCone(0.012f, 0.05f, 5, null, T(-0.03f, 0.0f, hl * 0.52f));
            lower.AddCone(0.012f, 0.05f, 5, null, T(0.03f, 0.0f, hl * 0.52f));
        }
        // The monitor adds nothing to this builder, and an empty mesh is not hung on the bone.
        if (head.VertexCount > 0) Add(QuadrupedBones.Head, head);
        Add(QuadrupedBones.Head, teeth, 1);
        Add(QuadrupedBones.Jaw, lower, 1);
        Add(QuadrupedBones.Head, eyes, 2);

        bool cat = plan == BodyPlan.Cat;
        foreach (var foot in new[] { QuadrupedBones.FrontFootL, QuadrupedBones.FrontFootR, QuadrupedBones.HindFootL, QuadrupedBones.HindFootR })
        {
            var claws = new MeshBuilder();
            // Goes with footLen in CreatureBody.Build, which ends the foot 0.13 ahead of its joint
            // for the cat and 0.15 or 0.14 for the reptiles; change them together or the claws
            // float or sink.
            float reach = cat ? 0.13f : 0.15f;
            for (int c = -1; c <= 1; c++)
                claws.AddCone(cat ? 0.012f : 0.016f, cat ? 0.04f : 0.06f, 4, null, Matrix4x4.CreateRotationX(MathF.PI / 2) * T(c * (cat ? 0.03f : 0.045f), 0.02f, reach));
            // The quarter turn about X has sent the cones' +Y to +Z, so the three claws point
            // forward, one on the centre line and one to each side.
            Add(foot, claws, 1);
        }
        return parts;
    }

    /// <summary>A preview model for menus: bones, body and a rig animator playing its idle.</summary>
    public static GameObject Preview(int creature, int skin, Transform? parent = null)
    {
        // An index outside the catalog throws here, whereas the skin index is clamped below: with
        // four skins, 9 shows the last and -1 the first.
        var info = CreatureCatalog.All[creature];
        var root = parent is null ? new GameObject(info.Name) : new GameObject(info.Name, parent);
        var rig = RigOf(info.Plan);
        // Fetches the textures of all the creature's skins, so its first preview also paints those
        // not shown.
        var textures = CreatureCatalog.SkinTextures(creature);
        Dress(root, info.Plan, rig, textures[Math.Clamp(skin, 0, textures.Length - 1)]);
        // Comes after Dress, which has by then put the bones under the root.
        rig.AddAnimator(root);
        return root;
    }
}
