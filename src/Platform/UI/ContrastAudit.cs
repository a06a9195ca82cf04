using System.Numerics;
using Shorefang.Platform.Rendering;

namespace Shorefang.Platform.UI;

/// <summary>One text of a UI tree, the colour it shows in and what lies under it.</summary>
public readonly record struct ContrastReading(string Path, Color Colour, Color Background, float Ratio, bool Disabled);

/// <summary>Measures how every text of a UI tree reads on the panels drawn under it, laid over a scene of one colour.</summary>
/// <remarks>
/// Tools and tests only. It follows the draw order and the tints the UI system gives: a control that cannot be pressed
/// is measured with its disabled face and dimmed labels. Hidden parts of the tree are measured too, as if shown.
/// Pictures are taken as the flat colour they are tinted with; a minimap's picture as the scene itself.
/// </remarks>
public static class ContrastAudit
{

    public static List<ContrastReading> Read(Transform root, Color scene)
    {
        var under = new List<(UIGraphic Graphic, Color Colour)>();
        var readings = new List<ContrastReading>();
        Walk(root, Color.White, false, scene, root.GameObject.Name, under, readings);
        return readings;
    }

    private static void Walk(Transform t, Color content, bool disabled, Color scene, string path, List<(UIGraphic, Color)> under, List<ContrastReading> readings)
    {
        var go = t.GameObject;
        UISelectable? owner = null;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            var c = go.GetComponentAt(i);
            if (c is UISelectable { IsDestroyed: false, Enabled: true } sel)
            {
                owner = sel;
                disabled = !sel.Interactable;
                content = sel.Interactable ? Color.White : sel.DisabledContentTint;
            }
            else if (c is UIGraphic { UndimmedWhenDisabled: true })
            {
                content = Color.White;
                disabled = false;
            }
        }
        var face = owner?.ResolvedTarget;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is not UIGraphic { IsDestroyed: false, Enabled: true } g) continue;
            var colour = g == face ? g.Color * (owner!.Interactable ? owner.NormalTint : owner.DisabledTint) : g.Color * content;
            if (g is UIText text)
            {
                var back = BackgroundAt(text.ScreenRect.Center, scene, under);
                var shown = Contrast.Over(colour, back);
                readings.Add(new ContrastReading(path, shown, back, Contrast.Ratio(shown, back), disabled));
            }
            else
            {
                under.Add((g, colour));
                // A minimap shows the world from above inside its frame, nearly as opaque as the frame.
                if (g.GetComponent<Minimap.Minimap>() is { Enabled: true }) under.Add((g, scene.WithAlpha(g.Color.A * Minimap.Minimap.PictureOpacity)));
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            Walk(child, content, disabled, scene, path + "/" + child.GameObject.Name, under, readings);
        }
    }

    private static Color BackgroundAt(Vector2 point, Color scene, List<(UIGraphic Graphic, Color Colour)> under)
    {
        var back = scene;
        foreach (var (g, colour) in under)
            if (Covers(g, point)) back = Contrast.Over(colour, back);
        return back;
    }

    // A partly filled image (a refill ring, a bar) is only sure to lie under the point when it is full.
    private static bool Covers(UIGraphic g, Vector2 point) =>
        g.ScreenRect.Contains(point) && (g is not UIImage img || img.FillAmount >= 1f);
}
