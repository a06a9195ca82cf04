using Shorefang.Platform;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Screens;

/// <summary>Three dots that fill in turn on a loading picture, on real time.</summary>
public sealed class LoadingDots : Component
{
    private static readonly string[] Frames = { ".", ". .", ". . .", "" };

    public UIText? Text;
    private float _t;

    protected override void OnEnable() => _t = 0;

    protected override void Update()
    {
        if (!Text) return;
        _t += Time.UnscaledDeltaTime;
        Text!.Text = Frames[(int)(_t * 3f) % Frames.Length];
    }
}
