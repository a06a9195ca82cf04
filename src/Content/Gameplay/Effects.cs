/*
 * Builds small visual effects entirely in code. Each method gathers spheres or cylinders in a
 * MeshBuilder, turns them into one mesh and hangs it with a material on a GameObject, then adds
 * behaviours such as Destroy, Rotate or an AudioSource. Most results come from
 * GameObject.CreateTemplate, while Flare and its helper make ordinary objects under a given
 * parent. Colour comes either from the vertices, drawn with Art.VertexLit, or from a material made
 * for that effect. Each call builds new meshes, so callers such as BiteFeelKit keep a result and
 * hand it to several creatures; only the coin's mesh and material are shared from here.
 */
using System.Numerics;
using Shorefang.Content.Sounds;
using Shorefang.Content.World;
using Shorefang.Game.Presentation;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Audio.Synthesis;
using Shorefang.Platform.Rendering;

namespace Shorefang.Content.Gameplay;

/// <summary>Templates of the small effects: remains, blood, splashes, the power-up burst, the coin sparkle and the finish flare.</summary>
public static class Effects
{
    /// <summary>
    /// Alpha decides the shader: anything below 1, such as the beam's 0.35, is drawn transparent,
    /// while the default of 1 stays lit and opaque. The glow is 0.6 of the plain colour and does
    /// not shrink with alpha.
    /// </summary>
    private static Material Emissive(string name, Color c, float alpha = 1f) =>
        new(name, c.WithAlpha(alpha), null, alpha < 1f ? ShaderKind.Transparent : ShaderKind.Lit) { Emission = c.Scaled(0.6f) };

    /// <summary>Remains left in the creature's jaws: a few torn, bloody pieces that shrink and vanish.</summary>
    public static GameObject Remains()
    {
        var t = GameObject.CreateTemplate("Remains");
        var b = new MeshBuilder();
        // The fixed seed gives the same pieces on every call. Draws are taken in order, radius
        // first and then x, y and z, so adding or moving one reshapes all the later pieces.
        var rnd = new Random(5);
        for (int i = 0; i < 5; i++)
            b.AddIcoSphere(0.12f + (float)rnd.NextDouble() * 0.1f, 0, i % 2 == 0 ? Color.FromHex("#8a1010") : Color.FromHex("#d9a27a"),
                Matrix4x4.CreateTranslation(((float)rnd.NextDouble() - 0.5f) * 0.5f, (float)rnd.NextDouble() * 0.2f, ((float)rnd.NextDouble() - 0.5f) * 0.4f));
        // The pieces sit on a child while the sound and Destroy sit on the root, so code that
        // wants the renderer has to search the children.
        var m = new GameObject("Pieces", t.Transform);
        m.AddComponent<MeshFilter>().Mesh = b.ToMesh("Remains", flatShaded: true);
        m.AddComponent<MeshRenderer>().SharedMaterial = Art.VertexLit;
        var audio = t.AddComponent<AudioSource>();
        audio.Clip = SoundBank.Get(SoundBank.Bite);
        audio.PlayOnAwake = false;
        t.AddComponent<Destroy>();
        return t;
    }

    /// <summary>A burst of red droplets.</summary>
    public static GameObject Blood()
    {
        var t = GameObject.CreateTemplate("Blood");
        var b = new MeshBuilder();
        var rnd = new Random(9);
        for (int i = 0; i < 14; i++)
        {
            // The y part is never negative, so the droplets fill only the upper half. Normalising
            // leaves just the direction; the distance, 0.2 to 0.7 from the centre, is drawn
            // separately below.
            var d = Vector3.Normalize(new Vector3((float)rnd.NextDouble() - 0.5f, (float)rnd.NextDouble() * 0.8f, (float)rnd.NextDouble() - 0.5f));
            b.AddIcoSphere(0.05f + (float)rnd.NextDouble() * 0.07f, 0, Color.FromHex("#b01212"), Matrix4x4.CreateTranslation(d * (0.2f + (float)rnd.NextDouble() * 0.5f)));
        }
        t.AddComponent<MeshFilter>().Mesh = b.ToMesh("Blood", flatShaded: true);
        t.AddComponent<MeshRenderer>().SharedMaterial = Art.VertexLit;
        t.AddComponent<Destroy>();
        return t;
    }

