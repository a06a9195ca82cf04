using System.Numerics;
using Shorefang.Platform.Input;
using Shorefang.Platform.Rendering;

namespace Shorefang.Platform.UI;

/// <summary>Shortcuts for scene builders: canvases and widgets made of the usual objects, each with a <see cref="UIRect"/>.</summary>
/// <remarks>Anchors and pivots are fractions of the parent (0,0 top-left, 1,1 bottom-right); positions and sizes are canvas units.</remarks>
public static class UIBuild
{
    public static readonly Vector2 TopLeft = new(0, 0), Top = new(0.5f, 0), TopRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1), Bottom = new(0.5f, 1), BottomRight = new(1, 1);

    /// <summary>A screen canvas at the root of the scene.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var c = go.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An empty rectangle (a group to show and hide together).</summary>
    public static UIRect Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<UIRect>().Place(anchor, position, size);
    }

    /// <summary>An empty rectangle stretched over its parent.</summary>
    public static UIRect Group(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<UIRect>().Fill();
    }

    public static UIImage Image(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var r = Rect(name, parent, anchor, position, size);
        var img = r.GameObject.AddComponent<UIImage>();
        img.Color = color;
        return img;
    }

    /// <summary>A panel stretched over its parent (a full-screen backdrop when the parent is the canvas).</summary>
    public static UIPanel Panel(string name, Transform parent, Color color)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UIRect>().Fill();
        var p = go.AddComponent<UIPanel>();
        p.Color = color;
        return p;
    }

    public static UIText Text(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize = 28, TextAlign align = TextAlign.Center)
    {
        var r = Rect(name, parent, anchor, position, size);
        var t = r.GameObject.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Alignment = align;
        return t;
    }

    /// <summary>A button: a background image and, when <paramref name="label"/> is given, a centred text child named "Text".</summary>
    public static UIButton Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string? label, Color color, float fontSize = 28)
    {
        var img = Image(name, parent, anchor, position, size, color);
        img.CornerRadius = Math.Min(size.X, size.Y) * 0.2f;
        var b = img.GameObject.AddComponent<UIButton>();
        b.TargetGraphic = img;
        if (label is not null)
        {
            var t = Text("Text", img.Transform, Center, Vector2.Zero, size, label, fontSize);
            t.GameObject.GetComponent<UIRect>()!.Fill(8, 4, 8, 4);
            t.Bold = true;
        }
        return b;
    }

    /// <summary>A horizontal slider: background, a "Fill" image stretched to the value and a round "Handle".</summary>
    public static UISlider Slider(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float min, float max, float value, Color fillColor)
    {
        var bg = Image(name, parent, anchor, position, size, new Color(0.15f, 0.15f, 0.18f, 0.9f));
        bg.CornerRadius = size.Y * 0.5f;
        var fillGo = new GameObject("Fill", bg.Transform);
        var fillRect = fillGo.AddComponent<UIRect>();
        fillRect.AnchorMin = new Vector2(0, 0);
        fillRect.AnchorMax = new Vector2(0, 1);
        fillRect.Pivot = new Vector2(0, 0.5f);
        fillRect.SizeDelta = Vector2.Zero;
        var fill = fillGo.AddComponent<UIImage>();
        fill.Color = fillColor;
        fill.CornerRadius = size.Y * 0.5f;
        fill.RaycastTarget = false;
        float hs = size.Y * 1.6f;
        var handleGo = new GameObject("Handle", bg.Transform);
        var handleRect = handleGo.AddComponent<UIRect>().Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(hs, hs));
        handleRect.Pivot = Center;
        var handle = handleGo.AddComponent<UIImage>();
        handle.Color = Color.White;
        handle.CornerRadius = hs * 0.5f;
        var s = bg.GameObject.AddComponent<UISlider>();
        s.TargetGraphic = handle;
        s.FillRect = fillRect;
        s.HandleRect = handleRect;
        s.MinValue = min;
        s.MaxValue = max;
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>An on-screen stick: a round base and a "Knob" child, registered under <paramref name="joystickName"/>.</summary>
    public static VirtualJoystick Joystick(string joystickName, Transform parent, Vector2 anchor, Vector2 position, float diameter)
    {
        var bg = Image(joystickName + " Joystick", parent, anchor, position, new Vector2(diameter, diameter), new Color(1, 1, 1, 0.25f));
        bg.CornerRadius = diameter * 0.5f;
        float kd = diameter * 0.45f;
        var knob = Image("Knob", bg.Transform, Center, Vector2.Zero, new Vector2(kd, kd), new Color(1, 1, 1, 0.7f));
        knob.CornerRadius = kd * 0.5f;
        knob.RaycastTarget = false;
        var j = bg.GameObject.AddComponent<VirtualJoystick>();
        j.JoystickName = joystickName;
        j.Knob = knob.GameObject.GetComponent<UIRect>();
        j.Radius = diameter * 0.5f;
        return j;
    }
}
