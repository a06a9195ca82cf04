/*
 * Plays JSON scenarios against small test scenes and checks the exit code and the report: 0 when
 * the run passes, 1 when a step fails, 2 when the scenario is refused before it starts. Most tests
 * go through ScenarioFixture.Run, which gives back the code and the output lines, and
 * ScenarioFixture.Report, which picks the report out of them. The second class drives GameHost
 * frame by frame instead, as a window would. Engine, ScenarioServices, GameHost.InstallBuildList
 * and the moment listener are static, so each test that changes them has to put them back.
 */
using System.Numerics;
using Shorefang.Hosting;
using Shorefang.Platform;
using Shorefang.Scenarios;

namespace Shorefang.Scenarios.Tests;

public sealed class ScenarioRunnerTests : IDisposable
{
    /// <summary>
    /// Has keeps "no argument given" apart from an argument, since Arg alone could not tell the two
    /// cases from each other.
    /// </summary>
    private readonly List<(string Op, object? Arg, bool Has)> _presses = new();
    private readonly List<(string Name, Vector2 Axes)> _holds = new();
    private readonly List<string> _releases = new();

    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so the lists start empty and
    /// the hooks below write to this instance's own lists.
    /// </summary>
    public ScenarioRunnerTests()
    {
        Engine.Reset();
        // The hook answers null when the press worked and otherwise the reason, which the runner
        // puts in the report as it stands; the "ExitButton" row below relies on that text.
        ScenarioServices.PressButton = (op, arg, has) =>
        {
            _presses.Add((op, arg, has));
            return op == "PlayButtonMethod" ? null : $"no active, pressable button is bound to \"{op}\"";
        };
        ScenarioServices.HoldJoystick = (name, axes) => { _holds.Add((name, axes)); return true; };
        ScenarioServices.ReleaseJoystick = name => _releases.Add(name);
        // One event counts as sent, so the same hook lets assertEvent pass for
        // "level_complete_0_1" and assertNoEvent pass for "level_fail_0_1".
        ScenarioServices.EventSent = name => name == "level_complete_0_1";
    }

    /// <summary>
    /// The hooks hold on to this instance and a scenario may leave the game paused or stopped, so
    /// all of it is cleared before another test uses the same statics.
    /// </summary>
    public void Dispose()
    {
        ScenarioServices.Reset();
        Pauses.ReleaseAll();
        Engine.Reset();
    }

