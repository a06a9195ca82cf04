/*
 * Walks from a scene to its settings screen by pressing buttons found by operation name, then
 * tries out the privacy page there. Each case resets the engine, seeds in-memory prefs and loads
 * its scene, stepping frames between presses so the next button has time to appear. Press and
 * Found search the live scene on every call, so only the settings screen itself is held from one
 * step to the next.
 */
using Shorefang.Game.Ads;
using Shorefang.Game.Gameplay;
using Shorefang.Game.Screens;
using Shorefang.Platform;
using Shorefang.Platform.Input;
using Shorefang.Platform.UI;

namespace Shorefang.Content.Tests.Screens;

/// <summary>The privacy choice sits on a PRIVACY page of its own, on every settings screen a player can open.</summary>
public sealed class PrivacyRowsTests : IDisposable
{
    public void Dispose() => Engine.Reset();

    // Each scene with its way to the settings: the main menu's button, a level's pause menu, a classic pause menu.
    public static TheoryData<string, string[]> Settings => new()
    {
        { "MainMenu", new[] { "SettingPannelMethod" } },
        { "BeachHunt", new[] { "CloseAllTutorials", "PauseButton", "ShowSettings" } },
        { "gameplay", new[] { "OnPlay", "PauseBtn", "OpenSettings" } },
        { "GamePlay", new[] { "PauseBtn", "OpenSettings" } },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void ThePrivacyPageChangesTheChoiceAndOpensThePolicyWhichEscapeClosesFirst(string scene, string[] presses)
    {
        Engine.Reset();
        Prefs.Use(new MemoryPrefsBackend());
        Prefs.SetInt("PrivacyAccepted", 1);
        // Seeded before the scene loads; starting at 1 makes the 2 read back later proof that the
        // press changed it.
        Prefs.SetInt("PrivacyChoice", 1);
        Prefs.SetInt("levelselected", 1);
        BuildList.Install();
        SceneManager.LoadSceneNow(scene);
        Engine.Step(3);
        foreach (var p in presses)
        {
            Press(p);
            Engine.Step(2);
        }
        // Single fails on none and on several, so the route must end with exactly one active
        // settings screen.
        var screen = Found<SettingsScreen>(includeInactive: false).Single();
        Assert.True(screen.GameObject.ActiveInHierarchy);
        Assert.Equal("PRIVACY", screen.Tabs[SettingsScreenBuilder.PrivacyPage].GetComponentInChildren<UIText>()!.Text);
        // The equality checks both directions: the privacy page must hold a PrivacySetting and no
        // other page may, not even an inactive one.
        for (int i = 0; i < screen.Pages.Length; i++)
            Assert.Equal(i == SettingsScreenBuilder.PrivacyPage, screen.Pages[i].GetComponentInChildren<PrivacySetting>(includeInactive: true) is not null);

        Press(nameof(SettingsScreen.ShowPage), SettingsScreenBuilder.PrivacyPage);
        Engine.Step();
        Press(nameof(PrivacySetting.ChangeChoice));
        Assert.Equal(2, Prefs.GetInt("PrivacyChoice"));
        Assert.False(PrivacyConsent.IsAccepted);

        Press(nameof(PrivacySetting.ShowPolicy));
        Engine.Step();
        var policy = Found<PrivacyPolicyPanel>(includeInactive: true).Single(p => p.IsOpen);
        Shorefang.Tests.Taps.Key(Key.Escape);
        Assert.False(policy.IsOpen);
        // Escape may close only the topmost layer, so the settings behind the policy must still be
        // active.
        Assert.True(screen.GameObject.ActiveInHierarchy);
    }

    private static List<T> Found<T>(bool includeInactive) where T : class
    {
        var all = new List<T>();
        GameObject.FindObjectsOfType(all, includeInactive);
        return all;
    }

    private static void Press(string operation, object? argument = null)
    {
        var b = UIButton.FindPressable(operation, argument);
        Assert.True(b is not null, $"no pressable button for {operation}");
        b!.Press();
    }
}
