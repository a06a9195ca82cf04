using System.Numerics;
using Shorefang.Platform;
using Shorefang.Platform.UI;
using static Shorefang.Platform.UI.UIBuild;

namespace Shorefang.Game.Gameplay;

/// <summary>On the loading picture of a resume: a "3, 2, 1" countdown, the goal and the keys, so the wait reads as getting ready.</summary>
/// <remarks>The picture also covers scene changes; there it keeps its plain loading look.</remarks>
public sealed class ResumeCountdown : Component
{
    /// <summary>Real seconds the resume waits.</summary>
    public float Seconds = 3f;

    public UIText? Count;
    public UIText? Goal;
    public GameObject? Hints;

    /// <summary>What the picture shows while it is not a resume ("Loading...").</summary>
    public GameObject? LoadingLook;

    private static readonly string[] Digits = { "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    /// <summary>The controls of a level as bound now, one line.</summary>
    public static string KeyHints()
    {
        static string K(string action) => Creature.ControlBindings.Prompt(action);
        return HudBuilder.MoveKeys() + "  move     " + K(Platform.Input.Bindings.Run) + "  run     " + K(Creature.ControlBindings.Bite) + "  bite     "
            + HudBuilder.PowerKeys() + "  power-ups     " + K(Creature.ControlBindings.MissionInfo) + "  mission     ESC  pause";
    }

    private bool _counting;
    private float _left;
    private int _shown;

    /// <summary>True while the countdown runs.</summary>
    public bool Counting => _counting;

    /// <summary>The number now shown, 0 when none.</summary>
    public int Shown => _counting ? _shown : 0;

    /// <summary>Starts the countdown; the resume routine hides the picture when it ends.</summary>
    public void Begin()
    {
        _counting = true;
        _left = Seconds;
        _shown = 0;
        Set(LoadingLook, false);
        Set(Hints, true);
        if (Goal.IsAlive())
        {
            var mission = ObjectiveHandler.instance;
            Goal.Text = mission.IsAlive() ? mission.CurrentLevel?.MissionStatement ?? "" : "";
        }
        ShowCount();
    }

    protected override void Update()
    {
        if (!_counting) return;
        _left -= Time.UnscaledDeltaTime;
        ShowCount();
    }

    protected override void OnDisable()
    {
        _counting = false;
        Set(Count?.GameObject, false);
        Set(Hints, false);
        Set(LoadingLook, true);
    }

    private void ShowCount()
    {
        int n = Math.Clamp((int)MathF.Ceiling(_left), 1, Digits.Length);
        if (n == _shown || !Count.IsAlive()) return;
        _shown = n;
        Count.Text = Digits[n - 1];
        Count.GameObject.SetActive(true);
        if (Count.GetComponent<PunchScale>() is { } punch) punch.Punch(new Vector3(0.35f, 0.35f, 0f), 0.45f);
    }

    private static void Set(GameObject? go, bool on)
    {
        if (go.IsAlive()) go.SetActive(on);
    }

    /// <summary>Adds the countdown, the goal and the key hints to the loading picture <paramref name="cover"/>.</summary>
    public static ResumeCountdown Build(GameObject cover, GameObject loadingLook)
    {
        var c = cover.AddComponent<ResumeCountdown>();
        c.LoadingLook = loadingLook;
        var count = Text("Count", cover.Transform, Center, new Vector2(0, 72), new Vector2(300, 150), "", 130, TextAlign.Center);
        count.Color = HudTheme.Text;
        count.Bold = true;
        count.Shadow = true;
        count.GameObject.AddComponent<PunchScale>().UnscaledTime = true;
        count.GameObject.SetActive(false);
        c.Count = count;
        var hints = Group("Hints", cover.Transform);
        var ready = Text("Ready", hints.Transform, Center, new Vector2(0, -150), new Vector2(600, 44), "GET READY", HudTheme.Heading, TextAlign.Center);
        ready.Color = HudTheme.Gold;
        ready.Bold = true;
        var goal = Text("Goal", hints.Transform, Center, new Vector2(0, 196), new Vector2(900, 64), "", HudTheme.Body, TextAlign.Center);
        goal.Color = HudTheme.Text;
        c.Goal = goal;
        var keys = Text("Keys", hints.Transform, Bottom, new Vector2(0, -60), new Vector2(1180, 36), "", HudTheme.Small + 2, TextAlign.Center);
        Creature.BindingPrompt.On(keys, KeyHints);
        keys.Color = HudTheme.SubText;
        keys.Bold = true;
        hints.GameObject.SetActive(false);
        c.Hints = hints.GameObject;
        return c;
    }
}