    [Fact]
    public void EveryVerbPassesOnAMatchingGame()
    {
        // The routine's lines are counted in Log.History further down, so lines left by earlier
        // tests have to go first.
        Log.ClearHistory();
        // The way a number is written picks the type of pref that is read: Music is stored as the
        // float 0.5, so asking for the int 0 passes, and TotalEarning is stored as the int 100, so
        // asking for the float 0.0 passes. The expected Count of 10 fits 1 from Increment, 4 from
        // Add(4) and 10 * 0.5 from Add(10, 0.5).
        var (code, lines) = ScenarioFixture.Run("""
        { "description": "all verbs", "prefs": {"TotalEarning": 100, "Music": 0.5, "Sounds": 1.0},
          "start": "Menu",
          "steps": [
            {"assertScene": "Menu"},
            {"assertLog": "Scoreboard started in Menu"},
            {"assertLogContains": "started in"},
            {"assertNoLog": "Nothing like this"},
            {"assertPref": {"TotalEarning": 100, "Music": 0.5, "Sounds": {"atLeast": 0.9}}},
            {"assertPref": {"Music": 0, "TotalEarning": 0.0}},
            {"wait": 0.5},
            {"waitReal": 0.25},
            {"waitFrames": 3},
            {"call": "Scoreboard.Increment"},
            {"call": "Scoreboard.Add", "args": [4]},
            {"call": "Scoreboard.Add", "args": [10, 0.5]},
            {"assertField": "Scoreboard.Count", "equals": 10},
            {"assertField": "Scoreboard.Doubled", "atLeast": 20},
            {"assertField": "Scoreboard.Speed", "atMost": 1.5},
            {"set": "Scoreboard.Label", "value": "go"},
            {"assertField": "Scoreboard.Label", "equals": "go"},
            {"set": "Scoreboard.Speed", "value": 3},
            {"assertField": "Scoreboard.Speed", "equals": 3.0},
            {"assertText": "Scoreboard.Timer", "equals": "01:30"},
            {"assertText": "Scoreboard.Label", "equals": "go"},
            {"assertActive": "Scoreboard.Panel"},
            {"call": "Scoreboard.LogLater"},
            {"waitUntil": {"assertLog": "A second passed"}, "timeout": 5},
            {"call": "Scoreboard.LogAfterASecond"},
            {"wait": 1.1},
            {"key": "Space", "for": 0.1},
            {"assertField": "Scoreboard.SpacePresses", "equals": 1},
            {"joystick": [0.5, -1], "for": 0.2},
            {"press": "PlayButtonMethod", "arg": 2},
            {"assertEvent": "level_complete_0_1"},
            {"assertNoEvent": "level_fail_0_1"},
            {"screenshot": "never.png"},
            {"load": "Arena"},
            {"assertScene": "Arena"},
            {"load": 0},
            {"assertScene": 0}
          ] }
        """);
        var report = ScenarioFixture.Report(lines);
        // The whole report is the failure message, so a broken step shows its own reason in the
        // test output.
        Assert.True(code == 0, string.Join("\n", report));
        // The 37 steps give one line each and the summary is the 38th; a step added above changes
        // this number and the summary text below.
        Assert.Equal(38, report.Length);
        Assert.All(report[..^1], l => Assert.StartsWith("ok [", l));
        Assert.Equal("37 passed, 0 failed", report[^1]);
        // The routine called by name ran like the one started by the component itself.
        Assert.Equal(2, Log.History.Count(l => l == "A second passed"));
        // No picture can be taken without a window, so the step is reported as skipped and still
        // counts among the 37 passed.
        Assert.Contains(report, l => l.Contains("screenshot") && l.Contains("skipped"));
        // Single also proves that the button was pressed only once, and the boxed 2 that the JSON
        // number arrived as an int and not as a long or a double.
        Assert.Equal(("PlayButtonMethod", (object?)2, true), _presses.Single());
        // Any number of hold calls is accepted while the stick is held for 0.2 seconds, but the
        // release must come exactly once.
        Assert.Contains(("Movement", new Vector2(0.5f, -1f)), _holds);
        Assert.Equal(new[] { "Movement" }, _releases);
    }

