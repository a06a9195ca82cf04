/*
 * Collects one frame's drawing as plain records and writes them to a binary file. Begin empties
 * the static lists and raises Recording; Camera, Mesh, Shape and Text then add to that shared
 * state in call order, and End lowers the flag and writes everything out. Meshes are stored once
 * each and draws refer to them by index, while shapes and texts are kept whole. The order and
 * width of the writes in End are the file format, so a change there must be matched in the reader.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using PMesh = Shorefang.Platform.Rendering.Mesh;

namespace Shorefang.Desktop.Rendering;

/// <summary>
/// A record of what one window frame drew, in the plain terms a bare raylib program needs (meshes with their vertices,
/// colours and placements, the HUD's panels, texts and pictures), written for bench/Shorefang.DrawBaseline.
/// </summary>
/// <remarks>Format: "SFCAP1", then little-endian counts and records; the baseline's reader is its mirror.</remarks>
internal static class FrameCapture
{
    public const int Version = 1;

    /// <summary>
    /// Written to the file as its byte value, Rect being 0 and Picture 4, so reordering or
    /// inserting members changes what existing captures mean.
    /// </summary>
    public enum UiKind : byte { Rect, Rounded, RoundedLines, RectLines, Picture }

    private struct MeshDraw
    {
        /// <summary>
        /// Position in Meshes, which is also the order in which End writes the meshes.
        /// </summary>
        public int Mesh;
        public Matrix4x4 Model;
        public Color Color;
        public bool Blended, DoubleSided;
        /// <summary>
        /// Only the texture's size is recorded, not its pixels.
        /// </summary>
        public int TextureWidth, TextureHeight;
    }

    private struct UiShape
    {
        public UiKind Kind;
        public Rectangle Rect;
        public float Roundness, Thickness;
        public int Segments, TextureWidth, TextureHeight;
        public Color Color;
    }

    private struct UiText
    {
        public string Text;
        public bool Bold;
        public float Size, Spacing;
        public Vector2 Position;
        public Color Color;
    }

    /// <summary>
    /// Compares by reference, so two separate meshes with equal contents still get an entry each.
    /// Drawing A, B, A stores two meshes and three draws with indices 0, 1, 0.
    /// </summary>
    private static readonly Dictionary<PMesh, int> MeshIndex = new(ReferenceEqualityComparer.Instance);
    private static readonly List<PMesh> Meshes = new();
    private static readonly List<MeshDraw> Draws = new();
    private static readonly List<UiShape> Shapes = new();
    private static readonly List<UiText> Texts = new();
    private static Matrix4x4 _view, _proj;
    private static Color _clear;
    private static bool _haveCamera;

    /// <summary>True during the one frame being recorded.</summary>
    public static bool Recording { get; private set; }

    /// <summary>
    /// Either may be null; End still writes a string in its place, so the fields that follow keep
    /// their order.
    /// </summary>
    public static string? RegularFont, BoldFont;

    public static void Begin()
    {
        MeshIndex.Clear();
        Meshes.Clear();
        Draws.Clear();
        Shapes.Clear();
        Texts.Clear();
        _haveCamera = false;
        Recording = true;
    }

    /// <summary>
    /// Only the first call after Begin counts; later cameras in the same frame are ignored.
    /// </summary>
    public static void Camera(Matrix4x4 view, Matrix4x4 proj, Color clear)
    {
        if (!Recording || _haveCamera) return;
        _haveCamera = true;
        _view = view;
        _proj = proj;
        _clear = clear;
    }

    /// <summary>
    /// Keeps a reference to the mesh, not a copy: its vertices are read in End, so a change made in
    /// between shows up in the file.
    /// </summary>
    public static void Mesh(PMesh mesh, Matrix4x4 model, Color color, bool blended, bool doubleSided, int texW, int texH)
    {
        if (!MeshIndex.TryGetValue(mesh, out int index))
        {
            index = Meshes.Count;
            Meshes.Add(mesh);
            MeshIndex[mesh] = index;
        }
        Draws.Add(new MeshDraw { Mesh = index, Model = model, Color = color, Blended = blended, DoubleSided = doubleSided, TextureWidth = texW, TextureHeight = texH });
    }

    /// <summary>
    /// Does not test Recording, unlike Camera; whatever is added outside a recording is dropped by
    /// the next Begin.
    /// </summary>
    public static void Shape(UiKind kind, Rectangle rect, float roundness, int segments, float thickness, Color color, int texW = 0, int texH = 0) =>
        Shapes.Add(new UiShape { Kind = kind, Rect = rect, Roundness = roundness, Segments = segments, Thickness = thickness, Color = color, TextureWidth = texW, TextureHeight = texH });

    public static void Text(string text, bool bold, float size, float spacing, Vector2 position, Color color) =>
        Texts.Add(new UiText { Text = text, Bold = bold, Size = size, Spacing = spacing, Position = position, Color = color });

    /// <summary>Ends the recording and writes it; a line on the console says where, or why not.</summary>
    public static void End(string path, int width, int height)
    {
        // Lowered before the file is opened, so a failed write cannot leave the recording running.
        Recording = false;
        try
        {
            using var w = new BinaryWriter(File.Create(path), Encoding.UTF8);
            // Written as raw bytes because BinaryWriter puts a length before a string; the font
            // names and texts below do carry that prefix.
            w.Write(Encoding.ASCII.GetBytes("SFCAP1"));
            w.Write(width);
            w.Write(height);
            WriteMatrix(w, _view);
            WriteMatrix(w, _proj);
            WriteColor(w, _clear);
            w.Write(RegularFont ?? "");
            w.Write(BoldFont ?? "");
            w.Write(Meshes.Count);
            foreach (var m in Meshes)
            {
                var p = m.Positions;
                var n = m.Normals;
                var c = m.Colors;
                var idx = m.Indices;
                w.Write(m.VertexCount);
                // Normals and colours must be at least as long as VertexCount. Each vertex takes
                // 28 bytes: six floats and four colour bytes. Texture coordinates are left out.
                for (int i = 0; i < m.VertexCount; i++)
                {
                    w.Write(p[i].X); w.Write(p[i].Y); w.Write(p[i].Z);
                    w.Write(n[i].X); w.Write(n[i].Y); w.Write(n[i].Z);
                    w.Write(c[i].R); w.Write(c[i].G); w.Write(c[i].B); w.Write(c[i].A);
                }
                w.Write(idx.Length);
                foreach (int i in idx) w.Write(i);
            }
            w.Write(Draws.Count);
            foreach (var d in Draws)
            {
                // A draw takes 82 bytes: the index, 64 for the matrix, 4 for the colour, one for
                // each flag and two integers.
                w.Write(d.Mesh);
                WriteMatrix(w, d.Model);
                WriteColor(w, d.Color);
                w.Write(d.Blended);
                w.Write(d.DoubleSided);
                w.Write(d.TextureWidth);
                w.Write(d.TextureHeight);
            }
            w.Write(Shapes.Count);
            foreach (var s in Shapes)
            {
                w.Write((byte)s.Kind);
                w.Write(s.Rect.X); w.Write(s.Rect.Y); w.Write(s.Rect.Width); w.Write(s.Rect.Height);
                w.Write(s.Roundness);
                w.Write(s.Segments);
                w.Write(s.Thickness);
                WriteColor(w, s.Color);
                w.Write(s.TextureWidth);
                w.Write(s.TextureHeight);
            }
            w.Write(Texts.Count);
            foreach (var t in Texts)
            {
                w.Write(t.Text);
                w.Write(t.Bold);
                w.Write(t.Size);
                w.Write(t.Spacing);
                w.Write(t.Position.X); w.Write(t.Position.Y);
                WriteColor(w, t.Color);
            }
            Console.WriteLine($"Frame captured to {path}: {Draws.Count} mesh draws of {Meshes.Count} meshes, {Shapes.Count} panels and pictures, {Texts.Count} texts");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A write that fails partway can leave a truncated file at the path.
            Console.Error.WriteLine($"shorefang: the frame could not be written to {path}: {e.Message}");
        }
        // These static collections would otherwise keep the captured meshes alive until the next
        // Begin.
        Meshes.Clear();
        MeshIndex.Clear();
    }

    /// <summary>
    /// Sixteen floats, row by row as System.Numerics names them, so the translation (M41 to M43)
    /// comes in the last four.
    /// </summary>
    private static void WriteMatrix(BinaryWriter w, Matrix4x4 m)
    {
        w.Write(m.M11); w.Write(m.M12); w.Write(m.M13); w.Write(m.M14);
        w.Write(m.M21); w.Write(m.M22); w.Write(m.M23); w.Write(m.M24);
        w.Write(m.M31); w.Write(m.M32); w.Write(m.M33); w.Write(m.M34);
        w.Write(m.M41); w.Write(m.M42); w.Write(m.M43); w.Write(m.M44);
    }

    private static void WriteColor(BinaryWriter w, Color c)
    {
        w.Write(c.R); w.Write(c.G); w.Write(c.B); w.Write(c.A);
    }
}
