/*
 * Keeps one index, counter, over the rides: the arrow handlers move it through Browse, which swaps
 * the visible object and switches between the buy and the select controls. Unlocks and the coin
 * balance live in Prefs, where Update, Browse and UnlockGun read them. Start writes the balance
 * and the first ride's unlock on every visit; unlocks bought earlier stay stored. UnlockGun trades
 * coins for an unlock, and SelectButton stores the index before it loads the next scene.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Screens;

/// <summary>The classic ride selection: one ride at a time on a turntable, browse, buy with "Coins", select.</summary>
/// <remarks>Each ride object's name is also its store key (1 = unlocked). Select loads the next build position, back the one before.</remarks>
public sealed class TruckSelectionScript_QM24 : Component
{
    /// <summary>Seconds the not-enough-coins dialog stays up by itself.</summary>
    public const float DialogSeconds = 5f;

    /// <summary>The balance every visit starts with.</summary>
    public const int StartCoins = 100000;

    /// <summary>
    /// The order matters: counter indexes this list, UnlockPrice runs parallel to it, and
    /// SelectButton stores the position. Renaming a ride's object makes its stored unlock
    /// unreachable.
    /// </summary>
    public GameObject?[] Trucks = Array.Empty<GameObject?>();
    /// <summary>
    /// A ride beyond the end of this list costs 0.
    /// </summary>
    public int[] UnlockPrice = Array.Empty<int>();
    public int counter;

    public GameObject? LockImg;
    public GameObject? priceTag;
    public UIText? LockInfo;
    public GameObject? NextBtn;
    public GameObject? BuyBtn;
    public GameObject? LeftButton;
    public GameObject? RightButton;
    public GameObject? InsufficientCashDialogue;
    public GameObject? loading;
    public UIText? CoinText;
    public AudioSource? Music;

    /// <summary>The display shown while the screen is up.</summary>
    public GameObject? Animals;

    /// <summary>
    /// Starts at a value no ordinary balance has, so the first Update fills the label even when the
    /// balance is 0.
    /// </summary>
    private int _shownCoins = int.MinValue;

    protected override void Awake()
    {
        counter = 0;
    }

    protected override void Start()
    {
        Pauses.ReleaseAll();
        if (Animals.IsAlive()) Animals.SetActive(true);
        if (Music is not null) Music.Volume = Prefs.GetFloat(StoreKeys.Sounds);
        // Replaces whatever an earlier visit left, so spending lasts for one visit while the
        // unlocks it paid for remain.
        Prefs.SetInt(StoreKeys.Coins, StartCoins);
        Application.SleepTimeout = Platform.Device.SleepTimeout.NeverSleep;
        if (Trucks.Length > 0 && Trucks[0]) Prefs.SetInt(Trucks[0]!.Name, 1);
    }

    protected override void Update()
    {
        var shown = Shown;
        if (shown.IsAlive()) shown.Transform.Rotate(Vector3.UnitZ, 0.2f, Space.Self);
        int coins = Prefs.GetInt(StoreKeys.Coins);
        if (CoinText.IsAlive() && coins != _shownCoins)
        {
            _shownCoins = coins;
            CoinText.Text = coins.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The ride now shown, if the list holds it.</summary>
    public GameObject? Shown => counter >= 0 && counter < Trucks.Length ? Trucks[counter] : null;

    /// <summary>Whether the shown ride is unlocked.</summary>
    public bool ShownUnlocked => Shown is { } t && t.IsAlive() && Prefs.GetInt(t.Name) != 0;

    public void RightClickMethod()
    {
        // The buttons hide at the ends; a stray press past the last ride is ignored.
        if (counter + 1 >= Trucks.Length) return;
        Browse(counter + 1);
        // Any move to the right leaves a ride on the left. The end test needs the index Browse has
        // just set: with 3 rides, going from 1 to 2 hides the right button.
        SetActive(LeftButton, true);
        if (counter == Trucks.Length - 1) SetActive(RightButton, false);
    }

    public void LeftClickMethod()
    {
        if (counter - 1 < 0) return;
        Browse(counter - 1);
        SetActive(RightButton, true);
        if (counter == 0) SetActive(LeftButton, false);
    }

    private void Browse(int to)
    {
        // Shown is computed from counter, so the old ride must be hidden before the index changes;
        // afterwards Shown means the new ride.
        SetActive(Shown, false);
        counter = to;
        SetActive(Shown, true);
        int price = counter < UnlockPrice.Length ? UnlockPrice[counter] : 0;
        if (LockInfo.IsAlive()) LockInfo.Text = price.ToString(CultureInfo.InvariantCulture) + " Coins";
        // An empty or destroyed slot counts as locked too, so it shows the buy controls.
        bool locked = !ShownUnlocked;
        SetActive(LockImg, locked);
        SetActive(priceTag, locked);
        SetActive(BuyBtn, locked);
        SetActive(NextBtn, !locked);
    }

    public void UnlockGun()
    {
        int price = counter < UnlockPrice.Length ? UnlockPrice[counter] : 0;
        int coins = Prefs.GetInt(StoreKeys.Coins);
        // An exact balance is enough: 500 coins buy a ride priced 500 and leave 0.
        if (coins < price)
        {
            SetActive(InsufficientCashDialogue, true);
            Invoke(nameof(offPanel), DialogSeconds);
            return;
        }
        // The label is not touched here; Update sees the changed balance and rewrites it.
        Prefs.SetInt(StoreKeys.Coins, coins - price);
        if (Shown is { } t && t.IsAlive()) Prefs.SetInt(t.Name, 1);
        SetActive(LockImg, false);
        SetActive(priceTag, false);
        SetActive(BuyBtn, false);
        SetActive(NextBtn, true);
    }

    public void offPanel()
    {
        // The delayed call from UnlockGun can arrive after the player has closed the dialog, and
        // then does nothing.
        if (InsufficientCashDialogue.IsAlive() && InsufficientCashDialogue.ActiveSelf) InsufficientCashDialogue.SetActive(false);
    }

    [SuppressMessage("Performance", "CA1822", Justification = "Bound by name from a button, a delayed call or a scenario step, which call members on the instance.")]
    public void Ok(GameObject D)
    {
        if (D.IsAlive()) D.SetActive(false);
    }

    public void SelectButton()
    {
        SetActive(Animals, false);
        SetActive(loading, true);
        Prefs.SetInt(StoreKeys.Bike, counter);
        // The target is relative to this scene's build position, so reordering the build list
        // changes where this leads.
        SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex + 1);
    }

    public void BackBtn()
    {
        SetActive(Animals, false);
        SetActive(loading, true);
        SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex - 1);
    }

    private static void SetActive(GameObject? go, bool on)
    {
        if (go.IsAlive()) go.SetActive(on);
    }
}
