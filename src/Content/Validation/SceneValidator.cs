using System.Reflection;
using Shorefang.Game.Ads;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;

namespace Shorefang.Content.Validation;

/// <summary>A scene value that cannot work, named by object and field.</summary>
public sealed class SceneValidationException(string scene, IReadOnlyList<string> problems)
    : Exception($"Scene '{scene}' is not valid: " + string.Join("; ", problems))
{
    public IReadOnlyList<string> Problems { get; } = problems;
}

/// <summary>Checks the values a built scene hands its components, so a broken table fails the build instead of the game.</summary>
public static class SceneValidator
{
    /// <summary>Every problem found in the scene's objects, as "object: field problem"; empty when the scene is valid.</summary>
    public static List<string> Check(Scene scene)
    {
        var problems = new List<string>();
        foreach (var root in scene.Roots)
            foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true))
            {
                switch (c)
                {
                    case ObjectiveHandler m: CheckMission(m, problems); break;
                    case TimeController t: CheckTimes(t, problems); break;
                    case GameManager_QM24 g: ClassicChecks.Mission(g, problems); break;
                    case Game.Screens.TruckSelectionScript_QM24 r: ClassicChecks.Rides(r, problems); break;
                    case Game.Screens.LevelSelection_QM24 l: ClassicChecks.Levels(l, problems); break;
                    case AdmobAdsManager a: CheckAds(a, problems); break;
                }
                CheckGeneric(c, problems);
                CheckWired(c, problems);
            }
        return problems;
    }

    /// <summary>Throws <see cref="SceneValidationException"/> when <see cref="Check"/> finds anything.</summary>
    public static void Validate(Scene scene)
    {
        var problems = Check(scene);
        if (problems.Count > 0) throw new SceneValidationException(scene.Name, problems);
    }

    private static string Where(Component c) => $"'{c.GameObject.Name}' ({c.GetType().Name})";

    private static void CheckMission(ObjectiveHandler m, List<string> problems)
    {
        if (m.AllObjectives.Length == 0) problems.Add($"{Where(m)}: AllObjectives is empty");
        for (int i = 0; i < m.AllObjectives.Length; i++)
        {
            var level = m.AllObjectives[i];
            if (level is null) { problems.Add($"{Where(m)}: AllObjectives[{i}] is missing"); continue; }
            if (string.IsNullOrWhiteSpace(level.MissionStatement)) problems.Add($"{Where(m)}: AllObjectives[{i}].MissionStatement is empty");
            if (level.Levelobj is null) problems.Add($"{Where(m)}: AllObjectives[{i}].Levelobj is missing");
            if (level.All.Length == 0) problems.Add($"{Where(m)}: AllObjectives[{i}].All has no objective");
            for (int o = 0; o < level.All.Length; o++)
                for (int a = 0; a < level.All[o].AsociatedObjects.Length; a++)
                {
                    var ao = level.All[o].AsociatedObjects[a];
                    if (ao.AObject is null) problems.Add($"{Where(m)}: AllObjectives[{i}].All[{o}].AsociatedObjects[{a}].AObject is missing");
                    if (ao.SpawnPoint is null) problems.Add($"{Where(m)}: AllObjectives[{i}].All[{o}].AsociatedObjects[{a}].SpawnPoint is missing");
                }
            if (i >= m.PlayerSpawnPiont.Length || m.PlayerSpawnPiont[i] is null) problems.Add($"{Where(m)}: PlayerSpawnPiont[{i}] is missing (a spawn point for level {i})");
        }
        if (m.Playerlist.Length == 0) problems.Add($"{Where(m)}: Playerlist is empty");
        for (int i = 0; i < m.Playerlist.Length; i++)
            if (m.Playerlist[i] is null) problems.Add($"{Where(m)}: Playerlist[{i}] is missing");
        foreach (var (name, v) in new[] { ("SpeedupTime", m.SpeedupTime), ("BoostAttackTime", m.BoostAttackTime), ("invisibilityTime", m.invisibilityTime) })
            if (!(v > 0)) problems.Add($"{Where(m)}: {name} is {v}; a power-up must last more than 0 s");
    }

    private static void CheckTimes(TimeController t, List<string> problems)
    {
        var levels = ObjectiveLevels(t);
        for (int i = 0; i < levels; i++)
        {
            if (i >= t.timeToCompleteLevels.Length) problems.Add($"{Where(t)}: timeToCompleteLevels[{i}] is missing (a time limit for level {i})");
            else if (t.timeToCompleteLevels[i] <= 0) problems.Add($"{Where(t)}: timeToCompleteLevels[{i}] is {t.timeToCompleteLevels[i]}; a time limit must be above 0");
        }
    }

    private static int ObjectiveLevels(Component near)
    {
        foreach (var root in near.GameObject.Scene?.Roots ?? Array.Empty<GameObject>())
        {
            var m = root.GetComponentInChildren<ObjectiveHandler>(includeInactive: true);
            if (m is not null) return Math.Min(m.AllObjectives.Length, ObjectiveHandler.MaxPlayableLevels);
        }
        return 0;
    }

    /// <summary>The ad service needs its overlay and an ad unit for every kind and tier of both id sets.</summary>
    private static void CheckAds(AdmobAdsManager a, List<string> problems)
    {
        if (!a.LoadingPanel) problems.Add($"{Where(a)}: LoadingPanel is missing");
        foreach (var (set, ids) in new[] { ("AndroidAdmob_ID", a.AndroidAdmob_ID), ("TestAdmob_ID", a.TestAdmob_ID) })
        {
            if (ids is null)
            {
                problems.Add($"{Where(a)}: {set} is missing");
                continue;
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var f in typeof(AdmobId).GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // The application id goes to the network's own configuration, not through the manager.
                if (f.FieldType != typeof(string) || f.Name == nameof(AdmobId.ADMOB_APP_ID)) continue;
                var id = (string?)f.GetValue(ids);
                if (string.IsNullOrWhiteSpace(id)) problems.Add($"{Where(a)}: {set}.{f.Name} is empty");
                // The three small banner kinds share their units; every other unit is its own.
                else if (!f.Name.StartsWith("ADMOB_BANNER_", StringComparison.Ordinal) && !seen.Add(id)) problems.Add($"{Where(a)}: {set}.{f.Name} repeats the unit '{id}'");
            }
        }
    }

    private static readonly NullabilityInfoContext Nullability = new();
    private static readonly Dictionary<Type, FieldInfo[]> WiredFields = new();

    /// <summary>
    /// A component's public references to scene objects that are not marked nullable are ones its code uses without
    /// a check, so the builder must have set every one of them.
    /// </summary>
    private static void CheckWired(Component c, List<string> problems)
    {
        foreach (var f in Wired(c.GetType()))
            if (f.GetValue(c) switch { EngineObject o => o.IsDestroyed, Transform t => !t, null => true, _ => false })
                problems.Add($"{Where(c)}: {f.Name} is missing");
    }

    private static FieldInfo[] Wired(Type type)
    {
        lock (WiredFields)
        {
            if (WiredFields.TryGetValue(type, out var known)) return known;
            var found = type.GetFields(BindingFlags.Public | BindingFlags.Instance)
                .Where(f => !f.IsInitOnly && IsSceneReference(f.FieldType))
                .Where(f => { lock (Nullability) return Nullability.Create(f).WriteState == NullabilityState.NotNull; })
                .ToArray();
            WiredFields[type] = found;
            return found;
        }
    }

    // Objects, components, transforms and the engine's assets (materials, clips); not values, text or lists.
    private static bool IsSceneReference(Type t) =>
        t.IsClass && !t.IsArray && t != typeof(string) && !typeof(Delegate).IsAssignableFrom(t)
        && t.Namespace is { } ns && ns.StartsWith("Shorefang.", StringComparison.Ordinal);

    /// <summary>Fields any screen may carry: a load speed must be above 0, prices must not be negative.</summary>
    private static void CheckGeneric(Component c, List<string> problems)
    {
        var type = c.GetType();
        var loadTime = type.GetField("LoadTime", BindingFlags.Public | BindingFlags.Instance);
        if (loadTime?.FieldType == typeof(float) && !((float)loadTime.GetValue(c)! > 0))
            problems.Add($"{Where(c)}: LoadTime is {loadTime.GetValue(c)}; the loading bar would never fill");
        foreach (var name in new[] { "PlayersPrice", "texturePrice" })
        {
            if (type.GetField(name, BindingFlags.Public | BindingFlags.Instance)?.GetValue(c) is not int[] prices) continue;
            for (int i = 0; i < prices.Length; i++)
                if (prices[i] < 0) problems.Add($"{Where(c)}: {name}[{i}] is {prices[i]}; a price cannot be below 0");
        }
    }
}
