/*
 * Checks the level selection screen: which tiles are open, which one carries the ad badge, the
 * unlock messages, the rewarded ad and the coins. The screen reads its state from Prefs, with an
 * "UnlockedLevel" key for each mode, so tests fill the store first, then call Load and look at
 * LevelSelection.instance. Ads go through FakeAds, which holds the reward callback until a test
 * invokes it.
 */
using Shorefang.Game.Gameplay;
using Shorefang.Game.Screens;
using Shorefang.Platform;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Tests.Screens;

public sealed class LevelSelectionTests
{
    /// <summary>
    /// Read afresh on each use, because loading the scene again creates a new screen and a kept
    /// reference would point to the old one.
    /// </summary>
    private LevelSelection Screen => LevelSelection.instance!;
    /// <summary>
    /// Stays null when a test loads the screen without ads.
    /// </summary>
    private FakeAds? _ads;

    public LevelSelectionTests() => ScreenFixture.Fresh();

    private void Load(bool withAds = true)
    {
        ScreenFixture.Register(
            ("LevelSelection", () =>
            {
                if (withAds) _ads = new GameObject("Ads").AddComponent<FakeAds>();
                var ls = new GameObject("Levels").AddComponent<LevelSelection>();
                ls.MegaRampMode = "Mode0";
                ls.GTStuntMode = "Mode1";
                ls.InfiniteMode = "Mode2";
                ls.levelsHolder = new GameObject[15];
                for (int i = 0; i < 15; i++)
                {
                    var tile = new GameObject("Tile " + i);
                    // Tiles start disabled and without a pulse, so an open or pulsing tile is the
                    // script's doing.
                    tile.AddComponent<UIButton>().Interactable = false;
                    tile.AddComponent<LoopingScale>().Enabled = false;
                    // The order of the children matters: 0 is "open", 1 is "locked" and 2 is
                    // "badge", and Badge finds its button by index 2.
                    ScreenFixture.Obj("open", active: false).Transform.SetParent(tile.Transform);
                    _ = new GameObject("locked", tile.Transform);
                    var badge = ScreenFixture.Obj("badge", active: false);
                    badge.AddComponent<UIButton>();
                    badge.Transform.SetParent(tile.Transform);
                    ls.levelsHolder[i] = tile;
                }
                ls.loading = ScreenFixture.Obj("Loading", active: false);
                ls.LoadingImage = ScreenFixture.Obj("Back Loading", active: false);
                ls.ModeUnlocked = ScreenFixture.Obj("ModeUnlocked", active: false);
                ls.ModeText = new GameObject("ModeText").AddComponent<UIText>();
                ls.TotalEarning = new GameObject("Coins").AddComponent<UIText>();
            }),
            ("environment Selection", () => _ = new GameObject("env")));
        ScreenFixture.Load("LevelSelection");
        Engine.Step();
    }

    private UIButton Badge(int tile) => Screen.levelsHolder[tile].Transform.GetChild(2).GetComponent<UIButton>()!;

    [Fact]
    public void FreshStoreInModeZero()
    {
        Load();
        Assert.True(Prefs.HasKey("UnlockedLevel0"));
        // The stored number is the index of the highest open tile, so 0 means one open tile, with
        // the badge on the next one, tile 1.
        Assert.Equal(0, Screen.unlockLevelNum);
        Assert.Equal(1, Screen.OpenTileCount);
        Assert.Equal(1, Screen.BadgeTile);
        Assert.True(Badge(1).Interactable);
        Assert.Equal(0, Screen.PulsingTile);
        Assert.False(Screen.ModeUnlocked!.ActiveSelf);
    }

    [Fact]
    public void LastLevelOpenOpensEveryTileWithNoBadge()
    {
        Prefs.SetInt("Mode", 1);
        // 14 is the last index of 15 tiles. All of them are open and no next tile is left for a
        // badge, which gives −1.
        Prefs.SetInt("UnlockedLevel1", 14);
        // Marks the next mode as already announced, so its message stays out of this test.
        Prefs.SetInt("UnlockMode2", 1);
        Prefs.SetInt("Level", 14);
        Load();
        Assert.Equal(15, Screen.OpenTileCount);
        Assert.Equal(-1, Screen.BadgeTile);
        Assert.Equal(14, Screen.PulsingTile);
    }

    /// <summary>
    /// Six open levels means a stored index of 5; 7 shows that a higher one counts as well.
    /// </summary>
    [Theory]
    [InlineData(0, "UnlockedLevel0", 5, "UnlockMode1", LevelSelection.WildHuntingUnlocked)]
    [InlineData(1, "UnlockedLevel1", 7, "UnlockMode2", LevelSelection.StealthUnlocked)]
    public void ModeMessageShowsOnceWhenSixLevelsAreOpen(int mode, string key, int unlocked, string modeKey, string message)
    {
        Prefs.SetInt("Mode", mode);
        Prefs.SetInt(key, unlocked);
        Load();
        Assert.True(Screen.ModeUnlocked!.ActiveSelf);
        Assert.Equal(message, Screen.ModeText!.Text);
        Assert.Equal(1, Prefs.GetInt(modeKey));
        // The first visit stored the mode's key as 1, so the second shows no message.
        Load();
        Assert.False(Screen.ModeUnlocked!.ActiveSelf);
    }

