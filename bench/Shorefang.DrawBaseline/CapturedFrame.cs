/*
 * Loads one recorded frame from a binary file into plain lists that BaselineScene then uploads and
 * draws. Read goes through the file once from front to back, with ReadMatrix and ReadColor
 * advancing the same reader. There are no offsets or field names in the format, so the order of
 * the reads is the format: moving, adding or dropping one shifts everything after it. Each list is
 * preceded by its count.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Shorefang.DrawBaseline;

/// <summary>One frame as the game recorded it with --capture: meshes, their draws, the HUD's shapes and texts.</summary>
internal sealed class CapturedFrame
{
    /// <summary>
    /// Flat arrays: vertex i has its position and normal at 3i and its colour at 4i, so vertex 5
    /// uses floats 15 to 17 and bytes 20 to 23. Indices count vertices, not array elements.
    /// </summary>
    public sealed class MeshData
    {
        public float[] Positions = [], Normals = [];
        public byte[] Colors = [];
        public int[] Indices = [];
        public int VertexCount => Positions.Length / 3;
    }

    public struct Draw
    {
        /// <summary>
        /// Position in the Meshes list; several draws may name the same mesh.
        /// </summary>
        public int Mesh;
        public Matrix4x4 Model;
        public Color Color;
        public bool Blended, DoubleSided;
        public int TextureWidth, TextureHeight;
    }

    /// <summary>
    /// Stored in the file as a byte, so the order here is part of the format: Rect is 0 and Picture
    /// is 4. New kinds belong at the end, and BaselineScene draws any value it has no case for as a
    /// picture.
    /// </summary>
    public enum ShapeKind : byte { Rect, Rounded, RoundedLines, RectLines, Picture }

    /// <summary>
    /// Kind decides which fields matter: Roundness and Segments for the rounded kinds, Thickness
    /// for the outlines, the texture size for pictures. The file holds all of them for each shape.
    /// </summary>
    public struct Shape
    {
        public ShapeKind Kind;
        public Rectangle Rect;
        public float Roundness, Thickness;
        public int Segments, TextureWidth, TextureHeight;
        public Color Color;
    }

    public struct Text
    {
        public string Value;
        public bool Bold;
        public float Size, Spacing;
        public Vector2 Position;
        public Color Color;
    }

    public int Width, Height;
    public Matrix4x4 View, Projection;
    public Color Clear;
    public string RegularFont = "", BoldFont = "";
    public readonly List<MeshData> Meshes = new();
    public readonly List<Draw> Draws = new();
    public readonly List<Shape> Shapes = new();
    public readonly List<Text> Texts = new();

    /// <summary>Reads a capture file; throws <see cref="InvalidDataException"/> when it is not one.</summary>
    public static CapturedFrame Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path), Encoding.UTF8);
        // ReadBytes returns fewer bytes at the end of a file, so an empty or very short one fails
        // this comparison. A file cut off later ends in EndOfStreamException, which is an
        // IOException, and Program reports it as such.
        if (Encoding.ASCII.GetString(r.ReadBytes(6)) != "SFCAP1") throw new InvalidDataException($"{path} is not a frame capture (SFCAP1)");
        // Initialisers run in the order written, so width is read before height; the same holds
        // for the records below.
        var f = new CapturedFrame { Width = r.ReadInt32(), Height = r.ReadInt32() };
        f.View = ReadMatrix(r);
        f.Projection = ReadMatrix(r);
        f.Clear = ReadColor(r);
        f.RegularFont = r.ReadString();
        f.BoldFont = r.ReadString();
        int meshes = r.ReadInt32();
        for (int m = 0; m < meshes; m++)
        {
            int n = r.ReadInt32();
            var d = new MeshData { Positions = new float[n * 3], Normals = new float[n * 3], Colors = new byte[n * 4] };
            for (int i = 0; i < n; i++)
            {
                for (int k = 0; k < 3; k++) d.Positions[i * 3 + k] = r.ReadSingle();
                for (int k = 0; k < 3; k++) d.Normals[i * 3 + k] = r.ReadSingle();
                for (int k = 0; k < 4; k++) d.Colors[i * 4 + k] = r.ReadByte();
            }
            // The index count has its own place in the file, after the vertices, and is
            // independent of n.
            d.Indices = new int[r.ReadInt32()];
            for (int i = 0; i < d.Indices.Length; i++) d.Indices[i] = r.ReadInt32();
            f.Meshes.Add(d);
        }
        int draws = r.ReadInt32();
        for (int i = 0; i < draws; i++)
            f.Draws.Add(new Draw
            {
                Mesh = r.ReadInt32(), Model = ReadMatrix(r), Color = ReadColor(r), Blended = r.ReadBoolean(), DoubleSided = r.ReadBoolean(),
                TextureWidth = r.ReadInt32(), TextureHeight = r.ReadInt32(),
            });
        int shapes = r.ReadInt32();
        // Segments lies between Roundness and Thickness in the file, unlike the order in which the
        // struct declares them.
        for (int i = 0; i < shapes; i++)
            f.Shapes.Add(new Shape
            {
                Kind = (ShapeKind)r.ReadByte(), Rect = new Rectangle(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
                Roundness = r.ReadSingle(), Segments = r.ReadInt32(), Thickness = r.ReadSingle(), Color = ReadColor(r),
                TextureWidth = r.ReadInt32(), TextureHeight = r.ReadInt32(),
            });
        int texts = r.ReadInt32();
        for (int i = 0; i < texts; i++)
            f.Texts.Add(new Text
            {
                Value = r.ReadString(), Bold = r.ReadBoolean(), Size = r.ReadSingle(), Spacing = r.ReadSingle(),
                Position = new Vector2(r.ReadSingle(), r.ReadSingle()), Color = ReadColor(r),
            });
        return f;
    }

    /// <summary>
    /// Takes 16 floats, 64 bytes, row by row from M11 to M44.
    /// </summary>
    private static Matrix4x4 ReadMatrix(BinaryReader r)
    {
        var m = new Matrix4x4();
        m.M11 = r.ReadSingle(); m.M12 = r.ReadSingle(); m.M13 = r.ReadSingle(); m.M14 = r.ReadSingle();
        m.M21 = r.ReadSingle(); m.M22 = r.ReadSingle(); m.M23 = r.ReadSingle(); m.M24 = r.ReadSingle();
        m.M31 = r.ReadSingle(); m.M32 = r.ReadSingle(); m.M33 = r.ReadSingle(); m.M34 = r.ReadSingle();
        m.M41 = r.ReadSingle(); m.M42 = r.ReadSingle(); m.M43 = r.ReadSingle(); m.M44 = r.ReadSingle();
        return m;
    }

    /// <summary>
    /// Arguments are evaluated left to right, so the four bytes are taken as red, green, blue,
    /// alpha.
    /// </summary>
    private static Color ReadColor(BinaryReader r) => new(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());
}
