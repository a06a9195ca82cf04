using System.Numerics;
using Shorefang.Game.Ai;
using Shorefang.Game.Creature;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;

namespace Shorefang.Scenarios.Autopilot;

/// <summary>The autopilot of a classic mission: closes the objective, then rides the chosen creature to the nearest person through the "Movement" stick, tank-style.</summary>
/// <remarks>
/// The classic rides steer like a tank: the stick's side axis past 0.8 turns them, its forward axis moves them
/// (past 0.8 they run). So the pilot turns on the spot until the target is ahead, then goes.
/// </remarks>
internal sealed class ClassicPilot
{
    private readonly List<AIScript_QM24> _people = new();
    private Vector3? _goal;
    private readonly StuckWatch _stuck = new(3, 1.5, 4);
    private string _doing = "waiting for the classic level";

    /// <summary>Whether a classic mission, not a current one, is on.</summary>
    public static bool Flying => GameManager_QM24.instance is { } m && m && ObjectiveHandler.instance is null;

    /// <summary>Drops what the pilot remembers of a level, so a finished step keeps none of its objects alive.</summary>
    public void Forget()
    {
        _people.Clear();
        _goal = null;
        _stuck.Forget();
        _doing = "waiting for the classic level";
    }

    public string Situation()
    {
        var manager = GameManager_QM24.instance;
        var ride = manager.IsAlive() ? manager.ActiveAnimal : null;
        if (ride is null) return _doing;
        var at = ride.Transform.Position;
        return $"{_doing} at ({at.X:0}, {at.Y:0.0}, {at.Z:0}), facing {ride.Transform.EulerAngles.Y:0}°" + (_goal is { } g ? $", goal at ({g.X:0}, {g.Z:0})" : "");
    }

    public StepResult? Look()
    {
        var m = GameManager_QM24.instance;
        if (m is null) return null;
        if (Active(m.successPanel)) return StepResult.Pass("won");
        if (Active(m.pausePanel))
        {
            _doing = "resuming";
            Press(nameof(GameManager_QM24.ResumeBtn));
            return null;
        }
        if (Active(m.objectivePanel))
        {
            _doing = "closing the objective";
            Press(nameof(GameManager_QM24.OnPlay));
            return null;
        }
        var ride = m.ActiveAnimal;
        if (ride is null) { _doing = "no ride to steer"; _goal = null; return null; }
        Choose(ride);
        return null;
    }

    private static bool Active(GameObject? go) => go is not null && go && go.ActiveInHierarchy;

    private static void Press(string op) => ScenarioServices.PressButton?.Invoke(op, null, false);

    private void Choose(GameObject ride)
    {
        var from = ride.Transform.Position;
        GameObject.FindObjectsOfType(_people);
        Vector3? goal = null;
        float bestD = float.MaxValue;
        foreach (var p in _people)
        {
            var health = p.GetComponent<HealthManager>();
            if (health is not null && !health.IsAlive) continue;
            float d = Vector3.DistanceSquared(p.Transform.Position, from);
            if (d < bestD) { bestD = d; goal = p.Transform.Position; }
        }
        if (goal is null) { _doing = "looking for people"; _goal = null; return; }
        if (_goal is null || Vector3.DistanceSquared(_goal.Value, goal.Value) > 25f) _stuck.NewGoal(Time.RealTime);
        _goal = goal;
        _doing = "chasing a person";
        float dist = MathF.Sqrt(bestD);
        _stuck.Track(dist, Time.RealTime);
        Pace(ride, dist);
    }

    // The snow tiger walks slower than a beach's slope slides it back down into the sea: far from its prey it
    // runs, through its RUN button as a player would, and walks the last metres.
    private static void Pace(GameObject ride, float dist)
    {
        var simple = ride.GetComponent<AnimalController_QM24>();
        if (simple is null) return;
        bool run = simple.isRun ? dist > RunUntil : dist > RunFrom;
        if (run != simple.isRun) Press(nameof(AnimalController_QM24.SpeedButton));
    }

    private const float RunFrom = 8f, RunUntil = 4f;

    /// <summary>The stick for the next frame: turn toward the goal, then forward.</summary>
    public Vector2? Steer()
    {
        var m = GameManager_QM24.instance;
        var ride = m.IsAlive() ? m.ActiveAnimal : null;
        if (ride is null || _goal is null || !m.IsAlive() || Active(m.objectivePanel)) return null;
        var me = ride.Transform.Position;
        var to = _goal.Value - me;
        to.Y = 0;
        if (to.LengthSquared() < 0.01f) return new Vector2(0, 0.5f);
        if (_stuck.Swerving(Time.RealTime)) to = Vector3.Transform(to, Mathx.AngleAxis(80f * _stuck.Side, Vector3.UnitY));
        var fwd = ride.Transform.Forward;
        fwd.Y = 0;
        float angle = Mathx.SignedAngle(Mathx.SafeNormalize(fwd), Vector3.Normalize(to), Vector3.UnitY);
        float dist = to.Length();
        if (MathF.Abs(angle) > 25f) return new Vector2(MathF.Sign(angle), 0.3f);
        float side = MathF.Abs(angle) > 8f ? MathF.Sign(angle) : 0f;
        return new Vector2(side, dist > 5f ? 1f : 0.6f);
    }
}
