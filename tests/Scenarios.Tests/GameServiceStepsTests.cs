/*
 * Tests scenario steps from both ends: what the report says and what a component sees in its
 * Update. The first class registers a small Menu scene, plays JSON steps on it through
 * ScenarioFixture, and reads the exit code and one report line per step. The second drives a
 * ScenarioSession frame by frame, feeding an idle keyboard under it as a window host would.
 * Steerer and KeyWatcher record input as game code receives it, and the tests or the scenario
 * steps read their fields afterwards.
 */
using Shorefang.Platform;
using Shorefang.Platform.Input;
using Shorefang.Platform.UI;

namespace Shorefang.Scenarios.Tests;

/// <summary>The press, joystick and event steps against the game's own buttons, joysticks and analytics.</summary>
public sealed class GameServiceStepsTests : IDisposable
{
    /// <summary>
    /// Scenario steps read these fields by name, as in "Steerer.LastHorizontal", so renaming the
    /// class or a field breaks the JSON below.
    /// </summary>
    public sealed class Steerer : Component
    {
        public float LastHorizontal, LastVertical;

        protected override void Update()
        {
            var j = Joysticks.Get(Joysticks.MovementName);
            // A missing joystick reads as 0, the same as one that has been let go.
            LastHorizontal = j?.Horizontal ?? 0;
            LastVertical = j?.Vertical ?? 0;
        }
    }

    public GameServiceStepsTests()
    {
        Engine.Reset();
        ScenarioServices.Reset();
    }

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// Registers a scene with one button for each outcome of a press: bound without an argument,
    /// bound with the argument 2, inactive, and active but not interactable.
    /// </summary>
    private static void Buttons()
    {
        SceneManager.Register("Menu", _ =>
        {
            var board = new GameObject("board").AddComponent<Scoreboard>();
            board.Panel = new GameObject("panel");
            new GameObject("steer").AddComponent<Steerer>();
            var add5 = new GameObject("add five").AddComponent<UIButton>();
            add5.Bind(board, nameof(Scoreboard.Increment));
            var add2 = new GameObject("add two").AddComponent<UIButton>();
            add2.Bind(board, nameof(Scoreboard.Give), 2);
            var asleep = new GameObject("asleep");
            asleep.AddComponent<UIButton>().Bind(board, nameof(Scoreboard.Pause));
            asleep.SetActive(false);
            var locked = new GameObject("locked").AddComponent<UIButton>();
            locked.Bind(board, nameof(Scoreboard.Quit));
            locked.Interactable = false;
        });
    }

    private static (int, string[]) Run(string json)
    {
        var (code, lines) = ScenarioFixture.RunWith(Buttons, json);
        return (code, ScenarioFixture.Report(lines));
    }

    [Fact]
    public void PressFindsThePressableButtonBoundToTheOperationAndArgument()
    {
        var (code, report) = Run("""
        {"start": "Menu", "steps": [
          {"press": "Increment"}, {"press": "Give", "arg": 2}, {"press": "Give", "arg": 2.0},
          {"assertField": "Scoreboard.Count", "equals": 5},
          {"press": "Give", "arg": 3},
          {"press": "Pause"},
          {"press": "Quit"},
          {"press": "Nothing"}
        ]}
        """);
        // The three presses and the count check pass: Increment adds 1 and each Give adds 2,
        // making 5, which also shows that 2.0 in the JSON matches the bound integer 2. The other
        // four steps fail, each for its own reason, and the last report line is the tally.
        Assert.True(report[^1] == "4 passed, 4 failed", string.Join("\n", report));
        Assert.Equal(1, code);
        Assert.EndsWith("no active, pressable button is bound to \"Give\" with argument 3", report[4]);
        Assert.EndsWith("the button \"asleep\" bound to \"Pause\" is inactive", report[5]);
        Assert.EndsWith("the button \"locked\" bound to \"Quit\" is not interactable", report[6]);
        Assert.EndsWith("no active, pressable button is bound to \"Nothing\"", report[7]);
    }

