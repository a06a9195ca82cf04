/*
 * Awake switches on the chosen ride, then Start clears leftover pauses and has Start_ place that
 * same ride. Both read the stored choice with the same fallback, so the ride shown is the ride
 * placed. The pause menu holds and releases only its own pause reason, while leaving or restarting
 * the scene releases them all first.
 */
using System.Diagnostics.CodeAnalysis;
using Shorefang.Platform;

namespace Shorefang.Game.Gameplay;

/// <summary>A ride outside the missions: opens the ride chosen in "Bike" (the first when the value is not a ride), pauses and leaves for the classic menu.</summary>
public sealed class FreeRide : Component
{
    public GameObject?[] Animals = Array.Empty<GameObject?>();
    public ClassicLevelStart? Start_;
    public GameObject? pausePanel;

    protected override void Awake()
    {
        int bike = Prefs.GetInt(StoreKeys.Bike);
        // With 3 rides, a stored 5 or -1 becomes 0. With no rides, 0 still fails the next length
        // check, so nothing is opened.
        if (bike < 0 || bike >= Animals.Length) bike = 0;
        if (bike < Animals.Length && Animals[bike]) Animals[bike]!.SetActive(true);
    }

    protected override void Start()
    {
        Pauses.ReleaseAll();
        int bike = Prefs.GetInt(StoreKeys.Bike);
        if (bike < 0 || bike >= Animals.Length) bike = 0;
        if (bike < Animals.Length && Start_.IsAlive()) Start_.Place(Animals[bike]);
    }

    public void PauseBtn()
    {
        if (pausePanel.IsAlive()) pausePanel.SetActive(true);
        Pauses.Hold(PauseReasons.PauseMenu);
    }

    public void ResumeBtn()
    {
        Pauses.Release(PauseReasons.PauseMenu);
        if (pausePanel.IsAlive()) pausePanel.SetActive(false);
    }

    [SuppressMessage("Performance", "CA1822", Justification = "Bound by name from a button, a delayed call or a scenario step, which call members on the instance.")]
    public void Restart()
    {
        Pauses.ReleaseAll();
        SceneManager.ReloadActiveScene();
    }

    [SuppressMessage("Performance", "CA1822", Justification = "Bound by name from a button, a delayed call or a scenario step, which call members on the instance.")]
    public void MainMenu()
    {
        Pauses.ReleaseAll();
        SceneManager.LoadScene("mainmenu");
    }
}