    /// <summary>A landed bite's spray: a tight, fast burst of red, smaller than the kill's.</summary>
    public static GameObject BiteSpray()
    {
        var t = GameObject.CreateTemplate("Bite spray");
        var b = new MeshBuilder();
        var rnd = new Random(21);
        for (int i = 0; i < 10; i++)
        {
            // Starting y at 0.3 keeps the vector from being zero, which Normalize could not
            // handle, and sends every drop upward. At the flattest, (0.5, 0.3, 0.5) has length
            // 0.77, so y is still about 0.39 after normalising.
            var d = Vector3.Normalize(new Vector3((float)rnd.NextDouble() - 0.5f, 0.3f + (float)rnd.NextDouble() * 0.7f, (float)rnd.NextDouble() - 0.5f));
            b.AddIcoSphere(0.04f + (float)rnd.NextDouble() * 0.05f, 0, i % 3 == 0 ? Color.FromHex("#e02020") : Color.FromHex("#9a0e0e"), Matrix4x4.CreateTranslation(d * (0.15f + (float)rnd.NextDouble() * 0.35f)));
        }
        t.AddComponent<MeshFilter>().Mesh = b.ToMesh("Bite spray", flatShaded: true);
        t.AddComponent<MeshRenderer>().SharedMaterial = Art.VertexLit;
        t.AddComponent<Destroy>();
        return t;
    }

    /// <summary>What eating leaves in the air: gold sparks that rise for a target of the objective, a grey puff for a bystander.</summary>
    public static GameObject EatenBurst(bool target)
    {
        var t = GameObject.CreateTemplate(target ? "Target eaten" : "Bystander eaten");
        var b = new MeshBuilder();
        int n = target ? 12 : 8;
        var colour = target ? Color.FromHex("#ffd23a") : Color.FromHex("#8d8a84");
        for (int i = 0; i < n; i++)
        {
            // Dividing the full turn by n spaces the balls evenly for either count: 30 degrees
            // apart for 12, 45 for 8.
            float a = i * MathF.PI * 2f / n;
            float r = target ? 1.1f : 0.7f;
            // The remainder of i by 3 spreads the ring over three heights: 1.2, 1.7 and 2.2 for a
            // target, but only 1.2, 1.35 and 1.5 for a bystander, whose puff stays low and narrow.
            b.AddIcoSphere(target ? 0.14f : 0.22f, 0, colour, Matrix4x4.CreateTranslation(MathF.Cos(a) * r, 1.2f + (i % 3) * (target ? 0.5f : 0.15f), MathF.Sin(a) * r));
        }
        t.AddComponent<MeshFilter>().Mesh = b.ToMesh(target ? "Target sparks" : "Bystander puff");
        // Only the target's material glows. Its alpha of 0.9 is below 1, so Emissive makes it
        // transparent too.
        t.AddComponent<MeshRenderer>().SharedMaterial = target ? Emissive("Target sparks", colour, 0.9f) : new Material("Bystander puff", colour.WithAlpha(0.6f), null, ShaderKind.Transparent);
        if (target) t.AddComponent<Rotate>().speed = 160f;
        t.AddComponent<Destroy>();
        return t;
    }

