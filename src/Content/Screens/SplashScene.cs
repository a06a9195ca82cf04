/*
 * Builds the splash canvas in code and wires it to one SplashLoading component. Two groups share
 * the canvas root: a title with a loading bar, switched off at the end of its own block, and a
 * consent card that takes the first focus. Build makes each control, stores the references the
 * component needs in its fields, and binds the buttons to its methods by name. Which group shows
 * later is left to that component. Logo draws the game's name for both groups, large with a tag
 * line or small without one.
 */
using System.Numerics;
using Shorefang.Content.Config;
using Shorefang.Game.Ads;
using Shorefang.Game.Gameplay;
using Shorefang.Game.Screens;
using Shorefang.Platform;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;
using static Shorefang.Content.Screens.ScreenKit;
using static Shorefang.Platform.UI.UIBuild;

namespace Shorefang.Content.Screens;

/// <summary>Builds the splash: the privacy consent on the first run, then the title with its loading bar; the analytics start-up lives here.</summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        FlatCamera();
        new GameObject("Analytics").AddComponent<PRW_FirebaseHandler>();
        AdServiceObject.Build();

        var canvas = Canvas("Splash Canvas");
        var root = canvas.Transform;
        Backdrop(root);
        // The component sits on the canvas object, outside both groups, so switching either group
        // off leaves it running. It has to exist before the buttons below, which take it as their
        // target.
        var splash = canvas.GameObject.AddComponent<SplashLoading>();
        splash.PrivacyPolicyUrl = WebPages.Current.PrivacyPolicy;

        // Title with the loading bar: hidden until the consent is given or found.
        var title = Group("SplashPanel", root);
        Logo(title.Transform, new Vector2(0, -60));
        var track = Image("Track", title.Transform, Bottom, new Vector2(0, -110), new Vector2(560, 22), new Color(0, 0, 0, 0.5f));
        track.CornerRadius = 11;
        track.OutlineWidth = 2;
        track.OutlineColor = new Color(1, 1, 1, 0.15f);
        var bar = Image("Loadingbar", track.Transform, Center, Vector2.Zero, Vector2.Zero, HudTheme.Gold);
        // The bar is created with no size and gets its extent here. An inset of 3 on each side
        // turns the 560 by 22 track into 554 by 16, and the bar's radius of 8 is the track's 11
        // less the same 3, so the curves stay parallel.
        bar.GameObject.GetComponent<UIRect>()!.Fill(3, 3, 3, 3);
        bar.CornerRadius = 8;
        bar.FillAmount = 0;
        Label("Loading", title.Transform, Bottom, new Vector2(0, -60), new Vector2(600, 40), "Waking the predators...", HudTheme.Body, TextAlign.Center, false, HudTheme.SubText);
        title.GameObject.SetActive(false);
        splash.SplashPanel = title.GameObject;
        splash.Loadingbar = bar;

        // The consent card, shown until the player chooses.
        var consent = Group("privacyPanel", root);
        Logo(consent.Transform, new Vector2(0, -250), small: true);
        var card = Card("Privacy Card", consent.Transform, Center, new Vector2(0, 50), new Vector2(760, 400), "YOUR PRIVACY", HudTheme.Sea);
        var body = Label("Body", card, Top, new Vector2(0, 92), new Vector2(690, 170),
            "Shorefang shows ads and, if you accept, counts how the game is played to make it better and chooses ads for you. "
            + "Decline and the whole game plays just the same, with nothing counted and ads not personalised. You can change your mind in Settings.",
            HudTheme.Body, TextAlign.Top, false, HudTheme.SubText);
        body.LineSpacing = 1.3f;
        // The handler is bound by name; nameof makes a renamed or removed method a compile error
        // instead of a dead button. An alpha of 0.01 leaves the button's face all but invisible,
        // so it reads as a text link.
        var policy = Btn("Policy Link", card, Bottom, new Vector2(0, -118), new Vector2(340, 44), "Read the privacy policy", new Color(0, 0, 0, 0.01f), splash, nameof(SplashLoading.privacyPolicyClick), null, 22);
        if (policy.GetComponentInChildren<UIText>(includeInactive: true) is { } link) link.Color = Color.FromHex("#7FD8F0");
        ((UIImage)policy.TargetGraphic!).OutlineWidth = 0;
        // Centres at -170 and 170 with a width of 300 leave a gap of 40 between the two buttons;
        // widening one means moving both.
        var decline = Btn("Decline", card, Bottom, new Vector2(-170, -30), new Vector2(300, 66), "DECLINE", HudTheme.Slate, splash, nameof(SplashLoading.DeclinePrivacy), null, 30);
        var accept = Btn("Accept", card, Bottom, new Vector2(170, -30), new Vector2(300, 66), "ACCEPT", HudTheme.Sea, splash, nameof(SplashLoading.AcceptPrivacy), null, 30);
        accept.SelectOnLeft = decline;
        decline.SelectOnRight = accept;
        policy.SelectOnDown = accept;
        splash.privacyPanel = consent.GameObject;
        // PolicyPanel takes the back key as an argument, so the key is added first.
        var back = canvas.GameObject.AddComponent<BackKey>();
        splash.policyPanel = PrivacyViews.PolicyPanel(root, back);
        Focus(accept);
    }

    /// <summary>The game's name in large type, with its tag line.</summary>
    internal static void Logo(Transform parent, Vector2 offset, bool small = false)
    {
        // Box height and tag line offset both follow the type size: at 110 the box is 132 high and
        // the tag line is moved by 93.5.
        float size = small ? 64 : 110;
        var name = Label("Logo", parent, Center, offset, new Vector2(1000, size * 1.2f), "SHOREFANG", size, TextAlign.Center, true, HudTheme.Gold);
        name.Outline = true;
        name.OutlineColor = Color.FromHex("#3A1E05E0");
        if (!small)
            Label("Tag Line", parent, Center, offset + new Vector2(0, size * 0.85f), new Vector2(900, 44), "The beach is your hunting ground.", 28, TextAlign.Center, false, HudTheme.Text);
    }
}
