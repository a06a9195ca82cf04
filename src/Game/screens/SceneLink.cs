using Shorefang.Platform;

namespace Shorefang.Game.Screens;

/// <summary>A button's way to another screen by name, with an optional loading picture shown first.</summary>
public sealed class SceneLink : Component
{
    public GameObject? LoadingImage;

    public void Load(string name)
    {
        if (LoadingImage.IsAlive()) LoadingImage.SetActive(true);
        Pauses.ReleaseAll();
        SceneManager.LoadScene(name);
    }
}
