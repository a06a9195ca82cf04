using Shorefang.Platform;

namespace Shorefang.Game.Screens;

/// <summary>Lets a button show or hide an object (a message panel, an overlay).</summary>
public sealed class ShowHide : Component
{
    /// <summary>The object switched; its own object when unset.</summary>
    public GameObject? Target;

    private GameObject Subject => Target ? Target! : GameObject;

    public void Show() => Subject.SetActive(true);

    public void Hide() => Subject.SetActive(false);
}
