using Shorefang.Platform.UI;

namespace Shorefang.Platform.Ads;

/// <summary>Where the house network's views sit on a screen of a given size, in screen pixels; drawing and input share it.</summary>
public static class AdLayout
{
    // Sizes in reference pixels of a 720-pixel-high screen.
    private static (float W, float H) Size(AdSize size, float screenW, float scale) => size switch
    {
        AdSize.MediumRectangle => (300 * scale, 250 * scale),
        // Strips across the middle of the top edge, leaving the corners (back buttons, coins) to the screen,
        // also on a narrow window where 728 reference pixels would reach the coin balance.
        AdSize.AnchoredAdaptive => (Math.Min(screenW * StripShare, 600 * scale), 56 * scale),
        AdSize.SmartBanner => (Math.Min(screenW * StripShare, 728 * scale), 56 * scale),
        _ => (320 * scale, 50 * scale),
    };

    // The most of the window's width a top strip takes.
    private const float StripShare = 0.56f;

    public static float Scale(float screenH) => Math.Max(0.5f, screenH / 720f);

    /// <summary>Banners scale with the game's screens, which fit a 1280x720 canvas by its narrower side: on a 4:3 window the medium rectangle otherwise covered the result panel's buttons.</summary>
    public static float BannerScale(float screenW, float screenH) => Math.Max(0.5f, Math.Min(screenH / 720f, screenW / 1280f));

    public static RectF Banner(AdSize size, AdPosition position, float screenW, float screenH)
    {
        float s = BannerScale(screenW, screenH);
        var (w, h) = Size(size, screenW, s);
        float m = size == AdSize.MediumRectangle ? 16 * s : 0;
        float cx = (screenW - w) / 2, cy = (screenH - h) / 2;
        return position switch
        {
            AdPosition.Top => new RectF(cx, 0, w, h),
            AdPosition.Bottom => new RectF(cx, screenH - h, w, h),
            AdPosition.TopLeft => new RectF(m, m, w, h),
            AdPosition.TopRight => new RectF(screenW - w - m, m, w, h),
            AdPosition.BottomLeft => new RectF(m, screenH - h - m, w, h),
            AdPosition.BottomRight => new RectF(screenW - w - m, screenH - h - m, w, h),
            _ => new RectF(cx, cy, w, h),
        };
    }

    /// <summary>The close button of a full-screen ad, at the top right.</summary>
    public static RectF CloseButton(float screenW, float screenH)
    {
        float s = Scale(screenH);
        float size = 56 * s;
        return new RectF(screenW - size - 20 * s, 20 * s, size, size);
    }
}