    /// <summary>
    /// Each row is a first step that must fail, with the reason it must give. The rows count on the
    /// fixture's starting state: Menu is active, Count is 0, the timer reads 01:30 and TotalEarning
    /// is stored as the int 100.
    /// </summary>
    [Theory]
    [InlineData("""{"assertScene": "Arena"}""", "the active scene is \"Menu\", not \"Arena\"")]
    [InlineData("""{"assertPref": {"TotalEarning": 5}}""", "pref \"TotalEarning\" (int) is 100, expected 5")]
    [InlineData("""{"assertPref": {"TotalEarning": 100.0}}""", "pref \"TotalEarning\" (float) is 0 (it holds an int entry 100), expected 100.0")]
    [InlineData("""{"assertPref": {"Missing": {"atLeast": 1}}}""", "pref \"Missing\" (int) is 0 (no entry), expected at least 1")]
    [InlineData("""{"assertField": "Scoreboard.Count", "atLeast": 1}""", "Scoreboard.Count is 0, expected at least 1")]
    [InlineData("""{"assertInactive": "Scoreboard.Panel"}""", "\"panel\" (Scoreboard.Panel) is active")]
    [InlineData("""{"assertText": "Scoreboard.Timer", "equals": "00:00"}""", "Scoreboard.Timer reads \"01:30\", expected \"00:00\"")]
    [InlineData("""{"assertLog": "Nope"}""", "no log line \"Nope\"")]
    [InlineData("""{"assertNoLog": "Scoreboard started in Menu"}""", "the log has the line \"Scoreboard started in Menu\"")]
    [InlineData("""{"assertEvent": "level_fail_0_1"}""", "no analytics event \"level_fail_0_1\" was sent")]
    [InlineData("""{"press": "ExitButton"}""", "no active, pressable button is bound to \"ExitButton\"")]
    [InlineData("""{"call": "Scoreboard.Boom"}""", "Scoreboard.Boom threw InvalidOperationException: kaboom")]
    [InlineData("""{"call": "Scoreboard.Add", "args": ["x"]}""", "argument 1 of Scoreboard.Add: the text \"x\" cannot be used as a Int32")]
    [InlineData("""{"set": "Scoreboard.Doubled", "value": 1}""", "Scoreboard.Doubled cannot be written")]
    [InlineData("""{"load": "Nowhere"}""", "there is no scene \"Nowhere\" in the build list")]
    [InlineData("""{"waitUntil": {"assertField": "Scoreboard.Count", "equals": 1}, "timeout": 0.5}""", "still not true after 0.5 real seconds: Scoreboard.Count is 0, expected 1")]
    public void AFailingStepSaysWhyAndTheRunExitsOne(string step, string why)
    {
        // With two dollar signs only the doubled braces are filled in, so the single braces of the
        // JSON stay as they are.
        var (code, lines) = ScenarioFixture.Run($$"""{"prefs": {"TotalEarning": 100}, "start": "Menu", "steps": [ {{step}}, {"assertScene": "Menu"} ] }""");
        var report = ScenarioFixture.Report(lines);
        Assert.Equal(1, code);
        Assert.Equal(3, report.Length);
        Assert.StartsWith("FAIL: [1] ", report[0]);
        // Matching the end of the line together with the colon before it pins the whole reason, so
        // extra words after it would fail the test.
        Assert.EndsWith(": " + why, report[0]);
        // The second step still runs and passes, which shows that a failed step does not end the
        // run; two steps therefore give "1 passed, 1 failed".
        Assert.StartsWith("ok [2] ", report[1]);
        Assert.Equal("1 passed, 1 failed", report[2]);
    }

    /// <summary>
    /// A mark with "when" does not hold up the steps after it. Count reaches 2 only at the sixth
    /// step, long after the mark was set, while 99 is never reached and can be reported only once
    /// the run is over.
    /// </summary>
    [Fact]
    public void AMarkIsWatchedWhileLaterStepsPlayAndLandsInTheFrameItsMomentCameOrFailsAtTheEnd()
    {
        // Each mark heard with the frame it came in and the frame the scoreboard last counted.
        var marks = new List<(string Moment, int Frame, int CountedAt)>();
        // The listener is called while the frame is still current, so it can read the frame number
        // and the scoreboard's own record of its last count side by side.
        Platform.Diagnostics.Moments.Listener = m =>
            marks.Add((m, Time.FrameCount, World.Current.Components.OfType<Scoreboard>().Single().IncrementedAt));
        // Declared outside the try so that the checks can follow the finally, when the listener is
        // already gone.
        string[] report;
        int code;
        // The listener is static and Dispose does not clear it by name, so it is removed here even
        // when the run throws.
        try
        {
            (code, var lines) = ScenarioFixture.Run("""
            {"start": "Menu", "steps": [
              {"mark": "now"},
              {"mark": "second count", "when": {"assertField": "Scoreboard.Count", "atLeast": 2}},
              {"mark": "never", "when": {"assertField": "Scoreboard.Count", "atLeast": 99}},
              {"call": "Scoreboard.Increment"},
              {"waitFrames": 5},
              {"call": "Scoreboard.Increment"},
              {"waitFrames": 5}
            ] }
            """);
            report = ScenarioFixture.Report(lines);
        }
        finally { Platform.Diagnostics.Moments.Listener = null; }

        Assert.Equal(1, code);
        // The list holds moments in the order they were heard, and "never" must not be among them.
        Assert.Equal(new[] { "now", "second count" }, marks.Select(m => m.Moment));
        var second = marks[1];
        // Equal frames mean that the condition is checked after the count changed but within the
        // same frame; a check one frame later would make Frame larger by one.
        Assert.Equal(second.CountedAt, second.Frame);
        // The failure keeps the number and the JSON of the step that set the mark, and adds the
        // last state of its condition. It stands just before the summary because it is known only
        // at the end.
        Assert.Equal("FAIL: [3] {\"mark\":\"never\",\"when\":{\"assertField\":\"Scoreboard.Count\",\"atLeast\":99}}: the moment \"never\" never came: Scoreboard.Count is 2, expected at least 99", report[^2]);
        // Seven steps give eight results here, so with watched marks the summary's counts need not
        // add up to the number of steps.
        Assert.Equal("7 passed, 1 failed", report[^1]);
    }

