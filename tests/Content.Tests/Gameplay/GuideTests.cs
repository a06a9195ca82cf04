/*
 * Plays beach and stealth levels and checks what the guide tells the player. Play builds a fresh
 * engine, loads the level and hands back the mission with its guide; Look then turns the camera.
 * The tests act on the game's own objects, through damage, a moved body or the invisibility flag,
 * let the engine run, and then read the guide, the minimap and the awareness levels.
 */
using System.Numerics;
using Shorefang.Game.Ai;
using Shorefang.Game.Creature;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Cameras;
using Shorefang.Platform.Minimap;
using Shorefang.Platform.Physics;
using Shorefang.Tests;

namespace Shorefang.Content.Tests.Gameplay;

/// <summary>The guides in a played level: pins and the edge arrow, the targets' own map icons, the word about bystanders, the stealth meters.</summary>
public sealed class GuideTests : IDisposable
{
    public void Dispose() => Engine.Reset();

    /// <summary>
    /// The level number goes into the preferences before the scene loads, so it is there when the
    /// mission starts. The steps before the tutorials close give the static mission instance time
    /// to exist.
    /// </summary>
    private static (ObjectiveHandler Mission, TargetGuide Guide) Play(string scene, int level)
    {
        Engine.Reset();
        Prefs.Use(new MemoryPrefsBackend());
        Prefs.SetInt("Level", level);
        BuildList.Install();
        SceneManager.LoadSceneNow(scene);
        Engine.Step(5);
        ObjectiveHandler.instance!.CloseAllTutorials();
        Engine.RunFor(1f);
        return (ObjectiveHandler.instance!, GameObject.FindObjectOfType<TargetGuide>()!);
    }

    /// <summary>
    /// Two steps follow the turn, so the guide has worked from the new view before a test reads it.
    /// </summary>
    private static void Look(float yaw)
    {
        var orbit = GameObject.FindObjectOfType<OrbitFollowCamera>()!;
        orbit.RecenterDelay = -1;
        orbit.Yaw = yaw;
        Engine.Step(2);
    }

    [Fact]
    public void WithTheTargetsBehindTheCameraAnArrowPointsBackAndFacingThemPinsMarkThem()
    {
        // Level 1 of the beach: the creature starts in the sea, the people are inland (toward -z).
        var (_, guide) = Play(SceneNames.BeachHunt, 1);
        Assert.Equal(4, guide.TargetCount);
        Look(0f);
        Assert.True(guide.ArrowShown);
        Assert.Equal(0, guide.PinsShown);
        Assert.InRange(guide.ArrowAngle, 20f, 160f);
        Look(180f);
        Assert.False(guide.ArrowShown);
        // Not all four targets need be in view at once, so one pin is enough.
        Assert.InRange(guide.PinsShown, 1, 4);
    }

    [Fact]
    public void EatingABystanderSaysSoAndLeavesTheTargetsWhileATargetEatenLosesItsPinAndIcon()
    {
        var (_, guide) = Play(SceneNames.BeachHunt, 1);
        var map = UiManager.instance!.Map!.GetComponent<Minimap>()!;
        var people = new List<HealthManager>();
        GameObject.FindObjectsOfType(people);
        // ItemOflevel tells a target from a bystander, and the Human tag keeps the bystander a
        // person.
        var bystander = people.First(p => !p.ItemOflevel && p.CompareTag("Human"));
        var target = people.First(p => p.ItemOflevel);
        Assert.True(map.IsTracked(target.Transform));
        Assert.False(map.IsTracked(bystander.Transform));

        bystander.AplyDamage(1000f);
        Engine.Step(2);
        Assert.True(guide.NotTargetNotice!.ActiveInHierarchy);
        Assert.Equal(4, guide.TargetCount);
        // The wait follows the guide's own NoticeSeconds, so it holds if that time changes. The
        // notice must be gone before the target is eaten, or the check after that would see the
        // old one.
        Engine.RunFor(guide.NoticeSeconds + 0.5f);
        Assert.False(guide.NotTargetNotice.ActiveInHierarchy);

        target.AplyDamage(1000f);
        Engine.RunFor(0.5f);
        Assert.False(guide.NotTargetNotice.ActiveInHierarchy);
        Assert.Equal(3, guide.TargetCount);
        Assert.False(map.IsTracked(target.Transform));
    }

    [Fact]
    public void AStealthWalkerFillsItsMeterAsTheCreatureClosesAndHidingEmptiesIt()
    {
        var (mission, guide) = Play(SceneNames.StealthHunt, 0);
        Assert.True(guide.ShowAwareness);
        var walkers = new List<Awareness>();
        GameObject.FindObjectsOfType(walkers);
        var walker = walkers.First(a => a.GetComponent<NpcController>() is not null);
        var body = mission.Player!.GetComponent<Rigidbody>()!;
        Assert.True(walker.Level < 0.05f, $"{walker.Level}");

        // A few metres outside the reach of the scare trigger on that side: aware, not yet running.
        var away = Vector3.Normalize(walker.Transform.Forward with { Y = 0 });
        // The facing is flattened before it is normalised, so the creature lands a full 10.5 units
        // in front on the level, and 0.3 up.
        body.Position = walker.Transform.Position + away * 10.5f + Vector3.UnitY * 0.3f;
        Engine.RunFor(0.6f);
        // The lower end shows that the meter has begun to fill, the upper end that it is not yet
        // full, in step with Alerted still being false.
        Assert.InRange(walker.Level, 0.15f, 0.95f);
        Assert.False(walker.Alerted);

        mission.isInvisible = true;
        Engine.RunFor(0.4f);
        Assert.True(walker.Hidden);
        Assert.Equal(0f, walker.Level, 3);
    }

    [Fact]
    public void TheGuidesOfAStealthLevelAllocateNothingFrameToFrame()
    {
        var (_, guide) = Play(SceneNames.StealthHunt, 0);
        Look(180f);
        Engine.RunFor(1f);
        var people = new List<Awareness>();
        GameObject.FindObjectsOfType(people);
        // The guide and the people's awareness on their own, refreshes of who is a target included.
        Assert.Equal(0, SteadyAllocation.Bytes(() =>
        {
            // Sixty steps of a thirtieth make two seconds of guide time. Step is called directly,
            // so what the rest of the engine allocates is not counted.
            for (int f = 0; f < 60; f++)
            {
                foreach (var a in people) a.Step(1f / 30f);
                guide.Step(1f / 30f);
            }
        }));
        // Allocating nothing would prove little if the guide had nothing to show, so some pin or
        // meter must be up.
        Assert.True(guide.MetersShown + guide.PinsShown > 0);
        Assert.True(guide.TargetCount > 0);
    }
}
