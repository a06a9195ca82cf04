using System.Numerics;
using Shorefang.Platform;
using Shorefang.Platform.Minimap;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;
using static Shorefang.Platform.UI.UIBuild;

namespace Shorefang.Game.Gameplay;

/// <summary>Adds the player's guides to the gameplay HUD: the marks layer, the "not a target" word, the minimap's icons and the pause panel's legend.</summary>
public static class GuideHud
{
    /// <summary>The word shown when an eaten person did not count.</summary>
    public const string NotTargetText = "NOT A TARGET  -  eat the marked ones";

    private static readonly (string Label, MinimapShape Shape, Func<GuidePalette, Color> Colour, float Heading)[] Legend =
    {
        ("Target", MinimapShape.Diamond, p => p.Target, 0),
        ("Bystander", MinimapShape.Dot, p => p.Bystander, 0),
        ("Enemy", MinimapShape.Square, p => p.Enemy, 0),
        ("Coin", MinimapShape.Dot, p => p.Coin, 0),
        ("Flare (exit)", MinimapShape.Star, p => p.Flare, 0),
        ("Boat", MinimapShape.Arrow, p => p.Boat, 90),
        ("You", MinimapShape.Arrow, p => p.Player, 0),
    };

    public static TargetGuide Build(UiManager ui, Transform root, Minimap? map)
    {

        // Low between the stick and the bite button, clear of the pins over the beach.
        var notice = Image("NotTarget", root, Bottom, new Vector2(0, -110), new Vector2(500, 54), HudTheme.Chip);
        notice.CornerRadius = 27;
        notice.OutlineWidth = 2;
        notice.OutlineColor = GuidePalette.Current.Bystander;
        notice.RaycastTarget = false;
        var text = Text("Text", notice.Transform, Center, Vector2.Zero, new Vector2(480, 46), NotTargetText, HudTheme.Body, TextAlign.Center);
        text.Bold = true;
        text.Shadow = true;
        text.Color = HudTheme.Text;
        notice.GameObject.SetActive(false);

        var guide = AddGuide(root, GuideSource.Mission);
        guide.Map = map;
        guide.VisibleWith = ui.enemybar;
        guide.NotTargetNotice = notice.GameObject;
        if (ui.PausePannel.IsAlive()) BuildLegend(ui.PausePannel.Transform);
        return guide;
    }

    /// <summary>A guide drawing into a marks layer under every other piece of the canvas at <paramref name="root"/>.</summary>
    public static TargetGuide AddGuide(Transform root, GuideSource source)
    {
        // First among the canvas's pieces, so every chip and panel is drawn over the marks.
        var layer = Group("Guide Marks", root);
        layer.Transform.SetAsFirstSibling();
        var guide = root.GameObject.AddComponent<TargetGuide>();
        guide.Source = source;
        guide.Marks = layer.GameObject.AddComponent<UIMarks>();
        return guide;
    }

    /// <summary>The minimap's icons: the people who do not count, enemies, coins, the flare and the boats; targets are added by the guide.</summary>
    public static void ConfigureMap(Minimap map)
    {
        var p = GuidePalette.Current;
        map.PlayerColour = Rgba(p.Player);
        map.TrackTag("Human", Rgba(p.Bystander), 0.7f);
        map.TrackTag("AnimalAI", Rgba(p.Enemy), 1.1f, MinimapShape.Square);
        map.TrackTag("coin", Rgba(p.Coin), 0.55f);
        map.TrackTag("Finish", Rgba(p.Flare), 1.5f, MinimapShape.Star, pinToEdge: true);
        map.TrackTag("Boats", Rgba(p.Boat), 1.1f, MinimapShape.Arrow);
    }

    private static Vector4 Rgba(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Gives the legend's icons and edge the colours of the palette now in use.</summary>
    public static void RecolourLegend(GameObject legend)
    {
        var p = GuidePalette.Current;
        if (legend.GetComponent<UIImage>() is { } card) card.OutlineColor = p.Target;
        for (int i = 0; i < Legend.Length; i++)
            if (legend.Transform.Find("Icon" + i)?.GameObject.GetComponent<MinimapIcon>() is { } icon) icon.Color = Legend[i].Colour(p);
    }

    // Beside the pause card on the right, clear of the banner at the bottom left.
    private static void BuildLegend(Transform pausePanel)
    {
        var p = GuidePalette.Current;
        var card = Image("Legend", pausePanel, Center, new Vector2(390, 0), new Vector2(260, 470), HudTheme.Panel);
        card.CornerRadius = 22;
        card.OutlineWidth = 3;
        card.OutlineColor = p.Target;
        var title = Text("Title", card.Transform, Top, new Vector2(0, 18), new Vector2(220, 40), "MAP", HudTheme.Heading, TextAlign.Center);
        title.Bold = true;
        title.Color = HudTheme.Gold;
        for (int i = 0; i < Legend.Length; i++)
        {
            var row = Legend[i];
            var iconRect = Rect("Icon" + i, card.Transform, TopLeft, new Vector2(28, 70 + i * 44), new Vector2(36, 36));
            var icon = iconRect.GameObject.AddComponent<MinimapIcon>();
            icon.Shape = row.Shape;
            icon.Heading = row.Heading;
            icon.Color = row.Colour(p);
            var label = Text("Label" + i, card.Transform, TopLeft, new Vector2(78, 70 + i * 44), new Vector2(170, 36), row.Label, HudTheme.Body - 2, TextAlign.Left);
            label.Color = HudTheme.Text;
        }
        var hint = Text("Hint", card.Transform, Bottom, new Vector2(0, -14), new Vector2(230, 76), "Targets wear a marker; the arrow at the edge points to the nearest.", HudTheme.Small - 2, TextAlign.Center);
        hint.Color = HudTheme.SubText;
    }
}
