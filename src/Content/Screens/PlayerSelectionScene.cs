/*
 * Sets up a 3D stage first and then a canvas over it, joined by one PlayerSelection component that
 * the buttons call by method name. Each creature in the catalog gets a model on the stage, an
 * information panel and a skin panel, all stored under the same index in that component's arrays.
 * Browsing and buying controls hang under one group, while the skin panels and their buy button
 * sit directly on the canvas root. Information and skin panels are built hidden. Back key
 * handling, growth with the UI scale and focus come last, once the objects they refer to exist.
 */
using System.Globalization;
using System.Numerics;
using Shorefang.Content.Creatures;
using Shorefang.Content.World;
using Shorefang.Game.Gameplay;
using Shorefang.Game.Screens;
using Shorefang.Game.Presentation;
using Shorefang.Platform;
using Shorefang.Platform.Physics;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;
using static Shorefang.Content.Screens.ScreenKit;
using static Shorefang.Platform.UI.UIBuild;

namespace Shorefang.Content.Screens;

/// <summary>Builds the creature selection: the creature on a lit, turning stage, its information panel, price and lock, skins and buying.</summary>
/// <remarks>The creatures, prices and skins are the catalog the gameplay scenes use.</remarks>
public static class PlayerSelectionScene
{
    /// <summary>
    /// Shares its order with StatColors and with the values array in InfoPanel; reordering one
    /// alone would put a figure under the wrong name or colour.
    /// </summary>
    private static readonly string[] StatNames = { "SPEED", "BITE", "HEALTH" };
    private static readonly Color[] StatColors = { HudTheme.Sky, HudTheme.Coral, HudTheme.Sea };

