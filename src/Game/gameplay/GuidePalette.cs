using Shorefang.Platform;
using Shorefang.Platform.Rendering;

namespace Shorefang.Game.Gameplay;

/// <summary>The colours of everything that guides the player: world markers, the edge arrow, minimap icons, awareness meters.</summary>
/// <remarks>Every guide reads <see cref="Current"/>, so another palette (one safe for colour-blind players) is swapped in one place.</remarks>
public sealed record GuidePalette(
    Color Target,
    Color Bystander,
    Color Enemy,
    Color Coin,
    Color Flare,
    Color Boat,
    Color Player,
    Color AwarenessLow,
    Color AwarenessHigh,
    Color Alert)
{
    public static readonly GuidePalette Standard = new(
        Target: Color.FromHex("#FFB21E"),
        Bystander: Color.FromHex("#C3CED6"),
        Enemy: Color.FromHex("#E8443A"),
        Coin: Color.FromHex("#3DD9C1"),
        Flare: Color.FromHex("#5CFF6E"),
        Boat: Color.FromHex("#5AA9FF"),
        Player: Color.FromHex("#FFFFFF"),
        AwarenessLow: Color.FromHex("#FFE45C"),
        AwarenessHigh: Color.FromHex("#FF7A1E"),
        Alert: Color.FromHex("#FF3B30"));

    private sealed class PerWorld
    {
        public GuidePalette Current = Standard;
    }

    /// <summary>The palette in use in the running world.</summary>
    public static GuidePalette Current
    {
        get => World.Current.Local<PerWorld>().Current;
        set => World.Current.Local<PerWorld>().Current = value ?? Standard;
    }

    /// <summary>The meter's colour at an awareness of 0..1.</summary>
    public Color Awareness(float level) => Color.Lerp(AwarenessLow, AwarenessHigh, Math.Clamp(level, 0f, 1f));
}
