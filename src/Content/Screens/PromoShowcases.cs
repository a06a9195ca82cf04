/*
 * Builds small still scenes for promo cards as lists of mesh, material and placement, together
 * with the camera, sky and light to draw them under. Creature sets up one animal on a plinth,
 * while Mode picks one of three staged moments. Both fill a list that the Add helpers append to:
 * each helper places a holder object, dresses it with a model, poses it at one instant of a clip
 * and bakes the result into the list. The ground, plinth and water materials are static, so scenes
 * share them and a change to one shows wherever it is used.
 */
using System.Numerics;
using Shorefang.Content.Creatures;
using Shorefang.Content.Creatures.Rigs;
using Shorefang.Content.Gameplay;
using Shorefang.Content.World;
using Shorefang.Platform;
using Shorefang.Platform.Ads;
using Shorefang.Platform.Animation.Rigs;
using Shorefang.Platform.Rendering;

namespace Shorefang.Content.Screens;

/// <summary>The little scenes the promo cards show: a creature in the skin a card sells, or a moment of the mode it sells.</summary>
public static class PromoShowcases
{
    private static readonly Material SandGround = new("Showcase Sand", Palette.Sand) { Smoothness = 0.1f };
    private static readonly Material Plinth = new("Showcase Plinth", Color.FromHex("#b8a57c")) { Smoothness = 0.3f };
    private static readonly Material DuneGround = new("Showcase Dunes", Palette.DuneSand) { Smoothness = 0.1f };
    private static readonly Material Sea = new("Showcase Sea", Palette.Shallow.Scaled(0.85f)) { Smoothness = 0.8f };
    private static readonly Material DeepSea = new("Showcase Deep", Palette.Deep) { Smoothness = 0.8f };
    private static readonly Color Dusk = Color.FromHex("#12384a");
    private static readonly Vector3 Sun = new(0.45f, -0.75f, 0.5f);

    /// <summary>Creature <paramref name="creature"/> in skin <paramref name="skin"/>, jaws open, on a plinth as the creature screen shows it.</summary>
    public static PromoShowcase Creature(int creature, int skin)
    {
        var items = new List<ShowcaseItem>();
        var info = CreatureCatalog.All[creature];
        AddCreature(items, creature, skin, PredatorRig.Bite, 0.16f, Vector3.Zero, PlayerSelectionScene.FrontThreeQuarter);
        items.Add(new ShowcaseItem(MeshBuilder.Cylinder(3.2f, 0.04f, 40), Plinth, Matrix4x4.CreateTranslation(0, -0.02f, 0)));
        // Far enough back that the head, nearest the eye, stays in the picture.
        bool cat = info.Plan == BodyPlan.Cat;
        float reach = cat ? 5.6f : 7.2f;
        var target = new Vector3(-0.25f, cat ? 0.75f : 0.35f, -0.35f);
        // The direction is normalised, so reach alone sets the eye's distance from the target. For
        // a cat, 5.6 units along it puts the eye about 1.9 above the target, at a height near 2.6.
        var eye = target + Vector3.Normalize(new Vector3(0.12f, 0.36f, -1f)) * reach;
        return new PromoShowcase(items.ToArray(), eye, target, 32f, Dusk, Sun) { Ambient = new Color(0.36f, 0.4f, 0.45f) };
    }

