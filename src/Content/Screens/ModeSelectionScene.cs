/*
 * Lays out three mode cards in a row on a flat backdrop, each one built by ModeCard from tables
 * indexed by mode number. ModeSelection receives the cards and lock badges in arrays of that same
 * order. Cards 1 and 2 start disabled. A press on a card runs ModeSelection's two methods and then
 * shows the loader, which is created early so that buttons can bind to it and moved to the top
 * once the cards exist.
 */
using System.Numerics;
using Shorefang.Game.Gameplay;
using Shorefang.Game.Screens;
using Shorefang.Platform;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;
using static Shorefang.Content.Screens.ScreenKit;
using static Shorefang.Platform.UI.UIBuild;

namespace Shorefang.Content.Screens;

/// <summary>Builds the mode selection: three mode cards, locked until the mode before has six levels open; choosing one goes through the loader.</summary>
public static class ModeSelectionScene
{
    /// <summary>The modes' names as the screens show them, by mode number.</summary>
    public static readonly string[] ModeNames = { "BEACH HUNT", "WILD HUNTING", "STEALTH" };

    /// <summary>
    /// Indexed by mode number alongside ModeNames, Hints and Accents; ModeCard reads all four with
    /// the same index, so a new mode needs an entry in each.
    /// </summary>
    private static readonly string[] Blurbs =
    {
        "Stalk the sunbathers along the shore before the clock runs out.",
        "Rival predators prowl the beach. Beat them, then eat them.",
        "Stay unseen. Strike from the water and vanish again.",
    };

    /// <summary>
    /// Entry i names the mode before it, so entry 2 repeats the text of ModeNames[1]. The names are
    /// typed out again here, so a renamed mode has to be changed in both places.
    /// </summary>
    private static readonly string[] Hints =
    {
        "",
        "Open level 6 of BEACH HUNT",
        "Open level 6 of WILD HUNTING",
    };

    private static readonly Color[] Accents = { HudTheme.Sea, HudTheme.Coral, Color.FromHex("#9B7BE0") };

    public static void Build(Scene scene)
    {
        FlatCamera();
        var (music, sounds) = Audio();
        var canvas = Canvas("Mode Selection Canvas");
        var root = canvas.Transform;
        Backdrop(root);
        var modes = canvas.GameObject.AddComponent<ModeSelection>();
        modes.MUSIC = music;
        modes.SoundSource = sounds;

        // Made ahead of the top bar and cards because their buttons bind to it. That leaves it
        // beneath them in sibling order until it is moved to the end below.
        var loader = Loader(root, "Heading for the shore.");
        var back = TopBar(root, "CHOOSE A MODE", modes, nameof(ModeSelection.ModeScene), "PlayerSelection");
        // Adds to the binding TopBar made: one press starts the scene change to "PlayerSelection"
        // and also brings up the loader.
        back!.Bind(loader, nameof(Async_Loading.Show));

        // Both arrays use the mode number as index, and every slot is filled by the loop below.
        modes.Modes = new GameObject[3];
        modes.Locks = new GameObject[3];
        UIButton? first = null;
        for (int i = 0; i < 3; i++)
        {
            var (card, lockIcon) = ModeCard(root, modes, loader, i);
            modes.Modes[i] = card.GameObject;
            modes.Locks[i] = lockIcon;
            // Keeps card 0, the one card this method leaves interactable, so the focus set at the
            // end lands on a button that can be pressed.
            first ??= card;
        }
        // Until a mode opens, its card keeps the locked look the scene gives it.
        for (int i = 1; i < 3; i++) modes.Modes[i].GetComponent<UIButton>()!.Interactable = false;
        Label("Hint", root, Bottom, new Vector2(0, -28), new Vector2(900, 30), "Each mode opens when six levels of the mode before it are open.", HudTheme.Small, TextAlign.Center, false, HudTheme.SubText);
        // The loader covers everything once shown.
        loader.Transform.SetAsLastSibling();

        var keys = canvas.GameObject.AddComponent<BackKey>();
        keys.While(loader.GameObject);
        keys.Back = back;
        GrowWithUiScale(canvas.Transform, ScreenGrowth, middleToo: false);
        // The three mode cards span 1100 units: they grow while the canvas is wider than that, and keep their size in 4:3.
        for (int i = 0; i < 3; i++) UiGrow.On(modes.Modes[i].GetComponent<UIRect>()!, ModeCardGrowth).Compact(new Vector2(1100, 0), null, 1f);
        Focus(first!);
    }

    /// <summary>
    /// At this growth a 340 wide card becomes 374, still less than the 380 between card centres, so
    /// neighbours do not touch.
    /// </summary>
    private const float ModeCardGrowth = 1.1f;

