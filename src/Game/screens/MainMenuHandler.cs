/*
 * Button handlers load scenes directly or toggle one panel of a menu list, while a per-frame poll
 * copies the stored coin total into a text. Waking first lifts pauses and silence left by an
 * earlier scene.
 */
using System.Diagnostics.CodeAnalysis;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Screens;

/// <summary>The second menu component: one-at-a-time menu panels, a coin display and direct scene loads.</summary>
public sealed class MainMenuHandler : Component
{
    // Per thread, like the world it was found in.
    [ThreadStatic] private static MainMenuHandler? _instance;

    /// <summary>The menu handler of the loaded scenes, looked up on first use.</summary>
    public static MainMenuHandler? Instance
    {
        get
        {
            // A cached handler that still tests true is returned as it is; otherwise the scenes
            // are searched again. The result can still be null, so callers must check it.
            if (!_instance) _instance = GameObject.FindObjectOfType<MainMenuHandler>();
            return _instance;
        }
    }

    public List<GameObject> Menus = new();
    public GameObject? loadingScreen;
    public UIText? currency;

    /// <summary>
    /// Differs from any ordinary balance, so the first Update writes the text even when the total
    /// is 0.
    /// </summary>
    private int _shown = int.MinValue;

    protected override void Awake()
    {
        Pauses.ReleaseAll();
        AudioListener.Volume = 1f;
        AudioListener.Pause = false;
    }

    protected override void Update()
    {
        if (!currency.IsAlive()) return;
        int coins = Prefs.GetInt(StoreKeys.TotalEarning);
        if (coins == _shown) return;
        _shown = coins;
        currency.Text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Works as a toggle: an open menu is only closed, with none put in its place. A closed one is
    /// activated last, because it may itself be in the list just hidden.
    /// </summary>
    public void EnableMenu(GameObject activeMenu)
    {
        if (!activeMenu) return;
        if (activeMenu.ActiveSelf)
        {
            activeMenu.SetActive(false);
            return;
        }
        foreach (var m in Menus)
            if (m) m.SetActive(false);
        activeMenu.SetActive(true);
    }

    public void StarButton()
    {
        if (loadingScreen.IsAlive()) loadingScreen.SetActive(true);
        SceneManager.LoadScene("PlayerSelection");
    }

    [SuppressMessage("Performance", "CA1822", Justification = "Bound by name from a button, a delayed call or a scenario step, which call members on the instance.")]
    public void delay() => SceneManager.LoadScene("GamePlay");

    public void SelectCarAndGo()
    {
        SceneManager.LoadScene("FirstFinalTrack_WVN");
        // Going through EnableMenu also hides the listed menus when the loading screen was closed.
        if (loadingScreen) EnableMenu(loadingScreen!);
    }

    [SuppressMessage("Performance", "CA1822", Justification = "Bound by name from a button, a delayed call or a scenario step, which call members on the instance.")]
    public void QuitGame() => Application.Quit();
}
