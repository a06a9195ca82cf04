using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Gameplay;

/// <summary>Colours and type sizes of the gameplay HUD and the screens that share its look.</summary>
/// <remarks>
/// Every text must keep <see cref="Contrast.Text"/> against its own panel over the brightest beach and the darkest
/// night, and a button that cannot be pressed <see cref="Contrast.Inactive"/>; the HUD's contrast test measures both.
/// Panels are therefore nearly opaque, and labels on coloured faces take <see cref="TextOn"/>.
/// </remarks>
public static class HudTheme
{
    public static readonly Color Panel = Color.FromHex("#0B2233F5");
    public static readonly Color PanelEdge = Color.FromHex("#F2B640");
    public static readonly Color Chip = Color.FromHex("#0B2233EB");
    public static readonly Color Dim = new(0.02f, 0.05f, 0.09f, 0.72f);
    public static readonly Color Gold = Color.FromHex("#F2B640");
    public static readonly Color Coral = Color.FromHex("#E8574A");

    /// <summary>Coral light enough for text on the dark panels (the face colour itself reads too dim there).</summary>
    public static readonly Color CoralText = Color.FromHex("#FF8A7A");
    public static readonly Color Sea = Color.FromHex("#2BB39A");
    public static readonly Color Sky = Color.FromHex("#3A8FD9");
    public static readonly Color Slate = Color.FromHex("#4A5B6E");
    public static readonly Color Text = Color.FromHex("#F4F1E8");
    public static readonly Color SubText = Color.FromHex("#B9C7D3");
    public static readonly Color Locked = new(0.35f, 0.38f, 0.42f, 0.9f);

    /// <summary>Dark text for bright faces (gold, sea, sky, coral), where the light text would not read.</summary>
    public static readonly Color Ink = Color.FromHex("#0A1824");

    /// <summary>A button that cannot be pressed is a hollow outline on the card with a muted label: plainly off, still readable.</summary>
    public static readonly Color DisabledFace = Color.FromHex("#15293A");
    public static readonly Color DisabledEdge = Color.FromHex("#6B7A88");
    public static readonly Color DisabledText = Color.FromHex("#AEB9C4");
    public const float DisabledEdgeWidth = 2f;

    /// <summary>Hover and keyboard focus brighten a face instead of darkening it, so its label keeps its contrast.</summary>
    public static readonly Color HoverTint = new(1.08f, 1.08f, 1.08f, 1f);

    /// <summary>The label colour that reads best on <paramref name="face"/>: light on dark faces, ink on bright ones.</summary>
    public static Color TextOn(Color face) => Contrast.BetterOf(Text, Ink, face);

    /// <summary>
    /// Constants are compiled into their callers, so another assembly keeps the old size until it
    /// is rebuilt.
    /// </summary>
    public const float Title = 46;
    public const float Heading = 32;
    public const float Body = 24;
    public const float Small = 18;
    public const float Number = 34;
    public const float ButtonText = 26;
}
