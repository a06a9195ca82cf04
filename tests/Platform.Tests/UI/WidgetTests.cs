/*
 * Checks the geometry and values of images, canvases, sliders and the draw list. Most layout tests
 * read rectangles straight from the widgets without running a frame, while the slider and draw
 * list tests go through Feed, because the UI system does its work during a frame. Coordinates
 * start at the top left with Y growing downwards, and on the default canvas one unit is one pixel
 * at 1280 by 720.
 */
using System.Numerics;
using Shorefang.Platform.UI;
using InputState = Shorefang.Platform.Input.Input;
using Shorefang.Platform.Rendering;

namespace Shorefang.Platform.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    public WidgetTests()
    {
        Engine.Reset();
        InputState.ScreenSize = new Vector2(1280, 720);
    }

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// The setter clamps, and NaN needs its own case: comparisons with NaN are false, so an
    /// ordinary clamp would store it. It is stored as 0.
    /// </summary>
    [Theory]
    [InlineData(0.37f, 0.37f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void FillAmountIsKeptWithinZeroAndOne(float set, float stored)
    {
        var img = new GameObject("bar").AddComponent<UIImage>();
        img.FillAmount = set;
        Assert.Equal(stored, img.FillAmount);
    }

    /// <summary>
    /// Half of a 100 by 20 bar is kept. Horizontal origin 0 keeps the left half and 1 the right;
    /// vertical origin 0 keeps the lower half (y from 10 to 20) and 1 the upper.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0f, 0f, 50f, 20f)]
    [InlineData(FillMethod.Horizontal, 1, 50f, 0f, 50f, 20f)]
    [InlineData(FillMethod.Vertical, 0, 0f, 10f, 100f, 10f)]
    [InlineData(FillMethod.Vertical, 1, 0f, 0f, 100f, 10f)]
    public void FilledRectCutsFromTheOrigin(FillMethod method, int origin, float x, float y, float w, float h)
    {
        var img = new GameObject("bar").AddComponent<UIImage>();
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = 0.5f;
        var r = img.FilledRect(new RectF(0, 0, 100, 20), out _, out _);
        Assert.Equal(new RectF(x, y, w, h), r);
    }

    [Fact]
    public void PreserveAspectLetterboxesThePicture()
    {
        var img = new GameObject("pic").AddComponent<UIImage>();
        img.PreserveAspect = true;
        img.Texture = new Texture2D(200, 100);
        // A 200 by 100 picture fits a 100 by 100 box at half size, 100 by 50. The spare height of
        // 50 is split evenly, which gives y = 25.
        Assert.Equal(new RectF(0, 25, 100, 50), img.FitRect(new RectF(0, 0, 100, 100)));
    }

    // A canvas of the default reference resolution and blend; three rectangles anchored differently.
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    public void LayoutFollowsTheWindowSize(float w, float h, float scale)
    {
        UIRect corner = null!, stretch = null!, centre = null!;
        Feed.Scene(() =>
        {
            var c = UIBuild.Canvas("HUD");
            corner = UIBuild.Rect("coins", c.Transform, UIBuild.TopRight, new Vector2(-20, 20), new Vector2(200, 60));
            // The four numbers are insets from left, top, right and bottom: the width is 1280 - 10
            // - 10 = 1260 and the height 720 - 650 = 70.
            stretch = UIBuild.Group("bar", c.Transform).Fill(10, 0, 10, 650);
            centre = UIBuild.Rect("dialog", c.Transform, UIBuild.Center, Vector2.Zero, new Vector2(400, 300));
        });
        // The window size changes after the scene is built and no frame is run, so the rectangles
        // must follow the current size when they are read.
        InputState.ScreenSize = new Vector2(w, h);
        // 1280 - 20 - 200 gives x = 1060. CanvasRect stays in canvas units at both window sizes;
        // only ScreenRect is multiplied by the scale.
        Assert.Equal(new RectF(1060, 20, 200, 60), corner.CanvasRect);
        Assert.Equal(new RectF(1060 * scale, 20 * scale, 200 * scale, 60 * scale), corner.ScreenRect);
        Assert.Equal(new RectF(10, 0, 1260, 70), stretch.CanvasRect);
        // Centred: (1280 - 400) / 2 = 440 and (720 - 300) / 2 = 210, before scaling.
        Assert.Equal(new RectF(440 * scale, 210 * scale, 400 * scale, 300 * scale), centre.ScreenRect);
    }

    [Fact]
    public void AWiderWindowWidensTheCanvasAndKeepsCornersInTheCorners()
    {
        UIRect corner = null!;
        Canvas canvas = null!;
        Feed.Scene(() =>
        {
            canvas = UIBuild.Canvas("HUD");
            canvas.MatchWidthOrHeight = 1; // match the height
            corner = UIBuild.Rect("coins", canvas.Transform, UIBuild.TopRight, new Vector2(-20, 20), new Vector2(200, 60));
        });
        // Only the width grows. Matching the height keeps the scale at 720 / 720 = 1, so the
        // canvas becomes 1920 units wide and the corner moves to 1920 - 20 - 200 = 1700.
        InputState.ScreenSize = new Vector2(1920, 720);
        Assert.Equal(1f, canvas.ScaleFactor);
        Assert.Equal(new RectF(1700, 20, 200, 60), corner.ScreenRect);
        canvas.MatchWidthOrHeight = 0.5f;
        // The width ratio is 1.5 and the height ratio 1. An even blend gives their geometric mean,
        // the square root of 1.5, and not the average 1.25.
        Assert.Equal(MathF.Sqrt(1.5f), canvas.ScaleFactor, 4);
    }

    [Fact]
    public void LocalScaleGrowsARectangleAndItsChildrenAboutThePivot()
    {
        UIRect box = null!, child = null!;
        Feed.Scene(() =>
        {
            var c = UIBuild.Canvas("UI");
            box = UIBuild.Rect("box", c.Transform, UIBuild.Center, Vector2.Zero, new Vector2(100, 100));
            child = UIBuild.Rect("child", box.Transform, UIBuild.TopLeft, new Vector2(10, 10), new Vector2(20, 20));
        });
        // The box is centred on (640, 360), so doubling it about that point gives 200 by 200 from
        // (540, 260). The child's offset of 10 and size of 20 double too, which puts it at (560,
        // 280) with size 40.
        box.LocalScale = new Vector2(2, 2);
        Assert.Equal(new RectF(540, 260, 200, 200), box.CanvasRect);
        Assert.Equal(new RectF(560, 280, 40, 40), child.CanvasRect);
    }

    [Fact]
    public void SliderDragMapsThePointerAcrossItsWidthToTheValue()
    {
        UISlider slider = null!;
        var seen = new List<float>();
        Feed.Scene(() =>
        {
            var c = UIBuild.Canvas("Settings");
            slider = UIBuild.Slider("MusicBar", c.Transform, UIBuild.TopLeft, new Vector2(100, 100), new Vector2(400, 20), 0, 1, 0.5f, Color.Green);
        });
        // The listener is added after the scene is built, so the list holds only the changes made
        // by dragging.
        slider.OnValueChanged += seen.Add;
        Feed.Frame();
        // The slider spans x from 100 to 500, so x = 200 gives (200 - 100) / 400 = 0.25 and x =
        // 400 gives 0.75.
        Feed.Mouse(new Vector2(200, 110), true);
        Assert.Equal(0.25f, slider.Value, 4);
        Feed.Mouse(new Vector2(400, 110), true);
        Assert.Equal(0.75f, slider.Value, 4);
        // The pointer is now outside the slider in both directions, but the drag goes on until the
        // release, and the value stops at the maximum.
        Feed.Mouse(new Vector2(900, 400), true);   // dragged far past the end
        Assert.Equal(1f, slider.Value);
        Feed.Mouse(new Vector2(900, 400), false);
        // Three changes and no fourth: the release leaves the value alone and must not raise the
        // event again.
        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, seen.Select(v => MathF.Round(v, 4)));
        // The fill ends and the handle sits where their anchors say, and both anchors follow the
        // value as a share of the range.
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X);
        Assert.Equal(1f, slider.HandleRect!.AnchorMin.X);
    }

    [Fact]
    public void SliderMovesWithTheArrowsWhileSelectedAndClampsItsValue()
    {
        UISlider slider = null!;
        Feed.Scene(() =>
        {
            var c = UIBuild.Canvas("Settings");
            slider = UIBuild.Slider("soundBar", c.Transform, UIBuild.TopLeft, new Vector2(100, 100), new Vector2(400, 20), 0, 1, 0.5f, Color.Green);
        });
        Feed.Frame();
        // The arrows move the value only of the selected slider, so it is selected first. Each tap
        // moves it by 0.1 here: 0.5 to 0.6, then two steps back to 0.4.
        World.Current.System<UISystem>().Select(slider);
        Feed.Tap(Shorefang.Platform.Input.Key.Right);
        Assert.Equal(0.6f, slider.Value, 4);
        Feed.Tap(Shorefang.Platform.Input.Key.Left);
        Feed.Tap(Shorefang.Platform.Input.Key.Left);
        Assert.Equal(0.4f, slider.Value, 4);
        slider.Value = 7;
        Assert.Equal(1f, slider.Value);
        // The maximum has to be raised before the value is set, or 42.6 would be clamped to 1.
        // With whole numbers on it is rounded to 43.
        slider.MaxValue = 100;
        slider.WholeNumbers = true;
        slider.Value = 42.6f;
        Assert.Equal(43f, slider.Value);
    }

    [Fact]
    public void DrawListFollowsCanvasOrderThenHierarchyAndSkipsHiddenThings()
    {
        UIImage back = null!, front = null!, hidden = null!, child = null!;
        UIText label = null!;
        Feed.Scene(() =>
        {
            // The canvas with the higher order is created first, so creation order alone would
            // give the wrong list.
            var top = UIBuild.Canvas("Top", 10);
            var bottom = UIBuild.Canvas("Bottom", 0);
            front = UIBuild.Image("front", top.Transform, UIBuild.Center, Vector2.Zero, new Vector2(10, 10), Color.White);
            back = UIBuild.Image("back", bottom.Transform, UIBuild.Center, Vector2.Zero, new Vector2(10, 10), Color.White);
            child = UIBuild.Image("child", back.Transform, UIBuild.Center, Vector2.Zero, new Vector2(5, 5), Color.White);
            label = UIBuild.Text("label", bottom.Transform, UIBuild.Center, Vector2.Zero, new Vector2(10, 10), "hi");
            hidden = UIBuild.Image("hidden", bottom.Transform, UIBuild.Center, Vector2.Zero, new Vector2(10, 10), Color.White);
            hidden.GameObject.SetActive(false);
        });
        Feed.Frame();
        var list = World.Current.System<UISystem>().DrawList;
        // Lower canvas first, and within it each parent is followed by its children before the
        // next sibling, which puts child ahead of label. The inactive image is left out.
        Assert.Equal(new UIGraphic[] { back, child, label, front }, list);
        // Disabling just the component also removes a graphic, once a frame has rebuilt the list.
        label.Enabled = false;
        Feed.Frame();
        Assert.Equal(new UIGraphic[] { back, child, front }, list);
    }
}
