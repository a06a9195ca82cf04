using System.Numerics;
using Shorefang.Platform;
using Shorefang.Platform.Input;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Gameplay;

/// <summary>
/// Lets the HUD's corners, chips and cards grow with the player's UI scale past what its canvas gives, as far as
/// the layout still holds; on a short canvas the map rises beside the pause buttons to leave the power-ups room.
/// </summary>
public static class HudGrowth
{
    /// <summary>The corners' growth at UI scale 1.5 (the canvas's own included).</summary>
    public const float Corners = 1.2f;

    // Seen at the grown size, a canvas shorter than this lifts the map beside the pause and info buttons.
    private static readonly Vector2 Short = new(0, 680);

    // Narrower than this, the goal line drops below the run bar (and keeps its size) to clear the top left corner.
    private static readonly Vector2 Narrow = new(1040, 0);

    // The pause card's growth, held where its legend beside it cannot grow.
    private const float PauseMost = 1.15f;

    public static void Apply(UiManager ui, Transform root)
    {
        foreach (var name in new[] { "Currencybar", "HealthBar", "Timerbar", "enemybar" }) Grow(root, name, Corners);
        Grow(root, "Text", Corners).Compact(Narrow, new Vector2(-20, 196), 1f);
        // On a narrow canvas the LOW badge moves beside the run bar, under the health bar's end, out of the grown top row's way.
        if (ui.LowHealthBadge.IsAlive())
            UiGrow.On(ui.LowHealthBadge.GetComponent<UIRect>()!, Corners).Compact(Narrow, new Vector2(230, 43)).Grows = false;

        // The map rises to the top right corner and the pause and info buttons line up on its left.
        Grow(root, "Map", Corners).Compact(Short, new Vector2(-24, 20));
        Grow(root, "Pause", Corners).Compact(Short, new Vector2(-246, 20));
        Grow(root, "ibutton", Corners).Compact(Short, new Vector2(-320, 20));

        Grow(root, "PlayerControl/" + Joysticks.MovementName + " Joystick", Corners);
        // On a narrow canvas the steering hint rises over the stick, clear of the power-ups.
        Grow(root, "LeftIndicator", Corners).Compact(Narrow, new Vector2(60, -290));
        Grow(root, "PlayerControl/Attack", Corners);
        for (int i = 1; i <= 4; i++) Grow(root, "Allpowerups/PowerUp" + i, Corners);
        Grow(root, "Allpowerups/Timer", Corners);
        Grow(root, "RightIndicator", Corners);
        Grow(root, "NotTarget", Corners);
        Grow(root, "toFade/Band", Corners);

        // The briefing card grows as far as it fits; the pause panel and its map legend as far as they fit side by side.
        if (root.Find("Briefing") is { } briefing) briefing.GameObject.AddComponent<FitInCanvas>();
        if (ui.PausePannel.IsAlive() && ui.PausePannel.Transform.Find("Legend") is { } legend)
        {
            Grow(legend, Corners).Compact(Narrow, null, 1f);
            if (ui.PausePannel.Transform.Find("Card")?.GetComponent<FitInCanvas>() is { } card) card.Most = PauseMost;
        }
    }

    private static UiGrow Grow(Transform root, string path, float most)
    {
        var t = root.Find(path) ?? throw new InvalidOperationException("The HUD has no " + path + " to grow.");
        return Grow(t, most);
    }

    private static UiGrow Grow(Transform t, float most) => UiGrow.On(t.GameObject.GetComponent<UIRect>()!, most);
}
