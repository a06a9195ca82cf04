/*
 * Loads a hunt level at its briefing and checks that the mission waits for the start button, and
 * that going from the pause menu to the controls panel and back leaves the mission as it was. Load
 * comes first in each test: it resets the engine, stores the mode and level in fresh in-memory
 * prefs, and only then loads the scene. Buttons are found and pressed by the name of the operation
 * bound to them, as a player's tap would reach them.
 */
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.UI;

namespace Shorefang.Content.Tests.Gameplay;

public sealed class BriefingFlowTests : IDisposable
{
    public void Dispose() => Engine.Reset();

    private static ObjectiveHandler Load(string scene, int mode, int level)
    {
        Engine.Reset();
        Prefs.Use(new MemoryPrefsBackend());
        Prefs.SetInt("Mode", mode);
        Prefs.SetInt("Level", level);
        BuildList.Install();
        SceneManager.LoadSceneNow(scene);
        Engine.Step(5);
        return ObjectiveHandler.instance!;
    }

    /// <summary>
    /// A null reference counts as hidden, so optional panels can be passed in without a check.
    /// </summary>
    private static bool Shown(GameObject? go) => go is not null && go && go.ActiveInHierarchy;

    [Theory]
    [InlineData(SceneNames.BeachHunt, 0, 0)]
    [InlineData(SceneNames.WildHunt, 1, 0)]
    [InlineData(SceneNames.StealthHunt, 2, 0)]
    [InlineData(SceneNames.BeachHunt, 0, 3)]
    public void TheBriefingWaitsForItsStartButtonOnEveryLevel(string scene, int mode, int level)
    {
        var mission = Load(scene, mode, level);
        var ui = UiManager.instance!;
        // Long after the old flow would have swapped the briefing for the controls panel.
        Engine.RunFor(8f);
        Assert.False(mission.Started);
        Assert.False(Shown(ui.ControlsTutorial));
        Assert.True(Shown(ui.TutorialText!.Transform.Parent!.GameObject));
        var start = UIButton.FindPressable("CloseAllTutorials");
        Assert.NotNull(start);

        Assert.True(start!.Press());
        Engine.Step(2);
        Assert.True(mission.Started);
        Assert.False(Shown(ui.ControlsTutorial));
        // Only level 0 shows the text and the left indicator once the mission starts; on level 3
        // both must stay hidden.
        Assert.Equal(level == 0, Shown(mission.Text));
        Assert.Equal(level == 0, Shown(mission.LeftIndicator));
    }

    [Fact]
    public void ThePauseMenuOpensTheControlsAndComesBackWithoutRestartingTheMission()
    {
        var mission = Load(SceneNames.BeachHunt, 0, 0);
        var ui = UiManager.instance!;
        UIButton.FindPressable("CloseAllTutorials")!.Press();
        Engine.Step(3);
        // Both counts are taken before the pause, because a mission started a second time would
        // show up as a changed number of enemies or people.
        int enemies = mission.Enemies;
        int people = CountHumans();
        ui.PauseButton();
        Engine.Step(1);

        Assert.True(UIButton.FindPressable("ShowControls")!.Press());
        Assert.True(Shown(ui.ControlsTutorial));
        Assert.False(Shown(ui.PausePannel));
        Assert.True(UIButton.FindPressable("CloseControlTutorial")!.Press());
        Engine.Step(1);

        Assert.False(Shown(ui.ControlsTutorial));
        Assert.True(Shown(ui.PausePannel));
        Assert.Equal(enemies, mission.Enemies);
        Assert.Equal(people, CountHumans());
    }

    private static int CountHumans() => GameObject.FindGameObjectsWithTag("Human").Length;
}
