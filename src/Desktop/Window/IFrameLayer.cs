namespace Shorefang.Desktop.Window;

/// <summary>One part of the shell that works each window frame: the scene drawing, the UI drawing, the audio device.</summary>
internal interface IFrameLayer : IDisposable
{
    /// <summary>Called between BeginDrawing and EndDrawing, in layer order.</summary>
    void Draw(int width, int height);

    /// <summary>Called after every layer has drawn and before the frame is shown: work for the next frame.</summary>
    void AfterDraw(int width, int height) { }

    /// <summary>The window lost or regained focus.</summary>
    void FocusChanged(bool focused) { }
}
