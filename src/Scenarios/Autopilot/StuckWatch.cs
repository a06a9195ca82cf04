namespace Shorefang.Scenarios.Autopilot;

/// <summary>Notices a pilot that has stopped closing on its goal and calls for a swerve, to alternate sides, to get it round what is in the way.</summary>
/// <param name="patience">Seconds without getting a metre closer before it swerves.</param>
/// <param name="swerveFor">Seconds a swerve lasts.</param>
/// <param name="afterSwerve">Seconds of patience again once a swerve starts.</param>
internal sealed class StuckWatch(double patience, double swerveFor, double afterSwerve)
{
    private float _bestDistance = float.MaxValue;
    private double _check, _swerveUntil;

    /// <summary>The side of the current swerve: 1 or -1.</summary>
    public int Side { get; private set; } = 1;

    public void Forget() => _bestDistance = float.MaxValue;

    /// <summary>A goal somewhere else: watch the progress afresh.</summary>
    public void NewGoal(double now)
    {
        _bestDistance = float.MaxValue;
        _check = now + patience;
    }

    /// <summary>Takes this frame's distance to the goal.</summary>
    public void Track(float distance, double now)
    {
        if (distance < _bestDistance - 1f) { _bestDistance = distance; _check = now + patience; }
        else if (now > _check)
        {
            _swerveUntil = now + swerveFor;
            Side = -Side;
            _check = now + afterSwerve;
            _bestDistance = distance;
        }
    }

    public bool Swerving(double now) => now < _swerveUntil;
}
