/*
 * Drives a browse, buy and play screen that keeps purchases and choices in Prefs. Awake makes sure
 * the first creature is owned and shows the stored one; the arrows then move the shown index, and
 * Update reads that creature's ownership each frame to switch between the play and buy buttons.
 * Buying a creature only writes its ownership and lets Update notice it. Skins are previewed on
 * the model but stored as worn only when owned, so closing the panel can restore the worn one.
 * Play and back share a flag that lets one departure run at a time.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Shorefang.Game.Ads;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Screens;

/// <summary>The creature selection: browse the creatures, buy one, preview and buy skins, and play with the chosen one.</summary>
/// <remarks>
/// Stores "Player" (the creature played), "Player" + c (owned), "Player" + c + "Color" + s (skin owned) and
/// "Materials" + c (the skin worn), which the gameplay scene reads.
/// </remarks>
public sealed class PlayerSelection : Component
{
    /// <summary>The creature shown now.</summary>
    public static int activeObjectIdx { get => WorldState.activeObjectIdx; set => WorldState.activeObjectIdx = value; }

    // Kept by the running world, so a fresh world starts without them and worlds side by side keep their own.
    private sealed class PerWorld
    {
        public int activeObjectIdx;
    }

    private static PerWorld WorldState => World.Current.Local<PerWorld>();

    public GameObject[] PlayerList = Array.Empty<GameObject>();
    public GameObject[] Specifications = Array.Empty<GameObject>();
    public int[] PlayersPrice = Array.Empty<int>();
    public AnimalTextures[] TexturesList = Array.Empty<AnimalTextures>();
    public GameObject[] TexturePanel = Array.Empty<GameObject>();
    public int[] texturePrice = Array.Empty<int>();

    public int vehicleindex;
    public bool isLocked;
    public int colorTexture;
    public int reffernce;
    /// <summary>
    /// What the creature wore when the skin panel was opened, put back when a skin purchase fails
    /// for lack of coins.
    /// </summary>
    public Texture2D? oldTexture;

    public UIText? totalEarningTxt;
    public UIText? PlayerPrice;
    public GameObject? Lock;
    public GameObject? BuyButton;
    public GameObject? Pricebox;
    public GameObject? playButton;
    public UIButton? leftButton;
    public UIButton? rightButton;
    public GameObject? TextureBuybtn;
    public UIText? textureText;
    public GameObject? insuficientCash;
    public GameObject? LoadingPanel;
    public GameObject? PlayerSelectionPanel;
    public GameObject? LoadingImage;

    public AudioSource? MUSIC;
    public AudioSource? SoundSource;
    public MediationHandler? mediationHandler;

    /// <summary>The punch the not-enough-coins dialog box gets.</summary>
    public static readonly Vector3 PunchAmount = new(1.5f, 1.5f, 0f);

    private int _shownBalance = int.MinValue;
    private bool _leaving;

    private int Count => PlayerList.Length;

    private string[] _ownedKeys = Array.Empty<string>();

    // The lock check runs every frame; its keys are made once.
    private string OwnedKey(int creature)
    {
        // True on the first call and whenever the number of creatures changes. An index outside
        // the list gets a key made on the spot instead of an exception.
        if (_ownedKeys.Length != Count)
        {
            _ownedKeys = new string[Count];
            for (int i = 0; i < Count; i++) _ownedKeys[i] = Key(i);
        }
        return (uint)creature < (uint)_ownedKeys.Length ? _ownedKeys[creature] : Key(creature);
    }

    private static string Key(int creature) => StoreKeys.Player + creature.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Creature 2 with skin 3 gives "Player2Color3". SkinSwatch builds the same key itself, so the
    /// two must change together.
    /// </summary>
    private static string SkinKey(int creature, int skin)
        => StoreKeys.Player + creature.ToString(CultureInfo.InvariantCulture) + StoreKeys.Color + skin.ToString(CultureInfo.InvariantCulture);

    private static string MaterialKey(int creature) => StoreKeys.Materials + creature.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        mediationHandler = AdService.Find();
        // Skin 0 is granted to the first two creatures, but only creature 0 itself is granted, so
        // there is at least one creature to play with.
        Prefs.SetInt(SkinKey(0, 0), 1);
        Prefs.SetInt(SkinKey(1, 0), 1);
        Prefs.SetInt(Key(0), 1);
        // Earlier versions sold creatures without their own skin; an owned creature always has it.
        for (int c = 0; c < Count; c++)
            if (Prefs.GetInt(Key(c)) == 1 && Prefs.GetInt(SkinKey(c, 0)) == 0) Prefs.SetInt(SkinKey(c, 0), 1);
        int stored = Prefs.GetInt(StoreKeys.Player);
        // A stored creature that this build does not have falls back to the first.
        if (stored < 0 || stored >= Count) stored = 0;
        vehicleindex = stored;
        SelectPlayer(stored);
        ScreenAudio.Apply(MUSIC, SoundSource);
        for (int c = 0; c < TexturesList.Length; c++) TexturesList[c]?.Wear(StoredSkin(c));
    }

    protected override void Start()
    {
        if (mediationHandler.IsAlive()) mediationHandler.ShowSbanner(BannerPosition.Top);
        AudioListener.Volume = 1f;
        Pauses.ReleaseAll();
        Application.KeepScreenAwake = true;
        isLocked = false;
        UpdateArrows();
    }

    protected override void Update()
    {
        // These four switches use the lock found at the end of the previous Update, so a purchase
        // or a newly shown creature reaches the buttons one frame later.
        if (Lock.IsAlive()) Lock.SetActive(isLocked);
        if (BuyButton.IsAlive()) BuyButton.SetActive(isLocked);
        if (Pricebox.IsAlive()) Pricebox.SetActive(isLocked);
        if (playButton.IsAlive()) playButton.SetActive(!isLocked);
        KeepFocusOnTheAction();
        if (totalEarningTxt.IsAlive())
        {
            int coins = Prefs.GetInt(StoreKeys.TotalEarning);
            if (coins != _shownBalance)
            {
                _shownBalance = coins;
                totalEarningTxt.Text = coins.ToString(CultureInfo.InvariantCulture);
            }
        }
        // A stored value other than 0 or 1 leaves the lock as it was.
        int owned = Prefs.GetInt(OwnedKey(activeObjectIdx));
        if (owned == 0) isLocked = true;
        else if (owned == 1) isLocked = false;
    }

    // Play and buy share a place: a keyboard or gamepad focus on the one that just hid moves to the other,
    // instead of being lost (the next Enter would then land on the first button of the screen).
    private void KeepFocusOnTheAction()
    {
        var ui = World.Current.GetSystem<UISystem>();
        var selected = ui?.Selected;
        // A focus that is still visible needs no move, and a hidden control other than these two
        // buttons gets no replacement below.
        if (selected is null || selected.GameObject.ActiveInHierarchy) return;
        var other = selected.GameObject == playButton ? BuyButton : selected.GameObject == BuyButton ? playButton : null;
        if (!other.IsAlive() || !other.ActiveInHierarchy) return;
        var target = other.GetComponent<UISelectable>();
        if (target is not null) ui!.Select(target);
    }

    /// <summary>The skin creature <paramref name="c"/> wears: "Materials" + c, or its first skin when that is not one of its skins.</summary>
    public int StoredSkin(int c)
    {
        int s = Prefs.GetInt(MaterialKey(c));
        var t = (uint)c < (uint)TexturesList.Length ? TexturesList[c] : null;
        // The cast to uint turns a negative number into a huge one, so one comparison rejects both
        // ends: with 4 skins, a stored 4 and a stored -1 both give 0.
        return t is not null && (uint)s < (uint)t.list.Length ? s : 0;
    }

    public void SelectPlayer(int id)
    {
        if (Count == 0) return;
        // With 5 creatures an id of 7 shows number 4. vehicleindex is left alone, so a caller that
        // jumps has to set it, as Awake does.
        id = Math.Clamp(id, 0, Count - 1);
        activeObjectIdx = id;
        Show(PlayerList, id);
        Show(Specifications, id);
        if (PlayerPrice.IsAlive() && (uint)id < (uint)PlayersPrice.Length) PlayerPrice.Text = PlayersPrice[id].ToString(CultureInfo.InvariantCulture);
    }

    private static void Show(GameObject[] list, int id)
    {
        for (int i = 0; i < list.Length; i++)
            if (list[i]) list[i].SetActive(i == id);
    }

    private void UpdateArrows()
    {
        // The first creature turns the left arrow off, the last turns the right one off, and a
        // single creature turns off both.
        if (leftButton.IsAlive()) leftButton.Interactable = vehicleindex > 0;
        if (rightButton.IsAlive()) rightButton.Interactable = vehicleindex < Count - 1;
    }

    public void NextPlayer()
    {
        if (leftButton.IsAlive()) leftButton.Interactable = true;
        // Has to run before the index moves: it works on activeObjectIdx, which is still the
        // creature being left.
        CloseSkins();
        vehicleindex++;
        activeObjectIdx = vehicleindex;
        // With 5 creatures a step from 3 gives 4, the end, so the right arrow goes off; a further
        // step to 5 is pulled back to 4. Math.Max keeps an empty list at 0.
        if (vehicleindex >= Count - 1)
        {
            vehicleindex = activeObjectIdx = Math.Max(0, Count - 1);
            if (rightButton.IsAlive()) rightButton.Interactable = false;
            Log.Line(activeObjectIdx.ToString(CultureInfo.InvariantCulture));
        }
        SelectPlayer(activeObjectIdx);
    }

    public void Previousplayer()
    {
        if (rightButton.IsAlive()) rightButton.Interactable = true;
        CloseSkins();
        vehicleindex--;
        activeObjectIdx = vehicleindex;
        Log.Line("ActiveObj" + activeObjectIdx.ToString(CultureInfo.InvariantCulture));
        // A step from 1 reaches 0 and turns the left arrow off; a further step to -1 is set back
        // to 0.
        if (vehicleindex <= 0)
        {
            vehicleindex = activeObjectIdx = 0;
            if (leftButton.IsAlive()) leftButton.Interactable = false;
        }
        SelectPlayer(activeObjectIdx);
    }

    /// <summary>The skin panel's close button: a previewed skin that is not owned comes off again.</summary>
    public void CloseSkinPanel() => CloseSkins();

    /// <summary>Closes an open skin panel when the player moves on; a previewed skin not owned goes back to the worn one.</summary>
    private void CloseSkins()
    {
        int c = activeObjectIdx;
        if ((uint)c >= (uint)TexturePanel.Length || !TexturePanel[c] || !TexturePanel[c].ActiveSelf) return;
        TexturePanel[c].SetActive(false);
        if ((uint)c < (uint)TexturesList.Length) TexturesList[c]?.Wear(StoredSkin(c));
        if (TextureBuybtn.IsAlive()) TextureBuybtn.SetActive(false);
        // ChangeTex may have turned play off for an unowned preview, which is now gone.
        SetPlayInteractable(true);
    }

    public void ShowDialogs()
    {
        int c = activeObjectIdx;
        // A creature without a listed price costs int.MaxValue, so it is not given away.
        int price = (uint)c < (uint)PlayersPrice.Length ? PlayersPrice[c] : int.MaxValue;
        int coins = Prefs.GetInt(StoreKeys.TotalEarning);
        if (coins >= price && Prefs.GetInt(Key(c)) == 0)
        {
            Wallet.Add(-price);
            // The next Update reads this and unlocks the creature, so isLocked is not touched
            // here.
            Prefs.SetInt(Key(c), 1);
            // A bought creature comes in its own skin.
            Prefs.SetInt(SkinKey(c, 0), 1);
            return;
        }
        TooFewCoins();
    }

    private void TooFewCoins()
    {
        if (!insuficientCash.IsAlive()) return;
        // EnableMenu toggles, so a call while the dialog is open closes it and the punch is
        // skipped. Opening it also hides the selection panel, which Wait brings back.
        EnableMenu(insuficientCash);
        if (insuficientCash.ActiveSelf && insuficientCash.Transform.ChildCount > 0)
            PunchScale.On(insuficientCash.Transform.GetChild(0).GameObject, PunchAmount, 1f);
    }

    public void EnableMenu(GameObject activemenu)
    {
        if (!activemenu) return;
        if (activemenu.ActiveSelf)
        {
            activemenu.SetActive(false);
            return;
        }
        if (LoadingPanel.IsAlive()) LoadingPanel.SetActive(false);
        if (insuficientCash.IsAlive()) insuficientCash.SetActive(false);
        if (PlayerSelectionPanel.IsAlive()) PlayerSelectionPanel.SetActive(false);
        // Comes last because activemenu may be one of the three just hidden.
        activemenu.SetActive(true);
    }

    /// <summary>Closes the not-enough-coins dialog and brings back the panel it covered.</summary>
    public void Wait()
    {
        if (insuficientCash.IsAlive()) insuficientCash.SetActive(false);
        if (PlayerSelectionPanel.IsAlive()) PlayerSelectionPanel.SetActive(true);
    }

    public void ColorButton()
    {
        int c = activeObjectIdx;
        if ((uint)c < (uint)TexturePanel.Length && TexturePanel[c]) TexturePanel[c].SetActive(true);
        if ((uint)c < (uint)TexturesList.Length) oldTexture = TexturesList[c]?.Worn;
    }

    public void ChangeTex(int i)
    {
        int c = activeObjectIdx;
        colorTexture = i;
        int owned = Prefs.GetInt(SkinKey(c, i));
        // An owned skin is stored as worn at once. An unowned one is only a preview: its buy
        // button appears, and play stays off until the skin is bought, swapped for an owned one or
        // taken off by closing the panel.
        if (owned == 1)
        {
            if (TextureBuybtn.IsAlive()) TextureBuybtn.SetActive(false);
            Prefs.SetInt(MaterialKey(c), i);
            SetPlayInteractable(true);
        }
        else if (owned == 0)
        {
            if (TextureBuybtn.IsAlive()) TextureBuybtn.SetActive(true);
            if (textureText.IsAlive() && (uint)i < (uint)texturePrice.Length) textureText.Text = texturePrice[i].ToString(CultureInfo.InvariantCulture);
            reffernce = i;
            SetPlayInteractable(false);
        }
        if ((uint)c < (uint)TexturesList.Length) TexturesList[c]?.Wear(i);
    }

    public void buyTexture()
    {
        int c = activeObjectIdx;
        // reffernce gives the price and colorTexture the key to store. ChangeTex sets both to the
        // same number when it offers an unowned skin.
        int price = (uint)reffernce < (uint)texturePrice.Length ? texturePrice[reffernce] : int.MaxValue;
        int coins = Prefs.GetInt(StoreKeys.TotalEarning);
        var skins = (uint)c < (uint)TexturesList.Length ? TexturesList[c] : null;
        if (coins < price)
        {
            // With 300 coins and a price of 500 the earlier look returns, nothing is stored and
            // the dialog is called up.
            skins?.Wear(oldTexture);
            TooFewCoins();
            return;
        }
        Prefs.SetInt(SkinKey(c, colorTexture), 1);
        if (TextureBuybtn.IsAlive()) TextureBuybtn.SetActive(false);
        Prefs.SetInt(MaterialKey(c), colorTexture);
        Wallet.Add(-price);
        skins?.Wear(reffernce);
        SetPlayInteractable(true);
    }

    private void SetPlayInteractable(bool on)
    {
        // Update shows or hides this button; here only its response to presses changes, so the two
        // settings do not overwrite each other.
        var b = playButton.IsAlive() ? playButton.GetComponent<UIButton>() : null;
        if (b is not null) b.Interactable = on;
    }

    public void Play()
    {
        if (_leaving) return;
        // Shared with Bact_To_MainMenu, so a press on one blocks the other until PlayRoutine gives
        // up on a locked creature.
        _leaving = true;
        StartCoroutine(PlayRoutine());
        if (LoadingImage.IsAlive()) LoadingImage.SetActive(true);
        Constant.LogDesignEvent("Play_Btn_Player_Selection");
    }

    private IEnumerator PlayRoutine()
    {
        yield return new WaitForSeconds(4f);
        // Lock and index are read after the wait, so they belong to the creature shown then. For a
        // locked one ShowDialogs buys it if the coins suffice and otherwise calls up the dialog;
        // either way play has to be pressed again.
        if (isLocked)
        {
            // Staying on the screen: the overlay must not hide it.
            if (LoadingImage.IsAlive()) LoadingImage.SetActive(false);
            _leaving = false;
            ShowDialogs();
            yield break;
        }
        // This screen stores the choice only here, so browsing alone leaves the stored creature
        // unchanged.
        Prefs.SetInt(StoreKeys.Player, activeObjectIdx);
        SceneManager.LoadScene("ModeSelecton");
    }

    public void Bact_To_MainMenu()
    {
        if (_leaving) return;
        _leaving = true;
        if (LoadingImage.IsAlive()) LoadingImage.SetActive(true);
        StartCoroutine(BackRoutine());
    }

    private static IEnumerator BackRoutine()
    {
        yield return new WaitForSecondsRealtime(3f);
        SceneManager.LoadScene("MainMenu");
    }
}
