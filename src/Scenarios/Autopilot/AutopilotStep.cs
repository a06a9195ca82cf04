using System.Numerics;
using Shorefang.Game.Ai;
using Shorefang.Game.Creature;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Rendering;

namespace Shorefang.Scenarios.Autopilot;

/// <summary>
/// {"autopilot": {"timeout": s}}: plays the current level as a player would, only through the "Movement"
/// joystick and the HUD's buttons, until the success panel shows (pass), the fail, revive or time-up panel
/// shows, or the timeout in real seconds passes (fail, saying which). With "until": ASSERTION it also passes as
/// soon as that assertion holds (for example after the first kill).
/// </summary>
internal sealed class AutopilotStep(double timeout, ScenarioAssertion? until) : ScenarioStep
{
    private readonly Pilot _pilot = new();
    private readonly ClassicPilot _classic = new();
    private double _end;

    internal static void Register() => ScenarioSteps.Register("autopilot", Parse);

    private static ScenarioStep Parse(StepSource s)
    {
        double timeout = 300;
        ScenarioAssertion? until = null;
        var v = s.Value;
        if (v.ValueKind != System.Text.Json.JsonValueKind.Object) throw s.ValueError($"expected {{\"timeout\": seconds}}, found {StepSource.Describe(v)}");
        foreach (var p in v.EnumerateObject())
        {
            switch (p.Name)
            {
                case "timeout": timeout = StepSource.NonNegative(p.Value, s.ValuePath + ".timeout"); break;
                case "until": until = ScenarioSteps.ParseAssertion(p.Value, s.ValuePath + ".until"); break;
                default: throw new ScenarioFormatException(s.ValuePath + "." + p.Name, "unknown setting; the autopilot takes \"timeout\" and \"until\"");
            }
        }
        return new AutopilotStep(timeout, until);
    }

    public override void Begin(ScenarioContext ctx)
    {
        _pilot.Forget();
        _classic.Forget();
        _end = Time.RealTime + timeout;
    }

    public override void BeforeFrame(ScenarioContext ctx) => ctx.SetJoystick(ClassicPilot.Flying ? _classic.Steer() : _pilot.Steer());

    private double _nextReport;

    public override StepResult Poll(ScenarioContext ctx)
    {
        if (ClassicPilot.Flying) return PollClassic(ctx);
        if (Time.RealTime >= _nextReport)
        {
            // A trace of what the pilot was doing, for reading a failed run.
            _nextReport = Time.RealTime + 5;
            Log.Line("Autopilot: " + _pilot.Situation() + _pilot.Where());
        }
        if (until is not null && until.Check(ctx) is null) return StepResult.Pass("reached");
        var verdict = _pilot.Look(ctx);
        if (verdict is not null) return verdict.Value;
        if (Time.RealTime >= _end) return StepResult.Fail($"the level was not won within {timeout:0.#} s ({_pilot.Situation()})");
        return StepResult.Running;
    }

    private StepResult PollClassic(ScenarioContext ctx)
    {
        if (Time.RealTime >= _nextReport)
        {
            _nextReport = Time.RealTime + 5;
            Log.Line("Autopilot: " + _classic.Situation());
        }
        if (until is not null && until.Check(ctx) is null) return StepResult.Pass("reached");
        var verdict = _classic.Look();
        if (verdict is not null) return verdict.Value;
        if (Time.RealTime >= _end) return StepResult.Fail($"the classic level was not won within {timeout:0.#} s ({_classic.Situation()})");
        return StepResult.Running;
    }

    public override void End(ScenarioContext ctx)
    {
        ctx.SetJoystick(null);
        // The step stays in the scenario after it ran; it must not keep the level's objects alive.
        _pilot.Forget();
        _classic.Forget();
    }
}

/// <summary>The autopilot's eyes and hands: reads what is on screen, picks a target, steers and bites.</summary>
internal sealed class Pilot
{
    private readonly List<HealthManager> _prey = new();
    private readonly List<TriggerEvents> _finishes = new();
    private Vector3? _goal;
    private readonly StuckWatch _stuck = new(2.5, 1.2, 3.5);
    private double _nextBite;
    private string _doing = "waiting for the level";

    public string Situation() => _doing;

    /// <summary>Lets go of every object of the level it looked at.</summary>
    public void Forget()
    {
        _prey.Clear();
        _finishes.Clear();
        _goal = null;
        _stuck.Forget();
        _doing = "waiting for the level";
    }

    public string Where()
    {
        var mission = ObjectiveHandler.instance;
        var p = mission.IsAlive() ? mission.Player : null;
        if (!p.IsAlive()) return "";
        var at = p.Transform.Position;
        var goal = _goal is { } g ? $", goal at ({g.X:0}, {g.Z:0})" : "";
        var anim = p.GetComponent<Shorefang.Platform.Animation.Animator>();
        var state = anim is null ? "" : $", playing {anim.GetCurrentStateInfo(0).Name} at run speed {anim.GetFloat("RunSpeed"):0.0}";
        var control = p.GetComponent<ThirdPersonUserControl>();
        var cam = control.IsAlive() ? control.m_Cam : null;
        var facing = $", facing {p.Transform.EulerAngles.Y:0}°" + (cam is null ? "" : $", camera {cam.EulerAngles.Y:0}°");
        return $" at ({at.X:0}, {at.Y:0.0}, {at.Z:0}){goal}{state}{facing}";
    }

