/*
 * Checks the scenario steps that press pad buttons and tilt sticks, first as text and then in
 * play. The parsing tests feed one step at a time into a minimal scenario, expecting either no
 * exception or exit code 2 with a single line naming the JSON path. The last test drives a session
 * by hand, frame by frame, while a component in the scene records what the input system reports.
 * Engine state is static, so it is reset before and after each test.
 */
using System.Numerics;
using Shorefang.Platform;
using Shorefang.Platform.Input;

namespace Shorefang.Scenarios.Tests;

/// <summary>The gamepad steps: what they accept, what they refuse, and that the game sees them like a real pad.</summary>
public sealed class PadStepsTests : IDisposable
{
    /// <summary>
    /// Records pad input as game code sees it during Update. SouthDowns counts press edges and
    /// SouthHeldFrames counts frames held, so a hold that flickers shows up as more than one down.
    /// </summary>
    public sealed class PadWatcher : Component
    {
        public int SouthDowns, SouthHeldFrames;
        public Vector2 MaxLeft, LastLeft, LastRight;
        public bool SawConnected;

        protected override void Update()
        {
            if (Input.GetPadButtonDown(PadButton.South)) SouthDowns++;
            if (Input.GetPadButton(PadButton.South)) SouthHeldFrames++;
            if (Input.GamepadConnected) SawConnected = true;
            // The comparison is strict, so the first of several equally long tilts is kept and a
            // centred stick never replaces one.
            if (Input.LeftStick.Length() > MaxLeft.Length()) MaxLeft = Input.LeftStick;
            LastLeft = Input.LeftStick;
            LastRight = Input.RightStick;
        }
    }

    public PadStepsTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// There is no assertion because a refused step throws from Parse. The rows include a missing
    /// and a zero "for", a missing axis, and finite values far outside the stick's range, which are
    /// accepted here.
    /// </summary>
    [Theory]
    [InlineData("""{"pad": "A"}""")]
    [InlineData("""{"pad": "south", "for": 0.5}""")]
    [InlineData("""{"pad": "DpadDown"}""")]
    [InlineData("""{"pad": "Start", "for": 0}""")]
    [InlineData("""{"padStick": "left", "x": 0, "y": -1, "for": 0.2}""")]
    [InlineData("""{"padStick": "right", "x": 0.5}""")]
    [InlineData("""{"padStick": "left", "x": 7, "y": -1e300}""")]
    public void GoodStepsParse(string step) => Scenario.Parse($$"""{"steps": [ {{step}} ]}""");

    /// <summary>
    /// "3" must be refused even though .NET enum parsing would take numeric text, and 1e400 is
    /// valid JSON syntax but too large for a finite double.
    /// </summary>
    [Theory]
    [InlineData("""{"pad": "Turbo"}""", "$.steps[0].pad", "is not a pad button")]
    [InlineData("""{"pad": "3"}""", "$.steps[0].pad", "is not a pad button")]
    [InlineData("""{"pad": 0}""", "$.steps[0].pad", "")]
    [InlineData("""{"pad": "A", "for": -1}""", "$.steps[0].for", "")]
    [InlineData("""{"pad": "A", "x": 1}""", "$.steps[0].x", "not understood")]
    [InlineData("""{"padStick": "middle", "x": 1}""", "$.steps[0].padStick", "sticks are left, right")]
    [InlineData("""{"padStick": "left", "x": "NaN"}""", "$.steps[0].x", "expected a number")]
    [InlineData("""{"padStick": "left", "y": 1e400}""", "$.steps[0].y", "finite")]
    [InlineData("""{"padStick": "right", "x": true}""", "$.steps[0].x", "expected a number")]
    [InlineData("""{"padStick": "left", "x": 0, "for": "long"}""", "$.steps[0].for", "")]
    public void BadStepsExitTwoNamingThePath(string step, string path, string problem)
    {
        var (code, lines) = ScenarioFixture.Run($$"""{"steps": [ {{step}} ]}""");
        Assert.Equal(2, code);
        var line = Assert.Single(lines);
        Assert.StartsWith("invalid scenario ", line);
        // The colons on both sides pin the whole path, so a longer path that merely starts with it
        // does not match.
        Assert.Contains(": " + path + ": ", line);
        Assert.Contains(problem, line);
    }

    [Fact]
    public void AHeldButtonAndATiltedStickSurviveAnIdlePadFeed()
    {
        var scenario = Scenario.Parse("""
            {"steps": [
              {"pad": "A", "for": 0.5}, {"waitFrames": 3},
              {"padStick": "left", "x": 3, "y": -0.5, "for": 0.2},
              {"padStick": "right", "x": -0.25}, {"waitFrames": 3}
            ]}
            """);
        SceneManager.Register("P", _ => new GameObject("w").AddComponent<PadWatcher>());
        SceneManager.LoadSceneNow("P");
        using var session = new ScenarioSession(scenario, new StringWriter(), headless: false);
        // The cap of 300 frames keeps a session that never finishes from hanging the test; the
        // Finished assertion then reports it.
        for (int i = 0; i < 300 && !session.Finished; i++)
        {
            // What a window host does with no pad plugged in.
            Input.BeginFeed();
            Input.SetGamepad(false, Vector2.Zero, Vector2.Zero);
            Input.SetPadButton(PadButton.South, false);
            // This must come after the idle feed: the scenario's held input is written over the
            // released state. In the other order the feed would wipe the hold before Engine.Step
            // reads it.
            session.BeforeFrame();
            Engine.Step();
            session.Advance();
        }
        var w = GameObject.FindObjectOfType<PadWatcher>()!;
        Assert.True(session.Finished);
        Assert.Equal(1, w.SouthDowns);
        // A hold of 0.5 s at 60 frames a second is 30 frames, with two to spare at the edges.
        Assert.InRange(w.SouthHeldFrames, 30, 32);
        Assert.True(w.SawConnected);
        // Clamped to full tilt, then let go once the hold ran out.
        Assert.Equal(new Vector2(1, -0.5f), w.MaxLeft);
        Assert.Equal(Vector2.Zero, w.LastLeft);
        // The right stick step has no "for", so its tilt is still there at the end, while the left
        // one has returned to zero.
        Assert.Equal(new Vector2(-0.25f, 0), w.LastRight);
    }
}