    /// <summary>
    /// "wait" counts game time, which stands still at time scale 0, so without a limit the step
    /// would never end. "waitReal" does not depend on the time scale and passes straight after.
    /// </summary>
    [Fact]
    public void AGameWaitOnAStoppedClockGivesUpAfterSixtyRealSeconds()
    {
        var (code, lines) = ScenarioFixture.Run("""{"start": "Menu", "steps": [ {"call": "Scoreboard.Pause"}, {"wait": 1}, {"waitReal": 1} ] }""");
        var report = ScenarioFixture.Report(lines);
        Assert.Equal(1, code);
        // Report lines are counted from 0 and steps from 1, so report[1] belongs to step 2.
        Assert.Contains("the time scale is 0", report[1]);
        Assert.Contains("gave up after 60 real seconds", report[1]);
        Assert.StartsWith("ok [3]", report[2]);
    }

    /// <summary>
    /// The call that quits passes itself. Both steps after it are counted as failed and not left
    /// out, so a run cut short cannot exit with 0.
    /// </summary>
    [Fact]
    public void QuittingMidRunFailsTheStepsLeft()
    {
        var (code, lines) = ScenarioFixture.Run("""{"start": "Menu", "steps": [ {"call": "Scoreboard.Quit"}, {"wait": 5}, {"assertScene": "Menu"} ] }""");
        var report = ScenarioFixture.Report(lines);
        Assert.Equal(1, code);
        // The first word of a line is its verdict: "ok [1] ..." gives "ok" and "FAIL: [2] ..."
        // gives "FAIL:".
        Assert.Equal(new[] { "ok", "FAIL:", "FAIL:" }, report[..3].Select(l => l.Split(' ')[0]));
        Assert.Equal("1 passed, 2 failed", report[^1]);
    }