    /// <summary>A verdict when the level ended, null while it goes on; presses the buttons that keep it going.</summary>
    public StepResult? Look(ScenarioContext ctx)
    {
        var hud = UiManager.instance;
        var mission = ObjectiveHandler.instance;
        if (hud is null || mission is null) { _doing = "waiting for the level"; return null; }
        if (Active(hud.CompletePannel)) return StepResult.Pass("won");
        if (Active(hud.Fail_Store)) return StepResult.Fail("the fail panel showed");
        if (Active(hud.OutofTime_Panel)) return StepResult.Fail("the time-up panel showed");
        if (Active(hud.RevivePanel)) return StepResult.Fail("the creature died and the revive offer showed");
        var hint = hud.TutorialText.IsAlive() ? hud.TutorialText.Transform.Parent : null;
        if (Active(hint.IsAlive() ? hint.GameObject : null))
        {
            _doing = "closing the briefing";
            Press("CloseAllTutorials");
            return null;
        }
        if (Active(hud.ControlsTutorial))
        {
            _doing = "closing the controls tutorial";
            Press("CloseControlTutorial");
            return null;
        }
        if (!mission.Started || !mission.Player.IsAlive()) { _goal = null; return null; }
        Choose(mission.Player.Transform.Position);
        // A bite now and then when close, as a player would; the contact itself does the damage.
        if (_goal is { } g && Vector3.Distance(g, mission.Player.Transform.Position) < 3f && Time.RealTime >= _nextBite)
        {
            _nextBite = Time.RealTime + 2.5;
            Press("Attack");
        }
        return null;
    }

    private static bool Active(GameObject? go) => go is not null && go && go.ActiveInHierarchy;

    private static void Press(string op) => ScenarioServices.PressButton?.Invoke(op, null, false);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>The nearest living target of the level, or the finish once no prey is left.</summary>
    private void Choose(Vector3 from)
    {
        GameObject.FindObjectsOfType(_prey);
        HealthManager? best = null;
        float bestD = float.MaxValue;
        foreach (var h in _prey)
        {
            if (!h.ItemOflevel || !h.IsAlive) continue;
            float d = Vector3.DistanceSquared(h.Transform.Position, from);
            if (d < bestD) { bestD = d; best = h; }
        }
        Vector3? goal = best.IsAlive() ? best.Transform.Position : null;
        string what = best is null ? "" : best.CompareTag("AnimalAI") ? "fighting " + best.Name : "chasing " + best.Name;
        if (best is null)
        {
            GameObject.FindObjectsOfType(_finishes);
            foreach (var f in _finishes)
            {
                if (!f.CompareTag("Finish")) continue;
                float d = Vector3.DistanceSquared(f.Transform.Position, from);
                if (d < bestD) { bestD = d; goal = f.Transform.Position; what = "heading for the finish"; }
            }
        }
        if (goal is null) { _doing = "looking for targets"; _goal = null; return; }
        if (_goal is null || Vector3.DistanceSquared(_goal.Value, goal.Value) > 25f) _stuck.NewGoal(Time.RealTime);
        _goal = goal;
        _doing = what;
        // Not getting closer for a while: swerve to get round whatever is in the way.
        float dist = MathF.Sqrt(bestD);
        _stuck.Track(dist, Time.RealTime);
    }

    /// <summary>The joystick for the next frame: toward the goal, relative to the camera the creature steers by.</summary>
    public Vector2? Steer()
    {
        var mission = ObjectiveHandler.instance;
        if (mission is null || !mission.Started || !mission.Player.IsAlive() || _goal is null) return null;
        var me = mission.Player.Transform.Position;
        var dir = Flat(_goal.Value - me);
        if (dir.LengthSquared() < 0.01f) return null;
        dir = Vector3.Normalize(dir);
        if (_stuck.Swerving(Time.RealTime)) dir = Vector3.Transform(dir, Mathx.AngleAxis(70f * _stuck.Side, Vector3.UnitY));
        var control = mission.Player.GetComponent<ThirdPersonUserControl>();
        var main = Camera.Main;
        var cam = control.IsAlive() && control.m_Cam is { } own ? own : main.IsAlive() ? main.Transform : null;
        var fwd = cam is null ? Vector3.UnitZ : Mathx.SafeNormalize(Flat(cam.Forward));
        var right = cam is null ? Vector3.UnitX : Mathx.SafeNormalize(Flat(cam.Right));
        if (fwd == Vector3.Zero) fwd = Vector3.UnitZ;
        var stick = new Vector2(Vector3.Dot(dir, right), Vector3.Dot(dir, fwd));
        return stick.LengthSquared() > 1e-6f ? Vector2.Normalize(stick) : null;
    }
}
