using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Screens;

/// <summary>The "WON" mark on a classic mission's button, shown once that mission was won.</summary>
public sealed class MissionWonMark : Component
{
    /// <summary>The classic level, 1 to 20.</summary>
    public int Level;

    public GameObject? Mark;

    protected override void Start()
    {
        if (Mark.IsAlive()) Mark.SetActive(ClassicRecord.Won(Level));
    }
}
