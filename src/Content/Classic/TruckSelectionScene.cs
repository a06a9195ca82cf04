/*
 * Lays out the ride selection screen and wires it to TruckSelectionScript_QM24, which receives the
 * button presses. Build first makes the stage with its camera, light and plinth, then the canvas,
 * then one model and one text card per entry of ClassicMounts.All. The models, prices and cards
 * sit in arrays that share the mounts' index. The buttons, the overlays and the back key come
 * after that, since they refer to objects made earlier, and the screen opens on ride 0.
 */
using System.Globalization;
using System.Numerics;
using Shorefang.Content.Creatures;
using Shorefang.Content.World;
using Shorefang.Game.Gameplay;
using Shorefang.Game.Screens;
using Shorefang.Platform;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;
using static Shorefang.Content.Screens.ScreenKit;
using static Shorefang.Platform.UI.UIBuild;

namespace Shorefang.Content.Classic;

/// <summary>Builds "TruckSelection": the classic rides one at a time on a turning plinth, with browse, buy and select.</summary>
public static class TruckSelectionScene
{
    public static void Build(Scene scene)
    {
        var (display, framing) = Stage();
        var (music, _) = Audio();
        var canvas = Canvas("Ride Selection Canvas");
        framing.Canvas = canvas;
        var root = canvas.Transform;
        var select = canvas.GameObject.AddComponent<TruckSelectionScript_QM24>();
        select.Music = music;
        select.Animals = display;
        int n = ClassicMounts.All.Length;
        // These two arrays and the titles must keep the length and order of ClassicMounts.All; a
        // shifted entry would show one ride with another's price or text.
        select.Trucks = new GameObject?[n];
        select.UnlockPrice = new int[n];
        var titles = new GameObject[n];

        var back = TopBar(root, "CHOOSE YOUR RIDE", select, nameof(TruckSelectionScript_QM24.BackBtn))!;
        select.CoinText = CoinChip(root, TopRight, new Vector2(-24, 18), 240);

        for (int i = 0; i < n; i++)
        {
            var m = ClassicMounts.All[i];
            // The ride turns about its own z axis, so z points up on the holder and the model lies back on it.
            var holder = new GameObject(m.Key, display.Transform);
            holder.Transform.LocalRotation = Mathx.Euler(-90f, 0f, 0f);
            var model = CreatureModels.Preview(m.Creature, m.Skin, holder.Transform);
            // The 90 degree turn about x cancels the holder's -90, so the model stands upright
            // again and only the three-quarter turn about y remains to be seen.
            model.Transform.LocalRotation = Mathx.AngleAxis(90f, Vector3.UnitX) * Mathx.AngleAxis(Shorefang.Content.Screens.PlayerSelectionScene.FrontThreeQuarter, Vector3.UnitY);
            holder.SetActive(i == 0);
            select.Trucks[i] = holder;
            select.UnlockPrice[i] = m.Price;
            var card = Card("About " + m.Key, root, Right, new Vector2(-28, -40), new Vector2(420, 220), m.Title, HudTheme.Gold);
            Label("Blurb", card, Top, new Vector2(0, 96), new Vector2(380, 100), m.Blurb, HudTheme.Body, TextAlign.Center, false, HudTheme.SubText);
            titles[i] = card.GameObject;
            // The cards share one spot on the screen, so just the first starts visible, in step
            // with the first model.
            card.GameObject.SetActive(i == 0);
        }
        // The cards are given to ShownCard together with the script, since the script itself gets
        // no reference to them.
        canvas.GameObject.AddComponent<ShownCard>().Bind(select, titles);

        var left = Btn("Left", root, Left, new Vector2(28, 150), new Vector2(76, 96), "<", HudTheme.Chip, select, nameof(TruckSelectionScript_QM24.LeftClickMethod), null, 48);
        var right = Btn("Right", root, Left, new Vector2(600, 150), new Vector2(76, 96), ">", HudTheme.Chip, select, nameof(TruckSelectionScript_QM24.RightClickMethod), null, 48);
        select.LeftButton = left.GameObject;
        select.RightButton = right.GameObject;
        // Ride 0 has nothing before it, so the left arrow starts hidden.
        left.GameObject.SetActive(false);

        var lockBadge = LockBadge(root, new Vector2(-250, -190));
        select.LockImg = lockBadge.GameObject;
        var (tag, price) = PriceTag("Price Tag", root, 240, "Price", "0 Coins", HudTheme.Body);
        select.LockInfo = price;
        select.priceTag = tag.GameObject;
        var buy = Btn("Buy", root, BottomRight, new Vector2(-40, -36), new Vector2(230, 72), "BUY", HudTheme.Gold, select, nameof(TruckSelectionScript_QM24.UnlockGun), null, 32);
        select.BuyBtn = buy.GameObject;
        // RIDE takes the same corner and offset as BUY, so the two would overlap if both were
        // shown. The starting state hides BUY.
        var next = Btn("Select", root, BottomRight, new Vector2(-40, -36), new Vector2(260, 80), "RIDE", HudTheme.Coral, select, nameof(TruckSelectionScript_QM24.SelectButton), null, 38);
        select.NextBtn = next.GameObject;
        // Ride 0 is always open: the scene starts on its unlocked face.
        lockBadge.GameObject.SetActive(false);
        tag.GameObject.SetActive(false);
        buy.GameObject.SetActive(false);

        var (dialog, card2) = Modal("InsufficientCashDialogue", root, new Vector2(560, 280), "NOT ENOUGH COINS", HudTheme.Coral);
        Label("Why", card2, Top, new Vector2(0, 100), new Vector2(500, 60), "Win classic missions to earn more.", HudTheme.Body, TextAlign.Center, false, HudTheme.SubText);
        var ok = Btn("Ok", card2, Bottom, new Vector2(0, -28), new Vector2(200, 60), "OK", HudTheme.Sea, select, nameof(TruckSelectionScript_QM24.Ok), dialog);
        select.InsufficientCashDialogue = dialog;

        var (loading, _, _) = LoadingOverlay("Loading", root, "Off to the missions.", withBar: false);
        select.loading = loading;

        Label("Hint", root, BottomLeft, new Vector2(28, -44), new Vector2(700, 30), "Arrows or pad to choose  -  Enter to press  -  Esc to go back", HudTheme.Small, TextAlign.Left, false, HudTheme.SubText);
        // Puts the keyboard and pad focus on OK while the dialog is up, so a press does not reach
        // a button behind it.
        FocusWhileShown(dialog, ok);
        var keys = canvas.GameObject.AddComponent<BackKey>();
        keys.While(loading);
        // Pairs the dialog with its OK button, so going back while it is open dismisses it instead
        // of leaving the screen.
        keys.Dialog(dialog, ok);
        keys.Back = back;
        // The foot row of a locked ride (hint, price tag, BUY) is full already: it keeps its size.
        GrowWithUiScale(canvas.Transform, ScreenGrowth, middleToo: false, ("Screen Title", 1f), ("Hint", 1f), ("Price Tag", 1f), ("Buy", 1f));
        Focus(next);
    }

