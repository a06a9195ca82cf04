/*
 * Start subscribes Onclick to the UIButton on the same object, and each click gives Mat to the
 * live PaintObject entries that carry a MeshRenderer.
 */
using Shorefang.Platform;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Presentation;

/// <summary>A button that paints a set of meshes with one material.</summary>
public class Buttons : Component
{
    public Material? Mat;
    public List<GameObject?> PaintObject = new();

    protected override void Start()
    {
        var button = GetComponent<UIButton>();
        if (button is not null) button.OnClick += Onclick;
    }

    public void Onclick()
    {
        foreach (var target in PaintObject)
        {
            // A dead or empty entry is skipped, so the rest still get painted.
            if (!target.IsAlive()) continue;
            var renderer = target.GetComponent<MeshRenderer>();
            if (renderer is not null) renderer.Material = Mat;
        }
    }
}
