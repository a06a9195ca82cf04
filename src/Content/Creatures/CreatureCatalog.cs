using Shorefang.Platform.Rendering;

namespace Shorefang.Content.Creatures;

/// <summary>The body plan a creature's model is built from.</summary>
public enum BodyPlan { Crocodile, Monitor, Cat }

/// <summary>One skin of a creature: its name and how to paint its texture.</summary>
public sealed record SkinInfo(string Name, Func<Texture2D> Paint);

/// <summary>One playable creature: what the selection screen shows and what the gameplay scene spawns.</summary>
/// <remarks>Speed, bite and health are the 0..1 bars of the information panel; the numbers the game plays with follow from them.</remarks>
public sealed record CreatureInfo(
    string Name,
    string Description,
    BodyPlan Plan,
    int Price,
    float Speed,
    float Bite,
    float Health,
    SkinInfo[] Skins)
{
    /// <summary>Travel speed factor of the forward mover (the animator's run speed times this).</summary>
    public float MoveSpeed => 1.6f + Speed * 1.2f;

    /// <summary>Damage of one bite: at most 28, so the bite boost's fixed 30 is always a gain, and never below a person's 20.</summary>
    public float Damage => 14f + Bite * 14f;

    /// <summary>Health at the start of a level: 100 for the least armoured, more for the tougher hides.</summary>
    public float MaxHealth => 60f + Health * 80f;

    /// <summary>Words for a 0..1 bar.</summary>
    public static string Rating(float v) => v switch { >= 0.85f => "Savage", >= 0.65f => "Strong", >= 0.45f => "Good", _ => "Modest" };
}

/// <summary>The creatures of the game, by creature index, and the skin prices shared by all of them.</summary>
public static class CreatureCatalog
{
    /// <summary>Price of each skin by skin index (skin 0 is every creature's own).</summary>
    public static readonly int[] SkinPrices = { 0, 500, 800, 1200 };

    private static readonly Dictionary<string, Texture2D> Painted = new();

    private static Texture2D Cached(string key, Func<Texture2D> make)
    {
        lock (Painted)
        {
            if (!Painted.TryGetValue(key, out var t)) Painted[key] = t = make();
            return t;
        }
    }

    private static SkinInfo Skin(string creature, string name, Func<Texture2D> paint)
        => new(name, () => Cached(creature + "/" + name, paint));

    public static readonly CreatureInfo[] All =
    {
        new("Saltwater Crocodile",
            "An armoured ambush hunter. At home in the water, patient on the sand.",
            BodyPlan.Crocodile, 0, 0.55f, 0.8f, 0.75f,
            new[]
            {
                Skin("croc", "Olive", () => Texture2D.Scales(Color.FromHex("#5d7a3a"), Color.FromHex("#2f4420"), 128, 10, 4, "Croc Olive")),
                Skin("croc", "Swamp", () => Texture2D.Scales(Color.FromHex("#3e4a32"), Color.FromHex("#1c2416"), 128, 10, 5, "Croc Swamp")),
                Skin("croc", "Albino", () => Texture2D.Scales(Color.FromHex("#efe4d0"), Color.FromHex("#c9a890"), 128, 10, 6, "Croc Albino")),
                Skin("croc", "Golden", () => Texture2D.Scales(Color.FromHex("#d9a735"), Color.FromHex("#7a5414"), 128, 10, 7, "Croc Golden")),
            }),
        new("Komodo Dragon",
            "Fast on land and a strong swimmer, with a bite that never lets go.",
            BodyPlan.Monitor, 1500, 0.75f, 0.7f, 0.6f,
            new[]
            {
                Skin("komodo", "Dusk", () => Texture2D.Spots(Color.FromHex("#7a6a55"), Color.FromHex("#4d4030"), 128, 9, 0.25f, 3, "Komodo Dusk")),
                Skin("komodo", "Volcanic", () => Texture2D.Spots(Color.FromHex("#3a3030"), Color.FromHex("#c2461e"), 128, 9, 0.22f, 8, "Komodo Volcanic")),
                Skin("komodo", "Jade", () => Texture2D.Spots(Color.FromHex("#3f7d5c"), Color.FromHex("#1e3f2c"), 128, 9, 0.25f, 9, "Komodo Jade")),
                Skin("komodo", "Sand", () => Texture2D.Spots(Color.FromHex("#d8c08a"), Color.FromHex("#8f7446"), 128, 9, 0.25f, 10, "Komodo Sand")),
            }),
        // A tiger's dark stripes are narrow against its coat: the pattern's width is how much of it is coat.
        new("Tiger",
            "The fastest hunter on the beach. Less armour, more speed.",
            BodyPlan.Cat, 3000, 0.95f, 0.9f, 0.5f,
            new[]
            {
                Skin("tiger", "Bengal", () => Texture2D.Stripes(Color.FromHex("#e08a2c"), Color.FromHex("#1e140c"), 128, 7, 0.74f, 0.12f, 2, "Tiger Bengal")),
                Skin("tiger", "Snow", () => Texture2D.Stripes(Color.FromHex("#f2efe8"), Color.FromHex("#2b2b33"), 128, 7, 0.76f, 0.12f, 3, "Tiger Snow")),
                Skin("tiger", "Shadow", () => Texture2D.Stripes(Color.FromHex("#2a2622"), Color.FromHex("#0c0a09"), 128, 7, 0.7f, 0.12f, 4, "Tiger Shadow")),
                Skin("tiger", "Gold", () => Texture2D.Stripes(Color.FromHex("#f2c04a"), Color.FromHex("#a0641c"), 128, 7, 0.76f, 0.12f, 5, "Tiger Gold")),
            }),
    };

    /// <summary>The textures of a creature's skins, by skin index.</summary>
    public static Texture2D[] SkinTextures(int creature)
    {
        var skins = All[creature].Skins;
        var list = new Texture2D[skins.Length];
        for (int i = 0; i < skins.Length; i++) list[i] = skins[i].Paint();
        return list;
    }
}
