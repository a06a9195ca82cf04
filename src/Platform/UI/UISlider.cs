using System.Numerics;

namespace Shorefang.Platform.UI;

/// <summary>Which way a slider's value grows on screen.</summary>
public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A value between a minimum and a maximum, dragged with the mouse or moved with left/right while selected.</summary>
/// <remarks>Its optional fill and handle rectangles are re-anchored whenever the value changes, so the shell only draws images.</remarks>
public sealed class UISlider : UISelectable
{
    private float _min, _max = 1f, _value;
    private bool _whole;

    /// <summary>Raised with the new value whenever it changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public event Action<float>? OnValueChanged;

    public SliderDirection Direction = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start edge to the value.</summary>
    public UIRect? FillRect;

    /// <summary>Anchored at the value.</summary>
    public UIRect? HandleRect;

    /// <summary>How far one arrow press moves the value; 0 means a tenth of the range (1 for whole numbers).</summary>
    public float KeyStep;

    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, true); }
    }

    public bool WholeNumbers
    {
        get => _whole;
        set { _whole = value; Set(_value, true); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float v, bool notify)
    {
        float lo = Math.Min(_min, _max), hi = Math.Max(_min, _max);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        if (_whole) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify)
        {
            try { OnValueChanged?.Invoke(v); }
            // The log names the owner even when it is destroyed: its name outlives it.
            catch (Exception e) { Log.Exception(e, $"value change of slider '{Owner?.Name}'"); }
        }
    }

    /// <summary>Re-anchors the fill and handle to the current value.</summary>
    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        // Canvas y grows downward, so "bottom to top" starts at anchor y 1.
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        float a = reversed ? 1 - n : 0, b = reversed ? 1 : n;
        if (FillRect is not null && !FillRect.IsDestroyed)
        {
            if (horizontal)
            {
                FillRect.AnchorMin = new Vector2(a, FillRect.AnchorMin.Y);
                FillRect.AnchorMax = new Vector2(b, FillRect.AnchorMax.Y);
            }
            else
            {
                FillRect.AnchorMin = new Vector2(FillRect.AnchorMin.X, a);
                FillRect.AnchorMax = new Vector2(FillRect.AnchorMax.X, b);
            }
        }
        if (HandleRect is not null && !HandleRect.IsDestroyed)
        {
            float at = reversed ? 1 - n : n;
            if (horizontal)
            {
                HandleRect.AnchorMin = new Vector2(at, HandleRect.AnchorMin.Y);
                HandleRect.AnchorMax = new Vector2(at, HandleRect.AnchorMax.Y);
            }
            else
            {
                HandleRect.AnchorMin = new Vector2(HandleRect.AnchorMin.X, at);
                HandleRect.AnchorMax = new Vector2(HandleRect.AnchorMax.X, at);
            }
        }
    }

    protected internal override void OnEnable() => UpdateVisuals();

    /// <summary>Listeners added in code stay with the original.</summary>
    protected internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        OnValueChanged = null;
    }

    internal override void PointerDown(Vector2 screen) => DragTo(screen);

    internal override void PointerDrag(Vector2 screen) => DragTo(screen);

    private void DragTo(Vector2 screen)
    {
        if (!IsPressable) return;
        var r = ScreenRect;
        float t = Direction switch
        {
            SliderDirection.LeftToRight => r.Width > 0 ? (screen.X - r.X) / r.Width : 0,
            SliderDirection.RightToLeft => r.Width > 0 ? (r.Right - screen.X) / r.Width : 0,
            SliderDirection.BottomToTop => r.Height > 0 ? (r.Bottom - screen.Y) / r.Height : 0,
            _ => r.Height > 0 ? (screen.Y - r.Y) / r.Height : 0,
        };
        NormalizedValue = t;
    }

    internal override bool Move(NavDirection d)
    {
        if (!IsPressable) return false;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        int sign;
        if (horizontal && d is NavDirection.Left or NavDirection.Right)
            sign = (d == NavDirection.Right) == (Direction == SliderDirection.LeftToRight) ? 1 : -1;
        else if (!horizontal && d is NavDirection.Up or NavDirection.Down)
            sign = (d == NavDirection.Up) == (Direction == SliderDirection.BottomToTop) ? 1 : -1;
        else return false;
        float step = KeyStep > 0 ? KeyStep : _whole ? 1f : Math.Abs(_max - _min) * 0.1f;
        Value = _value + sign * step * (_max >= _min ? 1 : -1);
        return true;
    }
}
