using System.Numerics;
using Shorefang.Platform;
using Shorefang.Platform.Rendering;

namespace Shorefang.Content.World;

/// <summary>Small helpers for putting generated meshes into a scene.</summary>
public static class Art
{
    /// <summary>A white lit material, so vertex colours show as painted.</summary>
    public static readonly Material VertexLit = new("Vertex colours", Color.White);

    /// <summary>The same for props (trees, huts, rocks, towers): they turn see-through where they hide the creature from its camera.</summary>
    public static readonly Material PropLit = new("Prop colours", Color.White) { SeeThrough = true };

    /// <summary>An object that draws a mesh with a material.</summary>
    public static GameObject Show(string name, Mesh mesh, Material material, Transform? parent = null)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    public static GameObject Show(string name, Mesh mesh, Material material, Transform? parent, Vector3 localPosition, float yawDegrees = 0, float scale = 1)
    {
        var go = Show(name, mesh, material, parent);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = Mathx.Euler(0, yawDegrees, 0);
        go.Transform.LocalScale = new Vector3(scale);
        return go;
    }

    public static Matrix4x4 Place(Vector3 position, float yawDegrees = 0, float scale = 1)
        => MeshBuilder.TRS(position, new Vector3(0, yawDegrees, 0), new Vector3(scale));

    public static Matrix4x4 Place(Vector3 position, Vector3 euler, Vector3 scale) => MeshBuilder.TRS(position, euler, scale);
}
