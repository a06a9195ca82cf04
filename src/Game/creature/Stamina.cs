using Shorefang.Platform;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Input;

namespace Shorefang.Game.Creature;

/// <summary>Running: while the run input is held and the creature is under way, it travels and animates faster and spends stamina.</summary>
/// <remarks>
/// Stamina drains while running and comes back after a short rest; run it empty and it must refill a quarter before
/// the creature can run again, so a sprint is a choice with a cost the HUD's bar shows.
/// </remarks>
public sealed class Stamina : Component
{
    /// <summary>The input action read: the "run" axis (Shift, the right bumper).</summary>
    public const string RunAxis = "run";

    public float Max = 100f;
    public float Current = 100f;

    /// <summary>Stamina spent per second of running: a full bar runs for four seconds.</summary>
    public float DrainPerSecond = 25f;

    /// <summary>Stamina regained per second once rested.</summary>
    public float RegainPerSecond = 20f;

    /// <summary>Seconds after running before stamina comes back.</summary>
    public float RestDelay = 0.8f;

    /// <summary>Share of the bar an emptied creature waits for before it runs again.</summary>
    public float RecoverShare = 0.25f;

    /// <summary>How much faster a running creature travels and its stride plays.</summary>
    public float SpeedFactor = 1.5f;
    public float StrideFactor = 1.3f;

    /// <summary>True while the creature runs this frame.</summary>
    public bool Running { get; private set; }

    /// <summary>True after the bar ran empty, until it refilled to <see cref="RecoverShare"/>.</summary>
    public bool Winded { get; private set; }

    public float Fraction => Max > 0 ? Current / Max : 0f;

    private RootMotionScript? _mover;
    private Animator? _animator;
    private Human_Controller1? _actions;
    private float _rest;

    protected override void Start()
    {
        _mover = GetComponent<RootMotionScript>();
        _animator = GetComponent<Animator>();
        _actions = GetComponent<Human_Controller1>();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        bool wants = Input.GetAxis(RunAxis) > 0.5f;
        // Under way: pushed forward hard enough to be past a walk, and able to act.
        bool able = !_actions.IsAlive() || !_actions.isDead;
        bool moving = _animator is not null && _animator.GetFloat("Forward") > 0.5f;
        bool run = wants && able && moving && !Winded && Current > 0f;
        if (run)
        {
            Current = MathF.Max(0f, Current - DrainPerSecond * dt);
            _rest = RestDelay;
            if (Current <= 0f) Winded = true;
        }
        else if (_rest > 0f) _rest -= dt;
        else
        {
            Current = MathF.Min(Max, Current + RegainPerSecond * dt);
            if (Winded && Current >= Max * RecoverShare) Winded = false;
        }
        if (run != Running) Apply(run);
    }

    private void Apply(bool run)
    {
        Running = run;
        if (_mover is not null) _mover.Boost = run ? SpeedFactor : 1f;
        // The gait states play at the "speed" parameter's pace.
        if (_animator is not null) _animator.SetFloat("speed", run ? StrideFactor : 1f);
    }

    protected override void OnDisable()
    {
        if (Running) Apply(false);
    }
}
