namespace Shorefang.Platform.Animation;

/// <summary>Blends clips by one float parameter: each clip sits at a threshold and the two around the value share the weight.</summary>
/// <remarks>Clips play in step (same phase), so a walk blending into a run keeps its feet in order.</remarks>
public sealed class BlendTree1D : Motion
{
    private readonly List<(float threshold, AnimationClip clip)> _children = new();

    public BlendTree1D(string name, string parameter) : base(name) { Parameter = parameter; }

    /// <summary>The float parameter that picks the blend.</summary>
    public string Parameter { get; }

    public int Count => _children.Count;

    public float ThresholdAt(int i) => _children[i].threshold;

    public AnimationClip ClipAt(int i) => _children[i].clip;

    /// <summary>Adds a clip at a threshold; thresholds must rise.</summary>
    public BlendTree1D Add(float threshold, AnimationClip clip)
    {
        if (_children.Count > 0 && threshold <= _children[^1].threshold)
            throw new ArgumentException($"Blend '{Name}': thresholds must rise ({threshold} after {_children[^1].threshold}).");
        _children.Add((threshold, clip));
        return this;
    }

    /// <summary>The two children around <paramref name="value"/> and the weight of the second.</summary>
    public void Pick(float value, out int a, out int b, out float t)
    {
        int n = _children.Count;
        if (n == 0) { a = b = -1; t = 0; return; }
        if (value <= _children[0].threshold) { a = b = 0; t = 0; return; }
        if (value >= _children[n - 1].threshold) { a = b = n - 1; t = 0; return; }
        int i = 1;
        while (_children[i].threshold < value) i++;
        a = i - 1; b = i;
        t = (value - _children[a].threshold) / (_children[b].threshold - _children[a].threshold);
    }
}
