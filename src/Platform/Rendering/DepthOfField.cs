namespace Shorefang.Platform.Rendering;

/// <summary>A camera image effect that keeps things at the focal distance sharp and blurs what is nearer or farther.</summary>
/// <remarks>Switched on and off through <see cref="Component.Enabled"/>; the shell applies it to the camera on the same object.</remarks>
public sealed class DepthOfField : Component
{
    private float _focal = 10f;

    /// <summary>Metres from the camera that are in focus (never below 0.01).</summary>
    public float FocalDistance
    {
        get => _focal;
        set => _focal = float.IsNaN(value) ? _focal : MathF.Max(0.01f, value);
    }

    /// <summary>How quickly sharpness falls off around the focal distance: larger blurs more (0..1 typical).</summary>
    public float Aperture { get; set; } = 0.5f;

    /// <summary>The widest blur in pixels at 1080 lines, scaled with the window.</summary>
    public float MaxBlur { get; set; } = 6f;

    /// <summary>Blur amount 0..1 for a point at <paramref name="distance"/> metres, as the shell's effect computes it.</summary>
    public float BlurAt(float distance)
    {
        float d = MathF.Abs(distance - _focal) / MathF.Max(0.01f, _focal);
        return Mathx.Clamp01(d * Aperture * 2f);
    }
}
