/*
 * Turns a CapturedFrame into GPU meshes, textures and fonts once, then repeats the same draw calls
 * each time Draw is called. The constructor needs an open raylib window, because it uploads;
 * Dispose must run before that window closes. Draw sets its own matrices, renders the meshes in
 * two passes, opaque then blended, and lays the HUD's shapes and texts on top. Picture serves both
 * the constructor and Draw from one texture cache keyed by size.
 */
using System.Numerics;
using Raylib_cs;

namespace Shorefang.DrawBaseline;

/// <summary>The captured frame uploaded once and drawn the plain way each frame.</summary>
internal sealed unsafe class BaselineScene : IDisposable
{
    private readonly CapturedFrame _frame;
    private readonly Mesh[] _meshes;
    /// <summary>
    /// Keyed by width and height, so all pictures of one size share one texture and Dispose unloads
    /// it once.
    /// </summary>
    private readonly Dictionary<(int, int), Texture2D> _textures = new();
    private Material _material;
    private readonly Font _regular, _bold;
    private readonly bool _ownFonts;

    public int Vertices { get; }

    public BaselineScene(CapturedFrame frame)
    {
        _frame = frame;
        _meshes = new Mesh[frame.Meshes.Count];
        for (int i = 0; i < _meshes.Length; i++) _meshes[i] = Upload(frame.Meshes[i]);
        // Counted per draw and not per mesh: a mesh of 300 vertices drawn twice adds 600. These
        // are the captured vertices, before Upload flattens them.
        foreach (var d in frame.Draws) Vertices += frame.Meshes[d.Mesh].VertexCount;
        _material = Raylib.LoadMaterialDefault();
        // Fills the cache now, so that no texture is generated or uploaded during a timed frame.
        foreach (var d in frame.Draws) Picture(d.TextureWidth, d.TextureHeight);
        foreach (var s in frame.Shapes) Picture(s.TextureWidth, s.TextureHeight);
        if (File.Exists(frame.RegularFont))
        {
            _regular = Raylib.LoadFontEx(frame.RegularFont, 64, null, 0);
            // Without a bold file both fields hold the same font, which Dispose has to notice so
            // as not to unload it twice. The default font in the other branch belongs to raylib,
            // hence _ownFonts stays false.
            _bold = File.Exists(frame.BoldFont) ? Raylib.LoadFontEx(frame.BoldFont, 64, null, 0) : _regular;
            _ownFonts = true;
        }
        else _regular = _bold = Raylib.GetFontDefault();
    }

    // A stand-in picture of the same size: what it costs to sample, not what it shows.
    private Texture2D Picture(int w, int h)
    {
        // A size of 1 or less stands for an untextured draw. raylib's own default texture is
        // returned without entering the cache, so Dispose does not unload it.
        if (w <= 1 || h <= 1) return new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (_textures.TryGetValue((w, h), out var t)) return t;
        // Checks are an eighth of the picture but at least one pixel: 512 x 4 gives checks of 64 x
        // 1.
        var img = Raylib.GenImageChecked(w, h, Math.Max(1, w / 8), Math.Max(1, h / 8), Color.White, Color.LightGray);
        t = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        _textures[(w, h)] = t;
        return t;
    }

    private static Mesh Upload(CapturedFrame.MeshData d)
    {
        // Flattened to a triangle list, as raylib's 16-bit indices cannot hold every mesh.
        int count = d.Indices.Length;
        // Each index becomes a vertex of its own: a quad with 4 vertices and 6 indices is uploaded
        // as 6 vertices and 2 triangles.
        var m = new Mesh { VertexCount = count, TriangleCount = count / 3 };
        // The arrays must come from raylib's allocator, because UnloadMesh frees them with the
        // matching call.
        m.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        for (int k = 0; k < count; k++)
        {
            int i = d.Indices[k];
            for (int c = 0; c < 3; c++)
            {
                m.Vertices[k * 3 + c] = d.Positions[i * 3 + c];
                m.Normals[k * 3 + c] = d.Normals[i * 3 + c];
            }
            for (int c = 0; c < 4; c++) m.Colors[k * 4 + c] = d.Colors[i * 4 + c];
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Draw()
    {
        var f = _frame;
        Raylib.ClearBackground(f.Clear);
        var proj = f.Projection;
        var view = f.View;
        // Flushes whatever is already batched, which would otherwise be drawn with the matrices
        // set below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Saves the 2D projection; EndMode3D pops it again, which is why that call closes a block
        // that no BeginMode3D opened.
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&proj.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
        // The game's triangles wind clockwise; cull the other side as it does.
        Rlgl.SetCullFace(0);
        // Pass 0 draws the opaque meshes and writes depth. Pass 1 draws the blended ones, still
        // tested against that depth but not writing it, so one blended surface does not hide
        // another. Within a pass the captured order is kept.
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1) Rlgl.DisableDepthMask();
            foreach (var d in f.Draws)
            {
                if (d.Blended != (pass == 1)) continue;
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color;
                _material.Maps[(int)MaterialMapIndex.Albedo].Texture = Picture(d.TextureWidth, d.TextureHeight);
                if (d.DoubleSided) Rlgl.DisableBackfaceCulling();
                // DrawMesh expects the translation in the last column, while System.Numerics keeps
                // it in the last row, hence the transpose. The view and projection need none, as
                // MultMatrixf reads their 16 floats column by column.
                Raylib.DrawMesh(_meshes[d.Mesh], _material, Matrix4x4.Transpose(d.Model));
                if (d.DoubleSided) Rlgl.EnableBackfaceCulling();
            }
        }
        // Must be on again before the next frame: a clear does not touch the depth buffer while
        // its mask is off.
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();

        Rlgl.DisableDepthTest();
        // The HUD is flat and relies on draw order alone, so neither depth nor winding may reject
        // any of it.
        Rlgl.DisableBackfaceCulling();
        foreach (var s in f.Shapes)
        {
            switch (s.Kind)
            {
                case CapturedFrame.ShapeKind.Rect: Raylib.DrawRectangleRec(s.Rect, s.Color); break;
                case CapturedFrame.ShapeKind.Rounded: Raylib.DrawRectangleRounded(s.Rect, s.Roundness, s.Segments, s.Color); break;
                case CapturedFrame.ShapeKind.RoundedLines: Raylib.DrawRectangleRoundedLinesEx(s.Rect, s.Roundness, s.Segments, s.Thickness, s.Color); break;
                case CapturedFrame.ShapeKind.RectLines: Raylib.DrawRectangleLinesEx(s.Rect, s.Thickness, s.Color); break;
                default:
                    var t = Picture(s.TextureWidth, s.TextureHeight);
                    Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), s.Rect, Vector2.Zero, 0, s.Color);
                    break;
            }
        }
        foreach (var t in f.Texts) Raylib.DrawTextEx(t.Bold ? _bold : _regular, t.Value, t.Position, t.Size, t.Spacing, t.Color);
        // Sends the shapes and texts still waiting in the batch while culling is off; turning it
        // on first would apply it to them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        if (_ownFonts)
        {
            Raylib.UnloadFont(_regular);
            // Equal texture ids mean that bold is the regular font, already unloaded on the line
            // above.
            if (_bold.Texture.Id != _regular.Texture.Id) Raylib.UnloadFont(_bold);
        }
    }
}
