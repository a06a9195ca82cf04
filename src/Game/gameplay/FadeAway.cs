/*
 * Awake records the graphics' colours once, OnEnable restores them and restarts the clock, and
 * Update lowers their alpha until the object deactivates, ready to be switched on again.
 */
using Shorefang.Platform;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Gameplay;

/// <summary>Shows its object for a moment when switched on, fades its image and texts out and switches itself off.</summary>
public sealed class FadeAway : Component
{
    public float Hold = 0.8f;
    public float Fade = 0.7f;

    private float _t;
    private UIGraphic[] _graphics = Array.Empty<UIGraphic>();
    private Color[] _colors = Array.Empty<Color>();

    protected override void Awake()
    {
        _graphics = GetComponentsInChildren<UIGraphic>(true);
        _colors = new Color[_graphics.Length];
        for (int i = 0; i < _graphics.Length; i++) _colors[i] = _graphics[i].Color;
    }

    protected override void OnEnable()
    {
        _t = 0;
        for (int i = 0; i < _graphics.Length; i++) _graphics[i].Color = _colors[i];
    }

    protected override void Update()
    {
        // Unscaled time keeps the fade running at a time scale of zero.
        _t += Time.UnscaledDeltaTime;
        if (_t < Hold) return;
        // With the defaults, 1.15 s gives 1 - 0.35 / 0.7 = 0.5; a Fade of zero or less avoids the
        // division and ends at once.
        float k = Fade <= 0 ? 0 : 1f - Mathx.Clamp01((_t - Hold) / Fade);
        for (int i = 0; i < _graphics.Length; i++)
        {
            // Scaling the stored colour, not the current one, keeps the fade from compounding each
            // frame.
            var c = _colors[i];
            _graphics[i].Color = new Color(c.R, c.G, c.B, c.A * k);
        }
        if (k <= 0) GameObject.SetActive(false);
    }
}