    /// <summary>A moment of mode <paramref name="mode"/>: the crocodile at the water's edge lunging at a bather, a jaguar
    /// squaring up in the dunes, or a walker passing the grass the crocodile hides in.</summary>
    public static PromoShowcase Mode(int mode)
    {
        var items = new List<ShowcaseItem>();
        // Grass, palms and the umbrella go into this one builder with their positions already
        // applied, so they become a single item at the end, placed with the identity matrix.
        var props = new MeshBuilder();
        var sky = Color.FromHex("#8fc9e8");
        // Only 1 and 2 have scenes of their own; 0, negative and unknown modes get the bather
        // scene.
        switch (mode)
        {
            case 1:
                items.Add(new ShowcaseItem(Dunes(), DuneGround, Matrix4x4.Identity));
                items.Add(new ShowcaseItem(MeshBuilder.Plane(80, 30), DeepSea, Matrix4x4.CreateTranslation(0, -0.3f, 30)));
                // The yaws of 55 here and -115 for the jaguar are 170 degrees apart, so the two
                // animals nearly face each other. Turn or move one and the other needs adjusting.
                AddCreature(items, 0, 0, PredatorRig.BiteHigh, 0.3f, new Vector3(-1.3f, 0, -0.4f), 55f);
                AddJaguar(items, new Vector3(1.6f, 0, 1.0f), -115f);
                for (int i = 0; i < 9; i++)
                    Props.DuneGrass(props, Matrix4x4.CreateTranslation(-4.5f + i * 1.2f, 0, 2.5f + (i % 3) * 0.9f), 0.9f, 20 + i);
                sky = Color.FromHex("#f3c98a");
                break;
            case 2:
                items.Add(new ShowcaseItem(MeshBuilder.Plane(60, 60), SandGround, Matrix4x4.Identity));
                items.Add(new ShowcaseItem(MeshBuilder.Plane(80, 30), Sea, Matrix4x4.CreateTranslation(0, -0.05f, 24)));
                // This creature stands at z -0.6 and the grass at z -1.6 and -1.25, between it and
                // the camera at z -6.2. Moving the creature nearer the camera would bring it out
                // of its cover.
                AddCreature(items, 0, 1, PredatorRig.IdleStand, 0.5f, new Vector3(-1.6f, 0, -0.6f), 70f);
                AddPerson(items, 3, PersonRig.WalkClip, 0.2f, new Vector3(1.2f, 0, 1.6f), -80f);
                AddPerson(items, 6, PersonRig.WalkClip, 0.6f, new Vector3(2.4f, 0, 2.6f), -95f);
                // The grass the hunter lies behind.
                for (int i = 0; i < 7; i++)
                    Props.DuneGrass(props, Matrix4x4.CreateTranslation(-1.9f + i * 0.42f, 0, -1.6f + (i % 2) * 0.35f), 1.1f, 40 + i);
                Props.Palm(props, Matrix4x4.CreateTranslation(3.8f, 0, 5f), 5.5f, 0.3f, 7);
                break;
            default:
                items.Add(new ShowcaseItem(MeshBuilder.Plane(60, 60), SandGround, Matrix4x4.Identity));
                items.Add(new ShowcaseItem(MeshBuilder.Plane(80, 30), Sea, Matrix4x4.CreateTranslation(0, -0.05f, 18)));
                AddCreature(items, 0, 0, PredatorRig.BiteHigh, 0.3f, new Vector3(-1.2f, 0, -0.2f), 60f);
                AddPerson(items, 1, PersonRig.ScaredClip, 0.3f, new Vector3(1.6f, 0, 0.9f), -110f);
                Props.Umbrella(props, Matrix4x4.CreateTranslation(3.2f, 0, 3.5f), Palette.Bright[0], Palette.Bright[2], true, 20f);
                Props.Palm(props, Matrix4x4.CreateTranslation(-3.5f, 0, 5.5f), 5f, -0.35f, 3);
                break;
        }
        if (props.VertexCount > 0) items.Add(new ShowcaseItem(props.ToMesh("Showcase props"), Art.VertexLit, Matrix4x4.Identity));
        // One camera serves all the modes, so each case has to arrange its scene for this eye and
        // target.
        return new PromoShowcase(items.ToArray(), new Vector3(0.2f, 2.6f, -6.2f), new Vector3(0.2f, 0.5f, 0.8f), 42f, sky, Sun)
        {
            // Bright sand in full sun: less fill light, so it does not wash out.
            Ambient = new Color(0.3f, 0.33f, 0.36f), SunColor = new Color(0.85f, 0.8f, 0.72f),
        };
    }

    /// <summary>
    /// Two sine waves, each faded in with z, leave the ground flat at height 0 up to z = 1, where
    /// both animals stand. The large wave starts at z = 1.5 and is full at 5.5, with its negative
    /// half cut off; the small one is full near 4.3 and can dip below 0. At z = 3.5 they add at
    /// most 0.25 and about 0.11.
    /// </summary>
    private static Mesh Dunes() => new MeshBuilder().AddTerrain(40, 40, 40, 40,
        static (x, z) => 0.5f * MathF.Max(0, MathF.Sin(x * 0.35f + z * 0.2f)) * Math.Clamp((z - 1.5f) * 0.25f, 0, 1) + 0.15f * MathF.Sin(x * 0.8f - z * 0.5f) * Math.Clamp((z - 1f) * 0.3f, 0, 1))
        .ToMesh("Showcase dunes");

    /// <summary>
    /// Placement has to be set here, before baking, because the bake call receives only the body
    /// and the list.
    /// </summary>
    private static GameObject Holder(string name, Vector3 at, float yaw)
    {
        var root = GameObject.CreateTemplate(name);
        root.Transform.SetPositionAndRotation(at, Mathx.Euler(0, yaw, 0));
        return root;
    }

    private static void AddCreature(List<ShowcaseItem> items, int creature, int skin, string clip, float time, Vector3 at, float yaw)
    {
        var info = CreatureCatalog.All[creature];
        var root = Holder(info.Name, at, yaw);
        var rig = CreatureModels.RigOf(info.Plan);
        var skins = CreatureCatalog.SkinTextures(creature);
        // An out-of-range skin becomes the nearest valid one: with three skins, 5 gives index 2
        // and -1 gives 0. The creature index gets no such clamp, and an empty skin list makes
        // Math.Clamp throw.
        var body = CreatureModels.Dress(root, info.Plan, rig, skins[Math.Clamp(skin, 0, skins.Length - 1)]);
        PoseBaker.Pose(root, rig, clip, time);
        PoseBaker.Bake(body, items);
    }

    /// <summary>
    /// Takes its rig and skin from the level's shared values instead of the creature catalog, so
    /// the clip name must be one that this rig has.
    /// </summary>
    private static void AddJaguar(List<ShowcaseItem> items, Vector3 at, float yaw)
    {
        var root = Holder("Jaguar", at, yaw);
        var rig = LevelAssembly.JaguarRig.Value;
        var body = CreatureModels.Dress(root, BodyPlan.Cat, rig, LevelAssembly.JaguarSkin.Value);
        PoseBaker.Pose(root, rig, BigCatRig.AttackPaw, 0.3f);
        PoseBaker.Bake(body, items);
    }

    private static void AddPerson(List<ShowcaseItem> items, int look, string clip, float time, Vector3 at, float yaw)
    {
        var root = Holder("Person", at, yaw);
        var body = PersonModels.Dress(root, look);
        PoseBaker.Pose(root, PersonModels.Rig, clip, time);
        PoseBaker.Bake(body, items);
    }
}
