using System.Diagnostics.CodeAnalysis;
using Shorefang.Platform;
using Shorefang.Platform.Physics;
using Shorefang.Platform.Rendering;

namespace Shorefang.Game.Gameplay;

/// <summary>The mission of one gameplay scene: the chosen creature, the briefing, the objectives and the kill count.</summary>
/// <remarks>The power-ups and small tutorials live in the other half of this class.</remarks>
[SuppressMessage("Naming", "CA1708", Justification = "The design names both members; they differ only by case and both are read by name.")]
public sealed partial class ObjectiveHandler : Component
{
    /// <summary>The controller of the current scene.</summary>
    public static ObjectiveHandler? instance { get => WorldState.instance; set => WorldState.instance = value; }

    // Kept by the running world, so a fresh world starts without them and worlds side by side keep their own.
    private sealed class PerWorld
    {
        public ObjectiveHandler? instance;
    }

    private static PerWorld WorldState => World.Current.Local<PerWorld>();

    /// <summary>Level table, indexed by the stored "Level".</summary>
    public Level[] AllObjectives = Array.Empty<Level>();

    /// <summary>Switched on when the player moves on to the next objective; switching it off is left to it.</summary>
    public GameObject? toFade;

    public int currentLevel;
    public bool Started;
    public int Progress;
    public int Enemies;

    /// <summary>Skyboxes a scene control can switch to (<see cref="skyboxOn"/>).</summary>
    public Material[] otherskybox = Array.Empty<Material>();

    /// <summary>One creature per creature index; only the chosen one is active.</summary>
    public GameObject[] Playerlist = Array.Empty<GameObject>();

    /// <summary>The active creature, that is the player.</summary>
    public GameObject? Player;

    /// <summary>Where the creature starts, one per level index.</summary>
    public Transform[] PlayerSpawnPiont = Array.Empty<Transform>();

    /// <summary>The object that carries the follow camera.</summary>
    public GameObject? playercamera;

    /// <summary>Skin textures per creature index.</summary>
    public PlayerTextures[] Playertexture = Array.Empty<PlayerTextures>();

    // The first-level hint.
    public GameObject? LeftIndicator;
    public GameObject? RightIndicator;
    public GameObject? Text;


    // The two-frame objective switch-over.
    public bool fading;
    public bool fadeIn;
    public bool fadeOut;

