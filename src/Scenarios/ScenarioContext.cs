using System.Numerics;
using Shorefang.Platform;
using Shorefang.Platform.Input;

namespace Shorefang.Scenarios;

/// <summary>What steps see of the running game: the host, the log lines of this run and the inputs the scenario holds.</summary>
public sealed class ScenarioContext
{
    private readonly List<string> _lines = new();
    private readonly HashSet<string> _lineSet = new(StringComparer.Ordinal);
    private readonly HashSet<Key> _heldKeys = new();
    private readonly HashSet<Key> _appliedKeys = new();
    private readonly List<Key> _released = new();
    private readonly HashSet<PadButton> _heldPads = new();
    private readonly HashSet<PadButton> _appliedPads = new();
    private readonly List<PadButton> _releasedPads = new();
    private Vector2? _leftStick, _rightStick;
    private bool _leftApplied, _rightApplied;
    private Vector2? _joystick;
    private bool _joystickApplied;
    private readonly List<Steps.MarkStep> _watches = new();

    internal ScenarioContext(bool headless, Func<string, string?>? screenshot)
    {
        Headless = headless;
        Screenshot = screenshot;
    }

    /// <summary>True when there is no window (screenshots are skipped).</summary>
    public bool Headless { get; }

    /// <summary>Saves the last drawn frame to a PNG; returns null when saved, else why not. Null in headless runs.</summary>
    public Func<string, string?>? Screenshot { get; }

    /// <summary>The only folder <c>screenshot</c> steps write into (the run's data folder, or one given on the command line).</summary>
    public string ScreenshotFolder { get; internal set; } = Path.Combine(Path.GetTempPath(), "shorefang-screenshots");

    /// <summary>Name of the joystick that <c>joystick</c> steps hold.</summary>
    public const string MovementJoystick = "Movement";

    /// <summary>Where notes go between the step lines (the scenario's output).</summary>
    internal TextWriter? Output { get; set; }

    /// <summary>Writes one line into the scenario's output, between its step lines.</summary>
    internal void Note(string line)
    {
        if (Output is null) return;
        Output.WriteLine("  " + line);
        Output.Flush();
    }

    /// <summary>Keeps checking a moment's mark after every frame until it lands.</summary>
    internal void Watch(Steps.MarkStep mark) => _watches.Add(mark);

    /// <summary>The marks still waiting for their moment.</summary>
    internal IReadOnlyList<Steps.MarkStep> Watches => _watches;

    internal void CheckWatches()
    {
        for (int i = 0; i < _watches.Count; i++)
            if (_watches[i].Check(this)) _watches.RemoveAt(i--);
    }

    internal void OnLogLine(string line)
    {
        lock (_lines)
        {
            _lines.Add(line);
            _lineSet.Add(line);
        }
    }

    /// <summary>True when this exact line was logged since the scenario started.</summary>
    public bool Logged(string exactLine)
    {
        lock (_lines) return _lineSet.Contains(exactLine);
    }

    /// <summary>The first line since the scenario started that contains the text, or null.</summary>
    public string? LoggedContaining(string text)
    {
        lock (_lines)
        {
            foreach (var l in _lines)
                if (l.Contains(text, StringComparison.Ordinal)) return l;
        }
        return null;
    }

    public void HoldKey(Key key) => _heldKeys.Add(key);

    /// <summary>True while a step holds this key; a window host feeding the real keyboard leaves such keys alone.</summary>
    public bool IsHolding(Key key) => _heldKeys.Contains(key) || _appliedKeys.Contains(key);

    public void ReleaseKey(Key key) => _heldKeys.Remove(key);

    public void HoldPad(PadButton button) => _heldPads.Add(button);

    public void ReleasePad(PadButton button) => _heldPads.Remove(button);

    /// <summary>Holds a gamepad stick (null lets it spring back to the centre).</summary>
    public void SetPadStick(bool right, Vector2? value)
    {
        if (right) _rightStick = value;
        else _leftStick = value;
    }

    /// <summary>Holds the movement joystick (null releases it).</summary>
    public void SetJoystick(Vector2? axes) => _joystick = axes;

    /// <summary>Feeds the held inputs into the frame about to run: presses and releases land in that frame.</summary>
    internal string? ApplyInput()
    {
        // A window host has just fed the real keyboard; a held key must not read as pressed again every frame.
        foreach (var k in _heldKeys)
        {
            Input.SetKeyState(k, held: true, wentDown: !_appliedKeys.Contains(k), wentUp: false);
            _appliedKeys.Add(k);
        }
        _released.Clear();
        foreach (var k in _appliedKeys)
            if (!_heldKeys.Contains(k)) _released.Add(k);
        foreach (var k in _released)
        {
            Input.SetKeyState(k, held: false, wentDown: false, wentUp: true);
            _appliedKeys.Remove(k);
        }
        ApplyPad();
        if (_joystick is { } axes)
        {
            if (ScenarioServices.HoldJoystick is not { } hold) return "this build has no on-screen joysticks";
            if (!hold(MovementJoystick, axes)) return $"there is no joystick named \"{MovementJoystick}\"";
            _joystickApplied = true;
        }
        else if (_joystickApplied)
        {
            ScenarioServices.ReleaseJoystick?.Invoke(MovementJoystick);
            _joystickApplied = false;
        }
        return null;
    }

    private void ApplyPad()
    {
        foreach (var b in _heldPads)
        {
            Input.SetPadButtonState(b, held: true, wentDown: !_appliedPads.Contains(b));
            _appliedPads.Add(b);
        }
        _releasedPads.Clear();
        foreach (var b in _appliedPads)
            if (!_heldPads.Contains(b)) _releasedPads.Add(b);
        foreach (var b in _releasedPads)
        {
            Input.SetPadButtonState(b, held: false, wentDown: false);
            _appliedPads.Remove(b);
        }
        ApplyStick(false, _leftStick, ref _leftApplied);
        ApplyStick(true, _rightStick, ref _rightApplied);
    }

    private static void ApplyStick(bool right, Vector2? value, ref bool applied)
    {
        if (value is { } v)
        {
            Input.HoldStick(right, v);
            applied = true;
        }
        else if (applied)
        {
            // Once let go the stick rests at the centre, whatever the pad was before.
            Input.HoldStick(right, Vector2.Zero);
            applied = false;
        }
    }

    internal void ReleaseAll()
    {
        _heldKeys.Clear();
        _heldPads.Clear();
        _leftStick = _rightStick = null;
        _joystick = null;
        ApplyInput();
    }
}
