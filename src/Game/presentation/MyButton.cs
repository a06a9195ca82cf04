using Shorefang.Platform;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Presentation;

/// <summary>A button that reports held, pressed and released by frame, for code that polls it.</summary>
/// <remarks>The pointer reaches it through the pressable widget on the same object, or by calling the two pointer operations.</remarks>
public class MyButton : Component
{
    public bool state;
    public int lastPressed = -1;
    public int LastReleased = -1;

    private UISelectable? _widget;
    private bool _widgetWasPressed;

    /// <summary>Held now.</summary>
    public bool GetButton => state;

    /// <summary>True during the one frame after the frame the press arrived in.</summary>
    public bool GetButtonDown => lastPressed != -1 && Time.FrameCount == lastPressed + 1;

    /// <summary>True during the one frame after the frame the release arrived in.</summary>
    public bool GetButtonUp => LastReleased != -1 && Time.FrameCount == LastReleased + 1;

    protected override void Awake()
    {
        _widget = GetComponent<UISelectable>();
    }

    protected override void Update()
    {
        if (_widget is null) return;
        bool pressed = _widget.IsPressed;
        if (pressed == _widgetWasPressed) return;
        _widgetWasPressed = pressed;
        if (pressed) OnPointerDown();
        else OnPointerUp();
    }

    public void OnPointerDown()
    {
        state = true;
        lastPressed = Time.FrameCount;
    }

    public void OnPointerUp()
    {
        state = false;
        LastReleased = Time.FrameCount;
    }
}
