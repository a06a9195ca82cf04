namespace Shorefang.Platform.UI;

/// <summary>Types a message into the text on its object one character at a time, after a start delay, on game time.</summary>
/// <remarks>
/// The first character shows when the start delay has passed and one more after every <see cref="CharacterInterval"/>.
/// <see cref="Clear"/> on an enabled typewriter stops the typing and empties the text on the next frame; on a
/// disabled one it does nothing.
/// </remarks>
public sealed class Typewriter : Component
{
    /// <summary>Game seconds between two characters.</summary>
    public float CharacterInterval = 0.05f;

    /// <summary>The text typed into; when unset, the text on this object.</summary>
    public UIText? Target;

    private string _message = "";
    private double _startAt;
    private bool _typing;
    private int _shown;
    private bool _clearPending;
    private int _clearFrame;

    /// <summary>The message being typed (or last typed).</summary>
    public string Message => _message;

    public bool IsTyping => _typing;

    /// <summary>Characters of the message shown so far.</summary>
    public int Shown => _shown;

    private UIText? Text => Target is not null && !Target.IsDestroyed ? Target : GetComponent<UIText>();

    /// <summary>Starts typing <paramref name="message"/> after <paramref name="startDelay"/> game seconds, replacing any typing under way.</summary>
    public void Type(string message, float startDelay)
    {
        _message = message ?? "";
        _startAt = Time.GameTimeD + Math.Max(0f, startDelay);
        _shown = 0;
        _typing = true;
    }

    /// <summary>When enabled: stops the typing and empties the text on the next frame. When disabled: nothing.</summary>
    public void Clear()
    {
        if (!Enabled) return;
        _typing = false;
        _clearPending = true;
        _clearFrame = Time.FrameCount;
    }

    protected internal override void Update()
    {
        var text = Text;
        if (_clearPending && Time.FrameCount > _clearFrame)
        {
            _clearPending = false;
            if (text is not null) text.Text = "";
        }
        if (!_typing) return;
        double t = Time.GameTimeD - _startAt;
        if (t < -1e-6) return;
        int n = _message.Length;
        if (CharacterInterval > 0)
        {
            double steps = Math.Floor((t + 1e-6) / CharacterInterval) + 1;
            if (steps < n) n = (int)steps;
        }
        if (n != _shown)
        {
            _shown = n;
            if (text is not null) text.Text = n == _message.Length ? _message : _message.Substring(0, n);
        }
        if (_shown >= _message.Length) _typing = false;
    }
}
