/*
 * Draws the house ads on top of the finished frame, reading what to show from
 * HouseAdNetwork.Current on each call of Draw. A full-screen ad replaces the banners, and with
 * neither showing Draw leaves before it touches the render state. Both kinds of ad are put
 * together from the same small helpers for picture, button, badge, test label and text. Text takes
 * its layouts from a pool in call order, so Draw must reset the pool index before anything is
 * written. Painted pictures, showcase shots and countdown strings are kept between frames, and
 * Dispose releases the textures.
 */
using System.Numerics;
using Raylib_cs;
using Shorefang.Desktop.Rendering;
using Shorefang.Desktop.Ui;
using Shorefang.Desktop.Window;
using Shorefang.Platform.Ads;
using Shorefang.Platform.UI;
using PColor = Shorefang.Platform.Rendering.Color;

namespace Shorefang.Desktop.Ads;

/// <summary>Draws the house ad network's views over everything else: banners as strips, full-screen ads as promo cards.</summary>
internal sealed unsafe class AdOverlayRenderer : IFrameLayer
{
    /// <summary>
    /// Length of the countdown string tables, so the valid seconds run from 0 to 600.
    /// </summary>
    private const int MaxCountdown = 601;

    private static readonly PColor Night = PColor.FromHex("#06131D");
    private static readonly PColor Ink = PColor.FromHex("#F4F1E8");
    private static readonly PColor Gold = PColor.FromHex("#F2B233");
    private static readonly PColor TestRed = PColor.FromHex("#D8342C");

    private readonly FontLibrary _fonts;

    private readonly SceneRenderer? _scene;

    /// <param name="fonts">The faces to draw with, owned by the caller.</param>
    /// <param name="scene">Draws the cards' little scenes; without it they show their painted pictures.</param>
    public AdOverlayRenderer(FontLibrary fonts, SceneRenderer? scene = null)
    {
        _fonts = fonts;
        _scene = scene;
    }
    private readonly List<BannerOnScreen> _banners = new();
    /// <summary>
    /// Grows to the largest number of texts drawn in one frame and is then reused.
    /// </summary>
    private readonly List<TextLayout> _layouts = new();
    private readonly List<GpuTexture> _textures = new();
    /// <summary>
    /// Keyed by card instance, not by content: two cards that compare equal still get a picture
    /// each.
    /// </summary>
    private readonly Dictionary<PromoCard, Platform.Rendering.Texture2D> _pictures = new(ReferenceEqualityComparer.Instance);
    private readonly string[] _seconds = new string[MaxCountdown];
    private readonly string[] _rewardIn = new string[MaxCountdown];
    private int _nextLayout;
    private readonly ShowcasePictures _showcases = new();
    private bool _warmed;
    private int _frames;

