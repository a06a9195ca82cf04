using System.Diagnostics.CodeAnalysis;
using System.Collections;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Gameplay;

// The power-ups and the small tutorials of the mission controller.
public sealed partial class ObjectiveHandler
{
    /// <summary>The four power-up buttons: 0 speed-up, 1 attack boost, 2 invisibility, 3 power attack.</summary>
    /// <remarks>Each carries a button and, as its first child, the image whose fill shows the refill.</remarks>
    public GameObject[] PowerUpsbtn = Array.Empty<GameObject>();

    /// <summary>The material worn while invisible.</summary>
    public Material? InvisibleMat;

    public float invisibilityTime = 10f;
    public float SpeedupTime = 10f;
    public float BoostAttackTime = 10f;

    /// <summary>The effect played at the creature when a power-up starts or the creature revives.</summary>
    public GameObject? ParticleEffect;

    public AudioSource? AS;
    public AudioClip? soundsfx;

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

    /// <summary>Damage of the creature's bite during the attack boost.</summary>
    public const float BoostedDamage = 30f;

    /// <summary>Fill gained per game second by a refilling button: a full refill takes 100 s.</summary>
    public const float RefillRate = 0.01f;

    private static readonly WaitForSeconds PowerAttackWait = new(PowerAttackTime);
    private Material? _savedMaterial;

    /// <summary>Starts power-up <paramref name="value"/> (0 to 3); other values only play the effect.</summary>
    public void PowerUps(int value)
    {
        // One power-up at a time: a second press while one runs (a script, a key held through the lock) does nothing.
        if (PowerUpRunning && value is >= 0 and <= 3) return;
        // A dead creature does nothing until revived, the fury's reach included.
        if (CreatureLink.IsDead(Player)) return;
        PlayEffect();
        switch (value)
        {
            case 0: StartCoroutine(SpeedUp()); break;
            case 1: StartCoroutine(BoostAttack()); break;
            case 2: StartCoroutine(nameof(Invisiblemode)); break;
            case 3: StartCoroutine(nameof(PowerAttack)); break;
        }
        temp = value;
    }

    /// <summary>True while any of the four power-ups lasts.</summary>
    public bool PowerUpRunning => isSpeedupActive || isboostAttack || isInvisible || isPowerAttack;

    /// <summary>The power-up effect at the creature and its sound.</summary>
    public void PlayEffect()
    {
        if (ParticleEffect.IsAlive() && Player.IsAlive())
            EngineObject.Instantiate(ParticleEffect, Player.Transform.Position, Mathx.Euler(-90f, 0f, 0f));
        if (AS.IsAlive() && soundsfx is not null) AS.PlayOneShot(soundsfx);
    }

    /// <summary>Locks every button, or unlocks those that are full, except the one pressed last.</summary>
    public void TurnButtons(bool On)
    {
        for (int i = 0; i < PowerUpsbtn.Length; i++)
        {
            var button = ButtonAt(i);
            if (button is null) continue;
            if (!On) button.Interactable = false;
            else if (i != temp && FillAt(i) is { } fill && fill.FillAmount == 1f) button.Interactable = true;
        }
    }

    private UIButton? ButtonAt(int i) => i < PowerUpsbtn.Length && PowerUpsbtn[i] ? PowerUpsbtn[i].GetComponent<UIButton>() : null;

    private UIImage? FillAt(int i)
    {
        if (i >= PowerUpsbtn.Length || !PowerUpsbtn[i] || PowerUpsbtn[i].Transform.ChildCount == 0) return null;
        return PowerUpsbtn[i].Transform.GetChild(0).GetComponent<UIImage>();
    }

    private void SetFill(int i, float amount)
    {
        var fill = FillAt(i);
        if (fill.IsAlive()) fill.FillAmount = amount;
    }

    private void RefillPowerUps()
    {
        if (refill_SU) refill_SU = Refill(0);
        if (refill_BA) refill_BA = Refill(1);
        if (refill_Inv) refill_Inv = Refill(2);
        if (refill_PA) refill_PA = Refill(3);
    }

    // One frame of refill; false once the button is full and pressable again.
    private bool Refill(int i)
    {
        var fill = FillAt(i);
        if (fill is null) return false;
        fill.FillAmount += Platform.Time.DeltaTime * RefillRate;
        if (fill.FillAmount != 1f) return true;
        // A button that fills up while another power-up runs waits for it: the end of that one unlocks the full buttons.
        var button = ButtonAt(i);
        if (button.IsAlive() && !PowerUpRunning) button.Interactable = true;
        return false;
    }

    [SuppressMessage("Performance", "CA1822", Justification = "Bound by name from a button, a delayed call or a scenario step, which call members on the instance.")]
    private void ShowTimer(bool on)
    {
        var ui = UiManager.instance;
        var timer = ui.IsAlive() ? ui.Timer : null;
        if (timer.IsAlive()) timer.SetActive(on);
    }

