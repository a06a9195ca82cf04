using System.Numerics;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.Input;
using InputState = Shorefang.Platform.Input.Input;

namespace Shorefang.Platform.UI;

/// <summary>Runs the UI each frame: pointer hit tests over the canvases, clicks, slider and stick drags, keyboard and gamepad navigation, and the draw list.</summary>
/// <remarks>
/// Canvases draw in ascending <see cref="Canvas.SortingOrder"/> (ties: the one enabled first below), each in hierarchy
/// order, parents before children; what draws last is on top and gets the pointer first. Inactive objects and disabled
/// components take no part. A widget that is not interactable still stops the pointer.
/// </remarks>
public sealed class UISystem : IEngineSystem
{
    private struct HitNode
    {
        public Transform Transform;
        public RectF Screen;
    }

    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _drawCanvases = new();
    private readonly List<UIGraphic> _draw = new(256);
    private readonly List<HitNode> _hits = new(128);
    private readonly List<UISelectable> _selectables = new(64);
    private int _enableSeq;
    private UISelectable? _pressed;
    private UISelectable? _hovered;
    private UISelectable? _selected;
    private bool _hudStick;
    private bool _worldDrag;
    private bool _stickNavHeld;

    /// <summary>After input, before the components' frame.</summary>
    public int Order => -900;

    /// <summary>What the shell draws this frame, bottom first. Rebuilt at the end of every frame; read it, do not keep it.</summary>
    public IReadOnlyList<UIGraphic> DrawList => _draw;

    /// <summary>The canvases drawn, bottom first.</summary>
    public IReadOnlyList<Canvas> Canvases => _drawCanvases;

    /// <summary>The widget with keyboard and gamepad focus, or null.</summary>
    public UISelectable? Selected => _selected;

    /// <summary>The widget under the pointer, or null.</summary>
    public UISelectable? Hovered => _hovered;

    /// <summary>Every widget on the canvases drawn this frame, in draw order (tools and tests: read it, do not keep it).</summary>
    public IReadOnlyList<UISelectable> Selectables => _selectables;

    /// <summary>True when a press at the widget's centre would reach it: pressable and not covered by something else.</summary>
    public bool CanPress(UISelectable s) => !s.IsDestroyed && s.IsPressable && HitTest(s.ScreenRect.Center, out _) == s;

    /// <summary>True when the pointer is over something of the UI that stops it; world controls should then ignore the mouse.</summary>
    public bool PointerOverUI { get; private set; }

    /// <summary>True while a press that began on the UI is held.</summary>
    public bool PointerCaptured => _pressed is not null;

    /// <summary>
    /// While true the keyboard and pad reach no widget (no focus moves, presses or back): a screen waiting for the
    /// key to bind takes them itself. The pointer still works.
    /// </summary>
    public bool KeysHeld { get; set; }

    /// <summary>Escape or the east pad button: screens subscribe to go back.</summary>
    public event Action? BackPressed;

    /// <summary>Any button clicked (after its own handlers), e.g. for a click sound.</summary>
    public event Action<UIButton>? ButtonClicked;

    internal void AddCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.EnableSeq = ++_enableSeq;
        _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    internal void RaiseClicked(UIButton b)
    {
        try { ButtonClicked?.Invoke(b); }
        catch (Exception e) { Log.Exception(e, "a button click listener"); }
    }

    /// <summary>Gives focus to a widget (null clears it).</summary>
    public void Select(UISelectable? s)
    {
        if (_selected is not null) _selected.SelectedFlag = false;
        _selected = s is not null && !s.IsDestroyed ? s : null;
        if (_selected is not null) _selected.SelectedFlag = true;
    }

    public void BeginFrame()
    {
        Rebuild();
        ValidatePointer();
        Pointer();
        if (!KeysHeld) Keys();
    }

    public void EndFrame() => Rebuild();

    public void Shutdown()
    {
        BackPressed = null;
        ButtonClicked = null;
        KeysHeld = false;
        _canvases.Clear();
        _draw.Clear();
        _hits.Clear();
    }

    /// <summary>The widget that the pointer at this window position would reach (null when nothing or only a graphic is there).</summary>
    public UISelectable? HitTest(Vector2 screen) => HitTest(screen, out _);

