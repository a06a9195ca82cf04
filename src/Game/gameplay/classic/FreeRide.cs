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
        if (bike < 0 || bike >= Animals.Length) bike = 0;
        if (bike < Animals.Length && Animals[bike]) Animals[bike]!.SetActive(true);
    }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        int bike = Prefs.GetInt(StoreKeys.Bike);
        if (bike < 0 || bike >= Animals.Length) bike = 0;
        if (bike < Animals.Length) Start_?.Place(Animals[bike]);
    }

    public void PauseBtn()
    {
        if (pausePanel) pausePanel!.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void ResumeBtn()
    {
        Time.TimeScale = 1f;
        if (pausePanel) pausePanel!.SetActive(false);
    }

    public void Restart()
    {
        Time.TimeScale = 1f;
        SceneManager.ReloadActiveScene();
    }

    public void MainMenu()
    {
        Time.TimeScale = 1f;
        SceneManager.LoadScene("mainmenu");
    }
}
