using Shorefang.Platform;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Screens;

/// <summary>A row of dots on a loading picture that light up in turn, on real time.</summary>
public sealed class LoadingDots : Component
{
    public UIImage[] Dots = Array.Empty<UIImage>();
    public Color On = Color.White;
    public Color Off = new(1, 1, 1, 0.25f);
    private float _t;

    protected override void OnEnable() => _t = 0;

    protected override void Update()
    {
        if (Dots.Length == 0) return;
        _t += Time.UnscaledDeltaTime;
        int lit = (int)(_t * 4f) % (Dots.Length + 1);
        for (int i = 0; i < Dots.Length; i++)
            if (Dots[i]) Dots[i].Color = i < lit ? On : Off;
    }
}
