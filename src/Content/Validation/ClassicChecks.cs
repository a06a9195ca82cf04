/*
 * Compares the classic missions' components with ClassicLevelTable and with their own arrays, and
 * words each mismatch as a line of text. SceneValidator.Check picks the method by component type
 * and hands them all the same list; they only append to it, so one pass can report many problems,
 * and Validate does the throwing. The three methods share no other state and do not depend on the
 * order they run in. Array elements may be null, but the arrays themselves must be set, because
 * their lengths are read directly.
 */
using Shorefang.Game.Ai;
using Shorefang.Game.Gameplay;
using Shorefang.Game.Screens;
using Shorefang.Platform;
using Shorefang.Platform.UI;

namespace Shorefang.Content.Validation;

/// <summary>The checks of the classic missions' scene data: the mission manager's tables, the rides on offer and the level buttons.</summary>
internal static class ClassicChecks
{
    private static string Where(Component c) => $"'{c.GameObject.Name}' ({c.GetType().Name})";

    public static void Mission(GameManager_QM24 m, List<string> problems)
    {
        // A wrong count does not stop the check: the loop below follows the scene's own array, so
        // levels missing from its end show up only in this message.
        if (m.levels.Length != ClassicLevelTable.Count) problems.Add($"{Where(m)}: levels has {m.levels.Length} entries; the table has {ClassicLevelTable.Count}");
        for (int i = 0; i < m.levels.Length; i++)
        {
            var level = m.levels[i];
            if (level is null) { problems.Add($"{Where(m)}: levels[{i}] is missing"); continue; }
            // Levels beyond the table have no row to read a target from. The null test comes
            // first, so an empty extra slot is still reported.
            if (i >= ClassicLevelTable.Count) continue;
            // Inactive people count too. The target is a minimum: with a target of 5, four people
            // are a problem while six pass.
            int people = level.GetComponentsInChildren<AIScript_QM24>(includeInactive: true).Length;
            int target = ClassicLevelTable.Rows[i].Target;
            if (people < target) problems.Add($"{Where(m)}: levels[{i}] holds {people} classic people; level {i + 1} needs {target}");
        }
        foreach (var (name, env) in new[] { ("Beach", m.Beach), ("CityEnvironment", m.CityEnvironment), ("Island_1", m.Island_1), ("Island_2", m.Island_2), ("Island_3", m.Island_3) })
            if (env is null) problems.Add($"{Where(m)}: {name} is missing");
        if (m.Animals.Length != 4) problems.Add($"{Where(m)}: Animals has {m.Animals.Length} rides; \"Bike\" picks one of 4");
        for (int i = 0; i < m.Animals.Length; i++)
            if (m.Animals[i] is null) problems.Add($"{Where(m)}: Animals[{i}] is missing");
        // The child count is tested before GetChild(0), so a panel without children gets the same
        // message as one whose first child lacks text.
        if (m.objectivePanel is null) problems.Add($"{Where(m)}: objectivePanel is missing");
        else if (m.objectivePanel.Transform.ChildCount == 0 || m.objectivePanel.Transform.GetChild(0).GameObject.GetComponentInChildren<UIText>(includeInactive: true) is null)
            problems.Add($"{Where(m)}: objectivePanel's first child carries no text for the objective");
        if (m.pausePanel is null) problems.Add($"{Where(m)}: pausePanel is missing");
        if (m.successPanel is null) problems.Add($"{Where(m)}: successPanel is missing");
        if (m.killText is null) problems.Add($"{Where(m)}: killText is missing");
    }

    public static void Rides(TruckSelectionScript_QM24 t, List<string> problems)
    {
        if (t.Trucks.Length == 0) problems.Add($"{Where(t)}: Trucks is empty");
        if (t.UnlockPrice.Length != t.Trucks.Length) problems.Add($"{Where(t)}: UnlockPrice has {t.UnlockPrice.Length} prices for {t.Trucks.Length} rides");
        // Add returns false for a name already in the set, so the first ride with a name passes
        // and later ones are reported. The comparison is ordinal: "Bike" and "bike" count as
        // different names.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < t.Trucks.Length; i++)
        {
            var ride = t.Trucks[i];
            if (ride is null) { problems.Add($"{Where(t)}: Trucks[{i}] is missing"); continue; }
            // The name is the ride's store key: an empty or shared one would lose or share an unlock.
            if (string.IsNullOrWhiteSpace(ride.Name)) problems.Add($"{Where(t)}: Trucks[{i}] has no name to store its unlock under");
            else if (!keys.Add(ride.Name)) problems.Add($"{Where(t)}: Trucks[{i}] is named '{ride.Name}' like an earlier ride; they would share one unlock");
        }
        // Runs over the prices' own length, so a count that differs from Trucks cannot cause an
        // overrun here. A price of 0 passes.
        for (int i = 0; i < t.UnlockPrice.Length; i++)
            if (t.UnlockPrice[i] < 0) problems.Add($"{Where(t)}: UnlockPrice[{i}] is {t.UnlockPrice[i]}; a price cannot be below 0");
        foreach (var (name, v) in new (string, object?)[] { ("NextBtn", t.NextBtn), ("BuyBtn", t.BuyBtn), ("LeftButton", t.LeftButton), ("RightButton", t.RightButton), ("InsufficientCashDialogue", t.InsufficientCashDialogue) })
            if (v is null) problems.Add($"{Where(t)}: {name} is missing");
    }

    public static void Levels(LevelSelection_QM24 s, List<string> problems)
    {
        if (s.LevelButtons.Length != ClassicLevelTable.Count) problems.Add($"{Where(s)}: LevelButtons has {s.LevelButtons.Length} buttons for {ClassicLevelTable.Count} levels");
        if (s.LockImages.Length != s.LevelButtons.Length) problems.Add($"{Where(s)}: LockImages has {s.LockImages.Length} locks for {s.LevelButtons.Length} buttons");
        for (int i = 0; i < s.LevelButtons.Length; i++)
        {
            var b = s.LevelButtons[i];
            if (b is null) { problems.Add($"{Where(s)}: LevelButtons[{i}] is missing"); continue; }
            // Levels are numbered from 1 and buttons from 0, so LevelButtons[0] needs a
            // SelectLevel binding whose argument is the int 1. One matching binding is enough,
            // whatever else the button does; an argument of another type, such as the text "1",
            // does not match.
            bool plays = false;
            foreach (var binding in b.Bindings)
                if (binding.Operation == nameof(LevelSelection_QM24.SelectLevel) && binding.Argument is int x && x == i + 1) plays = true;
            if (!plays) problems.Add($"{Where(s)}: LevelButtons[{i}] does not play level {i + 1}");
        }
    }
}
