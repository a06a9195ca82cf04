using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Screens;

/// <summary>The stars a level tile shows: the most won on that level of the stored mode, read each time the screen opens.</summary>
public sealed class TileStars : Component
{
    /// <summary>The tile's level index.</summary>
    public int Level;

    public UIText? Stars;

    public static readonly Color Won = HudTheme.Gold;
    public static readonly Color NotWon = new(1f, 1f, 1f, 0.5f);

    protected override void Start() => Refresh();

    public void Refresh()
    {
        if (!Stars.IsAlive()) return;
        int stars = LevelRecord.StoredStars(Prefs.GetInt(StoreKeys.Mode), Level);
        Stars.Text = LevelRecord.Glyphs(stars);
        Stars.Color = stars > 0 ? Won : NotWon;
    }
}