    [Fact]
    public void JoystickStepHoldsMovementForItsTimeThenLetsGo()
    {
        // Steerer keeps what it saw in its last Update, so right after the timed step it still
        // reads 0.5 and -1, and the release shows only once more frames have run. Without "for",
        // the stick stays held through later steps until another joystick step sets it to 0.
        var (code, report) = Run("""
        {"start": "Menu", "steps": [
          {"joystick": [0.5, -1], "for": 0.2},
          {"assertField": "Steerer.LastHorizontal", "equals": 0.5},
          {"assertField": "Steerer.LastVertical", "equals": -1},
          {"waitFrames": 2},
          {"assertField": "Steerer.LastHorizontal", "equals": 0},
          {"joystick": [1, 0]},
          {"waitFrames": 30},
          {"assertField": "Steerer.LastHorizontal", "equals": 1},
          {"joystick": [0, 0]},
          {"waitFrames": 1},
          {"assertField": "Steerer.LastHorizontal", "equals": 0}
        ]}
        """);
        Assert.True(code == 0, string.Join("\n", report));
    }

    [Fact]
    public void EventStepsReadTheAnalyticsService()
    {
        // The same event name is asked for both ways: its absence passes the first step and fails
        // the second, so the exit code is 1.
        var (code, report) = Run("""{"start": "Menu", "steps": [ {"assertNoEvent": "level_complete_0_0"}, {"assertEvent": "level_complete_0_0"} ]}""");
        Assert.Equal(1, code);
        Assert.StartsWith("ok [1]", report[0]);
        Assert.EndsWith("no analytics event \"level_complete_0_0\" was sent", report[1]);
    }
}

/// <summary>A held key survives a window host feeding the real (idle) keyboard before every frame.</summary>
public sealed class KeyHoldUnderADeviceFeedTests : IDisposable
{
    public sealed class KeyWatcher : Component
    {
        public int Downs, Ups, HeldFrames;

        protected override void Update()
        {
            if (Input.GetKeyDown(Key.Space)) Downs++;
            if (Input.GetKeyUp(Key.Space)) Ups++;
            if (Input.GetKey(Key.Space)) HeldFrames++;
            // Counts frames with both keys down. It equals HeldFrames only if the second key was
            // held in every frame that Space was.
            if (Input.GetKey(Key.Space) && Input.GetKey(Key.LeftShift)) BothFrames++;
        }

        public int BothFrames;
    }

    public KeyHoldUnderADeviceFeedTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    // Plays the steps as a window host does: the real keyboard, where nothing is pressed, fed under the scenario.
    private static KeyWatcher Play(string steps)
    {
        // The three extra frames let the watcher's Update see the key come up before the session
        // finishes.
        var scenario = Scenario.Parse("""{"steps": [ """ + steps + """, {"waitFrames": 3} ]}""");
        SceneManager.Register("K", _ => new GameObject("w").AddComponent<KeyWatcher>());
        SceneManager.LoadSceneNow("K");
        using var session = new ScenarioSession(scenario, new StringWriter(), headless: false);
        // The limit of 200 frames turns a session that never ends into a failed assertion instead
        // of a hang.
        for (int i = 0; i < 200 && !session.Finished; i++)
        {
            // The order matters: the idle keyboard is fed first and BeforeFrame then lays the
            // scenario's held keys over it. Fed the other way round, the false values would
            // release the keys in each frame.
            Input.BeginFeed();
            Input.SetKey(Key.Space, false);
            Input.SetKey(Key.LeftShift, false);
            session.BeforeFrame();
            Engine.Step();
            session.Advance();
        }
        Assert.True(session.Finished);
        return GameObject.FindObjectOfType<KeyWatcher>()!;
    }

    [Fact]
    public void OneDownOneUpAndHeldInBetween()
    {
        var w = Play("""{"key": "Space", "for": 0.5}""");
        Assert.Equal(1, w.Downs);
        Assert.Equal(1, w.Ups);
        // Half a second is about 30 frames at 60 a second, and the range leaves room for two more
        // at the edges.
        Assert.InRange(w.HeldFrames, 30, 32);
    }

    [Fact]
    public void SeveralKeysGoDownTogetherAndComeUpTogether()
    {
        var w = Play("""{"keys": ["Space", "LeftShift"], "for": 0.5}""");
        Assert.Equal(1, w.Downs);
        Assert.Equal(1, w.Ups);
        Assert.Equal(w.HeldFrames, w.BothFrames);
        Assert.InRange(w.BothFrames, 30, 32);
    }
}