    public static void Build(Scene scene)
    {
        var creatures = CreatureCatalog.All;
        int n = creatures.Length;
        // The stage comes before the models because each is parented to it. The framing gets its
        // canvas a few lines later, once there is one.
        var (stage, framing) = BuildStage();
        var (music, sounds) = Audio();

        var canvas = Canvas("Player Selection Canvas");
        framing.Canvas = canvas;
        var root = canvas.Transform;
        var select = canvas.GameObject.AddComponent<PlayerSelection>();
        select.MUSIC = music;
        select.SoundSource = sounds;
        // The per-creature arrays all have length n and use the catalog's order, so index i must
        // mean the same creature in each. TexturePanel is filled in a later loop than the others.
        select.PlayersPrice = new int[n];
        select.PlayerList = new GameObject[n];
        select.Specifications = new GameObject[n];
        select.TexturesList = new AnimalTextures[n];
        select.TexturePanel = new GameObject[n];
        // A copy, so that a change to the screen's prices cannot reach the catalog's array, which
        // SkinPanel also reads.
        select.texturePrice = (int[])CreatureCatalog.SkinPrices.Clone();

        var back = TopBar(root, "CHOOSE YOUR HUNTER", select, nameof(PlayerSelection.Bact_To_MainMenu));
        select.totalEarningTxt = CoinChip(root, TopRight, new Vector2(-24, 18));

        // Whatever is parented to this group can be hidden through one object. The coin balance,
        // the skin buy button and the skin panels are on root instead and do not go with it.
        var controls = Group("PlayerSelectionPanel", root);
        var c = controls.Transform;
        select.PlayerSelectionPanel = controls.GameObject;

        for (int i = 0; i < n; i++)
        {
            var info = creatures[i];
            select.PlayersPrice[i] = info.Price;
            // Every model starts in skin 0 and hangs under the stage, so it turns with the plinth.
            var model = CreatureModels.Preview(i, 0, stage);
            // Front three-quarters: the head towards the camera and the window's left, the tail away behind.
            model.Transform.LocalRotation = Mathx.Euler(0, FrontThreeQuarter, 0);
            select.PlayerList[i] = model;
            var body = CreatureModels.FindDeep(model.Transform, "Model");
            // The renderer is looked for on the "Model" node itself. Where that node or its
            // SkinnedMeshRenderer is missing, Rend is set to null and the creature is still
            // listed.
            var skin = body.IsAlive() ? body.GetComponent<SkinnedMeshRenderer>() : null;
            select.TexturesList[i] = new AnimalTextures { Rend = skin, matIndx = 0, list = CreatureCatalog.SkinTextures(i) };
            select.Specifications[i] = InfoPanel(c, info);
        }

        // Browsing arrows either side of the stage, high enough to clear the skin panel.
        select.leftButton = Btn("Previous", c, Left, new Vector2(28, -10), new Vector2(76, 96), "<", HudTheme.Chip, select, nameof(PlayerSelection.Previousplayer), null, 48);
        // Anchored to the info panel's left edge, so a narrower window never slides it over the panel.
        select.rightButton = Btn("Next", c, Right, new Vector2(-(InfoMargin + InfoSize.X + 20), -10), new Vector2(76, 96), ">", HudTheme.Chip, select, nameof(PlayerSelection.NextPlayer), null, 48);

        // Locked creature: lock, price and buy; owned: play.
        var lockBadge = LockBadge(c, new Vector2(-250, -170));
        select.Lock = lockBadge.GameObject;
        var (priceBox, price) = PriceTag("Pricebox", c, 200, "PlayerPrice", "0", HudTheme.Number);
        select.PlayerPrice = price;
        select.Pricebox = priceBox.GameObject;
        // BUY and PLAY are anchored to the same corner at the same offset and would overlap if
        // both were shown, so PlayerSelection is given each as a separate object to switch.
        var buy = Btn("BuyButton", c, BottomRight, new Vector2(-40, -36), new Vector2(230, 72), "BUY", HudTheme.Gold, select, nameof(PlayerSelection.ShowDialogs), null, 32);
        select.BuyButton = buy.GameObject;
        var play = Btn("playButton", c, BottomRight, new Vector2(-40, -36), new Vector2(260, 80), "PLAY", HudTheme.Coral, select, nameof(PlayerSelection.Play), null, 38);
        select.playButton = play.GameObject;
        var skins = Btn("Skins", c, BottomLeft, new Vector2(28, -36), new Vector2(200, 64), "SKINS", HudTheme.Sky, select, nameof(PlayerSelection.ColorButton), null, 28);

        // Skin panels, one per creature, with the shared skin buy button.
        var skinBuy = Btn("TextureBuybtn", root, BottomLeft, new Vector2(248, -36), new Vector2(230, 64), "", HudTheme.Gold, select, nameof(PlayerSelection.buyTexture));
        Label("Buy", skinBuy.Transform, Left, new Vector2(18, 0), new Vector2(90, 50), "BUY", 28, TextAlign.Left, true);
        Coin(skinBuy.Transform, Left, new Vector2(92, 0), 36);
        // Kept apart from the word BUY so that the price alone can be rewritten.
        select.textureText = Label("textureText", skinBuy.Transform, Left, new Vector2(136, 0), new Vector2(90, 50), "0", 28, TextAlign.Left, true);
        skinBuy.GameObject.SetActive(false);
        select.TextureBuybtn = skinBuy.GameObject;
        // Holds each panel's close button from this loop until the back key is set up, where panel
        // and button are registered as a pair.
        var skinCloses = new UIButton[n];
        for (int i = 0; i < n; i++) (select.TexturePanel[i], skinCloses[i]) = SkinPanel(root, select, i, creatures[i]);

        // Not enough coins.
        var (tooFew, card) = Modal("insuficientCash", root, new Vector2(560, 320), "NOT ENOUGH COINS", HudTheme.Coral);
        Label("Body", card, Top, new Vector2(0, 96), new Vector2(480, 110), "Win levels to earn coins, or pick up free coins on the level screen.", HudTheme.Body, TextAlign.Top, false, HudTheme.SubText);
        var ok = Btn("OK", card, Bottom, new Vector2(0, -30), new Vector2(220, 62), "OK", HudTheme.Sea, select, nameof(PlayerSelection.Wait));
        select.insuficientCash = tooFew;

        var (loading, _, _) = LoadingOverlay("LoadingImage", root, "Your hunter is getting ready.", withBar: false);
        select.LoadingImage = loading;

        FocusWhileShown(tooFew, ok);
        var keys = canvas.GameObject.AddComponent<BackKey>();
        keys.While(loading);
        keys.Dialog(tooFew, ok);
        // One entry per creature, since each has its own skin panel, and each panel goes in with
        // the button that closes it.
        for (int i = 0; i < n; i++) keys.Dialog(select.TexturePanel[i], skinCloses[i]);
        keys.Back = back;
        // The skins card keeps the canvas's size, clear of the arrows and the creature's card.
        foreach (var grow in GrowWithUiScale(canvas.Transform, ScreenGrowth))
            if (grow.Transform.Name.StartsWith("Skins ", StringComparison.Ordinal)) grow.Most = 1f;
        // The arrows, the creature's card and the buttons at the foot grow too; on a short or narrow canvas the card grows
        // less, and the lock under the title and SKINS under the skins card keep their size.
        foreach (var grow in GrowWithUiScale(controls.Transform, ScreenGrowth, true, ("Lock", 1f), ("Skins", 1f)))
            if (grow.GetComponent<UIRect>()!.SizeDelta == InfoSize) grow.Compact(new Vector2(1000, 640), null, ShortCardGrowth);
        Focus(play);
    }

