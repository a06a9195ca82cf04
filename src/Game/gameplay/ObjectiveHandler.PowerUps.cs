using System.Collections;
using Shorefang.Platform;

namespace Shorefang.Game.Gameplay;

// The power-ups and the small tutorials of the mission controller.
public sealed partial class ObjectiveHandler
{
    /// <summary>The four power-up buttons: 0 speed-up, 1 attack boost, 2 invisibility, 3 power attack.</summary>
    public GameObject[] PowerUpsbtn = Array.Empty<GameObject>();

    public float invisibilityTime = 10f;
    public float SpeedupTime = 10f;
    public float BoostAttackTime = 10f;

    /// <summary>The effect played at the creature when a power-up starts or the creature revives.</summary>
    public GameObject ParticleEffect;

    // True while that power-up lasts; enemies, people and the health component read them.
    public bool isInvisible;
    public bool isPowerAttack;
    public bool isboostAttack;
    public bool isSpeedupActive;

    // True while that button refills.
    public bool refill_SU;
    public bool refill_BA;
    public bool refill_Inv;
    public bool refill_PA;

    /// <summary>The last power-up pressed.</summary>
    public int temp;

    /// <summary>How long the power attack lasts.</summary>
    public const float PowerAttackTime = 3f;

    /// <summary>Fill gained per game second by a refilling button: a full refill takes 100 s.</summary>
    public const float RefillRate = 0.01f;

    public void PowerUps(int value) { }

    public void PlayEffect() { }

    public void TurnButtons(bool On) { }

    public void StopTutorial() { }

    public void CloseControlTutorial() { }

    private void RefillPowerUps() { }

    private void ShowFirstLevelHint() { }

    private void FindSkinnedMesh() { }

    private void AttachCameraAndMap() { }

    private void ApplySkin() { }

    private void PrepareTarget(GameObject copy) { }

    private void TypeBriefing(float delay) { }

    private void ClearTypewriter() { }

    public IEnumerator Tutorial1() { yield break; }

    public IEnumerator ControlsTutorial() { yield break; }
}
