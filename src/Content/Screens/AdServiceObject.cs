/*
 * Builds the object that serves ads, along with the panels it shows, and makes the promo cards
 * from the game's own creatures, skins and modes. Build hands the cards to HouseAdNetwork, creates
 * the manager and gives it each panel it will switch on and off. The panels live on a canvas under
 * the manager's object, so they share its lifetime.
 */
using System.Numerics;
using Shorefang.Content.Config;
using Shorefang.Content.Creatures;
using Shorefang.Game.Ads;
using Shorefang.Game.Gameplay;
using Shorefang.Game.Screens;
using Shorefang.Platform;
using Shorefang.Platform.Ads;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;
using static Shorefang.Content.Screens.ScreenKit;
using static Shorefang.Platform.UI.UIBuild;

namespace Shorefang.Content.Screens;

/// <summary>The ad service object of the splash, with its loading overlay and reward panel, and the promo cards it serves.</summary>
public static class AdServiceObject
{
    /// <summary>Above every screen's own canvas.</summary>
    public const int SortingOrder = 500;

    /// <summary>
    /// The cards are set on the network's static property before the manager is added, so they are
    /// already there when it first looks.
    /// </summary>
    public static AdmobAdsManager Build()
    {
        HouseAdNetwork.Cards = PromoCards();
        var go = new GameObject("AdmobAdsManager");
        var ads = go.AddComponent<AdmobAdsManager>();
        ads.AndroidAdmob_ID = AdUnits.Production;
        ads.IosAndroid_ID = AdUnits.Production;
        ads.TestAdmob_ID = AdUnits.Test;

        var canvas = Canvas("Ad Service Canvas", SortingOrder);
        canvas.Transform.SetParent(go.Transform);
        var root = canvas.Transform;
        var (loading, _, _) = LoadingOverlay("LoadingPanel", root, "An ad is on its way...", withBar: false);
        ads.LoadingPanel = loading;
        loading.AddComponent<AdOnItsWay>().Ads = ads;

        // ShowHide sits on the panel and not on the button, so OK closes the whole panel. The
        // handler is bound by name, and nameof keeps that name right if the method is renamed.
        var (panel, card) = Modal("rewardSuccessPanel", root, new Vector2(520, 300), "REWARD EARNED", HudTheme.Gold);
        Label("Text", card, Top, new Vector2(0, 110), new Vector2(460, 70), "Thanks for watching. Your reward is yours.", HudTheme.Body, TextAlign.Center);
        var ok = Btn("Ok", card, Bottom, new Vector2(0, -24), new Vector2(220, 62), "OK", HudTheme.Sea, panel.AddComponent<ShowHide>(), nameof(ShowHide.Hide));
        FocusWhileShown(panel, ok);
        panel.SetActive(false);
        ads.rewardSuccessPanel = panel;

        // A reward offer with no ad behind it says so instead of doing nothing.
        var notice = Image("noAdNotice", root, Bottom, new Vector2(0, -120), new Vector2(560, 64), new Color(0.02f, 0.07f, 0.11f, 0.92f));
        // The notice is information only: with RaycastTarget off, it does not catch presses meant
        // for what lies beneath it.
        notice.CornerRadius = 18;
        notice.OutlineWidth = 2;
        notice.OutlineColor = HudTheme.Gold;
        notice.RaycastTarget = false;
        Label("Text", notice.Transform, Center, Vector2.Zero, new Vector2(540, 56), "No video is ready yet. Try again in a moment.", HudTheme.Body, TextAlign.Center);
        notice.GameObject.SetActive(false);
        ads.noAdNotice = notice.GameObject;
        return ads;
    }

    /// <summary>A card per creature, per creature's rarest skin and per mode, drawn from the game's own content.</summary>
    public static PromoCard[] PromoCards()
    {
        var cards = new List<PromoCard>();
        Color[] accents = { Color.FromHex("#5D7A3A"), Color.FromHex("#C98A2B"), Color.FromHex("#D9662B"), Color.FromHex("#3A8FB7") };
        string[] modeLines =
        {
            "Eat the people on the sand, the pier and in the shallows.",
            "Jaguars prowl the dunes. Bite one until it gives up.",
            "Walkers scatter when they notice you. Stay hidden.",
        };
        // Each turn adds a creature card, then perhaps a skin card and a mode card. Mode cards
        // share this loop, so all three modes appear only with at least three creatures. Every
        // creature needs at least one skin, as Skins[0] supplies the paint.
        for (int i = 0; i < CreatureCatalog.All.Length; i++)
        {
            var c = CreatureCatalog.All[i];
            var accent = accents[i % accents.Length];
            // A for loop has one i for all its turns, and the showcase runs later. Without this
            // copy, every card would open with i past the last creature.
            int creature = i;
            cards.Add(new PromoCard(c.Name.ToUpperInvariant(), c.Description, accent, c.Price > 0 ? "UNLOCK IT" : "HUNT NOW", c.Skins[0].Paint,
                () => PromoShowcases.Creature(creature, 0)));
            // The last skin counts as the rarest. With three skins s is 2 and the price is
            // SkinPrices[2]; a creature with one skin gets no such card.
            int s = c.Skins.Length - 1;
            if (s > 0)
            {
                var skin = c.Skins[s];
                int price = s < CreatureCatalog.SkinPrices.Length ? CreatureCatalog.SkinPrices[s] : 0;
                cards.Add(new PromoCard(skin.Name.ToUpperInvariant() + " " + c.Name.ToUpperInvariant(),
                    $"A new skin for your {c.Name.ToLowerInvariant()}, {price} coins on the creature screen.", accent, "GET THE SKIN", skin.Paint,
                    () => PromoShowcases.Creature(creature, s)));
            }
            if (i < ModeSelectionScene.ModeNames.Length && i < modeLines.Length)
            {
                // Copied for the same reason as creature. The accent is one step on, so this card
                // differs in colour from the creature's beside it, and "Fifteen" has to match
                // LevelTables.LevelsPerMode.
                int mode = i;
                cards.Add(new PromoCard(ModeSelectionScene.ModeNames[i], modeLines[i] + " Fifteen levels await.", accents[(i + 1) % accents.Length], "PLAY THE MODE",
                    null, () => PromoShowcases.Mode(mode)));
            }
        }
        return cards.ToArray();
    }
}
