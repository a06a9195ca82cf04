using Shorefang.Platform;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Gameplay;

/// <summary>Gives a button that cannot be pressed a hollow outlined face and muted labels that still read, instead of fading it out.</summary>
/// <remarks>The button's own disabled tints are left at white, so this look is the whole of it.</remarks>
public sealed class DisabledLook : Component
{
    private UIButton? _button;
    private UIImage? _face;
    private UIText[] _labels = Array.Empty<UIText>();
    private Color _faceColour, _edgeColour;
    private float _edgeWidth;
    private Color[] _labelColours = Array.Empty<Color>();
    private bool _off;

    /// <summary>Gives <paramref name="button"/> this look; its own disabled tints go to white.</summary>
    public static DisabledLook Attach(UIButton button)
    {
        var look = button.GameObject.AddComponent<DisabledLook>();
        look._button = button;
        look._face = button.GetComponent<UIImage>();
        button.DisabledTint = Color.White;
        button.DisabledContentTint = Color.White;
        return look;
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>Shows the look that fits the button now (also called by the HUD when it changes a button).</summary>
    public void Refresh()
    {
        if (_button is null) return;
        bool off = !_button.Interactable;
        if (off == _off) return;
        if (off) Remember();
        _off = off;
        if (_face is not null)
        {
            _face.Color = off ? HudTheme.DisabledFace : _faceColour;
            _face.OutlineColor = off ? HudTheme.DisabledEdge : _edgeColour;
            _face.OutlineWidth = off ? HudTheme.DisabledEdgeWidth : _edgeWidth;
        }
        for (int i = 0; i < _labels.Length; i++)
            if (_labels[i].IsAlive()) _labels[i].Color = off ? HudTheme.DisabledText : _labelColours[i];
    }

    // The normal colours are read as the button turns off, so a label recoloured meanwhile comes back as it was set.
    private void Remember()
    {
        if (_face is not null)
        {
            _faceColour = _face.Color;
            _edgeColour = _face.OutlineColor;
            _edgeWidth = _face.OutlineWidth;
        }
        _labels = GetComponentsInChildren<UIText>(includeInactive: true);
        if (_labelColours.Length != _labels.Length) _labelColours = new Color[_labels.Length];
        for (int i = 0; i < _labels.Length; i++) _labelColours[i] = _labels[i].Color;
    }
}
