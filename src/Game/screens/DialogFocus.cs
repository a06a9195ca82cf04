using Shorefang.Platform;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Screens;

/// <summary>Moves the keyboard and gamepad focus into a dialog while it shows, and back to where it was when it closes.</summary>
public sealed class DialogFocus : Component
{
    public UISelectable? Target;
    private UISelectable? _before;

    protected override void OnEnable()
    {
        var ui = World.Current.GetSystem<UISystem>();
        if (ui is null || !Target) return;
        _before = ui.Selected;
        ui.Select(Target);
    }

    protected override void OnDisable()
    {
        var ui = World.Current.GetSystem<UISystem>();
        if (ui is null) return;
        // A focus left on any widget of the closing dialog goes back too: a hidden button must not keep it.
        var selected = ui.Selected;
        if (selected is null || selected == Target || selected.Transform.IsChildOf(Transform)) ui.Select(_before is not null && _before.IsPressable ? _before : null);
        _before = null;
    }
}
