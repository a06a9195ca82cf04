/*
 * Checks the ride shop and the level menu through their public methods, as their buttons would
 * call them. LoadRides and LoadLevels register a few scenes, build the screen under test with its
 * panels, load it and step once; the tests then read Prefs, active flags and the active scene.
 * Prefs outlives a scene load, which is how the tests tell what a visit resets from what it keeps.
 * ScreenFixture.Fresh runs before each test and pauses are released after it.
 */
using Shorefang.Game.Screens;
using Shorefang.Platform;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Tests.Screens;

/// <summary>The classic ride selection and level selection on small scenes of their own.</summary>
public sealed class ClassicScreenTests : IDisposable
{
    /// <summary>
    /// Assigned by the scene builder, so it is null until LoadRides runs and is replaced each time
    /// "Rides" loads again.
    /// </summary>
    private TruckSelectionScript_QM24 _rides = null!;
    private LevelSelection_QM24 _levels = null!;

    public ClassicScreenTests() => ScreenFixture.Fresh();

    /// <summary>
    /// A pause still held at the end of a test would carry over into the next one.
    /// </summary>
    public void Dispose() => Pauses.ReleaseAll();

    /// <summary>
    /// The number of prices sets the number of rides, one price for each at the same index. Only
    /// the first ride starts active, which matches the shop starting at position 0.
    /// </summary>
    private void LoadRides(params int[] prices)
    {
        // The order of registration matters: "Hub" comes just before "Rides" and "Levels" just
        // after, and the back and select buttons go to those neighbours by build position.
        ScreenFixture.Register(
            ("Hub", () => { }),
            ("Rides", () =>
            {
                _rides = new GameObject("Rides").AddComponent<TruckSelectionScript_QM24>();
                _rides.Trucks = prices.Select((_, i) => ScreenFixture.Obj("Ride" + i, active: i == 0)).ToArray<GameObject?>();
                _rides.UnlockPrice = prices;
                _rides.LockImg = ScreenFixture.Obj("Lock", active: false);
                _rides.priceTag = ScreenFixture.Obj("Tag", active: false);
                _rides.LockInfo = new GameObject("Price").AddComponent<UIText>();
                _rides.NextBtn = ScreenFixture.Obj("Next");
                _rides.BuyBtn = ScreenFixture.Obj("Buy", active: false);
                _rides.LeftButton = ScreenFixture.Obj("Left", active: false);
                _rides.RightButton = ScreenFixture.Obj("Right");
                _rides.InsufficientCashDialogue = ScreenFixture.Obj("Broke", active: false);
                _rides.loading = ScreenFixture.Obj("Loading", active: false);
                _rides.CoinText = new GameObject("Coins").AddComponent<UIText>();
                _rides.Animals = ScreenFixture.Obj("Display", active: false);
            }),
            ("Levels", () => { }));
        ScreenFixture.Load("Rides");
        Engine.Step();
    }

    [Fact]
    public void EveryVisitStartsAtTheFullBalanceWithTheFirstRideOpen()
    {
        // A small stored balance that the visit must overwrite with 100000, not add to.
        Prefs.SetInt("Coins", 12);
        LoadRides(0, 500);
        Assert.Equal(100000, Prefs.GetInt("Coins"));
        Assert.Equal(1, Prefs.GetInt("Ride0"));
        Assert.Equal("100000", _rides.CoinText!.Text);
        Assert.True(_rides.Animals!.ActiveSelf);
        _rides.RightClickMethod();
        // Ride 1 costs 500, so 100000 − 500 = 99500 remains. Loading the scene again restores the
        // balance but keeps the purchase.
        _rides.UnlockGun();
        Assert.Equal(99500, Prefs.GetInt("Coins"));
        ScreenFixture.Load("Rides");
        Engine.Step();
        Assert.Equal(100000, Prefs.GetInt("Coins"));
        Assert.Equal(1, Prefs.GetInt("Ride1"));
    }

