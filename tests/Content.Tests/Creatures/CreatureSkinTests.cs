/*
 * Deforms the preview creatures' skins on the CPU and checks where the vertices land. Place reads
 * the bones as they stand at the call, so a test poses the bones first and then measures. One test
 * compares the untouched creature with its modelled mesh; the other plays samples of each clip and
 * compares triangle edges with their rest lengths.
 */
using System.Numerics;
using Shorefang.Content.Creatures;
using Shorefang.Platform;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Rendering;

namespace Shorefang.Content.Tests.Creatures;

public sealed class CreatureSkinTests : IDisposable
{
    public CreatureSkinTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// Indexes into CreatureCatalog.All, also passed to CreatureModels.Preview.
    /// </summary>
    public static TheoryData<int> Creatures() => new() { 0, 1, 2 };

    private static SkinnedMeshRenderer BodyOf(GameObject root) => CreatureModels.FindDeep(root.Transform, "Model")!.GetComponent<SkinnedMeshRenderer>()!;

    // Every skin of the body placed on its bones as they stand now, three floats a vertex.
    private static List<(Mesh Mesh, float[] Pos)> Place(SkinnedMeshRenderer body)
    {
        var placed = new List<(Mesh, float[])>();
        for (int p = 0; p < body.PartCount; p++)
        {
            var part = body.GetPart(p);
            // Parts without a skin are left out, so a list index is not a part number. Two calls
            // on the same body still line up.
            if (part.Skin is not { } skin) continue;
            var m = new Matrix4x4[skin.BoneCount];
            body.SkinMatrices(p, m);
            var pos = new float[part.Mesh.VertexCount * 3];
            skin.Deform(m, part.Mesh.Positions, part.Mesh.Normals, pos, new float[pos.Length], 0, out _);
            placed.Add((part.Mesh, pos));
        }
        return placed;
    }

    /// <summary>
    /// Vertex 2, for example, reads floats 6, 7 and 8.
    /// </summary>
    private static Vector3 At(float[] a, int v) => new(a[v * 3], a[v * 3 + 1], a[v * 3 + 2]);

    [Theory]
    [MemberData(nameof(Creatures))]
    public void TheBodyIsOneSkinFromTailToSnoutAndLiesWhereItWasModelledAtRest(int creature)
    {
        var root = CreatureModels.Preview(creature, 0);
        var body = BodyOf(root);
        var skins = Place(body);
        // The coat and the pale underside.
        Assert.Equal(2, skins.Count);
        // With the bones unmoved, the skin matrices must cancel out and return each vertex to its
        // modelled position, within a tenth of a millimetre.
        foreach (var (mesh, pos) in skins)
            for (int v = 0; v < mesh.VertexCount; v++)
                Assert.True(Vector3.Distance(mesh.Positions[v], At(pos, v)) < 1e-4f, $"{mesh.Name} vertex {v} moves at rest");
        // Nose to tail along the creature's own length.
        var coat = skins[0].Mesh.Bounds;
        Assert.True(coat.Size.Z > 2.5f, $"the coat is only {coat.Size.Z:0.00} m long");
    }

    [Theory]
    [MemberData(nameof(Creatures))]
    public void NoClipTearsTheSkinAtAJoint(int creature)
    {
        var info = CreatureCatalog.All[creature];
        var rig = CreatureModels.RigOf(info.Plan);
        var root = CreatureModels.Preview(creature, 0);
        var body = BodyOf(root);
        var bones = rig.Skeleton.Bind(root.Transform);
        var pose = new Pose(rig.Skeleton);
        // Taken before any clip moves the bones, since each later pose is measured against it.
        var rest = Place(body);
        foreach (var clip in rig.Clips)
            for (int s = 0; s <= 8; s++)
            {
                // The pose is reused, so without this a bone the clip leaves unwritten could keep
                // its place from the previous sample.
                pose.ResetToBind();
                // Nine samples with both ends included: a 2 s clip is read every 0.25 s.
                clip.Sample(clip.Length * s / 8f, pose);
                for (int b = 0; b < pose.Count; b++) bones[b]!.SetLocalPositionAndRotation(pose.Positions[b], pose.Rotations[b]);
                var now = Place(body);
                for (int k = 0; k < now.Count; k++)
                {
                    var (mesh, pos) = now[k];
                    var idx = mesh.Indices;
                    for (int t = 0; t < idx.Length; t += 3)
                        for (int e = 0; e < 3; e++)
                        {
                            // The remainder closes the triangle: corners 0-1, 1-2, then 2-0.
                            int a = idx[t + e], c = idx[t + (e + 1) % 3];
                            // The rest length sets the limit: a 0.02 m edge may reach 0.16 m. The
                            // fixed 0.1 m leaves room for edges that are almost zero at rest.
                            float was = Vector3.Distance(At(rest[k].Pos, a), At(rest[k].Pos, c));
                            float d = Vector3.Distance(At(pos, a), At(pos, c));
                            Assert.True(float.IsFinite(d), $"{clip.Name}: {mesh.Name} is not finite");
                            // A stretch this large would open a visible gap between the bones' shares of the surface.
                            Assert.True(d < was * 3f + 0.1f, $"{clip.Name} at {s}/8: {mesh.Name} edge {a}-{c} stretches from {was:0.000} to {d:0.000} m");
                        }
                }
            }
    }
}
