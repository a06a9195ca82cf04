using System.Numerics;
using Raylib_cs;
using Shorefang.Desktop.Rendering;
using Shorefang.Platform.UI;

namespace Shorefang.Desktop.Ui;

/// <summary>Draws the marks the game places over the view: target pins, the edge arrow, awareness meters and alert signs.</summary>
/// <remarks>
/// Every mark is made of triangles on the shapes texture's white block, so a screenful of pins and meters goes out
/// as one draw: under software GL each switch between raylib's shape kinds costs a draw of its own.
/// </remarks>
internal static class MarkDrawer
{
    private static Vector2 _white;

    public static void Draw(UIMarks marks, float alpha)
    {
        var list = marks.Marks;
        if (list.Length == 0) return;
        var tex = Raylib.GetShapesTexture();
        var block = Raylib.GetShapesTextureRectangle();
        _white = tex.Width > 0 && tex.Height > 0
            ? new Vector2((block.X + block.Width * 0.5f) / tex.Width, (block.Y + block.Height * 0.5f) / tex.Height)
            : new Vector2(0.5f, 0.5f);
        Rlgl.SetTexture(tex.Id != 0 ? tex.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < list.Length; i++)
        {
            ref readonly var m = ref list[i];
            var col = SceneRenderer.ToRaylib(m.Colour.WithAlpha(m.Colour.A * alpha));
            var dark = new Color((byte)10, (byte)18, (byte)26, (byte)(col.A * 0.85f));
            float r = MathF.Max(2f, m.Size);
            var p = m.Position;
            switch (m.Shape)
            {
                case MarkShape.Pin:
                {
                    // A diamond with a dark rim over a point that shows where the thing stands.
                    var c = p - new Vector2(0, r * 1.35f);
                    Tri(p + new Vector2(0, r * 0.15f), c + new Vector2(-r * 0.62f, r * 0.25f), c + new Vector2(r * 0.62f, r * 0.25f), dark);
                    Tri(p - new Vector2(0, r * 0.1f), c + new Vector2(-r * 0.42f, r * 0.3f), c + new Vector2(r * 0.42f, r * 0.3f), col);
                    Diamond(c, r * 0.95f, dark);
                    Diamond(c, r * 0.72f, col);
                    Diamond(c, r * 0.28f, new Color((byte)255, (byte)255, (byte)255, (byte)(col.A * 0.9f)));
                    break;
                }
                case MarkShape.EdgeArrow:
                {
                    // A bold notched arrowhead with a dark rim, pointing where to turn.
                    float a = m.Angle * MathF.PI / 180f;
                    var f = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    Chevron(p, f, r * 1.25f, dark);
                    Chevron(p, f, r, col);
                    break;
                }
                case MarkShape.Meter:
                {
                    float w = r * 4.2f, h = r;
                    Rect(p.X - w * 0.5f - 2, p.Y - h * 0.5f - 2, w + 4, h + 4, dark);
                    float fill = Math.Clamp(m.Fill, 0f, 1f);
                    if (fill > 0) Rect(p.X - w * 0.5f, p.Y - h * 0.5f, w * fill, h, col);
                    break;
                }
                case MarkShape.Alert:
                {
                    var top = p - new Vector2(0, r * 1.2f);
                    var l = p + new Vector2(-r * 1.1f, r * 0.75f);
                    var rt = p + new Vector2(r * 1.1f, r * 0.75f);
                    var k = 0.22f * r;
                    Tri(top - new Vector2(0, k * 1.6f), l + new Vector2(-k * 1.4f, k), rt + new Vector2(k * 1.4f, k), dark);
                    Tri(top, l, rt, col);
                    Rect(p.X - r * 0.13f, p.Y - r * 0.62f, r * 0.26f, r * 0.8f, dark);
                    Rect(p.X - r * 0.13f, p.Y + r * 0.3f, r * 0.26f, r * 0.26f, dark);
                    break;
                }
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Chevron(Vector2 p, Vector2 f, float r, Color col)
    {
        var side = new Vector2(-f.Y, f.X);
        var tip = p + f * r * 1.2f;
        var back = p - f * r * 0.25f;
        Tri(tip, p - f * r * 0.8f - side * r, back, col);
        Tri(tip, back, p - f * r * 0.8f + side * r, col);
    }

    private static void Diamond(Vector2 c, float r, Color col)
    {
        Tri(c - new Vector2(0, r), c + new Vector2(r, 0), c + new Vector2(0, r), col);
        Tri(c - new Vector2(0, r), c + new Vector2(0, r), c - new Vector2(r, 0), col);
    }

    private static void Rect(float x, float y, float w, float h, Color col)
    {
        Tri(new Vector2(x, y), new Vector2(x + w, y), new Vector2(x + w, y + h), col);
        Tri(new Vector2(x, y), new Vector2(x + w, y + h), new Vector2(x, y + h), col);
    }

    // Canvases are drawn with culling off, so the corners may come in either order.
    private static void Tri(Vector2 a, Vector2 b, Vector2 c, Color col)
    {
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(_white.X, _white.Y);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(_white.X, _white.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(_white.X, _white.Y);
        Rlgl.Vertex2f(c.X, c.Y);
    }
}
