/*
 * Listens to the UI system's click event while enabled and plays Clip through Source on each
 * click; a click is silent when either is missing.
 */
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Screens;

/// <summary>Plays the screen's tap sound on every button click.</summary>
public sealed class ClickSound : Component
{
    public AudioSource? Source;
    public AudioClip? Clip;

    private Action<UIButton>? _handler;
    private UISystem? _ui;

    protected override void OnEnable()
    {
        _ui = World.Current.GetSystem<UISystem>();
        if (_ui is null) return;
        _handler ??= Clicked;
        _ui.ButtonClicked += _handler;
    }

    protected override void OnDisable()
    {
        // Unsubscribes from the system held in _ui with the same delegate that OnEnable added.
        if (_ui is not null && _handler is not null) _ui.ButtonClicked -= _handler;
        _ui = null;
    }

    private void Clicked(UIButton _)
    {
        if (Source.IsAlive() && Clip is not null) Source.PlayOneShot(Clip);
    }
}
