using System.Numerics;
using Shorefang.Platform;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Cameras;
using Shorefang.Platform.Input;
using Shorefang.Platform.Rendering;

namespace Shorefang.Game.Creature;

/// <summary>The older full creature controller: the actions of the current one, clip animation, and its own tank-style movement from the virtual axes.</summary>
/// <remarks>
/// Forward on "Vertical" (past 0.8 it runs on land), turning on "Horizontal" past ±0.8 or the frame A/D went down,
/// and a separate "run" axis. Every positional move of a step starts from where the body stood at its start;
/// the physics takes the last one of the step.
/// </remarks>
public class Human_Controller3 : Human_Controller1
{
    /// <summary>The <see cref="Human_Controller3"/> created last.</summary>
    public static new Human_Controller3? instance { get => WorldState.instance; set => WorldState.instance = value; }

    // Kept by the running world, so a fresh world starts without it and worlds side by side keep their own.
    private sealed class PerWorld
    {
        public Human_Controller3? instance;
    }

    private static PerWorld WorldState => World.Current.Local<PerWorld>();

    /// <summary>The legacy clip animation of this object, or else the first among its children.</summary>
    public new ClipAnimation? Person;

    /// <summary>Forward speed in units per second.</summary>
    public float moveSpeed = 3f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float turnSpeed = 90f;

    /// <summary>Running speed in units per second.</summary>
    public float runSpeed = 7f;

    /// <summary>While set (the eating pause) the creature does not move.</summary>
    public bool stopwalk;

    /// <summary>The axes it steers by; the main manager unless a scene hands it another.</summary>
    public VirtualAxes Axes = VirtualAxes.Primary;

    protected override void Awake()
    {
        instance = this;
    }

    protected override void OnDestroy()
    {
        // Gone with its scene: the singleton must not keep the scene alive until the next one is made.
        if (ReferenceEquals(instance, this)) instance = null;
        base.OnDestroy();
    }

    protected override void Start()
    {
        base.Start();
        Person = GetComponent<ClipAnimation>() ?? GetComponentInChildren<ClipAnimation>();
    }

    protected override void Update()
    {
        base.Update();
        // Bumps and slopes never tip the creature over: only its heading survives.
        var e = Transform.EulerAngles;
        if (e.X != 0f || e.Z != 0f) SetRotation(Mathx.Euler(0f, e.Y, 0f));
    }

    protected override void FixedUpdate()
    {
        if (stopwalk) return;
        float dt = Time.FixedDeltaTime;
        float v = Axes.GetAxis("Vertical");
        float h = Axes.GetAxis("Horizontal");
        var start = rb is not null ? rb.Position : Transform.Position;
        var facing = Transform.Forward;
        Vector3? move = null;

        if (v > 0f)
        {
            move = start + facing * moveSpeed * dt;
            FadeTo(inWater ? "swim" : "walk");
        }
        MovementSounds(v > 0f || v < 0f || h < 0f || h > 0f);
        if (Input.GetAxis("run") > 0f) move = start + facing * runSpeed * dt;
        if (h < -0.8f || Bindings.KeyPressed(Bindings.Left))
        {
            Turn(-turnSpeed * dt);
            FadeTo(inWater ? "swim" : "walk");
        }
        if (h > 0.8f || Bindings.KeyPressed(Bindings.Right))
        {
            Turn(turnSpeed * dt);
            FadeTo(inWater ? "swim" : "walk");
        }
        if (v == 0f && Axes.GetAxis("run") <= 0f) FadeTo("idleStand");
        if (v > 0.8f)
        {
            if (inWater) FadeTo("swim");
            else
            {
                move = start + facing * runSpeed * dt;
                FadeTo("run");
            }
        }
        if (move is { } to)
        {
            if (rb is not null && !rb.IsKinematic) rb.MovePosition(to);
            else Transform.Position = to;
        }
    }

    private void Turn(float degrees) => SetRotation(Transform.Rotation * Mathx.AngleAxis(degrees, Vector3.UnitY));

    private void SetRotation(Quaternion q)
    {
        if (rb is not null) rb.Rotation = q;
        else Transform.Rotation = q;
    }

    protected override void BiteTrigger() { }

    protected override void BiteBeforeEat() => FadeTo("biteHigh");

    protected override void FadeTo(string state)
    {
        if (Person.IsAlive()) Person.CrossFade(state);
    }

    public override void StoptheWalk()
    {
        base.StoptheWalk();
        var rig = Rig();
        if (rig is not null) rig.Enabled = false;
        stopwalk = true;
    }

    public override void StartTheWalk()
    {
        base.StartTheWalk();
        var rig = Rig();
        if (rig is not null) rig.Enabled = true;
        stopwalk = false;
    }

    private static FreeLookCam? Rig()
    {
        var cam = Camera.Main;
        return cam is null ? null : cam.Transform.Root.GameObject.GetComponent<FreeLookCam>();
    }
}
