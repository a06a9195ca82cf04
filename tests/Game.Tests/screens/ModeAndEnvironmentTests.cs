/*
 * Checks which modes the mode screen opens from stored progress, what choosing one stores and
 * logs, and how the environment screen moves on to the levels or back to the modes. Load registers
 * these screens with a bare level scene, then loads the one a test names and runs a frame. Only
 * the fields of the loaded screen are filled, because each builder assigns its own. Stored values
 * must be written before Load, since the cards are judged right after it.
 */
using Shorefang.Game.Screens;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Tests.Screens;

public sealed class ModeAndEnvironmentTests
{
    private ModeSelection _modes = null!;
    private environment_Selection _env = null!;
    private FakeAds _ads = null!;

    public ModeAndEnvironmentTests() => ScreenFixture.Fresh();

    /// <summary>
    /// The default is the mode screen. Tests of the environment screen pass its name, and _modes
    /// then stays null until that scene is built.
    /// </summary>
    private void Load(string first = "ModeSelecton")
    {
        ScreenFixture.Register(
            ("ModeSelecton", () =>
            {
                _modes = new GameObject("Modes").AddComponent<ModeSelection>();
                _modes.Modes = new GameObject[3];
                _modes.Locks = new GameObject[3];
                for (int i = 0; i < 3; i++)
                {
                    var card = new GameObject("Mode " + i);
                    // The cards start as a fresh game shows them: card 0 usable, the others
                    // disabled and covered by a lock.
                    card.AddComponent<UIButton>().Interactable = i == 0;
                    // The tests read child 2 of a card as its hint, so a card needs at least three
                    // children.
                    for (int k = 0; k < 3; k++) _ = new GameObject("child " + k, card.Transform);
                    _modes.Modes[i] = card;
                    _modes.Locks[i] = ScreenFixture.Obj("Lock " + i, active: i != 0);
                }
            }),
            ("environment Selection", () =>
            {
                _ads = new GameObject("Ads").AddComponent<FakeAds>();
                _ads.LoadingPanel = ScreenFixture.Obj("Ad Loading", active: false);
                _env = new GameObject("Environment").AddComponent<environment_Selection>();
                _env.Quality_loading = ScreenFixture.Obj("Loading", active: false);
            }),
            ("LevelSelection", () => _ = new GameObject("levels")));
        ScreenFixture.Load(first);
        Engine.Step();
    }

    /// <summary>
    /// A mode counts as open only if the screen says so and its lock object is hidden, so a
    /// mismatch between the two fails the test.
    /// </summary>
    private bool Open(int i) => _modes.IsOpen(i) && !_modes.Locks[i].ActiveSelf;

    [Fact]
    public void FreshStoreOpensOnlyModeZero()
    {
        Load();
        Assert.True(Open(0));
        Assert.False(Open(1));
        Assert.False(Open(2));
    }

    [Fact]
    public void AStoredUnlockOpensThatModeAndHidesItsHint()
    {
        // Only mode 1 has its key, so mode 2 must stay locked: an unlock does not spread to later
        // cards.
        Prefs.SetInt("UnlockMode1", 1);
        Load();
        Assert.True(Open(1));
        Assert.False(_modes.Modes[1].Transform.GetChild(2).GameObject.ActiveSelf);
        Assert.False(Open(2));
    }

    [Fact]
    public void StoredModeTwoShowsEveryModeOpen()
    {
        Prefs.SetInt("Mode", 2);
        Load();
        for (int i = 0; i < 3; i++) Assert.True(Open(i));
        // Only the unlock keys hide the hint.
        Assert.True(_modes.Modes[1].Transform.GetChild(2).GameObject.ActiveSelf);
    }

    /// <summary>
    /// The logged number is the mode stored before the choice. With 2 stored and 0 chosen the line
    /// ends in 2, while the store ends at 0. A before of -1 means no key is written, and the line
    /// then carries 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, "Mod_No0")]
    [InlineData(0, 1, "Mod_No0")]
    [InlineData(2, 0, "Mod_No2")]
    public void ModeEventCarriesThePreviousMode(int before, int chosen, string line)
    {
        if (before >= 0) Prefs.SetInt("Mode", before);
        Load();
        _modes.ModeSelect(chosen);
        Assert.True(ScreenFixture.Logged("(Debug) " + line));
        Assert.Equal(chosen, Prefs.GetInt("Mode"));
    }

    [Fact]
    public void ModeSceneNamesTheLoadersScene()
    {
        Load();
        _modes.ModeScene("environment Selection");
        Assert.Equal("environment Selection", Async_Loading.scenename);
        Assert.True(ScreenFixture.Logged("(Debug) Back_Btn_Mode_Selection"));
    }

    [Fact]
    public void ChoosingTheBeachAsksForAnInterstitialAndLoadsLevelsAfterThreeRealSeconds()
    {
        Load("environment Selection");
        // Game time is held, so the load below can only come from a wait in real time.
        Pauses.Hold(PauseReasons.PauseMenu);
        _env.levelSel();
        Assert.Contains("ShowInterstitial", _ads.Calls);
        Assert.False(_ads.LoadingPanel!.ActiveSelf);
        Assert.True(_env.Quality_loading!.ActiveSelf);
        Assert.True(ScreenFixture.Logged("(Debug) Beach_Environment_sel"));
        // At 60 frames a second, 170 frames are about 2.83 seconds, just short of the three-second
        // wait; 15 more make 185 frames, about 3.08 seconds.
        Engine.Step(170);
        Assert.Equal("environment Selection", SceneManager.ActiveScene.Name);
        Engine.Step(15);
        Assert.Equal("LevelSelection", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void BackFromTheBeachReturnsToTheModes()
    {
        Load("environment Selection");
        _env.Back_btn();
        // Just over the three-second wait, this time with the game clock running.
        Engine.RunFor(3.1f);
        Assert.Equal("ModeSelecton", SceneManager.ActiveScene.Name);
        Assert.True(ScreenFixture.Logged("(Debug) Back_Btn_Environment_sel"));
    }
}