    [Fact]
    public void BuyingAtExactlyThePriceLeavesNothingAndOpensTheRide()
    {
        // The price equals the whole balance, so the purchase must accept equality: 100000 −
        // 100000 = 0.
        LoadRides(0, 100000);
        _rides.RightClickMethod();
        // On a ride not yet bought, the Buy button takes the place of Next; buying swaps them back
        // and hides the lock.
        Assert.True(_rides.BuyBtn!.ActiveSelf);
        Assert.False(_rides.NextBtn!.ActiveSelf);
        Assert.Equal("100000 Coins", _rides.LockInfo!.Text);
        _rides.UnlockGun();
        Assert.Equal(0, Prefs.GetInt("Coins"));
        Assert.Equal(1, Prefs.GetInt("Ride1"));
        Assert.False(_rides.BuyBtn.ActiveSelf);
        Assert.False(_rides.LockImg!.ActiveSelf);
        Assert.True(_rides.NextBtn.ActiveSelf);
    }

    [Fact]
    public void TooFewCoinsShowTheDialogForFiveSecondsAndStoreNothing()
    {
        // One coin more than the balance, the smallest price that must be refused.
        LoadRides(0, 100001);
        _rides.RightClickMethod();
        _rides.UnlockGun();
        Assert.True(_rides.InsufficientCashDialogue!.ActiveSelf);
        Assert.Equal(100000, Prefs.GetInt("Coins"));
        Assert.Equal(0, Prefs.GetInt("Ride1"));
        // 4.9 s and then 5.1 s in total, either side of the five seconds.
        Engine.RunFor(4.9f);
        Assert.True(_rides.InsufficientCashDialogue.ActiveSelf);
        Engine.RunFor(0.2f);
        Assert.False(_rides.InsufficientCashDialogue.ActiveSelf);
    }

    [Fact]
    public void BrowsingHidesTheArrowAtEachEndAndStopsThere()
    {
        // Three rides give positions 0 to 2. Rides 1 and 2 are not bought, yet browsing still
        // passes through them.
        LoadRides(0, 10, 20);
        _rides.RightClickMethod();
        Assert.True(_rides.LeftButton!.ActiveSelf);
        Assert.True(_rides.RightButton!.ActiveSelf);
        _rides.RightClickMethod();
        Assert.Equal(2, _rides.counter);
        Assert.False(_rides.RightButton.ActiveSelf);
        // A click past the end must leave the counter at 2, since 3 would index outside the
        // arrays.
        _rides.RightClickMethod();
        Assert.Equal(2, _rides.counter);
        Assert.True(_rides.Trucks[2]!.ActiveSelf);
        Assert.False(_rides.Trucks[1]!.ActiveSelf);
        _rides.LeftClickMethod();
        _rides.LeftClickMethod();
        Assert.Equal(0, _rides.counter);
        Assert.False(_rides.LeftButton.ActiveSelf);
        Assert.True(_rides.RightButton.ActiveSelf);
        Assert.True(_rides.Trucks[0]!.ActiveSelf);
    }

    [Theory]
    [InlineData(nameof(TruckSelectionScript_QM24.SelectButton), "Levels")]
    [InlineData(nameof(TruckSelectionScript_QM24.BackBtn), "Hub")]
    public void SelectAndBackLoadTheBuildPositionsEitherSide(string operation, string scene)
    {
        LoadRides(0, 0, 0);
        _rides.RightClickMethod();
        _rides.RightClickMethod();
        // The method is looked up by name, so it must stay public and take no arguments.
        typeof(TruckSelectionScript_QM24).GetMethod(operation)!.Invoke(_rides, null);
        // The loading panel replaces the display at once, while the scene itself changes only on
        // the next step.
        Assert.False(_rides.Animals!.ActiveSelf);
        Assert.True(_rides.loading!.ActiveSelf);
        Engine.Step();
        Assert.Equal(scene, SceneManager.ActiveScene.Name);
        // Selecting stores the position reached, 2, under "Bike"; going back stores nothing, so
        // the key reads as 0.
        Assert.Equal(operation == nameof(TruckSelectionScript_QM24.SelectButton) ? 2 : 0, Prefs.GetInt("Bike"));
    }

