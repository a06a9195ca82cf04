using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Shorefang.Game.Ads;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Screens;

/// <summary>The mode selection: the three modes with their locks; a mode button stores the mode and loads the next screen through the loader.</summary>
public sealed class ModeSelection : Component
{
    /// <summary>The mode cards by mode number; each has a button and at least three children (child 2 is the locked hint).</summary>
    public GameObject[] Modes = Array.Empty<GameObject>();
    public GameObject[] Locks = Array.Empty<GameObject>();
    public AudioSource? MUSIC;
    public AudioSource? SoundSource;
    public MediationHandler? mediationHandler;

    protected override void Awake()
    {
        mediationHandler = AdService.Find();
        ScreenAudio.Apply(MUSIC, SoundSource);
        for (int i = 0; i < Modes.Length; i++)
        {
            if (Prefs.GetInt(StoreKeys.UnlockMode + i.ToString(CultureInfo.InvariantCulture)) != 1) continue;
            Open(i, hideHint: true);
        }
    }

    protected override void OnEnable()
    {
        if (Prefs.GetInt(StoreKeys.Mode) != 2) return;
        for (int i = 0; i < Modes.Length; i++) Open(i, hideHint: false);
    }

    protected override void Start()
    {
        if (mediationHandler.IsAlive()) mediationHandler.ShowSmallAdaptiveBanner(BannerPosition.Top);
    }

    private void Open(int i, bool hideHint)
    {
        var mode = Modes[i];
        if (!mode) return;
        mode.SetActive(true);
        if (i < Locks.Length && Locks[i]) Locks[i].SetActive(false);
        if (mode.GetComponent<UIButton>() is { } b) b.Interactable = true;
        if (hideHint && mode.Transform.ChildCount > 2) mode.Transform.GetChild(2).GameObject.SetActive(false);
    }

    /// <summary>Whether mode <paramref name="i"/> is open on this screen now.</summary>
    public bool IsOpen(int i) => (uint)i < (uint)Modes.Length && Modes[i] && Modes[i].GetComponent<UIButton>() is { Interactable: true };

    [SuppressMessage("Performance", "CA1822", Justification = "Bound by name from a button, a delayed call or a scenario step, which call members on the instance.")]
    public void ModeSelect(int index)
    {
        Constant.LogDesignEvent("Mod_No" + Prefs.GetInt(StoreKeys.Mode).ToString(CultureInfo.InvariantCulture));
        Prefs.SetInt(StoreKeys.Mode, index);
    }

    [SuppressMessage("Performance", "CA1822", Justification = "Bound by name from a button, a delayed call or a scenario step, which call members on the instance.")]
    public void ModeScene(string name)
    {
        Async_Loading.scenename = name;
        Constant.LogDesignEvent("Back_Btn_Mode_Selection");
    }
}
