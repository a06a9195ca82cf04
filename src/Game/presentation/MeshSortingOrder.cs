using Shorefang.Platform;
using Shorefang.Platform.Rendering;

namespace Shorefang.Game.Presentation;

/// <summary>Draws its mesh after everything of a lower order in its layer.</summary>
public class MeshSortingOrder : Component
{
    protected override void Awake() => Apply();

    protected override void OnEnable() => Apply();

    private void Apply()
    {
        var renderer = GetComponent<Renderer>();
        if (renderer is not null) renderer.SortingOrder = 1000;
    }
}