    /// <summary>The level the last level index past the table's end falls back to (see <see cref="ResolveLevel"/>).</summary>
    public const int MaxPlayableLevels = 20;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        Started = false;
        int stored = Prefs.GetInt(StoreKeys.Level);
        currentLevel = ResolveLevel(stored, AllObjectives.Length);
        ReplayingLastLevel = stored > currentLevel;
        var level = LevelAt(currentLevel);
        if (level is not null && level.Levelobj.IsAlive()) level.Levelobj.SetActive(true);
        level_caseScenerio();
        ApplySkin();
    }

    /// <summary>The level a stored index plays: a table past its end replays its last level.</summary>
    /// <remarks>
    /// The success step raises "Level" without a bound, so winning the last level would otherwise leave a
    /// scene with no creature and no briefing. Negative indices play level 0.
    /// </remarks>
    public static int ResolveLevel(int stored, int tableLength)
    {
        int last = Math.Min(tableLength, MaxPlayableLevels) - 1;
        if (last < 0) return stored;
        if (stored < 0) return 0;
        return stored > last ? last : stored;
    }

    private Level? LevelAt(int index) => index >= 0 && index < AllObjectives.Length ? AllObjectives[index] : null;

    /// <summary>The level being played, or null when the table has no entry for it.</summary>
    public Level? CurrentLevel => LevelAt(currentLevel);

    public void level_caseScenerio()
    {
        if (currentLevel < 0 || currentLevel >= MaxPlayableLevels) return;
        PlayerCreate();
        ShowTutorial();
    }

    public void PlayerCreate()
    {
        for (int i = 0; i < Playerlist.Length; i++)
            if (Playerlist[i]) Playerlist[i].SetActive(false);
        int p = Prefs.GetInt(StoreKeys.Player);
        Player = p >= 0 && p < Playerlist.Length ? Playerlist[p] : null;
        if (!Player.IsAlive())
        {
            Log.Error($"Creature index {p} has no creature in this scene.");
            return;
        }
        Player.SetActive(true);
        FindSkinnedMesh(Player);
        var spawn = currentLevel >= 0 && currentLevel < PlayerSpawnPiont.Length ? PlayerSpawnPiont[currentLevel] : null;
        if (spawn is not null)
        {
            // Through the body when there is one: it owns the creature's position.
            var body = Player.GetComponent<Rigidbody>();
            if (body is not null) body.Position = spawn.Position;
            else Player.Transform.Position = spawn.Position;
            Player.Transform.Rotation = spawn.Rotation;
        }
        AttachCameraAndMap(Player);
    }

    public void ShowTutorial()
    {
        var ui = UiManager.instance;
        if (ui is null || !ui.TutorialText.IsAlive()) return;
        var holder = ui.TutorialText.Transform.Parent;
        if (holder.IsAlive()) holder.GameObject.SetActive(true);
        ClearTypewriter();
        TypeBriefing(0.1f);
    }

    /// <summary>Closes the briefing and starts the mission.</summary>
    public void CloseAllTutorials()
    {
        var ui = UiManager.instance;
        if (ui is not null)
        {
            if (ui.fadeinOut.IsAlive()) ui.fadeinOut.SetActive(false);
            if (ui.TutorialText.IsAlive())
            {
                if (ui.TutorialText.ActiveInHierarchy) ClearTypewriter();
                var holder = ui.TutorialText.Transform.Parent;
                if (holder.IsAlive()) holder.GameObject.SetActive(false);
            }
        }
        if (Player.IsAlive()) Player.SetActive(true);
        // The briefing shown again after an objective was completed closes without starting the mission over,
        // which would put the player back on objective 0 with the copies of its targets made a second time.
        if (Started) return;
        Play();
    }

    /// <summary>Starts the mission: the first objective's targets, the HUD, and on level 0 the hint.</summary>
    public void Play()
    {
        InitObjeiveMech();
        if (UiManager.instance.IsAlive()) UiManager.instance.ShowUi();
        if (currentLevel == 0) ShowFirstLevelHint();
    }

    public void InitObjeiveMech()
    {
        Started = true;
        Progress = 0;
        fading = true;
        fadeIn = true;
        var level = CurrentLevel;
        if (level is null || level.All.Length == 0) return;
        var first = level.All[0];
        if (first.type == ObjectiveTypes.Kill) Enemies = first.AsociatedObjects.Length;
        foreach (var a in first.AsociatedObjects)
        {
            if (a?.AObject is null) continue;
            var copy = a.SpawnPoint is not null
                ? EngineObject.Instantiate(a.AObject, a.SpawnPoint.Position, a.SpawnPoint.Rotation)
                : EngineObject.Instantiate(a.AObject);
            PrepareTarget(copy);
            copy.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (!Started) return;
        if (fading && fadeIn) FadingIn();
        else if (fading && fadeOut) FadingOut();
        RefillPowerUps();
    }

    public void FadingIn()
    {
        fadeIn = false;
        fadeOut = true;
        OutOfViewProcess();
    }

    public void FadingOut()
    {
        fadeOut = false;
        fading = false;
        fadeIn = false;
    }

    /// <summary>Brings in the current objective's objects and resets the counter to its size.</summary>
    public void OutOfViewProcess()
    {
        var level = CurrentLevel;
        if (level is null || Progress < 0 || Progress >= level.All.Length) return;
        var objective = level.All[Progress];
        var list = objective.AsociatedObjects;
        for (int i = 0; i < list.Length; i++)
            if (list[i] is { DisableOnNext: true, AObject: not null } a && a.AObject.IsAlive()) a.AObject.SetActive(false);
        for (int i = 0; i < list.Length; i++)
            if (list[i]?.AObject is { } o && o.IsAlive()) o.SetActive(true);
        if (objective.type == ObjectiveTypes.Kill)
        {
            Enemies = list.Length;
            if (UiManager.instance.IsAlive()) UiManager.instance.ShowKillCount(Enemies, Enemies);
        }
    }

    /// <summary>Counts one target of the current objective.</summary>
    public void EnemyKilled() => CountTarget(kill: true);

    /// <summary>The level's escape flare was reached: the objective's last step, which is not a kill.</summary>
    public void Escaped() => CountTarget(kill: false);

    /// <summary>Kills counted so far in this level, over every objective (the flare is not one); the bonus pays for these.</summary>
    public int KillsMade;

    /// <summary>True once the last objective is completed: the level is won and nothing more counts.</summary>
    public bool Won { get; private set; }

    private void CountTarget(bool kill)
    {
        var level = CurrentLevel;
        if (level is null || level.All.Length == 0) return;
        // Every target of every objective counts down to 0; a report past that (or before the first objective
        // came in) is ignored. Stopping one short per extra objective left a staged level's counter stuck at 1.
        if (Enemies <= 0 || Won) return;
        Enemies--;
        if (kill) KillsMade++;
        if (UiManager.instance.IsAlive()) UiManager.instance.ShowKillsLeft(Enemies);
        if (Enemies > 0) return;
        Progress++;
        if (Progress < level.All.Length)
        {
            NextObjective();
            return;
        }
        Won = true;
        Log.Line("Level Complete");
        if (UiManager.instance.IsAlive()) UiManager.instance.SuccessPannel();
    }

    /// <summary>Completes the current objective without kills.</summary>
    public void Progressed()
    {
        // A won level stays won: the set-up must not run again over the result.
        if (Won) return;
        Progress++;
        Log.Line("prog" + Progress);
        level_caseScenerio();
        int count = CurrentLevel?.All.Length ?? 0;
        if (Progress >= count)
        {
            Won = true;
            Log.Line("proggg" + Progress);
            if (UiManager.instance.IsAlive()) UiManager.instance.SuccessPannel();
            return;
        }
        NextObjective();
    }

    private void NextObjective()
    {
        if (toFade.IsAlive()) toFade.SetActive(true);
        fading = true;
        fadeIn = true;
        fadeOut = false;
    }
}
