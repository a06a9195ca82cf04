/*
 * Checks the timed text and scale effects against exact moments of game time. Build puts one text
 * with a Typewriter into a scene and runs a first frame; the scale tests reuse that text's object
 * as the thing to animate. Time moves only through Engine.Step and Engine.RunFor, at a fixed 0.01
 * s a frame, so each assertion knows how far an effect has come.
 */
using System.Numerics;
using Shorefang.Platform.UI;

namespace Shorefang.Platform.Tests.UI;

public sealed class EffectTests : IDisposable
{
    private UIText _text = null!;
    private Typewriter _tw = null!;

    public EffectTests()
    {
        Engine.Reset();
        Time.ManualFrameRate = 100; // 0.01 s frames keep the timing readable
    }

    public void Dispose() => Engine.Reset();

    private void Build()
    {
        Feed.Scene(() =>
        {
            var c = UIBuild.Canvas("HUD");
            _text = UIBuild.Text("TutorialText", c.Transform, UIBuild.Center, Vector2.Zero, new Vector2(600, 200), "old");
            _tw = _text.GameObject.AddComponent<Typewriter>();
            _tw.CharacterInterval = 0.1f;
        });
        Engine.Step();
    }

    [Fact]
    public void TypesOneCharacterPerIntervalAfterTheStartDelay()
    {
        Build();
        // The old text stays until the first character is due at 0.25 s, and each further one
        // follows 0.1 s later. The checks sit 0.01 s behind those moments, at 0.26, 0.36 and 0.46
        // s.
        _tw.Type("Eat", 0.25f);
        Engine.RunFor(0.2f);
        Assert.Equal("old", _text.Text);
        Engine.RunFor(0.06f);      // 0.26 s: the delay is over
        Assert.Equal("E", _text.Text);
        Engine.RunFor(0.1f);       // 0.36 s
        Assert.Equal("Ea", _text.Text);
        Engine.RunFor(0.1f);       // 0.46 s
        Assert.Equal("Eat", _text.Text);
        Assert.False(_tw.IsTyping);
        Engine.RunFor(1f);
        Assert.Equal("Eat", _text.Text);
    }

    [Fact]
    public void TypingFollowsGameTimeAndStopsWhileTheGameIsPaused()
    {
        Build();
        _tw.Type("Hunt", 0f);
        Engine.Step();
        Assert.Equal("H", _text.Text);
        // A hundred frames at time scale 0 add no game time, so no letter appears. After the scale
        // is back at 1, typing carries on from where it stood.
        Time.TimeScale = 0;
        Engine.Step(100);
        Assert.Equal("H", _text.Text);
        Time.TimeScale = 1;
        Engine.RunFor(0.1f);
        Assert.Equal("Hu", _text.Text);
    }

    [Fact]
    public void ClearOnAnEnabledTypewriterStopsAndEmptiesOnTheNextFrame()
    {
        Build();
        _tw.Type("Swim", 0f);
        Engine.RunFor(0.15f);
        Assert.Equal("Sw", _text.Text);
        // Clear is only a request until the next frame, so the text is unchanged right after the
        // call. The full second that follows shows that the stopped message does not resume.
        _tw.Clear();
        Assert.Equal("Sw", _text.Text);
        Engine.Step();
        Assert.Equal("", _text.Text);
        Engine.RunFor(1f);
        Assert.Equal("", _text.Text);
    }

    [Fact]
    public void ClearOnADisabledTypewriterDoesNothing()
    {
        Build();
        _tw.Type("Swim", 0f);
        Engine.RunFor(0.15f);
        _tw.Enabled = false;
        // A Clear made while disabled is dropped, not saved up: after enabling, the message types
        // on to its end.
        _tw.Clear();
        _tw.Enabled = true;
        Engine.Step();
        Assert.NotEqual("", _text.Text);
        Assert.True(_tw.IsTyping);
        Engine.RunFor(1f);
        Assert.Equal("Swim", _text.Text);
    }

    [Fact]
    public void ClearThenTypeInTheSameFrameEmptiesAndTypesTheNewMessage()
    {
        Build();
        _tw.Clear();
        // The pending Clear must empty the old text without cancelling the message that was
        // started after it.
        _tw.Type("Go", 0.1f);
        Engine.Step();
        Assert.Equal("", _text.Text);
        Engine.RunFor(0.1f);
        Assert.Equal("G", _text.Text);
        Engine.RunFor(0.1f);
        Assert.Equal("Go", _text.Text);
    }

    [Fact]
    public void PunchKicksTheScaleAndSettlesBackOnItsOwnSize()
    {
        Build();
        var box = _text.GameObject;
        var p = PunchScale.On(box, new Vector3(1.5f, 1.5f, 0), 1f);
        float peak = 1;
        // Forty frames cover the first 0.4 s of a 1 s punch. The punch adds up to 1.5 to a scale
        // of 1, so the peak should pass 2.
        for (int i = 0; i < 40; i++)
        {
            Engine.Step();
            peak = Math.Max(peak, box.Transform.LocalScale.X);
        }
        Assert.True(peak > 2f, $"peak {peak}");
        // 0.4 s and 0.7 s together go past the 1 s duration, so the punch has ended and the scale
        // must be exactly one again.
        Engine.RunFor(0.7f);
        Assert.False(p.IsRunning);
        Assert.Equal(Vector3.One, box.Transform.LocalScale);
        // A second punch mid-way returns to the own size, not to the punched one.
        p.Punch(new Vector3(1, 1, 0), 0.5f);
        Engine.RunFor(0.1f);
        p.Punch(new Vector3(1, 1, 0), 0.5f);
        Engine.RunFor(0.6f);
        Assert.Equal(Vector3.One, box.Transform.LocalScale);
    }

    [Fact]
    public void LoopingScalePulsesWhileOnAndRestoresWhenSwitchedOff()
    {
        Build();
        var tile = _text.GameObject;
        var pulse = tile.AddComponent<LoopingScale>();
        pulse.ToScale = new Vector3(1.2f, 1.2f, 1);
        pulse.HalfPeriod = 0.5f;
        // One half period brings the scale up to 1.2 and the next brings it back to 1.
        Engine.RunFor(0.5f);
        Assert.Equal(1.2f, tile.Transform.LocalScale.X, 2);
        Engine.RunFor(0.5f);
        Assert.Equal(1f, tile.Transform.LocalScale.X, 2);
        Engine.RunFor(0.3f);
        // Switched off in mid pulse, 0.3 s into a new rise. The scale is restored at once, with no
        // further frame.
        pulse.Enabled = false;
        Assert.Equal(Vector3.One, tile.Transform.LocalScale);
    }
}
