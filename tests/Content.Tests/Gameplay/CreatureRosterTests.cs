/*
 * Loads the beach hunt into a fresh engine and checks the creatures' physics and combat numbers:
 * how a push fades, how a plain bite compares with a person's health and the boosted bite, and how
 * health follows the catalogue. The mission is reached through a static instance, so each test
 * resets the engine, swaps in in-memory preferences and installs the build list before it loads
 * the scene.
 */
using System.Numerics;
using Shorefang.Game.Ai;
using Shorefang.Game.Creature;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Physics;

namespace Shorefang.Content.Tests.Gameplay;

public sealed class CreatureRosterTests : IDisposable
{
    public void Dispose() => Engine.Reset();

    [Fact]
    public void AShoveAtSeaDiesAwayInsteadOfCarryingTheCreatureOff()
    {
        Engine.Reset();
        Prefs.Use(new MemoryPrefsBackend());
        Prefs.SetInt("Level", 3);
        BuildList.Install();
        SceneManager.LoadSceneNow(SceneNames.BeachHunt);
        Engine.Step(5);
        ObjectiveHandler.instance!.CloseAllTutorials();
        Engine.Step(30);
        var body = ObjectiveHandler.instance.Player!.GetComponent<Rigidbody>()!;
        // A velocity change ignores mass, so the body gains 8 units per second along z at once.
        // Only x and z are measured after 4 seconds, so bobbing on y cannot fail the check.
        body.AddForce(new Vector3(0, 0, 8f), ForceMode.VelocityChange);
        Engine.RunFor(4f);
        var v = body.Velocity;
        Assert.True(new Vector2(v.X, v.Z).Length() < 0.5f, $"still drifting at {v}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TheBiteBoostIsAGainForEveryCreatureAndABiteStillEatsAPerson(int creature)
    {
        Engine.Reset();
        Prefs.Use(new MemoryPrefsBackend());
        BuildList.Install();
        SceneManager.LoadSceneNow(SceneNames.BeachHunt);
        Engine.Step(2);
        var damage = ObjectiveHandler.instance!.Playerlist[creature].GetComponent<DamageGiver>()!.Damage;

        // The lower bound lets one plain bite take a person's whole default health; the upper
        // bound leaves the boost a gain of at least 1.
        Assert.InRange(damage, new PersonSettings().MaximumHealth, ObjectiveHandler.BoostedDamage - 1f);
    }

    [Fact]
    public void EachCreatureStartsWithTheHealthItsStatBarShows()
    {
        Engine.Reset();
        Prefs.Use(new MemoryPrefsBackend());
        BuildList.Install();
        SceneManager.LoadSceneNow(SceneNames.BeachHunt);
        Engine.Step(2);
        var health = ObjectiveHandler.instance!.Playerlist.Select(c => c.GetComponent<DamageGiver>()!.MaxHealth).ToArray();
        // Both arrays are compared by index, so Playerlist and the catalogue must hold the
        // creatures in the same order.
        var stats = Shorefang.Content.Creatures.CreatureCatalog.All.Select(c => c.Health).ToArray();

        // A longer HEALTH bar means more health; the least armoured keeps the 100 the levels were tuned on.
        for (int i = 0; i < health.Length; i++)
            for (int j = 0; j < health.Length; j++)
                if (stats[i] > stats[j]) Assert.True(health[i] > health[j], $"creature {i} ({health[i]}) against {j} ({health[j]})");
        Assert.Equal(100f, health.Min());
        Assert.All(ObjectiveHandler.instance.Playerlist, c => Assert.Equal(c.GetComponent<DamageGiver>()!.MaxHealth, c.GetComponent<CreatureVitality>()!.Full));
    }
}
