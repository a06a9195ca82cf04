using System.Numerics;
using Shorefang.Content.Sounds;
using Shorefang.Game.Gameplay;
using Shorefang.Game.Screens;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Audio.Synthesis;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;
using static Shorefang.Platform.UI.UIBuild;

namespace Shorefang.Content.Screens;

/// <summary>The pieces every front-end screen is built from, in the gameplay HUD's colours and type, on the 1280×720 reference canvas.</summary>
internal static class ScreenKit
{
    public static readonly Color DeepSea = Color.FromHex("#06202E");
    public static readonly Color MidSea = Color.FromHex("#0C4A5E");
    public static readonly Color Shore = Color.FromHex("#1B7F86");
    public static readonly Color CoinEdge = Color.FromHex("#B07A12");

    /// <summary>The HUD's panel colour made opaque, so dialogs never show the screen through them.</summary>
    public static readonly Color CardColor = new(HudTheme.Panel.R, HudTheme.Panel.G, HudTheme.Panel.B, 1f);

    private static Texture2D? _backdrop;

    /// <summary>The canvas a sparse screen needs (a ride's HUD): the UI scale enlarges it until it is this small.</summary>
    public static readonly Vector2 RoomyMinimum = new(900, 520);

    /// <summary>How far a full screen's pieces grow at UI scale 1.5, the canvas's own included.</summary>
    public const float ScreenGrowth = 1.2f;


    /// <summary>
    /// Lets every piece placed at an anchor of the screen's canvas grow with the player's UI scale, past what the
    /// canvas gives, up to a total of <paramref name="most"/>: each corner grows toward the middle, and dialogs that fit
    /// themselves to the canvas keep doing so. Returns the growths, for screens that give a piece its own.
    /// </summary>
    /// <param name="middleToo">False for screens whose middle already fills the canvas up to the title under the back
    /// button: their corners grow and their middle keeps the canvas's size.</param>
    /// <param name="own">Pieces, by name, that grow less: the title over a full middle.</param>
    public static List<UiGrow> GrowWithUiScale(Transform root, float most, bool middleToo = true, params (string Name, float Most)[] own)
    {
        var grown = new List<UiGrow>();
        foreach (var child in root.Children)
        {
            var r = child.GameObject.GetComponent<UIRect>();
            if (r is null || r.AnchorMin != r.AnchorMax || child.GameObject.GetComponent<FitInCanvas>() is not null) continue;
            if (!middleToo && r.AnchorMin == new Vector2(0.5f, 0.5f)) continue;
            float m = most;
            foreach (var (name, itsMost) in own)
                if (child.Name == name) m = itsMost;
            grown.Add(UiGrow.On(r, m));
        }
        return grown;
    }

