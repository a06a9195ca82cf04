using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Gameplay;

/// <summary>The classic twenty-level beach missions: activates the chosen level and ride, counts the target down and pays the win once.</summary>
public sealed class GameManager_QM24 : Component
{
    /// <summary>The coins one won classic level pays into "Coins".</summary>
    public const int WinCoins = 200;

    public static GameManager_QM24? instance { get => WorldState.instance; set => WorldState.instance = value; }

    // Kept by the running world, so a fresh world starts without them and worlds side by side keep their own.
    private sealed class PerWorld
    {
        public GameManager_QM24? instance;
    }

    private static PerWorld WorldState => World.Current.Local<PerWorld>();

    /// <summary>Entry L − 1 holds the objects of level L.</summary>
    public GameObject?[] levels = Array.Empty<GameObject?>();

    /// <summary>The objective panel; its first child carries the objective text.</summary>
    public GameObject? objectivePanel;
    public GameObject? pausePanel;
    public GameObject? successPanel;

    public GameObject? Island_1;
    public GameObject? Island_2;
    public GameObject? Island_3;
    public GameObject? CityEnvironment;
    public GameObject? Beach;

    public AudioSource? bgmusic;

    /// <summary>Shows the remaining target.</summary>
    public UIText? killText;

    /// <summary>The ridden objects, indexed by "Bike".</summary>
    public GameObject?[] Animals = Array.Empty<GameObject?>();

    /// <summary>Kills still needed; the classic people lower it when they are removed.</summary>
    public int target;

    /// <summary>People eaten in this mission.</summary>
    public int totalKills;

    private int _shownTarget = int.MinValue;

    // Set by the win: the target is put back to 1 so the win pays once, but the counter keeps showing 0.
    private bool _won;

    /// <summary>The level selected in the store when it is a real classic level (1 to 20), else 0.</summary>
    public static int SelectedLevel
    {
        get
        {
            int l = Prefs.GetInt(StoreKeys.LevelSelected);
            return ClassicLevelTable.IsLevel(l) ? l : 0;
        }
    }

    protected override void OnDestroy()
    {
        // Gone with its scene: the singleton must not keep the scene alive until the next mission is made.
        if (ReferenceEquals(instance, this)) instance = null;
        base.OnDestroy();
    }

    protected override void Awake()
    {
        instance = this;
        if (bgmusic is not null) bgmusic.Volume = Prefs.GetFloat(StoreKeys.Sounds);
        int bike = Prefs.GetInt(StoreKeys.Bike);
        for (int b = 0; b <= 3; b++)
            if (bike == b && b < Animals.Length && Animals[b]) Animals[b]!.SetActive(true);
    }

    protected override void Start()
    {
        if (objectivePanel.IsAlive()) objectivePanel.SetActive(true);
        int l = Prefs.GetInt(StoreKeys.LevelSelected);
        if (!ClassicLevelTable.IsLevel(l)) return;
        var row = ClassicLevelTable.Rows[l - 1];
        target = row.Target;
        if (l - 1 < levels.Length && levels[l - 1]) levels[l - 1]!.SetActive(true);
        var env = Environment(row.Environment);
        if (env.IsAlive()) env.SetActive(true);
        if (objectivePanel.IsAlive() && objectivePanel.Transform.ChildCount > 0)
        {
            var text = objectivePanel.Transform.GetChild(0).GameObject.GetComponentInChildren<UIText>(includeInactive: true);
            if (text is not null) text.Text = row.Text;
        }
    }

    protected override void Update()
    {
        int l = Prefs.GetInt(StoreKeys.LevelSelected);
        if (ClassicLevelTable.IsLevel(l))
        {
            int shown = _won ? 0 : target;
            if (killText.IsAlive() && shown != _shownTarget)
            {
                _shownTarget = shown;
                killText.Text = shown.ToString(CultureInfo.InvariantCulture);
            }
            if (target == 0)
            {
                if (l <= 19) Prefs.SetInt(StoreKeys.ClassicLevel, l + 1);
                ClassicRecord.MarkWon(l);
                int coins = SaturatingAdd(Prefs.GetInt(StoreKeys.Coins), WinCoins);
                Prefs.SetInt(StoreKeys.Coins, coins);
                if (l == 1) Log.Line(coins.ToString(CultureInfo.InvariantCulture));
                SuccessMethod();
                // One payout per win: the target no longer reads 0.
                target = 1;
                _won = true;
            }
        }
        // Several people removed in one frame can overshoot; the level then succeeds on the next frame.
        if (target <= 0) target = 0;
    }

    /// <summary>The environment object a table entry names.</summary>
    public GameObject? Environment(ClassicEnvironment e) => e switch
    {
        ClassicEnvironment.Beach => Beach,
        ClassicEnvironment.CityEnvironment => CityEnvironment,
        ClassicEnvironment.Island_1 => Island_1,
        ClassicEnvironment.Island_2 => Island_2,
        _ => Island_3,
    };

    /// <summary>The ridden object now active, if any.</summary>
    public GameObject? ActiveAnimal
    {
        get
        {
            for (int i = 0; i < Animals.Length; i++)
                if (Animals[i] is { } a && a.IsAlive() && a.ActiveSelf) return a;
            return null;
        }
    }

    private static int SaturatingAdd(int a, int b)
    {
        long sum = (long)a + b;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }

    public void OnPlay()
    {
        if (objectivePanel.IsAlive()) objectivePanel.SetActive(false);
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
    public void SetActiveTrue(GameObject obj)
    {
        if (obj.IsAlive()) obj.SetActive(true);
    }

    [SuppressMessage("Performance", "CA1822", Justification = "Bound by name from a button, a delayed call or a scenario step, which call members on the instance.")]
    public void SetActiveFalse(GameObject obj)
    {
        // Any panel's close button: whichever panel stopped the clock, play goes on.
        Pauses.ReleaseAll();
        if (obj.IsAlive()) obj.SetActive(false);
    }

    [SuppressMessage("Performance", "CA1822", Justification = "Bound by name from a button, a delayed call or a scenario step, which call members on the instance.")]
    public void MainMenu() => SceneManager.LoadScene("mainmenu");

    [SuppressMessage("Performance", "CA1822", Justification = "Bound by name from a button, a delayed call or a scenario step, which call members on the instance.")]
    public void Restart()
    {
        // The pause and success panels stop the clock; the reloaded level must not start frozen.
        Pauses.ReleaseAll();
        SceneManager.ReloadActiveScene();
    }

    [SuppressMessage("Performance", "CA1822", Justification = "Bound by name from a button, a delayed call or a scenario step, which call members on the instance.")]
    public void NextLevel() => SceneManager.LoadScene("lvlselection");

    public void SuccessMethod()
    {
        if (successPanel.IsAlive()) successPanel.SetActive(true);
        Pauses.Hold(PauseReasons.Results);
    }
}