    /// <summary>The turn that shows a creature's face and flank at once.</summary>
    public const float FrontThreeQuarter = -145f;

    /// <summary>The lit stage: a camera, a warm key light and a cool rim, a round plinth that sways with the creature on it.</summary>
    private static (Transform Stage, StageFraming Framing) BuildStage()
    {
        var camGo = StageCamera(Color.FromHex("#8fb3c7"), DeepSea);
        var framing = camGo.AddComponent<StageFraming>();
        // The x of -0.4 is the stage's own x position, so moving the stage means moving this point
        // as well.
        framing.Subject = new Vector3(-0.4f, 0.45f, 0);
        // The focus follows the plinth the camera looks at; the far floor softens behind the creature.
        var dof = camGo.AddComponent<DepthOfField>();
        dof.FocalDistance = 10f;
        dof.Aperture = 0.7f;
        dof.MaxBlur = 7f;
        // Added to the same object as the DepthOfField whose distance, aperture and blur are set
        // just above.
        camGo.AddComponent<AutoDOF>().delay = 2f;

        var key = new GameObject("Key Light");
        key.Transform.Rotation = Mathx.Euler(40f, 25f, 0f);
        var kl = key.AddComponent<Light>();
        kl.Color = Color.FromHex("#fff0d8");
        kl.Intensity = 1.1f;
        var rim = new GameObject("Rim Light");
        // About 3.7 units from the stage's centre, well inside the light's range of 8, so moving
        // it far or cutting the range would lose the rim on the creature.
        rim.Transform.Position = new Vector3(-1.5f, 2.5f, 2.5f);
        var rl = rim.AddComponent<Light>();
        rl.Type = LightType.Point;
        rl.Color = Color.FromHex("#7fd8f0");
        rl.Intensity = 1.4f;
        rl.Range = 8f;

        // Given no parent, unlike the plinth and the ring, so the floor stays still while the
        // stage sways.
        Art.Show("Floor", MeshBuilder.Cylinder(9f, 0.02f, 40), new Material("Stage Floor", Color.FromHex("#0b3345")) { Smoothness = 0.2f }, null, new Vector3(0, -0.05f, 3f));

        // Parent of the plinth, the ring and the creature models, so the single Turntable on it
        // moves them together.
        var stage = new GameObject("Stage");
        stage.Transform.Position = new Vector3(-0.4f, 0, 0);
        var table = stage.AddComponent<Turntable>();
        table.Speed = 16f;
        table.Swing = 32f;
        // Lowered by half its 0.16 thickness, which brings the top of the collider box below to
        // the stage's zero height. The box's 5.4 sides are twice the 2.7 radius, so the two sizes
        // have to change together.
        var plinth = Art.Show("Plinth", MeshBuilder.Cylinder(2.7f, 0.16f, 48), new Material("Plinth", Color.FromHex("#b8a57c")) { Smoothness = 0.35f }, stage.Transform, new Vector3(0, -0.08f, 0));
        // Something for the camera's focus ray to land on.
        plinth.AddComponent<BoxCollider>().Size = new Vector3(5.4f, 0.16f, 5.4f);
        // With a radius of 2.82 against the plinth's 2.7, a rim of 0.12 shows all round.
        Art.Show("Ring", MeshBuilder.Cylinder(2.82f, 0.1f, 48), new Material("Ring", HudTheme.Gold) { Emission = Color.FromHex("#6a4a10") }, stage.Transform, new Vector3(0, -0.12f, 0));
        return (stage.Transform, framing);
    }

