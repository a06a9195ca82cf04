using System.Numerics;
using Shorefang.Platform.UI;

namespace Shorefang.Platform.Input;

/// <summary>An on-screen stick on the HUD, dragged with the mouse; registers under its name in <see cref="Joysticks"/>.</summary>
/// <remarks>
/// Each axis is the knob's offset from the centre of this rectangle divided by <see cref="Radius"/> (x right, y up),
/// the offset held within the radius; both read 0 while the knob is inside the dead zone or the stick is released.
/// </remarks>
public sealed class VirtualJoystick : UISelectable
{
    private string _name = Joysticks.MovementName;
    private bool _attached;
    private Vector2 _value;

    public VirtualJoystick() { Navigable = false; }

    /// <summary>The registry name; change it before the object is enabled, or it re-registers.</summary>
    public string JoystickName
    {
        get => _name;
        set
        {
            if (_name == value) return;
            bool was = _attached;
            if (was) Detach();
            _name = value;
            if (was) Attach();
        }
    }

    /// <summary>Knob travel in canvas units; 0 uses half the rectangle's smaller side.</summary>
    public float Radius;

    /// <summary>Fraction of the radius (0..1) within which the stick reads 0.</summary>
    public float DeadZone = 0.1f;

    /// <summary>The knob image's rectangle, moved with the drag and centred on release.</summary>
    public UIRect? Knob;

    /// <summary>True from the press on the stick until its release.</summary>
    public bool Dragging { get; private set; }

    /// <summary>Both axes as this widget reads them (the registry may override them with a held value).</summary>
    public Vector2 Value => _value;

    public float Horizontal => _value.X;

    public float Vertical => _value.Y;

    /// <summary>The knob's offset from the centre in canvas units (y downward, as it is drawn).</summary>
    public Vector2 KnobOffset { get; private set; }

    public float EffectiveRadius
    {
        get
        {
            if (Radius > 0) return Radius;
            var s = UILayout.Resolve(Transform, out _).Size;
            return Math.Max(1f, Math.Min(s.X, s.Y) * 0.5f);
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Attach();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Detach();
    }

    protected internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        _attached = false;
        Dragging = false;
        _value = Vector2.Zero;
        KnobOffset = Vector2.Zero;
    }

    private void Attach()
    {
        Joysticks.Attach(this);
        _attached = true;
    }

    private void Detach()
    {
        Joysticks.Detach(this);
        _attached = false;
    }

    internal override void PointerDown(Vector2 screen)
    {
        if (!IsPressable) return;
        Dragging = true;
        DragTo(screen);
    }

    internal override void PointerDrag(Vector2 screen)
    {
        if (Dragging) DragTo(screen);
    }

    internal override void PointerUp(Vector2 screen, bool over) => Recentre();

    internal override void PointerCancelled() => Recentre();

    /// <summary>Puts the knob where a pointer at <paramref name="screen"/> (window pixels) would drag it.</summary>
    public void DragTo(Vector2 screen)
    {
        var box = UILayout.Resolve(Transform, out var canvas);
        float factor = canvas.IsAlive() ? canvas.ScaleFactor : 1f;
        var rect = box.CanvasRect;
        // Work in this widget's local units so its scale and the canvas scale drop out.
        var local = new Vector2(
            (screen.X / factor - rect.Center.X) / (box.Scale.X == 0 ? 1 : box.Scale.X),
            (screen.Y / factor - rect.Center.Y) / (box.Scale.Y == 0 ? 1 : box.Scale.Y));
        SetOffset(local);
    }

    /// <summary>Places the knob at an offset from the centre in local canvas units (y downward) and updates the axes.</summary>
    public void SetOffset(Vector2 offset)
    {
        float r = EffectiveRadius;
        float len = offset.Length();
        if (len > r) offset *= r / len;
        KnobOffset = offset;
        if (Knob is not null && !Knob.IsDestroyed) Knob.AnchoredPosition = offset;
        float n = Math.Min(len, r) / r;
        _value = n < DeadZone ? Vector2.Zero : new Vector2(Math.Clamp(offset.X / r, -1f, 1f), Math.Clamp(-offset.Y / r, -1f, 1f));
    }

    private void Recentre()
    {
        Dragging = false;
        _value = Vector2.Zero;
        KnobOffset = Vector2.Zero;
        if (Knob is not null && !Knob.IsDestroyed) Knob.AnchoredPosition = Vector2.Zero;
    }
}
