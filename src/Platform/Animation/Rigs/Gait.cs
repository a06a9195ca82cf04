namespace Shorefang.Platform.Animation.Rigs;

/// <summary>Small wave helpers the procedural clips are written in.</summary>
public static class Gait
{
    public const float Tau = MathF.PI * 2f;

    /// <summary>Sine of a cycle phase plus an offset, both in whole cycles.</summary>
    public static float Wave(float phase, float offset = 0) => MathF.Sin(Tau * (phase + offset));

    public static float Cos(float phase, float offset = 0) => MathF.Cos(Tau * (phase + offset));

    /// <summary>Positive half of a wave: 0 while the foot is down, a bump while it swings.</summary>
    public static float Lift(float phase, float offset = 0) => MathF.Max(0, MathF.Sin(Tau * (phase + offset)));

    /// <summary>Smooth 0→1 between two times.</summary>
    public static float Ease(float t, float from, float to)
    {
        if (to <= from) return t >= to ? 1 : 0;
        float x = Mathx.Clamp01((t - from) / (to - from));
        return x * x * (3f - 2f * x);
    }

    /// <summary>Rises over [a, b], holds, falls over [c, d].</summary>
    public static float Envelope(float t, float a, float b, float c, float d) => Ease(t, a, b) * (1f - Ease(t, c, d));
}