    /// <summary>
    /// Also used to place the Next arrow: 28 + 450 + 20 = 498 from the right edge puts it 20 units
    /// clear of the panel.
    /// </summary>
    private const float InfoMargin = 28;

    // The creature card's growth on a canvas too short or narrow for the whole growth between the top bar, PLAY and the skins.
    private const float ShortCardGrowth = 1.1f;
    /// <summary>
    /// Build also recognises the information cards by this exact size when it limits their growth.
    /// A card sized in any other way would miss that limit, and another control of 450 by 400 in
    /// the group would pick it up.
    /// </summary>
    private static readonly Vector2 InfoSize = new(450, 400);

    private static GameObject InfoPanel(Transform parent, CreatureInfo info)
    {
        var card = Card(info.Name, parent, Right, new Vector2(-InfoMargin, -10), InfoSize, info.Name.ToUpperInvariant(), HudTheme.Gold);
        var d = Label("Description", card, Top, new Vector2(0, 90), new Vector2(400, 80), info.Description, HudTheme.Body - 2, TextAlign.TopLeft, false, HudTheme.SubText);
        d.LineSpacing = 1.25f;
        // Same order as StatNames and StatColors: speed, bite, health.
        float[] values = { info.Speed, info.Bite, info.Health };
        for (int s = 0; s < 3; s++)
        {
            // Rows start at 190, 254 and 318. Each track begins 32 below its row and is 14 high,
            // so the last ends at 364 in a card 400 high, and a fourth row would not fit.
            float y = 190 + s * 64;
            Label(StatNames[s], card, TopLeft, new Vector2(26, y), new Vector2(120, 30), StatNames[s], HudTheme.Small, TextAlign.Left, true);
            Label("Rating", card, TopRight, new Vector2(-26, y), new Vector2(160, 30), CreatureInfo.Rating(values[s]), HudTheme.Small, TextAlign.Right, true, StatColors[s]);
            var track = Image("Track", card, TopLeft, new Vector2(26, y + 32), new Vector2(398, 14), new Color(0, 0, 0, 0.5f));
            track.CornerRadius = 7;
            // Built at the full width of its track; the StatBar added below holds the image
            // together with the value it stands for.
            var fill = Image("Fill", track.Transform, TopLeft, Vector2.Zero, new Vector2(398, 14), StatColors[s]);
            fill.CornerRadius = 7;
            var bar = fill.GameObject.AddComponent<StatBar>();
            bar.Fill = fill;
            bar.Value = values[s];
        }
        var go = card.GameObject;
        // All creatures' panels occupy the same place, so each starts hidden and PlayerSelection
        // gets them through Specifications.
        go.SetActive(false);
        return go;
    }