    /// <summary>
    /// Each row pairs a bad scenario with the JSON path that must be named. A missing key is named
    /// where it should stand, as in "$.steps", and a key that is no plain name is put in brackets
    /// and quotes. Steps count from 0 in a path but from 1 in the report. Values that parse can
    /// still be refused: 1e39 is beyond the range of a float, "W" and "w" are the same key twice,
    /// and 86401 seconds is just over a day.
    /// </summary>
    [Theory]
    [InlineData("""not json""", "$")]
    [InlineData("""[1, 2]""", "$")]
    [InlineData("""{"start": "Menu"}""", "$.steps")]
    [InlineData("""{"steps": {}}""", "$.steps")]
    [InlineData("""{"steps": [], "extra": 1}""", "$.extra")]
    [InlineData("""{"start": true, "steps": []}""", "$.start")]
    [InlineData("""{"prefs": {"Coins": "many"}, "steps": []}""", "$.prefs.Coins")]
    [InlineData("""{"prefs": {"my key": [1]}, "steps": []}""", "$.prefs[\"my key\"]")]
    [InlineData("""{"steps": [ {"wait": 1}, {"fly": 2} ]}""", "$.steps[1].fly")]
    [InlineData("""{"steps": [ {"wait": -1} ]}""", "$.steps[0].wait")]
    [InlineData("""{"steps": [ {"wait": "soon"} ]}""", "$.steps[0].wait")]
    [InlineData("""{"steps": [ {"waitFrames": 1.5} ]}""", "$.steps[0].waitFrames")]
    [InlineData("""{"steps": [ {"wait": 1, "press": "X"} ]}""", "$.steps[0]")]
    [InlineData("""{"steps": [ {"wait": 1, "timeout": 3} ]}""", "$.steps[0].timeout")]
    [InlineData("""{"steps": [ {"waitUntil": {"wait": 1}, "timeout": 3} ]}""", "$.steps[0].waitUntil.wait")]
    [InlineData("""{"steps": [ {"waitUntil": {"assertScene": "A"}, "timeout": "x"} ]}""", "$.steps[0].timeout")]
    [InlineData("""{"steps": [ {"assertField": "Scoreboard", "equals": 1} ]}""", "$.steps[0].assertField")]
    [InlineData("""{"steps": [ {"assertField": "Scoreboard.Count"} ]}""", "$.steps[0].equals")]
    [InlineData("""{"steps": [ {"assertField": "Scoreboard.Count", "atLeast": "1"} ]}""", "$.steps[0].atLeast")]
    [InlineData("""{"steps": [ {"assertPref": {"Coins": {"more": 1}}} ]}""", "$.steps[0].assertPref.Coins")]
    [InlineData("""{"steps": [ {"joystick": [2, 0], "for": 1} ]}""", "$.steps[0].joystick")]
    [InlineData("""{"steps": [ {"key": "Hyperspace"} ]}""", "$.steps[0].key")]
    [InlineData("""{"steps": [ {"keys": ["W", "Hyperspace"]} ]}""", "$.steps[0].keys")]
    [InlineData("""{"steps": [ {"keys": []} ]}""", "$.steps[0].keys")]
    [InlineData("""{"steps": [ {"keys": "W"} ]}""", "$.steps[0].keys")]
    [InlineData("""{"steps": [ {"keys": ["W", "w"]} ]}""", "$.steps[0].keys")]
    [InlineData("""{"steps": [ {"call": "Scoreboard.Add", "args": 4} ]}""", "$.steps[0].args")]
    [InlineData("""{"steps": [ {"set": "Scoreboard.Count"} ]}""", "$.steps[0].value")]
    [InlineData("""{"steps": [ {"assertField": "Scoreboard.Nope", "equals": 1} ]}""", "$.steps[0].assertField")]
    [InlineData("""{"steps": [ {"assertField": "Ghost.Count", "equals": 1} ]}""", "$.steps[0].assertField")]
    [InlineData("""{"steps": [ {"waitFrames": 2147483647} ]}""", "$.steps[0].waitFrames")]
    [InlineData("""{"steps": [ {"press": "Play", "arg": null} ]}""", "$.steps[0].arg")]
    [InlineData("""{"steps": [ {"press": "Play", "arg": {"any": 1}} ]}""", "$.steps[0].arg")]
    [InlineData("""{"steps": [ {"press": "Play", "arg": [1]} ]}""", "$.steps[0].arg")]
    [InlineData("""{"steps": [ {"screenshot": "/etc/shot.png"} ]}""", "$.steps[0].screenshot")]
    [InlineData("""{"steps": [ {"screenshot": "../../shot.png"} ]}""", "$.steps[0].screenshot")]
    [InlineData("""{"steps": [ {"screenshot": "a\u0000b.png"} ]}""", "$.steps[0].screenshot")]
    [InlineData("""{"prefs": {"Music": 1e39}, "steps": []}""", "$.prefs.Music")]
    [InlineData("""{"prefs": {"": 1}, "steps": []}""", "$.prefs[\"\"]")]
    [InlineData("""{"steps": [ {"wait": 1e300} ]}""", "$.steps[0].wait")]
    [InlineData("""{"steps": [ {"waitReal": 86401} ]}""", "$.steps[0].waitReal")]
    [InlineData("""{"steps": [ {"waitUntil": {"assertScene": "A"}, "timeout": 1e300} ]}""", "$.steps[0].timeout")]
    [InlineData("""{"steps": [ {"joystick": [0, 1], "for": 1e300} ]}""", "$.steps[0].for")]
    [InlineData("""{"steps": [ {"key": "Space", "for": 1e300} ]}""", "$.steps[0].for")]
    [InlineData("""{"steps": [ {"pad": "A", "for": 1e300} ]}""", "$.steps[0].for")]
    [InlineData("""{"steps": [ {"padStick": "left", "x": 1, "for": 1e300} ]}""", "$.steps[0].for")]
    public void AnInvalidFileExitsTwoAndNamesTheWrongPath(string json, string path)
    {
        var (code, lines) = ScenarioFixture.Run(json);
        Assert.Equal(2, code);
        // A refused scenario prints this one line and nothing else, so there are no step lines and
        // no summary.
        var line = Assert.Single(lines);
        Assert.StartsWith("invalid scenario ", line);
        // The colons on both sides make the path match in full: an error at "$.steps[0].wait" does
        // not satisfy a row that expects "$.steps[0]".
        Assert.Contains(": " + path + ": ", line);
    }

