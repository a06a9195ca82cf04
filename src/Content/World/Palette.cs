/*
 * Supplies the fixed colours that world-building code paints with, each parsed from a hex string
 * once when the class is initialised and shared from then on. Props passes them to a MeshBuilder
 * as the colours of its shapes, and derives darker variants with Scaled instead of adding entries
 * here. Changing a value therefore recolours everything built from it afterwards.
 */
using Shorefang.Platform.Rendering;

namespace Shorefang.Content.World;

/// <summary>The colours of the beach: warm sand, turquoise shallows, deep blue sea, pale dune grass, lush greens.</summary>
public static class Palette
{
    public static readonly Color WetSand = Color.FromHex("#c9a66b");
    public static readonly Color Sand = Color.FromHex("#f1d9a0");
    public static readonly Color DrySand = Color.FromHex("#e8c887");
    public static readonly Color Grass = Color.FromHex("#7fae4a");
    public static readonly Color DarkGrass = Color.FromHex("#5a8a3a");
    public static readonly Color DuneSand = Color.FromHex("#e9cb8c");
    public static readonly Color DuneShade = Color.FromHex("#c99e60");
    /// <summary>
    /// Props.DuneGrass cycles through this colour, the dry one and the dark one by blade index, so
    /// the three need to look right side by side.
    /// </summary>
    public static readonly Color DuneGrass = Color.FromHex("#c2bd6a");
    public static readonly Color DuneGrassDry = Color.FromHex("#eadb98");
    public static readonly Color DuneGrassDark = Color.FromHex("#9fae55");
    public static readonly Color Rock = Color.FromHex("#8b8378");
    public static readonly Color DarkRock = Color.FromHex("#5f5a55");
    public static readonly Color SeaBed = Color.FromHex("#b89f6a");
    public static readonly Color Shallow = Color.FromHex("#3fd0c9");
    public static readonly Color Deep = Color.FromHex("#0d5c8f");
    public static readonly Color SkyTop = Color.FromHex("#3f8fd8");
    public static readonly Color SkyHorizon = Color.FromHex("#cfeaf7");
    public static readonly Color Fog = Color.FromHex("#bfe0ee");
    /// <summary>
    /// Props.Palm alternates this with a copy scaled to 0.85, which makes the trunk's segments read
    /// as rings.
    /// </summary>
    public static readonly Color Trunk = Color.FromHex("#8a6a45");
    public static readonly Color Leaf = Color.FromHex("#3f9a3a");
    public static readonly Color LeafLight = Color.FromHex("#6cc24a");
    public static readonly Color Wood = Color.FromHex("#a47a4c");
    public static readonly Color DarkWood = Color.FromHex("#6e4d2e");
    public static readonly Color Thatch = Color.FromHex("#d6b25e");
    public static readonly Color White = Color.FromHex("#f7f4ee");
    public static readonly Color Coin = Color.FromHex("#ffcf33");

    /// <summary>Umbrella, towel and hull colours, picked in turn.</summary>
    public static readonly Color[] Bright =
    {
        Color.FromHex("#e8443a"), Color.FromHex("#f7a21b"), Color.FromHex("#2f8fe0"), Color.FromHex("#34b36b"),
        Color.FromHex("#e85aa0"), Color.FromHex("#8e5ae8"), Color.FromHex("#ffd93b"), Color.FromHex("#20c4c4"),
    };

    /// <summary>
    /// Valid indices run from 0 to 4. The field is readonly but its elements are not, so writing to
    /// one would change it for every user.
    /// </summary>
    public static readonly Color[] Skin =
    {
        Color.FromHex("#f2c7a5"), Color.FromHex("#d9a27a"), Color.FromHex("#b07850"), Color.FromHex("#7a4e32"), Color.FromHex("#ffdcc0"),
    };
}
