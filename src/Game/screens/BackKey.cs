using Shorefang.Platform;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Screens;

/// <summary>Escape and the pad's east button on a screen: close the topmost open dialog, or else press the screen's back button.</summary>
public sealed class BackKey : Component
{
    /// <summary>Open dialogs and the button that closes each, topmost first.</summary>
    public readonly List<(GameObject Panel, UIButton Close)> Dialogs = new();

    /// <summary>Loading pictures: while one shows the screen is leaving and Escape does nothing.</summary>
    public readonly List<GameObject> Busy = new();

    /// <summary>The screen's own back button; null when the screen has none.</summary>
    public UIButton? Back;

    private Action? _handler;
    private UISystem? _ui;

    public BackKey While(GameObject loading)
    {
        Busy.Add(loading);
        return this;
    }

    public BackKey Dialog(GameObject panel, UIButton close)
    {
        Dialogs.Add((panel, close));
        return this;
    }

    protected override void OnEnable()
    {
        _ui = World.Current.GetSystem<UISystem>();
        if (_ui is null) return;
        _handler ??= Pressed;
        _ui.BackPressed += _handler;
    }

    protected override void OnDisable()
    {
        if (_ui is not null && _handler is not null) _ui.BackPressed -= _handler;
        _ui = null;
    }

    /// <summary>What Escape does now; public so tools can run it.</summary>
    public void Pressed()
    {
        for (int i = 0; i < Busy.Count; i++)
            if (Busy[i] && Busy[i].ActiveInHierarchy) return;
        for (int i = 0; i < Dialogs.Count; i++)
        {
            var (panel, close) = Dialogs[i];
            if (!panel || !panel.ActiveInHierarchy) continue;
            if (close) close.Press();
            return;
        }
        if (Back.IsAlive()) Back.Press();
    }
}
