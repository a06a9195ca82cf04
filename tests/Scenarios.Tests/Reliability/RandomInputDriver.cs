using System.Numerics;
using System.Text;
using Shorefang.Hosting;
using Shorefang.Platform;
using Shorefang.Platform.Ads;
using Shorefang.Platform.Input;
using Shorefang.Platform.UI;

namespace Shorefang.Scenarios.Tests.Reliability;

/// <summary>
/// Plays the headless game from the splash with seeded random input: clicks, holds and drags on whatever can be
/// pressed (buttons, sliders, the on-screen stick, a full-screen ad's close button, banners), clicks anywhere, key
/// and pad taps, stick moves, right-drags and focus losses, one frame of the manual clock per step; half the levels
/// it reaches it plays through with the controls of play only. Each start picks a window size and an ad network. Counts exceptions (logged or thrown out of a frame) and
/// dead ends: a screen with nothing to press for <see cref="NothingToPressFrames"/> frames, or the same screen and
/// controls for <see cref="SameScreenFrames"/> frames. A quit starts the game again on the same data folder; every
/// <see cref="FreshStoreSteps"/> steps it starts on a fresh one, so first-run screens come back (every other one
/// a player far along, with modes, levels and coins to spend). Every fourth start also plays a file of random
/// scenario steps (<see cref="RandomSteps"/>) over that input; a file that runs past its bound is a hang.
/// </summary>
internal sealed class RandomInputDriver : IDisposable
{
    public const int NothingToPressFrames = 1800;
    public const int SameScreenFrames = 36000;

    /// <summary>Steps between starts on a fresh data folder: a quarter of the run, at most 50,000.</summary>
    public long FreshStoreSteps { get; private set; } = 50000;

    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly PadButton[] Pads = Enum.GetValues<PadButton>();
    private static readonly Vector2[] WindowSizes = { new(1280, 720), new(1920, 1080), new(1024, 768), new(800, 600), new(2560, 1080) };

    // How the house ad network behaves at each start: filling, empty, slow, offline, short ads, a small device.
    private static readonly string[] AdNetworks =
    {
        "{}", """{"fill": false}""", """{"latency": 3}""", """{"online": false}""", """{"adSeconds": 1, "latency": 0.1}""",
        """{"memoryMb": 1024}""", """{"fill": {"high": false}}""", """{"remoteConfig": "0"}""",
    };

    private static readonly string[] VeteranStore =
    {
        "PrivacyAccepted=1", "TotalEarning=2147483000", "Coins=2147483000", "UnlockMode1=1", "UnlockMode2=1",
        "UnlockedLevel0=14", "UnlockedLevel1=14", "UnlockedLevel2=14", "Player1=1", "Player2=1", "Level=7",
    };