    public void Draw(int width, int height)
    {
        // Runs before the network check, so pictures are prepared even while there is no ad
        // network or nothing to show.
        WarmPictures();
        if (HouseAdNetwork.Current is not { } ads) return;
        _nextLayout = 0;
        var banners = ads.DrawnBanners(_banners);
        if (banners.Count == 0 && !ads.FullScreenShowing) return;
        // raylib queues its draws, so whatever is waiting must go out before the state changes, or
        // it would be drawn with the overlay's settings. The flush at the end does the same for
        // the overlay's own shapes before culling comes back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        if (!ads.FullScreenShowing)
            for (int i = 0; i < banners.Count; i++) DrawBanner(banners[i], AdLayout.BannerScale(width, height));
        else DrawFullScreen(ads, width, height, AdLayout.Scale(height));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // Each card's little scene costs a software rasteriser up to ~20 ms to draw: they are all drawn while the splash
    // shows, one a frame after its first, so no banner or ad draws one in the frame it first shows.
    private void WarmPictures()
    {
        if (_warmed || _scene is null) return;
        // The counter is raised first, so the first call always returns here. If the splash ends
        // before all cards are done, Picture asks for the missing ones when they are shown.
        if (++_frames < 2 || Platform.SceneManager.ActiveScene.Name != Content.SceneNames.Splash) return;
        Rlgl.DrawRenderBatchActive();
        // WarmOne returning false ends the warming for good.
        _warmed = !_showcases.WarmOne(HouseAdNetwork.Cards, _scene);
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawBanner(in BannerOnScreen b, float s)
    {
        var r = b.Screen;
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        var accent = b.Card.Accent;
        // The gradient on top is partly transparent at its left end, so this solid base keeps the
        // game from showing through.
        Raylib.DrawRectangleRec(rect, Rl(Night));
        Raylib.DrawRectangleGradientH((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, Rl(accent.WithAlpha(0.85f)), Rl(Night));
        Raylib.DrawRectangleLinesEx(rect, MathF.Max(1, 2 * s), Rl(Gold.WithAlpha(0.8f)));
        bool tall = b.Size == AdSize.MediumRectangle;
        float pad = 8 * s;
        Badge(new Vector2(r.Right - pad - 34 * s, r.Y + pad * 0.75f), s);
        if (tall)
        {
            // At scale 1 a banner 250 high gets a picture of 115, from 16 to 131 below the top,
            // with the title starting at 139.
            float side = r.Height * 0.46f;
            Picture(b.Card, new RectF(r.Center.X - side / 2, r.Y + pad * 2, side, side), s);
            Text(b.Card.Title, new RectF(r.X + pad, r.Y + side + pad * 3, r.Width - 2 * pad, 28 * s), 22 * s, true, TextAlign.Center, Gold);
            Text(b.Card.Text, new RectF(r.X + pad * 2, r.Y + side + pad * 3 + 30 * s, r.Width - 4 * pad, r.Height * 0.24f), 14 * s, false, TextAlign.Top, Ink);
            Pill(b.Card.Action, new RectF(r.Center.X - 80 * s, r.Bottom - 34 * s, 160 * s, 26 * s), accent, 14 * s);
        }
        else
        {
            float side = r.Height - 2 * pad;
            Picture(b.Card, new RectF(r.X + pad, r.Y + pad, side, side), s);
            float x = r.X + side + pad * 2.5f;
            float titleW = MathF.Min(r.Width * 0.3f, 300 * s);
            Text(b.Card.Title, new RectF(x, r.Y, titleW, r.Height), 19 * s, true, TextAlign.Left, Gold);
            float pillW = 150 * s;
            bool roomForPill = r.Width > 700 * s;
            // The text gets what is left after the title, a right margin of 50 that clears the
            // badge, and the button if there is one. At scale 1, a strip 728 wide and 90 high has
            // its text start at 320.4 and run for 199.6.
            float textW = r.Right - (x + titleW + pad) - 50 * s - (roomForPill ? pillW + pad : 0);
            Text(b.Card.Text, new RectF(x + titleW + pad, r.Y, textW, r.Height), 14 * s, false, TextAlign.Left, Ink);
            if (roomForPill) Pill(b.Card.Action, new RectF(r.Right - 50 * s - pillW, r.Center.Y - 14 * s, pillW, 28 * s), accent, 14 * s);
        }
        // Drawn last, over the card's art, so a test ad can never pass for a real one.
        if (b.Test) TestLabel(new RectF(r.Right - pad - 34 * s - 104 * s, r.Y + pad * 0.75f, 96 * s, 22 * s), 15 * s);
    }

    private void DrawFullScreen(HouseAdNetwork ads, int w, int h, float s)
    {
        // The network may have no card to give, and the screen still has to be filled.
        var card = ads.ShowingCard ?? PromoCard.Fallback;
        var accent = card.Accent;
        Raylib.DrawRectangle(0, 0, w, h, Rl(Night));
        Raylib.DrawRectangleGradientV(0, h / 3, w, h - h / 3, Rl(Night), Rl(accent.WithAlpha(0.6f)));
        // Sea lines under the picture.
        for (int i = 0; i < 4; i++)
            Raylib.DrawRectangle(0, (int)(h * (0.78f + i * 0.045f)), w, (int)MathF.Max(2, 5 * s - i), Rl(Ink.WithAlpha(0.10f - i * 0.02f)));

        // Half the height, but at most 36% of the width. Centred at 29%, the picture then ends by
        // 47% of the width, left of the text column at 52%.
        float side = MathF.Min(h * 0.5f, w * 0.36f);
        var pic = new RectF(w * 0.29f - side / 2, h * 0.47f - side / 2, side, side);
        Raylib.DrawCircleV(pic.Center, side * 0.78f, Rl(accent.WithAlpha(0.25f)));
        Picture(card, pic, s);

        float x = w * 0.52f, colW = w - x - 60 * s;
        Text(ads.ShowingRewarded ? "REWARDED AD" : "SPONSORED BY SHOREFANG", new RectF(x, h * 0.25f, colW, 30 * s), 20 * s, true, TextAlign.Left, accent.WithAlpha(1));
        // A long title wraps to a third line on a narrow window: the text and the button move down under it.
        float titleY = h * 0.25f + 36 * s;
        // Text returns the height it really used. At scale 1 with a TrueType face a line takes
        // 62.4, so one line keeps the minimum of 120, while three lines push everything below down
        // to make 191.2.
        float titleH = MathF.Max(120 * s, Text(card.Title, new RectF(x, titleY, colW, 120 * s), 52 * s, true, TextAlign.TopLeft, Gold) + 4 * s);
        float textY = titleY + titleH + 4 * s;
        float textH = MathF.Max(100 * s, Text(card.Text, new RectF(x, textY, colW, 100 * s), 24 * s, false, TextAlign.TopLeft, Ink) + 10 * s);
        Pill(card.Action, new RectF(x, textY + textH + 10 * s, 260 * s, 56 * s), accent, 24 * s);

        Badge(new Vector2(24 * s, 24 * s), s);
        if (ads.ShowingTest) TestLabel(new RectF(w / 2f - 110 * s, 18 * s, 220 * s, 48 * s), 30 * s);

        // The countdown runs as a bar along the bottom and as a number by the close button.
        double total = ads.Settings.AdSeconds;
        // A length of zero or less counts as finished, which also avoids dividing by zero.
        float done = total <= 0 ? 1 : (float)Math.Clamp(ads.ShowingFor / total, 0, 1);
        Raylib.DrawRectangle(0, h - (int)(8 * s), w, (int)(8 * s), Rl(Ink.WithAlpha(0.15f)));
        Raylib.DrawRectangle(0, h - (int)(8 * s), (int)(w * done), (int)(8 * s), Rl(Gold));
        // Rounds up, so 4.2 seconds shows 5. The tiny subtraction stops a rounding error just
        // above 4 from showing as 5 too.
        int left = (int)Math.Ceiling(ads.SecondsLeft - 1e-6);
        // Keeps the number inside the string tables: anything longer than 600 seconds shows 600
        // until it drops below that.
        left = Math.Clamp(left, 0, MaxCountdown - 1);
        var close = AdLayout.CloseButton(w, h);
        // A rewarded ad keeps its "Reward in" text until the reward is earned, even at 0; other
        // ads show nothing once the count reaches 0.
        string status = ads.ShowingRewarded
            ? (ads.RewardEarned ? "Reward earned" : RewardIn(left))
            : (left > 0 ? Seconds(left) : "");
        Text(status, new RectF(close.X - 300 * s, close.Y, 286 * s, close.Height), 24 * s, true, TextAlign.Right, Ink);

        var c = close.Center;
        float radius = close.Width * 0.5f;
        bool hover = close.Contains(Platform.Input.Input.MousePosition);
        Raylib.DrawCircleV(c, radius, Rl(hover ? Ink : Night.WithAlpha(0.85f)));
        Raylib.DrawRing(c, radius - 3 * s, radius, 0, 360, 32, Rl(Ink));
        var cross = hover ? Night : Ink;
        float k = radius * 0.42f, th = MathF.Max(2, 4 * s);
        Raylib.DrawLineEx(c + new Vector2(-k, -k), c + new Vector2(k, k), th, Rl(cross));
        Raylib.DrawLineEx(c + new Vector2(-k, k), c + new Vector2(k, -k), th, Rl(cross));
    }

    // The card's picture (a creature's hide) framed in its colour; cards without one get waves.
    private void Picture(PromoCard card, RectF r, float s)
    {
        var dest = new Rectangle(r.X, r.Y, r.Width, r.Height);
        // Tries the rendered scene first, then the painted picture, then the waves. A null shot
        // falls through to the next choice.
        if (_scene is not null && card.Showcase is not null && _showcases.Picture(card, _scene) is { } shot)
            // Render textures come out upside down.
            Raylib.DrawTexturePro(shot, new Rectangle(0, 0, shot.Width, -shot.Height), dest, Vector2.Zero, 0, Raylib_cs.Color.White);
        else if (card.Picture is { } paint)
        {
            // Painted once per card; the content's painter may build its cache key on every call.
            if (!_pictures.TryGetValue(card, out var tex)) _pictures[card] = tex = paint();
            var native = GpuTexture.Get(tex, _textures);
            Raylib.DrawTexturePro(native, new Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0, Raylib_cs.Color.White);
        }
        else
        {
            Raylib.DrawRectangleRec(dest, Rl(card.Accent));
            for (int i = 0; i < 5; i++)
            {
                float y = r.Y + r.Height * (0.5f + i * 0.1f);
                Raylib.DrawRectangle((int)r.X, (int)y, (int)r.Width, (int)MathF.Max(2, r.Height * 0.04f), Rl(Ink.WithAlpha(0.35f - i * 0.05f)));
            }
            Raylib.DrawCircleV(new Vector2(r.Center.X, r.Y + r.Height * 0.36f), r.Width * 0.16f, Rl(Gold));
        }
        // The width test is in real pixels, not scaled units: at scale 1 a picture of 360 gets a
        // frame of 6, and a banner's of 74 gets 2.
        Raylib.DrawRectangleLinesEx(dest, MathF.Max(2, 4 * s * (r.Width > 200 ? 1.5f : 0.5f)), Rl(Gold));
    }

    private void Pill(string label, RectF r, PColor accent, float size)
    {
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height), 0.5f, 8, Rl(Gold));
        Text(label, r, size, true, TextAlign.Center, Night);
    }

    private void TestLabel(RectF r, float size)
    {
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height), 0.35f, 6, Rl(TestRed));
        Text("TEST AD", r, size, true, TextAlign.Center, Ink);
    }

    private void Badge(Vector2 at, float s)
    {
        var r = new Rectangle(at.X, at.Y, 34 * s, 22 * s);
        Raylib.DrawRectangleRounded(r, 0.4f, 6, Rl(Gold));
        Text("AD", new RectF(r.X, r.Y, r.Width, r.Height), 15 * s, true, TextAlign.Center, Night);
    }

    /// <summary>
    /// Each string is made on first use and kept, so a running countdown does not create a new one
    /// every frame. The caller must clamp n to the table first.
    /// </summary>
    private string Seconds(int n) => _seconds[n] ??= n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private string RewardIn(int n) => _rewardIn[n] ??= "Reward in " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // Returns the height of the lines drawn.
    private float Text(string text, RectF rect, float size, bool bold, TextAlign align, PColor color)
    {
        if (text.Length == 0) return 0;
        var font = bold ? _fonts.Bold : _fonts.Regular;
        // Faces that are not TrueType are drawn in steps of ten, never below 10: 14 becomes 10, 19
        // becomes 20 and 52 becomes 50. The returned height follows the adjusted size.
        if (!_fonts.TrueType) size = MathF.Max(10, MathF.Round(size / 10f) * 10f);
        float spacing = _fonts.TrueType ? 0 : size / 10f;
        // Each text in a frame gets a layout of its own. Empty text returned earlier and uses
        // none.
        if (_nextLayout == _layouts.Count) _layouts.Add(new TextLayout());
        var layout = _layouts[_nextLayout++];
        layout.Update(text, font, size, spacing, rect.Width, bold);
        var tint = Rl(color);
        for (int i = 0; i < layout.LineCount; i++)
        {
            ref readonly var line = ref layout[i];
            var pos = layout.LinePosition(i, rect, align, size * 1.2f, size);
            // raylib reads the bytes through a raw pointer up to a terminating zero, so the array
            // is pinned for the call and must end in one.
            fixed (byte* p = line.Utf8) Raylib.DrawTextEx(font, (sbyte*)p, pos, size, spacing, tint);
        }
        // Can be more than rect.Height, since lines are not cut off at the rectangle;
        // DrawFullScreen relies on this to move its text and button down.
        return layout.LineCount * size * 1.2f;
    }

    private static Raylib_cs.Color Rl(PColor c) => SceneRenderer.ToRaylib(c);

    public void Dispose()
    {
        // Textures live on the graphics device, so this has to run while the window is still open.
        // The fonts and the scene renderer are not disposed here.
        foreach (var t in _textures) t.Release();
        _textures.Clear();
        _showcases.Dispose();
    }
}