    // Scenario files are input: nothing in one reaches past the game's own components.
    [Theory]
    [InlineData("""{"call": "File.WriteAllText", "args": ["/tmp/x", "y"]}""")]
    [InlineData("""{"call": "System.IO.File.Delete", "args": ["/tmp/x"]}""")]
    [InlineData("""{"call": "Process.Start", "args": ["sh"]}""")]
    [InlineData("""{"call": "Environment.Exit", "args": [0]}""")]
    [InlineData("""{"call": "ScenarioServices.Reset"}""")]
    [InlineData("""{"set": "ScenarioServices.PressButton", "value": null}""")]
    [InlineData("""{"call": "Prefs.SetInt", "args": ["TotalEarning", 5]}""")]
    [InlineData("""{"call": "Scoreboard.GetType"}""")]
    [InlineData("""{"assertField": "Scoreboard.Name.Length", "equals": 1}""")]
    [InlineData("""{"assertField": "Scoreboard.GameObject.GetType", "equals": 1}""")]
    [InlineData("""{"set": "Environment.ExitCode", "value": 3}""")]
    [InlineData("""{"call": "Scoreboard.Invoke", "args": ["Boom", 0]}""")]
    [InlineData("""{"call": "Scoreboard.StartCoroutine", "args": ["LogAfterASecond"]}""")]
    [InlineData("""{"call": "Scoreboard.CancelInvoke"}""")]
    [InlineData("""{"set": "MainMenuScript_QM24.RateUrl", "value": "https://example.org/"}""")]
    public void ReferencesOutsideTheGamesComponentsAreRejectedBeforeAnythingRuns(string step)
    {
        // The start scene is valid, so the step alone can cause the refusal. Exit code 2 instead
        // of 1 shows that it came from checking the file and not from playing the step.
        var (code, lines) = ScenarioFixture.Run($$"""{"start": "Menu", "steps": [ {{step}} ]}""");
        Assert.Equal(2, code);
        var line = Assert.Single(lines);
        Assert.StartsWith("invalid scenario ", line);
        // The path ends with a dot because the key after it differs by row: call, set or
        // assertField.
        Assert.Contains(": $.steps[0].", line);
    }

    [Theory]
    [InlineData("/nonexistent/s.json", "cannot be read")]
    // An endless device is read only up to the cap, so it is a clear error instead of running out of memory.
    [InlineData("/dev/zero", "larger than 16 MiB")]
    public void AMissingOrEndlessFileIsInvalid(string file, string why)
    {
        // The fixture takes JSON text, so these rows pass a path through the real command line and
        // call the headless host directly.
        Assert.True(CommandLine.TryParse(new[] { "--headless", "--scenario", file }, out var o, out _));
        var output = new StringWriter();
        Assert.Equal(2, HeadlessHost.Run(o, output));
        Assert.Contains(why, output.ToString());
    }

