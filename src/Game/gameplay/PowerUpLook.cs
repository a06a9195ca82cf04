using Shorefang.Platform;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Gameplay;

/// <summary>Shows a power-up button's lock shade while the button cannot be pressed.</summary>
public sealed class PowerUpLook : Component
{
    public GameObject? Lock;

    private UIButton? _button;

    protected override void Awake() => _button = GetComponent<UIButton>();

    protected override void LateUpdate()
    {
        if (_button is null || !Lock.IsAlive()) return;
        bool locked = !_button.Interactable;
        if (Lock.ActiveSelf != locked) Lock.SetActive(locked);
    }
}
