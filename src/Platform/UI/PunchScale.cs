using System.Numerics;

namespace Shorefang.Platform.UI;

/// <summary>A quick kick of an object's scale by an amount that springs back to its own size over a duration.</summary>
public sealed class PunchScale : Component
{
    /// <summary>Full swings of the spring over the duration.</summary>
    public float Cycles = 3f;

    /// <summary>Counts real time instead of game time (for menus shown while the game is paused).</summary>
    public bool UnscaledTime;

    private Vector3 _base;
    private Vector3 _amount;
    private float _duration, _t;
    private bool _running;

    public bool IsRunning => _running;

    /// <summary>Kicks the object's scale by <paramref name="amount"/>; a punch under way restarts from the object's own size.</summary>
    public void Punch(Vector3 amount, float duration)
    {
        if (!_running) _base = Transform.LocalScale;
        _amount = amount;
        _duration = Math.Max(0.0001f, duration);
        _t = 0;
        _running = true;
    }

    /// <summary>Punches an object, adding the tween to it when it has none.</summary>
    public static PunchScale On(GameObject target, Vector3 amount, float duration)
    {
        var p = target.GetComponent<PunchScale>() ?? target.AddComponent<PunchScale>();
        p.Punch(amount, duration);
        return p;
    }

    /// <summary>The offset from the own size at a fraction 0..1 of the duration: a damped swing that ends at 0.</summary>
    public float Curve(float k) => k >= 1 ? 0f : (1 - k) * MathF.Sin(k * MathF.PI * 2f * Math.Max(0.5f, Cycles));

    protected internal override void Update()
    {
        if (!_running) return;
        _t += UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        float k = _t / _duration;
        if (k >= 1)
        {
            Stop();
            return;
        }
        Transform.LocalScale = _base + _amount * Curve(k);
    }

    /// <summary>Ends the punch at the object's own size.</summary>
    public void Stop()
    {
        if (!_running) return;
        _running = false;
        Transform.LocalScale = _base;
    }

    protected internal override void OnDisable() => Stop();
}