    /// <summary>
    /// "out/x.png" has no ".." and looks as if it stays inside the folder; only following the link
    /// "out" shows that the picture would land elsewhere.
    /// </summary>
    [Fact]
    public void AScreenshotThroughALinkOutOfTheFolderIsRefusedBeforeAnythingRuns()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sf-data-" + Guid.NewGuid().ToString("N"));
        var outside = dir + "-outside";
        // The screenshots folder has to exist already, because the link is placed inside it before
        // the run starts.
        Directory.CreateDirectory(Path.Combine(dir, "screenshots"));
        Directory.CreateDirectory(outside);
        try
        {
            Directory.CreateSymbolicLink(Path.Combine(dir, "screenshots", "out"), outside);
            var (code, lines) = ScenarioFixture.Run("""{"start": "Menu", "steps": [ {"screenshot": "out/x.png"} ]}""", dir);
            Assert.Equal(2, code);
            // Only lines with this prefix are counted, so other output does not matter here.
            var line = Assert.Single(lines, l => l.StartsWith("invalid scenario ", StringComparison.Ordinal));
            Assert.Contains("$.steps[0].screenshot: \"out/x.png\" leads out of the screenshot folder", line);
            Assert.Empty(Directory.GetFiles(outside));
        }
        finally
        {
            // A recursive delete removes the link and not what it points to, so the outside folder
            // needs its own delete.
            Directory.Delete(dir, true);
            Directory.Delete(outside, true);
        }
    }

    /// <summary>
    /// A bad start scene prevents the run and gives 2, even with no steps, while a "load" step with
    /// an unknown scene is an ordinary failed step and gives 1.
    /// </summary>
    [Fact]
    public void AnUnknownStartSceneExitsTwo()
    {
        var (code, lines) = ScenarioFixture.Run("""{"start": "Nowhere", "steps": []}""");
        Assert.Equal(2, code);
        Assert.Contains(lines, l => l.Contains("Scene 'Nowhere' is not in the build list."));
    }

    /// <summary>
    /// XDG_DATA_HOME points to a folder that does not exist, so the folder turning up afterwards
    /// would show that the run wrote to the player's place for saves.
    /// </summary>
    [Fact]
    public void ScenariosWithoutADataDirNeverTouchThePlayersSaves()
    {
        var home = Path.Combine(Path.GetTempPath(), "sf-home-" + Guid.NewGuid().ToString("N"));
        // The variable belongs to the whole process, so the old value is put back at the end; a
        // null here means it was not set, and setting null removes it again.
        var oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", home);
        try
        {
            var (code, _) = ScenarioFixture.Run("""{"prefs": {"TotalEarning": 7}, "start": "Menu", "steps": [ {"assertPref": {"TotalEarning": 7}} ]}""");
            Assert.Equal(0, code);
            Assert.False(Directory.Exists(home));
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg); }
    }

    /// <summary>
    /// The file says 7 and the command line says 9 for TotalEarning. The first step must already
    /// see 9, while Music, named only in the file, keeps its 1.
    /// </summary>
    [Fact]
    public void ScenarioPrefsAreStoredBeforeTheFirstFrameAndCommandLinePrefsWin()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sf-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, lines) = ScenarioFixture.Run("""{"prefs": {"TotalEarning": 7, "Music": 1}, "start": "Menu", "steps": [ {"assertPref": {"TotalEarning": 9, "Music": 1}} ]}""",
                dir, "--pref", "TotalEarning=9");
            Assert.True(code == 0, string.Join("\n", lines));
            Assert.True(File.Exists(Path.Combine(dir, "prefs.db")));
            Assert.True(File.Exists(Path.Combine(dir, "shorefang.log")));
            Assert.Contains("Scoreboard started in Menu", File.ReadAllText(Path.Combine(dir, "shorefang.log")));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void LaterSystemsAddTheirOwnStepKinds()
    {
        // The kind has to be registered before the scenario is read, since an unknown step name
        // makes the file invalid. The factory gets the step's JSON value and turns it into the
        // step to play.
        ScenarioSteps.Register("testBeep", s => new BeepStep(s.String()));
        var (code, lines) = ScenarioFixture.Run("""{"start": "Menu", "steps": [ {"testBeep": "hello"}, {"assertLog": "beep hello"} ]}""");
        Assert.True(code == 0, string.Join("\n", lines));
    }

    private sealed class BeepStep(string word) : ScenarioStep
    {
        /// <summary>
        /// Passing on the first poll ends the step at once, so the word is logged before the
        /// assertLog step looks for it.
        /// </summary>
        public override StepResult Poll(ScenarioContext ctx)
        {
            Log.Line("beep " + word);
            return StepResult.Pass();
        }
    }
}

