/*
 * Checks how the privacy policy panel wraps its text and shows a window of a few lines that the
 * wheel, the scroll bar and ScrollBy can move. The helper fills a hidden panel with numbered
 * lines, so the text on show tells the offset directly.
 */
using Shorefang.Game.Screens;
using Shorefang.Platform;
using Shorefang.Platform.Input;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Tests.Screens;

public sealed class PrivacyPolicyPanelTests
{
    public PrivacyPolicyPanelTests() => ScreenFixture.Fresh();

    /// <summary>
    /// Four lines are visible, so the largest offset is the line count less four. The panel is left
    /// inactive for the test to open.
    /// </summary>
    private static PrivacyPolicyPanel Panel(int lines)
    {
        var go = new GameObject("Policy");
        var panel = go.AddComponent<PrivacyPolicyPanel>();
        panel.Body = new GameObject("Text").AddComponent<UIText>();
        panel.Body.Transform.SetParent(go.Transform);
        panel.Scroll = new GameObject("Scroll").AddComponent<UISlider>();
        panel.Scroll.Transform.SetParent(go.Transform);
        panel.VisibleLines = 4;
        panel.Policy = string.Join('\n', Enumerable.Range(1, lines).Select(i => "line " + i));
        go.SetActive(false);
        return panel;
    }

    /// <summary>
    /// At width 9, "four five" fits exactly while "three four" would need 10. A word longer than
    /// the width stays whole, and blank lines survive inside the text but not at its end.
    /// </summary>
    [Theory]
    [InlineData("one two three four five six", 9, new[] { "one two", "three", "four five", "six" })]
    [InlineData("a\n\nb", 10, new[] { "a", "", "b" })]
    [InlineData("averyveryverylongword x", 5, new[] { "averyveryverylongword", "x" })]
    [InlineData("end\n\n\n", 10, new[] { "end" })]
    public void TextWrapsAtSpacesAndKeepsParagraphs(string text, int width, string[] lines)
        => Assert.Equal(lines, PrivacyPolicyPanel.Wrap(text, width));

    [Fact]
    public void TheWheelAndTheScrollBarMoveTheViewWithinTheText()
    {
        var panel = Panel(10);
        panel.Open();
        Assert.Equal("line 1\nline 2\nline 3\nline 4", panel.Body!.Text);
        Input.SetMouse(new System.Numerics.Vector2(10, 10), wheel: -1);
        Engine.Step();
        Assert.Equal(3, panel.Offset);
        Assert.StartsWith("line 4\n", panel.Body.Text, StringComparison.Ordinal);
        // A jump far past the end stops at 10 - 4 = 6, which leaves the last line at the bottom of
        // the view.
        panel.ScrollBy(100);
        Assert.Equal(6, panel.Offset);
        Assert.EndsWith("line 10", panel.Body.Text, StringComparison.Ordinal);
        // The scroll bar is the position: moving it (keys, pad, drag) moves the text.
        panel.Scroll!.Value = 1;
        Input.SetMouse(new System.Numerics.Vector2(10, 10));
        Engine.Step();
        Assert.StartsWith("line 2\n", panel.Body.Text, StringComparison.Ordinal);
        panel.Close();
        // The offset was 1 when the panel closed; opening it again must start from the top.
        panel.Open();
        Assert.Equal(0, panel.Offset);
    }
}
