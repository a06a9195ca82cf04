using System.Text;
using Shorefang.Platform;
using Shorefang.Platform.Input;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Screens;

/// <summary>The privacy policy shipped with the game, in a panel that scrolls by keys, wheel, drag and pad.</summary>
/// <remarks>
/// The text is wrapped once into lines; the panel shows a window of them and the vertical slider beside it is the
/// scroll position, so arrows and the d-pad scroll while it has the focus and dragging it scrolls with the mouse.
/// The shown text is rebuilt only when the position changes.
/// </remarks>
public sealed class PrivacyPolicyPanel : Component
{
    /// <summary>Lines the wheel moves per notch.</summary>
    public const int WheelLines = 3;

    public UIText? Body;
    public UISlider? Scroll;
    public int VisibleLines = 12;
    public int CharsPerLine = 64;

    /// <summary>Lines per second at a full tilt of the right stick.</summary>
    public float StickLinesPerSecond = 14f;

    private string[] _lines = Array.Empty<string>();
    private int _shown = -1;
    private float _stickCarry;

    /// <summary>The policy text; setting it wraps it again and goes back to the top.</summary>
    public string Policy
    {
        get => string.Join('\n', _lines);
        set
        {
            _lines = Wrap(value ?? "", CharsPerLine);
            if (Scroll.IsAlive())
            {
                Scroll.WholeNumbers = true;
                Scroll.MinValue = 0;
                Scroll.MaxValue = MaxOffset;
                Scroll.KeyStep = 1;
                Scroll.Value = 0;
            }
            _shown = -1;
            Show();
        }
    }

    public int LineCount => _lines.Length;

    public int MaxOffset => Math.Max(0, _lines.Length - VisibleLines);

    /// <summary>The first line shown.</summary>
    public int Offset => Scroll.IsAlive() ? Math.Clamp((int)MathF.Round(Scroll.Value), 0, MaxOffset) : 0;

    public bool IsOpen => GameObject.ActiveInHierarchy;

    public void Open()
    {
        if (Scroll.IsAlive()) Scroll.Value = 0;
        GameObject.SetActive(true);
        Show();
    }

    public void Close() => GameObject.SetActive(false);

    /// <summary>Moves the view by whole lines, up when negative.</summary>
    public void ScrollBy(int lines)
    {
        if (Scroll.IsAlive()) Scroll.Value = Math.Clamp(Offset + lines, 0, MaxOffset);
        Show();
    }

    protected override void Update()
    {
        float wheel = Input.MouseWheel;
        if (wheel != 0) ScrollBy(-(int)MathF.Round(wheel * WheelLines));
        float tilt = Input.GamepadConnected ? Input.RightStick.Y : 0;
        if (MathF.Abs(tilt) > 0.25f)
        {
            _stickCarry += -tilt * StickLinesPerSecond * Time.UnscaledDeltaTime;
            int whole = (int)_stickCarry;
            if (whole != 0)
            {
                _stickCarry -= whole;
                ScrollBy(whole);
            }
        }
        else _stickCarry = 0;
        Show();
    }

    private void Show()
    {
        int at = Offset;
        if (at == _shown || !Body.IsAlive()) return;
        _shown = at;
        var sb = new StringBuilder();
        int end = Math.Min(_lines.Length, at + VisibleLines);
        for (int i = at; i < end; i++)
        {
            if (i > at) sb.Append('\n');
            sb.Append(_lines[i]);
        }
        Body.Text = sb.ToString();
    }

    /// <summary>Breaks text into lines of at most <paramref name="width"/> characters at spaces; paragraphs and blank lines stay.</summary>
    public static string[] Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = new StringBuilder();
        foreach (var paragraph in text.Replace("\r", "", StringComparison.Ordinal).Split('\n'))
        {
            line.Clear();
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (line.Length > 0 && line.Length + 1 + word.Length > width)
                {
                    lines.Add(line.ToString());
                    line.Clear();
                }
                if (line.Length > 0) line.Append(' ');
                line.Append(word);
            }
            lines.Add(line.ToString());
        }
        while (lines.Count > 0 && lines[^1].Length == 0) lines.RemoveAt(lines.Count - 1);
        return lines.ToArray();
    }
}
