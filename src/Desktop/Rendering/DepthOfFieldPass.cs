using Shorefang.Platform.Rendering;
using PCamera = Shorefang.Platform.Rendering.Camera;

namespace Shorefang.Desktop.Rendering;

/// <summary>The depth-of-field camera effect.</summary>
/// <remarks>Not drawn yet: the software renderer we test on cannot afford a depth-aware blur, so the effect's settings are read and the image stays sharp.</remarks>
internal sealed class DepthOfFieldPass : IDisposable
{
    public bool Begin(int width, int height) => false;

    public void End(DepthOfField effect, PCamera camera, int width, int height) { }

    public void Dispose() { }
}
