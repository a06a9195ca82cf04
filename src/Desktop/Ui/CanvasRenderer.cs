using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Shorefang.Desktop.Rendering;
using Shorefang.Desktop.Window;
using Shorefang.Platform;
using Shorefang.Platform.Input;
using Shorefang.Platform.Minimap;
using Shorefang.Platform.UI;
using PColor = Shorefang.Platform.Rendering.Color;
using PTexture = Shorefang.Platform.Rendering.Texture2D;

namespace Shorefang.Desktop.Ui;

/// <summary>Draws the screen-space canvases of the UI model over the 3D view: images, panels, fills, texts and the minimap.</summary>
internal sealed unsafe class CanvasRenderer : IFrameLayer
{
    private sealed class MapPicture
    {
        public RenderTexture2D Target;
        public int Width, Height, Age;
        // The whole-level picture is drawn into Target a band a frame while Shown, a copy of the one finished
        // earlier, is sampled; the frame after the last band it is copied over Shown. Centre and Extent say what
        // ground the picture being drawn covers, ShownCentre and ShownExtent the one shown; DrawnAt when its
        // drawing began.
        public Raylib_cs.Texture2D Shown;
        public Vector2 Centre, ShownCentre;
        public float Extent, ShownExtent;
        public double DrawnAt = double.NegativeInfinity;
        // The next band to draw; Idle when none is being drawn, LevelPictureBands when all are and the copy is due.
        public int Band = Idle;
        public const int Idle = -1;
    }

    // A turning map is redrawn every few frames: the world under it barely changes between two.
    private const int MapRefreshFrames = 3;
    // The level seen from above once, sampled around the player each frame; redrawn now and then for what moved.
    private const int LevelPictureSize = 1024;
    private const double LevelPictureSeconds = 2.0;
    // Drawn whole, the picture took a frame's worth of drawing at once (a 2x frame every two seconds on software GL).
    private const int LevelPictureBands = 8;

    /// <summary>
    /// When null, minimaps show their markers without a ground picture.
    /// </summary>
    private readonly SceneRenderer? _scene;
    /// <summary>
    /// Weak keys: caching a picture here does not keep its minimap alive.
    /// </summary>
    private readonly ConditionalWeakTable<Minimap, MapPicture> _maps = new();
    /// <summary>
    /// Strong references to the loaded pictures, because the weak table may drop an entry whose GPU
    /// objects still have to be unloaded in Dispose.
    /// </summary>
    private readonly List<MapPicture> _mapList = new();
    private readonly FontLibrary _fonts;

    /// <param name="fonts">The faces to draw with, owned by the caller.</param>
    public CanvasRenderer(SceneRenderer? scene, FontLibrary fonts)
    {
        _scene = scene;
        _fonts = fonts;
    }
    private readonly ConditionalWeakTable<UIText, TextLayout> _layouts = new();
    private readonly ConditionalWeakTable<UIText, SizeTag> _sizeTags = new();
    /// <summary>
    /// Handed to each GpuTexture.Get call here; its entries are released in Dispose.
    /// </summary>
    private readonly List<GpuTexture> _textures = new();

    /// <summary>
    /// The cursor shape last set, so the window is told only when it changes.
    /// </summary>
    private bool _handCursor;

    public void Draw(int width, int height)
    {
        DrawCanvases();
        DrawStoreNotice(width);
    }

    /// <summary>The store's notice (progress cannot be saved), as a strip along the top over everything else.</summary>
    private void DrawStoreNotice(int width)
    {
        if (Platform.Storage.StoreNotice.Current is not { } text) return;
        // raylib queues its drawing, and a state change affects whatever is still queued, so flush
        // before switching the depth test.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        float size = 20;
        var font = _fonts.Bold;
        var measured = Raylib.MeasureTextEx(font, text, size, 1);
        // Shrinks long text to leave 12 pixels a side: 1200 measured in an 800-wide window gives
        // 20 * 776 / 1200, about 12.9. The letter spacing stays at 1 and does not shrink with the
        // size, so the width is measured again for centring.
        if (measured.X > width - 24) size *= (width - 24) / measured.X;
        measured = Raylib.MeasureTextEx(font, text, size, 1);
        Raylib.DrawRectangle(0, 0, width, (int)(measured.Y + 16), new Color(150, 30, 20, 230));
        Raylib.DrawTextEx(font, text, new Vector2((width - measured.X) / 2, 8), size, 1, Color.White);
    }

