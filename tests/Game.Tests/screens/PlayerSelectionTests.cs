/*
 * Tests the creature and skin shop: browsing, buying, previewing skins, and leaving for the modes
 * or the menu. Load builds a screen with predictable prices and named textures, so expected coin
 * balances and worn skins follow from the indices. Tests call the screen's button methods and then
 * compare preferences, visible objects and the texture on the renderer. Some effects are
 * immediate, but the lock display trails by a frame, so several tests step the engine before
 * asserting. Ownership and worn skins must be stored before Load when the test concerns opening
 * the screen; coins may also be set later.
 */
using Shorefang.Tests;
using Shorefang.Game.Screens;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Tests.Screens;

public sealed class PlayerSelectionTests
{
    private PlayerSelection _ps = null!;
    /// <summary>
    /// Textures by creature, then by skin: _skins[1][2] is the third skin of creature 1. Tests
    /// compare these instances by reference.
    /// </summary>
    private readonly List<Texture2D[]> _skins = new();

    public PlayerSelectionTests() => ScreenFixture.Fresh();

    /// <summary>A selection screen with <paramref name="creatures"/> creatures priced 0, 1500, 3000… and three skins priced 0, 500, 800.</summary>
    private void Load(int creatures = 3)
    {
        ScreenFixture.Register(
            ("PlayerSelection", () =>
            {
                _ps = new GameObject("Selection").AddComponent<PlayerSelection>();
                _ps.PlayerList = new GameObject[creatures];
                _ps.Specifications = new GameObject[creatures];
                _ps.PlayersPrice = new int[creatures];
                _ps.TexturesList = new AnimalTextures[creatures];
                _ps.TexturePanel = new GameObject[creatures];
                _ps.texturePrice = new[] { 0, 500, 800 };
                // The list outlives a scene build, so it is emptied first to keep its indices in
                // line with the creatures.
                _skins.Clear();
                for (int c = 0; c < creatures; c++)
                {
                    var model = new GameObject("Creature " + c);
                    var r = model.AddComponent<MeshRenderer>();
                    r.SharedMaterial = new Material("Skin");
                    _ps.PlayerList[c] = model;
                    _ps.Specifications[c] = new GameObject("Info " + c);
                    // Gives 0, 1500 and 3000 for the default three creatures; the balances in the
                    // purchase tests are chosen around these prices.
                    _ps.PlayersPrice[c] = c * 1500;
                    var skins = new[] { Texture2D.Solid(Color.Green, 4, $"c{c}s0"), Texture2D.Solid(Color.Red, 4, $"c{c}s1"), Texture2D.Solid(Color.Blue, 4, $"c{c}s2") };
                    _skins.Add(skins);
                    // The skin entry points at the preview model's own renderer and its material
                    // slot 0, which is the slot Worn reads.
                    _ps.TexturesList[c] = new AnimalTextures { Rend = r, matIndx = 0, list = skins };
                    _ps.TexturePanel[c] = ScreenFixture.Obj("Skins " + c, active: false);
                }
                _ps.PlayerPrice = new GameObject("price").AddComponent<UIText>();
                _ps.totalEarningTxt = new GameObject("coins").AddComponent<UIText>();
                _ps.Lock = new GameObject("Lock");
                _ps.BuyButton = ScreenFixture.Button("Buy").GameObject;
                _ps.Pricebox = new GameObject("Pricebox");
                _ps.playButton = ScreenFixture.Button("Play").GameObject;
                _ps.leftButton = ScreenFixture.Button("Left");
                _ps.rightButton = ScreenFixture.Button("Right");
                _ps.TextureBuybtn = ScreenFixture.Obj("Skin Buy", active: false);
                _ps.textureText = new GameObject("skin price").AddComponent<UIText>();
                var dialog = ScreenFixture.Obj("insuficientCash", active: false);
                // The dialog needs a child, because the punch animation is looked for on child 0
                // rather than on the dialog itself.
                _ = new GameObject("Box", dialog.Transform);
                _ps.insuficientCash = dialog;
                _ps.PlayerSelectionPanel = new GameObject("Controls");
                _ps.LoadingImage = ScreenFixture.Obj("Loading", active: false);
            }),
            ("ModeSelecton", () => _ = new GameObject("modes")),
            ("MainMenu", () => _ = new GameObject("menu")));
        ScreenFixture.Load("PlayerSelection");
        Engine.Step();
    }

