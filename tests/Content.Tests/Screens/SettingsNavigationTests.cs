/*
 * Drives the settings screen by keys and pad, and checks where the focus lands and which bumper
 * names the hint shows. Open loads the main menu with fresh in-memory prefs, opens the settings
 * and turns to the wanted page; the tests then find live buttons by operation and argument.
 * Dispose clears the input as well as the engine, so a pad set up here does not carry over to the
 * next test.
 */
using Shorefang.Game.Screens;
using Shorefang.Platform;
using Shorefang.Platform.Input;
using Shorefang.Platform.UI;

namespace Shorefang.Content.Tests.Screens;

/// <summary>The settings with the keys and the pad: the arrows keep to the rows just under the tabs, the pad's own bumper names.</summary>
public sealed class SettingsNavigationTests : IDisposable
{
    public void Dispose()
    {
        Input.ResetAll();
        Engine.Reset();
    }

    // Page, the focused button (operation and argument), the arrow, the button it reaches.
    public static TheoryData<int, string, object?, Key, string, object?> Moves => new()
    {
        { 5, nameof(SettingsScreen.ShowPage), 5, Key.Down, nameof(PrivacySetting.ChangeChoice), null },
        { 5, nameof(PrivacySetting.ChangeChoice), null, Key.Right, nameof(PrivacySetting.ShowPolicy), null },
        { 5, nameof(PrivacySetting.ShowPolicy), null, Key.Left, nameof(PrivacySetting.ChangeChoice), null },
        { 5, nameof(PrivacySetting.ShowPolicy), null, Key.Up, nameof(SettingsScreen.ShowPage), 5 },
        { 4, nameof(SettingsScreen.StepDown), "UiScale", Key.Right, nameof(SettingsScreen.StepUp), "UiScale" },
        { 4, nameof(SettingsScreen.StepUp), "UiScale", Key.Left, nameof(SettingsScreen.StepDown), "UiScale" },
    };

    [Theory]
    [InlineData("Xbox Wireless Controller", "LB / RB: pages")]
    [InlineData("Sony DualSense Wireless Controller", "L1 / R1: pages")]
    [InlineData("Nintendo Switch Pro Controller", "L / R: pages")]
    public void ThePagesHintNamesTheBumpersOfThePadInUse(string pad, string expected)
    {
        Open(5);
        Input.SetGamepad(true, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
        Input.GamepadName = pad;
        Engine.Step(2);
        // Found by object names, so renaming any part of this path in the screen's layout makes
        // the lookup fail here.
        var hint = GameObject.FindObjectOfType<SettingsScreen>()!.Transform.Find("Card/Title Band/Pages Hint")!.GetComponent<UIText>()!;
        Assert.Equal(expected, hint.Text);
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void AnArrowKeepsToItsRow(int page, string from, object? fromArg, Key arrow, string to, object? toArg)
    {
        Open(page);
        var ui = Shorefang.Platform.World.Current.GetSystem<UISystem>()!;
        ui.Select(UIButton.FindPressable(from, fromArg));
        Shorefang.Tests.Taps.Key(arrow);
        // Compared by identity. The argument separates buttons that share an operation: Up from
        // ShowPolicy on page 5 must reach the ShowPage button for 5, the open page's own tab, and
        // not a neighbouring tab.
        Assert.Same(UIButton.FindPressable(to, toArg), ui.Selected);
    }

    private static void Open(int page)
    {
        Engine.Reset();
        Prefs.Use(new MemoryPrefsBackend());
        Prefs.SetInt("PrivacyAccepted", 1);
        Prefs.SetInt("PrivacyChoice", 1);
        BuildList.Install();
        SceneManager.LoadSceneNow("MainMenu");
        Engine.Step(3);
        UIButton.FindPressable("SettingPannelMethod")!.Press();
        Engine.Step(2);
        // The tab can be looked up only once the settings are open, hence the frames stepped after
        // the press above.
        UIButton.FindPressable(nameof(SettingsScreen.ShowPage), page)!.Press();
        Engine.Step(2);
    }
}
