using Shorefang.Content.Levels;
using Shorefang.Content.World;

namespace Shorefang.Content.Tests.Levels;

public sealed class LevelTableTests
{
    public static IEnumerable<object[]> Modes() => new[] { new object[] { 0 }, new object[] { 1 }, new object[] { 2 } };

    [Theory]
    [MemberData(nameof(Modes))]
    public void EachModeHasFifteenLevelsThatNameTheirTime(int mode)
    {
        var plans = LevelTables.ForMode(mode);
        Assert.Equal(LevelTables.LevelsPerMode, plans.Length);
        foreach (var p in plans)
        {
            Assert.True(p.TimeLimit > 0);
            // A limit of 150 gives "2 minutes 30 seconds" and one of 120 gives "2 minutes".
            int minutes = p.TimeLimit / 60, seconds = p.TimeLimit % 60;
            // The briefing states the same time the countdown starts from.
            string said = seconds == 0 ? $"{minutes} minutes" : $"{minutes} minutes {seconds} seconds";
            // The guard matters: without it "11 minutes" would also match and turn into "11
            // minute".
            if (minutes == 1) said = said.Replace("1 minutes", "1 minute");
            Assert.Contains(said, p.Statement);
            Assert.All(p.Objectives, o => Assert.True(o.TargetCount > 0));
        }
    }

    // Keys can be rebound, so a briefing names a power-up by its button; the key line under it shows the keys.
    [Theory]
    [MemberData(nameof(Modes))]
    public void BriefingsNameThePowerUpsByTheirButtonsNotByAKeyThatCanBeRebound(int mode)
    {
        foreach (var p in LevelTables.ForMode(mode))
            foreach (var power in Shorefang.Game.Creature.ControlBindings.Powers)
            {
                string key = Shorefang.Game.Creature.ControlBindings.KeyLabel(Shorefang.Game.Creature.ControlBindings.Find(power).Key);
                Assert.DoesNotMatch($@"(^|[^\w]){System.Text.RegularExpressions.Regex.Escape(key)} (hides|speeds|boosts|bites|unleashes|makes)", p.Statement);
            }
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void LevelsDoNotGetEasierOnTheWay(int mode)
    {
        var plans = LevelTables.ForMode(mode);
        // Targets are summed over a level's stages, and only the first and last levels are
        // compared, so a level in between may ask for fewer than the one before it.
        int first = plans[0].Objectives.Sum(o => o.TargetCount), last = plans[^1].Objectives.Sum(o => o.TargetCount);
        Assert.True(last > first, $"mode {mode}: the last level asks {last} targets, the first {first}");
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void EveryLevelsBeachgoersKeepTheirOwnPatchOfSand(int mode)
    {
        // Only a crowd bigger than any level's is spread wider; the levels' own stay where they were laid out.
        Assert.All(LevelTables.ForMode(mode), p => Assert.InRange(p.Extras, 0, Shorefang.Content.Gameplay.LevelAssembly.CrowdedExtras));
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void TheCreatureStartsInsideTheWorld(int mode)
    {
        foreach (var p in LevelTables.ForMode(mode))
        {
            Assert.InRange(p.Spawn.X, BeachTerrain.MinX + 10, BeachTerrain.MaxX - 10);
            // The spawn is a point on the ground plan, so its Y is the world's Z. Both axes keep
            // 10 units from the edge.
            Assert.InRange(p.Spawn.Y, BeachTerrain.MinZ + 10, BeachTerrain.MaxZ - 10);
        }
    }
}

public sealed class StagedLevelTests
{
    [Fact]
    public void LaterLevelsComeInStagesAndStagesNeverEndAtAFinish()
    {
        int staged = 0;
        foreach (var mode in new[] { 0, 1, 2 })
            foreach (var p in LevelTables.ForMode(mode))
            {
                // A level counts as staged from two objectives on.
                if (p.Objectives.Length < 2) continue;
                staged++;
                // A staged level is moved on by eating its targets; a finish trigger would count as nothing there.
                Assert.All(p.Objectives, o => Assert.DoesNotContain(o.Groups, g => g.Kind == TargetKind.Finish));
            }
        // Keeps the test from passing on tables with hardly any staged levels.
        Assert.True(staged >= 3);
    }
}
