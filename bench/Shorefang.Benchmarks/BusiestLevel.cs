using Shorefang.Content;
using Shorefang.Content.Levels;
using Shorefang.Game.Creature;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;

namespace Shorefang.Benchmarks;

/// <summary>The busiest level (beach level 14) loaded headless and played into mid-mission, for the frame benchmarks.</summary>
public static class BusiestLevel
{
    public const int Mode = 0, Level = 14;

    /// <summary>People and enemies walking the level in its first stage: the beachgoers and the first objective's targets.</summary>
    public static int Agents(int crowd) => crowd * (Plan.Extras + Plan.Objectives[0].TargetCount);

    private static LevelPlan Plan => LevelTables.ForMode(Mode)[Level];

    /// <summary>Loads the level with <paramref name="crowd"/> times its people and enemies and plays it until every target has settled.</summary>
    public static void Load(int crowd = 1)
    {
        var plans = LevelTables.ForMode(Mode);
        var original = plans[Level];
        if (crowd != 1) plans[Level] = Scaled(original, crowd);
        try
        {
            Engine.Reset();
            Prefs.Use(new MemoryPrefsBackend());
            Prefs.SetInt("Mode", Mode);
            Prefs.SetInt("Level", Level);
            Prefs.SetInt("UnlockedLevel0", Level);
            BuildList.Install();
            SceneManager.LoadSceneNow(SceneNames.BeachHunt);
        }
        finally { plans[Level] = original; }
        Engine.Step(10);
        ObjectiveHandler.instance!.CloseAllTutorials();
        // Long enough for every target to spawn, wake and settle into its routine.
        Engine.Step(240);
    }

    /// <summary>The countdown and the enemies must not end the level while it is measured.</summary>
    public static void KeepRunning()
    {
        if (TimeController.Instance is { } clock) clock.timeToCompleteLevel = 1e6f;
        if (DamageGiver.instance is { } health) health.MaxHealth = 1e6f;
        Pauses.ReleaseAll();
    }

    // Every group and the beachgoers grow by the factor; groups spread wider so the crowd is as dense as before.
    private static LevelPlan Scaled(LevelPlan p, int crowd) => p with
    {
        Extras = p.Extras * crowd,
        Objectives = p.Objectives.Select(o => new ObjectivePlan(o.Groups.Select(g =>
            g.Kind == TargetKind.Finish ? g : g with { Count = g.Count * crowd, Radius = g.Radius * MathF.Sqrt(crowd) }).ToArray())).ToArray(),
    };
}
