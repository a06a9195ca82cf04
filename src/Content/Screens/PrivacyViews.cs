using System.Numerics;
using Shorefang.Content.Config;
using Shorefang.Game.Gameplay;
using Shorefang.Game.Screens;
using Shorefang.Platform;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;
using static Shorefang.Content.Screens.ScreenKit;
using static Shorefang.Platform.UI.UIBuild;

namespace Shorefang.Content.Screens;

/// <summary>The privacy pieces a screen adds: the policy panel and the settings row that shows and changes the choice.</summary>
public static class PrivacyViews
{
    /// <summary>A hidden panel with the shipped policy, a scroll bar and a close button; Escape closes it through <paramref name="back"/>.</summary>
    public static PrivacyPolicyPanel PolicyPanel(Transform root, BackKey? back)
    {
        var (panel, card) = Modal("PrivacyPolicy", root, new Vector2(900, 600), "PRIVACY POLICY", HudTheme.Sea);
        var policy = panel.AddComponent<PrivacyPolicyPanel>();
        var body = Label("Text", card, TopLeft, new Vector2(48, 100), new Vector2(760, 360), "", 22, TextAlign.TopLeft, false, HudTheme.Text);
        body.Wrap = false;
        body.LineSpacing = 1.3f;
        policy.Body = body;

        // The scroll bar: a vertical slider, so arrows, the d-pad and a drag move it like any slider.
        var bar = Slider("Scroll", card, TopRight, new Vector2(-44, 100), new Vector2(18, 360), 0, 1, 0, HudTheme.Sea);
        bar.Direction = SliderDirection.TopToBottom;
        if (bar.FillRect is { } fill)
        {
            fill.GameObject.SetActive(false);
            bar.FillRect = null;
        }
        if (bar.HandleRect is { } handle)
        {
            handle.AnchorMin = new Vector2(0.5f, 0);
            handle.AnchorMax = new Vector2(0.5f, 0);
            handle.SizeDelta = new Vector2(28, 56);
        }
        if (bar.TargetGraphic is UIImage knob) knob.CornerRadius = 12;
        policy.CharsPerLine = 70;
        policy.Scroll = bar;
        policy.Policy = PrivacyPolicyText.Current;

        Label("Hint", card, Bottom, new Vector2(0, -104), new Vector2(820, 34), "Arrows, wheel or right stick to scroll  -  Esc or B to close", HudTheme.Small, TextAlign.Center, false, HudTheme.SubText);
        var close = Btn("Close", card, Bottom, new Vector2(0, -28), new Vector2(220, 60), "CLOSE", HudTheme.Sea, policy, nameof(PrivacyPolicyPanel.Close));
        bar.SelectOnLeft = close;
        bar.SelectOnRight = close;
        bar.SelectOnDown = close;
        close.SelectOnUp = bar;
        FocusWhileShown(panel, bar);
        // Topmost: a dialog opened from another dialog (the settings) is closed first.
        back?.Dialogs.Insert(0, (panel, close));
        return policy;
    }

    /// <summary>Above the settings screen's own canvas.</summary>
    public const int PolicySortingOrder = 40;


    // The settings pages' grid: a label on the left, the control on the right, a row every 62 units.
    private const float LabelX = 48, ControlX = 290, ControlW = 340;

    private static float RowY(int row) => 12 + row * 62;

    /// <summary>
    /// The privacy rows on the PRIVACY page of a settings screen, so the choice can be changed wherever the settings
    /// open (the main menu and every pause menu); without a policy panel given, one is built above the settings.
    /// </summary>
    public static PrivacySetting AddToSettings(SettingsScreen screen, BackKey? back, PrivacyPolicyPanel? policy = null)
    {
        policy ??= PolicyPanel(Canvas("Privacy Policy Canvas", PolicySortingOrder).Transform, back);
        var rows = SettingRows(screen.Pages[SettingsScreenBuilder.PrivacyPage].Transform, policy, 0);
        // Down from the page's tab reaches the choice first, and up from the two buttons goes back to that tab.
        var tab = screen.Tabs[SettingsScreenBuilder.PrivacyPage];
        if (rows.ChangeLabel?.GetComponentInParent<UIButton>() is { } change)
        {
            tab.SelectOnDown = change;
            change.SelectOnUp = tab;
            if (change.SelectOnRight is { } read) read.SelectOnUp = tab;
        }
        return rows;
    }

    /// <summary>The privacy rows of a settings page: the choice in words, a button to change it and one to read the policy.</summary>
    public static PrivacySetting SettingRows(Transform page, PrivacyPolicyPanel policy, int row = 3)
    {
        var setting = page.GameObject.AddComponent<PrivacySetting>();
        setting.Policy = policy;
        Label("Label Privacy", page, TopLeft, new Vector2(LabelX, RowY(row)), new Vector2(230, 44), "Privacy", 20, TextAlign.Left, true);
        float half = (ControlW - 10) / 2;
        var change = Btn("Change Privacy", page, TopLeft, new Vector2(ControlX, RowY(row)), new Vector2(half, 44), "WITHDRAW", HudTheme.Slate, setting, nameof(PrivacySetting.ChangeChoice), null, 18);
        setting.ChangeLabel = change.GetComponentInChildren<UIText>(includeInactive: true);
        var read = Btn("Read Policy", page, TopLeft, new Vector2(ControlX + half + 10, RowY(row)), new Vector2(half, 44), "POLICY", HudTheme.Slate, setting, nameof(PrivacySetting.ShowPolicy), null, 18);
        // Side by side: left and right go between the two, whatever sits close above them.
        change.SelectOnRight = read;
        read.SelectOnLeft = change;
        setting.Status = Label("Privacy Status", page, TopLeft, new Vector2(LabelX, RowY(row + 1) + 6), new Vector2(590, 30), "", 16, TextAlign.Left, false, HudTheme.SubText);
        setting.Refresh();
        return setting;
    }
}