    private static (UIButton Card, GameObject Lock) ModeCard(Transform root, ModeSelection modes, Async_Loading loader, int mode)
    {
        var size = new Vector2(340, 430);
        // Centres fall at -380, 0 and 380. With cards 340 wide the row runs from -550 to 550,
        // which is the 1100 Build passes to Compact, so a change of width or step must be carried
        // over there.
        var pos = new Vector2((mode - 1) * 380, 30);
        var bg = Image("Mode " + mode, root, Center, pos, size, HudTheme.Panel);
        bg.CornerRadius = 24;
        bg.OutlineWidth = 3;
        bg.OutlineColor = Accents[mode];
        var button = bg.GameObject.AddComponent<UIButton>();
        button.TargetGraphic = bg;
        button.DisabledTint = new Color(0.6f, 0.62f, 0.66f, 0.9f);
        // A locked card greys its art and words; its lock and what opens it stay bright.
        button.DisabledContentTint = new Color(0.45f, 0.47f, 0.52f, 1f);
        // One press does three things: hands over the mode number, asks for the next scene by its
        // exact name, and shows the loader. The scene name is a plain string, so its spelling and
        // case must stay as they are.
        button.Bind(modes, nameof(ModeSelection.ModeSelect), mode);
        button.Bind(modes, nameof(ModeSelection.ModeScene), "environment Selection");
        button.Bind(loader, nameof(Async_Loading.Show));

        // Child 0: the art; child 1: name and blurb; child 2: what opens it; then the lock.
        var art = Image("Art", bg.Transform, Top, new Vector2(0, 16), new Vector2(size.X - 32, 200), Accents[mode]);
        art.CornerRadius = 18;
        art.RaycastTarget = false;
        ModeArt(art.Transform, mode);
        // The art ends at 16 + 200 = 216, so the words start 10 below it. The blurb ends at 226 +
        // 50 + 90 = 366, and the hint at the foot begins at 430 - 22 - 34 = 374, which leaves 8
        // units for a larger blurb.
        var words = Rect("Words", bg.Transform, Top, new Vector2(0, 226), new Vector2(size.X - 40, 150));
        Label("Name", words.Transform, Top, Vector2.Zero, new Vector2(size.X - 40, 44), ModeNames[mode], HudTheme.Heading, TextAlign.Center, true);
        Label("Blurb", words.Transform, Top, new Vector2(0, 50), new Vector2(size.X - 40, 90), Blurbs[mode], HudTheme.Small + 1, TextAlign.Top, false, HudTheme.SubText);
        Label("Locked Hint", bg.Transform, Bottom, new Vector2(0, -22), new Vector2(size.X - 30, 34), Hints[mode], HudTheme.Small, TextAlign.Center, true, HudTheme.Gold).UndimmedWhenDisabled = true;
        // A corner radius of half the 96 unit side makes the badge a circle. It spans 70 to 166
        // down the card, close to the middle of the art.
        var lockBadge = Image("Lock", bg.Transform, Top, new Vector2(0, 70), new Vector2(96, 96), new Color(0.02f, 0.06f, 0.1f, 0.8f));
        lockBadge.CornerRadius = 48;
        lockBadge.OutlineWidth = 3;
        lockBadge.OutlineColor = HudTheme.Gold;
        lockBadge.RaycastTarget = false;
        lockBadge.UndimmedWhenDisabled = true;
        LockIcon("Icon", lockBadge.Transform, Center, new Vector2(0, -2), 54, HudTheme.Gold);
        // The badge is hidden rather than left out, so Locks[0] still holds an object and the
        // array has no gap.
        if (mode == 0) lockBadge.GameObject.SetActive(false);
        return (button, lockBadge.GameObject);
    }

    /// <summary>A small picture per mode out of shapes: sun and sea, two pairs of eyes, a single eye in the dark.</summary>
    private static void ModeArt(Transform art, int mode)
    {
        // Later shapes are drawn over earlier ones, so the order of calls within each case
        // matters.
        switch (mode)
        {
            case 0:
                Dot(art, new Vector2(70, -30), 70, Color.FromHex("#FFE28A"));
                Band(art, 70, Color.FromHex("#F1D9A0"));
                // The sea is 40 high and covers the foot of the 70 high sand, leaving a 30 unit
                // strip of beach above it.
                Band(art, 40, Color.FromHex("#1E9FB0"));
                break;
            case 1:
                Band(art, 60, Color.FromHex("#7A2E26"));
                Dot(art, new Vector2(-60, -10), 26, Color.FromHex("#FFE28A"));
                Dot(art, new Vector2(-20, -10), 26, Color.FromHex("#FFE28A"));
                Dot(art, new Vector2(30, 20), 22, Color.FromHex("#FFF4D0"));
                Dot(art, new Vector2(66, 20), 22, Color.FromHex("#FFF4D0"));
                break;
            default:
                // At 200 high the band fills the whole art area and serves as the dark background.
                Band(art, 200, Color.FromHex("#2C2148"));
                Dot(art, new Vector2(0, -10), 44, Color.FromHex("#C6F26A"));
                // Same centre as the eye before it and drawn afterwards; swapped, the larger dot
                // would hide the pupil.
                Dot(art, new Vector2(0, -10), 16, Color.FromHex("#10140A"));
                break;
        }
    }

    private static void Dot(Transform parent, Vector2 pos, float d, Color c)
    {
        var img = Image("Dot", parent, Center, pos, new Vector2(d, d), c);
        img.CornerRadius = d * 0.5f;
        img.RaycastTarget = false;
    }

    private static void Band(Transform parent, float height, Color c)
    {
        // The width repeats the art's own, 340 - 32 = 308, so it must follow any change to the
        // card's size. The radius also matches the art's corners.
        var img = Image("Band", parent, Bottom, Vector2.Zero, new Vector2(308, height), c);
        img.CornerRadius = 18;
        img.RaycastTarget = false;
    }
}
