/*
 * Builds the bodies of beach people from simple shapes and hangs them on a person skeleton, bone
 * by bone. Dress is the way in: it makes sure the bones exist, adds a skinned renderer and
 * attaches the meshes that PartsOf returns. Make turns a look number into colours, clothes and
 * shapes, and PartsOf keeps the result, so people with the same look share their meshes. The
 * shapes are sized for a rig of height 1, the height of the shared rig here.
 */
using System.Numerics;
using Shorefang.Content.Creatures.Rigs;
using Shorefang.Content.World;
using Shorefang.Platform;
using Shorefang.Platform.Animation.Rigs;
using Shorefang.Platform.Rendering;

namespace Shorefang.Content.Creatures;

/// <summary>Beach-goers: bodies of painted parts on the person rig, in a handful of looks.</summary>
public static class PersonModels
{
    public const int Looks = 8;

    private static readonly Lazy<Rig> SharedRig = new(() => PersonRig.Create(1f));
    /// <summary>
    /// Keyed by looks already wrapped into 0 to 7, so it holds at most eight entries. The lists are
    /// handed out without copying and must not be changed once they are stored.
    /// </summary>
    private static readonly Dictionary<int, List<(string Bone, Mesh Mesh)>> Cache = new();

    public static Rig Rig => SharedRig.Value;

