using System.Diagnostics.CodeAnalysis;
using Shorefang.Platform;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Gameplay;

/// <summary>The skins of one creature: the renderer that wears them, its skin slot and one texture per skin index.</summary>
public sealed class PlayerTextures
{
    public Renderer? Rend;
    public int matIndx;
    public Texture2D[] list = Array.Empty<Texture2D>();
}

// How the mission controller dresses and places the creature and prepares the targets.
public sealed partial class ObjectiveHandler
{
    /// <summary>Waypoint path containers, one per level index, handed to targets that walk a path.</summary>
    public GameObject[] path = Array.Empty<GameObject>();

    /// <summary>The first skinned mesh renderer under the creature (the invisibility swaps its material).</summary>
    public SkinnedMeshRenderer? PlayerSKM;

    /// <summary>Briefing shown instead of the plain statement when the stored level was past the table's end.</summary>
    public const string ReplayNotice = "Every level of this mode is cleared! Replay the final mission:\n";

    /// <summary>True when the stored level was past the end of the table and the last level is played again.</summary>
    public bool ReplayingLastLevel { get; private set; }

    /// <summary>Logs the sky number, then makes that entry of <see cref="otherskybox"/> the scene's sky.</summary>
    public void skyboxOn(int sky)
    {
        Log.Line("sky" + sky);
        if (sky >= 0 && sky < otherskybox.Length) RenderSettings.Skybox = otherskybox[sky];
    }

    private void FindSkinnedMesh(GameObject player) => PlayerSKM = player.GetComponentInChildren<SkinnedMeshRenderer>(true);

    private void AttachCameraAndMap(GameObject player)
    {
        CreatureLink.FollowWithCamera(playercamera, player);
        CreatureLink.ShowOnMinimap(player);
    }

    private void ApplySkin()
    {
        int p = Prefs.GetInt(StoreKeys.Player);
        int s = Prefs.GetInt(StoreKeys.Materials + p);
        if (p < 0 || p >= Playertexture.Length) return;
        var skins = Playertexture[p];
        if (skins?.Rend is null || !skins.Rend.IsAlive() || skins.Rend.MaterialAt(skins.matIndx) is null) return;
        if (s < 0 || s >= skins.list.Length || skins.list[s] is null) return;
        skins.Rend.GetMaterial(skins.matIndx)!.MainTexture = skins.list[s];
    }

    private void PrepareTarget(GameObject copy)
        => CreatureLink.PrepareTarget(copy, currentLevel >= 0 && currentLevel < path.Length ? path[currentLevel] : null);

    private static Typewriter? Writer => UiManager.instance is { } ui && ui.TutorialText.IsAlive() ? ui.TutorialText.GetComponent<Typewriter>() : null;

    private void TypeBriefing(float delay)
    {
        var statement = CurrentLevel?.MissionStatement ?? "";
        if (Writer.IsAlive()) Writer.Type(ReplayingLastLevel ? ReplayNotice + statement : statement, delay);
    }

    [SuppressMessage("Performance", "CA1822", Justification = "Bound by name from a button, a delayed call or a scenario step, which call members on the instance.")]
    private void ClearTypewriter()
    {
        if (Writer.IsAlive()) Writer.Clear();
    }
}
