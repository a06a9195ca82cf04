using System.Numerics;
using Shorefang.Platform;
using Shorefang.Platform.UI;
using static Shorefang.Platform.UI.UIBuild;

namespace Shorefang.Game.Gameplay;

/// <summary>A level's record to beat: times the hunt, stores the stars and the best time of a win, and shows them on the success card.</summary>
/// <remarks>
/// The record is stored the moment the level is won, so quitting during the panel's delay loses nothing; the card
/// shows it when the success panel opens.
/// </remarks>
public sealed class WinRecord : Component
{
    /// <summary>The group on the success card; shown with the results.</summary>
    public GameObject? Panel;

    public UIText? StarsText;
    public UIText? TimeText;
    public UIText? NewBestText;

    /// <summary>The stars rule, said on the card.</summary>
    public UIText? RuleText;

    /// <summary>The last win of this scene, or null before one.</summary>
    public WinResult? Last { get; private set; }

    private bool _timing;
    private float _startTime;
    private float _startHealth;

    private static readonly System.Globalization.CultureInfo Inv = System.Globalization.CultureInfo.InvariantCulture;

    protected override void Update()
    {
        if (_timing) return;
        var mission = ObjectiveHandler.instance;
        if (!mission.IsAlive() || !mission.Started) return;
        _timing = true;
        _startTime = Time.GameTime;
        _startHealth = CreatureLink.GetHealth(mission.Player) ?? 0f;
    }

    /// <summary>Works out and stores the win at the moment the level is won.</summary>
    public void LevelWon()
    {
        var mission = ObjectiveHandler.instance;
        if (!mission.IsAlive() || Last is not null) return;
        float seconds = _timing ? Time.GameTime - _startTime : 0f;
        var clock = TimeController.Instance;
        float limit = clock.IsAlive() ? TimeController.LimitFor(clock.remainder, clock.timeToCompleteLevels) : 0f;
        float health = CreatureLink.GetHealth(mission.Player) ?? 0f;
        int stars = LevelRecord.StarsFor(seconds, limit, health, _startHealth);
        int mode = Prefs.GetInt(StoreKeys.Mode);
        Last = LevelRecord.Store(mode, mission.currentLevel, stars, seconds);
        Log.Line("Level record: " + stars.ToString(Inv) + " stars in " + LevelRecord.Clock(seconds) + (Last.Value.NewBest ? ", new best" : ""));
    }

    /// <summary>Fills the success card's record rows.</summary>
    public void Show()
    {
        if (Last is not { } r) return;
        if (StarsText.IsAlive())
        {
            StarsText.Text = LevelRecord.Glyphs(r.Stars);
            // Centred, or stepped aside for the NEW BEST beside them.
            if (StarsText.GameObject.GetComponent<UIRect>() is { } at) at.Place(Top, new Vector2(r.NewBest ? -40 : 0, 0), at.SizeDelta);
        }
        if (TimeText.IsAlive())
            TimeText.Text = "TIME " + LevelRecord.Clock(r.Seconds)
                + (r.PreviousBest <= 0f ? "" : (r.NewBest ? "   OLD BEST " : "   BEST ") + LevelRecord.Clock(r.PreviousBest));
        if (NewBestText.IsAlive())
        {
            NewBestText.Text = r.NewBest ? "NEW BEST" : "";
            NewBestText.GameObject.SetActive(r.NewBest);
        }
        if (Panel.IsAlive()) Panel.SetActive(true);
    }

    /// <summary>Builds the record rows into the success card at <paramref name="y"/> from its top; 84 units tall.</summary>
    public static WinRecord Build(GameObject hud, Transform card, float y, float width)
    {
        var record = hud.AddComponent<WinRecord>();
        var group = Rect("Record", card, Top, new Vector2(0, y), new Vector2(width, 84));
        var stars = Text("Stars", group.Transform, Top, new Vector2(-40, 0), new Vector2(200, 48), "", 44, TextAlign.Center);
        stars.Color = HudTheme.Gold;
        stars.Bold = true;
        stars.Shadow = true;
        var best = Text("NewBest", group.Transform, Top, new Vector2(120, 8), new Vector2(150, 34), "", HudTheme.Small + 2, TextAlign.Center);
        best.Color = HudTheme.CoralText;
        best.Bold = true;
        best.Shadow = true;
        var pulse = best.GameObject.AddComponent<LoopingScale>();
        pulse.ToScale = new Vector3(1.12f, 1.12f, 1f);
        pulse.HalfPeriod = 0.4f;
        pulse.UnscaledTime = true;
        best.GameObject.SetActive(false);
        var time = Text("Time", group.Transform, Top, new Vector2(0, 48), new Vector2(width, 20), "", HudTheme.Small, TextAlign.Center);
        time.Color = HudTheme.Text;
        time.Bold = true;
        var rule = Text("Rule", group.Transform, Top, new Vector2(0, 68), new Vector2(width, 18), LevelRecord.Rule, 16, TextAlign.Center);
        rule.Color = HudTheme.SubText;
        record.Panel = group.GameObject;
        record.StarsText = stars;
        record.TimeText = time;
        record.NewBestText = best;
        record.RuleText = rule;
        group.GameObject.SetActive(false);
        return record;
    }
}
