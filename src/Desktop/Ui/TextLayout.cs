using System.Text;
using Raylib_cs;
using Shorefang.Platform.UI;

namespace Shorefang.Desktop.Ui;

/// <summary>One text laid out in lines of UTF-8 bytes, kept while its string, size and width stay the same.</summary>
internal sealed unsafe class TextLayout
{
    public struct Line
    {
        public byte[] Utf8;   // Null-terminated, as raylib reads it; reused while it is big enough.
        public float Width;
    }

    private string? _text;
    private float _size, _wrapWidth, _spacing;
    private bool _bold;
    /// <summary>
    /// Only the first LineCount entries belong to the current text; later ones keep buffers from
    /// longer texts for reuse.
    /// </summary>
    private Line[] _lines = new Line[2];

    public int LineCount { get; private set; }

    public ref readonly Line this[int i] => ref _lines[i];

    /// <summary>Lays the text out again only when something that shapes it changed.</summary>
    public void Update(string text, in Font font, float size, float spacing, float wrapWidth, bool bold)
    {
        // _text starts null, so the first call lays out. The reference test spares a character
        // comparison when the same string object comes back.
        if (ReferenceEquals(text, _text) || string.Equals(text, _text, StringComparison.Ordinal))
        {
            if (size == _size && wrapWidth == _wrapWidth && bold == _bold && spacing == _spacing) return;
        }
        _text = text;
        _size = size;
        _wrapWidth = wrapWidth;
        _bold = bold;
        _spacing = spacing;
        LineCount = 0;
        float scale = size / font.BaseSize;
        int start = 0;
        // The <= gives empty text one empty line, and "a\n" a second, empty one.
        while (start <= text.Length)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            WrapParagraph(text, start, end, font, scale, spacing, wrapWidth);
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    private void WrapParagraph(string text, int start, int end, in Font font, float scale, float spacing, float wrap)
    {
        if (start == end)
        {
            AddLine(text, start, end, 0);
            return;
        }
        int lineStart = start;
        float width = 0;
        int lastBreak = -1;
        float widthAtBreak = 0;
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            // Spacing goes between glyphs, so the first on a line has none; a character moved to a
            // new line must therefore be measured again.
            float w = Advance(font, c, scale) + (i > lineStart ? spacing : 0);
            if (c == ' ')
            {
                lastBreak = i;
                // Taken before the space is added, so a line cut here is measured without it.
                widthAtBreak = width;
            }
            if (wrap > 0 && width + w > wrap && i > lineStart)
            {
                if (lastBreak > lineStart)
                {
                    AddLine(text, lineStart, lastBreak, widthAtBreak);
                    lineStart = lastBreak + 1;
                    // The loop's i++ lands on lineStart, so the word carried over is measured
                    // afresh. With room for 5 characters, "abc def" overflows at 'e', emits "abc"
                    // and resumes at 'd'.
                    i = lineStart - 1;
                }
                else
                {
                    // One word longer than the line: break it where it overflows.
                    AddLine(text, lineStart, i, width);
                    lineStart = i;
                    i--;
                }
                width = 0;
                lastBreak = -1;
                continue;
            }
            width += w;
        }
        AddLine(text, lineStart, end, width);
    }

    private static float Advance(in Font font, char c, float scale)
    {
        int idx = Raylib.GetGlyphIndex(font, c);
        var g = font.Glyphs[idx];
        // Glyphs without an advance use their atlas width plus offset, in base-size pixels until
        // scaled.
        return (g.AdvanceX != 0 ? g.AdvanceX : font.Recs[idx].Width + g.OffsetX) * scale;
    }

    private void AddLine(string text, int start, int end, float width)
    {
        if (LineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        // Trailing spaces take no room at a wrap.
        while (end > start && text[end - 1] == ' ') end--;
        var span = text.AsSpan(start, end - start);
        int need = Encoding.UTF8.GetByteCount(span) + 1;
        ref var line = ref _lines[LineCount++];
        // Texts that change every second (timers, typed-out hints) reuse their buffers.
        if (line.Utf8 == null || line.Utf8.Length < need) line.Utf8 = new byte[Math.Max(need * 2, 32)];
        int n = Encoding.UTF8.GetBytes(span, line.Utf8);
        line.Utf8[n] = 0;
        line.Width = width;
    }

    /// <summary>Top-left corner of line <paramref name="i"/> inside <paramref name="rect"/> for the alignment.</summary>
    public System.Numerics.Vector2 LinePosition(int i, RectF rect, TextAlign align, float lineHeight, float size)
    {
        // The last line counts as size, without its line gap: 3 lines at height 24 and size 20
        // make 68, not 72.
        float total = LineCount * lineHeight - (lineHeight - size);
        float y = align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => rect.Y,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => rect.Bottom - total,
            _ => rect.Y + (rect.Height - total) * 0.5f,
        };
        float w = _lines[i].Width;
        float x = align switch
        {
            TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => rect.X,
            TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => rect.Right - w,
            _ => rect.X + (rect.Width - w) * 0.5f,
        };
        // Whole pixels keep glyphs from being sampled between texels.
        return new System.Numerics.Vector2(MathF.Round(x), MathF.Round(y + i * lineHeight));
    }
}
