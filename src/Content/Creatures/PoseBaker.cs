using System.Numerics;
using Shorefang.Platform;
using Shorefang.Platform.Ads;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Animation.Rigs;
using Shorefang.Platform.Rendering;

namespace Shorefang.Content.Creatures;

/// <summary>Freezes a dressed body in one moment of a clip as plain meshes, for pictures drawn away from any scene.</summary>
internal static class PoseBaker
{
    /// <summary>Puts the bones under <paramref name="root"/> in <paramref name="clip"/> at <paramref name="time"/> seconds.</summary>
    public static void Pose(GameObject root, Rig rig, string clip, float time)
    {
        var pose = new Pose(rig.Skeleton);
        pose.ResetToBind();
        rig.Clip(clip).Sample(time, pose);
        var bones = rig.Skeleton.Bind(root.Transform);
        for (int b = 0; b < bones.Length; b++) bones[b]?.SetLocalPositionAndRotation(pose.Positions[b], pose.Rotations[b]);
    }

    /// <summary>Adds every part of <paramref name="body"/> where it stands now: hard parts placed whole, skins bent onto their bones.</summary>
    public static void Bake(SkinnedMeshRenderer body, List<ShowcaseItem> into)
    {
        for (int p = 0; p < body.PartCount; p++)
        {
            var part = body.GetPart(p);
            var material = body.MaterialAt(part.MaterialSlot);
            if (material is null) continue;
            if (part.Skin is not { } skin)
            {
                into.Add(new ShowcaseItem(part.Mesh, material, body.PartMatrix(p)));
                continue;
            }
            var m = new Matrix4x4[skin.BoneCount];
            body.SkinMatrices(p, m);
            int n = part.Mesh.VertexCount;
            var pos = new float[n * 3];
            var nrm = new float[n * 3];
            skin.Deform(m, part.Mesh.Positions, part.Mesh.Normals, pos, nrm, 0, out _);
            var vp = new Vector3[n];
            var vn = new Vector3[n];
            for (int v = 0; v < n; v++)
            {
                vp[v] = new Vector3(pos[v * 3], pos[v * 3 + 1], pos[v * 3 + 2]);
                vn[v] = new Vector3(nrm[v * 3], nrm[v * 3 + 1], nrm[v * 3 + 2]);
            }
            var baked = new Mesh(part.Mesh.Name + " posed");
            baked.SetData(vp, part.Mesh.Indices, vn, part.Mesh.UVs, part.Mesh.Colors);
            into.Add(new ShowcaseItem(baked, material, Matrix4x4.Identity));
        }
    }
}
