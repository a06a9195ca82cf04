namespace Shorefang.Platform.Rendering;

/// <summary>Keeps the render registry and scene settings in step with the world's lifetime and scene loads.</summary>
public sealed class RenderSystem : IEngineSystem
{
    public int Order => 900;

    public RenderSystem()
    {
        RenderRegistry.Clear();
        RenderSettings.Reset();
    }

    public void SceneBuilt(Scene scene) => RenderSettings.SceneBuilt(scene);

    public void Shutdown() => RenderRegistry.Clear();
}