    /// <summary>
    /// Reads the texture from the renderer, not from the store, so a previewed skin shows up here
    /// before it is bought.
    /// </summary>
    private Texture2D? Worn(int c) => _ps.TexturesList[c].Rend!.GetMaterial(0)!.MainTexture;

    /// <summary>
    /// Tells whether the button can be pressed. Whether it is visible is a separate matter, decided
    /// by the creature's lock and checked through ActiveSelf.
    /// </summary>
    private bool PlayInteractable => _ps.playButton!.GetComponent<UIButton>()!.Interactable;

    [Fact]
    public void FreshStoreOwnsTheFirstCreatureAndTheFirstSkinsAndShowsCreatureZero()
    {
        Load();
        // Opening the screen on an empty store writes these ownership flags itself; the test sets
        // nothing beforehand.
        Assert.Equal(1, Prefs.GetInt("Player0"));
        Assert.Equal(1, Prefs.GetInt("Player0Color0"));
        Assert.Equal(1, Prefs.GetInt("Player1Color0"));
        Assert.Equal(0, Prefs.GetInt("Materials0"));
        Assert.Equal(0, PlayerSelection.activeObjectIdx);
        Assert.True(_ps.PlayerList[0].ActiveSelf);
        Assert.False(_ps.PlayerList[1].ActiveSelf);
        Assert.False(_ps.isLocked);
        Assert.True(_ps.playButton!.ActiveSelf);
        Assert.False(_ps.leftButton!.Interactable);
        Assert.True(_ps.rightButton!.Interactable);
        Assert.Same(_skins[0][0], Worn(0));
    }

    [Fact]
    public void StoredSkinsDressEveryPreviewAndAStoredCreatureIsShown()
    {
        Prefs.SetInt("Materials1", 2);
        Prefs.SetInt("Materials2", 1);
        // Creature 2 is stored as the chosen one but not as owned, so it must be shown and still
        // be locked.
        Prefs.SetInt("Player", 2);
        Load();
        Assert.Same(_skins[1][2], Worn(1));
        Assert.Same(_skins[2][1], Worn(2));
        Assert.True(_ps.PlayerList[2].ActiveSelf);
        Assert.True(_ps.isLocked);
        // The lock and buy button follow the lock state of the frame before.
        Engine.Step();
        Assert.True(_ps.Lock!.ActiveSelf);
        Assert.False(_ps.playButton!.ActiveSelf);
        Assert.Equal("3000", _ps.PlayerPrice!.Text);
    }

    [Fact]
    public void TheKeyboardFocusFollowsPlayAndBuyAsTheyTakeTurns()
    {
        Load();
        var ui = World.Current.GetSystem<UISystem>()!;
        var play = _ps.playButton!.GetComponent<UIButton>()!;
        var buy = _ps.BuyButton!.GetComponent<UIButton>()!;
        // Focus starts on the play button, which disappears once the unowned creature 1 is shown.
        // Focus must then move to the buy button, and back again on return.
        ui.Select(play);
        _ps.NextPlayer();
        // One frame updates the lock state and the next applies it to the buttons.
        Engine.Step(2);
        Assert.True(buy.GameObject.ActiveSelf);
        Assert.Same(buy, ui.Selected);
        _ps.Previousplayer();
        Engine.Step(2);
        Assert.Same(play, ui.Selected);
    }