    /// <summary>
    /// All 20 buttons start disabled and all 20 locks start visible, so whatever is open afterwards
    /// was opened by the script.
    /// </summary>
    private void LoadLevels()
    {
        ScreenFixture.Register(
            ("TruckSelection", () => { }),
            ("lvlselection", () =>
            {
                _levels = new GameObject("Levels").AddComponent<LevelSelection_QM24>();
                _levels.LevelButtons = Enumerable.Range(0, 20).Select(i =>
                {
                    var b = ScreenFixture.Button("Level " + (i + 1));
                    b.Interactable = false;
                    return b;
                }).ToArray<UIButton?>();
                _levels.LockImages = Enumerable.Range(0, 20).Select(i => ScreenFixture.Obj("Lock " + i)).ToArray<GameObject?>();
                _levels.MissionSelection = ScreenFixture.Obj("Missions");
                _levels.BeachLevels = ScreenFixture.Obj("Beach", active: false);
                _levels.CityLevels = ScreenFixture.Obj("City", active: false);
                _levels.IslandLevels = ScreenFixture.Obj("Islands", active: false);
                _levels.LoadingImage = ScreenFixture.Obj("Loading", active: false);
                // The range 0 to 1 makes the slider's value a fraction, which the text shows as a
                // percentage.
                var slider = new GameObject("Bar").AddComponent<UISlider>();
                slider.MinValue = 0;
                slider.MaxValue = 1;
                slider.Value = 0;
                _levels.loadingSlider = slider;
                _levels.loadingText = new GameObject("Percent").AddComponent<UIText>();
            }),
            ("gameplay", () => { }));
        ScreenFixture.Load("lvlselection");
        Engine.Step();
    }

    /// <summary>
    /// An empty store, a partly unlocked one and a full one must all end at 20.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(20)]
    public void WhateverTheStoreHeldEveryLevelIsOpen(int stored)
    {
        Prefs.SetInt("level", stored);
        LoadLevels();
        Assert.Equal(20, Prefs.GetInt("level"));
        Assert.All(_levels.LevelButtons, b => Assert.True(b!.Interactable));
        Assert.All(_levels.LockImages, l => Assert.False(l!.ActiveSelf));
    }

    [Fact]
    public void ChoosingALevelStoresItAndLoadsTheMissionWhenItsOwnBarIsFull()
    {
        LoadLevels();
        _levels.OnCityLevel();
        Assert.False(_levels.MissionSelection!.ActiveSelf);
        Assert.True(_levels.CityLevels!.ActiveSelf);
        _levels.SelectLevel(13);
        Assert.Equal(13, Prefs.GetInt("levelselected"));
        Assert.True(_levels.LoadingImage!.ActiveSelf);
        // Ten seconds to fill at 0.1 per second.
        Engine.RunFor(3.7f);
        Assert.Equal("lvlselection", SceneManager.ActiveScene.Name);
        // 3.7 s at 0.1 per second is 0.37. Adding up frame times can end just below that, so 36 is
        // accepted too.
        Assert.Matches(@"^<size=35>3[67]%</size>$", _levels.loadingText!.Text);
        // This makes 9.8 s, when the bar is not yet full; the next 0.5 s brings it to 10.3 s and
        // the mission loads.
        Engine.RunFor(6.1f);
        Assert.Equal("lvlselection", SceneManager.ActiveScene.Name);
        Engine.RunFor(0.5f);
        Assert.Equal("gameplay", SceneManager.ActiveScene.Name);
        Assert.True(ScreenFixture.Logged("Pro :0"));
    }

    [Fact]
    public void ThePanelsSwitchAndBackGoesToTheRideSelection()
    {
        LoadLevels();
        _levels.OnIslandLevel();
        Assert.True(_levels.IslandLevels!.ActiveSelf);
        // Opening one panel must close the one already open.
        _levels.OnBeachLevel();
        Assert.True(_levels.BeachLevels!.ActiveSelf);
        Assert.False(_levels.IslandLevels.ActiveSelf);
        // There are two levels of back: this one returns from a panel to the mission choice, and
        // BackButton leaves the scene.
        _levels.OnLevelsBack();
        Assert.True(_levels.MissionSelection!.ActiveSelf);
        Assert.False(_levels.BeachLevels.ActiveSelf);
        _levels.BackButton();
        Engine.Step();
        Assert.Equal("TruckSelection", SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// Percent is static and depends only on the fraction it is given, so this test needs no scene.
    /// </summary>
    [Theory]
    [InlineData(0f, "<size=35>0%</size>")]
    [InlineData(0.37f, "<size=35>37%</size>")]
    [InlineData(1f, "<size=35>100%</size>")]
    public void TheBarTextIsThePercentInItsSizeTag(float value, string text) => Assert.Equal(text, LevelSelection_QM24.Percent(value));
}
