using System.Diagnostics.CodeAnalysis;
using Shorefang.Platform;
using Shorefang.Game.Screens;

namespace Shorefang.Game.Gameplay;

public sealed partial class UiManager
{
    // Code 3 unlocks the next level on the level selection, when that is the screen enabled now.
    [SuppressMessage("Performance", "CA1822", Justification = "Bound by name from a button, a delayed call or a scenario step, which call members on the instance.")]
    partial void UnlockNextLevel()
    {
        if (LevelSelection.instance.IsAlive()) LevelSelection.instance.add_unlock();
    }
}