    /// <summary>White spray rings that ride with the creature while it swims.</summary>
    public static GameObject SwimSpray()
    {
        var t = GameObject.CreateTemplate("Swim spray");
        // The ring turns about its own centre, just ahead of the creature's shoulders.
        t.Transform.LocalPosition = new Vector3(0, 0.1f, 0.9f);
        var b = new MeshBuilder();
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.PI * 2f / 10f;
            b.AddIcoSphere(0.14f, 0, Palette.White, Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.8f, 0.05f, MathF.Sin(a) * 0.8f));
        }
        t.AddComponent<MeshFilter>().Mesh = b.ToMesh("Spray");
        t.AddComponent<MeshRenderer>().SharedMaterial = new Material("Spray", Palette.White.WithAlpha(0.7f), null, ShaderKind.Transparent);
        t.AddComponent<Rotate>().speed = 140f;
        // No Destroy is added here, unlike on the bursts, because the spray has to last as long as
        // the swim. CreatureRoster makes one and gives it to every creature.
        return t;
    }

    /// <summary>The power-up burst: a glowing ring that lifts and fades with its sound.</summary>
    public static GameObject PowerBurst()
    {
        var t = GameObject.CreateTemplate("Power burst");
        var b = new MeshBuilder();
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI * 2f / 16f;
            // Cosine and sine go into x and y, so this ring stands upright facing along z; the
            // other rings here lie flat in x and z.
            b.AddIcoSphere(0.18f, 0, Color.FromHex("#ffe066"), Matrix4x4.CreateTranslation(MathF.Cos(a) * 1.6f, MathF.Sin(a) * 1.6f, 0));
        }
        t.AddComponent<MeshFilter>().Mesh = b.ToMesh("Burst");
        t.AddComponent<MeshRenderer>().SharedMaterial = Emissive("Burst", Color.FromHex("#ffd23a"), 0.8f);
        t.AddComponent<Destroy>();
        return t;
    }

    /// <summary>The coin sparkle the HUD spawns where a coin was picked up.</summary>
    public static GameObject CoinSparkle()
    {
        var t = GameObject.CreateTemplate("Coin sparkle");
        var b = new MeshBuilder();
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI * 2f / 8f;
            // Doubling the angle makes the height wave twice per turn: the eight beads sit at 0.6,
            // 0.8, 0.6, 0.4 and then the same again.
            b.AddIcoSphere(0.1f, 0, Palette.Coin, Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.6f, 0.6f + MathF.Sin(a * 2) * 0.2f, MathF.Sin(a) * 0.6f));
        }
        t.AddComponent<MeshFilter>().Mesh = b.ToMesh("Sparkle");
        t.AddComponent<MeshRenderer>().SharedMaterial = Emissive("Sparkle", Palette.Coin);
        var audio = t.AddComponent<AudioSource>();
        audio.Clip = SoundBank.Get(SoundBank.Coin);
        // The clip stays silent until something plays it, so a sparkle merely appearing makes no
        // sound.
        audio.PlayOnAwake = false;
        t.AddComponent<Destroy>();
        return t;
    }

    /// <summary>A spinning gold coin mesh, shared by every coin.</summary>
    public static readonly Lazy<Mesh> CoinMesh = new(() =>
        new MeshBuilder().AddCylinder(0.45f, 0.45f, 0.1f, 16, true, Palette.Coin, Matrix4x4.CreateRotationX(MathF.PI / 2)).ToMesh("Coin"));

    /// <summary>
    /// One instance for all coins, so changing it at run time changes each coin that uses it. It is
    /// made with the class's static fields, whereas CoinMesh waits until its Value is first read.
    /// </summary>
    public static readonly Material CoinMaterial = new("Coin", Color.White) { Emission = Palette.Coin.Scaled(0.25f), Smoothness = 0.8f };

    /// <summary>A tall beam of light that marks the finish, and the ring of sparks it lights when reached.</summary>
    public static (GameObject Beam, GameObject Sparks) Flare(Transform parent)
    {
        var beam = new GameObject("Flare beam", parent);
        // The lift of 15 is half the length of 30, which stands a cylinder centred on its origin
        // with its foot at the parent's level. Change the two together.
        beam.AddComponent<MeshFilter>().Mesh = new MeshBuilder()
            .AddCylinder(1.2f, 0.6f, 30f, 12, false, Color.White, Matrix4x4.CreateTranslation(0, 15f, 0)).ToMesh("Beam");
        beam.AddComponent<MeshRenderer>().SharedMaterial = Emissive("Beam", Color.FromHex("#ff6a3a"), 0.35f);
        var ring = new GameObject("Flare ring", parent);
        ring.AddComponent<MeshFilter>().Mesh = new MeshBuilder()
            .AddCylinder(3f, 3f, 0.15f, 24, true, Color.White, Matrix4x4.CreateTranslation(0, 0.1f, 0)).ToMesh("Ring");
        ring.AddComponent<MeshRenderer>().SharedMaterial = Emissive("Ring", Color.FromHex("#ffb03a"), 0.6f);
        var sparks = PowerBurstStatic(parent);
        // The sparks start switched off and are returned so the caller can light them at the
        // finish. The flat ring is not returned; it simply stays under the parent.
        sparks.SetActive(false);
        return (beam, sparks);
    }

    /// <summary>
    /// Makes an ordinary child instead of a template and adds no Destroy, so once lit the sparks
    /// keep turning for as long as the parent keeps them.
    /// </summary>
    private static GameObject PowerBurstStatic(Transform parent)
    {
        var go = new GameObject("Finish sparks", parent);
        var b = new MeshBuilder();
        for (int i = 0; i < 20; i++)
        {
            float a = i * MathF.PI * 2f / 20f;
            // Four heights, 1, 1.8, 2.6 and 3.4, repeat round the circle. The radius of 3 matches
            // the flare ring's, so the sparks rise from its edge.
            b.AddIcoSphere(0.2f, 0, Color.FromHex("#ffe066"), Matrix4x4.CreateTranslation(MathF.Cos(a) * 3f, 1f + (i % 4) * 0.8f, MathF.Sin(a) * 3f));
        }
        go.AddComponent<MeshFilter>().Mesh = b.ToMesh("Sparks");
        go.AddComponent<MeshRenderer>().SharedMaterial = Emissive("Sparks", Color.FromHex("#ffd23a"));
        go.AddComponent<Rotate>().speed = 90f;
        return go;
    }
}
