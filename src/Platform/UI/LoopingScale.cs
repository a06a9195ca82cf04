using System.Numerics;

namespace Shorefang.Platform.UI;

/// <summary>A pulse: the scale eases between the object's own size and <see cref="ToScale"/> times it, back and forth, while enabled.</summary>
public sealed class LoopingScale : Component
{
    /// <summary>Scale reached at the top of the pulse, relative to the object's own size.</summary>
    public Vector3 ToScale = new(1.1f, 1.1f, 1f);

    /// <summary>Seconds from the own size to the top of the pulse.</summary>
    public float HalfPeriod = 0.5f;

    public bool UnscaledTime;

    private Vector3 _base;
    private float _t;

    protected internal override void OnEnable()
    {
        _base = Transform.LocalScale;
        _t = 0;
    }

    protected internal override void Update()
    {
        _t += UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        float hp = Math.Max(0.0001f, HalfPeriod);
        float phase = _t / hp % 2f;
        float k = phase <= 1 ? phase : 2 - phase;
        // Ease in and out, so the pulse slows at both ends.
        float e = 0.5f - 0.5f * MathF.Cos(k * MathF.PI);
        Transform.LocalScale = _base * Vector3.Lerp(Vector3.One, ToScale, e);
    }

    /// <summary>The object's own size changed by <paramref name="k"/> (a layout grew it): the pulse goes on about the new size.</summary>
    internal void Rebase(float k) => _base = new Vector3(_base.X * k, _base.Y * k, _base.Z);

    /// <summary>Switching the pulse off puts the object back at its own size.</summary>
    protected internal override void OnDisable() => Transform.LocalScale = _base;
}
