/*
 * Checks the row layout and the contrast measurement on UI trees built in code, on a 1280x720
 * screen. The layout test calls Arrange by hand and reads the positions straight after, so no
 * frame is run. The contrast tests first hold Contrast.Ratio to known values, then use it as the
 * yardstick for what ContrastAudit.Read reports for a canvas and a given backdrop colour. Engine
 * state outlives a test object, so it is reset before and after each test.
 */
using System.Numerics;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;
using static Shorefang.Platform.UI.UIBuild;
using InputState = Shorefang.Platform.Input.Input;

namespace Shorefang.Platform.Tests.UI;

public sealed class RowsAndContrastTests : IDisposable
{
    public RowsAndContrastTests()
    {
        Engine.Reset();
        InputState.ScreenSize = new Vector2(1280, 720);
    }

    public void Dispose() => Engine.Reset();

    [Fact]
    public void RowsStackDownwardCloseUpOverAHiddenRowAndSizeTheirCard()
    {
        var canvas = Canvas("ui");
        var card = Rect("card", canvas.Transform, Center, Vector2.Zero, new Vector2(400, 100));
        var rows = Rect("rows", card.Transform, Top, new Vector2(0, 50), new Vector2(400, 0)).GameObject.AddComponent<UIRows>();
        rows.Spacing = 10;
        rows.PaddingTop = 5;
        rows.PaddingBottom = 7;
        rows.Card = card;
        rows.CardExtra = 50;
        // The starting heights of 300 and -80 are out of order, so the positions checked below can
        // only come from Arrange.
        var a = Rect("a", rows.Transform, Top, new Vector2(0, 300), new Vector2(200, 40));
        var b = Rect("b", rows.Transform, Left, new Vector2(12, -80), new Vector2(100, 20));
        var c = Rect("c", rows.Transform, Top, Vector2.Zero, new Vector2(300, 30));

        rows.Arrange();
        // Each top is the one before plus that row's height and the spacing: 5, then 5 + 40 + 10 =
        // 55, then 55 + 20 + 10 = 85.
        Assert.Equal(new[] { 5f, 55f, 85f }, new[] { a, b, c }.Select(r => r.AnchoredPosition.Y));
        // Across, a row stays where it was put.
        Assert.Equal(12f, b.AnchoredPosition.X);
        Assert.Equal(5 + 40 + 10 + 20 + 10 + 30 + 7, rows.Height);
        Assert.Equal(rows.Height + 50, card.SizeDelta.Y);
        // Measured in canvas space after the card has gone from 100 to 172 high, so the rows must
        // have followed its new top edge.
        Assert.Equal(card.CanvasRect.Y + 50 + 5, a.CanvasRect.Y, 3);

        b.GameObject.SetActive(false);
        rows.Arrange();
        // A hidden row gives up its spacing as well as its height: the last row moves from 85 to
        // 55 and the total drops by 30, from 122 to 92.
        Assert.Equal(55f, c.AnchoredPosition.Y);
        Assert.Equal(5 + 40 + 10 + 30 + 7, rows.Height);
    }

    [Theory]
    // The guidelines' own reference points.
    [InlineData("#FFFFFF", "#000000", 21f)]
    [InlineData("#777777", "#FFFFFF", 4.48f)]
    [InlineData("#767676", "#FFFFFF", 4.54f)]
    [InlineData("#3A8FD9", "#3A8FD9", 1f)]
    public void RatiosMatchTheAccessibilityGuidelines(string a, string b, float ratio)
    {
        Assert.Equal(ratio, Contrast.Ratio(Color.FromHex(a), Color.FromHex(b)), 2);
        Assert.Equal(ratio, Contrast.Ratio(Color.FromHex(b), Color.FromHex(a)), 2);
    }

    [Fact]
    public void TheAuditMeasuresATextOnEverythingDrawnUnderIt()
    {
        var canvas = Canvas("ui");
        // A translucent chip over the scene, and a light label on it.
        var chip = Image("chip", canvas.Transform, Center, Vector2.Zero, new Vector2(200, 60), new Color(0, 0, 0, 0.5f));
        var label = Text("label", chip.Transform, Center, Vector2.Zero, new Vector2(180, 40), "hi");
        label.Color = Color.White;
        // A sibling drawn after the label and a panel elsewhere do not count as under it.
        Image("later", canvas.Transform, Center, Vector2.Zero, new Vector2(200, 60), Color.White);
        Image("beside", canvas.Transform, TopLeft, Vector2.Zero, new Vector2(50, 50), Color.White);

        var overWhite = ContrastAudit.Read(canvas.Transform, Color.White).Single();
        Assert.Equal("ui/chip/label", overWhite.Path);
        // Half-opaque black over a white backdrop blends to 0.5 grey, and that blend is what the
        // white label is measured against. Over black the chip stays black, which gives the full
        // 21.
        Assert.Equal(Contrast.Ratio(Color.White, new Color(0.5f, 0.5f, 0.5f, 1f)), overWhite.Ratio, 3);
        Assert.Equal(21f, ContrastAudit.Read(canvas.Transform, Color.Black).Single().Ratio, 1);
    }

    [Fact]
    public void TheAuditMeasuresAButtonThatCannotBePressedWithItsDimmedLook()
    {
        var canvas = Canvas("ui");
        var button = Button("b", canvas.Transform, Center, Vector2.Zero, new Vector2(200, 60), "GO", Color.Black, 24);
        button.GetComponentInChildren<UIText>()!.Color = Color.White;
        button.Interactable = false;
        button.DisabledTint = new Color(1, 1, 1, 1);
        button.DisabledContentTint = new Color(0.5f, 0.5f, 0.5f, 1);

        // The white button tint leaves the black background as it is, while the content tint turns
        // the white label to 0.5 grey, so the expected pair is grey on black.
        var r = ContrastAudit.Read(canvas.Transform, Color.Black).Single();
        Assert.True(r.Disabled);
        Assert.Equal(Contrast.Ratio(new Color(0.5f, 0.5f, 0.5f, 1), Color.Black), r.Ratio, 3);
    }
}