    /// <summary>
    /// Sets up the camera, light, floor and plinth, and returns the holder the ride models are hung
    /// under along with the framing, which still needs its canvas from the caller.
    /// </summary>
    private static (GameObject Display, StageFraming Framing) Stage()
    {
        var framing = StageCamera(Color.FromHex("#b7a58a"), Color.FromHex("#2a1a10")).AddComponent<StageFraming>();
        // The x of -0.4 matches the position of the "Animals" object below; move one without the
        // other and the ride slips out of the middle of its frame.
        framing.Subject = new Vector3(-0.4f, 0.5f, 0);
        // The browse arrows sit under the ride and the card on the right.
        framing.Right = 470;
        framing.Bottom = 230;
        var key = new GameObject("Key Light");
        key.Transform.Rotation = Mathx.Euler(40f, -30f, 0f);
        var kl = key.AddComponent<Light>();
        kl.Color = Color.FromHex("#ffe2b8");
        kl.Intensity = 1.15f;
        Art.Show("Floor", MeshBuilder.Cylinder(9f, 0.02f, 40), new Material("Sand Floor", Color.FromHex("#6b4a2a")) { Smoothness = 0.1f }, null, new Vector3(0, -0.05f, 3f));
        var display = new GameObject("Animals");
        display.Transform.Position = new Vector3(-0.4f, 0, 0);
        // The plinth is 0.16 thick and centred at -0.08, which puts its top at exactly 0, the
        // height at which the ride holders stand.
        Art.Show("Plinth", MeshBuilder.Cylinder(2.7f, 0.16f, 48), new Material("Driftwood", Color.FromHex("#a7835a")) { Smoothness = 0.2f }, display.Transform, new Vector3(0, -0.08f, 0));
        return (display, framing);
    }
}
