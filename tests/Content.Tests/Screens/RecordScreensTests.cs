/*
 * Seeds stored records and checks what the level lists show, or wins a mission and checks what
 * gets stored. Open does the shared setup and lets the test write its keys before the scene loads,
 * so the screens find them on start. All also gathers inactive components, since locked tiles and
 * unwon marks are switched off.
 */
using Shorefang.Game.Screens;
using Shorefang.Platform;
using Shorefang.Platform.UI;

namespace Shorefang.Content.Tests.Screens;

/// <summary>The records a player has to beat, where the level lists show them.</summary>
public sealed class RecordScreensTests : IDisposable
{
    public void Dispose() => Engine.Reset();

    private static void Open(string scene, Action<PrefsSetter> prefs)
    {
        Engine.Reset();
        Prefs.Use(new MemoryPrefsBackend());
        // Runs after Prefs.Use, so the values land in the fresh memory backend.
        prefs(new PrefsSetter());
        BuildList.Install();
        SceneManager.LoadSceneNow(scene);
        Engine.Step(3);
    }

    private static List<T> All<T>() where T : class
    {
        var list = new List<T>();
        GameObject.FindObjectsOfType(list, true);
        return list;
    }

    private sealed class PrefsSetter
    {
        public PrefsSetter Int(string key, int value)
        {
            Prefs.SetInt(key, value);
            return this;
        }
    }

    [Fact]
    public void LevelTilesShowTheStarsWonInTheStoredMode()
    {
        // The keys read Stars, mode, underscore, level from 0: Stars1_2 = 1 gives the third tile
        // one star in mode 1.
        Open("LevelSelection", p => p.Int("Mode", 1).Int("UnlockedLevel1", 3).Int("Stars1_0", 3).Int("Stars1_2", 1).Int("Stars0_1", 3));
        var tiles = All<TileStars>().OrderBy(t => t.Level).ToArray();
        Assert.Equal(15, tiles.Length);
        Assert.Equal("\u2605\u2605\u2605", tiles[0].Stars!.Text);
        // A win in another mode is not this mode's.
        Assert.Equal("\u2606\u2606\u2606", tiles[1].Stars!.Text);
        Assert.Equal("\u2605\u2606\u2606", tiles[2].Stars!.Text);
        Assert.True(tiles[2].Stars!.GameObject.ActiveInHierarchy);
        // Locked tiles hide their open face, stars and all.
        Assert.False(tiles[4].Stars!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void ClassicMissionButtonsMarkTheMissionsWon()
    {
        Open("lvlselection", p => p.Int("MissionWon2", 1).Int("MissionWon12", 1));
        UIButton.FindPressable("OnBeachLevel")!.Press();
        Engine.Step(2);
        // ToDictionary throws on a repeated level, so the count of 20 also means 20 distinct
        // levels.
        var marks = All<MissionWonMark>().ToDictionary(m => m.Level);
        Assert.Equal(20, marks.Count);
        Assert.True(marks[2].Mark!.ActiveInHierarchy);
        // ActiveSelf shows that the mark itself is off, not merely hidden by an inactive parent.
        Assert.False(marks[1].Mark!.ActiveSelf);
        Assert.False(marks[3].Mark!.ActiveSelf);
    }

    [Fact]
    public void WinningAClassicMissionMarksItWon()
    {
        Open("gameplay", p => p.Int("levelselected", 7).Int("Bike", 0));
        UIButton.FindPressable("OnPlay")!.Press();
        Engine.Step(2);
        Assert.Equal(0, Prefs.GetInt("MissionWon7"));
        // A target of 0 wins the mission; the win is noticed and stored during the frames stepped
        // next.
        Shorefang.Game.Gameplay.GameManager_QM24.instance!.target = 0;
        Engine.Step(2);
        Assert.Equal(1, Prefs.GetInt("MissionWon7"));
        // HasKey tells a missing key from a stored 0, which GetInt could not.
        Assert.False(Prefs.HasKey("MissionWon8"));
    }
}