    [Fact]
    public void ArrowsGreyOutAtTheEnds()
    {
        // With two creatures, index 1 is the last, so the right arrow must start disabled.
        Prefs.SetInt("Player", 1);
        Load(creatures: 2);
        Assert.False(_ps.rightButton!.Interactable);
        Assert.True(_ps.leftButton!.Interactable);
        _ps.Previousplayer();
        Assert.Equal(0, PlayerSelection.activeObjectIdx);
        Assert.True(_ps.PlayerList[0].ActiveSelf);
        Assert.False(_ps.leftButton.Interactable);
        Assert.True(_ps.rightButton.Interactable);
        _ps.NextPlayer();
        Assert.Equal(1, PlayerSelection.activeObjectIdx);
        Assert.False(_ps.rightButton.Interactable);
        // A further step at the last creature must leave the index at 1: browsing does not wrap
        // round or run past the list.
        _ps.NextPlayer();
        Assert.Equal(1, PlayerSelection.activeObjectIdx);
    }

    /// <summary>
    /// Creature 1 costs 1500. An exact balance is enough and leaves 0; 1600 leaves 100.
    /// </summary>
    [Theory]
    [InlineData(1500, 0)]
    [InlineData(1600, 100)]
    public void BuyingACreatureWithEnoughCoins(int coins, int left)
    {
        Load();
        Prefs.SetInt("TotalEarning", coins);
        _ps.NextPlayer();
        // The lock state of the newly shown creature is read after a frame, which the assertion
        // below depends on.
        Engine.Step();
        Assert.True(_ps.isLocked);
        _ps.ShowDialogs();
        Assert.Equal(left, Prefs.GetInt("TotalEarning"));
        Assert.Equal(1, Prefs.GetInt("Player1"));
        Engine.Step(2);
        Assert.False(_ps.isLocked);
        Assert.True(_ps.playButton!.ActiveSelf);
        Assert.False(_ps.insuficientCash!.ActiveSelf);
    }

    [Fact]
    public void BuyingTheThirdCreatureOwnsItsFirstSkinSoItCanBePlayed()
    {
        Load();
        // Exactly the price of creature 2 (2 × 1500), so the final balance of 0 also shows that
        // its first skin cost nothing extra.
        Prefs.SetInt("TotalEarning", 3000);
        _ps.NextPlayer();
        _ps.NextPlayer();
        _ps.ShowDialogs();
        Engine.Step();

        Assert.Equal(1, Prefs.GetInt("Player2Color0"));
        _ps.ColorButton();
        _ps.ChangeTex(0);
        Assert.False(_ps.TextureBuybtn!.ActiveSelf);
        Assert.True(PlayInteractable);
        Assert.Equal(0, Prefs.GetInt("TotalEarning"));
    }

    [Theory]
    [InlineData(1, 1)]  // bought by an earlier version: its first skin was never stored
    [InlineData(0, 0)]  // not bought: nothing is given away
    public void AStoreFromAnEarlierVersionGetsTheOwnedCreaturesFirstSkinBackWithNoCoinsLost(int owned, int firstSkin)
    {
        // Written before Load, because the missing first skin is granted while the screen opens.
        // Only an owned creature gets it, and the 700 coins must stay untouched in both cases.
        Prefs.SetInt("Player2", owned);
        Prefs.SetInt("TotalEarning", 700);
        Load();

        Assert.Equal(firstSkin, Prefs.GetInt("Player2Color0"));
        Assert.Equal(700, Prefs.GetInt("TotalEarning"));
        Assert.Equal(owned, Prefs.GetInt("Player2"));
    }

