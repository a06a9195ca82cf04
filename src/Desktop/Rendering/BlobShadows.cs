using System.Numerics;
using Raylib_cs;
using Shorefang.Platform.Rendering;
using PMaterial = Shorefang.Platform.Rendering.Material;
using PMesh = Shorefang.Platform.Rendering.Mesh;

namespace Shorefang.Desktop.Rendering;

/// <summary>Soft dark ovals under rigged bodies, so creatures and people stand on the ground instead of floating over it.</summary>
/// <remarks>The oval lies at the body's own origin (its feet), stretched along the body's length and width.</remarks>
internal sealed class BlobShadows
{
    public readonly PMesh Disc = MakeDisc();

    public readonly PMaterial Material = new("Blob Shadow", new Platform.Rendering.Color(0.05f, 0.05f, 0.08f, 0.42f), null, ShaderKind.Unlit);

    /// <summary>The oval's placement for a body, or false when it has no parts to measure.</summary>
    public static bool Place(SkinnedMeshRenderer body, out Matrix4x4 model)
    {
        model = default;
        int n = body.PartCount;
        if (n == 0) return false;
        var t = body.Transform;
        var origin = t.Position;
        var fwd = t.Forward;
        fwd.Y = 0;
        if (fwd.LengthSquared() < 1e-6f) fwd = Vector3.UnitZ;
        fwd = Vector3.Normalize(fwd);
        var right = new Vector3(fwd.Z, 0, -fwd.X);
        float minF = 0, maxF = 0, minR = 0, maxR = 0;
        for (int i = 0; i < n; i++)
        {
            var p = body.PartMatrix(i).Translation - origin;
            float f = Vector3.Dot(p, fwd), r = Vector3.Dot(p, right);
            minF = MathF.Min(minF, f); maxF = MathF.Max(maxF, f);
            minR = MathF.Min(minR, r); maxR = MathF.Max(maxR, r);
        }
        float len = (maxF - minF) * 0.5f + 0.35f, wid = (maxR - minR) * 0.5f + 0.35f;
        var centre = origin + fwd * ((maxF + minF) * 0.5f) + right * ((maxR + minR) * 0.5f) + new Vector3(0, 0.04f, 0);
        // Columns: right, up, forward, position; rows for the row-vector convention of System.Numerics.
        model = new Matrix4x4(
            right.X * wid, 0, right.Z * wid, 0,
            0, 1, 0, 0,
            fwd.X * len, 0, fwd.Z * len, 0,
            centre.X, centre.Y, centre.Z, 1);
        return true;
    }

    // A unit disc facing up, dark in the middle and clear at the rim.
    private static PMesh MakeDisc()
    {
        const int Segments = 20;
        var pos = new Vector3[Segments + 1];
        var col = new Color32[Segments + 1];
        var idx = new int[Segments * 3];
        pos[0] = Vector3.Zero;
        col[0] = new Color32(255, 255, 255, 255);
        for (int i = 0; i < Segments; i++)
        {
            float a = i * MathF.Tau / Segments;
            pos[i + 1] = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            col[i + 1] = new Color32(255, 255, 255, 0);
            // Clockwise seen from above, the front side in our winding.
            idx[i * 3] = 0;
            idx[i * 3 + 1] = i + 1;
            idx[i * 3 + 2] = (i + 1) % Segments + 1;
        }
        var m = new PMesh("Blob Shadow");
        m.SetData(pos, idx, null, null, col);
        return m;
    }
}
