using Shorefang.Platform;

namespace Shorefang.Game.Screens;

/// <summary>Shows a level tile's locked face (child 1) exactly while its open face (child 0) is hidden.</summary>
public sealed class TileFaces : Component
{
    protected override void LateUpdate()
    {
        var t = Transform;
        if (t.ChildCount < 2) return;
        t.GetChild(1).GameObject.SetActive(!t.GetChild(0).GameObject.ActiveSelf);
    }
}
