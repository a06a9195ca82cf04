/*
 * Stores a triangle list and turns it into engine shapes, one per triangle the library returns.
 * SetMesh checks and copies the arrays and marks the shape as changed; BuildShapes later applies
 * the scale it is given.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Shorefang.Platform.Physics;

/// <summary>A static triangle mesh (ground, terrain, rocks) in the object's space; it never moves with a rigidbody.</summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _indices = [];

    public IReadOnlyList<Vector3> Vertices => _vertices;

    public IReadOnlyList<int> Indices => _indices;

    /// <summary>Sets the triangles (three indices each, any winding); the arrays are copied.</summary>
    public void SetMesh(Vector3[] vertices, int[] indices)
    {
        // All checks run before a field is written, so a rejected mesh leaves the previous one in
        // place.
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in threes.", nameof(indices));
        foreach (var i in indices)
            if (i < 0 || i >= vertices.Length) throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));
        _vertices = (Vector3[])vertices.Clone();
        _indices = (int[])indices.Clone();
        ShapeChanged();
    }

    internal override bool StaticOnly => true;

    internal override RigidBodyShape[] BuildShapes(Vector3 scale)
    {
        // With no shapes, WorldBounds falls back to the transform's position as a box of no size.
        if (_indices.Length == 0) return [];
        var v = new JVector[_vertices.Length];
        // Scaling into a new array keeps the stored vertices in object space, so a rebuild at
        // another scale starts from unscaled values.
        for (int i = 0; i < v.Length; i++) v[i] = JConv.ToJ(_vertices[i] * scale);
        var mesh = new TriangleMesh(v, _indices, true);
        var shapes = TriangleShape.CreateAllShapes(mesh);
        var result = new RigidBodyShape[shapes.Count()];
        int n = 0;
        foreach (var s in shapes) result[n++] = s;
        return result;
    }
}