    private static (GameObject Panel, UIButton Close) SkinPanel(Transform root, PlayerSelection select, int creature, CreatureInfo info)
    {
        var textures = CreatureCatalog.SkinTextures(creature);
        int count = textures.Length;
        // Each swatch takes 126: 114 wide plus a gap of 12. Four skins give 36 + 504 = 540, with
        // the last swatch running from 396 to 510, which leaves 18 at the left edge and 30 at the
        // right.
        float w = 36 + count * 126;
        // The name must keep its "Skins " prefix, since Build finds these cards by it to hold them
        // at their normal size. The offset of 112 clears the SKINS button, whose top is 36 + 64 =
        // 100 above the edge.
        var card = Card("Skins " + info.Name, root, BottomLeft, new Vector2(24, -112), new Vector2(w, 196), null, HudTheme.Sky);
        Label("Title", card, TopLeft, new Vector2(22, 10), new Vector2(w - 100, 40), "SKINS", HudTheme.Body, TextAlign.Left, true);
        var panel = card.GameObject;
        var close = Btn("Close", card, TopRight, new Vector2(-10, 10), new Vector2(44, 40), "X", HudTheme.Slate, select, nameof(PlayerSelection.CloseSkinPanel), null, 22);
        for (int s = 0; s < count; s++)
        {
            // The loop runs over the textures but also reads info.Skins, so a creature needs at
            // least as many named skins as textures or the index runs out of range.
            var sw = Image("Swatch " + info.Skins[s].Name, card, TopLeft, new Vector2(18 + s * 126, 54), new Vector2(114, 96), Color.White);
            sw.Texture = textures[s];
            sw.CornerRadius = 14;
            sw.OutlineWidth = 2;
            var b = sw.GameObject.AddComponent<UIButton>();
            b.TargetGraphic = sw;
            // All swatches share one handler and differ only in the skin index they pass.
            b.Bind(select, nameof(PlayerSelection.ChangeTex), s);
            // Pushed 40 down from the swatch's foot, so the name sits beneath the picture, from
            // 160 to 190 in a card 196 high.
            Label("Name", sw.Transform, Bottom, new Vector2(0, 40), new Vector2(120, 30), info.Skins[s].Name, HudTheme.Small, TextAlign.Center, true);
            var tag = Image("Price Tag", sw.Transform, TopLeft, new Vector2(6, 6), new Vector2(32, 32), HudTheme.Chip);
            tag.CornerRadius = 16;
            // The tag and the status strip lie over the swatch, and as raycast targets they would
            // take clicks meant for its button.
            tag.RaycastTarget = false;
            LockIcon("Lock", tag.Transform, Center, new Vector2(0, -1), 20, HudTheme.Gold);
            var strip = Image("Status Strip", sw.Transform, Bottom, Vector2.Zero, new Vector2(114, 28), new Color(0.02f, 0.06f, 0.1f, 0.75f));
            strip.CornerRadius = 10;
            strip.RaycastTarget = false;
            var status = Label("Status", strip.Transform, Center, Vector2.Zero, new Vector2(114, 26), "", HudTheme.Small, TextAlign.Center, true, HudTheme.Gold);
            var swatch = sw.GameObject.AddComponent<SkinSwatch>();
            swatch.Creature = creature;
            swatch.Skin = s;
            // The price goes by skin index and is the same for every creature. A skin past the end
            // of the list gets 0 instead of an index error: with three prices, skin 3 is given 0.
            swatch.Price = s < CreatureCatalog.SkinPrices.Length ? CreatureCatalog.SkinPrices[s] : 0;
            swatch.Status = status;
            swatch.Frame = sw;
            swatch.PriceTag = tag.GameObject;
        }
        // The first swatch is found by its place among the card's children, so anything new added
        // ahead of the swatches shifts the index. If that child has no button, the panel is simply
        // left without this focus rule.
        if (card.GetChild(2).GetComponent<UIButton>() is { } firstSwatch) FocusWhileShown(panel, firstSwatch);
        panel.SetActive(false);
        return (panel, close);
    }
}