/// <summary>
/// Drives a run the way a window does, with the test in the place of the window's frame loop and of
/// the code that saves pictures.
/// </summary>
public sealed class WindowDrivenSessionTests : IDisposable
{
    public WindowDrivenSessionTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    [Fact]
    public void AWindowHostDrivesFramesTakesScreenshotsAndAClosedWindowFailsTheRest()
    {
        var file = Path.Combine(Path.GetTempPath(), $"scenario-window-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, """{"start": "Menu", "steps": [ {"waitFrames": 2}, {"screenshot": "a.png"}, {"screenshot": "b.png"}, {"wait": 100} ]}""");
        // The build list installer is static, so the previous one is kept and put back in the
        // finally, whatever the run does.
        var previous = GameHost.InstallBuildList;
        GameHost.InstallBuildList = ScenarioFixture.Install;
        var shots = new List<string>();
        var output = new StringWriter();
        try
        {
            Assert.True(CommandLine.TryParse(new[] { "--scenario", file }, out var o, out _));
            // The callback stands for saving a picture: null means saved, and text is the reason
            // it was not. Here "a.png" works and "b.png" fails.
            using (var host = GameHost.Start(o, output, path => { shots.Add(path); return path.EndsWith("b.png", StringComparison.Ordinal) ? "disk full" : null; }))
            {
                Assert.True(host.UsesManualClock);
                Assert.False(Engine.Headless);
                // Each frame goes BeforeFrame, Engine.Step, AfterFrame. Ten frames are enough for
                // the first three steps but not for the wait of 100 seconds, so AfterFrame must
                // answer false each time.
                for (int i = 0; i < 10; i++)
                {
                    host.BeforeFrame();
                    Engine.Step();
                    Assert.False(host.AfterFrame());
                }
                // The player closes the window mid-run.
                Assert.Equal(1, host.ExitCode);
            }
            // Starting the host turned Headless off, and disposing it must turn it on again for
            // whatever runs next.
            Assert.True(Engine.Headless);
        }
        finally
        {
            GameHost.InstallBuildList = previous;
            File.Delete(file);
        }
        // StringWriter ends lines the way the platform does, so a carriage return may be left
        // after splitting.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
        // Both land in the run's own data folder, and the report names the file really written.
        Assert.Equal(2, shots.Count);
        // No data folder was given, so the run has to make one of its own under this name.
        Assert.All(shots, s => Assert.Contains("shorefang-scenario-", s));
        Assert.EndsWith(Path.Combine("screenshots", "a.png"), shots[0]);
        Assert.StartsWith("ok [2] {\"screenshot\":\"a.png\"} (saved " + shots[0] + ")", lines[1]);
        Assert.EndsWith($"the screenshot {shots[1]} was not saved: disk full", lines[2]);
        // The wait was still going when the host was disposed, so it is reported as failed and
        // makes up the second of the two failures.
        Assert.EndsWith("the run stopped before this step ended", lines[3]);
        Assert.Equal("2 passed, 2 failed", lines[4]);
    }
}
