using Shorefang.Platform.Rendering;

namespace Shorefang.Platform.UI;

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAlign
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>A text drawn by the shell with the game's font.</summary>
public sealed class UIText : UIGraphic
{
    public UIText() { RaycastTarget = false; }

    /// <summary>The text shown; null reads as empty.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    private string _text = "";

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize = 28;

    public TextAlign Alignment = TextAlign.Center;

    public bool Bold;

    /// <summary>Wraps at the rectangle's width; otherwise one line per line break.</summary>
    public bool Wrap = true;

    /// <summary>Draws a dark outline (or a drop shadow) under the glyphs so text reads over the game.</summary>
    public bool Outline;

    public bool Shadow;

    public Color OutlineColor = new(0, 0, 0, 0.85f);

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing = 1.15f;
}
