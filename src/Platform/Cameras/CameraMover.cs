using System.Numerics;

namespace Shorefang.Platform.Cameras;

/// <summary>Moves and turns its object smoothly onto a target placement over a set time, following the target if it moves.</summary>
public sealed class CameraMover : Component
{
    private Transform? _target;
    private Vector3 _toPosition;
    private Quaternion _toRotation = Quaternion.Identity;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation = Quaternion.Identity;
    private float _duration, _elapsed;
    private bool _moving;

    /// <summary>Runs on real time, so the move also plays while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>After arriving, keep sitting on a target transform as it moves.</summary>
    public bool StayOnTarget { get; set; }

    /// <summary>Whether the rotation is moved too (otherwise only the position).</summary>
    public bool MoveRotation { get; set; } = true;

    public bool IsMoving => _moving;

    /// <summary>0 at the start of a move, 1 on arrival.</summary>
    public float Progress => _duration <= 0 ? 1 : Mathx.Clamp01(_elapsed / _duration);

    /// <summary>Raised once when a move arrives.</summary>
    public event Action<CameraMover>? Arrived;

    protected internal override void OnCloned(Component source) => Arrived = null;

    /// <summary>Moves onto <paramref name="target"/>'s position and rotation over <paramref name="seconds"/>.</summary>
    public void MoveTo(Transform target, float seconds)
    {
        _target = target;
        Begin(seconds);
    }

    public void MoveTo(Vector3 position, Quaternion rotation, float seconds)
    {
        _target = null;
        _toPosition = position;
        _toRotation = rotation;
        Begin(seconds);
    }

    /// <summary>Stops where it is.</summary>
    public void Cancel()
    {
        _moving = false;
        _target = StayOnTarget ? _target : null;
    }

    private void Begin(float seconds)
    {
        _fromPosition = Transform.Position;
        _fromRotation = Transform.Rotation;
        _duration = MathF.Max(0, seconds);
        _elapsed = 0;
        _moving = true;
        if (_duration <= 0) Step(0);
    }

    protected internal override void LateUpdate() => Step(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Advances the move by <paramref name="dt"/> seconds; LateUpdate calls it.</summary>
    public void Step(float dt)
    {
        if (_target is not null && !_target) _target = null;
        if (!_moving)
        {
            if (StayOnTarget && _target is not null)
            {
                Transform.Position = _target.Position;
                if (MoveRotation) Transform.Rotation = _target.Rotation;
            }
            return;
        }
        if (_target is not null)
        {
            _toPosition = _target.Position;
            _toRotation = _target.Rotation;
        }
        _elapsed += dt;
        float t = Progress;
        float eased = t * t * (3f - 2f * t);
        Transform.Position = Vector3.Lerp(_fromPosition, _toPosition, eased);
        if (MoveRotation) Transform.Rotation = Quaternion.Slerp(_fromRotation, _toRotation, eased);
        if (t >= 1f)
        {
            _moving = false;
            if (!StayOnTarget) _target = null;
            Arrived?.Invoke(this);
        }
    }
}