    private static Matrix4x4 T(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    private static Matrix4x4 S(float x, float y, float z) => Matrix4x4.CreateScale(x, y, z);

    /// <summary>Hangs look <paramref name="look"/> on the person bones under <paramref name="root"/> (built when missing).</summary>
    public static SkinnedMeshRenderer Dress(GameObject root, int look, GameObject? holder = null)
    {
        // A root that already has a hips bone keeps its own skeleton; only a bare one gets the
        // shared rig's bones.
        if (CreatureModels.FindDeep(root.Transform, PersonBones.Hips) is null) Rig.Build(root.Transform);
        var model = holder ?? new GameObject("Model", root.Transform);
        var body = model.AddComponent<SkinnedMeshRenderer>();
        body.SetMaterial(0, Art.VertexLit);
        body.RootBone = CreatureModels.FindDeep(root.Transform, PersonBones.Hips);
        // The double remainder wraps negative numbers too: -3 % 8 is -3, plus 8 is 5, so look -3
        // wears look 5. A part whose bone is not found under the root is skipped.
        foreach (var (bone, mesh) in PartsOf(((look % Looks) + Looks) % Looks))
        {
            var b = CreatureModels.FindDeep(root.Transform, bone);
            if (b is not null) body.AddPart(b, mesh);
        }
        return body;
    }

    private static List<(string, Mesh)> PartsOf(int look)
    {
        lock (Cache)
        {
            // Making the parts inside the lock keeps two threads that ask for the same look from
            // building it twice.
            if (!Cache.TryGetValue(look, out var p)) Cache[look] = p = Make(look);
            return p;
        }
    }

    private static List<(string, Mesh)> Make(int look)
    {
        var skin = Palette.Skin[look % Palette.Skin.Length];
        var shirt = Palette.Bright[(look * 3) % Palette.Bright.Length];
        var shorts = Palette.Bright[(look * 5 + 2) % Palette.Bright.Length].Scaled(0.7f);
        var hair = new[] { Color.FromHex("#2b1d14"), Color.FromHex("#d9b45a"), Color.FromHex("#7a3f1c"), Color.FromHex("#1a1a1a") }[look % 4];
        // With eight looks, swimsuits fall on 1, 4 and 7 and hats on 2 and 6, so no look has both.
        bool swimsuit = look % 3 == 1;
        bool hat = look % 4 == 2;
        var parts = new List<(string, Mesh)>();
        // The mesh is made during this call, so extra shapes such as the swimsuit band, the hair
        // and the hat must go into the builder before it.
        void Add(string bone, MeshBuilder b) => parts.Add((bone, b.ToMesh(bone + " look " + look)));

        // Bone lengths follow the person rig at height 1.
        Add(PersonBones.Hips, new MeshBuilder().AddIcoSphere(1f, 1, shorts, S(0.19f, 0.13f, 0.13f) * T(0, 0.02f, 0)));
        var torso = swimsuit ? skin : shirt;
        // The matrices apply from left to right: the shape is scaled first and then moved, so the
        // offset itself is not scaled.
        Add(PersonBones.Spine, new MeshBuilder().AddCapsule(0.15f, 0.3f, 8, 2, torso, S(1.15f, 1f, 0.8f) * T(0, 0.1f, 0)));
        var chest = new MeshBuilder().AddCapsule(0.16f, 0.3f, 8, 2, torso, S(1.25f, 1f, 0.8f) * T(0, 0.11f, 0));
        if (swimsuit) chest.AddBox(new Vector3(0.34f, 0.1f, 0.2f), shirt, T(0, 0.12f, 0.02f));
        Add(PersonBones.Chest, chest);
        Add(PersonBones.Neck, new MeshBuilder().AddCylinder(0.05f, 0.05f, 0.12f, 6, false, skin, T(0, 0.05f, 0)));
        var head = new MeshBuilder().AddIcoSphere(0.12f, 2, skin, T(0, 0.1f, 0));
        head.AddIcoSphere(0.125f, 1, hair, S(1f, 0.7f, 1f) * T(0, 0.15f, -0.015f));
        // The eye centres lie about 0.117 from the middle of the head, just inside its 0.12
        // radius, so roughly the outer half of each ball shows.
        head.AddIcoSphere(0.018f, 0, Color.FromHex("#202020"), T(-0.04f, 0.11f, 0.11f));
        head.AddIcoSphere(0.018f, 0, Color.FromHex("#202020"), T(0.04f, 0.11f, 0.11f));
        if (hat)
        {
            head.AddCylinder(0.22f, 0.22f, 0.02f, 12, true, Palette.Thatch, T(0, 0.2f, 0));
            head.AddCylinder(0.12f, 0.1f, 0.1f, 10, true, Palette.Thatch, T(0, 0.25f, 0));
        }
        Add(PersonBones.Head, head);
        foreach (var (arm, elbow, hand) in new[] { (PersonBones.UpperArmL, PersonBones.LowerArmL, PersonBones.HandL), (PersonBones.UpperArmR, PersonBones.LowerArmR, PersonBones.HandR) })
        {
            // Limb shapes are moved to about the middle of their bone: the elbow sits 0.28 below
            // the shoulder, hence -0.14.
            Add(arm, new MeshBuilder().AddCapsule(0.05f, 0.3f, 6, 2, swimsuit ? skin : shirt, T(0, -0.14f, 0)));
            Add(elbow, new MeshBuilder().AddCapsule(0.045f, 0.27f, 6, 2, skin, T(0, -0.12f, 0)));
            Add(hand, new MeshBuilder().AddIcoSphere(0.05f, 1, skin, T(0, -0.04f, 0)));
        }
        foreach (var (leg, knee, foot) in new[] { (PersonBones.UpperLegL, PersonBones.LowerLegL, PersonBones.FootL), (PersonBones.UpperLegR, PersonBones.LowerLegR, PersonBones.FootR) })
        {
            Add(leg, new MeshBuilder().AddCapsule(0.075f, 0.45f, 6, 2, shorts, T(0, -0.2f, 0)));
            Add(knee, new MeshBuilder().AddCapsule(0.06f, 0.44f, 6, 2, skin, T(0, -0.21f, 0)));
            Add(foot, new MeshBuilder().AddBox(new Vector3(0.09f, 0.05f, 0.22f), look % 2 == 0 ? skin : Color.FromHex("#3a3a3a"), T(0, -0.01f, 0.05f)));
        }
        return parts;
    }
}
