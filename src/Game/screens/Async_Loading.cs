using System.Collections;
using System.Globalization;
using Shorefang.Platform;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Screens;

/// <summary>A loading overlay: loads <see cref="scenename"/> in the background behind a bar that fills in 2 ÷ <see cref="LoadTime"/> seconds.</summary>
/// <remarks>The new scene replaces the current one on the first frame the bar is full and the load has reached 0.9.</remarks>
public sealed class Async_Loading : Component
{
    /// <summary>The scene the next loader loads; screens set it before they activate their loader.</summary>
    public static string scenename { get => WorldState.scenename; set => WorldState.scenename = value; }

    // Kept by the running world, so a fresh world starts without them and worlds side by side keep their own.
    private sealed class PerWorld
    {
        public string scenename = "";
    }

    private static PerWorld WorldState => World.Current.Local<PerWorld>();

    public UIImage? loadingSlider;
    public UIText? loadingText;

    /// <summary>Speed factor of the bar; must be above 0.</summary>
    public float LoadTime = 2f;

    private bool _running;

    protected override void Start() => loadButton();

    /// <summary>Starts the load; a loader already loading ignores it.</summary>
    public void loadButton()
    {
        if (_running) return;
        _running = true;
        StartCoroutine(LoadRoutine());
    }

    /// <summary>Activates the loader's object, which starts the load (for buttons).</summary>
    public void Show() => GameObject.SetActive(true);

    private IEnumerator LoadRoutine()
    {
        yield return null;
        if (string.IsNullOrEmpty(scenename))
        {
            Log.Error("The loader was shown with no scene to load.");
            _running = false;
            yield break;
        }
        float speed = LoadTime;
        if (!(speed > 0))
        {
            // A bar that never fills would hold the player here for ever.
            Log.Error($"Loader '{Name}' has LoadTime {LoadTime}; it must be above 0, so 1 is used.");
            speed = 1f;
        }
        var op = SceneManager.LoadSceneAsync(scenename);
        op.AllowSceneActivation = false;
        Log.Line("Pro :" + op.Progress.ToString(CultureInfo.InvariantCulture));
        while (true)
        {
            if (op.IsDone) break;
            float fill = 0f;
            if (loadingSlider.IsAlive())
            {
                loadingSlider.FillAmount += Time.DeltaTime * 0.5f * speed;
                fill = loadingSlider.FillAmount;
            }
            else fill = 1f;
            if (loadingText.IsAlive()) loadingText.Text = Percent(fill);
            if (op.Progress >= 0.9f && fill == 1f) op.AllowSceneActivation = true;
            yield return null;
        }
        _running = false;
    }

    private static readonly string[] Percents = MakePercents();

    private static string[] MakePercents()
    {
        var a = new string[101];
        for (int i = 0; i <= 100; i++) a[i] = string.Format(CultureInfo.InvariantCulture, "{0}%", i);
        return a;
    }

    /// <summary>A fill of 0..1 as the percentage text ("37%").</summary>
    public static string Percent(float fill) => Percents[(int)MathF.Round(Math.Clamp(fill, 0f, 1f) * 100f, MidpointRounding.AwayFromZero)];
}
