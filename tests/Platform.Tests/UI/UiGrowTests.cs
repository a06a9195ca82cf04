using System.Numerics;
using Shorefang.Platform.UI;
using InputState = Shorefang.Platform.Input.Input;

namespace Shorefang.Platform.Tests.UI;

/// <summary>A corner piece grows by what its canvas held back of the UI scale, up to its limit, and takes its compact place on a short canvas.</summary>
public sealed class UiGrowTests : IDisposable
{
    public UiGrowTests()
    {
        Engine.Reset();
        InputState.ScreenSize = new Vector2(1280, 720);
    }

    public void Dispose()
    {
        Canvas.UiScale = 1f;
        Engine.Reset();
    }

    private static (Canvas Canvas, UIRect Corner, UiGrow Grow) Build(float most)
    {
        Canvas canvas = null!;
        UIRect corner = null!;
        Feed.Scene(() =>
        {
            canvas = UIBuild.Canvas("Screen");
            canvas.MinimumSize = new Vector2(1100, 700);
            corner = UIBuild.Rect("coins", canvas.Transform, UIBuild.TopRight, new Vector2(-20, 20), new Vector2(200, 60));
        });
        return (canvas, corner, UiGrow.On(corner, most));
    }

    // The canvas of 1100x700 gives 720/700 of any larger scale in a 1280x720 window; the corner takes the rest up to its limit.
    [Theory]
    [InlineData(1f, 1.3f, 1f)]
    [InlineData(0.75f, 1.3f, 0.75f)]
    [InlineData(1.25f, 1.3f, 1.25f)]
    [InlineData(1.5f, 1.3f, 1.3f)]
    [InlineData(1.5f, 1.5f, 1.5f)]
    [InlineData(1.5f, 1f, 720f / 700f)]
    public void TheCornerGrowsAboutItsAnchorToItsLimit(float uiScale, float most, float total)
    {
        var (canvas, corner, grow) = Build(most);
        Canvas.UiScale = uiScale;
        grow.Apply();
        var r = corner.ScreenRect;
        Assert.Equal(200 * total, r.Width, 2);
        Assert.Equal(60 * total, r.Height, 2);
        // The offset from the corner grows with it: the piece stays in its corner.
        Assert.Equal(1280 - 20 * total, r.Right, 2);
        Assert.Equal(20 * total, r.Y, 2);
        Assert.Equal(total, canvas.ScaleFactor * grow.Applied, 3);
    }

    [Fact]
    public void AShortCanvasTakesTheCompactPlaceAndLimitAndGivesThemBack()
    {
        var (_, corner, grow) = Build(1.5f);
        grow.Compact(new Vector2(0, 600), new Vector2(-260, 20), 1.2f);
        Canvas.UiScale = 1.5f;
        grow.Apply();
        // Seen at 1.5 the canvas is 467 units tall, under 600: the compact place, at the compact limit.
        Assert.True(grow.IsCompact);
        Assert.Equal(1280 - 260 * 1.2f, corner.ScreenRect.Right, 2);
        Assert.Equal(200 * 1.2f, corner.ScreenRect.Width, 2);
        Canvas.UiScale = 1f;
        grow.Apply();
        Assert.False(grow.IsCompact);
        Assert.Equal(new Vector2(-20, 20), corner.AnchoredPosition);
        Assert.Equal(Vector2.One, corner.LocalScale);
    }

    [Fact]
    public void APieceThatDoesNotGrowStillTakesItsCompactPlace()
    {
        var (canvas, corner, grow) = Build(1.5f);
        grow.Compact(new Vector2(0, 600), new Vector2(-260, 20)).Grows = false;
        Canvas.UiScale = 1.5f;
        grow.Apply();
        Assert.True(grow.IsCompact);
        Assert.Equal(new Vector2(-260, 20), corner.AnchoredPosition);
        Assert.Equal(200 * canvas.ScaleFactor, corner.ScreenRect.Width, 2);
    }

    [Fact]
    public void APulseOnTheCornerPulsesAboutItsGrownSize()
    {
        var (_, corner, grow) = Build(1.5f);
        var pulse = corner.GameObject.AddComponent<LoopingScale>();
        pulse.ToScale = new Vector3(1.1f, 1.1f, 1f);
        Canvas.UiScale = 1.5f;
        grow.Apply();
        float g = grow.Applied;
        Assert.True(g > 1.3f);
        Engine.RunFor(0.5f);
        Assert.Equal(1.1f * g, corner.LocalScale.X, 2);
        pulse.Enabled = false;
        Assert.Equal(g, corner.LocalScale.X, 3);
    }

    [Fact]
    public void ADialogGrowsAsFarAsItFits()
    {
        UIRect card = null!;
        Feed.Scene(() =>
        {
            var canvas = UIBuild.Canvas("Screen");
            card = UIBuild.Rect("card", canvas.Transform, UIBuild.Center, Vector2.Zero, new Vector2(480, 540));
            card.GameObject.AddComponent<FitInCanvas>();
        });
        var fit = card.GetComponent<FitInCanvas>()!;
        Canvas.UiScale = 1.5f;
        fit.Fit();
        // 700 units tall less two margins of 12 hold the 540 card 1.256 times.
        Assert.Equal(676f / 540f, card.LocalScale.X, 3);
        fit.Most = 1.1f;
        fit.Fit();
        Assert.Equal(1.1f / (720f / 700f), card.LocalScale.X, 3);
    }
}