    private IEnumerator SpeedUp()
    {
        SetFill(0, 0);
        Log.Line("Speed up by 50%");
        isSpeedupActive = true;
        TurnButtons(false);
        ShowTimer(true);
        if (Player.IsAlive()) CreatureLink.SetMoveSpeed(Player, CreatureLink.GetMoveSpeed(Player) * 2f);
        yield return new WaitForSeconds(SpeedupTime);
        if (Player.IsAlive()) CreatureLink.SetMoveSpeed(Player, CreatureLink.GetMoveSpeed(Player) * 0.5f);
        ShowTimer(false);
        TurnButtons(true);
        isSpeedupActive = false;
        refill_SU = true;
        TurnButtons(true);
    }

    private IEnumerator BoostAttack()
    {
        var creature = Player;
        float? before = creature.IsAlive() ? CreatureLink.GetDamage(creature) : null;
        if (before is not null && creature.IsAlive()) CreatureLink.SetDamage(creature, BoostedDamage);
        SetFill(1, 0);
        TurnButtons(false);
        Log.Line("Attack power increased");
        isboostAttack = true;
        ShowTimer(true);
        yield return new WaitForSeconds(BoostAttackTime);
        ShowTimer(false);
        if (before is { } damage && creature.IsAlive()) CreatureLink.SetDamage(creature, damage);
        isboostAttack = false;
        TurnButtons(true);
        refill_BA = true;
    }

    private IEnumerator Invisiblemode()
    {
        if (PlayerSKM.IsAlive())
        {
            _savedMaterial = PlayerSKM.Material;
            PlayerSKM.Material = InvisibleMat;
        }
        isInvisible = true;
        ShowTimer(true);
        if (Player.IsAlive()) Player.Tag = "Untagged";
        Log.Line("Invisibility Activated");
        SetFill(2, 0);
        TurnButtons(false);
        yield return new WaitForSeconds(invisibilityTime);
        ShowTimer(false);
        if (PlayerSKM.IsAlive()) PlayerSKM.Material = _savedMaterial;
        isInvisible = false;
        if (Player.IsAlive()) Player.Tag = "Player";
        TurnButtons(true);
        refill_Inv = true;
    }

    private IEnumerator PowerAttack()
    {
        Log.Line("Power Attack");
        if (Player.IsAlive()) Player.Tag = "Untagged";
        isPowerAttack = true;
        TurnButtons(false);
        SetFill(3, 0);
        SetPowerSphere(true);
        yield return PowerAttackWait;
        isPowerAttack = false;
        SetPowerSphere(false);
        if (Player.IsAlive()) Player.Tag = "Player";
        TurnButtons(true);
        refill_PA = true;
    }

    private void SetPowerSphere(bool on)
    {
        if (Player.IsAlive()) CreatureLink.SetPowerSphere(Player, on);
    }

    private void ShowFirstLevelHint()
    {
        SetHint(true);
        Invoke(nameof(StopTutorial), 10f);
    }

    /// <summary>Hides the first-level hint.</summary>
    public void StopTutorial() => SetHint(false);

    private void SetHint(bool on)
    {
        if (LeftIndicator.IsAlive()) LeftIndicator.SetActive(on);
        if (RightIndicator.IsAlive()) RightIndicator.SetActive(on);
        if (Text.IsAlive()) Text.SetActive(on);
    }

    /// <summary>Closes the controls tutorial and starts the mission.</summary>
    /// <remarks>Opened from the pause menu once the mission runs, it only goes back there: a second start would make the targets again.</remarks>
    public void CloseControlTutorial()
    {
        var ui = UiManager.instance;
        if (Started && ui is not null)
        {
            ui.CloseControls();
            return;
        }
        var panel = ui.IsAlive() ? ui.ControlsTutorial : null;
        if (panel.IsAlive()) panel.SetActive(false);
        if (Player.IsAlive()) Player.SetActive(true);
        Play();
    }

    /// <summary>Types the briefing, then starts the mission by itself after 7.5 s.</summary>
    public IEnumerator Tutorial1()
    {
        ShowTutorial();
        yield return new WaitForSeconds(7.5f);
        HideBriefing();
        if (Player.IsAlive()) Player.SetActive(true);
        Play();
    }

    /// <summary>Types the briefing, then opens the controls tutorial after 4 s.</summary>
    public IEnumerator ControlsTutorial()
    {
        ShowTutorial();
        yield return new WaitForSeconds(4f);
        HideBriefing();
        var ui = UiManager.instance;
        var panel = ui.IsAlive() ? ui.ControlsTutorial : null;
        if (panel.IsAlive()) panel.SetActive(true);
    }

    private void HideBriefing()
    {
        var ui = UiManager.instance;
        if (ui is null) return;
        if (ui.fadeinOut.IsAlive()) ui.fadeinOut.SetActive(false);
        ClearTypewriter();
        var holder = ui.TutorialText.IsAlive() ? ui.TutorialText.Transform.Parent : null;
        if (holder.IsAlive()) holder.GameObject.SetActive(false);
    }
}