    [Fact]
    public void TooFewCoinsForACreatureShowsThePunchedDialogAndChangesNothing()
    {
        Load();
        // One coin below the price of 1500, the closest balance that must still be refused.
        Prefs.SetInt("TotalEarning", 1499);
        _ps.NextPlayer();
        _ps.ShowDialogs();
        Assert.Equal(1499, Prefs.GetInt("TotalEarning"));
        Assert.Equal(0, Prefs.GetInt("Player1"));
        Assert.True(_ps.insuficientCash!.ActiveSelf);
        // The controls are hidden while the dialog is up, and Wait has to bring them back as it
        // closes the dialog.
        Assert.False(_ps.PlayerSelectionPanel!.ActiveSelf);
        var box = _ps.insuficientCash.Transform.GetChild(0).GameObject;
        Assert.True(box.GetComponent<PunchScale>()!.IsRunning);
        _ps.Wait();
        Assert.False(_ps.insuficientCash.ActiveSelf);
        Assert.True(_ps.PlayerSelectionPanel.ActiveSelf);
    }

    /// <summary>
    /// Skin 1 costs 500, so 500 leaves 0 and 900 leaves 400.
    /// </summary>
    [Theory]
    [InlineData(500, 0)]
    [InlineData(900, 400)]
    public void BuyingASkinWithEnoughCoins(int coins, int left)
    {
        Load();
        Prefs.SetInt("TotalEarning", coins);
        _ps.ColorButton();
        // Skin 1 is not owned, so this is only a preview: its price is offered and play is blocked
        // until it is bought.
        _ps.ChangeTex(1);
        Assert.True(_ps.TextureBuybtn!.ActiveSelf);
        Assert.Equal("500", _ps.textureText!.Text);
        Assert.False(PlayInteractable);
        _ps.buyTexture();
        Assert.Equal(left, Prefs.GetInt("TotalEarning"));
        Assert.Equal(1, Prefs.GetInt("Player0Color1"));
        // Buying also wears the skin: both the ownership flag and the worn index are stored.
        Assert.Equal(1, Prefs.GetInt("Materials0"));
        Assert.Same(_skins[0][1], Worn(0));
        Assert.False(_ps.TextureBuybtn.ActiveSelf);
        Assert.True(PlayInteractable);
    }

    [Fact]
    public void APreviewedLockedSkinComesOffWhenThePurchaseFails()
    {
        Load();
        // One coin short of the skin's price of 500.
        Prefs.SetInt("TotalEarning", 499);
        _ps.ColorButton();
        Assert.True(_ps.TexturePanel[0].ActiveSelf);
        _ps.ChangeTex(1);
        Assert.Same(_skins[0][1], Worn(0));
        _ps.buyTexture();
        // The refused skin comes off the model at once, and neither coins, ownership nor the worn
        // index may have changed.
        Assert.Same(_skins[0][0], Worn(0));
        Assert.Equal(499, Prefs.GetInt("TotalEarning"));
        Assert.Equal(0, Prefs.GetInt("Player0Color1"));
        Assert.Equal(0, Prefs.GetInt("Materials0"));
        Assert.True(_ps.insuficientCash!.ActiveSelf);
        // Play stays blocked after the refusal even though the owned skin is back on. It is
        // picking skin 0 again, below, that releases it.
        Assert.False(PlayInteractable);
        _ps.Wait();
        _ps.ChangeTex(0);
        Assert.True(PlayInteractable);
        Assert.False(_ps.TextureBuybtn!.ActiveSelf);
    }

    [Fact]
    public void PickingAnOwnedSkinStoresItAtOnce()
    {
        // Skin 2 is already owned, so picking it needs no purchase and is written to the store
        // straight away.
        Prefs.SetInt("Player0Color2", 1);
        Load();
        _ps.ColorButton();
        _ps.ChangeTex(2);
        Assert.Equal(2, Prefs.GetInt("Materials0"));
        Assert.Same(_skins[0][2], Worn(0));
        Assert.True(PlayInteractable);
    }

