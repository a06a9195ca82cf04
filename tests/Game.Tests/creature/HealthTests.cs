/*
 * Checks damage and death on both sides: what the creature does to people, animals and enemies,
 * and what enemy hits do to it. Targets come from Person or are built in place, and damage arrives
 * by physical contact, by a direct AplyDamage or TakeDamage call, or by the AttackEnemy coroutine.
 * Death has effects beyond the target, so some tests add a mission and a HUD from MissionFixture
 * and read the creature's mouth, the mission count and the cinematic animator. Scenes are stepped
 * a little before the first hit so that the components have started.
 */
using System.Numerics;
using Shorefang.Game.Ai;
using Shorefang.Game.Creature;
using Shorefang.Game.Gameplay;
using Shorefang.Game.Presentation;
using Shorefang.Platform;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Physics;

namespace Shorefang.Game.Tests.Creature;

public sealed class HealthTests : IDisposable
{
    public HealthTests() => CreatureWorld.Reset();

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// Builds a target that can be eaten. The remains template is what appears in the creature's
    /// mouth, and destroyTime is the delay in seconds between death and the removal of the target's
    /// object.
    /// </summary>
    private static HealthManager Person(string tag, float maximum, Vector3 at, GameObject? remains = null, float destroyTime = 2f)
    {
        var person = new GameObject("Person") { Tag = tag };
        person.Transform.Position = at;
        var body = person.AddComponent<CapsuleCollider>();
        body.Height = 1.8f;
        body.Radius = 0.4f;
        body.Center = new Vector3(0f, 0.9f, 0f);
        person.AddComponent<Animator>();
        person.AddComponent<AudioSource>().PlayOnAwake = false;
        var health = person.AddComponent<HealthManager>();
        health.MaximumHealth = maximum;
        health.DestroyTime = destroyTime;
        health.DeadAnimal = remains;
        health.Eatable = true;
        health.useDeadobj = true;
        return health;
    }

