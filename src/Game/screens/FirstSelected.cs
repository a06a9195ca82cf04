using Shorefang.Platform;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Screens;

/// <summary>Gives a widget the keyboard and gamepad focus when the screen starts, so Enter and the pad work at once.</summary>
public sealed class FirstSelected : Component
{
    public UISelectable? Target;

    protected override void Start()
    {
        if (Target.IsAlive() && Target.IsPressable) World.Current.GetSystem<UISystem>()?.Select(Target);
    }
}
