/*
 * Moves the creature from two sets of virtual axes on each fixed step: FixedUpdate turns it first,
 * then shifts it along its own forward and right. Both results go through the Rigidbody if Start
 * found one, otherwise straight to the Transform. SpeedButton changes moveSpeed and isRun
 * together; the next step reads the first for distance and the second for the clip.
 */
using System.Numerics;
using Shorefang.Platform;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Input;
using Shorefang.Platform.Physics;

namespace Shorefang.Game.Creature;

/// <summary>The oldest creature controller: walk, turn, strafe and a walk/run toggle on an on-screen button.</summary>
public sealed class AnimalController_QM24 : Component
{
    public const float WalkSpeed = 1.5f, RunSpeed = 3.5f;

    /// <summary>Units per second: 1.5 walking, 3.5 running.</summary>
    public float moveSpeed = WalkSpeed;

    /// <summary>Running selected.</summary>
    public bool isRun;

    /// <summary>The axes it moves by, and the second manager its turning reads.</summary>
    public VirtualAxes Axes = VirtualAxes.Primary;
    public VirtualAxes TurnAxes = VirtualAxes.Secondary;

    private ClipAnimation? _anim;
    private Rigidbody? _body;

    protected override void Awake()
    {
        moveSpeed = WalkSpeed;
    }

    protected override void Start()
    {
        _anim = GetComponent<ClipAnimation>() ?? GetComponentInChildren<ClipAnimation>();
        _body = GetComponent<Rigidbody>();
    }

    protected override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        // Idle is requested on every step, and the turning and moving branches below request their
        // own clip after it.
        if (_anim.IsAlive()) _anim.CrossFade("idleStand");
        float turn = TurnAxes.GetAxis("Horizontal");
        if (turn != 0f)
        {
            if (_anim.IsAlive()) _anim.CrossFade("walk");
            var q = Transform.Rotation;
            SetRotation(Transform.Rotation * Mathx.Euler(q.X, q.Y + turn, q.Z));
        }
        float h = Axes.GetAxis("Horizontal"), v = Axes.GetAxis("Vertical");
        var swim = SwimEffect();
        if (h == 0f && v == 0f)
        {
            if (swim.IsAlive()) swim.SetActive(false);
            // Leaving here skips only the shift; a turn read above has already been applied, so
            // the creature can turn on the spot.
            return;
        }
        if (swim.IsAlive()) swim.SetActive(false);
        if (_anim.IsAlive()) _anim.CrossFade(isRun ? "run" : "walk");
        var p = Transform.Position;
        // With the stick fully forward, walking and a step of 0.02 s, this adds 1 * 0.02 * 1.5 =
        // 0.03 units.
        p += Transform.Forward * v * dt * moveSpeed;
        p += Transform.Right * h * dt * moveSpeed;
        if (_body is not null) _body.Position = p;
        else Transform.Position = p;
    }

    /// <summary>Toggles between walking and running.</summary>
    public void SpeedButton()
    {
        // The exact comparison holds because the constant itself is assigned; any other speed,
        // such as 2, goes to the else branch and returns to walking.
        if (moveSpeed == WalkSpeed)
        {
            moveSpeed = RunSpeed;
            if (_anim.IsAlive()) _anim.CrossFade("run");
            isRun = true;
        }
        else
        {
            moveSpeed = WalkSpeed;
            if (_anim.IsAlive()) _anim.CrossFade("walk");
            isRun = false;
        }
    }

    private static GameObject? SwimEffect()
    {
        var body = GameObject.FindWithTag("Body");
        if (body is null || body.Transform.ChildCount == 0) return null;
        return body.Transform.GetChild(0).GameObject;
    }

    private void SetRotation(Quaternion q)
    {
        if (_body is not null) _body.Rotation = q;
        else Transform.Rotation = q;
    }
}