    /// <summary>Rebuilds the draw list and the hit areas now (tools and tests; the loop does it by itself).</summary>
    public void Rebuild()
    {
        _draw.Clear();
        _hits.Clear();
        _selectables.Clear();
        _drawCanvases.Clear();
        _hudStick = false;
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled || HasCanvasAbove(c)) continue;
            _drawCanvases.Add(c);
            bool screen = c.RenderMode == CanvasRenderMode.ScreenOverlay;
            Walk(c.Transform, UILayout.CanvasBox(c), c, screen ? c.ScaleFactor : 1f, screen, Color.White);
        }
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            var g = s.ResolvedTarget;
            if (g is not null) g.DrawColorValue = g.Color * s.CurrentTint;
        }
    }

    private static bool HasCanvasAbove(Canvas c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
        {
            var above = t.GameObject.GetComponent<Canvas>();
            if (above is not null && above.Enabled) return true;
        }
        return false;
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, in place, and the list is nearly always sorted already.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var x = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(x, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = x;
        }
    }

    private static bool Before(Canvas a, Canvas b) => a.SortingOrder < b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.EnableSeq < b.EnableSeq);

    private void Walk(Transform t, in UILayoutBox box, Canvas canvas, float factor, bool screen, Color content)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var rect = box.CanvasRect.Scaled(factor);
        bool hittable = false;
        // A control that cannot be pressed dims its labels and icons too, not only its face; a pressable control
        // inside it (an unlock badge on a locked tile) shows at full strength again.
        for (int i = 0; i < go.ComponentCount; i++)
        {
            var c = go.GetComponentAt(i);
            if (c is UISelectable { IsDestroyed: false, Enabled: true } sel) content = sel.Interactable ? Color.White : sel.DisabledContentTint;
            else if (c is UIGraphic { UndimmedWhenDisabled: true }) content = Color.White;
        }
        for (int i = 0; i < go.ComponentCount; i++)
        {
            var comp = go.GetComponentAt(i);
            if (comp.IsDestroyed || !comp.Enabled) continue;
            if (comp is UIGraphic g)
            {
                g.DrawRectValue = rect;
                g.DrawScaleValue = box.Scale * factor;
                g.DrawColorValue = g.Color * content;
                g.DrawCanvas = canvas;
                _draw.Add(g);
                // A fully transparent graphic (a layout container) lets the pointer through to the world.
                if (g.RaycastTarget && (g.Color.A > 0 || g is UIImage { Texture: not null })) hittable = true;
            }
            else if (comp is UISelectable s)
            {
                _selectables.Add(s);
                hittable = true;
                if (s is VirtualJoystick) _hudStick = true;
            }
        }
        if (hittable && screen) _hits.Add(new HitNode { Transform = t, Screen = rect });
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.GameObject.ActiveInHierarchy) continue;
            var cb = UILayout.Child(box, child);
            Walk(child, cb, canvas, factor, screen, content);
        }
    }

    private UISelectable? HitTest(Vector2 p, out bool blocked)
    {
        // A banner on screen keeps its own area; the buttons under it stay unreachable there.
        if (Ads.HouseAdNetwork.Current is { } ads && ads.CoversPoint(p))
        {
            blocked = true;
            return null;
        }
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            var h = _hits[i];
            if (!h.Screen.Contains(p)) continue;
            blocked = true;
            for (var t = h.Transform; t is not null; t = t.Parent)
            {
                var go = t.GameObject;
                for (int k = 0; k < go.ComponentCount; k++)
                    if (go.GetComponentAt(k) is UISelectable s && s.Enabled && !s.IsDestroyed) return s;
                if (go.GetComponent<Canvas>() is not null && t.Parent is null) break;
            }
            return null;
        }
        blocked = false;
        return null;
    }

    private void ValidatePointer()
    {
        if (_pressed is not null && (_pressed.IsDestroyed || !_pressed.IsPressable))
        {
            var p = _pressed;
            _pressed = null;
            p.PressedFlag = false;
            if (!p.IsDestroyed) p.PointerCancelled();
        }
        if (_selected is not null && (_selected.IsDestroyed || !_selected.IsActiveAndEnabled)) Select(null);
        if (_hovered is not null && _hovered.IsDestroyed) _hovered = null;
    }

    private void Pointer()
    {
        // A captured cursor is hidden and only turns the view; nothing under it is hovered or pressed.
        if (InputState.CursorCaptured)
        {
            if (_hovered is not null) _hovered.Hovered = false;
            _hovered = null;
            PointerOverUI = false;
            DeviceAxes.MouseLookAllowed = true;
            return;
        }
        var mouse = InputState.MousePosition;
        var hit = HitTest(mouse, out bool blocked);
        PointerOverUI = blocked;
        if (hit != _hovered)
        {
            if (_hovered is not null) _hovered.Hovered = false;
            _hovered = hit;
            if (hit is not null) hit.Hovered = true;
        }

        if (InputState.GetMouseButtonDown(0))
        {
            if (hit is not null && hit.IsPressable)
            {
                _pressed = hit;
                hit.PressedFlag = true;
                // A click leaves no focus on a button, so Enter later cannot press it again by surprise;
                // a clicked slider keeps it for fine steps with the arrows.
                Select(hit is UISlider && hit.Navigable ? hit : null);
                hit.PointerDown(mouse);
            }
            else Select(null);
            _worldDrag = !blocked;
        }
        else if (_pressed is not null && InputState.GetMouseButton(0))
        {
            _pressed.PointerDrag(mouse);
        }

        if (_pressed is not null && (InputState.GetMouseButtonUp(0) || !InputState.GetMouseButton(0)))
        {
            var p = _pressed;
            _pressed = null;
            p.PressedFlag = false;
            if (InputState.GetMouseButtonUp(0)) p.PointerUp(mouse, hit == p);
            else p.PointerCancelled();
        }
        if (!InputState.GetMouseButton(0)) _worldDrag = false;
        DeviceAxes.MouseLookAllowed = InputState.GetMouseButton(1) || (_worldDrag && InputState.GetMouseButton(0));
    }

    private void Keys()
    {
        if (InputState.GetKeyDown(Key.Escape) || InputState.GetPadButtonDown(PadButton.East) || InputState.GetPadButtonDown(PadButton.Start))
        {
            try { BackPressed?.Invoke(); }
            catch (Exception e) { Log.Exception(e, "a back listener"); }
        }

        if (InputState.GetKeyDown(Key.Tab))
        {
            bool back = InputState.GetKey(Key.LeftShift) || InputState.GetKey(Key.RightShift);
            Cycle(back ? -1 : 1);
        }

        NavDirection? dir = null;
        if (InputState.GetKeyDown(Key.Up) || InputState.GetPadButtonDown(PadButton.DpadUp)) dir = NavDirection.Up;
        else if (InputState.GetKeyDown(Key.Down) || InputState.GetPadButtonDown(PadButton.DpadDown)) dir = NavDirection.Down;
        else if (InputState.GetKeyDown(Key.Left) || InputState.GetPadButtonDown(PadButton.DpadLeft)) dir = NavDirection.Left;
        else if (InputState.GetKeyDown(Key.Right) || InputState.GetPadButtonDown(PadButton.DpadRight)) dir = NavDirection.Right;
        if (dir is null && !_hudStick) dir = StickNavigation();
        if (dir is { } d)
        {
            if (_selected is not null)
            {
                if (!_selected.Move(d)) Navigate(d);
            }
            // With an on-screen stick showing, arrows steer the creature instead of picking buttons.
            else if (!_hudStick) SelectDefault();
        }

        if (InputState.GetKeyDown(Key.Enter) || InputState.GetPadButtonDown(PadButton.South))
        {
            if (_selected is not null && _selected.IsPressable) _selected.Submit();
            else if (!_hudStick) SelectDefault();
        }
    }

    /// <summary>A flick of the left stick in menus moves the focus once per flick.</summary>
    private NavDirection? StickNavigation()
    {
        var s = InputState.GamepadConnected ? InputState.LeftStick : Vector2.Zero;
        float ax = MathF.Abs(s.X), ay = MathF.Abs(s.Y);
        if (MathF.Max(ax, ay) < 0.35f) _stickNavHeld = false;
        if (_stickNavHeld || MathF.Max(ax, ay) < 0.6f) return null;
        _stickNavHeld = true;
        if (ax > ay) return s.X > 0 ? NavDirection.Right : NavDirection.Left;
        return s.Y > 0 ? NavDirection.Up : NavDirection.Down;
    }

    /// <summary>Reachable by navigation: pressable, navigable and not covered by something else at its centre.</summary>
    private bool Reachable(UISelectable s) => s.Navigable && s.IsPressable && HitTest(s.ScreenRect.Center, out _) == s;

    private void SelectDefault()
    {
        // The first reachable widget of the topmost canvas that has one.
        UISelectable? best = null;
        Canvas? bestCanvas = null;
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            if (!Reachable(s)) continue;
            var c = UILayout.RootCanvas(s.Transform);
            if (best is null || (c is not null && bestCanvas is not null && Before(bestCanvas, c)))
            {
                best = s;
                bestCanvas = c;
            }
        }
        if (best is not null) Select(best);
    }

    private void Cycle(int step)
    {
        int n = _selectables.Count;
        if (n == 0) return;
        int start = _selected is null ? (step > 0 ? -1 : n) : _selectables.IndexOf(_selected);
        if (start < 0 && _selected is not null) start = -1;
        for (int k = 1; k <= n; k++)
        {
            int i = ((start + step * k) % n + n) % n;
            if (Reachable(_selectables[i]))
            {
                Select(_selectables[i]);
                return;
            }
        }
    }

    private void Navigate(NavDirection d)
    {
        var from = _selected!;
        var explicitNext = d switch
        {
            NavDirection.Up => from.SelectOnUp,
            NavDirection.Down => from.SelectOnDown,
            NavDirection.Left => from.SelectOnLeft,
            _ => from.SelectOnRight,
        };
        if (explicitNext is not null && !explicitNext.IsDestroyed && explicitNext.IsPressable)
        {
            Select(explicitNext);
            return;
        }
        var dv = d switch
        {
            NavDirection.Up => new Vector2(0, -1),
            NavDirection.Down => new Vector2(0, 1),
            NavDirection.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        var origin = from.ScreenRect.Center;
        UISelectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            if (s == from || !Reachable(s)) continue;
            var v = s.ScreenRect.Center - origin;
            float along = Vector2.Dot(v, dv);
            if (along <= 0.5f) continue;
            float across = MathF.Abs(v.X * dv.Y - v.Y * dv.X);
            float score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        if (best is not null) Select(best);
    }
}
