/*
 * Switches between a mission menu and three level panels, and loads the gameplay scene behind a
 * progress bar. Start makes the level buttons pressable and hides their locks. SelectLevel stores
 * the chosen level, then runs LoadRoutine, which holds the new scene back until both the bar and
 * the load are ready. The panel methods go through ShowPanel, and OnLevelsBack returns to the
 * menu.
 */
using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Globalization;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Screens;

/// <summary>The classic level selection: beach, city and island panels, twenty level buttons with locks, and its own loading bar into "gameplay".</summary>
public sealed class LevelSelection_QM24 : Component
{
    /// <summary>The scene every classic level plays in.</summary>
    public const string GameplayScene = "gameplay";

    /// <summary>Levels 1 to 20 at indices 0 to 19.</summary>
    public UIButton?[] LevelButtons = Array.Empty<UIButton?>();
    public GameObject?[] LockImages = Array.Empty<GameObject?>();
    public GameObject? BeachLevels;
    public GameObject? CityLevels;
    public GameObject? IslandLevels;
    public GameObject? MissionSelection;
    public GameObject? LoadingImage;
    public UISlider? loadingSlider;
    public UIText? loadingText;
    public AudioSource? bgmusic;

    /// <summary>
    /// Set by the first SelectLevel and not cleared again, since the load ends by replacing this
    /// screen.
    /// </summary>
    private bool _loading;

    protected override void Start()
    {
        Pauses.ReleaseAll();
        if (bgmusic is not null) bgmusic.Volume = Prefs.GetFloat(StoreKeys.Sounds);
        Prefs.SetInt(StoreKeys.ClassicLevel, 20);
        if (Prefs.GetInt(StoreKeys.ClassicLevel) == 0) Prefs.SetInt(StoreKeys.ClassicLevel, 1);
        int k = Math.Clamp(Prefs.GetInt(StoreKeys.ClassicLevel), 1, 20);
        for (int i = 0; i < k; i++)
        {
            // Index i is level i + 1. The two arrays are checked separately, so either may be
            // shorter or have gaps.
            if (i < LevelButtons.Length && LevelButtons[i]) LevelButtons[i]!.Interactable = true;
            if (i < LockImages.Length && LockImages[i]) LockImages[i]!.SetActive(false);
        }
    }

    /// <summary>Plays classic level <paramref name="x"/> (1 to 20).</summary>
    public void SelectLevel(int x)
    {
        // A second press while the first level loads would start a second load.
        if (_loading) return;
        _loading = true;
        if (LoadingImage.IsAlive()) LoadingImage.SetActive(true);
        // Stored before the load starts, so the choice is in place when the gameplay scene opens.
        Prefs.SetInt(StoreKeys.LevelSelected, x);
        StartCoroutine(LoadRoutine());
    }

    private IEnumerator LoadRoutine()
    {
        // Gives the loading picture a frame to appear before the load begins.
        yield return null;
        var op = SceneManager.LoadSceneAsync(GameplayScene);
        op.AllowSceneActivation = false;
        Log.Line("Pro :" + op.Progress.ToString(CultureInfo.InvariantCulture));
        while (!op.IsDone)
        {
            // Without a slider the value stays 1, so only the load's own progress decides when the
            // scene opens.
            float value = 1f;
            if (loadingSlider.IsAlive())
            {
                // Adds a tenth per second, so an empty bar needs about 10 seconds to reach 1.
                loadingSlider.Value += Time.DeltaTime * 0.1f;
                value = loadingSlider.Value;
            }
            if (loadingText.IsAlive()) loadingText.Text = Percent(value);
            // The exact comparison relies on the slider stopping at 1; a slider with another
            // maximum could step past it and the scene would stay held back.
            if (op.Progress >= 0.9f && value == 1f) op.AllowSceneActivation = true;
            yield return null;
        }
    }

    /// <summary>
    /// Built once, so the loading loop picks a ready string each frame instead of formatting a new
    /// one. Percent rounds halves up: 0.125 gives 12.5 and shows as 13%.
    /// </summary>
    private static readonly string[] Percents = MakePercents();

    private static string[] MakePercents()
    {
        var a = new string[101];
        for (int i = 0; i <= 100; i++) a[i] = string.Format(CultureInfo.InvariantCulture, "<size=35>{0}%</size>", i);
        return a;
    }

    /// <summary>The bar's value as its percentage text, "<size=35>37%</size>" for 0.37.</summary>
    public static string Percent(float value) => Percents[(int)MathF.Round(Math.Clamp(value, 0f, 1f) * 100f, MidpointRounding.AwayFromZero)];

    public void OnBeachLevel() => ShowPanel(BeachLevels);

    public void OnCityLevel() => ShowPanel(CityLevels);

    public void OnIslandLevel() => ShowPanel(IslandLevels);

    public void OnLevelsBack()
    {
        Set(MissionSelection, true);
        Set(BeachLevels, false);
        Set(CityLevels, false);
        Set(IslandLevels, false);
    }

    [SuppressMessage("Performance", "CA1822", Justification = "Bound by name from a button, a delayed call or a scenario step, which call members on the instance.")]
    public void BackButton() => SceneManager.LoadScene("TruckSelection");

    private void ShowPanel(GameObject? panel)
    {
        Set(MissionSelection, false);
        // Comparing each panel with the requested one opens it and closes the others in one pass,
        // whichever was open before.
        Set(BeachLevels, panel == BeachLevels);
        Set(CityLevels, panel == CityLevels);
        Set(IslandLevels, panel == IslandLevels);
    }

    private static void Set(GameObject? go, bool on)
    {
        // Panels that are unassigned or destroyed are skipped, so a scene may leave some out.
        if (go.IsAlive()) go.SetActive(on);
    }
}
