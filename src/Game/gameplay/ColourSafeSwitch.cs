using Shorefang.Platform;
using Shorefang.Platform.Minimap;

namespace Shorefang.Game.Gameplay;

/// <summary>Swaps the HUD's guides between the standard and the colour-safe palette the moment the setting changes.</summary>
public sealed class ColourSafeSwitch : Component
{
    public Minimap? Map;
    public TargetGuide? Guide;
    public GameObject? Legend;

    private GuidePalette? _applied;

    protected override void Start() => _applied = GuidePalette.Current;

    protected override void Update()
    {
        var wanted = ColourSafeSignals.PaletteNow;
        if (ReferenceEquals(wanted, _applied)) return;
        _applied = wanted;
        GuidePalette.Current = wanted;
        if (Map.IsAlive()) GuideHud.ConfigureMap(Map);
        if (Guide.IsAlive()) Guide.Recolour();
        if (Legend.IsAlive()) GuideHud.RecolourLegend(Legend);
    }
}
