/*
 * Lays out the result cards at two window sizes and measures the drawn rectangles, so that a
 * missing row or a wrong height shows up as a gap, an overlap or a card off screen. Show switches
 * on the rows a named card needs, one engine step lets the layout run, and the test then walks the
 * rows from the title band to the foot. The revive card is measured from its lowest button
 * instead. The window size must be set before that step, since the rectangles are read straight
 * after it.
 */
using System.Numerics;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.UI;
using InputState = Shorefang.Platform.Input.Input;

namespace Shorefang.Game.Tests.Gameplay;

/// <summary>The success, fail, time's up and revive cards hold their rows without empty bands, in a wide and a square window.</summary>
public sealed class ResultCardLayoutTests : IDisposable
{
    /// <summary>
    /// In the card's own units, not screen pixels. The tests multiply it by the drawn scale, so a
    /// card drawn at 1.5 times its size may have gaps of up to 48 pixels.
    /// </summary>
    private const float LargestGap = 32f;

    private readonly MissionFixture _f = new MissionFixture().Load();

    public void Dispose()
    {
        Engine.Reset();
        MissionFixture.ClearShared();
    }

    /// <summary>
    /// Six cards in two window sizes give twelve cases.
    /// </summary>
    public static TheoryData<string, int, int> Cards()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var card in new[] { "bonus", "cleared", "mode cleared", "everything", "fail", "time up" })
        {
            data.Add(card, 1280, 720);
            data.Add(card, 1024, 768);
        }
        return data;
    }

    private GameObject Show(string card)
    {
        var ui = _f.Hud;
        var panel = card switch { "fail" => ui.Fail_Store!, "time up" => ui.OutofTime_Panel!, _ => ui.CompletePannel! };
        // "everything": the last beach level won with a record, the most a success card ever holds.
        bool all = card == "everything";
        // The optional rows are set on or off explicitly, so the state the scene loaded with
        // cannot add or hide one. "everything" leaves LevelCleared off and shows ModeCleared in
        // its place.
        ui.Rewards!.SetActive(card == "bonus" || all);
        ui.LevelCleared!.SetActive(card == "cleared");
        ui.ModeCleared!.SetActive(card == "mode cleared" || all);
        ui.GetComponent<WinRecord>()!.Panel!.SetActive(all);
        panel.SetActive(true);
        return panel;
    }

    [Theory]
    [MemberData(nameof(Cards))]
    public void RowsFillTheCardFromTitleToFoot(string card, int width, int height)
    {
        InputState.ScreenSize = new Vector2(width, height);
        var panel = Show(card);
        Engine.Step();
        var rows = panel.GetComponentInChildren<UIRows>()!;
        var face = rows.Transform.Parent!.GetComponent<UIImage>()!.ScreenRect;
        var band = rows.Transform.Parent!.GameObject.GetComponentsInChildren<UIImage>().First(i => i.GameObject.Name == "Title Band").ScreenRect;
        // Screen pixels per card unit: drawn width divided by designed width.
        float scale = face.Width / rows.Transform.Parent!.GetComponent<UIRect>()!.SizeDelta.X;

        var shown = new List<RectF>();
        for (int i = 0; i < rows.Transform.ChildCount; i++)
            if (rows.Transform.GetChild(i).GameObject.ActiveSelf) shown.Add(rows.Transform.GetChild(i).GameObject.GetComponent<UIRect>()!.ScreenRect);
        Assert.True(shown.Count >= 3, $"{card}: {shown.Count} rows");

        // Carries the bottom edge of the last thing passed, beginning with the title band. At
        // scale 1, a row after one that ends at 200 must start between 200 and 232; a lower value
        // means the rows overlap.
        float top = band.Bottom;
        foreach (var r in shown)
        {
            Assert.InRange(r.Y - top, 0f, LargestGap * scale);
            // Keeps both side edges inside the card. A row wider than the card leaves an empty
            // range and so fails as well.
            Assert.InRange(r.X, face.X, face.Right - r.Width);
            top = r.Bottom;
        }
        Assert.InRange(face.Bottom - top, 0f, LargestGap * scale);
        // The whole card stays on screen.
        Assert.InRange(face.Y, 0f, height - face.Height);
    }

    // The revive offer ends under its second button, not under a band of empty card.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void TheReviveCardEndsUnderItsLastButton(int width, int height)
    {
        InputState.ScreenSize = new Vector2(width, height);
        _f.Hud.RevivePanel!.SetActive(true);
        Engine.Step();
        var card = _f.Hud.RevivePanel.Transform.Find("Card")!;
        var face = card.GetComponent<UIImage>()!.ScreenRect;
        float scale = face.Width / card.GetComponent<UIRect>()!.SizeDelta.X;
        // Takes the lowest bottom edge rather than the last child, so the order of the buttons
        // does not matter.
        float lowest = card.GameObject.GetComponentsInChildren<UIButton>().Max(b => b.ScreenRect.Bottom);
        Assert.InRange(face.Bottom - lowest, 0f, LargestGap * scale);
        Assert.InRange(face.Y, 0f, height - face.Height);
    }
}