    [Fact]
    public void BrowsingAwayFromAPreviewedLockedSkinPutsTheWornOneBack()
    {
        Load();
        _ps.ColorButton();
        _ps.ChangeTex(2);
        // Moving on closes the skin panel of creature 0 and restores its stored skin, so a preview
        // cannot stay on an unattended model.
        _ps.NextPlayer();
        Assert.False(_ps.TexturePanel[0].ActiveSelf);
        Assert.Same(_skins[0][0], Worn(0));
        // Holds although creature 1 is not owned: the block tied to the locked skin is lifted, and
        // the creature's own lock is shown by other means.
        Assert.True(PlayInteractable);
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        Load();
        // Moves to a creature that is not owned, so the measured frames run with the locked
        // display up.
        _ps.NextPlayer();
        // Two seconds of warm-up: the first uses of caches and lazily made things are not steady state.
        Engine.Step(120);
        Assert.Equal(0, SteadyAllocation.Bytes(() => Engine.Step(60)));
    }

    [Fact]
    public void ClosingTheSkinPanelTakesAPreviewedLockedSkinOff()
    {
        // Skin 2 is owned and worn here. Closing the panel must therefore put back the stored
        // skin, which a fallback to skin 0 would fail.
        Prefs.SetInt("Player0Color2", 1);
        Prefs.SetInt("Materials0", 2);
        Load();
        _ps.ColorButton();
        _ps.ChangeTex(1);
        _ps.CloseSkinPanel();
        Assert.False(_ps.TexturePanel[0].ActiveSelf);
        Assert.Same(_skins[0][2], Worn(0));
        Assert.False(_ps.TextureBuybtn!.ActiveSelf);
        Assert.True(PlayInteractable);
    }

    [Fact]
    public void PlayOnAnOwnedCreatureStoresItAndLoadsTheModesFourSecondsLater()
    {
        // Ownership is needed here, since play on a locked creature does not leave the screen.
        Prefs.SetInt("Player2", 1);
        Load();
        _ps.NextPlayer();
        _ps.NextPlayer();
        _ps.Play();
        Assert.True(_ps.LoadingImage!.ActiveSelf);
        // 3.9 seconds is just before the four-second wait ends; 0.2 more passes it.
        Engine.RunFor(3.9f);
        Assert.Equal("PlayerSelection", SceneManager.ActiveScene.Name);
        Assert.True(_ps.LoadingImage.ActiveSelf);
        Engine.RunFor(0.2f);
        Assert.Equal("ModeSelecton", SceneManager.ActiveScene.Name);
        Assert.Equal(2, Prefs.GetInt("Player"));
        Assert.True(ScreenFixture.Logged("(Debug) Play_Btn_Player_Selection"));
    }

    [Fact]
    public void PlayOnALockedCreatureOffersToBuyAfterTheWaitAndStays()
    {
        Load();
        Prefs.SetInt("TotalEarning", 100);
        _ps.NextPlayer();
        // Lets the screen notice that creature 1 is locked before Play is pressed.
        Engine.Step();
        _ps.Play();
        // Past the four-second wait, so staying on this scene means the load was refused and not
        // merely pending. With 100 coins against a price of 1500, the shortage dialog appears.
        Engine.RunFor(4.2f);
        Assert.Equal("PlayerSelection", SceneManager.ActiveScene.Name);
        Assert.True(_ps.insuficientCash!.ActiveSelf);
        Assert.False(_ps.LoadingImage!.ActiveSelf);
        // The locked creature must not be stored as the chosen one.
        Assert.Equal(0, Prefs.GetInt("Player"));
    }

    [Fact]
    public void BackGoesToTheMenuAfterThreeRealSecondsEvenWhenTimeIsStopped()
    {
        Load();
        // Stops game time, so only a wait in real time can finish.
        Pauses.Hold(PauseReasons.PauseMenu);
        _ps.Bact_To_MainMenu();
        // 170 frames are about 2.83 seconds at 60 a second, and the 15 that follow bring it to
        // about 3.08, either side of three seconds.
        Engine.Step(170);
        Assert.Equal("PlayerSelection", SceneManager.ActiveScene.Name);
        Engine.Step(15);
        Assert.Equal("MainMenu", SceneManager.ActiveScene.Name);
    }
}
