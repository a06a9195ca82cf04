using System.Globalization;
using Shorefang.Game.Creature;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Input;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Screens;

/// <summary>The settings screen: pages of controls, look, display, sound and seeing; every change is stored and applied at once.</summary>
/// <remarks>
/// Binding a key: press an action's key (or pad) button, then the new key (or pad button); Esc, a click or five
/// seconds without a press leaves the binding as it was. The pad's bumpers turn the pages.
/// </remarks>
public sealed class SettingsScreen : Component
{
    /// <summary>Seconds a key or pad button is waited for before binding gives up.</summary>
    public const float CaptureSeconds = 5f;

    public GameObject[] Pages = Array.Empty<GameObject>();
    public UIButton[] Tabs = Array.Empty<UIButton>();
    public UIText? Message;

    /// <summary>Per action of <see cref="ControlBindings.All"/>: the texts of its key and pad buttons.</summary>
    public UIText[] KeyTexts = Array.Empty<UIText>(), PadTexts = Array.Empty<UIText>();

    /// <summary>The toggles and steppers with the text that shows each one's value.</summary>
    public readonly List<(PlayerSettings.Setting Setting, UIText Text)> Values = new();

    /// <summary>The sliders of float settings (the sensitivities), set from the store when the screen opens.</summary>
    public readonly List<(PlayerSettings.Setting Setting, UISlider Slider)> Sliders = new();

    /// <summary>The two volume sliders of the sound page.</summary>
    public UISlider? SoundSlider, MusicSlider;

    /// <summary>
    /// True where no menu script owns the volume sliders (the pause menu): the screen then shows the stored volumes
    /// and stores a moved slider itself. The main menu's own script writes them every frame instead.
    /// </summary>
    public bool WritesVolumes { get; private set; }

    public int Page { get; private set; }

    /// <summary>The action waiting for its new key or pad button, or null.</summary>
    public string? Capturing { get; private set; }

    public bool CapturingPad { get; private set; }

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly PadButton[] AllPads = Enum.GetValues<PadButton>();
    private int _captureFrame;
    private float _captureStart;
    private int _shownVersion = -1;
    private bool _shownPad;

    /// <summary>Makes the screen show and store the volumes itself (see <see cref="WritesVolumes"/>).</summary>
    public void StoreVolumes()
    {
        if (WritesVolumes) return;
        WritesVolumes = true;
        if (SoundSlider.IsAlive()) SoundSlider.OnValueChanged += static v => Prefs.SetFloat(StoreKeys.Sounds, v);
        if (MusicSlider.IsAlive()) MusicSlider.OnValueChanged += static v => Prefs.SetFloat(StoreKeys.Music, v);
    }

    protected override void OnEnable()
    {
        ShowPage(Page);
        Say("");
        Refresh();
        if (!WritesVolumes) return;
        if (SoundSlider.IsAlive()) SoundSlider.SetValueWithoutNotify(Prefs.GetFloat(StoreKeys.Sounds));
        if (MusicSlider.IsAlive()) MusicSlider.SetValueWithoutNotify(Prefs.GetFloat(StoreKeys.Music));
    }

    protected override void OnDisable() => EndCapture();

    public void ShowPage(int page)
    {
        if (Pages.Length == 0) return;
        Page = ((page % Pages.Length) + Pages.Length) % Pages.Length;
        for (int i = 0; i < Pages.Length; i++)
            if (Pages[i]) Pages[i].SetActive(i == Page);
        for (int i = 0; i < Tabs.Length; i++)
            if (Tabs[i] && Tabs[i].TargetGraphic is UIImage img) img.Color = i == Page ? HudTheme.Sky : HudTheme.Slate;
        EndCapture();
    }

    /// <summary>Waits for the key to bind to an action.</summary>
    public void CaptureKey(string action) => BeginCapture(action, pad: false);

    /// <summary>Waits for the pad button to bind to an action.</summary>
    public void CapturePad(string action) => BeginCapture(action, pad: true);

    public void ResetControls()
    {
        EndCapture();
        ControlBindings.ResetToDefaults();
        Say("Every key and button is back to its default.");
        Refresh();
    }

    /// <summary>Flips an on/off setting by its key.</summary>
    public void Toggle(string key)
    {
        var s = Find(key);
        PlayerSettings.Set(s, PlayerSettings.On(s) ? 0 : 1);
        Refresh();
    }

    /// <summary>Steps a setting up by its step (the UI scale by an eighth), stopping at the top.</summary>
    public void StepUp(string key) => Step(key, 1);

    public void StepDown(string key) => Step(key, -1);