    [Fact]
    public void NoModeMessageBelowSixLevels()
    {
        // Index 4 means five open levels, one short of the message.
        Prefs.SetInt("UnlockedLevel0", 4);
        Load();
        Assert.False(Screen.ModeUnlocked!.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt("UnlockMode1"));
    }

    [Fact]
    public void ChoosingATileLogsThePreviousLevelStoresTheNewOneAndShowsTheLoader()
    {
        Prefs.SetInt("Mode", 2);
        Prefs.SetInt("UnlockedLevel2", 9);
        Prefs.SetInt("Level", 7);
        Load();
        // The log line must carry the old level, 7, so it has to be written before 2 replaces it
        // in the store.
        Screen.LoadLevel(2);
        Assert.True(ScreenFixture.Logged("(Debug) LevelSelection7"));
        Assert.Equal(2, Prefs.GetInt("Level"));
        Assert.Equal("Mode2", Async_Loading.scenename);
        Assert.True(Screen.loading!.ActiveSelf);
        Assert.True(ScreenFixture.Logged("name :Mode2"));
    }

    [Fact]
    public void AnUnknownModeLoadsNothing()
    {
        // Only modes 0 to 2 have a scene name; any other value logs "default" and leaves the
        // loader hidden.
        Prefs.SetInt("Mode", 5);
        Load();
        Screen.Play();
        Assert.True(ScreenFixture.Logged("default"));
        Assert.False(Screen.loading!.ActiveSelf);
    }

    [Fact]
    public void WatchingTheRewardedAdUnlocksTheNextLevelAndReloads()
    {
        Prefs.SetInt("Mode", 2);
        Prefs.SetInt("UnlockedLevel2", 3);
        Load();
        Screen.UnlockNextLevel();
        // Asking for the ad only marks the pending reward as 3; nothing is unlocked until the
        // callback runs.
        Assert.Equal(3, UiManager.reward);
        Assert.Contains("ShowRewardedVideo", _ads!.Calls);
        Engine.Step();
        // The callback raises the stored index from 3 to 4. After the reload on the next step
        // tiles 0 to 4 are open, five in all, and the badge moves to tile 5.
        _ads.PendingReward!();
        Assert.Equal(4, Prefs.GetInt("UnlockedLevel2"));
        Engine.Step();
        Assert.Equal(5, Screen.OpenTileCount);
        Assert.Equal(5, Screen.BadgeTile);
    }

    [Fact]
    public void ARewardForSomethingElsePaysNoUnlock()
    {
        Load();
        Screen.UnlockNextLevel();
        // Changes the pending reward before the callback runs; with a value other than 3 it must
        // not unlock a level.
        UiManager.reward = 1;
        _ads!.PendingReward!();
        Assert.Equal(0, Prefs.GetInt("UnlockedLevel0"));
    }

    [Fact]
    public void WithoutAnAdServiceTheBadgeIsGreyedAndDoesNothing()
    {
        Load(withAds: false);
        Assert.False(Badge(1).Interactable);
        Screen.UnlockNextLevel();
        Engine.Step();
        Assert.Equal(0, Prefs.GetInt("UnlockedLevel0"));
    }

    [Fact]
    public void FreeCoinsTwiceAddAThousand()
    {
        Prefs.SetInt("TotalEarning", 20);
        Load();
        // Each call adds 500, so 20 + 2 × 500 = 1020, and the label follows the store.
        Screen.Freecash();
        Screen.Freecash();
        Assert.Equal(1020, Prefs.GetInt("TotalEarning"));
        Assert.Equal("1020", Screen.TotalEarning!.Text);
    }

    [Fact]
    public void FreeCoinsStopAtTheLargestBalance()
    {
        // Adding 500 here would pass the largest int and wrap to a negative balance, so the sum
        // must stop at int.MaxValue.
        Prefs.SetInt("TotalEarning", int.MaxValue - 100);
        Load();
        Screen.Freecash();
        Assert.Equal(int.MaxValue, Prefs.GetInt("TotalEarning"));
    }

    [Fact]
    public void BackShowsTheOverlayAndLeavesAfterThreeRealSeconds()
    {
        Load();
        Screen.backbtn();
        Assert.True(Screen.LoadingImage!.ActiveSelf);
        // Just over the three-second wait, so the scene has changed by the time it is checked.
        Engine.RunFor(3.1f);
        Assert.Equal("environment Selection", SceneManager.ActiveScene.Name);
    }
}
