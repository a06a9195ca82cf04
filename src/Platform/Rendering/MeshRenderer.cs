namespace Shorefang.Platform.Rendering;

/// <summary>Holds the mesh an object shows; the renderer beside it gives the materials.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }

    /// <summary>The same mesh as <see cref="Mesh"/>; meshes are shared and copied explicitly with <see cref="Mesh.Clone"/>.</summary>
    public Mesh? SharedMesh { get => Mesh; set => Mesh = value; }
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its material slots (slot i draws the whole mesh when there is one mesh).</summary>
public class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    /// <summary>The mesh to draw, from the filter on the same object, or null.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed || _filter.Owner != Owner) _filter = GetComponent<MeshFilter>();
            return _filter.IsAlive() ? _filter.Mesh : null;
        }
    }

    protected internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        _filter = null;
    }
}
