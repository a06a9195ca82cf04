/*
 * Loads a scene and compares the operation wired to each button of one panel with those its label
 * permits. Under narrows the buttons to the panel by walking up their parents, and Promises turns
 * a label into its allowed operations. No button is pressed, so the wiring is checked and not the
 * outcome.
 */
using Shorefang.Content.Classic;
using Shorefang.Platform;
using Shorefang.Platform.UI;

namespace Shorefang.Content.Tests.Gameplay;

/// <summary>On every result and pause panel a button's label says where it goes: a replay replays, a list label opens the list.</summary>
public sealed class ResultButtonTests : IDisposable
{
    public ResultButtonTests()
    {
        Engine.Reset();
        Prefs.Use(new MemoryPrefsBackend());
        BuildList.Install();
    }

    public void Dispose() => Engine.Reset();

    // What each label promises, by the operation that keeps the promise.
    private static readonly Dictionary<string, string[]> Promises = new()
    {
        ["NEXT LEVEL"] = new[] { "PlayNextLevel" },
        ["REPLAY"] = new[] { "Restart_Success" },
        ["LEVELS"] = new[] { "NextLevelButton" },
        ["MISSIONS"] = new[] { "NextLevel" },
        ["AGAIN"] = new[] { "Restart" },
        ["TRY AGAIN"] = new[] { "Restart_Fail" },
        ["RESTART"] = new[] { "Restart_pause", "Restart_Timeup", "Restart" },
    };

    [Theory]
    [InlineData(SceneNames.BeachHunt, "CompletePannel")]
    [InlineData(SceneNames.BeachHunt, "Fail_Store")]
    [InlineData(SceneNames.BeachHunt, "OutofTime_Panel")]
    [InlineData(SceneNames.BeachHunt, "PausePannel")]
    [InlineData(ClassicSceneNames.Gameplay, "successPanel")]
    public void EveryLabelNamesWhatItsButtonDoes(string scene, string panel)
    {
        Prefs.SetInt("levelselected", 1);
        Assert.True(SceneManager.LoadSceneNow(scene));
        Engine.Step(2);
        var buttons = new List<UIButton>();
        // The true takes in inactive objects too, so a panel need not be open for its buttons to
        // be checked.
        GameObject.FindObjectsOfType(buttons, true);
        int checkedButtons = 0;
        foreach (var b in buttons)
        {
            if (!Under(b.Transform, panel)) continue;
            var label = b.GetComponentInChildren<UIText>(true)?.Text.Trim() ?? "";
            // A label missing from the table is skipped, not failed. The count at the end keeps a
            // renamed panel, or one with no known label, from passing unchecked.
            if (!Promises.TryGetValue(label, out var ops)) continue;
            Assert.Contains(b.Operation, ops);
            checkedButtons++;
        }
        Assert.True(checkedButtons > 0, $"no button with a known label on {panel}");
    }

    /// <summary>
    /// The transform itself counts as well as its parents, and the name must match exactly.
    /// </summary>
    private static bool Under(Transform? t, string name)
    {
        for (; t is not null; t = t.Parent)
            if (t.GameObject.Name == name) return true;
        return false;
    }
}