    private void DrawCanvases()
    {
        var ui = World.Current.GetSystem<UISystem>();
        // Runs before the null check so that a hand cursor returns to the default arrow when there
        // is no UI system.
        UpdateCursor(ui);
        if (ui == null) return;
        var list = ui.DrawList;
        if (list.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        _fonts.UseForShapes();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        var selected = ui.Selected;
        // The focus frame goes round the selected widget's target graphic, or its own graphic if
        // it names none; a destroyed selection gets no frame.
        var focusTarget = selected == null || selected.IsDestroyed ? null : selected.TargetGraphic ?? selected.GetComponent<UIGraphic>();
        if (UiProfile.On) UiProfile.BeginFrame();
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            // The list can still hold graphics destroyed since it was built, or ones with no
            // canvas to draw on.
            if (g.IsDestroyed || g.DrawnOn is not { } canvas) continue;
            var color = g.DrawColor;
            // 0.002 is about half of one 8-bit alpha step, so nothing visible is lost by skipping.
            if (color.A <= 0.002f) continue;
            if (UiProfile.On) UiProfile.Begin();
            DrawOne(g, canvas, color, focusTarget);
            if (UiProfile.On) UiProfile.End(g.GameObject.Scene?.Name ?? "", g.GameObject.Name + " (" + g.GetType().Name + ")");
        }
        // Flush while culling is still off; otherwise the queued UI triangles would be drawn under
        // the restored state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawOne(UIGraphic g, Canvas canvas, PColor color, UIGraphic? focusTarget)
    {
        if (canvas.RenderMode == CanvasRenderMode.WorldSpace)
        {
            DrawInWorld(g, canvas, color);
            return;
        }
        switch (g)
        {
            case UIImage img:
                DrawImage(img, color);
                if (ReferenceEquals(img, focusTarget)) DrawFocus(img);
                var map = img.GetComponent<Minimap>();
                if (map != null && map.IsActiveAndEnabled) DrawMinimap(map, Inset(img.DrawRect, MathF.Max(2f, img.OutlineWidth * img.DrawScale.Y + 1f)), color.A);
                break;
            case UIText text:
                DrawText(text, color, text.DrawRect, text.DrawScale.Y);
                break;
            case UIMarks marks:
                MarkDrawer.Draw(marks, color.A);
                break;
            case MinimapIcon icon:
            {
                var r = icon.DrawRect;
                // The same size as on a map of the rectangle's height.
                DrawBlip(r.Center, MathF.Min(r.Width, r.Height) * 0.3f, icon.Heading, icon.Shape, SceneRenderer.ToRaylib(color));
                break;
            }
        }
    }

    private void DrawImage(UIImage img, PColor color)
    {
        var rect = img.FitRect(img.DrawRect);
        if (rect.Width <= 0 || rect.Height <= 0 || img.FillAmount <= 0) return;
        var tint = SceneRenderer.ToRaylib(color);
        float scale = img.DrawScale.Y;
        var tex = img.Texture;
        // A full radial image takes the ordinary path below, which also handles rounded corners
        // and the outline; a partial sweep returns without either.
        if (img.FillMethod == FillMethod.Radial360 && img.FillAmount < 1f)
        {
            DrawRadial(rect, img.RadialSweep, tex, tint);
            return;
        }
        var part = img.FilledRect(rect, out var uvMin, out var uvMax);
        if (part.Width <= 0 || part.Height <= 0) return;
        var dest = new Rectangle(part.X, part.Y, part.Width, part.Height);
        if (tex != null)
        {
            // FilledRect reports the visible part as 0 to 1 texture coordinates, while raylib
            // wants texels: 0 to 0.5 across a 64-wide texture is a source 32 wide.
            var src = new Rectangle(uvMin.X * tex.Width, uvMin.Y * tex.Height, (uvMax.X - uvMin.X) * tex.Width, (uvMax.Y - uvMin.Y) * tex.Height);
            // The plain variant is asked for when the picture is drawn at its source size or
            // larger on both axes; shrinking on either axis asks for the other.
            var native = GpuTexture.Get(tex, _textures, plain: dest.Width >= src.Width && dest.Height >= src.Height);
            Raylib.DrawTexturePro(native, src, dest, Vector2.Zero, 0, tint);
            if (FrameCapture.Recording) FrameCapture.Shape(FrameCapture.UiKind.Picture, dest, 0, 0, 0, tint, tex.Width, tex.Height);
        }
        else if (img.CornerRadius > 0)
        {
            // A radius above half the shorter side would make opposite corners overlap, so it is
            // capped there.
            float r = MathF.Min(img.CornerRadius * scale, MathF.Min(dest.Width, dest.Height) * 0.5f);
            // raylib takes roundness as a fraction of half the shorter side: radius 10 on a 100 by
            // 40 box gives 20 / 40 = 0.5.
            Raylib.DrawRectangleRounded(dest, r * 2f / MathF.Min(dest.Width, dest.Height), 8, tint);
            if (FrameCapture.Recording) FrameCapture.Shape(FrameCapture.UiKind.Rounded, dest, r * 2f / MathF.Min(dest.Width, dest.Height), 8, 0, tint);
        }
        else
        {
            Raylib.DrawRectangleRec(dest, tint);
            if (FrameCapture.Recording) FrameCapture.Shape(FrameCapture.UiKind.Rect, dest, 0, 0, 0, tint);
        }

        if (img.OutlineWidth > 0)
        {
            var oc = img.OutlineColor;
            // Multiplied by the image's own alpha so that the outline fades together with it.
            var outline = SceneRenderer.ToRaylib(oc.WithAlpha(oc.A * color.A));
            float ow = MathF.Max(1f, img.OutlineWidth * scale);
            // Traces the whole fitted rectangle, not the filled part, so a half-empty bar keeps
            // its full frame.
            var full = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
            if (img.CornerRadius > 0)
            {
                float r = MathF.Min(img.CornerRadius * scale, MathF.Min(full.Width, full.Height) * 0.5f);
                Raylib.DrawRectangleRoundedLinesEx(full, r * 2f / MathF.Min(full.Width, full.Height), 8, ow, outline);
                if (FrameCapture.Recording) FrameCapture.Shape(FrameCapture.UiKind.RoundedLines, full, r * 2f / MathF.Min(full.Width, full.Height), 8, ow, outline);
            }
            else
            {
                Raylib.DrawRectangleLinesEx(full, ow, outline);
                if (FrameCapture.Recording) FrameCapture.Shape(FrameCapture.UiKind.RectLines, full, 0, 0, ow, outline);
            }
        }
    }

    // A pointing hand over what a click would press, as desktop players expect.
    private void UpdateCursor(UISystem? ui)
    {
        var hovered = ui?.Hovered;
        bool hand = hovered != null && !hovered.IsDestroyed && hovered.IsPressable && hovered is not VirtualJoystick;
        if (hand == _handCursor) return;
        _handCursor = hand;
        Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    // Keyboard and gamepad players need to see which widget Enter will press.
    private static void DrawFocus(UIImage img)
    {
        var r = img.DrawRect;
        float pad = MathF.Max(3f, 6f * img.DrawScale.Y);
        var rect = new Rectangle(r.X - pad, r.Y - pad, r.Width + pad * 2, r.Height + pad * 2);
        float radius = img.CornerRadius * img.DrawScale.Y + pad;
        // The padding is added to the corner radius so the frame curves evenly round the image. A
        // 200 by 40 image with radius 8 at scale 1 gets pad 6, a 212 by 52 frame and roundness 28
        // / 52, about 0.54.
        float roundness = Math.Clamp(radius * 2f / MathF.Min(rect.Width, rect.Height), 0f, 1f);
        // Swings between 0.5 and 1 about every 1.26 seconds (2π / 5), so the frame's alpha runs
        // from 115 to 230 and it never vanishes.
        float pulse = 0.75f + 0.25f * MathF.Sin(Time.RealTime * 5f);
        var col = new Raylib_cs.Color((byte)255, (byte)235, (byte)120, (byte)(230 * pulse));
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 10, MathF.Max(2f, 4f * img.DrawScale.Y), col);
    }

    // A clockwise sweep from straight up, cut to the rectangle's edges, with texture coordinates to match.
    private void DrawRadial(RectF rect, float sweepDegrees, PTexture? tex, Raylib_cs.Color tint)
    {
        var c = rect.Center;
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        // One slice per 6 degrees or less, and at least two: 90 degrees gives 16, a full turn 61.
        // The outer side of a slice is straight, so thin slices keep the shape close to the
        // rectangle's corners.
        int steps = Math.Max(2, (int)(sweepDegrees / 6f) + 1);
        // Without a picture the default white texture is bound, which leaves the tint as a flat
        // colour.
        uint texId = tex != null ? GpuTexture.Get(tex, _textures).Id : Rlgl.GetTextureIdDefault();
        Rlgl.SetTexture(texId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var prev = EdgePoint(0, hw, hh);
        for (int s = 1; s <= steps; s++)
        {
            float a = sweepDegrees * s / steps;
            var next = EdgePoint(a, hw, hh);
            // Screen space is y-down, so clockwise on screen is the winding raylib draws unculled.
            Vertex(c, c, rect);
            Vertex(c + next, c, rect);
            Vertex(c + prev, c, rect);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Offset from the centre to the rectangle's edge along a ray, with 0 degrees up and angles
    /// running clockwise. The nearer of the vertical and horizontal edges decides: with half-sizes
    /// 50 and 20, 90 degrees gives (50, 0) and 45 degrees gives (20, -20).
    /// </summary>
    private static Vector2 EdgePoint(float degrees, float hw, float hh)
    {
        float r = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Sin(r), -MathF.Cos(r));
        float tx = MathF.Abs(d.X) > 1e-5f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-5f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return d * MathF.Min(tx, ty);
    }

    /// <summary>
    /// Maps the point's place in the rectangle to 0 to 1 texture coordinates. The coordinate has to
    /// be set first, as rlgl attaches the current one to the vertex that follows. The rectangle
    /// must not be empty, which DrawImage checks beforehand.
    /// </summary>
    private static void Vertex(Vector2 p, Vector2 c, RectF rect)
    {
        Rlgl.TexCoord2f((p.X - rect.X) / rect.Width, (p.Y - rect.Y) / rect.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // Panels over heads (health bars, names): the rectangle's corners are placed in the world and seen by the main camera.
    private void DrawInWorld(UIGraphic g, Canvas canvas, PColor color)
    {
        var cam = Platform.Rendering.Camera.Main;
        if (cam == null) return;
        var r = g.DrawRect;
        // The fill cuts the rectangle before projection, so a health bar shortens in the world. A
        // radial image has no such straight cut and keeps its draw rectangle.
        if (g is UIImage img && img.FillMethod != FillMethod.Radial360) r = img.FilledRect(img.FitRect(r), out _, out _);
        if (r.Width <= 0 || r.Height <= 0) return;
        var tl = cam.WorldToScreenPoint(canvas.CanvasToWorld(r.Min));
        var tr = cam.WorldToScreenPoint(canvas.CanvasToWorld(new Vector2(r.Right, r.Y)));
        var br = cam.WorldToScreenPoint(canvas.CanvasToWorld(r.Max));
        var bl = cam.WorldToScreenPoint(canvas.CanvasToWorld(new Vector2(r.X, r.Bottom)));
        float near = cam.NearClip;
        // A corner nearer than the near plane, or behind the eye, has no usable screen position,
        // so the whole panel is dropped instead of being drawn distorted.
        if (tl.Z < near || tr.Z < near || br.Z < near || bl.Z < near) return;
        // Fog hides far panels the same way it hides the bodies under them.
        float fade = 1f - Platform.Rendering.RenderSettings.FogAmount((tl.Z + br.Z) * 0.5f);
        // The fog was taken at the mean depth of two opposite corners, which is the panel's
        // middle; at 1 percent visibility or less there is nothing worth drawing.
        if (fade <= 0.01f) return;
        color = color.WithAlpha(color.A * fade);
        if (g is UIText t)
        {
            // Text is not skewed with its panel: it is laid out upright in the screen box that
            // encloses the four projected corners.
            float x0 = MathF.Min(MathF.Min(tl.X, tr.X), MathF.Min(bl.X, br.X)), x1 = MathF.Max(MathF.Max(tl.X, tr.X), MathF.Max(bl.X, br.X));
            float y0 = MathF.Min(MathF.Min(tl.Y, tr.Y), MathF.Min(bl.Y, br.Y)), y1 = MathF.Max(MathF.Max(tl.Y, tr.Y), MathF.Max(bl.Y, br.Y));
            // Screen pixels per canvas unit: a 60-unit rectangle covering 30 pixels gives 0.5, so
            // a font size of 24 is drawn at 12 pixels. Below 4 pixels it would be unreadable and
            // is skipped.
            float scale = (y1 - y0) / r.Height;
            if (t.FontSize * scale < 4f) return;
            DrawText(t, color, new RectF(x0, y0, x1 - x0, y1 - y0), scale);
            return;
        }
        var tint = SceneRenderer.ToRaylib(color);
        var tex = g is UIImage image && image.IsAlive() ? image.Texture : null;
        Rlgl.SetTexture(tex != null ? GpuTexture.Get(tex, _textures).Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // The corners run top left, bottom left, bottom right, top right, each with the matching
        // corner of the texture, so the picture follows the panel's perspective outline.
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Shared by screen and world-space text: rect is in screen pixels and scale converts the
    /// widget's font size to pixels.
    /// </summary>
    private void DrawText(UIText t, PColor color, RectF rect, float scale)
    {
        var text = t.Text;
        if (text.Length == 0) return;
        float fontSize = t.FontSize;
        // Text with a size tag is drawn from the tag's plain text, and a positive size in the tag
        // replaces the widget's own before scaling.
        if (SizeTag.Has(text))
        {
            var tag = _sizeTags.GetValue(t, static _ => new SizeTag());
            tag.Read(text);
            text = tag.Plain;
            if (tag.Size > 0) fontSize = tag.Size;
        }
        float size = MathF.Max(1f, fontSize * scale);
        var font = _fonts.For(t.Bold, size);
        // The built-in bitmap font reads best at whole multiples of its size.
        if (!_fonts.TrueType) size = MathF.Max(10, MathF.Round(size / 10f) * 10f);
        // The built-in font needs gaps of a tenth of its size: a requested 27 has just been
        // rounded to 30, so the spacing is 3. TrueType faces bring their own advances.
        float spacing = _fonts.TrueType ? 0 : size / 10f;
        var layout = _layouts.GetValue(t, static _ => new TextLayout());
        // A wrap width of 0 is passed for text that must stay unwrapped. The layout has to be
        // updated before its lines and positions are read below.
        layout.Update(text, font, size, spacing, t.Wrap ? rect.Width : 0, t.Bold);
        float lineHeight = size * t.LineSpacing;
        var tint = SceneRenderer.ToRaylib(color);
        // Shadow and outline share this colour, faded by the text's alpha.
        var shade = SceneRenderer.ToRaylib(t.OutlineColor.WithAlpha(t.OutlineColor.A * color.A));
        // Offset of the shadow and outline copies: one pixel per 18 of size, so 36 gives 2, and at
        // least 1 so small text keeps its edge.
        float o = MathF.Max(1f, MathF.Round(size / 18f));
        for (int i = 0; i < layout.LineCount; i++)
        {
            ref readonly var line = ref layout[i];
            var pos = layout.LinePosition(i, rect, t.Alignment, lineHeight, size);
            // Pins the line's bytes while native code reads them. raylib reads up to a zero byte,
            // so the array has to be zero-terminated; the capture below looks for the same
            // terminator.
            fixed (byte* p = line.Utf8)
            {
                var s = (sbyte*)p;
                if (t.Shadow) Raylib.DrawTextEx(font, s, pos + new Vector2(o, o * 1.5f), size, spacing, shade);
                if (t.Outline)
                {
                    // The outline is four copies shifted left, right, up and down. They come after
                    // the shadow and before the face, which must be last to stay on top.
                    Raylib.DrawTextEx(font, s, pos + new Vector2(-o, 0), size, spacing, shade);
                    Raylib.DrawTextEx(font, s, pos + new Vector2(o, 0), size, spacing, shade);
                    Raylib.DrawTextEx(font, s, pos + new Vector2(0, -o), size, spacing, shade);
                    Raylib.DrawTextEx(font, s, pos + new Vector2(0, o), size, spacing, shade);
                }
                Raylib.DrawTextEx(font, s, pos, size, spacing, tint);
            }
            if (FrameCapture.Recording) FrameCapture.Text(System.Text.Encoding.UTF8.GetString(line.Utf8, 0, Array.IndexOf(line.Utf8, (byte)0)), t.Bold, size, spacing, pos, tint);
        }
    }

    /// <summary>
    /// Sizes stop at zero instead of turning negative when the inset is more than half the
    /// rectangle: width 10 inset by 6 gives 0.
    /// </summary>
    private static RectF Inset(RectF r, float by) => new(r.X + by, r.Y + by, MathF.Max(0, r.Width - 2 * by), MathF.Max(0, r.Height - 2 * by));

    private void DrawMapPicture(Minimap map, RectF rect, float alpha)
    {
        if (_scene == null || map.ViewExtent <= 0) return;
        int w = (int)rect.Width, h = (int)rect.Height;
        if (w < 8 || h < 8) return;
        var pic = _maps.GetValue(map, static _ => new MapPicture());
        var tint = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)(Math.Clamp(alpha, 0, 1) * Minimap.PictureOpacity * 255f));
        if (map.MapRotation == 0)
        {
            DrawLevelPicture(pic, map, rect, tint);
            return;
        }
        if (pic.Target.Id == 0 || pic.Width != w || pic.Height != h)
        {
            Reload(pic, w, h);
            pic.Age = MapRefreshFrames;
        }
        if (++pic.Age >= MapRefreshFrames)
        {
            pic.Age = 0;
            // Stretched like the icons: the view spans the extent both across and down.
            _scene.DrawTopDown(pic.Target, map.ViewCenter, map.ViewExtent, map.MapRotation, MapSea, withFigures: true);
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthTest();
        }
        Raylib.DrawTexturePro(pic.Target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(rect.X, rect.Y, w, h), Vector2.Zero, 0, tint);
    }

    private static readonly Raylib_cs.Color MapSea = new((byte)24, (byte)92, (byte)118, (byte)255);

    private void Reload(MapPicture pic, int w, int h)
    {
        if (pic.Target.Id != 0) Raylib.UnloadRenderTexture(pic.Target);
        else _mapList.Add(pic);
        if (pic.Shown.Id != 0) Raylib.UnloadTexture(pic.Shown);
        pic.Shown = default;
        pic.Band = MapPicture.Idle;
        pic.Target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(pic.Target.Texture, TextureFilter.Bilinear);
        pic.Width = w;
        pic.Height = h;
    }

    // A north-up map shows part of one picture of the whole level (people and creatures are its icons), so the
    // world is drawn from above every couple of seconds instead of every few frames.
    private void DrawLevelPicture(MapPicture pic, Minimap map, RectF rect, Raylib_cs.Color tint)
    {
        // Room around the level so a view centred at its edge still falls inside the picture.
        var min = map.WorldMin - new Vector2(map.ViewExtent);
        var max = map.WorldMax + new Vector2(map.ViewExtent);
        var centre = (min + max) * 0.5f;
        float extent = MathF.Max(max.X - min.X, max.Y - min.Y) * 0.5f;
        if (pic.Target.Id == 0 || pic.Width != LevelPictureSize) Reload(pic, LevelPictureSize, LevelPictureSize);
        double now = Time.RealTime;
        if (pic.Band == LevelPictureBands) ShowDrawnPicture(pic);
        if (pic.Band >= 0) DrawNextBand(pic);
        else if (pic.Shown.Id == 0 || now - pic.DrawnAt >= LevelPictureSeconds || now < pic.DrawnAt || pic.Centre != centre || pic.Extent != extent)
        {
            pic.DrawnAt = now;
            pic.Centre = centre;
            pic.Extent = extent;
            pic.Band = 0;
            if (pic.Shown.Id != 0) DrawNextBand(pic);
            else
            {
                // The first picture is needed now: drawn whole and shown at once.
                while (pic.Band < LevelPictureBands) DrawNextBand(pic);
                ShowDrawnPicture(pic);
            }
        }
        // Picture rows run from the level's far (+Z) edge down; the stored texture is upside down.
        float perMetre = LevelPictureSize / (2f * pic.ShownExtent);
        float x0 = (map.ViewCenter.X - map.ViewExtent - (pic.ShownCentre.X - pic.ShownExtent)) * perMetre;
        float top = ((pic.ShownCentre.Y + pic.ShownExtent) - (map.ViewCenter.Y + map.ViewExtent)) * perMetre;
        float side = 2f * map.ViewExtent * perMetre;
        var src = new Rectangle(x0, LevelPictureSize - top - side, side, -side);
        Raylib.DrawTexturePro(pic.Shown, src, new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), Vector2.Zero, 0, tint);
        if (FrameCapture.Recording) FrameCapture.Shape(FrameCapture.UiKind.Picture, new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), 0, 0, 0, tint, LevelPictureSize, LevelPictureSize);
    }

    private void DrawNextBand(MapPicture pic)
    {
        _scene!.DrawTopDown(pic.Target, pic.Centre, pic.Extent, 0, MapSea, withFigures: false, pic.Band, LevelPictureBands);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        pic.Band++;
    }

    // The finished picture is copied into the plain texture the map samples: sampling the drawing target itself cost
    // a software driver time every frame, and reading it in the frame it was drawn would wait for all of that frame's
    // drawing, so the copy comes a frame after the last band (but for the first picture). The copy stays on the
    // device where it can; reading it back and sending it again passes every texel through the processor twice.
    private static void ShowDrawnPicture(MapPicture pic)
    {
        var target = pic.Target;
        if (pic.Shown.Id == 0 || !Gl.CopyToTexture(target.Id, pic.Shown.Id, target.Texture.Width, target.Texture.Height))
        {
            var img = Raylib.LoadImageFromTexture(target.Texture);
            if (pic.Shown.Id == 0)
            {
                pic.Shown = Raylib.LoadTextureFromImage(img);
                Raylib.SetTextureFilter(pic.Shown, TextureFilter.Bilinear);
            }
            else Raylib.UpdateTexture(pic.Shown, img.Data);
            Raylib.UnloadImage(img);
        }
        pic.ShownCentre = pic.Centre;
        pic.ShownExtent = pic.Extent;
        pic.Band = MapPicture.Idle;
    }

    /// <summary>
    /// Draws the ground picture first, then the blips in list order, then the player's arrow over
    /// them.
    /// </summary>
    private void DrawMinimap(Minimap map, RectF rect, float alpha)
    {
        DrawMapPicture(map, rect, alpha);
        float side = MathF.Min(rect.Width, rect.Height);
        var blips = map.Blips;
        // Clips markers near the border so they do not spill over the surrounding panel; the
        // matching EndScissorMode must be reached or later UI would be clipped as well.
        Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
        for (int i = 0; i < blips.Count; i++)
        {
            var b = blips[i];
            // Blip positions are fractions of the map: (0.5, 0.5) is its middle, and y grows
            // downwards.
            var p = new Vector2(rect.X + b.Position.X * rect.Width, rect.Y + b.Position.Y * rect.Height);
            var col = new Raylib_cs.Color((byte)(Math.Clamp(b.Colour.X, 0, 1) * 255), (byte)(Math.Clamp(b.Colour.Y, 0, 1) * 255),
                (byte)(Math.Clamp(b.Colour.Z, 0, 1) * 255), (byte)(Math.Clamp(b.Colour.W * alpha, 0, 1) * 255));
            // The radius is 3.5 percent of the shorter side: 7 pixels on a 200-pixel map at size
            // 1, and at least 2.1 because sizes below 0.3 count as 0.3.
            DrawBlip(p, side * 0.035f * MathF.Max(0.3f, b.Size), b.Heading, b.Shape, col);
        }
        if (map.HasPlayer)
        {
            var pc = map.PlayerColour;
            var p = new Vector2(rect.X + map.PlayerMapPosition.X * rect.Width, rect.Y + map.PlayerMapPosition.Y * rect.Height);
            DrawBlip(p, side * 0.06f, map.PlayerHeading, MinimapShape.Arrow,
                new Raylib_cs.Color((byte)(pc.X * 255), (byte)(pc.Y * 255), (byte)(pc.Z * 255), (byte)(pc.W * alpha * 255)));
        }
        Raylib.EndScissorMode();
    }

    private static void DrawBlip(Vector2 p, float r, float heading, MinimapShape shape, Raylib_cs.Color col)
    {
        var dark = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(col.A * 0.6f));
        switch (shape)
        {
            case MinimapShape.Arrow:
            {
                float a = heading * MathF.PI / 180f;
                var f = new Vector2(MathF.Sin(a), -MathF.Cos(a));
                var side = new Vector2(-f.Y, f.X);
                var tip = p + f * r * 1.3f;
                var l = p - f * r * 0.8f - side * r * 0.9f;
                var rt = p - f * r * 0.8f + side * r * 0.9f;
                var back = p - f * r * 0.35f;
                // Screen y runs down, so these wind clockwise and are not culled.
                Raylib.DrawTriangle(tip, back, l, col);
                Raylib.DrawTriangle(tip, rt, back, col);
                Raylib.DrawTriangle(tip, l, back, col);
                Raylib.DrawTriangle(tip, back, rt, col);
                break;
            }
            case MinimapShape.Square:
                Raylib.DrawRectangleV(p - new Vector2(r + 1, r + 1), new Vector2(2 * r + 2, 2 * r + 2), dark);
                Raylib.DrawRectangleV(p - new Vector2(r, r), new Vector2(2 * r, 2 * r), col);
                break;
            case MinimapShape.Diamond:
                Raylib.DrawPoly(p, 4, r * 1.45f, 90, dark);
                Raylib.DrawPoly(p, 4, r * 1.2f, 90, col);
                break;
            case MinimapShape.Star:
                Raylib.DrawPoly(p, 5, r * 1.3f, -90, col);
                Raylib.DrawPoly(p, 5, r * 1.3f, -54, col);
                break;
            default:
                Raylib.DrawCircleV(p, r + 1, dark);
                Raylib.DrawCircleV(p, r, col);
                break;
        }
    }

    public void Dispose()
    {
        UiProfile.Report();
        foreach (var t in _textures) t.Release();
        _textures.Clear();
        foreach (var m in _mapList)
        {
            if (m.Target.Id != 0) Raylib.UnloadRenderTexture(m.Target);
            if (m.Shown.Id != 0) Raylib.UnloadTexture(m.Shown);
        }
        _mapList.Clear();
    }
}