    private void Step(string key, int sign)
    {
        var s = Find(key);
        float step = s.IsFloat ? 0.125f : 1f;
        float v = MathF.Round(PlayerSettings.Get(s) / step) * step + sign * step;
        PlayerSettings.Set(s, v);
        Refresh();
    }

    private static PlayerSettings.Setting Find(string key)
    {
        foreach (var s in PlayerSettings.All)
            if (s.Key == key) return s;
        throw new ArgumentException($"no setting named '{key}'", nameof(key));
    }

    private void BeginCapture(string action, bool pad)
    {
        Capturing = action;
        CapturingPad = pad;
        _captureFrame = Time.FrameCount;
        _captureStart = Time.RealTime;
        if (World.Current.GetSystem<UISystem>() is { } ui) ui.KeysHeld = true;
        string label = ControlBindings.Find(action).Label;
        Say(pad ? "Press the pad button for " + label + "  (Esc cancels)" : "Press the key for " + label + "  (Esc cancels)");
    }

    private void EndCapture()
    {
        if (Capturing is null) return;
        Capturing = null;
        if (World.Current.GetSystem<UISystem>() is { } ui) ui.KeysHeld = false;
    }

    protected override void Update()
    {
        if (Capturing is not null)
        {
            Capture();
            return;
        }
        if (Input.GetPadButtonDown(PadButton.LeftBumper)) ShowPage(Page - 1);
        else if (Input.GetPadButtonDown(PadButton.RightBumper)) ShowPage(Page + 1);
        if (_shownVersion != Bindings.Version || _shownPad != Input.GamepadConnected) Refresh();
    }

    private void Capture()
    {
        // The press that started the wait is not the answer.
        if (Time.FrameCount == _captureFrame) return;
        string action = Capturing!;
        if (Input.GetKeyDown(Key.Escape) || Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1) || Time.RealTime - _captureStart > CaptureSeconds)
        {
            EndCapture();
            Say(ControlBindings.Find(action).Label + " is unchanged.");
            return;
        }
        if (CapturingPad)
        {
            foreach (var b in AllPads)
            {
                if (!Input.GetPadButtonDown(b)) continue;
                EndCapture();
                Say(ControlBindings.BindPad(action, b));
                Refresh();
                return;
            }
            return;
        }
        foreach (var k in AllKeys)
        {
            if (k == Key.None || !Input.GetKeyDown(k)) continue;
            var refusal = ControlBindings.Refusal(action, k);
            if (refusal is not null)
            {
                // A refused key keeps the wait going, so the player can pick another at once.
                Say(refusal + " Press another key, or Esc.");
                return;
            }
            EndCapture();
            Say(ControlBindings.BindKey(action, k));
            Refresh();
            return;
        }
    }

    private void Say(string text)
    {
        if (Message.IsAlive() && Message.Text != text) Message.Text = text;
    }

    /// <summary>Shows every binding and value in force.</summary>
    public void Refresh()
    {
        _shownVersion = Bindings.Version;
        _shownPad = Input.GamepadConnected;
        var all = ControlBindings.All;
        for (int i = 0; i < all.Length; i++)
        {
            var b = ControlBindings.Of(all[i].Name);
            if (i < KeyTexts.Length && KeyTexts[i].IsAlive()) KeyTexts[i].Text = ControlBindings.KeyLabel(b.Key);
            if (i < PadTexts.Length && PadTexts[i].IsAlive()) PadTexts[i].Text = ControlBindings.PadLabel(b.Pad);
        }
        foreach (var (s, text) in Values)
            if (text.IsAlive()) text.Text = Describe(s);
        foreach (var (s, slider) in Sliders)
            if (slider.IsAlive()) slider.SetValueWithoutNotify(PlayerSettings.Get(s));
    }

    /// <summary>A slider moved: store its setting and show the new value.</summary>
    public void SliderMoved(PlayerSettings.Setting s, float value)
    {
        PlayerSettings.Set(s, value);
        foreach (var (setting, text) in Values)
            if (setting == s && text.IsAlive()) text.Text = Describe(s);
    }

    /// <summary>What a setting's control shows for the value in force.</summary>
    public static string Describe(PlayerSettings.Setting s)
    {
        float v = PlayerSettings.Get(s);
        if (s == PlayerSettings.MouseLookSetting) return v >= 0.5f ? "ALWAYS" : "HOLD RIGHT BUTTON";
        if (s == PlayerSettings.WindowModeSetting) return v >= 0.5f ? "FULL SCREEN" : "WINDOWED";
        if (s == PlayerSettings.UiScaleSetting) return ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + "%";
        if (s.IsFloat) return v.ToString("0.00", CultureInfo.InvariantCulture) + "x";
        return v >= 0.5f ? "ON" : "OFF";
    }
}