    private readonly Random _rng;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "sf-random-" + Guid.NewGuid().ToString("N"));
    private readonly List<(string Name, RectF Screen)> _targets = new();
    private readonly List<BannerOnScreen> _banners = new();
    private readonly Dictionary<string, int> _presses = new(StringComparer.Ordinal);
    private readonly StringWriter _out = new();
    private GameHost? _host;
    private int _dataDirs;
    // The random scenario of this start, if any, and how many frames it may still take.
    private string? _scenarioFile;
    private long _scenarioFramesLeft;
    public int ScenariosPlayed { get; private set; }
    public int Hangs { get; private set; }

    // What each device is doing, and for how many more frames.
    private int _mouseFrames, _keyFrames, _padFrames, _stickFrames, _lookFrames, _unfocusedFrames;
    private Vector2 _mouseFrom, _mouseTo;
    private int _mouseHeld;
    private Key _key;
    private PadButton _pad;
    private bool _adWasUp;
    private int _adLeftFrames;

    // Now and then it plays a level through, touching only the controls of play, so the level's end comes: the
    // countdown running out, the creature dying, the panels after them.
    private static readonly HashSet<string> PlayControls = new(StringComparer.Ordinal) { "Attack", "PowerUp1", "PowerUp2", "PowerUp3", "PowerUp4", "SpeedButton" };
    private static readonly Key[] PlayKeys = { Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.LeftShift };
    private static readonly PadButton[] PlayPads = { PadButton.South, PadButton.DpadUp, PadButton.DpadDown, PadButton.DpadLeft, PadButton.DpadRight };
    private const int PlayFrames = 60 * 60 * 8;
    private int _playingFrames;
    private Scene? _levelSeen;
    public int LevelsPlayedThrough { get; private set; }

    // Dead-end watch.
    private string _screen = "";
    private int _sameScreen, _nothingToPress;

    public long Steps { get; private set; }
    public int Exceptions { get; private set; }
    public int Errors { get; private set; }
    public int DeadEnds { get; private set; }
    public int Starts { get; private set; }
    public int Quits { get; private set; }
    public readonly SortedSet<string> Scenes = new(StringComparer.Ordinal);
    public readonly HashSet<string> Screens = new(StringComparer.Ordinal);
    public readonly List<string> Findings = new();

    public RandomInputDriver(int seed)
    {
        _rng = new Random(seed);
        Log.AddSink(OnLine);
    }

    public void Run(long steps)
    {
        FreshStoreSteps = Math.Clamp(steps / 4, 1000, 50000);
        for (long i = 0; i < steps; i++)
        {
            if (_host is null || Steps > 0 && Steps % FreshStoreSteps == 0) Start(fresh: _host is null || Steps > 0);
            Steps++;
            bool over;
            try
            {
                Input.BeginFeed();
                Feed();
                _host!.BeforeFrame();
                Engine.Step();
                over = _host.AfterFrame();
            }
            catch (Exception e)
            {
                Exceptions++;
                Note($"thrown out of a frame in {Where()}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                Start(fresh: false);
                continue;
            }
            if (over || Engine.QuitRequested)
            {
                Quits++;
                Start(fresh: false);
                continue;
            }
            Watch();
        }
    }

    public string Figures(TimeSpan took) =>
        $"random input steps: {Steps}, exceptions: {Exceptions}, dead ends: {DeadEnds}, errors logged: {Errors}, "
        + $"random scenarios: {ScenariosPlayed} ({Hangs} hung), "
        + $"game starts: {Starts} ({Quits} after a quit), levels played through: {LevelsPlayedThrough}, scenes reached: {Scenes.Count} ({string.Join(", ", Scenes)}), distinct screens: {Screens.Count}, "
        + $"{Steps / Math.Max(took.TotalSeconds, 1e-3):0} steps/s";

    private void Start(bool fresh)
    {
        StopHost();
        bool newFolder = fresh || _dataDirs == 0;
        if (newFolder) _dataDirs++;
        string dir = Path.Combine(_root, _dataDirs.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Input.ScreenSize = WindowSizes[_rng.Next(WindowSizes.Length)];
        var args = new List<string> { "--headless", "--data-dir", dir, "--ads", AdNetworks[_rng.Next(AdNetworks.Length)] };
        // Every other fresh folder belongs to a player far along, so the screens behind unlocks and coins are reached too.
        if (newFolder && _dataDirs % 2 == 0)
            foreach (var p in VeteranStore) { args.Add("--pref"); args.Add(p); }
        _scenarioFile = null;
        if (Starts % 4 == 1)
        {
            var (json, bound) = RandomSteps.Make(_rng, 5 + _rng.Next(40));
            _scenarioFile = Path.Combine(_root, "random-steps.json");
            Directory.CreateDirectory(_root);
            File.WriteAllText(_scenarioFile, json);
            _scenarioFramesLeft = bound;
            ScenariosPlayed++;
            args.Add("--scenario");
            args.Add(_scenarioFile);
        }
        _out.GetStringBuilder().Clear();
        if (!CommandLine.TryParse(args.ToArray(), out var o, out var why)) throw new InvalidOperationException(why);
        _host = GameHost.Start(o, _out);
        Starts++;
        _mouseFrames = _keyFrames = _padFrames = _stickFrames = _lookFrames = _unfocusedFrames = 0;
        _mouseHeld = -1;
        _screen = "";
        _sameScreen = _nothingToPress = _playingFrames = 0;
        _levelSeen = null;
        if (_host.StartupExitCode is int code) throw new InvalidOperationException($"the game did not start (exit {code}): {_out}");
    }

    private void StopHost()
    {
        if (_host is null) return;
        try { _host.Dispose(); }
        catch (Exception e)
        {
            Exceptions++;
            Note($"thrown while quitting: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
        _host = null;
    }

    public void Dispose()
    {
        StopHost();
        Log.RemoveSink(OnLine);
        Input.ScreenSize = new Vector2(1280, 720);
        try { Directory.Delete(_root, true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException or DirectoryNotFoundException) { }
    }

    private void OnLine(string line)
    {
        if (!line.StartsWith("ERROR: ", StringComparison.Ordinal)) return;
        bool exception = line.Contains("\n   at ", StringComparison.Ordinal) || line.Contains("Exception: ", StringComparison.Ordinal);
        if (exception) Exceptions++;
        else Errors++;
        Note($"{(exception ? "exception" : "error")} in {Where()}: {line}");
    }

    private void Note(string what)
    {
        if (Findings.Count < 20) Findings.Add($"step {Steps}: {what}");
    }

    private static string Where()
    {
        var scene = SceneManager.ActiveScene;
        return scene is null ? "no scene" : scene.Name;
    }

    /// <summary>The input of the coming frame.</summary>
    private void Feed()
    {
        var ui = World.Current.GetSystem<UISystem>();
        var ads = HouseAdNetwork.Current;
        _targets.Clear();
        var size = Input.ScreenSize;
        // A full-screen ad covers everything: its close button is the one thing to press; banners can be pressed too.
        // Now and then an ad is sat out for up to a minute and a half, so scenario steps run under it.
        bool adUp = ads is { FullScreenShowing: true };
        if (adUp && !_adWasUp) _adLeftFrames = _rng.NextDouble() < 0.3 ? 600 + _rng.Next(4800) : 0;
        _adWasUp = adUp;
        if (adUp && _adLeftFrames > 0) _adLeftFrames--;
        else if (adUp) _targets.Add(("CloseAd", AdLayout.CloseButton(size.X, size.Y)));
        else
        {
            if (ui is not null)
                foreach (var s in ui.Selectables)
                    if (ui.CanPress(s) && (_playingFrames == 0 || s is VirtualJoystick || PlayControls.Contains(s.GameObject.Name)))
                        _targets.Add((s.GameObject.Name, s.ScreenRect));
            if (ads is not null)
                foreach (var b in ads.DrawnBanners(_banners)) _targets.Add(("banner " + b.AdUnitId, b.Screen));
        }

        // Mouse: a press on something pressable (held, maybe dragged), or a click anywhere.
        if (_mouseFrames > 0)
        {
            _mouseFrames--;
            float t = _mouseHeld <= 0 ? 1f : 1f - _mouseFrames / (float)_mouseHeld;
            Input.SetMouse(Vector2.Lerp(_mouseFrom, _mouseTo, t));
            if (_mouseFrames == 0) Input.SetMouseButton(0, false);
        }
        else if (_rng.NextDouble() < 0.2)
        {
            if (_targets.Count > 0 && (_playingFrames > 0 || _rng.NextDouble() < 0.85))
            {
                var r = PickControl();
                _mouseFrom = new Vector2(r.X + r.Width * (0.1f + 0.8f * _rng.NextSingle()), r.Y + r.Height * (0.1f + 0.8f * _rng.NextSingle()));
            }
            else _mouseFrom = new Vector2(_rng.NextSingle() * size.X, _rng.NextSingle() * size.Y);
            // Most presses are clicks; some hold and wander off (a drag, a cancelled press, a joystick push).
            _mouseHeld = _rng.NextDouble() < 0.6 ? 1 : 2 + _rng.Next(120);
            _mouseTo = _mouseHeld == 1 ? _mouseFrom : _mouseFrom + new Vector2(_rng.NextSingle() * 400 - 200, _rng.NextSingle() * 400 - 200);
            _mouseFrames = _mouseHeld;
            Input.SetMouse(_mouseFrom);
            Input.SetMouseButton(0, true);
        }

        if (_lookFrames > 0)
        {
            _lookFrames--;
            Input.SetMouse(Input.MousePosition + new Vector2(_rng.NextSingle() * 20 - 10, _rng.NextSingle() * 8 - 4), _rng.NextDouble() < 0.05 ? _rng.NextSingle() * 6 - 3 : 0);
            if (_lookFrames == 0) Input.SetMouseButton(1, false);
        }
        else if (_mouseFrames == 0 && _rng.NextDouble() < 0.01)
        {
            _lookFrames = 1 + _rng.Next(90);
            Input.SetMouseButton(1, true);
        }

        // Keys and pad buttons: taps and holds, one of each at a time.
        if (_keyFrames > 0 && --_keyFrames == 0) Input.SetKey(_key, false);
        else if (_keyFrames == 0 && _rng.NextDouble() < 0.08)
        {
            _key = _playingFrames > 0 ? PlayKeys[_rng.Next(PlayKeys.Length)] : Keys[_rng.Next(Keys.Length)];
            _keyFrames = _rng.NextDouble() < 0.7 ? 1 : 2 + _rng.Next(180);
            Input.SetKey(_key, true);
        }
        if (_padFrames > 0 && --_padFrames == 0) Input.SetPadButton(_pad, false);
        else if (_padFrames == 0 && _rng.NextDouble() < 0.04)
        {
            _pad = _playingFrames > 0 ? PlayPads[_rng.Next(PlayPads.Length)] : Pads[_rng.Next(Pads.Length)];
            _padFrames = _rng.NextDouble() < 0.7 ? 1 : 2 + _rng.Next(120);
            Input.SetPadButton(_pad, true);
        }

        // Sticks: held in one direction for a while, then let go.
        if (_stickFrames > 0 && --_stickFrames == 0) Input.SetGamepad(true, Vector2.Zero, Vector2.Zero);
        else if (_stickFrames == 0 && _rng.NextDouble() < 0.03)
        {
            _stickFrames = 1 + _rng.Next(240);
            Input.SetGamepad(true, Stick(), _rng.NextDouble() < 0.3 ? Stick() : Vector2.Zero);
        }

        // Now and then the window loses focus for a moment (it pauses a level, so not while playing one through).
        if (_unfocusedFrames > 0 && --_unfocusedFrames == 0) Engine.NotifyFocus(true);
        else if (_unfocusedFrames == 0 && _playingFrames == 0 && _rng.NextDouble() < 0.0005)
        {
            _unfocusedFrames = 1 + _rng.Next(60);
            Engine.NotifyFocus(false);
        }
    }

    /// <summary>A pressable control, the ones pressed less often on this screen more likely, so the walk goes deeper than the first exit.</summary>
    private RectF PickControl()
    {
        double total = 0;
        Span<double> weights = stackalloc double[Math.Min(_targets.Count, 256)];
        for (int i = 0; i < weights.Length; i++)
        {
            _presses.TryGetValue(_screen + ">" + _targets[i].Name, out int times);
            weights[i] = 1.0 / (1 + times);
            total += weights[i];
        }
        double x = _rng.NextDouble() * total;
        int pick = weights.Length - 1;
        for (int i = 0; i < weights.Length; i++)
        {
            x -= weights[i];
            if (x <= 0) { pick = i; break; }
        }
        var chosen = _targets[pick];
        string key = _screen + ">" + chosen.Name;
        _presses[key] = _presses.GetValueOrDefault(key) + 1;
        return chosen.Screen;
    }

    private Vector2 Stick()
    {
        float a = _rng.NextSingle() * MathF.Tau, m = _rng.NextDouble() < 0.5 ? 1f : _rng.NextSingle();
        return new Vector2(MathF.Cos(a) * m, MathF.Sin(a) * m);
    }

    /// <summary>After the frame: the scene and the controls on screen, and how long they have stayed the same.</summary>
    private void Watch()
    {
        if (_scenarioFile is not null && --_scenarioFramesLeft < 0)
        {
            Hangs++;
            DeadEnds++;
            Note($"a random scenario ran past its bound in {Where()}: {_out.ToString().Split('\n').LastOrDefault(l => l.Length > 0)}\n{File.ReadAllText(_scenarioFile)}");
            Start(fresh: false);
            return;
        }
        var ui = World.Current.GetSystem<UISystem>();
        var sb = new StringBuilder(Where());
        int pressable = 0;
        if (HouseAdNetwork.Current is { FullScreenShowing: true })
        {
            pressable++;
            sb.Append("|full-screen ad|CloseAd");
        }
        else if (ui is not null)
            foreach (var s in ui.Selectables)
                if (ui.CanPress(s))
                {
                    pressable++;
                    sb.Append('|').Append(s.GameObject.Name);
                }
        string screen = sb.ToString();
        bool inPlay = screen.Contains("|Movement Joystick", StringComparison.Ordinal);
        var scene = SceneManager.ActiveScene;
        if (inPlay && !ReferenceEquals(scene, _levelSeen))
        {
            _levelSeen = scene;
            if (_rng.NextDouble() < 0.5)
            {
                _playingFrames = PlayFrames;
                LevelsPlayedThrough++;
            }
        }
        if (!inPlay || _playingFrames > 0 && --_playingFrames == 0) _playingFrames = 0;
        Scenes.Add(Where());
        if (Screens.Count < 100000) Screens.Add(screen);
        if (screen == _screen) _sameScreen++;
        else { _screen = screen; _sameScreen = 0; }
        _nothingToPress = pressable == 0 && _sameScreen > 0 ? _nothingToPress + 1 : 0;

        string? dead = _nothingToPress >= NothingToPressFrames ? $"nothing to press for {NothingToPressFrames} frames"
            : _sameScreen >= SameScreenFrames ? $"the same screen for {SameScreenFrames} frames" : null;
        if (dead is null) return;
        DeadEnds++;
        Note($"dead end in {Where()}: {dead} ({Describe()})");
        Start(fresh: false);
    }

    /// <summary>What is on screen, for reading a dead end: the active objects under each canvas drawn.</summary>
    private static string Describe()
    {
        var ui = World.Current.GetSystem<UISystem>();
        if (ui is null) return "no UI";
        var sb = new StringBuilder("canvases:");
        foreach (var c in ui.Canvases)
        {
            sb.Append(' ').Append(c.GameObject.Name).Append('[');
            foreach (var child in c.Transform.Children)
                if (child.GameObject.ActiveInHierarchy) sb.Append(child.GameObject.Name).Append(',');
            sb.Append(']');
        }
        return sb.ToString();
    }
}
