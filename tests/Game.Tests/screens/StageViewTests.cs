/*
 * Checks two pieces of stage presentation against the live engine: the camera framing that fits a
 * subject between side panels, and the turntable that sways a stage. The constructor calls
 * ScreenFixture.Fresh before each case. The framing test rebuilds the subject's box in world space
 * and projects it to pixels, while the turntable test samples the rotation frame by frame.
 */
using System.Numerics;
using Shorefang.Game.Screens;
using Shorefang.Platform;
using Shorefang.Platform.Rendering;

namespace Shorefang.Game.Tests.Screens;

public sealed class StageViewTests
{
    public StageViewTests() => ScreenFixture.Fresh();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void TheWholeSubjectSitsInTheBandThePanelsLeaveFree(int width, int height)
    {
        var go = new GameObject("Camera");
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 38;
        cam.ScreenSizeOverride = new Vector2(width, height);
        var framing = go.AddComponent<StageFraming>();
        framing.Subject = new Vector3(-0.4f, 0.45f, 0);
        framing.Frame(force: true);
        var d = Vector3.Normalize(framing.Direction);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        var up = Vector3.Cross(d, right);
        // The four sign pairs walk the corners of a rectangle facing the camera, with Extent as
        // half sizes along right and up.
        foreach (var (sx, sy) in new[] { (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f) })
        {
            var corner = framing.Subject + right * (sx * framing.Extent.X) + up * (sy * framing.Extent.Y);
            var p = cam.WorldToScreenPoint(corner);
            // Left and Right are pixel margins, widened by one pixel for rounding: at width 1280,
            // x may run from Left - 1 to 1281 - Right.
            Assert.True(p.X >= framing.Left - 1 && p.X <= width - framing.Right + 1, $"corner ({sx}, {sy}) at x {p.X:0} of {width}");
            Assert.True(p.Y >= framing.Top - 1 && p.Y <= height - framing.Bottom + 1, $"corner ({sx}, {sy}) at y {p.Y:0} of {height}");
        }
    }

    [Fact]
    public void ASwingingStageSwaysEitherSideOfItsFrontAndNeverTurnsItsBack()
    {
        var stage = new GameObject("Stage");
        var table = stage.AddComponent<Turntable>();
        table.Speed = 16f;
        table.Swing = 32f;
        float widest = 0;
        // 2400 frames of 1/60 s make 40 s. At 16 degrees a second an unlimited turn would reach
        // 640 degrees and so show its back.
        for (int i = 0; i < 60 * 40; i++)
        {
            Engine.Step();
            var forward = Vector3.Transform(Vector3.UnitZ, stage.Transform.Rotation);
            widest = MathF.Max(widest, MathF.Abs(MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI));
        }
        // The lower bound fails a stage that hardly moves; the upper one allows one degree beyond
        // the 32 degree swing.
        Assert.InRange(widest, 25f, 33f);
    }
}
