using System.Globalization;

namespace Shorefang.Desktop.Ui;

/// <summary>A text wrapped whole in a size tag ("&lt;size=35&gt;37%&lt;/size&gt;"): drawn without the tags at that size.</summary>
/// <remarks>Kept per text widget and parsed again only when the widget's string changes, so drawing it every frame allocates nothing.</remarks>
internal sealed class SizeTag
{
    private const string Open = "<size=", Close = "</size>";

    private string? _raw;

    public string Plain { get; private set; } = "";

    /// <summary>The tag's size in canvas units, or 0 when the text carries no whole-text size tag.</summary>
    public float Size { get; private set; }

    public static bool Has(string text) => text.StartsWith(Open, StringComparison.Ordinal) && text.EndsWith(Close, StringComparison.Ordinal);

    public void Read(string text)
    {
        if (ReferenceEquals(text, _raw)) return;
        _raw = text;
        Plain = text;
        Size = 0;
        int end = text.IndexOf('>', StringComparison.Ordinal);
        if (end < Open.Length || end + 1 > text.Length - Close.Length) return;
        if (!float.TryParse(text.AsSpan(Open.Length, end - Open.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || !(size > 0)) return;
        Size = size;
        Plain = text.Substring(end + 1, text.Length - Close.Length - end - 1);
    }
}