    /// <summary>
    /// Health is not clamped and death comes at zero or below: 20 - 20 = 0 is dead, 25 - 10 - 10 =
    /// 5 is alive, and a third contact gives -5.
    /// </summary>
    [Theory]
    // Damage, maximum health, separate contacts → alive, health left.
    [InlineData(25f, 20f, 1, false, -5f)]
    [InlineData(20f, 20f, 1, false, 0f)]
    [InlineData(10f, 25f, 2, true, 5f)]
    [InlineData(10f, 25f, 3, false, -5f)]
    // A target of 0 health dies on the first contact, whatever the damage.
    [InlineData(0f, 0f, 1, false, 0f)]
    public void EachNewContactTakesTheDamageOnce(float damage, float maximum, int contacts, bool alive, float left)
    {
        CreatureParts creature = null!;
        HealthManager person = null!;
        CreatureWorld.Load(() =>
        {
            CreatureWorld.Ground();
            creature = CreatureWorld.Creature(new CreatureSettings { Damage = damage });
            person = Person("Human", maximum, new Vector3(0f, 0f, 20f));
        });
        Engine.Step(5);

        // Stops at death, so a dead target is not touched again and the health left is that after
        // the fatal contact.
        for (int i = 0; i < contacts && person.IsAlive; i++)
        {
            // Touch, stay a while (it deals nothing more), then part.
            creature.Root.Transform.Position = new Vector3(0f, 0f, 18.7f);
            Engine.Step(20);
            // Moving far away ends the contact, so the next touch counts as a new one and deals
            // damage again.
            creature.Root.Transform.Position = Vector3.Zero;
            Engine.Step(5);
        }

        Assert.Equal(alive, person.IsAlive);
        Assert.Equal(left, person.Currenthealth, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]  // the game's own remains come ready to vanish
    public void EatenRemainsVanishThroughOneDestroyAndLeaveTheLogClean(bool templateHasIt)
    {
        var remains = GameObject.CreateTemplate("Remains");
        if (templateHasIt) remains.AddComponent<Destroy>();
        CreatureParts creature = null!;
        HealthManager person = null!;
        CreatureWorld.Load(() =>
        {
            creature = CreatureWorld.Creature();
            MissionFixture.Mission(creature.Root, kills: 2);
            MissionFixture.Hud(out _);
            person = Person("Human", 10f, new Vector3(5f, 0f, 0f), remains, destroyTime: 2f);
        });
        Engine.Step(2);
        // Only lines logged after this point are judged, so messages from building the scene don't
        // matter.
        int logged = Log.History.Count;

        person.AplyDamage(25f);
        var mouth = creature.Damage.HumanEatPosition!;
        var copy = mouth.GetChild(0).GameObject;
        var found = new List<Destroy>();
        copy.GetComponents(found);
        // One Destroy in both cases: it is added to a copy that lacks it and not doubled on a copy
        // that brought its own.
        Assert.Single(found);

        Engine.RunFor(4f);
        // An engine object converts to false once it is destroyed, even though the reference
        // itself is not null.
        Assert.False(copy);
        Assert.Equal(0, mouth.ChildCount);
        Assert.DoesNotContain(Log.History.Skip(logged), l => l.StartsWith("ERROR", StringComparison.Ordinal) || l.StartsWith("WARN", StringComparison.Ordinal));
    }

    [Fact]
    public void AnEatenPersonLeavesRemainsInTheMouthAndPausesTheCreatureUnderTheCinematicCamera()
    {
        var remains = GameObject.CreateTemplate("Remains");
        CreatureParts creature = null!;
        HealthManager person = null!;
        ObjectiveHandler mission = null!;
        Animator cinematic = null!;
        CreatureWorld.Load(() =>
        {
            creature = CreatureWorld.Creature();
            mission = MissionFixture.Mission(creature.Root, kills: 2);
            MissionFixture.Hud(out cinematic);
            person = Person("Human", 10f, new Vector3(5f, 0f, 0f), remains, destroyTime: 2f);
            person.ItemOflevel = true;
        });
        Engine.Step(2);
        // Set after the first steps, so the drop to 1 below starts from a known count.
        mission.Enemies = 2;

        person.AplyDamage(25f);

        // No step runs between the blow and these checks: death, the hidden body, the mission
        // count, the remains and the cinematic all happen inside the AplyDamage call.
        Assert.False(person.IsAlive);
        Assert.False(person.GameObject.ActiveSelf);
        Assert.False(person.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.Equal(1, mission.Enemies);
        var mouth = creature.Damage.HumanEatPosition!;
        Assert.Equal(1, mouth.ChildCount);
        Assert.NotNull(mouth.GetChild(0).GameObject.GetComponent<Destroy>());
        Assert.True(cinematic.Enabled);
        Assert.True(cinematic.GetBool("cinamatic"));

        // The two runs straddle the destroyTime of 2 seconds: at 1.9 the cinematic still plays and
        // the inactive person still exists, at 2.05 both are over.
        Engine.RunFor(1.9f);
        Assert.True(cinematic.GetBool("cinamatic"));
        Assert.True(person.GameObject);
        Engine.RunFor(0.15f);
        Assert.False(cinematic.GetBool("cinamatic"));
        Assert.False(person.GameObject);
    }

    [Fact]
    public void AnAnimalIsEatenAsRemainsOnlyWithTheEatingPresentation()
    {
        var remains = GameObject.CreateTemplate("Remains");
        CreatureParts creature = null!;
        HealthManager shown = null!, plain = null!;
        CreatureWorld.Load(() =>
        {
            creature = CreatureWorld.Creature();
            shown = Person("Animal", 10f, new Vector3(5f, 0f, 0f), remains);
            plain = Person("Animal", 10f, new Vector3(-5f, 0f, 0f), remains);
            // The only setting that differs between the two animals; without it this one must die
            // in place, with no remains.
            plain.useDeadobj = false;
        });
        Engine.Step(2);

        shown.AplyDamage(10f);
        plain.AplyDamage(10f);

        // Both animals died, yet there is one child, from the first. Animals go to EatPosition,
        // people to HumanEatPosition.
        Assert.Equal(1, creature.Damage.EatPosition!.ChildCount);
        Assert.False(shown.GameObject.ActiveSelf);
        Assert.True(plain.GameObject.ActiveSelf);
    }

    [Fact]
    public void ADeadTargetOnlyLosesHealthToFurtherDamage()
    {
        var remains = GameObject.CreateTemplate("Remains");
        CreatureParts creature = null!;
        HealthManager person = null!;
        CreatureWorld.Load(() =>
        {
            creature = CreatureWorld.Creature();
            person = Person("Human", 10f, new Vector3(5f, 0f, 0f), remains);
        });
        Engine.Step(2);
        person.AplyDamage(10f);
        // The first blow brings health to 0 and kills; this one only subtracts, giving -10, and
        // must not put a second set of remains in the mouth.
        person.AplyDamage(10f);
        Assert.Equal(-10f, person.Currenthealth);
        Assert.Equal(1, creature.Damage.HumanEatPosition!.ChildCount);
    }

    [Fact]
    public void EnemyHitsOfFortyKillTheCreatureOnTheThirdAndEveryHitAfter()
    {
        var growl = CreatureWorld.Clip("growl");
        CreatureParts creature = null!;
        CreatureWorld.Load(() =>
        {
            creature = CreatureWorld.Creature(new CreatureSettings { Growl = growl });
            MissionFixture.Hud(out _);
        });
        Engine.Step(2);

        creature.Damage.TakeDamage(40f);
        creature.Damage.TakeDamage(40f);
        Assert.False(creature.Actions.isDead);
        creature.Damage.TakeDamage(40f);
        // MaxHealth is itself lowered by hits, so it serves as the current health: 100 - 3 * 40 =
        // -20.
        Assert.Equal(-20f, creature.Damage.MaxHealth);
        Assert.True(creature.Actions.isDead);
        // Sounds asked for between frames show up among the commands of the next step, so one step
        // is needed before looking for the growl.
        Engine.Step();
        Assert.Single(CreatureWorld.StartedThisFrame(), c => c == growl);

        // A hit on a creature that is already dead runs the death response again, so the growl is
        // heard once more.
        creature.Damage.TakeDamage(40f);
        Engine.Step();
        Assert.Single(CreatureWorld.StartedThisFrame(), c => c == growl);
    }

    [Fact]
    public void TheTimedBiteHitsOnceASecondHowEverManyAreRunningAndSkipsARemovedEnemy()
    {
        CreatureParts creature = null!;
        EnemyAttackAI enemy = null!;
        CreatureWorld.Load(() =>
        {
            creature = CreatureWorld.Creature(new CreatureSettings { Damage = 10f });
            var foe = new GameObject("Foe") { Tag = "AnimalAI" };
            foe.Transform.Position = new Vector3(10f, 0f, 0f);
            enemy = foe.AddComponent<EnemyAttackAI>();
        });
        Engine.Step(2);
        // Set by hand because the foe stands 10 units away and no contact would name it.
        creature.Damage.Enemy = enemy.GameObject;

        creature.Damage.StartCoroutine("AttackEnemy");
        // The first start bites at once, 100 to 90. This second start must add no bite of its own.
        creature.Damage.StartCoroutine("AttackEnemy");
        Assert.Equal(90f, enemy.Health);
        Engine.RunFor(0.9f);
        // Started again at 0.9 s, before the second is up, so it must not bite early either.
        creature.Damage.StartCoroutine("AttackEnemy");
        Assert.Equal(90f, enemy.Health);
        // Now 1.05 s after the first bite: exactly one more has landed, however many starts there
        // were.
        Engine.RunFor(0.15f);
        Assert.Equal(80f, enemy.Health);
        Engine.RunFor(1f);
        Assert.Equal(70f, enemy.Health);

        // The coroutine outlives its enemy. It has to pass over the destroyed object without an
        // error and keep running, as the count of one below shows.
        EngineObject.Destroy(enemy.GameObject);
        Engine.RunFor(2f);
        Assert.DoesNotContain(Log.History, l => l.StartsWith("ERROR", StringComparison.Ordinal));
        Assert.Equal(1, creature.Damage.RunningCoroutines("AttackEnemy"));
    }

    [Fact]
    public void AnEnemyAtExactlyZeroStillTakesATimedBite()
    {
        CreatureParts creature = null!;
        EnemyAttackAI enemy = null!;
        CreatureWorld.Load(() =>
        {
            creature = CreatureWorld.Creature(new CreatureSettings { Damage = 10f });
            var foe = new GameObject("Foe") { Tag = "AnimalAI" };
            foe.Transform.Position = new Vector3(10f, 0f, 0f);
            enemy = foe.AddComponent<EnemyAttackAI>();
        });
        Engine.Step(2);
        // Zero is the boundary: the bite still lands on an enemy at exactly 0 and takes it to -10.
        enemy.Health = 0f;
        creature.Damage.Enemy = enemy.GameObject;
        creature.Damage.StartCoroutine("AttackEnemy");
        Assert.Equal(-10f, enemy.Health);
    }
}