    /// <summary>A camera that clears to the deep-sea colour, for screens without a world behind them.</summary>
    public static Camera FlatCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>();
        cam.ClearFlags = CameraClear.SolidColor;
        cam.BackgroundColor = DeepSea;
        return cam;
    }

    /// <summary>A full-screen gradient from the deep sea at the top to the shore at the bottom, with a soft glow band.</summary>
    public static void Backdrop(Transform root)
    {
        _backdrop ??= Texture2D.FromFunction(8, 128, static (u, v) =>
        {
            var c = v < 0.6f ? Color.Lerp(DeepSea, MidSea, v / 0.6f) : Color.Lerp(MidSea, Shore, (v - 0.6f) / 0.4f);
            return c;
        }, "Screen Backdrop");
        _backdrop.Wrap = WrapMode.Clamp;
        var bg = Image("Backdrop", root, TopLeft, Vector2.Zero, Vector2.Zero, Color.White);
        bg.GameObject.GetComponent<UIRect>()!.Fill();
        bg.Texture = _backdrop;
        bg.RaycastTarget = false;
        // Two wave bands across the bottom, for depth.
        var wave1 = Image("Wave", root, Bottom, new Vector2(0, 60), new Vector2(1600, 220), new Color(1, 1, 1, 0.035f));
        wave1.CornerRadius = 110;
        wave1.RaycastTarget = false;
        var wave2 = Image("Wave", root, Bottom, new Vector2(-200, 130), new Vector2(1400, 200), new Color(1, 1, 1, 0.04f));
        wave2.CornerRadius = 100;
        wave2.RaycastTarget = false;
    }

    public static UIText Label(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string text, float font, TextAlign align = TextAlign.Center, bool bold = false, Color? color = null)
    {
        var t = Text(name, parent, anchor, pos, size, text, font, align);
        t.Color = color ?? HudTheme.Text;
        t.Bold = bold;
        t.Shadow = true;
        return t;
    }

    public static UIButton Btn(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string label, Color color, Component target, string operation, object? argument = null, float font = HudTheme.ButtonText)
    {
        var b = Button(name, parent, anchor, pos, size, label, color, font);
        if (b.GetComponentInChildren<UIText>(includeInactive: true) is { } t)
        {
            t.Color = HudTheme.Text;
            t.Shadow = true;
        }
        if (b.TargetGraphic is UIImage img)
        {
            img.OutlineWidth = 2;
            img.OutlineColor = new Color(1, 1, 1, 0.18f);
        }
        b.Bind(target, operation, argument);
        return b;
    }

    /// <summary>A round chip with a coin and the balance text.</summary>
    public static UIText CoinChip(Transform parent, Vector2 anchor, Vector2 pos, float width = 200)
    {
        var chip = Image("Coins", parent, anchor, pos, new Vector2(width, 56), HudTheme.Chip);
        chip.CornerRadius = 28;
        chip.OutlineWidth = 2;
        chip.OutlineColor = new Color(0.95f, 0.71f, 0.25f, 0.6f);
        Coin(chip.Transform, Left, new Vector2(8, 0), 40);
        return Label("Balance", chip.Transform, Left, new Vector2(58, 0), new Vector2(width - 70, 48), "0", HudTheme.Number, TextAlign.Left, true);
    }

    public static UIImage Coin(Transform parent, Vector2 anchor, Vector2 pos, float d)
    {
        var coin = Image("Coin", parent, anchor, pos, new Vector2(d, d), HudTheme.Gold);
        coin.CornerRadius = d * 0.5f;
        coin.OutlineWidth = Math.Max(2, d * 0.08f);
        coin.OutlineColor = CoinEdge;
        coin.RaycastTarget = false;
        var inner = Image("Shine", coin.Transform, Center, new Vector2(-d * 0.12f, -d * 0.12f), new Vector2(d * 0.3f, d * 0.3f), new Color(1, 1, 1, 0.45f));
        inner.CornerRadius = d * 0.15f;
        inner.RaycastTarget = false;
        return coin;
    }

    /// <summary>A lock icon: a shackle ring and a body with a keyhole.</summary>
    public static GameObject LockIcon(string name, Transform parent, Vector2 anchor, Vector2 pos, float size, Color? color = null)
    {
        var c = color ?? HudTheme.Text;
        var root = Rect(name, parent, anchor, pos, new Vector2(size, size));
        // The shackle: two posts and a rounded top bar.
        float sw = size * 0.5f, th = Math.Max(2f, size * 0.11f);
        var top = Image("Shackle", root.Transform, Top, new Vector2(0, size * 0.02f), new Vector2(sw, th * 1.6f), c);
        top.CornerRadius = th * 0.8f;
        top.RaycastTarget = false;
        var leftPost = Image("Post", root.Transform, TopLeft, new Vector2((size - sw) * 0.5f, size * 0.08f), new Vector2(th, size * 0.4f), c);
        leftPost.RaycastTarget = false;
        var rightPost = Image("Post", root.Transform, TopRight, new Vector2(-(size - sw) * 0.5f, size * 0.08f), new Vector2(th, size * 0.4f), c);
        rightPost.RaycastTarget = false;
        var body = Image("Body", root.Transform, Bottom, Vector2.Zero, new Vector2(size * 0.8f, size * 0.58f), c);
        body.CornerRadius = size * 0.1f;
        body.RaycastTarget = false;
        var hole = Image("Keyhole", body.Transform, Center, Vector2.Zero, new Vector2(size * 0.14f, size * 0.24f), HudTheme.Panel);
        hole.CornerRadius = size * 0.07f;
        hole.RaycastTarget = false;
        return root.GameObject;
    }

    /// <summary>The gold-edged "LOCKED" badge the selection screens show over a ride or creature not yet bought.</summary>
    public static UIImage LockBadge(Transform parent, Vector2 pos)
    {
        var badge = Image("Lock", parent, Center, pos, new Vector2(170, 62), HudTheme.Chip);
        badge.CornerRadius = 31;
        badge.OutlineWidth = 2;
        badge.OutlineColor = HudTheme.Gold;
        LockIcon("Icon", badge.Transform, Left, new Vector2(14, 0), 40, HudTheme.Gold);
        Label("Locked", badge.Transform, Left, new Vector2(62, 0), new Vector2(100, 40), "LOCKED", HudTheme.Small, TextAlign.Left, true, HudTheme.Gold);
        return badge;
    }

    /// <summary>The bottom-right price tag beside the buy button: a coin and the price text.</summary>
    public static (UIImage Tag, UIText Price) PriceTag(string name, Transform parent, float width, string priceName, string text, float font)
    {
        var tag = Image(name, parent, BottomRight, new Vector2(-290, -36), new Vector2(width, 72), HudTheme.Chip);
        tag.CornerRadius = 36;
        Coin(tag.Transform, Left, new Vector2(14, 0), 44);
        var price = Label(priceName, tag.Transform, Left, new Vector2(68, 0), new Vector2(width - 80, 60), text, font, TextAlign.Left, true);
        return (tag, price);
    }

    /// <summary>The selection screens' lit room: no sky or fog, and the camera framing the plinth from the same spot.</summary>
    public static GameObject StageCamera(Color ambient, Color background)
    {
        RenderSettings.Reset();
        RenderSettings.Skybox = null;
        RenderSettings.Fog = false;
        RenderSettings.AmbientLight = ambient;
        RenderSettings.AmbientIntensity = 0.55f;
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.ClearFlags = CameraClear.SolidColor;
        cam.BackgroundColor = background;
        cam.FieldOfView = 38;
        camGo.Transform.Position = new Vector3(1.5f, 3.2f, -9.8f);
        camGo.Transform.LookAt(new Vector3(1.5f, -0.2f, 0));
        return camGo;
    }

    public static Transform Card(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string? title, Color accent)
    {
        var card = Image(name, parent, anchor, pos, size, CardColor);
        card.CornerRadius = 22;
        card.OutlineWidth = 3;
        card.OutlineColor = accent;
        if (title is not null)
        {
            var band = Image("Title Band", card.Transform, Top, Vector2.Zero, new Vector2(size.X, 72), accent);
            band.CornerRadius = 22;
            Label("Title", band.Transform, Center, Vector2.Zero, new Vector2(size.X - 40, 64), title, HudTheme.Heading, TextAlign.Center, true);
        }
        return card.Transform;
    }

    /// <summary>A hidden dialog over a dimmed screen; its first child is the card (what a punch kicks).</summary>
    public static (GameObject Panel, Transform Card) Modal(string name, Transform root, Vector2 size, string title, Color accent)
    {
        var backdrop = Panel(name, root, HudTheme.Dim);
        var card = Card("Card", backdrop.Transform, Center, Vector2.Zero, size, title, accent);
        // A large UI scale must not push a dialog past the window's edges.
        card.GameObject.AddComponent<FitInCanvas>();
        backdrop.GameObject.SetActive(false);
        return (backdrop.GameObject, card);
    }

    /// <summary>A hidden full-screen loading picture with a title, a tip and, when asked, a bar and percentage.</summary>
    public static (GameObject Overlay, UIImage? Bar, UIText? Percent) LoadingOverlay(string name, Transform root, string tip, bool withBar)
    {
        var panel = Panel(name, root, new Color(0.02f, 0.07f, 0.11f, 1f));
        var t = panel.Transform;
        Label("Title", t, Center, new Vector2(0, -70), new Vector2(900, 80), "LOADING", 54, TextAlign.Center, true, HudTheme.Gold);
        Label("Tip", t, Center, new Vector2(0, 110), new Vector2(900, 60), tip, HudTheme.Body, TextAlign.Center, false, HudTheme.SubText);
        UIImage? bar = null;
        UIText? percent = null;
        if (withBar)
        {
            var track = Image("Track", t, Center, new Vector2(0, 20), new Vector2(640, 26), new Color(0, 0, 0, 0.55f));
            track.CornerRadius = 13;
            track.OutlineWidth = 2;
            track.OutlineColor = new Color(1, 1, 1, 0.15f);
            bar = Image("Bar", track.Transform, Center, Vector2.Zero, new Vector2(640, 26), HudTheme.Sea);
            bar.GameObject.GetComponent<UIRect>()!.Fill(3, 3, 3, 3);
            bar.CornerRadius = 10;
            bar.FillAmount = 0;
            percent = Label("Percent", t, Center, new Vector2(0, 62), new Vector2(200, 40), "0%", HudTheme.Body, TextAlign.Center, true);
        }
        else
        {
            var dots = panel.GameObject.AddComponent<LoadingDots>();
            dots.Dots = new UIImage[3];
            for (int i = 0; i < 3; i++)
            {
                var d = Image("Dot", t, Center, new Vector2((i - 1) * 44, 20), new Vector2(24, 24), HudTheme.Text);
                d.CornerRadius = 12;
                d.RaycastTarget = false;
                dots.Dots[i] = d;
            }
            dots.On = HudTheme.Gold;
        }
        panel.GameObject.SetActive(false);
        return (panel.GameObject, bar, percent);
    }

    /// <summary>The loading overlay with the background loader on it, hidden until a screen shows it.</summary>
    public static Async_Loading Loader(Transform root, string tip)
    {
        var (overlay, bar, percent) = LoadingOverlay("Loading", root, tip, withBar: true);
        var loader = overlay.AddComponent<Async_Loading>();
        loader.loadingSlider = bar;
        loader.loadingText = percent;
        loader.LoadTime = 2f;
        return loader;
    }

    /// <summary>The screen title at the top left, with an optional back button before it.</summary>
    public static UIButton? TopBar(Transform root, string title, Component? backTarget, string? backOperation, object? backArgument = null)
    {
        // Two rows: the back button and the corners on top, where the banner takes the middle; the title under them.
        var bar = Image("Top Bar", root, Top, Vector2.Zero, new Vector2(2400, 134), new Color(0.02f, 0.06f, 0.1f, 0.55f));
        bar.RaycastTarget = false;
        UIButton? back = null;
        if (backTarget is not null && backOperation is not null)
            back = Btn("Back", root, TopLeft, new Vector2(24, 18), new Vector2(130, 56), "< BACK", HudTheme.Slate, backTarget, backOperation, backArgument, 22);
        Label("Screen Title", root, TopLeft, new Vector2(28, 82), new Vector2(820, 46), title, 32, TextAlign.Left, true);
        return back;
    }

    /// <summary>Music and tap sources for a screen, with the tap sound on every click; the screen applies the stored volumes.</summary>
    public static (AudioSource Music, AudioSource Sounds) Audio(string musicClip = SoundBank.MenuMusic)
    {
        var go = new GameObject("Screen Audio");
        var music = go.AddComponent<AudioSource>();
        music.Clip = SoundBank.Get(musicClip);
        music.Loop = true;
        music.PlayOnAwake = true;
        var sfxGo = new GameObject("Screen Sounds", go.Transform);
        var sounds = sfxGo.AddComponent<AudioSource>();
        sounds.PlayOnAwake = false;
        var click = sfxGo.AddComponent<ClickSound>();
        click.Source = sounds;
        click.Clip = SoundBank.Get(SoundBank.ButtonTap);
        return (music, sounds);
    }

    /// <summary>Puts the focus on <paramref name="target"/> while <paramref name="dialog"/> shows.</summary>
    public static void FocusWhileShown(GameObject dialog, UISelectable target) => dialog.AddComponent<DialogFocus>().Target = target;

    /// <summary>Gives the keyboard and gamepad focus to a button when the screen starts.</summary>
    public static void Focus(UISelectable target)
    {
        var f = target.GameObject.AddComponent<FirstSelected>();
        f.Target = target;
    }
}
