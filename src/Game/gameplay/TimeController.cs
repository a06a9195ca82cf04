using Shorefang.Platform;

namespace Shorefang.Game.Gameplay;

/// <summary>The level countdown on the HUD: minutes and seconds left, and the time-up panel when it runs out.</summary>
/// <remarks>Counts game time, so it stands still while the game is paused and while its HUD element is hidden.</remarks>
public sealed class TimeController : Component
{
    /// <summary>The countdown of the current scene.</summary>
    public static TimeController? Instance { get => WorldState.Instance; set => WorldState.Instance = value; }

    /// <summary>True once the time ran out and the time-up panel was asked for.</summary>
    public static bool isTimeOver { get => WorldState.isTimeOver; set => WorldState.isTimeOver = value; }

    // Kept by the running world, so a fresh world starts without them and worlds side by side keep their own.
    private sealed class PerWorld
    {
        public TimeController? Instance;
        public bool isTimeOver;
    }

    private static PerWorld WorldState => World.Current.Local<PerWorld>();

    /// <summary>Limit used for a level that has no entry in <see cref="timeToCompleteLevels"/>.</summary>
    public const int DefaultTimeLimit = 180;

    /// <summary>The text that shows the time left.</summary>
    public Shorefang.Platform.UI.UIText? timecounterText;

    /// <summary>Time limit in seconds per level index.</summary>
    public int[] timeToCompleteLevels = Array.Empty<int>();

    /// <summary>Seconds left.</summary>
    public float timeToCompleteLevel;

    public int Minutes;
    public int Seconds;

    /// <summary>The level index whose limit is used.</summary>
    public int remainder;

    private int _shownMinutes = -1, _shownSeconds = -1;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        remainder = UiManager.instance is { } ui && ui.IsAlive() ? ui.LevelIndex : Prefs.GetInt(StoreKeys.Level);
        timeToCompleteLevel = LimitFor(remainder, timeToCompleteLevels);
        isTimeOver = false;
    }

    /// <summary>The limit of a level: its own entry, else the table's last entry (a level past the table's end), else the default.</summary>
    public static float LimitFor(int level, int[] limits)
    {
        if (level >= 0 && level < limits.Length) return limits[level];
        if (limits.Length == 0)
        {
            Log.Line($"No time limit for level {level}; using {DefaultTimeLimit} s");
            return DefaultTimeLimit;
        }
        int i = level < 0 ? 0 : limits.Length - 1;
        Log.Line($"No time limit for level {level}; using the limit of level {i}");
        return limits[i];
    }

    protected override void Update()
    {
        float t = timeToCompleteLevel;
        Seconds = (int)t % 60;
        Minutes = (int)MathF.Abs(t / 60f);
        if (t >= 0)
        {
            t -= Platform.Time.DeltaTime;
            timeToCompleteLevel = t;
        }
        if (t < 0 && !isTimeOver)
        {
            isTimeOver = true;
            if (UiManager.instance.IsAlive()) UiManager.instance.OutOfTime();
        }
        ShowTime();
    }

    // Text is rebuilt only when the shown second changes.
    private void ShowTime()
    {
        if (Minutes == _shownMinutes && Seconds == _shownSeconds) return;
        _shownMinutes = Minutes;
        _shownSeconds = Seconds;
        if (timecounterText.IsAlive()) timecounterText.Text = Format(Minutes, Seconds);
    }

    /// <summary>The countdown text: "0" + minutes + ":" + two-digit seconds ("02:05", "010:00").</summary>
    public static string Format(int minutes, int seconds)
        => "0" + minutes.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":"
           + (seconds > 9 ? seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) : "0" + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The text shown for a number of seconds left.</summary>
    public static string Display(float secondsLeft) => Format((int)MathF.Abs(secondsLeft / 60f), (int)secondsLeft % 60);
}
