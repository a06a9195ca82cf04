using System.Numerics;
using Shorefang.Platform.Rendering;

namespace Shorefang.Platform.UI;

/// <summary>The look a pressable widget should have this frame.</summary>
public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>A direction of keyboard or gamepad navigation.</summary>
public enum NavDirection { Up, Down, Left, Right }

/// <summary>A widget the pointer and the keyboard can reach: pressable or not, hovered, pressed, selected; tinted to show it.</summary>
public abstract class UISelectable : Component
{
    /// <summary>Whether it can be pressed or moved now; a widget that is not still blocks the pointer.</summary>
    public bool Interactable = true;

    /// <summary>Reached by arrows, d-pad and Tab.</summary>
    public bool Navigable = true;

    public Color NormalTint = Color.White;
    public Color HighlightedTint = new(0.92f, 0.92f, 0.92f, 1f);
    public Color PressedTint = new(0.75f, 0.75f, 0.75f, 1f);
    public Color SelectedTint = new(0.92f, 0.92f, 0.92f, 1f);
    public Color DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Tint of the labels and icons inside the control while it cannot be pressed.</summary>
    public Color DisabledContentTint = new(0.6f, 0.6f, 0.6f, 0.55f);

    /// <summary>The graphic the tint colours; when unset, the first graphic on this object.</summary>
    public UIGraphic? TargetGraphic;

    /// <summary>Explicit neighbours for navigation; when unset the nearest one on screen in that direction is used.</summary>
    public UISelectable? SelectOnUp, SelectOnDown, SelectOnLeft, SelectOnRight;

    internal bool Hovered, PressedFlag, SelectedFlag;

    public bool IsHovered => Hovered;

    public bool IsPressed => PressedFlag;

    /// <summary>Holds the keyboard and gamepad focus.</summary>
    public bool IsSelected => SelectedFlag;

    /// <summary>Active, enabled and interactable.</summary>
    public bool IsPressable => Interactable && IsActiveAndEnabled;

    public SelectionState State
    {
        get
        {
            if (!Interactable) return SelectionState.Disabled;
            if (PressedFlag && Hovered) return SelectionState.Pressed;
            if (Hovered) return SelectionState.Highlighted;
            if (SelectedFlag) return SelectionState.Selected;
            return SelectionState.Normal;
        }
    }

    public Color CurrentTint => State switch
    {
        SelectionState.Disabled => DisabledTint,
        SelectionState.Pressed => PressedTint,
        SelectionState.Highlighted => HighlightedTint,
        SelectionState.Selected => SelectedTint,
        _ => NormalTint,
    };

    internal UIGraphic? ResolvedTarget => TargetGraphic is not null && !TargetGraphic.IsDestroyed ? TargetGraphic : GetComponent<UIGraphic>();

    public RectF ScreenRect
    {
        get
        {
            var l = UILayout.Resolve(Transform, out var c);
            return l.CanvasRect.Scaled(c.IsAlive() ? c.ScaleFactor : 1f);
        }
    }

    protected internal override void OnDisable()
    {
        Hovered = PressedFlag = SelectedFlag = false;
        PointerCancelled();
    }

    protected internal override void OnCloned(Component source)
    {
        Hovered = PressedFlag = SelectedFlag = false;
    }

    // Pointer and keyboard events, sent by the UI system.

    internal virtual void PointerDown(Vector2 screen) { }

    internal virtual void PointerDrag(Vector2 screen) { }

    /// <summary>The button was let go; <paramref name="over"/> says whether the pointer was still over this widget.</summary>
    internal virtual void PointerUp(Vector2 screen, bool over) { }

    /// <summary>The press was lost (deactivated, disabled, made not interactable).</summary>
    internal virtual void PointerCancelled() { }

    /// <summary>Enter or the south button while selected.</summary>
    internal virtual void Submit() { }

    /// <summary>An arrow while selected; true when the widget used it (a slider's left/right), false to navigate away.</summary>
    internal virtual bool Move(NavDirection direction) => false;
}
