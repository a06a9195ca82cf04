/*
 * Fixed values without logic: the colours are built once, when the type is initialised, and cannot
 * be reassigned afterwards.
 */
using Shorefang.Platform.Rendering;

namespace Shorefang.Game.Gameplay;

/// <summary>Colours and type sizes of the gameplay HUD, chosen to read over a bright beach at 1280×720.</summary>
public static class HudTheme
{
    public static readonly Color Panel = Color.FromHex("#0B2233E6");
    public static readonly Color PanelEdge = Color.FromHex("#F2B640");
    /// <summary>
    /// Shares the digits 0B2233 with Panel; only the last pair differs, B8 (184) against E6 (230).
    /// </summary>
    public static readonly Color Chip = Color.FromHex("#0B2233B8");
    public static readonly Color Dim = new(0.02f, 0.05f, 0.09f, 0.72f);
    /// <summary>
    /// Equal to PanelEdge but set separately, so changing one leaves the other as it is.
    /// </summary>
    public static readonly Color Gold = Color.FromHex("#F2B640");
    public static readonly Color Coral = Color.FromHex("#E8574A");
    public static readonly Color Sea = Color.FromHex("#2BB39A");
    public static readonly Color Sky = Color.FromHex("#3A8FD9");
    public static readonly Color Slate = Color.FromHex("#4A5B6E");
    public static readonly Color Text = Color.FromHex("#F4F1E8");
    public static readonly Color SubText = Color.FromHex("#B9C7D3");
    public static readonly Color Locked = new(0.35f, 0.38f, 0.42f, 0.9f);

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
